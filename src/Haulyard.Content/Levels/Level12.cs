using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 12, "Tight dock": from the yard's middle across to the narrow dock between the container stacks. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the reverse between the stacks and the crane start) come with the level kit.
/// </summary>
public static class Level12
{
    // The yard drive's northbound lane beside the start: the graph's way to the stacks starts there.
    private static readonly System.Numerics.Vector3 YardDrive = new(TownMap.yardGate.position.X + TownMap.LaneOffset, TownMap.GroundY, 160f);

    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.yardStart);
        Bay goal = Bay.Of(TownMap.narrowDock);
        LevelPlan plan = LevelPlans.Simple(12, start, TrailerStart.FromStart, goal, Way.From(start).Through(YardDrive).Along(TownMap.narrowDock.access));
        plan.nitro = true;
        return plan;
    }
}
