using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Levels.SetPieces.Incidents;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 10, "Highway haul": the rig leaves the depot with its trailer, west along the depot road onto the
/// ring road, north up the ring's long west side and round its north-west corner to the rest area outside
/// the ring's north side. On the ring a taxi pulls off the verge and spins across the lane, a car comes out
/// of the avenue and stalls in it, and a police car racing the other way crashes onto the truck's verge;
/// each closes the lane for a while and the arrows lead round. Cars run round the ring both ways, and the
/// on-screen nitro button boosts the rig on the long straight.
/// </summary>
public static class Level10
{
    private const float Y = TownMap.GroundY;
    private const float Ring = -360f;

    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(10)
        {
            start = Pose.Of(TownMap.depotStart),
            trailer = TrailerStart.FromStart,
            goal = Bay.Of(TownMap.restArea),
        };

        // The trailer cuts in as the rig comes back onto its lane: the arrows take it further past the wreck.
        var taxi = plan.Add(new TaxiCrash(new Pose(new Vector3(Ring, Y, -130f), 0f)) { passAside = -2.2f, rejoin = 32f });
        var stall = plan.Add(new CarPullsOut(new Pose(new Vector3(Ring, Y, 4f), 0f)) { passAside = -2.2f, rejoin = 32f });
        var police = plan.Add(new PoliceCrash(new Pose(new Vector3(Ring, Y, 180f), 0f)) { passAside = -2.2f, rejoin = 32f });
        plan.route = Level01.Join(
            Way.From(plan.start).Along(taxi.before).Arrows(), taxi.round,
            Way.From(taxi.after).Along(stall.before).Arrows(), stall.round,
            Way.From(stall.after).Along(police.before).Arrows(), police.round,
            Way.From(police.after).Along(TownMap.restArea.access).Arrows());

        // The incidents' cars are placed with them: the town's own traffic stays away from the staged crashes.
        plan.traffic = Traffic.TrafficPlan.None();

        // Ring-road traffic, fewer and faster than the centre's: coming down the west side, and going the truck's way ahead of it.
        plan.Add(new LoopTraffic("RingOncoming", Level05.Grounded(TownMap.RingLoop(false))) { cars = 4, paint = 1, paintStep = 2, speed = 12f });
        plan.Add(new LoopTraffic("RingAhead", Level05.Grounded(TownMap.RingLoop(true))) { cars = 3, paint = 4, paintStep = 3, speed = 12f });
        plan.Add(new NitroButton());
        return plan;
    }
}
