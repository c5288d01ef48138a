/*
 * Simulates traffic cars at junctions on a headless host and checks that they wait, cross and move
 * on without collisions or deadlock. TrafficFixture supplies the ground, the cars with their
 * waypoints, the blocking objects and the crash counter. Each test places its cars, runs the
 * simulation for a fixed time and judges positions, halted flags and recorded hits. The distances,
 * speeds and time windows depend on each other, so changing one means working out the others
 * again.
 */
using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Packages.Traffic;
using Xunit;

namespace Haulyard.Game.Tests.Roads;

public sealed class IntersectionTests
{
    [Fact]
    public void TwoApproachesTakeTurnsThroughTheIntersectionAtTheirStopLines()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();

        // North-bound on x = 1.8, east-bound on z = -1.8; the stop lines 9 m before the middle.
        WaypointCar north = TrafficFixture.WaypointCar(7f, false, new Vector3(1.8f, 0, -16f), new Vector3(1.8f, 0, 90f));
        WaypointCar east = TrafficFixture.WaypointCar(7f, false, new Vector3(-40f, 0, -1.8f), new Vector3(90f, 0, -1.8f));
        // Centred at -9.15 and 0.3 m deep, the blocker reaches from -9.3 to -9.0; its near face is
        // the -9.3 limit asserted below.
        SceneObject northStop = TrafficFixture.Blocker(new Vector3(1.8f, 1, -9.15f), new Vector3(3.6f, 2f, 0.3f), "obs");
        SceneObject eastStop = TrafficFixture.Blocker(new Vector3(-9.15f, 1, -1.8f), new Vector3(0.3f, 2f, 3.6f), "obs");

        // Each approach stays open for two phases: the halted cars' 10 s wait, and the time to cross.
        ControllerTraffic cycle = new SceneObject("intersection").AddComponent<ControllerTraffic>();
        // The two phases mirror each other: the stop line enabled in one is disabled in the other,
        // so one approach is closed while the other is open.
        cycle.back_Enabled.Add(eastStop);
        cycle.back_Disabled.Add(northStop);
        cycle.forward_Enabled.Add(northStop);
        cycle.forward_Disabled.Add(eastStop);
        // One counter is enough, since a collision between the two cars involves this one.
        TrafficFixture.CrashCounter crashes = north.car.AddComponent<TrafficFixture.CrashCounter>();

        // A negative time means not crossed yet. The extreme start values give way to the first
        // measured one.
        float northCrossed = -1f, eastCrossed = -1f, closest = float.MaxValue;
        float northFront = float.MinValue, eastFront = float.MinValue;
        while (Time.time < 45f)
        {
            host.Step();
            float t = Time.time;
            // The line crossed is the middle of the other car's lane. Only the first frame beyond
            // it is recorded, because the time is then no longer negative.
            if (northCrossed < 0f && north.position.Z > -1.8f)
            {
                northCrossed = t;
            }

            if (eastCrossed < 0f && east.position.X > 1.8f)
            {
                eastCrossed = t;
            }

            // Half a car length turns the centre position into the front bumper. Measuring ends at
            // 10.5 s, before the window from 11 s in which this car may cross.
            if (t < 10.5f)
            {
                northFront = MathF.Max(northFront, north.position.Z + (TrafficFixture.CarLength / 2f));
            }

            // Ends at 30.5 s for the same reason: the east-bound car may cross from 31 s.
            if (t > 8f && t < 30.5f)
            {
                eastFront = MathF.Max(eastFront, east.position.X + (TrafficFixture.CarLength / 2f));
            }

            closest = MathF.Min(closest, Vector3.Distance(north.position, east.position));
        }

        // Each car waited at red in front of its own stop line, then crossed in its own window.
        Assert.True(northFront < -9.3f, $"the north-bound car reached {northFront:F2} while its stop line was closed");
        Assert.True(eastFront < -9.3f, $"the east-bound car reached {eastFront:F2} while its stop line was closed");
        // The accepted windows, 11 to 21 s and 31 to 41 s, do not overlap, so passing both proves
        // that the cars took turns.
        Assert.InRange(northCrossed, 11f, 21f);
        Assert.InRange(eastCrossed, 31f, 41f);
        Assert.Empty(crashes.hits);
        Assert.True(closest > 6f, $"the cars came within {closest:F1} m of each other");
        Assert.True(north.position.Z > 60f && east.position.X > 20f, "both drive on beyond the intersection");
    }

    /// <summary>
    /// The lead shifts the oncoming car's start: 3 puts it at z = 37, nearer the middle, and -2 at
    /// z = 42. At 0 both cars start 40 m away at the same speed, the case that locks without a
    /// zone.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false)] // face to face across the turn: each ray sees the other car, for good
    [InlineData(true, 0f, true)]
    [InlineData(true, -2f, true)]
    [InlineData(true, 1f, true)]
    [InlineData(true, 3f, true)]
    public void ALeftTurnAcrossOncomingTrafficNeverLocksTwoCarsAtAGiveWayZone(bool zone, float lead, bool bothThrough)
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        WaypointCar south = TrafficFixture.WaypointCar(7f, false, new Vector3(-1.8f, 0, 40f - lead), new Vector3(-1.8f, 0, -100f));
        WaypointCar turning = TrafficFixture.WaypointCar(7f, false, new Vector3(1.8f, 0, -40f), new Vector3(1.8f, 0, -3f), new Vector3(-3f, 0, 1.8f), new Vector3(-100f, 0, 1.8f));
        if (zone)
        {
            new SceneObject("junction").AddComponent<GiveWayZone>();
        }

        TrafficFixture.CrashCounter crashes = south.car.AddComponent<TrafficFixture.CrashCounter>();
        // At 7 m/s, 40 s would cover 280 m, twice the roughly 140 m of either route, so a car that
        // is not through has been held up.
        host.StepSeconds(40f);
        bool through = south.position.Z < -90f && turning.position.X < -90f;
        Assert.Equal(bothThrough, through);
        if (zone)
        {
            Assert.Empty(crashes.hits);
        }
        else
        {
            // Both cars must be standing, which tells a lock from one car that is merely slow.
            Assert.True(south.halted && turning.halted);
        }
    }

    [Fact]
    public void AQueueBehindTheStandingPlayerMovesOffCarByCarOnceItHasGone()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        var queue = new WaypointCar[3];
        for (int i = 0; i < queue.Length; i++)
        {
            // The cars start at z = 0, -12 and -24 and share one destination, so each can only
            // follow the one in front.
            queue[i] = TrafficFixture.WaypointCar(6f, false, new Vector3(0, 0, -12f * i), new Vector3(0, 0, 150f));
        }

        SceneObject player = TrafficFixture.PlayerCar(new Vector3(0, 0, 25f), 90f);
        // Kinematic, so a push from the queue cannot move the obstacle out of the way.
        player.GetComponent<Rigidbody>()!.isKinematic = true;
        host.StepSeconds(15f);
        foreach (WaypointCar car in queue)
        {
            Assert.True(car.halted, "every car of the queue stands");
        }

        player.SetActive(false);
        host.StepSeconds(60f);
        for (int i = 0; i < queue.Length; i++)
        {
            // The limit falls by 8 m per place in the queue, to 100, 92 and 84, allowing for the
            // later start of the cars behind.
            Assert.True(queue[i].position.Z > 100f - (8f * i), $"car {i} of the queue is still at z = {queue[i].position.Z:F1}");
        }
    }
}
