using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 8, "Drop-off": from the yard with the trailer back across the town to the depot. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the drop-off zone that waits for the trailer and the swap to the solo truck) come with the level kit.
/// </summary>
public static class Level08
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.yardStart);
        Bay goal = Bay.Of(TownMap.depotBays[6]);
        LevelPlan plan = LevelPlans.Simple(8, start, TrailerStart.FromStart, goal, Way.From(start).Along(TownMap.depotBays[6].access));
        return plan;
    }
}
