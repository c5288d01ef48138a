using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 7, "Rain shift": from the depot through the town to the bus station in the rain. The sky is low and
/// grey, the haze close, the roads wet, and drops gather on the windscreen until the wipers are switched on
/// (the start hint asks for them and their button swells; their first sweep brings the wet-road hint). A
/// little after halfway up the street at X −240 the dispatcher calls on the radio about the free bay at the
/// bus station, the call's words on screen for a while; the truck parks in the bus station's middle bay.
/// </summary>
public static class Level07
{
    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(7)
        {
            start = Pose.Of(TownMap.depotStart),
            trailer = TrailerStart.None,
            goal = Bay.Of(TownMap.busStation),
        };

        Way way = Way.From(plan.start).Along(TownMap.busStation.access);
        plan.route = way.Arrows();

        // The call comes once the truck is well under way in the rain, and its words stay up for about 150 m.
        float length = way.length;
        plan.Add(new Rain(way.PoseAt(length * 0.4f), way.PoseAt((length * 0.4f) + 150f)));
        return plan;
    }
}
