using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 2, "Into town": from the depot up the street at X −240 into the centre, across the crossing at
/// X −160, Z −80, whose signals (the town's) run their cycle and hold the traffic at their stop lines, and into the
/// market car park from the street at Z −80. The centre's streets switch the truck's shadow; the town's
/// traffic goes round the centre and drives about it on the road network.
/// </summary>
public static class Level02
{
    private const float Y = TownMap.GroundY;

    /// <summary>The crossing whose signals run in this level.</summary>
    public static readonly Vector3 crossing = new(-160f, Y, -80f);

    public static LevelPlan Plan()
    {
        TownPlace bay = TownMap.marketCarPark;
        var plan = new LevelPlan(2)
        {
            start = Pose.Of(TownMap.depotStart),
            trailer = TrailerStart.None,
            goal = Bay.Of(bay),
            route = Level01.Join(
                Level01.OutToTheJunction(),
                LaneTurn.At(new Vector3(-240f, 0f, -160f), 0f, 90f),
                new[] { LaneTurn.OnLane(new Vector3(-200f, 0f, -160f), 90f) },
                LaneTurn.At(new Vector3(-160f, 0f, -160f), 90f, 0f),
                new[] { LaneTurn.OnLane(new Vector3(-160f, 0f, -120f), 0f) },
                LaneTurn.At(crossing, 0f, 90f),
                LaneTurn.At(new Vector3(-120f, 0f, -80f), 90f, 0f),
                new[] { bay.access }),
        };

        // A new player's first drive into the centre has a few cars of its own: four round the centre's small loop
        // through its signals, and two driving about; the town's full traffic comes from the next levels on.
        plan.traffic = Traffic.TrafficPlan.None();
        plan.Add(new LoopTraffic("CentreLoop", Level05.Grounded(TownMap.CentreLoop(0))) { cars = 4, paint = 1, paintStep = 2 });
        plan.Add(new TouringCars("CentreTour",
            new[] { new Vector3(-240f, 0f, 0f), new Vector3(-80f, 0f, 80f), new Vector3(0f, 0f, -80f), new Vector3(-160f, 0f, -160f) },
            new Pose(new Vector3(-160f + TownMap.LaneOffset, Y, 30f), 0f), new Pose(new Vector3(-80f - TownMap.LaneOffset, Y, -30f), 180f)) { paint = 4, paintStep = 2 });

        // The level's own 250 s, or more where the signals on the way hold a careful driver up longer.
        plan.timeLimit = System.Math.Max(250, LevelPlans.Clock(plan));
        return plan;
    }
}
