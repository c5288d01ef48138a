/*
 * Checks the Traffic component in a HeadlessHost: its ray halts the car for blocking tags, a
 * countdown lets it go, the wheels turn by the physics clock, and a car left on its side is
 * righted. Halting means that the rig's object is switched off, which is what WaypointCar.halted
 * reads. The countdown tym stays at ClearTime while the way is blocked and runs down once it is
 * clear, and resetTime gathers the time spent on the side. Tests that look at the ray or the
 * wheels use a speed of 0, so that the distances stay as placed. The righting tests mostly do
 * without physics, so that nothing else moves the car.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Xunit;

namespace Haulyard.Game.Tests.Roads;

public sealed class TrafficTests
{
    /// <summary>
    /// The box is 0.2 deep, so a test that wants its near face at a given distance adds 0.1 to the
    /// centre. Placed at height 1 it spans 0 to 2, which takes in the ray's height of 0.9.
    /// </summary>
    private static readonly Vector3 BlockerSize = new(4f, 2f, 0.2f);

    /// <summary>The car stands at the origin facing +Z; its ray starts at z = 2.25. Distances are to the near face of each box.</summary>
    public static IEnumerable<object[]> whatTheRaySees => new[]
    {
        new object[] { "obs", 4.9f, true, 0, "", 0f, true },
        new object[] { "obs", 5.0f, true, 0, "", 0f, false },
        new object[] { "Player", 4f, false, 0, "", 0f, true },
        new object[] { "Block-Player", 2f, false, 0, "", 0f, true },
        new object[] { "traffic", 3f, false, 0, "", 0f, true },
        new object[] { "Untagged", 3f, false, 0, "", 0f, false },
        new object[] { "player", 3f, false, 0, "", 0f, false },

        // Only the nearest hit counts: an untagged wall or a volume with another tag hides what stands behind it.
        new object[] { "Untagged", 1.5f, false, 0, "Player", 3.5f, false },
        new object[] { "cityRoad", 1f, true, 0, "obs", 3f, false },

        // A volume on the layer that rays skip hides nothing.
        new object[] { "cityRoad", 1f, true, Layers.IgnoreRaycast, "obs", 3f, true },
    };

    [Theory]
    [MemberData(nameof(whatTheRaySees))]
    public void TheRayHaltsTheCarOnlyForABlockingTagInFront(string nearTag, float near, bool nearTrigger, int nearLayer, string farTag, float far, bool halts)
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        WaypointCar w = TrafficFixture.WaypointCar(0f, false, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        float rayZ = TrafficFixture.RayAhead;
        // For a gap of 4.9 the centre lies at 2.25 + 4.9 + 0.1 = 7.25 and the near face at 7.15. A
        // gap of 4.9 halts the car and 5.0 does not, so the range ends just short of 5.
        TrafficFixture.Blocker(new Vector3(0, 1, rayZ + near + 0.1f), BlockerSize, nearTag, nearTrigger).layer = nearLayer;
        if (farTag.Length > 0)
        {
            TrafficFixture.Blocker(new Vector3(0, 1, rayZ + far + 0.1f), BlockerSize, farTag, false);
        }

        host.StepFrames(3);
        Assert.Equal(halts, w.halted);
        Assert.Equal(!halts, w.traffic.isCarMoving);
        // A blocked ray keeps the countdown full, while a clear one has taken off one frame's time
        // in each of the three frames.
        Assert.Equal(halts ? Traffic.ClearTime : Traffic.ClearTime - (3 * host.frameTime), w.traffic.tym, 3);
    }

    [Fact]
    public void ACarHeldUpHonksEveryThreeSecondsAndMovesOffTenSecondsAfterTheWayClears()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        WaypointCar w = TrafficFixture.WaypointCar(7f, false, new Vector3(0, 0, 0), new Vector3(0, 0, 200));
        SceneObject standing = TrafficFixture.Car(new Vector3(0, 0, 30), 0f);
        // Kinematic, so that a touch could not push the standing car along and hide a late stop.
        standing.GetComponent<Rigidbody>()!.isKinematic = true;
        var device = (HeadlessAudioDevice)host.engine.audioDevice;

        var honks = new List<float>();
        int voices = 0;
        float? haltedAt = null;
        while (Time.time < 40f)
        {
            host.Step();
            // The device's count of started voices is the measure of honking: a rise during a step
            // means that the horn sounded in that frame.
            if (device.voicesStarted > voices)
            {
                voices = device.voicesStarted;
                honks.Add(Time.time);
            }

            // Keeps the first moment of the halt, since ??= writes only while the value is null.
            // The loop ends 25 s after that moment, or at 40 s if the car never halts.
            haltedAt ??= w.halted ? Time.time : null;
            if (haltedAt is float h && Time.time >= h + 25f)
            {
                break;
            }
        }

        // It stops short of the car in front, and honks at once and then after every pause of 3 s.
        Assert.NotNull(haltedAt);
        // Two cars of length 4.2 touch when their middles are that far apart, so the car must stop
        // before z = 25.5, which leaves a gap of 0.3.
        Assert.True(w.position.Z < 30f - TrafficFixture.CarLength - 0.3f, $"the car stopped at z = {w.position.Z:F2}, against the car in front");
        // Honks fall at 0, 3, 6 and so on up to 24 s after the halt, which makes nine. Each pause
        // may run over by up to 2.5 frames, 20 frames in all, and the ninth still fits into the 25
        // s.
        Assert.Equal(9, honks.Count);
        Assert.Equal(haltedAt!.Value, honks[0], 3);
        for (int i = 1; i < honks.Count; i++)
        {
            Assert.InRange(honks[i] - honks[i - 1], 3f, 3f + (2.5f * host.frameTime));
        }

        Vector3 stoodAt = w.position;
        standing.SetActive(false);
        float leftAt = Time.time;
        // The limit of 12 s keeps the loop from running forever. A car that never left would then
        // fail the range check below.
        while (w.halted && Time.time < leftAt + 12f)
        {
            host.Step();
        }

        Assert.InRange(Time.time - leftAt, 10f - (2f * host.frameTime), 10f + (2f * host.frameTime));
        Assert.True(w.traffic.isCarMoving);
        host.StepSeconds(2f);
        Assert.True(w.position.Z > stoodAt.Z + 3f, "the car drives on along its route");
        Assert.InRange(w.traffic.tym, -2.1f, -1.9f); // the countdown is not held at zero
        // Still nine voices: the car does not honk while it waits out the countdown with the way
        // clear, nor after it has moved off.
        Assert.Equal(9, device.voicesStarted);
    }

    [Fact]
    public void TheWheelsTakeTheirAngleFromThePhysicsClockAndStandWhileTheCarIsHalted()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        WaypointCar w = TrafficFixture.WaypointCar(0f, false, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        w.traffic.WheelSpeed = 250f;
        Transform wheel = w.traffic.WheelArrays[2];
        wheel.localRotation = Quat.Euler(0f, 30f, 10f); // steering or camber set by the model is overwritten
        host.StepSeconds(0.5f);
        // The angle is the clock times the speed, about 0.5 s * 250 = 125 degrees, and does not
        // build on the rotation set above.
        AssertWheelAt(wheel, Time.fixedTime * 250f);

        SceneObject blocker = TrafficFixture.Blocker(new Vector3(0, 1, 4.5f), BlockerSize, "obs");
        // Gives the ray time to see the box, so that the angle noted next is already the frozen
        // one.
        host.StepSeconds(0.1f);
        Quaternion stood = wheel.localRotation;
        host.StepSeconds(1.3f);
        Assert.True(w.halted);
        Assert.Equal(stood, wheel.localRotation);

        blocker.SetActive(false);
        // Just past the countdown of 10 s. The clock ran on during the halt: at about 12 s the
        // angle is 3000 degrees, which is the same as 120.
        host.StepSeconds(10.1f);
        Assert.False(w.halted);
        AssertWheelAt(wheel, Time.fixedTime * 250f); // jumps to the clock's angle, nothing is made up
    }

    /// <summary>
    /// A roll strictly between 60 and 300 degrees counts as lying on the side. The limits
    /// themselves still count as upright.
    /// </summary>
    [Theory]
    [InlineData(60f, false)]
    [InlineData(300f, false)]
    [InlineData(30f, false)]
    [InlineData(61f, true)]
    [InlineData(90f, true)]
    [InlineData(200f, true)]
    [InlineData(299f, true)]
    public void ACarOnItsSideForMoreThanASecondIsPutBackOnItsWheelsHeadingKept(float roll, bool righted)
    {
        using var host = new HeadlessHost();
        SceneObject car = TrafficFixture.Car(new Vector3(5, 0, 5), 0f, physics: false);
        Traffic traffic = car.AddComponent<Traffic>();
        car.transform.SetPositionAndRotation(new Vector3(5, 1, 5), Quat.Euler(0f, 40f, roll));
        // The time on the side has to exceed one second, so the car is untouched after exactly 1 s
        // and righted within the next 0.05 s.
        host.StepSeconds(1f);
        Assert.Equal(1f, car.transform.position.Y, 4); // a second on the side is not yet too long

        host.StepSeconds(0.05f);
        if (righted)
        {
            // Righting lifts the car by 3, here from 1 to 4, takes away the roll, keeps the
            // heading of 40 degrees and clears the timer.
            Assert.Equal(4f, car.transform.position.Y, 4);
            // A quaternion and its negative describe the same rotation, hence the absolute value.
            // A dot product above 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(car.transform.rotation, Quat.Euler(0f, 40f, 0f))) > 0.9999f);
            Assert.Equal(0f, traffic.resetTime);
        }
        else
        {
            Assert.Equal(1f, car.transform.position.Y, 4);
            Assert.Equal(0f, traffic.resetTime);
        }
    }

    [Fact]
    public void ShortSpellsOnTheSideAddUpUntilTheCarIsRighted()
    {
        using var host = new HeadlessHost();
        SceneObject car = TrafficFixture.Car(Vector3.Zero, 0f, physics: false);
        Traffic traffic = car.AddComponent<Traffic>();
        car.transform.rotation = Quat.Euler(0f, 0f, 80f);
        host.StepSeconds(0.6f);
        car.transform.rotation = Quat.Euler(0f, 0f, 0f);
        host.StepSeconds(2f);
        Assert.Equal(0.6f, traffic.resetTime, 2); // not cleared while upright

        car.transform.rotation = Quat.Euler(0f, 0f, 280f);
        // 0.6 + 0.35 = 0.95 s is still under the limit, and the next 0.15 s bring the sum to 1.1
        // s. A roll of 280 lies on the other side, yet adds to the same timer.
        host.StepSeconds(0.35f);
        Assert.True(car.transform.position.Y < 1f);
        host.StepSeconds(0.15f);
        Assert.True(car.transform.position.Y > 2.9f);
    }

    [Fact]
    public void AKnockedOverCarLandsOnItsWheelsAndDrivesOn()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        WaypointCar w = TrafficFixture.WaypointCar(6f, false, new Vector3(0, 0, 0), new Vector3(0, 0, 200));
        host.Step();
        // The shell is 1.8 wide, so on its side it reaches 0.9 below the middle. A height of 0.95
        // leaves it just clear of the ground.
        w.car.transform.SetPositionAndRotation(new Vector3(0, 0.95f, 0), Quat.Euler(0f, 0f, 90f));
        host.StepSeconds(0.8f);
        // At 0.8 s the car is not yet due to be righted. A dot product under 0.5 means a tilt of
        // more than 60 degrees.
        Assert.True(Vector3.Dot(w.car.transform.up, Vector3.UnitY) < 0.5f, "the car lies on its side");

        // Covers the rest of the second on the side, the drop from the raised position and the
        // time to settle.
        host.StepSeconds(4f);
        Assert.True(Vector3.Dot(w.car.transform.up, Vector3.UnitY) > 0.98f, "the car stands on its wheels again");
        float z = w.position.Z;
        host.StepSeconds(2f);
        Assert.True(w.position.Z > z + 5f, "and drives on");
    }

    [Fact]
    public void WithoutARayPointTheCarNeverHaltsNorWakesItsAgent()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        WaypointCar w = TrafficFixture.WaypointCar(0f, false, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        // With no ray there is neither a halt nor a countdown, although the box stands well within
        // range.
        w.traffic.raycastPoint = null;
        TrafficFixture.Blocker(new Vector3(0, 1, 4f), BlockerSize, "obs");
        host.StepSeconds(1f);
        Assert.False(w.halted);
        w.rig.sceneObject.SetActive(false);
        // Longer than the 10 s countdown. The rig, switched off by hand, stays off and tym stays
        // full, which shows that the countdown never ran.
        host.StepSeconds(12f);
        Assert.True(w.halted);
        Assert.Equal(Traffic.ClearTime, w.traffic.tym);
    }

    [Fact]
    public void APausedGameFreezesTheCountdown()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        WaypointCar w = TrafficFixture.WaypointCar(0f, false, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        SceneObject blocker = TrafficFixture.Blocker(new Vector3(0, 1, 4f), BlockerSize, "obs");
        host.StepSeconds(0.5f);
        blocker.SetActive(false);
        // Uses up 4 s of the 10 s countdown. The paused 20 s must take nothing from it, so the 6.1
        // s after the pause bring the total to 10.1 s and the car is released.
        host.StepSeconds(4f);
        Time.timeScale = 0f;
        float tym = w.traffic.tym;
        host.StepSeconds(20f);
        Assert.Equal(tym, w.traffic.tym);
        Assert.True(w.halted);
        Time.timeScale = 1f;
        host.StepSeconds(6.1f);
        Assert.False(w.halted);
    }

    /// <summary>
    /// Compares the whole local rotation with a pure turn about X, so a leftover steer or camber
    /// angle also fails. Full turns drop out, because angles 360 degrees apart give the same
    /// rotation up to sign.
    /// </summary>
    private static void AssertWheelAt(Transform wheel, float degrees)
    {
        float dot = MathF.Abs(Quaternion.Dot(wheel.localRotation, Quat.Euler(degrees, 0f, 0f)));
        Assert.True(dot > 0.9999f, $"the wheel is off the clock's angle of {degrees % 360f:F1} degrees");
    }
}
