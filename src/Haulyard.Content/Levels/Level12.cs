using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 12, "Tight dock": from the yard's middle across to the narrow dock between the container stacks. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the reverse between the stacks and the crane start) come with the level kit.
/// </summary>
public static class Level12
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.yardStart);
        Bay goal = Bay.Of(TownMap.narrowDock);
        LevelPlan plan = LevelPlans.Simple(12, start, TrailerStart.FromStart, goal, Way.From(start).Along(TownMap.narrowDock.access));
        plan.nitro = true;
        return plan;
    }
}
