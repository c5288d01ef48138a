using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Vehicles;

/// <summary>A tractor with its trailer: coupling and dropping, reversing, the jack-knife stop and stability.</summary>
public sealed class TrailerTests
{
    private static float KingpinGap(VehicleController tractor, Trailer trailer)
    {
        Vector3 pin = trailer.transform.TransformPoint(trailer.kingpin);
        return Vector3.Distance(pin, tractor.transform.TransformPoint(tractor.hitch!.fifthWheel));
    }

    [Fact]
    public void HitchedTheKingpinStaysOnThePlateAndDroppedTheTrailerStandsOnItsLegs()
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController tractor, Trailer trailer) = Rig(Vector3.Zero);
        Seconds(host, 0.5f);
        Assert.True(trailer.isHeldByKingpin);
        float noseHitched = trailer.transform.TransformPoint(trailer.kingpin).Y;

        // Pull away, weave and brake hard: the kingpin never leaves the plate.
        float worst = 0f;
        host.input.Press(KeyCode.W);
        for (int i = 0; i < 600; i++)
        {
            host.input.Release(KeyCode.A);
            host.input.Release(KeyCode.D);
            if (i > 150 && i < 500)
            {
                host.input.Press((i / 60) % 2 == 0 ? KeyCode.A : KeyCode.D);
            }

            if (i == 500)
            {
                host.input.Release(KeyCode.W);
                host.input.Press(KeyCode.S);
            }

            host.Step(Step);
            worst = MathF.Max(worst, KingpinGap(tractor, trailer));
        }

        host.input.Release(KeyCode.S);
        Assert.True(worst < 0.04f, $"the kingpin came {worst:0.000} m off the plate");
        Assert.True(Vector3.Distance(tractor.transform.position, Vector3.Zero) > 40f);
        Seconds(host, 2f);

        // Drop it: the legs come down and carry the nose at about the height the plate held it.
        tractor.hitch!.Unhitch();
        Assert.False(trailer.isHitched);
        Assert.Null(tractor.hitch.trailer);
        Seconds(host, 2f);
        Assert.True(trailer.standsOnLegs);
        Assert.Equal(trailer.wheels.Length + trailer.legFeet.Length, trailer.groundedWheels);
        float noseStanding = trailer.transform.TransformPoint(trailer.kingpin).Y;
        Assert.InRange(noseStanding, noseHitched - 0.1f, noseHitched + 0.1f);
        Assert.True(Upright(trailer.transform) > 0.995f);

        // The tractor drives off alone; the trailer stays put on its legs and spring brakes.
        Vector3 parked = trailer.transform.position;
        host.input.Press(KeyCode.W);
        Seconds(host, 4f);
        host.input.Release(KeyCode.W);
        Assert.True(KingpinGap(tractor, trailer) > 10f);
        Assert.True(Vector3.Distance(parked, trailer.transform.position) < 0.05f, "the dropped trailer was dragged along");
    }

    [Fact]
    public void ATractorBacksUnderAStandingTrailerAndCouplesIt()
    {
        using var host = new HeadlessHost();
        Ground();
        Trailer trailer = Trailer(new Vector3(0f, 0f, -15f));
        VehicleController tractor = Tractor(new Vector3(0.3f, 0f, 0f), 2f);
        Seconds(host, 1f);
        Assert.True(trailer.standsOnLegs);
        Assert.Null(tractor.hitch!.FindTrailerInReach());

        // Too far off: refused, with a line in the log that says why.
        Assert.False(tractor.hitch.Hitch(trailer));
        Assert.True(host.log.Contains("off the fifth wheel"), "a refused hitch says why in the log");
        Assert.False(trailer.isHitched);

        // Reverse until the plate is under the kingpin.
        host.input.Press(KeyCode.S);
        for (int i = 0; i < 1500 && tractor.hitch.FindTrailerInReach() == null; i++)
        {
            host.Step(Step);
        }

        host.input.Release(KeyCode.S);
        Assert.Same(trailer, tractor.hitch.FindTrailerInReach());
        Assert.True(tractor.hitch.Hitch(trailer));
        Assert.Same(tractor.hitch, trailer.tractor);
        Seconds(host, 1f);
        Assert.True(trailer.isHeldByKingpin);
        Assert.True(KingpinGap(tractor, trailer) < 0.03f);
        Assert.True(trailer.legsUp > 0.99f, "the legs should be wound up once the plate carries the nose");

        // It pulls the trailer away.
        Vector3 from = trailer.transform.position;
        host.input.Press(KeyCode.W);
        Seconds(host, 4f);
        Assert.True(Vector3.Distance(from, trailer.transform.position) > 8f);
    }

    [Fact]
    public void HitchingTwiceOrATrailerOfAnotherTractorIsRefusedSafely()
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController first, Trailer trailer) = Rig(Vector3.Zero);
        VehicleController second = Tractor(new Vector3(10f, 0f, 0f), 0f, "second");
        Seconds(host, 0.5f);
        Assert.True(first.hitch!.Hitch(trailer));
        Assert.False(second.hitch!.Hitch(trailer));
        Assert.False(second.hitch.Hitch(null));
        Assert.Same(first.hitch, trailer.tractor);
        second.hitch.Unhitch();
        Assert.True(trailer.isHitched);
    }

    [Fact]
    public void WithTheSteeringStraightTheRigReversesTwentyMetresWithoutJackKnifing()
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController tractor, Trailer trailer) = Rig(Vector3.Zero);
        Seconds(host, 0.5f);
        host.input.Press(KeyCode.S);
        Vector3 from = tractor.transform.position;
        float worst = 0f;
        for (int i = 0; i < 1000 && Vector3.Distance(from, tractor.transform.position) < 20f; i++)
        {
            host.Step(Step);
            worst = MathF.Max(worst, MathF.Abs(tractor.hitch!.articulation));
        }

        Assert.True(Vector3.Distance(from, tractor.transform.position) >= 20f, "the rig never backed 20 m");
        Assert.True(worst < 3f, $"the trailer swung {worst:0.0} degrees");
        Assert.True(MathF.Abs(trailer.transform.position.X) < 0.3f);
    }

    [Fact]
    public void ReversingTheTrailerSwingsAgainstTheSteeringAndStopsAtTheJackKnifeAngle()
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController tractor, Trailer trailer) = Rig(Vector3.Zero);
        Seconds(host, 0.5f);

        // A short tap to the left while backing: the trailer's tail swings right, its nose left of the tractor.
        host.input.Press(KeyCode.S);
        Seconds(host, 1.5f);
        host.input.Press(KeyCode.A);
        Seconds(host, 0.4f);
        host.input.Release(KeyCode.A);

        // Backing, the wheels stay where the key left them: the driver straightens them with the other key.
        Assert.True(tractor.steering < -0.3f);
        host.input.Press(KeyCode.D);
        for (int i = 0; i < 100 && tractor.steering < 0f; i++)
        {
            host.Step(Step);
        }

        host.input.Release(KeyCode.D);
        Assert.InRange(tractor.steering, -0.05f, 0.1f);
        Seconds(host, 1f);
        float early = tractor.hitch!.articulation;
        Assert.True(early < -2f, $"articulation {early:0.0}");

        // It keeps growing, slowly enough to catch: over a second at reversing speed, well under 15 degrees more.
        Seconds(host, 1f);
        float later = tractor.hitch.articulation;
        Assert.True(later < early, $"from {early:0.0} to {later:0.0}");
        Assert.True(later - early > -15f, $"from {early:0.0} to {later:0.0} in a second");

        // Full lock the same way: it folds up to the jack-knife stop and no further.
        host.input.Press(KeyCode.A);
        float worst = 0f;
        for (int i = 0; i < 600; i++)
        {
            host.Step(Step);
            worst = MathF.Max(worst, MathF.Abs(tractor.hitch.articulation));
        }

        Assert.InRange(worst, 70f, tractor.hitch.jackKnifeDegrees + 4f);
        Assert.True(trailer.isHeldByKingpin);
        Assert.True(Upright(tractor.transform) > 0.98f && Upright(trailer.transform) > 0.98f);
    }

    [Fact]
    public void AtFullThrottleWithALaneChangeTheRigDoesNotSnake()
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController tractor, _) = Rig(Vector3.Zero);
        Seconds(host, 0.5f);
        host.input.Press(KeyCode.W);
        Seconds(host, 14f);
        host.input.Press(KeyCode.A);
        Seconds(host, 0.5f);
        host.input.Release(KeyCode.A);
        host.input.Press(KeyCode.D);
        Seconds(host, 0.5f);
        host.input.Release(KeyCode.D);

        // The sway dies away: each swing smaller than the last, nothing left after a few seconds.
        Seconds(host, 1f);
        float peak1 = 0f, peak2 = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step(Step);
            peak1 = MathF.Max(peak1, MathF.Abs(tractor.hitch!.articulation));
        }

        for (int i = 0; i < 100; i++)
        {
            host.Step(Step);
            peak2 = MathF.Max(peak2, MathF.Abs(tractor.hitch!.articulation));
        }

        Assert.True(peak2 <= peak1 + 0.01f, $"the sway grew from {peak1:0.00} to {peak2:0.00} degrees");
        Assert.True(peak2 < 1f, $"still swaying {peak2:0.00} degrees");
        Assert.True(tractor.speedKmh > 60f);
        Assert.True(Upright(tractor.transform) > 0.99f);
    }

    /// <summary>
    /// A patient driver reversing into a bay 4.6 m wide with the keys alone (tapping them: backing, the
    /// wheels stay where the keys leave them), at walking pace. From a start a few metres off the bay's line and turned a little, three
    /// rig lengths out, the rig ends up in the bay: the trailer can be placed, though it takes
    /// correcting all the way (a driver who corrects too hard or too late sets it swinging).
    /// </summary>
    [Theory]
    [InlineData(2f, 8f)]
    [InlineData(-3f, -10f)]
    [InlineData(0f, 15f)]
    public void APatientDriverBacksTheRigIntoALongBay(float offset, float turned)
    {
        using var host = new HeadlessHost();
        Ground();

        // The bay runs north from z = 0; the rig starts south of it facing south, its trailer toward the bay.
        (VehicleController tractor, Trailer trailer) = Rig(new Vector3(offset, 0f, -45f), 180f + turned);
        Seconds(host, 0.5f);
        for (int i = 0; i < 4000; i++)
        {
            Vector3 tail = trailer.transform.TransformPoint(new Vector3(0f, 0f, -6.8f));
            if (tail.Z > 21.5f)
            {
                break;
            }

            // Keys only: press toward the steering the driver wants, let go once near it.
            float steer = ReversingDriver(tractor, trailer);
            float now = tractor.steering;
            Hold(host, KeyCode.D, steer > now + 0.06f);
            Hold(host, KeyCode.A, steer < now - 0.06f);
            Hold(host, KeyCode.S, tractor.forwardSpeed > -1.4f);
            host.Step(Step);
        }

        // Both bodies' footprints inside the bay's lines, and the rig at rest.
        Assert.True(trailer.transform.TransformPoint(new Vector3(0f, 0f, -6.8f)).Z > 21f, "the rig never reached the back of the bay");
        for (int corner = 0; corner < 4; corner++)
        {
            float x = (corner & 1) == 0 ? -1.27f : 1.27f;
            Assert.InRange(trailer.transform.TransformPoint(new Vector3(x, 0f, (corner & 2) == 0 ? -6.8f : 6.8f)).X, -2.3f, 2.3f);
            Assert.InRange(tractor.transform.TransformPoint(new Vector3(x, 0f, (corner & 2) == 0 ? -3.4f : 3.2f)).X, -2.3f, 2.3f);
        }
    }

    private static void Hold(HeadlessHost host, KeyCode key, bool down)
    {
        if (down)
        {
            host.input.Press(key);
        }
        else
        {
            host.input.Release(key);
        }
    }

    /// <summary>
    /// The driver's steering while backing a trailer along the +Z line x = 0. Backing, the trailer's
    /// sideways drift answers the articulation twice over (articulation turns the trailer, the turned
    /// trailer drifts), so the driver asks for the articulation that brings drift and heading back
    /// together, critically damped over a dozen metres, and steers the tractor to hold it, closing on that
    /// articulation over about a second, the pace at which the keys turn the wheels.
    /// </summary>
    private static float ReversingDriver(VehicleController tractor, Trailer trailer)
    {
        const float tractorBase = 3.85f, trailerBase = 10.4f, settle = 0.2f;
        Vector3 axle = trailer.transform.TransformPoint(new Vector3(0f, 0f, -4.8f));
        Vector3 back = -trailer.transform.forward;
        back.Y = 0f;
        float heading = Vec3.SignedAngle(Vector3.UnitZ, Vector3.Normalize(back), Vector3.UnitY) * Mathf.Deg2Rad;
        float speed = MathF.Max(MathF.Abs(tractor.forwardSpeed), 1f);
        float drift = (settle * settle * axle.X) + (2f * settle * speed * heading);
        float wantedArticulation = Math.Clamp(-trailerBase / (speed * speed) * drift, -0.5f, 0.5f);
        float articulation = tractor.hitch!.articulation * Mathf.Deg2Rad;
        float delta = MathF.Atan((-tractorBase * 0.9f * (articulation - wantedArticulation) / speed) - (tractorBase / trailerBase * MathF.Sin(articulation)));
        return Math.Clamp(delta * Mathf.Rad2Deg / tractor.LockAt(tractor.forwardSpeed), -1f, 1f);
    }
}
