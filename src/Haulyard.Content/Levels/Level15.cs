using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Levels.SetPieces.Incidents;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 15, "Grand route", the last: one round of the whole east of the town with the trailer. From the yard's
/// middle onto the aisle along the container stacks, where the yard crane starts work, back across the yard and
/// out by the barrier gate, whose arms rise as the rig comes and come down behind it; down the yard road, west on
/// the avenue, south down the south-east road, where a police car crashes onto the rig's verge, and east along the
/// depot road, where a car swerves into the kerb ahead, each closing the lane for a while; across the ring into the
/// harbour by its south gate; north along the whole quay, the chevrons painted on the lane lighting up ahead group by group
/// and roadworks coned off on the far lane; out by the harbour's north gate, across the ring, back along the avenue and up the
/// yard road, in by the barrier gate again, and the trailer is reversed into the last of the yard's loading
/// docks, the final dock. After it there is no next level to go on to.
/// </summary>
public static class Level15
{
    private const float Y = TownMap.GroundY;
    private const float Lane = TownMap.LaneOffset;

    /// <summary>The yard's drive in front of the loading docks, south of their mouths.</summary>
    public const float DocksDriveZ = 267f;

    /// <summary>Where the arrows stop the rig to reverse: past the dock's mouth along the drive, facing away (west).</summary>
    public static Vector3 PullUp(Bay dock) => new(dock.mouth.X - 34f, Y, DocksDriveZ);

    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(15)
        {
            start = Pose.Of(TownMap.yardStart),
            trailer = TrailerStart.FromStart,
            goal = Bay.BackIn(TownMap.loadingDocks[^1]),
            nitro = true,
        };

        float gateOut = TownMap.yardGate.position.X - Lane, gateIn = TownMap.yardGate.position.X + Lane;
        Vector3 mouth = plan.goal.mouth;

        // Two incidents on the way to the harbour, each closing the rig's lane for a while: a police car racing up
        // the south-east road crashes onto the rig's verge, and on the depot road a car coming the other way swerves
        // across into the kerb. The arrows take the rig round them on the left and further past, where its trailer cuts in.
        var police = plan.Add(new PoliceCrash(new Pose(new Vector3(TownRoads.SouthEastRoadX, Y, -110f), 180f)) { passAside = -2.2f, rejoin = 32f });
        var kerb = plan.Add(new KerbHit(new Pose(new Vector3(280f, Y, TownRoads.DepotRoadZ), 90f)) { passAside = -2.2f, rejoin = 32f, paint = 6 });

        Vector3[] outOfTheYard = Way.From(plan.start)
            // The yard: north onto the aisle by the stacks, back south across the yard to the gate's lane out.
            .Through(new Vector3(237f, Y, 168f), new Vector3(254f, Y, Level12.AisleZ), new Vector3(268f, Y, Level12.AisleZ), new Vector3(278f, Y, 168f),
                new Vector3(272f, Y, 140f), new Vector3(gateOut + 6f, Y, 126f), new Vector3(gateOut, Y, 114f))
            // Out by the gate, west on the avenue and south down the south-east road.
            .Along(police.before).Arrows();
        Vector3[] toTheDepotRoad = Way.From(police.after).Along(kerb.before).Arrows();
        Way way = Way.From(kerb.after)
            // On east across the ring into the harbour by its south gate.
            .Along(new Vector3(350f, Y, TownRoads.DepotRoadZ - Lane));
        float harbour = way.length;
        way
            // North along the whole quay and out by the harbour's north gate, across the ring and back along the avenue.
            .Along(new Vector3(TownRoads.QuayRoadX + Lane, Y, -120f))
            .Along(new Vector3(350f, Y, Lane))
            .Along(new Vector3(290f, Y, Lane))
            // Up the yard road and in by the gate, north up the drive and round onto the docks' drive, past the dock.
            .Along(new Vector3(gateIn, Y, 80f))
            .Through(new Vector3(gateIn, Y, 130f), new Vector3(gateIn, Y, 240f), new Vector3(gateIn - 6f, Y, DocksDriveZ - 5f),
                new Vector3(mouth.X + 8f, Y, DocksDriveZ), PullUp(plan.goal));
        plan.route = Level01.Join(outOfTheYard, police.round, toTheDepotRoad, kerb.round, way.Arrows());

        plan.Add(new CraneStart(quay: false, new Pose(new Vector3(250f, Y, 176f), 60f)));
        plan.Add(new BarrierGate { intoTheYard = false });
        plan.Add(new BarrierGate());
        // Along the quay the lane's paint lights up ahead, and the far lane is under roadworks.
        plan.Add(new ArrowKinds(way, harbour + 30f));

        // The clock: the way at a careful pace, its set pieces, and the reverse into the dock with room to pull out and try again.
        plan.timeLimit = LevelPlans.Clock(plan) + Level12.ReversingSeconds;
        return plan;
    }
}
