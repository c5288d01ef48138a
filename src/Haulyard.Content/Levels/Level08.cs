using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 8, "Drop-off": the rig starts in the yard's open middle, facing north, with a trailer to leave in the
/// yard. The arrows swing it round to the south onto the line of the drop-off row west of it, and it drives
/// into the free bay of the row, beside a trailer left there earlier. Once the whole trailer stands in the bay
/// the meter fills and the tractor goes on alone; the trailer stays on its legs. The tractor drives out over
/// the bay's head, along the yard's south drive and out through the gate, whose arms rise for it and come down
/// behind it, then across the town back to the depot, where it parks in its bay.
/// </summary>
public static class Level08
{
    private const float Y = TownMap.GroundY;

    /// <summary>The eastbound lane of the yard's south drive, from the trailer bays to its middle drive.</summary>
    private const float SouthDriveLane = 120f - TownMap.LaneOffset;

    /// <summary>The free bay of the drop-off row: its trailer faces south, its mouth to the north.</summary>
    public static readonly Bay dropBay = Bay.Rig(new Vector3(191f, Y, 140f), 180f);

    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(8)
        {
            start = Pose.Of(TownMap.yardStart),
            trailer = TrailerStart.FromStart,
            goal = Bay.Of(TownMap.depotBays[6]),
        };

        // North from the start and round to the left, wide enough for the trailer, onto the row's line 20 m
        // short of the bay's mouth, so the trailer comes in straight behind the cab.
        var dropOff = new DropOff(dropBay) { droppedBeside = new[] { 5.6f }, nextHint = "level_8_hint_dropped", locationView = true };
        Vector3 mouth = dropBay.mouth, start = plan.start.position;
        plan.Leg(Way.From(plan.start)
            .Through(start + new Vector3(0f, 0f, 22f), start + new Vector3(-8f, 0f, 36f), new Vector3(start.X - 25f, Y, start.Z + 41f),
                mouth + new Vector3(2f, 0f, 30f), mouth + new Vector3(0f, 0f, 19f))
            .Arrows(), dropOff);

        // Out over the bay's head onto the eastbound lane of the yard's south drive, to the gate and out, and
        // across the town to the depot.
        Vector3 head = dropBay.centre + (dropBay.forward * (dropBay.length * 0.5f));
        plan.route = Way.From(dropOff.handsOverAt)
            .Through(head + (dropBay.forward * 3f), new Vector3(head.X + 9f, Y, SouthDriveLane))
            .Along(TownMap.depotBays[6].access)
            .Arrows();
        plan.Add(new BarrierGate { intoTheYard = false, openBefore = 18f });
        return plan;
    }
}
