using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 14, "Full service": the whole job in one shift. The truck leaves the depot's aisle alone and swings
/// round inside the depot to the trailer waiting in the trailer row, pulls up ahead of it and backs up under it.
/// Hooked up, it leaves by the gate, turns up the grid's west street and delivers at the shops' loading bay along
/// its kerb. Then round the block (east, down the next street and back west, with the signals at the market's
/// corner) and home to the depot, where the empty trailer is dropped in the drop-off lane in line with the goal
/// bay; the tractor drives on into the bay.
/// </summary>
public static class Level14
{
    private const float Y = TownMap.GroundY;
    private const float Lane = TownMap.LaneOffset;

    /// <summary>The grid's west street, and the streets the block round it runs along.</summary>
    private const float West = -240f;

    private const float East = -160f;

    private const float North = -80f;

    private const float South = -160f;

    /// <summary>The depot's gate on the depot road.</summary>
    private const float DepotGate = -300f;

    /// <summary>The shops' loading bay along the west street's east kerb, on its northbound lane.</summary>
    public static readonly Bay shops = Bay.Rig(new Vector3(West + Lane, Y, -118f), 0f);

    public static LevelPlan Plan()
    {
        TownPlace bay = TownMap.depotBays[5];
        TownPlace stand = TownMap.depotTrailerBays[0];
        var plan = new LevelPlan(14)
        {
            start = Pose.Of(TownMap.depotStart),
            trailer = TrailerStart.OnTheWay,
            goal = Bay.Of(bay),
            nitro = true,
        };

        // The trailer in the row along the depot's west fence, its front to the east. Round inside the depot
        // (up the aisle, west past the fuel island, down the row's drive) and left onto the trailer's line.
        var hookUp = new HookUpLeg(new Pose(stand.centre, stand.yaw)) { pullUp = 24f, nextHint = "level_14_hint_hooked" };
        Pose s = plan.start;
        Vector3 pull = hookUp.pullUpPoint;
        plan.Leg(Way.From(s)
            .Through(s.position + new Vector3(0f, 0f, 22f), s.position + new Vector3(-8f, 0f, 30f), s.position + new Vector3(-20f, 0f, 28f),
                new Vector3(pull.X - 13f, Y, s.position.Z + 14f), new Vector3(pull.X - 13f, Y, pull.Z + 10f), pull + new Vector3(-6f, 0f, 0f), pull)
            .Arrows(), hookUp);

        // Out of the depot and up the west street to the shops.
        var delivery = new Destination(shops) { nextHint = "level_14_next", askBefore = 26f };
        plan.Leg(Way.From(hookUp.hookedUp).Through(hookUp.hookedUp.Ahead(18f).position).Along(new Vector3(West + Lane, Y, TownRoads.DepotRoadZ + 6f)).Through(shops.mouth - (shops.forward * 12f)).Arrows(), delivery);

        // Round the block and home, into the drop-off lane that runs in line with the goal bay.
        Bay dropLane = Bay.Rig(bay.centre - (TownPose.Heading(bay.yaw) * ((bay.size.Y * 0.5f) + 16f)), bay.yaw);
        // Its prompt comes on where the way has turned onto the lane's line.
        var dropOff = new DropOff(dropLane) { nextHint = "level_14_hint_dropped", askBefore = 15f };
        Vector3 mouth = dropLane.mouth;
        plan.Leg(Way.From(delivery.handsOverAt)
            .Along(Past(West, North, 90f))
            .Along(Past(East, North, 180f))
            .Along(Past(East, South, 270f))
            .Along(Past(West, South, 180f))
            .Along(Past(West, TownRoads.DepotRoadZ, 270f))
            .Along(Past(DepotGate, TownRoads.DepotRoadZ, 180f) + new Vector3(0f, 0f, -8f))
            .Through(mouth + new Vector3(14f, 0f, 26f), mouth + new Vector3(2f, 0f, 19f), mouth + new Vector3(0f, 0f, 10f))
            .Arrows(), dropOff);

        // Alone, out over the lane's head and straight into the bay.
        plan.route = Way.From(dropOff.handsOverAt).Through(bay.access).Arrows();
        return plan;
    }

    // On the right-hand lane just past the junction at (x, z), going along the heading: the way along the lanes
    // turns there and comes out going on (the junction is the graph's nearest point to it).
    private static Vector3 Past(float x, float z, float heading) => LaneTurn.OnLane(new Vector3(x, 0f, z) + (TownPose.Heading(heading) * 12f), heading);
}
