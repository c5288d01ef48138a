using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 11, "Two stops": the rig starts loaded on the yard's drive, facing the gate, whose arms rise for it.
/// Down the yard road, west along the avenue and left into the south-east road, where the first client, the
/// offices, has a loading bay painted along the kerb: the rig pulls in and stands while part of the load comes
/// off. Then on with the rest, south to the second client's gate, round inside its lot onto the line of its
/// middle dock, and nose first into the dock.
/// </summary>
public static class Level11
{
    private const float Y = TownMap.GroundY;

    /// <summary>Where the rig starts: on the yard drive's southbound lane, short of the gate, its trailer behind it.</summary>
    public static readonly Pose start = new(new Vector3(TownMap.yardGate.position.X - TownMap.LaneOffset, Y, 160f), 180f);

    /// <summary>The first client's loading bay along the south-east road's kerb, on its southbound lane.</summary>
    public static readonly Bay loadingBay = Bay.Rig(new Vector3(200f - TownMap.LaneOffset, Y, -46f), 180f);

    // Just inside the second client's gate, on the drive in.
    private static readonly Vector3 ClientGate = new(212f, Y, -140f - TownMap.LaneOffset);

    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(11)
        {
            start = start,
            trailer = TrailerStart.FromStart,
            goal = Bay.NoseIn(TownMap.secondClient),
            nitro = true,
        };

        // Out of the yard and round into the south-east road (the way along the lanes ends as it turns in), straight on into the loading bay along its kerb.
        var delivery = new Destination(loadingBay) { nextHint = "level_11_next", askBefore = 26f, locationView = true };
        Vector3 lineUp = loadingBay.mouth - (loadingBay.forward * 12f);
        plan.Leg(Way.From(plan.start).Along(new Vector3(loadingBay.centre.X, Y, -4f)).Through(lineUp).Arrows(), delivery);

        // South to the second client's gate and in; round inside its lot, out wide by its north fence, onto the
        // dock's line far enough out that the trailer follows the cab straight in.
        Vector3 mouth = plan.goal.mouth;
        plan.route = Way.From(delivery.handsOverAt)
            .Along(ClientGate)
            .Through(mouth + new Vector3(-46f, 0f, 12f), mouth + new Vector3(-30f, 0f, 22f), mouth + new Vector3(-16f, 0f, 25f), mouth + new Vector3(-4f, 0f, 20f),
                mouth + new Vector3(0f, 0f, 10f), mouth + new Vector3(0f, 0f, -2f))
            .Arrows();
        plan.Add(new BarrierGate { intoTheYard = false });
        return plan;
    }
}
