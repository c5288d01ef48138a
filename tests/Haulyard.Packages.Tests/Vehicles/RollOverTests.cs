/*
 * Drives a solo tractor or a coupled rig through steady corners and checks how far it leans, then
 * checks that R rights a toppled truck and leaves a standing one alone. Corner does the driving
 * and returns the smallest uprightness it saw, which the tests compare with a limit. Each test
 * builds its own host and scene and lets it settle before acting. The righting tests record
 * position and heading before tapping R, since those are what the result is measured against.
 */
using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Vehicles;

/// <summary>Corners that keep the truck on its wheels and ones that roll it, and R to put it back.</summary>
public sealed class RollOverTests
{
    /// <summary>
    /// Brings the truck up to speed, then holds the steering for six seconds at that speed, through the
    /// on-screen gas pedal and wheel (the wheel sets the steering where it points, as a driver's hands would).
    /// </summary>
    private static float Corner(HeadlessHost host, VehicleController truck, Trailer? trailer, float kmh, float steer)
    {
        VehicleSettings controls = truck.settings!;
        controls.useSteeringWheel = true;
        // Stops as soon as the target speed is reached, or after 3000 steps, which is 60 simulated
        // seconds.
        for (int i = 0; i < 3000 && truck.speedKmh < kmh; i++)
        {
            controls.gasHeld = true;
            host.Step(Step);
        }

        float lowest = 1f;
        for (int i = 0; i < 300; i++)
        {
            // The gas is on only below the target, so the speed hovers around it while the tyres
            // scrub it off in the turn.
            controls.gasHeld = truck.speedKmh < kmh;
            controls.wheelSteer = steer;
            host.Step(Step);
            // Keeps the worst moment of either body, so a lean that recovers before the end still
            // counts. Without a trailer the 1 stands in for fully upright and never lowers the
            // result.
            lowest = MathF.Min(lowest, MathF.Min(Upright(truck.transform), trailer != null ? Upright(trailer.transform) : 1f));
        }

        controls.ReleaseScreenControls();
        return lowest;
    }

    [Theory]
    [InlineData(false, 30f, 0.5f)]
    [InlineData(true, 30f, 0.5f)]
    [InlineData(true, 25f, 1f)]
    [InlineData(true, 35f, 1f)]
    [InlineData(false, 70f, 1f)]
    public void AnOrdinaryCornerOrAHardOneAtModestSpeedKeepsTheTruckOnItsWheels(bool withTrailer, float kmh, float steer)
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck;
        Trailer? trailer = null;
        if (withTrailer)
        {
            (truck, trailer) = Rig(Vector3.Zero);
        }
        else
        {
            truck = Tractor(Vector3.Zero);
        }

        Seconds(host, 0.5f);
        float lowest = Corner(host, truck, trailer, kmh, steer);
        // An uprightness of 0.95 is a lean of about 18 degrees, reached at no step of the corner.
        Assert.True(lowest > 0.95f, $"it leant over {MathF.Acos(lowest) * Mathf.Rad2Deg:0} degrees");

        // A solo tractor flung round at top speed slides rather than rolls; it may lift a wheel, no more.
        Assert.True(truck.groundedWheels >= truck.wheels.Length - 1, $"{truck.groundedWheels} wheels on the ground");
    }

    [Fact]
    public void FullLockAtSixtyRollsTheRigAndRPutsItBackOnItsWheelsWithItsTrailer()
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController truck, Trailer trailer) = Rig(Vector3.Zero);
        Seconds(host, 0.5f);
        float lowest = Corner(host, truck, trailer, 60f, 1f);
        // Below 0.3 means tractor or trailer leant more than about 72 degrees at some step.
        Assert.True(lowest < 0.3f, "a reckless corner should roll a loaded rig");
        // Gives the wreck time to come to rest, so the place and heading recorded below are where
        // it ended up lying.
        Seconds(host, 4f);
        Assert.True(truck.isToppled);

        float heading = Heading(truck.transform);
        Vector3 lying = truck.transform.position;
        host.Tap(KeyCode.R);
        Assert.False(truck.isToppled);
        Seconds(host, 2f);
        Assert.True(Upright(truck.transform) > 0.99f && Upright(trailer.transform) > 0.99f);
        Assert.Equal(truck.wheels.Length, truck.groundedWheels);
        // Compared on the ground plane only, because righting the truck changes its height.
        Assert.True(Vector2.Distance(Flat(lying), Flat(truck.transform.position)) < 0.5f);
        // DeltaAngle takes the short way round, so headings of 179 and -179 differ by 2 degrees,
        // not 358.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(heading, Heading(truck.transform))) < 25f);
        Assert.True(trailer.isHeldByKingpin);
        // Both coupling points are taken to world space; a gap under 5 cm shows that the trailer
        // was put back on the plate, not merely stood up nearby.
        Assert.True(Vector3.Distance(trailer.transform.TransformPoint(trailer.kingpin), truck.transform.TransformPoint(truck.hitch!.fifthWheel)) < 0.05f);

        // And it drives on.
        host.input.Press(KeyCode.W);
        Seconds(host, 3f);
        Assert.True(truck.forwardSpeed > 3f);
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(-90f, 37f)]
    [InlineData(180f, -120f)]
    public void RPutsATruckLyingOnItsSideOrRoofBackOnItsWheelsKeepingItsHeading(float roll, float heading)
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck = Tractor(new Vector3(5f, 1.6f, -3f), heading);
        // The right-hand rotation applies first: the truck rolls about its own forward axis, then
        // turns to its heading. Rolling leaves the forward axis where it was, so the heading stays
        // exact for the later check.
        truck.transform.rotation = Quat.Euler(0f, heading, 0f) * Quat.Euler(0f, 0f, roll);
        Seconds(host, 3f);
        Assert.True(truck.isToppled);
        Vector3 lying = truck.transform.position;

        host.Tap(KeyCode.R);
        // Checked before the two-second settling, while the truck is still above the ground; the
        // last assertion then expects it to have dropped to within 0.1 of ground level.
        Assert.True(truck.transform.position.Y > 0.2f, "it is set down a little above the ground");
        Seconds(host, 2f);
        Assert.True(Upright(truck.transform) > 0.995f);
        Assert.Equal(truck.wheels.Length, truck.groundedWheels);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(heading, Heading(truck.transform))) < 2f, $"heading {Heading(truck.transform):0} for {heading:0}");
        Assert.True(Vector2.Distance(Flat(lying), Flat(truck.transform.position)) < 0.5f);
        Assert.InRange(truck.transform.position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void RDoesNothingToATruckOnItsWheels()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController truck = Tractor(Vector3.Zero, 20f);
        Seconds(host, 1f);
        Vector3 before = truck.transform.position;
        host.Tap(KeyCode.R);
        // Calls the righting directly as well as through the key, so the refusal is seen in its
        // return value and not only in the unchanged position.
        Assert.False(truck.RightUp());
        Assert.True(Vector3.Distance(before, truck.transform.position) < 0.01f);
    }

    /// <summary>
    /// Compass-style angle in degrees from +Z towards +X, between -180 and 180: a forward of (1, 0,
    /// 0) gives 90. It ignores the vertical part, so it still works for a truck lying on its side
    /// or roof, whose forward axis stays roughly level.
    /// </summary>
    private static float Heading(Transform t)
    {
        Vector3 f = t.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }
}
