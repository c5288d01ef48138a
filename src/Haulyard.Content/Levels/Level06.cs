using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 6, "Container crane": from the yard's middle out through its gate and east to the quay under the quay crane. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (its hook-up, the cranes' stages and the water's waves) come with the level kit.
/// </summary>
public static class Level06
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.yardStart);
        Bay goal = Bay.Of(TownMap.quay);
        LevelPlan plan = LevelPlans.Simple(6, start, TrailerStart.OnTheWay, goal, Way.From(start).Along(TownMap.quay.access));
        return plan;
    }
}
