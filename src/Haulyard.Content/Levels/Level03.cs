using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 3, "Hook up": the truck leaves the depot alone. At the start the camera shows the trailer waiting
/// in the yard; the arrows lead out of the depot, through the town and the yard gate to the trailer, which
/// stands west of the yard's drive with its front to the east. The truck pulls up ahead of it, backs up under
/// it and is hooked up, and the rig follows the next arrows north and across the yard onto the line of a
/// loading dock, which it drives into nose first.
/// </summary>
public static class Level03
{
    private const float Y = TownMap.GroundY;

    /// <summary>The trailer's marked spot on the yard's floor, west of the drive, its front to the east.</summary>
    public static readonly Pose trailerStand = new(new Vector3(236.75f, Y, 177f), 90f);

    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(3)
        {
            start = Pose.Of(TownMap.depotStart),
            trailer = TrailerStart.OnTheWay,
            goal = Bay.NoseIn(TownMap.loadingDocks[3]),
        };

        var hookUp = new HookUpLeg(trailerStand) { pullUp = 24f, nextHint = "level_3_hint_hooked" };
        // Out of the depot, through the town and the yard gate to the drive east of the trailer, and straight on to the pull-up.
        plan.Leg(Way.From(plan.start).Along(hookUp.hookedUp.Ahead(10f).position).Through(hookUp.pullUpPoint).Arrows(), hookUp);

        // North up the drive from the hook-up, then across the open yard onto the dock's line, so the trailer
        // comes in straight behind the cab: the last 20 m before the mouth run straight at it.
        Vector3 mouth = plan.goal.mouth;
        Vector3 drive = new(TownMap.yardGate.position.X + TownMap.LaneOffset, Y, 0f);
        plan.route = Way.From(hookUp.hookedUp)
            .Through(drive + new Vector3(0f, 0f, trailerStand.position.Z + 12f), drive + new Vector3(0f, 0f, mouth.Z - 64f),
                mouth + new Vector3(18f, 0f, -40f), mouth + new Vector3(0f, 0f, -20f), mouth + new Vector3(0f, 0f, 2f))
            .Arrows();
        return plan;
    }
}
