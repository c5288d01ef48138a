using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 10, "Highway haul": from the depot with the trailer round to the rest area outside the ring's north side. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the ring-road traffic, the police and taxi incidents and the nitro button) come with the level kit.
/// </summary>
public static class Level10
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.depotStart);
        Bay goal = Bay.Of(TownMap.restArea);
        LevelPlan plan = LevelPlans.Simple(10, start, TrailerStart.FromStart, goal, Way.From(start).Along(TownMap.restArea.access));
        plan.nitro = true;
        return plan;
    }
}
