/*
 * Records a car driven round a slow curve and checks that RewindManager plays the drive back to
 * the right pose, speed and time. Scene builds the ground, the manager and a Rewindable car with a
 * Driver that keeps pushing it. The tests let it drive, switch the driver off, start the rewind,
 * step the host and stop again. Expected places follow from stepped time, as the car moves at
 * about 8 m/s.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Tests.Traffic;
using Xunit;

namespace Haulyard.Packages.Tests.Rewind;

public sealed class RewindTests
{
    /// <summary>Pushes its car forward and round a slow curve while on.</summary>
    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Tests clear this before a rewind, so the driver doesn't overwrite the velocity that
        /// playback restores.
        /// </summary>
        public bool on = true;

        protected override void FixedUpdate()
        {
            if (on)
            {
                Rigidbody body = GetComponent<Rigidbody>()!;
                Vector3 forward = transform.forward;
                // Velocity is set anew on each physics step, so the speed stays at 8 m/s whatever
                // friction does. The vertical part is kept so that gravity still acts.
                body.velocity = new Vector3(forward.X * 8f, body.velocity.Y, forward.Z * 8f);
                body.angularVelocity = new Vector3(0f, 0.3f, 0f);
            }
        }
    }

    private static (RewindManager manager, SceneObject car, Driver driver) Scene(HeadlessHost host)
    {
        TrafficFixture.Ground();
        RewindManager manager = new SceneObject("rewind").AddComponent<RewindManager>();
        SceneObject car = TrafficFixture.Car(Vector3.Zero, 0f);
        car.AddComponent<Rewindable>();
        Driver driver = car.AddComponent<Driver>();
        // The driver is already on in this half second, so the car is moving, with some recording
        // behind it, when the test takes over.
        host.StepSeconds(0.5f);
        return (manager, car, driver);
    }

    [Fact]
    public void ARecordedDrivePlayedBackReturnsTheTruckToWhereItWas()
    {
        using var host = new HeadlessHost();
        (RewindManager manager, SceneObject car, Driver driver) = Scene(host);
        Vector3 start = car.transform.position;
        Quaternion startRotation = car.transform.rotation;
        host.StepSeconds(5f);
        // Five seconds at 8 m/s make a 40 m path. The curve shortens the straight distance, so the
        // limit is 30 m.
        Assert.True(Vector3.Distance(start, car.transform.position) > 30f);

        driver.on = false;
        manager.StartRewind();
        Assert.True(manager.isRewinding);
        // During playback the body is kinematic, so physics doesn't push against the recorded
        // poses. Stopping must undo this, as checked at the end.
        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
        host.StepSeconds(5f);
        manager.StopRewind();
        host.Step();

        Assert.True(Vector3.Distance(start, car.transform.position) < 0.5f, $"the car came back to {car.transform.position}, not {start}");
        Assert.True(Quat.Angle(startRotation, car.transform.rotation) < 3f);
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void StoppingHalfWayLeavesTheCarThereMovingAsItWasThen()
    {
        using var host = new HeadlessHost();
        (RewindManager manager, SceneObject car, Driver driver) = Scene(host);
        host.StepSeconds(2f);
        Vector3 halfWay = car.transform.position;
        host.StepSeconds(2f);

        driver.on = false;
        manager.StartRewind();
        host.StepSeconds(2f);
        manager.StopRewind();
        // The body's own position is read since no step has run after the stop.
        Assert.True(Vector3.Distance(halfWay, car.GetComponent<Rigidbody>()!.position) < 0.5f);
        Assert.InRange(car.GetComponent<Rigidbody>()!.velocity.Length(), 7f, 9f); // the velocity recorded there

        // Recording carries on from the point reached: a second rewind goes back toward the start.
        host.StepSeconds(0.5f);
        manager.StartRewind();
        host.StepSeconds(3f);
        // At most 3 s of recording remain: 0.5 from Scene, 2 up to the halfway point and 0.5 after
        // it. Three seconds of rewind therefore reach the start.
        Assert.True(manager.reachedStart);
        manager.StopRewind();
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0f)]
    public void StoppingTheRewindLeavesTheCarOnThePoseLastShownWithoutAJump(float secondsBack)
    {
        using var host = new HeadlessHost();
        (RewindManager manager, SceneObject car, Driver driver) = Scene(host);
        host.StepSeconds(3f);
        driver.on = false;
        manager.StartRewind();
        host.StepSeconds(secondsBack);
        // The transform holds the pose on show. It is compared with the body's pose after the
        // stop, and a difference would be seen as a jump. The 0 case asks for no playback time at
        // all.
        Vector3 shown = car.transform.position;
        Quaternion shownRotation = car.transform.rotation;

        manager.StopRewind();
        Rigidbody body = car.GetComponent<Rigidbody>()!;
        Assert.True(Vector3.Distance(shown, body.position) < 0.01f, $"the car jumped {Vector3.Distance(shown, body.position):0.000} m when the rewind stopped");
        Assert.True(Quat.Angle(shownRotation, body.rotation) < 0.1f);
        Assert.InRange(body.velocity.Length(), 7f, 9f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void ThePlaybackPassesOverTheStillStretchAndGoesBackAtItsPace(int rate)
    {
        using var host = new HeadlessHost();
        (RewindManager manager, SceneObject car, Driver driver) = Scene(host);
        manager.playbackRate = rate;
        host.StepSeconds(2f);
        Vector3 before = car.transform.position;
        host.StepSeconds(2f);
        Vector3 stopped = car.transform.position;

        // It stands still for longer than it drove, kept there as against a wall.
        driver.on = false;
        Rigidbody body = car.GetComponent<Rigidbody>()!;
        // Without this the car would roll on after the driver is switched off, and the stretch
        // would not be still.
        body.isKinematic = true;
        host.StepSeconds(6f);
        body.isKinematic = false;
        // The moving parts last 0.5 + 2 + 2 = 4.5 s, so about 4.5 s of playback at rate 1 and 1.1
        // s at rate 4. Counting the stop would give over 10 s at rate 1.
        Assert.InRange(manager.playbackSecondsLeft, 4.5f / rate, 5.5f / rate); // the still six seconds take none

        manager.StartRewind();
        host.StepSeconds(0.1f);
        // A tenth of a second covers about 0.8 m even at rate 1, so playback must leave the
        // stopping place at once.
        Assert.True(Vector3.Distance(stopped, car.transform.position) > 0.5f, "the playback showed the car standing");
        // Together with the 0.1 s above this plays back exactly two recorded seconds: 2 s at rate
        // 1, 0.5 s at rate 4.
        host.StepSeconds((2f / rate) - 0.1f);
        manager.StopRewind();
        Assert.True(Vector3.Distance(before, body.position) < 0.6f, $"{rate}x: {2f / rate} s of playback took the car to {body.position}, not back to {before}");
    }

    [Fact]
    public void ASwitchedOffOrFrozenRewindIgnoresStart()
    {
        using var host = new HeadlessHost();
        (RewindManager manager, _, _) = Scene(host);
        manager.enabled = false;
        manager.StartRewind();
        Assert.False(manager.isRewinding);

        // Enabled again first, so that frozen alone is what makes the second start do nothing.
        manager.enabled = true;
        manager.frozen = true;
        manager.StartRewind();
        Assert.False(manager.isRewinding);
    }
}
