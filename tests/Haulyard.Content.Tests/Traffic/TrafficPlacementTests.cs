/*
 * Checks traffic in a headless engine by building scenes in code, stepping simulated time and
 * reading positions, lamps and contacts. One test drives a car at a rig parked across its road and
 * demands that it stops close by without contact. Two build the same signal crossing: the first
 * reads its lamps and blockers at chosen times, the second sends a car along each approach and
 * times its crossing. The last watches a single blinker. Cars under test carry the nested Crashes
 * recorder, which has to be attached before the stepping starts so that early contacts are kept
 * too.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.TestDrive;
using Haulyard.Content.Traffic;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Traffic;

public sealed class TrafficPlacementTests
{
    /// <summary>Where along the rig a car comes at it, in the space of the tractor or the trailer.</summary>
    public enum Part
    {
        Cab,
        FrameBehindCab,
        TrailerOverLegs,
        TrailerTail,
    }

    /// <summary>
    /// The rows with navigation set run the same scene with a car that steers itself to a point
    /// beyond the rig instead of following a route; they cover the cab and the trailer over its
    /// legs.
    /// </summary>
    [Theory]
    [InlineData(false, Part.Cab)]
    [InlineData(false, Part.FrameBehindCab)]
    [InlineData(false, Part.TrailerOverLegs)]
    [InlineData(false, Part.TrailerTail)]
    [InlineData(true, Part.Cab)]
    [InlineData(true, Part.TrailerOverLegs)]
    public void TrafficStopsShortOfEveryPartOfThePlayersRig(bool navigation, Part part)
    {
        using var host = new HeadlessHost();
        new SceneObject("ground").AddComponent<GroundCollider>();

        // The rig stands across the road, heading +X; the car comes up the road along +Z.
        TruckParts tractor = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create());
        TruckParts trailer = TruckTemplates.BuildTrailer(TruckMaterials.Create());
        TrailerSight.Add(trailer.root);
        // A yaw of 90 degrees turns the tractor's local +Z to world +X, so a distance along the
        // rig becomes an X coordinate and the car's lane can be picked by X alone.
        tractor.root.transform.SetPositionAndRotation(new Vector3(0f, 0.05f, 0f), Quat.Euler(0f, 90f, 0f));
        TruckTemplates.PlaceBehind(tractor.root, trailer.root);
        tractor.root.GetComponent<TrailerHitch>()!.startTrailer = trailer.root.GetComponent<Trailer>();
        // Turns the part into a world point on the rig. The cab's point, 2.1 m ahead of the
        // tractor's origin, lands at x = 2.1, and the frame's at x = 0.2. The trailer's points
        // depend on where PlaceBehind put it, so this has to follow that call. TrailerTail takes
        // the default arm, and so would a newly added Part.
        Vector3 target = part switch
        {
            Part.Cab => tractor.root.transform.TransformPoint(new Vector3(0f, 0f, 2.1f)),
            Part.FrameBehindCab => tractor.root.transform.TransformPoint(new Vector3(0f, 0f, 0.2f)),
            Part.TrailerOverLegs => trailer.root.transform.TransformPoint(new Vector3(0f, 0f, 2f)),
            _ => trailer.root.transform.TransformPoint(new Vector3(0f, 0f, -5.5f)),
        };

        float x = target.X;
        SceneObject car;
        if (navigation)
        {
            // The navigation car gets a single goal at z = 80, past the rig, and its start is
            // passed separately; the route car below has its start as the first waypoint.
            Transform waypoints = TrafficPlacement.Waypoints("ahead", new Vector3(x, 0f, 80f));
            car = TrafficPlacement.NavigationCar(new Vector3(x, 0f, -45f), 0f, waypoints, 1).sceneObject;
        }
        else
        {
            Transform route = TrafficPlacement.Waypoints("road", new Vector3(x, 0f, -45f), new Vector3(x, 0f, 80f));
            car = TrafficPlacement.WaypointCar(route, 1, loop: false).car;
        }

        Crashes crashes = car.AddComponent<Crashes>();
        // From z = -45 the route car has to cover at least 36 m in these 20 s to pass the bound at
        // -9, so a car that never set off fails as surely as one that hits the rig.
        host.StepSeconds(20f);
        Assert.Empty(crashes.with);
        Assert.True(car.transform.position.Z < -3f, $"the car drove on to z = {car.transform.position.Z:F1}");
        // The navigation car may stop up to 30 m short of the rig's line, the route car up to 9 m.
        Assert.True(car.transform.position.Z > (navigation ? -30f : -9f), $"the car stopped early, at z = {car.transform.position.Z:F1}");
    }

    [Fact]
    public void AnIntersectionsGroupsTakeTurnsRedAmberGreen()
    {
        using var host = new HeadlessHost();
        (Approach[] first, Approach[] second) = SignalIntersection.Crossing(Vector3.Zero);
        SignalIntersectionParts parts = SignalIntersection.Build(Vector3.Zero, first, second);
        // With the numbers in, the root of 199.24 is about 14.115, so the radius is about 13.115,
        // compared to three decimals.
        Assert.Equal(MathF.Sqrt((14f * 14f) + (1.8f * 1.8f)) - 1f, parts.zone.radius, 3); // 1 m short of the stop lines

        // (time, group A blockers up, A red, A amber, A green, B blockers up, B red, B amber, B green)
        (float at, bool[] state)[] expected =
        {
            (0.5f, new[] { true, true, false, false, true, true, false, false }),
            (5f, new[] { false, true, true, false, true, true, false, false }),
            (15f, new[] { false, false, false, true, true, true, false, false }),
            (25f, new[] { true, true, false, false, false, true, true, false }),
            (35f, new[] { true, true, false, false, false, false, false, true }),
            (45f, new[] { false, true, true, false, true, true, false, false }),
        };

        // The times are absolute and must rise, since each pass steps just the difference: from
        // 0.5 s to 5 s is 4.5 s. The 45 s row equals the 5 s row, which shows the cycle coming
        // round again.
        foreach ((float at, bool[] state) in expected)
        {
            host.StepSeconds(at - Time.time);
            for (int g = 0; g < 2; g++)
            {
                // Both approaches of a group must agree. The eight flags are two runs of four, so
                // group 1's amber is at index 1 * 4 + 2 = 6.
                for (int i = 0; i < 2; i++)
                {
                    string where = $"at {at} s, group {g} approach {i}";
                    Assert.True(state[(g * 4) + 0] == parts.blockers[g][i].activeSelf, where + ": blocker");
                    Assert.True(state[(g * 4) + 1] == parts.reds[g][i].activeSelf, where + ": red");
                    Assert.True(state[(g * 4) + 2] == parts.ambers[g][i].activeSelf, where + ": amber");
                    Assert.True(state[(g * 4) + 3] == parts.greens[g][i].activeSelf, where + ": green");
                }
            }
        }
    }

    [Fact]
    public void CarsWaitingAtRedOnAllFourApproachesCrossOnTheirGreenWithoutTouching()
    {
        using var host = new HeadlessHost();
        new SceneObject("ground").AddComponent<GroundCollider>();
        (Approach[] first, Approach[] second) = SignalIntersection.Crossing(Vector3.Zero);
        SignalIntersection.Build(Vector3.Zero, first, second);
        var cars = new List<WaypointTrafficCar>();
        // Holds the time each car first got 10 m past its stop line; -1 stands for not yet, and
        // being outside both ranges below it fails the test for a car that never crossed.
        var crossed = new float[4];
        var approaches = new[] { first[0], first[1], second[0], second[1] };
        for (int i = 0; i < 4; i++)
        {
            Approach a = approaches[i];
            // Each route begins 6.5 m before the stop line and ends 80 m beyond it, so the car
            // starts out facing the red.
            Transform route = TrafficPlacement.Waypoints("lane " + i, a.stopLine - (a.forward * 6.5f), a.stopLine + (a.forward * 80f));
            cars.Add(TrafficPlacement.WaypointCar(route, i, loop: false));
            crossed[i] = -1f;
        }

        var crashes = new List<Crashes>();
        foreach (WaypointTrafficCar car in cars)
        {
            crashes.Add(car.car.AddComponent<Crashes>());
        }

        while (Time.time < 60f)
        {
            host.Step();
            for (int i = 0; i < 4; i++)
            {
                // Projecting on the approach's direction gives metres past the stop line whichever
                // way the car heads; the value is negative while it waits.
                float along = Vector3.Dot(cars[i].car.transform.position - approaches[i].stopLine, approaches[i].forward);
                if (crossed[i] < 0f && along > 10f)
                {
                    crossed[i] = Time.time;
                }
            }
        }

        // North and south-bound go on the first green (11 s to 21 s), east and west-bound on the second (31 s to 41 s).
        Assert.InRange(crossed[0], 11f, 21f);
        Assert.InRange(crossed[1], 11f, 21f);
        Assert.InRange(crossed[2], 31f, 41f);
        Assert.InRange(crossed[3], 31f, 41f);
        foreach (Crashes c in crashes)
        {
            Assert.Empty(c.with);
        }
    }

    [Fact]
    public void ABlinkerOnItsOwnTurnsRedAndGreenAndShowsItsRedLensWhileRed()
    {
        using var host = new HeadlessHost();
        TrafficLight blinker = SignalParts.Blinker(Vector3.Zero, 0f);
        SceneObject redLens = blinker.transform.GetChild(0).sceneObject;
        Light light = blinker.GetComponent<Light>()!;
        // One second in the blinker must be red, and five more bring it to 6 s, when it must be
        // green. The lens is fetched as child 0, so the order of the blinker's children matters
        // here.
        host.StepSeconds(1f);
        Assert.Equal(Color.red, light.color);
        Assert.True(redLens.activeSelf);
        host.StepSeconds(5f);
        Assert.Equal(Color.green, light.color);
        Assert.False(redLens.activeSelf);
    }

    /// <summary>Records what a car runs into, the road aside.</summary>
    private sealed class Crashes : Behaviour
    {
        /// <summary>
        /// Holds names rather than a count, so a failing Assert.Empty shows what was hit.
        /// </summary>
        public readonly List<string> with = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.collider is not GroundCollider)
            {
                with.Add(collision.collider.sceneObject.name);
            }
        }
    }
}
