using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 9, "Harbour road": from the harbour gate south along the quay road to the ferry lane. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the bus and yellow-truck incidents and the water) come with the level kit.
/// </summary>
public static class Level09
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.harbourStart);
        Bay goal = Bay.Of(TownMap.ferryLane);
        LevelPlan plan = LevelPlans.Simple(9, start, TrailerStart.None, goal, Way.From(start).Along(TownMap.ferryLane.access));
        plan.nitro = true;
        return plan;
    }
}
