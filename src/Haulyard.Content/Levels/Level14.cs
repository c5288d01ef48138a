using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 14, "Full service": from the depot's aisle to a depot bay. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the hook-up, the delivery and the drop-off) come with the level kit.
/// </summary>
public static class Level14
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.depotStart);
        Bay goal = Bay.Of(TownMap.depotBays[1]);
        LevelPlan plan = LevelPlans.Simple(14, start, TrailerStart.OnTheWay, goal, Way.From(start).Along(TownMap.depotBays[1].access));
        plan.nitro = true;
        return plan;
    }
}
