using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 6, "Container crane": the truck starts alone in the yard's open middle. At the start the camera shows
/// an empty trailer standing in the yard crane's loading lane, its front to the yard. The arrows lead across
/// the yard onto its line; the truck backs up under it and holds still while the crane lowers its spreader onto
/// a container waiting behind the trailer, lifts it, runs along its rails and sets it on the trailer, and the
/// rig is hooked up as the load lands. Then out through the yard gate, down the yard road and along the avenue
/// to the harbour, where the quay crane starts work as the rig comes in past its gate, the sea is heard along
/// the quay, and the rig parks under the quay crane.
/// </summary>
public static class Level06
{
    private const float Y = TownMap.GroundY;

    /// <summary>The empty trailer's place in the yard crane's loading lane, its front to the yard's open middle (south).</summary>
    public static readonly Pose trailerStand = new(new Vector3(288f, Y, 209.8f), 180f);

    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(6)
        {
            start = Pose.Of(TownMap.yardStart),
            trailer = TrailerStart.OnTheWay,
            goal = Bay.Of(TownMap.quay),
        };

        var hookUp = new HookUpLeg(trailerStand) { pullUp = 30f, nextHint = "level_6_hint_loaded", viewFrom = new Vector3(10f, 12f, 30f) };
        var crane = new CraneSequence(hookUp);
        // North-east across the yard's middle, and round onto the trailer's line to the pull-up short of the aisle.
        plan.Leg(Way.From(plan.start)
            .Through(new Vector3(240f, Y, 170f), new Vector3(266f, Y, 193f), hookUp.hookedUp.Ahead(8f).position, hookUp.pullUpPoint)
            .Arrows(), hookUp);

        // South across the yard onto the gate's way out, by the roads to the harbour's gate, and over the quay's
        // apron onto the bay's line, so the last 20 m before its mouth run straight at it.
        Vector3 mouth = plan.goal.mouth;
        plan.route = Way.From(hookUp.hookedUp)
            .Through(new Vector3(286f, Y, 178f), new Vector3(266f, Y, 148f), new Vector3(TownMap.yardGate.position.X - TownMap.LaneOffset, Y, 124f))
            .Along(harbourGateLane)
            .Through(new Vector3(371f, Y, harbourGateLane.Z), new Vector3(mouth.X - 2f, Y, 4f), mouth + new Vector3(0f, 0f, -14f), mouth + new Vector3(0f, 0f, 2f))
            .Arrows();

        plan.Add(crane);
        // The second crane: the quay crane starts work as the rig drives in through the harbour's gate.
        plan.Add(new CraneStart(quay: true, new Pose(new Vector3(350f, Y, harbourGateLane.Z), 90f)));
        plan.Add(new Water());
        return plan;
    }

    /// <summary>The eastbound lane of the harbour's gate off the ring road, where it meets the quay road.</summary>
    public static readonly Vector3 harbourGateLane = new(357f, Y, -TownMap.LaneOffset);
}
