/*
 * Drives cars and a truck at a give-way zone in a headless scene and checks who enters it, who
 * waits and when the turn passes on. A typical test creates the host, lays the ground and the
 * zone, places cars and gives each a route or a destination. It then steps the host and checks
 * positions, speeds and the zone's holder or its count of cars inside. The host has to exist
 * before the scene is built, and nothing moves until it is stepped. One further test needs no
 * host: it measures a path's distance to a circle directly.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Navigation;
using Haulyard.Packages.Traffic;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Packages.Tests.Traffic;

/// <summary>
/// Headings are in degrees on the ground plane: 0 points along +Z and 90 along +X. Speeds are in
/// m/s and distances in metres, so a wait multiplied by a route's speed shows whether a car had
/// time to reach a limit.
/// </summary>
public sealed class GiveWayTests
{
    /// <summary>Flat ground with a give-way zone round the origin.</summary>
    private static GiveWayZone Junction()
    {
        // Lays the ground as well, so a test that calls this must not lay it again; the test
        // without a zone calls Ground itself.
        TrafficFixture.Ground();
        return new SceneObject("junction").AddComponent<GiveWayZone>();
    }

    /// <summary>
    /// Puts the driver on a scene object of its own and only points it at the car. A test can
    /// therefore switch the driver off while the car's body stays in the simulation and has to
    /// brake. The route does not loop, so a car's run ends at the last point.
    /// </summary>
    private static AIRig Rig(SceneObject car, float speed, params Vector3[] route)
    {
        AIRig rig = new SceneObject("AI").AddComponent<AIRig>();
        rig.points = new List<Vector3>(route);
        rig.loop = false;
        rig.speed = speed;
        rig.agent.body = car;
        return rig;
    }

    [Fact]
    public void AHaltedCarBrakesToAStandAndPicksUpGentlyWhenItsRigIsBack()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        SceneObject car = TrafficFixture.Car(Vector3.Zero, 0f);
        AIRig rig = Rig(car, 12f, Vector3.Zero, new Vector3(0, 0, 400));
        host.StepSeconds(5f);
        Assert.InRange(car.GetComponent<Rigidbody>()!.velocity.Z, 11.5f, 12.1f);

        float z = car.transform.position.Z;
        rig.sceneObject.SetActive(false);
        host.StepSeconds(3f);
        // Stopping from 12 m/s within 6 m takes an average braking of at least 12 m/s² (12² / (2 ×
        // 6)), so a car that merely coasts fails here.
        Assert.True(car.transform.position.Z - z < 6f, $"a car halted at 12 m/s ran on {car.transform.position.Z - z:F1} m");
        Assert.True(car.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);

        rig.sceneObject.SetActive(true);
        host.Step(0.02f);
        // After a single 0.02 s step a motor that had kept its speed from before the halt would
        // still show about 12 m/s; the limit demands a restart from rest.
        Assert.True(rig.motor.speed < 0.5f, $"the car leapt to {rig.motor.speed:F1} m/s");
        host.StepSeconds(5f);
        Assert.True(rig.motor.speed > 11f);
    }

    [Fact]
    public void CarsMeetingAtAZoneCrossItOneAtATimeTheFirstToAskFirst()
    {
        using var host = new HeadlessHost();
        GiveWayZone zone = Junction();
        SceneObject northCar = TrafficFixture.Car(new Vector3(0, 0, -30), 0f);
        SceneObject eastCar = TrafficFixture.Car(new Vector3(-31, 0, 0), 90f);
        AIRig north = Rig(northCar, 8f, new Vector3(0, 0, -30), new Vector3(0, 0, 60));
        AIRig east = Rig(eastCar, 8f, new Vector3(-31, 0, 0), new Vector3(60, 0, 0));

        AIRig? first = null;
        float closest = float.MaxValue, waitedAt = float.NaN;
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            // Keeps the first rig seen holding the zone; later holders don't replace it.
            first ??= zone.holder as AIRig;
            closest = MathF.Min(closest, Vector3.Distance(northCar.transform.position, eastCar.transform.position));
            // The first 120 steps are skipped because the car starts from rest, which would pass
            // for waiting. NaN means no wait recorded yet, so only the first standstill counts,
            // and a car that never waits leaves NaN, which fails the range check below.
            if (i > 120 && east.motor.speed < 0.1f && float.IsNaN(waitedAt))
            {
                waitedAt = eastCar.transform.position.X;
            }
        }

        Assert.Same(north, first); // the nearer car asked first
        // The car comes from -X, so its waiting place is at -(radius + waitBack), with 1 m allowed
        // short of it and 0.5 m beyond.
        Assert.InRange(waitedAt, -zone.radius - zone.waitBack - 1f, -zone.radius - zone.waitBack + 0.5f);
        Assert.True(closest > 6f, $"the cars came within {closest:F1} m");
        Assert.True(northCar.transform.position.Z > 50f && eastCar.transform.position.X > 50f, "both got across");
        Assert.Null(zone.holder);
    }

    [Fact]
    public void AHaltedCarGivesUpItsTurnAndTheZoneStaysWithACarInsideItUntilItLeaves()
    {
        using var host = new HeadlessHost();
        GiveWayZone zone = Junction();
        SceneObject aCar = TrafficFixture.Car(new Vector3(0, 0, -20), 0f);
        SceneObject bCar = TrafficFixture.Car(new Vector3(-40, 0, 0), 90f);
        AIRig a = Rig(aCar, 6f, new Vector3(0, 0, -20), new Vector3(0, 0, 60));
        AIRig b = Rig(bCar, 6f, new Vector3(-40, 0, 0), new Vector3(60, 0, 0));
        // Long enough for the car 20 m away to claim the turn, while the other is still 40 m out.
        host.StepSeconds(0.2f);
        Assert.Same(a, zone.holder);

        // Stopped by what it sees before the edge, the car holding the turn hands it on.
        a.sceneObject.SetActive(false);
        host.StepSeconds(4f);
        Assert.Same(b, zone.holder);
        a.sceneObject.SetActive(true);
        // Steps until the second car is within 2 m of the centre, so that the next halt happens
        // well inside the zone. The cap of 600 steps keeps a car that never arrives from hanging
        // the test.
        for (int i = 0; i < 600 && Level(bCar.transform.position, Vector3.Zero) > 2f; i++)
        {
            host.Step();
        }

        // Halted inside, the car keeps the zone; the other waits before the edge.
        b.sceneObject.SetActive(false);
        host.StepSeconds(5f);
        Assert.Same(b, zone.holder);
        Assert.True(aCar.transform.position.Z < -zone.radius - 2f, "the waiting car stays out of the zone");
        b.sceneObject.SetActive(true);
        host.StepSeconds(12f);
        Assert.True(aCar.transform.position.Z > 20f, "and crosses once the zone is free");
    }

    [Fact]
    public void ANavigationAgentGivesWayToo()
    {
        using var host = new HeadlessHost();
        GiveWayZone zone = Junction();
        SceneObject railCar = TrafficFixture.Car(new Vector3(0, 0, -15), 0f);
        Rig(railCar, 3f, new Vector3(0, 0, -15), new Vector3(0, 0, 60));
        SceneObject navCar = TrafficFixture.Car(new Vector3(-40, 0, 0), 90f);
        NavigationAgent agent = navCar.AddComponent<NavigationAgent>();
        host.Step();
        agent.SetDestination(new Vector3(60, 0, 0));
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 30; i++)
        {
            host.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(railCar.transform.position, navCar.transform.position));
        }

        Assert.True(nearest > 5f, $"the cars came within {nearest:F1} m");
        Assert.True(navCar.transform.position.X > 55f);
        Assert.Null(zone.holder);
    }

    [Fact]
    public void NoCarGoesInWhileTheRoadBeyondHasNoRoomForIt()
    {
        using var host = new HeadlessHost();
        Junction();

        // A car of the zone's traffic stands just past the junction, on the way out of the car coming up.
        SceneObject standing = TrafficFixture.Car(new Vector3(0, 0, 11), 0f);
        // The rig's speed of 0 holds the car in place while still giving it a route; raising that
        // speed later clears the way out.
        AIRig standingRig = Rig(standing, 0f, new Vector3(0, 0, 11), new Vector3(0, 0, 200));
        SceneObject coming = TrafficFixture.Car(new Vector3(0, 0, -30), 0f);
        Rig(coming, 8f, new Vector3(0, 0, -30), new Vector3(0, 0, 200));
        // At 8 m/s the car could cover 64 m in this time and starts only 30 m from the centre, so
        // stopping short comes from waiting and not from lack of time.
        host.StepSeconds(8f);
        Assert.InRange(coming.transform.position.Z, -12f, -9f); // waiting before the edge, not in the box

        standingRig.speed = 8f;
        host.StepSeconds(6f);
        Assert.True(coming.transform.position.Z > 10f, "it goes once the way out is clear");
    }

    [Fact]
    public void ACarHeldUpOnItsWayToTheZoneHandsItsTurnOn()
    {
        using var host = new HeadlessHost();
        GiveWayZone zone = Junction();

        // The navigation car asks first, then stands behind a car that has broken down short of the zone.
        SceneObject broken = TrafficFixture.Car(new Vector3(0, 0, -13), 0f);
        // A kinematic body isn't moved by forces, and this car has no rig, so it stays a fixed
        // obstacle.
        broken.GetComponent<Rigidbody>()!.isKinematic = true;
        SceneObject navCar = TrafficFixture.Car(new Vector3(0, 0, -26), 0f);
        NavigationAgent agent = navCar.AddComponent<NavigationAgent>();
        SceneObject crossing = TrafficFixture.Car(new Vector3(-40, 0, 0), 90f);
        Rig(crossing, 8f, new Vector3(-40, 0, 0), new Vector3(80, 0, 0));
        host.Step();
        agent.SetDestination(new Vector3(0, 0, 100));
        host.StepSeconds(0.1f);
        Assert.Same(agent, zone.holder);

        host.StepSeconds(10f);

        // The limit works out at Z < -19.2, more than 6.2 m behind the broken car's position.
        Assert.True(navCar.transform.position.Z < -13f - 4.2f - 2f, "the navigation car keeps its distance behind the car ahead");
        // Covering 60 m at 8 m/s takes 7.5 of the 10 s, so the turn must pass on early for the car
        // to get this far.
        Assert.True(crossing.transform.position.X > 20f, "the crossing car had the zone meanwhile");
    }

    /// <summary>
    /// Each row holds a label for the failure messages, the two routes and whether both cars may be
    /// inside at once. The opposite lanes run 6 m apart. North and east cross at (3, -3), and the
    /// left turn cuts the southbound lane at about (-3, 2), both inside the 10 m circle.
    /// </summary>
    public static IEnumerable<object[]> pairs
    {
        get
        {
            // Two cars coming up to a junction box of 10 m at the same time, their routes (from, through, to), and
            // whether they may be in it together.
            Vector3[] north = { new(3, 0, -30), new(3, 0, 70) }, south = { new(-3, 0, 30), new(-3, 0, -70) };
            Vector3[] east = { new(-31, 0, -3), new(70, 0, -3) };
            Vector3[] leftFromSouth = { new(3, 0, -30), new(3, 0, -4), new(-4, 0, 3), new(-70, 0, 3) };
            Vector3[] behind = { new(3, 0, -44), new(3, 0, 70) };
            yield return new object[] { "straight on from opposite sides", north, south, true };
            yield return new object[] { "across each other's way", north, east, false };
            yield return new object[] { "turning left across the way of the car coming the other way", leftFromSouth, south, false };
            yield return new object[] { "one behind the other from the same lane", north, behind, true };
        }
    }

    [Theory]
    [MemberData(nameof(pairs))]
    public void CarsWhoseWaysStayApartCrossTogetherTheOthersInTurn(string pair, Vector3[] first, Vector3[] second, bool together)
    {
        using var host = new HeadlessHost();
        GiveWayZone zone = Junction();
        zone.radius = 10f;
        SceneObject a = TrafficFixture.Car(first[0], Heading(first[1] - first[0]));
        SceneObject b = TrafficFixture.Car(second[0], Heading(second[1] - second[0]));
        Rig(a, 7f, first);
        Rig(b, 7f, second);

        int most = 0;
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step();
            // Keeps the peak count, since the cars have left by the end. A pair allowed in
            // together must reach 2 at some step, so taking turns needlessly fails as well.
            most = Math.Max(most, zone.carsInside);
            closest = MathF.Min(closest, Vector3.Distance(a.transform.position, b.transform.position));
        }

        Assert.True(together == (most == 2), $"{pair}: at most {most} car(s) in the zone at once");
        Assert.True(closest > 3.5f, $"{pair}: the cars came within {closest:F1} m");
        Assert.True(Across(a.transform.position, first, zone.radius) && Across(b.transform.position, second, zone.radius), $"{pair}: not both got across");
    }

    [Fact]
    public void NoCarGoesInAcrossTheWayOfATruckThatStandsInTheZone()
    {
        // The player's truck stands in the box on its way across; a car coming up from its side waits at the edge
        // until the truck has gone on out of the zone.
        using var host = new HeadlessHost();
        GiveWayZone zone = Junction();
        zone.radius = 10f;
        VehicleController truck = Tests.Vehicles.Rigs.Tractor(new Vector3(0, 1.2f, -2), 90f);
        SceneObject car = TrafficFixture.Car(new Vector3(-3, 0, 32), 180f);
        Rig(car, 7f, new Vector3(-3, 0, 32), new Vector3(-3, 0, -70));
        host.StepSeconds(8f);
        Assert.True(car.transform.position.Z > zone.radius + 1f, $"the car went in across the truck, to {car.transform.position}");
        // The truck stands within the circle yet isn't counted in carsInside, so 0 here means that
        // the car stayed out.
        Assert.Equal(0, zone.carsInside);

        // Moves the truck straight to 40 m from the centre, well clear of the 10 m circle, instead
        // of driving it out.
        truck.body!.position = new Vector3(40, 1.2f, -2);
        host.StepSeconds(10f);
        Assert.True(car.transform.position.Z < -zone.radius - 2f, $"the car stayed at {car.transform.position} after the truck had gone");
    }

    // Out of the zone on the far side: nearer the route's end than its start, and clear of the circle.
    private static bool Across(Vector3 p, Vector3[] route, float radius) => Level(p, route[^1]) < Level(p, route[0]) && Level(p, Vector3.Zero) > radius + 2f;

    /// <summary>
    /// Swaps the usual Atan2 order so that +Z gives 0: a leg of (101, 0, 0) gives 90 and (0, 0,
    /// -100) gives 180.
    /// </summary>
    private static float Heading(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    /// <summary>
    /// The circle's radius is 5. Straight ahead, 20 - 5 = 15. Set 3 m to the side, half the chord
    /// is √(25 - 9) = 4, so 20 - 4 = 16. Round the corner, 100 + 20 - 5 = 115. An entry farther off
    /// than the look, or none, gives infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 50f, 15f)] // straight at it
    [InlineData(20f, 0f, 20f, 50f, 0f)] // already inside
    [InlineData(0f, 0f, 20f, 10f, float.PositiveInfinity)] // beyond the look
    [InlineData(0f, 3f, 20f, 50f, 16f)] // off to the side: the path grazes it later
    [InlineData(0f, 8f, 20f, 100f, float.PositiveInfinity)] // the path passes by
    [InlineData(0f, -20f, 100f, 200f, 115f)] // round the corner, along the second leg
    public void APathMeasuresHowFarAheadItEntersACircle(float startZ, float x, float z, float within, float expected)
    {
        var path = new PathFollower();
        path.SetPoints(new List<Vector3> { new(0, 0, 0), new(0, 0, 100), new(-100, 0, 100) }, isLoop: false);
        float d = path.DistanceToCircle(new Vector3(0, 0, startZ), new Vector3(x, 0, z), 5f, within);
        Assert.Equal(expected, d, 2);
    }

    /// <summary>
    /// Distance on the ground plane; height is left out so that a body's ride height above its
    /// route doesn't count.
    /// </summary>
    private static float Level(Vector3 a, Vector3 b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));
}
