using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Levels.SetPieces.Incidents;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 5, "Accident ahead": from the west of the centre east along the street at Z 80, south down the
/// street at X 80 and east along the avenue to the garage in the south-east. Three incidents happen ahead
/// of the truck on the way: a car hits the kerb across its lane past the crossing at X −160, a police car
/// stops a fleeing car past the crossing at X −80, and on the avenue a car coming the other way spins into
/// the kerb and loses a wheel. Each closes the lane for a while: the arrows lead round on the left. The
/// centre's cars go round their loop through the crossings and drive about the streets.
/// </summary>
public static class Level05
{
    private const float Lane = TownMap.LaneOffset;
    private const float Y = TownMap.GroundY;

    // Through the garage's gate late and wide, so the tail of the truck clears the gate's posts, then along the workshop doors.
    private static readonly Vector3[] GarageGate =
    {
        new(251f, Y, -7f), new(256f, Y, -15f), new(266f, Y, -25f), TownMap.garage.access,
    };

    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(5)
        {
            start = Pose.Of(TownMap.townStart),
            trailer = TrailerStart.None,
            goal = Bay.Of(TownMap.garage),
        };

        var hit = plan.Add(new KerbHit(new Pose(new Vector3(-118f, Y, 80f), 90f)));
        var stop = plan.Add(new PoliceStop(new Pose(new Vector3(-36f, Y, 80f), 90f)));
        var crash = plan.Add(new SpinCrash(new Pose(new Vector3(148f, Y, 0f), 90f)));
        plan.route = Level01.Join(
            Way.From(plan.start).Along(hit.before).Arrows(), hit.round,
            Way.From(hit.after).Along(stop.before).Arrows(), stop.round,
            Way.From(stop.after).Along(crash.before).Arrows(), crash.round,
            Way.From(crash.after).Along(new Vector3(238f, Y, -Lane)).Through(GarageGate).Arrows());

        // The incidents' cars are placed with them: the town's own traffic stays away from the staged crashes.
        plan.traffic = Traffic.TrafficPlan.None();

        // The centre's large loop, up the street the truck comes down, and two cars driving about.
        plan.Add(new LoopTraffic("CentreLoop", Grounded(TownMap.CentreLoop(1))) { cars = 4, paint = 2, paintStep = 3 });
        plan.Add(new TouringCars("CentreTour",
            new[] { new Vector3(-160f, 0f, 160f), new Vector3(0f, 0f, 0f), new Vector3(80f, 0f, -160f), new Vector3(-240f, 0f, -80f) },
            new Pose(new Vector3(-120f, Y, -80f + Lane), 270f), new Pose(new Vector3(40f, Y, 160f + Lane), 270f)) { paint = 5, paintStep = 3 });
        return plan;
    }

    /// <summary>A loop's points at the height of the roads.</summary>
    public static Vector3[] Grounded(System.Collections.Generic.IReadOnlyList<Vector3> loop)
    {
        var points = new Vector3[loop.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = loop[i] + new Vector3(0f, Y, 0f);
        }

        return points;
    }
}
