/*
 * Drives a truck, with or without a trailer, by pressing keys on a headless host and checks its
 * motion against ranges a real one would plausibly fit. Make lays flat ground and returns the
 * truck, with its trailer if one is asked for, while the handbrake test builds its own ramp. Most
 * tests let the truck settle briefly before pressing anything, so the drop onto the suspension
 * does not disturb what they measure. A key stays down until it is released, and several tests
 * rely on that to carry one phase into the next.
 */
using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Vehicles;

/// <summary>Driving on the flat with the keyboard: pulling away, top speed, braking, reversing, turning.</summary>
public sealed class DrivingTests
{
    /// <summary>
    /// Needs a host to exist already, as it creates the ground and the vehicles. The trailer comes
    /// back null when none was asked for, and callers test for that.
    /// </summary>
    private static VehicleController Make(bool withTrailer, out Trailer? trailer)
    {
        Ground();
        trailer = null;
        if (!withTrailer)
        {
            return Tractor(Vector3.Zero);
        }

        (VehicleController t, Trailer tr) = Rig(Vector3.Zero);
        trailer = tr;
        return t;
    }

    [Theory]
    [InlineData(false, 55f, 70f)]
    [InlineData(true, 40f, 62f)]
    public void FullThrottleForTenSecondsReachesAPlausibleSpeedAndStaysUpright(bool withTrailer, float slowest, float fastest)
    {
        using var host = new HeadlessHost();
        VehicleController truck = Make(withTrailer, out Trailer? trailer);
        Seconds(host, 0.5f);
        // Coupling has to be complete after the settling time; otherwise the trailer case would
        // measure a truck driving alone.
        Assert.Equal(withTrailer, truck.hitch!.isHitched);

        host.input.Press(KeyCode.W);
        float lowest = 1f;
        // 500 steps make up the ten seconds, at 0.02 s each. Tracking the lowest value catches a
        // lurch in the middle of the run that the final pose would hide.
        for (int i = 0; i < 500; i++)
        {
            host.Step(Step);
            lowest = MathF.Min(lowest, Upright(truck.transform));
        }

        Assert.InRange(truck.speedKmh, slowest, fastest);
        // Upright is the cosine of the lean, so 0.99 allows about 8 degrees.
        Assert.True(lowest > 0.99f, $"the truck rocked {MathF.Acos(lowest) * Mathf.Rad2Deg:0.0} degrees");
        Assert.True(MathF.Abs(truck.transform.position.X) < 0.2f, $"it drifted sideways to x = {truck.transform.position.X:0.00}");
        Assert.Equal(truck.wheels.Length, truck.groundedWheels);
        Assert.True(truck.drivetrain.gear >= 5, $"the gearbox stayed in gear {truck.drivetrain.gear}");
        if (trailer != null)
        {
            Assert.True(trailer.coupling!.separation < 0.03f, $"the kingpin came {trailer.coupling.separation:0.000} m off the plate");
        }

        // Held on, the governor keeps it at about 70 km/h.
        Seconds(host, 15f);
        Assert.InRange(truck.speedKmh, 64f, 71f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BrakingFromTopSpeedStopsWithinAPlausibleDistanceThenTheSameKeyReverses(bool withTrailer)
    {
        using var host = new HeadlessHost();
        VehicleController truck = Make(withTrailer, out _);
        Seconds(host, 0.5f);
        host.input.Press(KeyCode.W);
        Seconds(host, 25f);
        Assert.True(truck.speedKmh > 64f);
        host.input.Release(KeyCode.W);

        host.input.Press(KeyCode.S);
        Vector3 from = truck.transform.position;
        int steps = 0;
        // Ends at a standstill, or after 1000 steps (20 s) if the brakes fail to stop the truck,
        // so the test cannot hang.
        while (truck.forwardSpeed > 0.05f && steps++ < 1000)
        {
            host.Step(Step);
            // While the truck still rolls forward, S has to act as a brake only; the direction may
            // change no sooner than the standstill.
            Assert.Equal(1, truck.direction);
        }

        float distance = Vector3.Distance(from, truck.transform.position);
        // From 64 km/h, about 17.8 m/s, stopping in 45 m means roughly 3.5 m/s² and in 15 m
        // roughly 10.5 m/s².
        Assert.InRange(distance, 15f, 45f);
        Assert.True(Upright(truck.transform) > 0.99f);

        // Still holding S: once it stands, it goes into reverse and backs at about 12 km/h.
        Seconds(host, 4f);
        Assert.Equal(-1, truck.direction);
        Assert.Equal("R", truck.gearLabel);
        // The factor 3.6 turns m/s into km/h, and the negative sign means backwards.
        Assert.InRange(truck.forwardSpeed * 3.6f, -12.5f, -10f);

        // W now brakes the reversing truck, and once it stands drives it forward again.
        host.input.Release(KeyCode.S);
        host.input.Press(KeyCode.W);
        Seconds(host, 0.8f);
        // From about 12 km/h in reverse the truck must almost have stopped within 0.8 s, which is
        // the braking half of what W does here.
        Assert.True(truck.forwardSpeed > -0.5f, $"still reversing at {truck.forwardSpeed:0.00} m/s");
        Seconds(host, 3f);
        Assert.Equal(1, truck.direction);
        Assert.True(truck.forwardSpeed > 3f);
    }

    [Fact]
    public void FullLockAtWalkingPaceTurnsACircleOfPlausibleRadius()
    {
        using var host = new HeadlessHost();
        VehicleController truck = Make(false, out _);
        Seconds(host, 0.5f);
        host.input.Press(KeyCode.D);
        // The bounds start inside out, so the first sample sets both of them.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 2000; i++)
        {
            // A walking pace: gas on below 8 km/h, off above.
            if (truck.speedKmh < 8f)
            {
                host.input.Press(KeyCode.W);
            }
            else
            {
                host.input.Release(KeyCode.W);
            }

            host.Step(Step);
            // The first 12 seconds are left out: the truck is still picking up speed and turning
            // its wheels then, and that path would stretch the box beyond the circle.
            if (i > 600)
            {
                min = Vector2.Min(min, Flat(truck.transform.position));
                max = Vector2.Max(max, Flat(truck.transform.position));
            }
        }

        // Half the width of the box around a circle is its radius: a path from x = 0 to x = 20
        // gives 10. Nearly equal values on both axes show that the path is round.
        Vector2 radius = (max - min) * 0.5f;
        Assert.InRange(radius.X, 8f, 15f);
        Assert.InRange(radius.Y, 8f, 15f);
        Assert.True(MathF.Abs(radius.X - radius.Y) < 0.3f, $"the path is no circle: {radius}");

        // Turning right (clockwise from above) about a centre on the right.
        Assert.True(truck.steerAngle > 20f);
        // The truck starts at x = 0 facing +Z, so a centre at positive X lies to its right.
        Assert.True((min.X + max.X) * 0.5f > 5f);
    }

    [Fact]
    public void SteeringLockShrinksWithSpeedAndTheInnerFrontWheelTurnsMore()
    {
        using var host = new HeadlessHost();
        VehicleController truck = Make(false, out _);
        Seconds(host, 0.2f);

        Assert.Equal(truck.fullLockDegrees, truck.LockAt(0f));
        // LockAt takes m/s. 1.4 is about 5 km/h, up to which the full lock stays available, and
        // 19.4 is about 70 km/h, the governed top speed.
        Assert.Equal(truck.fullLockDegrees, truck.LockAt(1.4f));
        Assert.InRange(truck.LockAt(19.4f), truck.minimumLockDegrees, 8f);
        Assert.True(truck.LockAt(8f) > truck.LockAt(12f));

        host.input.Press(KeyCode.D);
        Seconds(host, 1f);
        VehicleWheel right = truck.wheels[0], left = truck.wheels[1];
        Assert.True(right.steerAngle > left.steerAngle && left.steerAngle > 15f, $"right {right.steerAngle:0.0}, left {left.steerAngle:0.0}");

        // The model's front wheels show it; the rear ones point straight ahead.
        Assert.InRange(Vec3.Angle(truck.transform.forward, Flatten(right.visual!.forward)), right.steerAngle - 1f, right.steerAngle + 1f);
        // An angle carries no sign, so this also checks that the wheel is turned to the right.
        Assert.True(Vector3.Dot(right.visual.forward, truck.transform.right) > 0.3f);
        // The rear wheel is checked by its axle direction, which stays the same however far the
        // wheel has rolled.
        Assert.True(Vector3.Dot(truck.wheels[2].visual!.right, truck.transform.right) > 0.999f);

        // Let go at a standstill: the wheels stay turned, as a parked truck's do; driving off, they come back.
        host.input.Release(KeyCode.D);
        Seconds(host, 1f);
        Assert.True(truck.steerAngle > 15f);
        host.input.Press(KeyCode.W);
        Seconds(host, 3f);
        // The truck has to be moving for this: the same released key left the wheels turned at a
        // standstill just above.
        Assert.Equal(0f, truck.steerAngle, 3);

        // Rolling, every tyre turns by the distance it covers.
        float spin = truck.wheels[3].spinAngle;
        Seconds(host, 0.1f);
        // Repeat brings the difference into 0 to one full turn, so an angle that wraps in between
        // does no harm: from 6.0 to 0.2 gives -5.8 + 6.28 = 0.48.
        float turned = Mathf.Repeat(truck.wheels[3].spinAngle - spin, MathF.PI * 2f);
        // Distance divided by radius is the turn in radians. The 20 % margin allows for the speed
        // changing during the tenth of a second.
        Assert.InRange(turned, truck.forwardSpeed * 0.1f / truck.wheels[3].radius * 0.8f, truck.forwardSpeed * 0.1f / truck.wheels[3].radius * 1.2f);
        float a = truck.wheels[3].spinAngle;
        // Where the wheel's own up should point after turning by a: straight up at 0 and toward
        // the truck's nose at a quarter turn, so the top of the tyre moves forward.
        Vector3 shown = Vector3.Transform(new Vector3(0f, MathF.Cos(a), MathF.Sin(a)), truck.transform.rotation);
        Assert.True(Vector3.Dot(truck.wheels[3].visual!.up, shown) > 0.99f, "the tyre's model does not show its turn");
    }

    /// <summary>
    /// Drops the vertical part to leave the heading at length 1. The input must not be vertical,
    /// since a zero vector cannot be normalised.
    /// </summary>
    private static Vector3 Flatten(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    [Fact]
    public void WithTheEngineOffTheTruckDoesNotDriveButStillBrakes()
    {
        using var host = new HeadlessHost();
        VehicleController truck = Make(false, out _);
        Seconds(host, 0.5f);
        AudioSource sound = truck.GetComponent<AudioSource>()!;
        Assert.True(sound.isPlaying && sound.loop);

        host.input.Press(KeyCode.W);
        Seconds(host, 3f);
        float speed = truck.forwardSpeed;
        Assert.True(speed > 4f);

        truck.engineOn = false;
        // No step lies between, so switching the engine off has to silence the sound at once, and
        // switching it on below has to restart it at once.
        Assert.False(sound.isPlaying);
        // W is still held, so a loss of speed shows that the throttle no longer does anything.
        Seconds(host, 2f);
        Assert.True(truck.forwardSpeed < speed, "with the engine off it kept accelerating");
        Assert.Equal("-", truck.gearLabel);
        host.input.Release(KeyCode.W);
        host.input.Press(KeyCode.S);
        Seconds(host, 3f);
        Assert.True(MathF.Abs(truck.forwardSpeed) < 0.1f, $"it rolls at {truck.forwardSpeed:0.00} m/s");
        // The same key held at a standstill would select reverse with the engine running; these
        // extra seconds give it the chance to.
        Seconds(host, 2f);
        Assert.True(MathF.Abs(truck.forwardSpeed) < 0.1f, "with the engine off, S must not drive it backwards");

        truck.engineOn = true;
        Assert.True(sound.isPlaying);
    }

    [Fact]
    public void TheEngineSoundRisesWithTheRevs()
    {
        using var host = new HeadlessHost();
        VehicleController truck = Make(false, out _);
        Seconds(host, 0.5f);
        AudioSource sound = truck.GetComponent<AudioSource>()!;
        float idle = sound.pitch;
        host.input.Press(KeyCode.W);
        Seconds(host, 1f);
        // Confirms first that the revs did rise, so the pitch check below compares two clearly
        // different engine speeds.
        Assert.True(truck.rpm > truck.drivetrain.idleRpm + 300f);
        Assert.True(sound.pitch > idle + 0.2f, $"pitch {idle:0.00} at idle, {sound.pitch:0.00} at {truck.rpm:0} rpm");

        AudioClip clip = sound.clip!;
        Assert.True(clip.length > 0.2f && clip.channels == 1);
        Assert.All(clip.samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 180f)]
    [InlineData(true, 0f)]
    [InlineData(true, 180f)]
    public void TheHandbrakeHoldsTheTruckOnASteepSlope(bool withTrailer, float heading)
    {
        using var host = new HeadlessHost();

        // A 15 % ramp rising toward +Z, its top face through the origin.
        float pitch = MathF.Atan(0.15f) * Mathf.Rad2Deg;
        Quaternion slope = Quat.Euler(-pitch, 0f, 0f);
        var ramp = new SceneObject("ramp");
        // The box is 2 thick, so moving its centre 1 down along the slope's own normal brings the
        // top face through the origin.
        ramp.transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -1f, 0f), slope), slope);
        BoxCollider box = ramp.AddComponent<BoxCollider>();
        box.size = new Vector3(60f, 2f, 200f);
        box.friction = 0.8f;

        // The heading turns the truck within the ramp's plane before the slope tilts it. At 0 it
        // faces uphill, at 180 downhill.
        Quaternion q = slope * Quat.Euler(0f, heading, 0f);
        VehicleController truck = Tractor(Vector3.Zero);
        truck.transform.rotation = q;
        if (withTrailer)
        {
            Trailer trailer = Trailer(Vector3.Zero);
            // The truck stands at the origin, so this offset, turned the same way, puts the
            // trailer's kingpin exactly on the fifth wheel, ready to couple.
            trailer.transform.SetPositionAndRotation(Vector3.Transform(Rigs.fifthWheel - Rigs.kingpin, q), q);
            truck.hitch!.startTrailer = trailer;
        }

        // The handbrake is on before the first step, so the truck has no chance to start rolling.
        // Creep is measured only after a second of settling.
        host.input.Press(KeyCode.Space);
        Seconds(host, 1f);
        Vector3 from = truck.transform.position;
        Seconds(host, 6f);
        float crept = Vector3.Distance(from, truck.transform.position);
        Assert.True(crept < 0.05f, $"the truck crept {crept:0.000} m down the slope");
        Assert.Equal(withTrailer, truck.hitch!.isHitched);

        // Let go and drive: it pulls away, uphill or down.
        host.input.Release(KeyCode.Space);
        host.input.Press(KeyCode.W);
        Seconds(host, 4f);
        // Measured along the truck's own nose, so the result is positive for pulling away in
        // either heading and negative for rolling back.
        float moved = Vector3.Dot(truck.transform.position - from, truck.transform.forward);
        Assert.True(moved > 2f, $"it moved {moved:0.00} m after the handbrake was let go");
    }
}
