/*
 * Drives a chase camera through a headless engine and checks what its picture shows as a truck is
 * retargeted, driven, backed up to a wall, reversed or viewed from the cab and from above. A test
 * creates its own host first, then ground, truck or rig and camera, holds keys or the mouse
 * through host.input, and steps time before it asserts. Most position checks go through Seen,
 * which gives the camera in the truck's frame, so a negative Z is behind the truck whichever way
 * it faces. InPicture, InSight and LooksAt judge the view itself. Input stays held until it is
 * released, so the order of press, step and release is part of each scenario.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Cameras.CameraFixture;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Cameras;

/// <summary>The chase camera following the player's truck, in a yard built in the test.</summary>
public sealed class ChaseCameraTests
{
    /// <summary>
    /// Two trucks stand in the scene so that the test can tell the assigned one from a bystander:
    /// just the target's truck may become the player's.
    /// </summary>
    [Fact]
    public void APlainTargetAssignmentMakesTheCameraFollowThatTruckFromBehindAndAbove()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController solo = Tractor(Vector3.Zero, 30f, "solo");
        VehicleController other = Tractor(new Vector3(20f, 0f, 0f), 0f, "other");
        ChaseCamera chase = MakeCamera(null);
        // One frame runs with no target at all, so the assignment below is picked up by a camera
        // that is already running.
        host.Step(Step);
        chase.target = other.transform;
        Seconds(host, 0.5f);
        // The camera was handed a bare Transform; it has to find the VehicleController there and
        // mark that truck as the player's by itself.
        Assert.Same(other, chase.vehicleController);
        Assert.True(other.isPlayer);
        Assert.False(solo.isPlayer);

        Vector3 seen = Seen(chase, other.transform);
        Assert.True(seen.Z < -5f && seen.Y > 2.5f, $"camera at {seen} in the truck's frame");
        Assert.True(MathF.Abs(seen.X) < 0.5f);
        // The default cosine of 0.9 lets the aim be up to about 26 degrees off this point, 1.5 m
        // above the truck's origin.
        Assert.True(LooksAt(chase, other.transform.TransformPoint(new Vector3(0f, 1.5f, 0f))));

        // Drives off: the camera keeps up behind it.
        host.input.Press(KeyCode.W);
        Seconds(host, 6f);
        seen = Seen(chase, other.transform);
        // The lower bound catches a camera left behind: after 6 s of driving it may trail by at
        // most 25 m.
        Assert.True(seen.Z < -5f && seen.Z > -25f, $"camera at {seen} in the truck's frame");
        Assert.True(LooksAt(chase, other.transform.position));
    }

    /// <summary>
    /// Covers the call that takes a vehicle object instead of a Transform, including null, which
    /// must leave the current target in place.
    /// </summary>
    [Fact]
    public void SetPlayerVehicleRetargetsTheCameraAndTheControlsAndANullIsLoggedAndIgnored()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController a = Tractor(Vector3.Zero, 0f, "a");
        VehicleController b = Tractor(new Vector3(40f, 0f, 10f), 90f, "b");
        ChaseCamera chase = MakeCamera(a.transform);
        Seconds(host, 0.5f);
        Assert.True(a.isPlayer);

        chase.SetPlayerVehicle(b.sceneObject);
        // No frame is stepped between the call and these two checks, so target and player flag
        // must change within SetPlayerVehicle itself.
        Assert.Same(b.transform, chase.target);
        Assert.True(b.isPlayer);
        Seconds(host, 3f);
        // The trucks start about 41 m apart (40 across, 10 along), so a camera still at the first
        // one fails the 25 m limit.
        Assert.True(Vector3.Distance(chase.transform.position, b.transform.position) < 25f, "the camera flew over to the new truck");
        Assert.True(Seen(chase, b.transform).Z < -5f);

        chase.SetPlayerVehicle(null);
        Assert.True(host.log.Contains("SetPlayerVehicle was given no vehicle"));
        Assert.Same(b.transform, chase.target);
    }

    /// <summary>
    /// Runs two hosts one after the other, a truck alone and then a rig, and compares the camera's
    /// world heights; both stand on the same kind of ground, so the heights are comparable.
    /// </summary>
    [Fact]
    public void BehindATruckWithItsTrailerTheCameraStandsBehindTheTrailerAndHigher()
    {
        float soloHeight;
        using (var host = new HeadlessHost())
        {
            Ground();
            VehicleController t = Tractor(Vector3.Zero);
            ChaseCamera chase = MakeCamera(t.transform);
            Seconds(host, 1f);
            soloHeight = chase.transform.position.Y;
        }

        using (var host = new HeadlessHost())
        {
            Ground();
            (VehicleController t, Trailer trailer) = Rig(Vector3.Zero);
            ChaseCamera chase = MakeCamera(t.transform);
            Seconds(host, 1f);
            Vector3 seen = trailer.transform.InverseTransformPoint(chase.transform.position);
            // The trailer's tail lies at z = -6.8 in its own frame, so a smaller Z means the
            // camera is past the end of the whole rig.
            Assert.True(seen.Z < -6.8f && MathF.Abs(seen.X) < 0.5f, $"camera at {seen} in the trailer's frame");
            Assert.True(chase.transform.position.Y > soloHeight + 3f, $"{chase.transform.position.Y:0.0} m up behind the rig, {soloHeight:0.0} behind the truck");
            Assert.True(LooksAt(chase, t.transform.position, 0.85f));
        }
    }

    /// <summary>
    /// Behind a rig whose cab is lower than its trailer, the camera shows the cab's roof over the trailer,
    /// the road ahead of the truck and the trailer's tail below; backing, the trailer's whole tail shows,
    /// before the camera swings round and after.
    /// </summary>
    [Fact]
    public void TheChaseViewOfARigShowsTheCabsRoofAndTheRoadAheadOverTheTrailerAndTheTailWhileBacking()
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController t, Trailer trailer) = Rig(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform);
        Seconds(host, 1f);

        Vector3 roof = t.transform.TransformPoint(new Vector3(0f, 3.6f, 2f)); // the cab's roof, 5 cm over it
        Vector3 road = t.transform.TransformPoint(new Vector3(0f, 0.1f, 25f)); // the road 22 m ahead of the bumper
        // No own body is passed to InSight, so the truck and trailer count as obstacles too. That
        // is why the point floats 5 cm above the roof.
        Assert.True(InPicture(chase, roof) && InSight(chase, roof), "the cab's roof is hidden or out of the picture");
        Assert.True(InPicture(chase, road) && InSight(chase, road), "the road ahead is hidden or out of the picture");

        // The whole rig: the foot of the trailer's tail shows at the bottom of the picture as well.
        Vector3 foot = trailer.transform.TransformPoint(new Vector3(0f, 0.7f, -6.8f));
        Assert.True(InPicture(chase, foot, 0f), "driving forward, the foot of the trailer's tail is out of the picture");

        // Not a sliver at the far end: the roof, back to front, fills a band of the picture.
        float band = PictureHeight(chase, t.transform.TransformPoint(new Vector3(0f, 3.56f, 1.05f)), t.transform.TransformPoint(new Vector3(0f, 3.56f, 3f)));
        // The share is of the full picture height, so 0.015 asks for at least 1.5 % between the
        // roof's back and front edges.
        Assert.True(band > 0.015f, $"the cab's roof fills {band:P1} of the picture's height");

        // Backing: within the first second the camera still looks forward, with the whole tail in the picture.
        host.input.Press(KeyCode.S);
        // At most 50 steps of 0.02 s, which is one second, and it ends early if the camera swings
        // round, since the forward view is what is judged here.
        for (int i = 0; i < 50 && !chase.isLookingBack; i++)
        {
            host.Step(Step);
            // The tail is checked once the truck is in reverse and backing faster than 0.5 m/s;
            // before that the camera may still be framing for forward driving.
            if (t.direction < 0 && t.forwardSpeed < -0.5f)
            {
                // Recomputed each step because the trailer moves as it backs.
                Vector3 tailFoot = trailer.transform.TransformPoint(new Vector3(0f, 0.7f, -6.8f));
                Assert.True(InPicture(chase, tailFoot, 0f), $"backing, the foot of the trailer's tail left the picture after {i} steps");
            }
        }

        Seconds(host, 3f);
        Assert.True(chase.isLookingBack);
        Vector3 tailRoof = trailer.transform.TransformPoint(new Vector3(0f, 4.05f, -6.7f)); // the tail's roof edge, 5 cm over it
        Assert.True(InPicture(chase, tailRoof), "looking back, the trailer's tail is out of the picture");
        Assert.True(InSight(chase, tailRoof), "looking back, the trailer's tail is hidden");
    }

    /// <summary>Over a row of bumps the truck bounces, the camera hardly: its height changes smoothly, a small share of the truck's jolts.</summary>
    [Fact]
    public void OverBumpsTheCameraDoesNotShakeWithTheTruck()
    {
        using var host = new HeadlessHost();
        Ground();
        for (int i = 0; i < 12; i++)
        {
            var bump = new SceneObject("bump" + i);
            // Boxes 0.12 m high centred at 0.06 m rest on the ground. They stand 4 m apart from z
            // = 8 to z = 52.
            bump.transform.position = new Vector3(0f, 0.06f, 8f + (i * 4f));
            bump.AddComponent<BoxCollider>().size = new Vector3(8f, 0.12f, 0.5f);
        }

        VehicleController t = Tractor(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform);
        host.frameTime = 1f / 60f;
        host.input.Press(KeyCode.W);
        Seconds(host, 1.5f);

        // The jolt of a height is its second difference from frame to frame.
        float truckJolt = 0f, cameraJolt = 0f;
        // Two earlier heights are kept for truck and camera, both starting at the current one.
        float t1 = t.transform.position.Y, t0 = t1, c1 = chase.transform.position.Y, c0 = c1;
        for (int i = 0; i < 480; i++)
        {
            host.Step();
            float t2 = t.transform.position.Y, c2 = chase.transform.position.Y;
            // At i = 0 both remembered heights are the same, so the formula would give plain speed
            // instead of a jolt; the first two passes just fill the history.
            if (i > 1)
            {
                // A steady climb gives zero: 1.00, 1.01, 1.02 is 1.02 - 2.02 + 1.00 = 0. A hop of
                // 1.00, 1.01, 1.00 gives 0.02.
                truckJolt = MathF.Max(truckJolt, MathF.Abs(t2 - (2f * t1) + t0));
                cameraJolt = MathF.Max(cameraJolt, MathF.Abs(c2 - (2f * c1) + c0));
            }

            (t0, t1, c0, c1) = (t1, t2, c1, c2);
        }

        // The last bump is at z = 52, so 56 shows the truck got past the row. This check and the
        // next guard the ratio below, which would mean little without a real jolt.
        Assert.True(t.transform.position.Z > 56f, $"the truck did not drive over the bumps: it stands at {t.transform.position}");
        Assert.True(truckJolt > 0.005f, $"the bumps did not jolt the truck ({truckJolt:0.0000} m)");
        Assert.True(cameraJolt < truckJolt * 0.2f, $"the camera jolted {cameraJolt:0.0000} m, the truck {truckJolt:0.0000} m");
    }

    /// <summary>
    /// Compares motion frame by frame at 144 frames a second against 50 physics steps, nearly three
    /// frames to a step, so a camera or truck drawn at raw physics positions would stand still and
    /// then jump.
    /// </summary>
    [Fact]
    public void AtAFrameRateThatIsNoMultipleOfThePhysicsStepTheCameraMovesWithoutJitter()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController t = Tractor(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform);
        host.frameTime = 1f / 144f;
        host.input.Press(KeyCode.W);
        // A long run-up brings the truck near its steady speed; while it still accelerated, the
        // distance per frame would grow and could leave the 10 % band.
        Seconds(host, 20f);
        Assert.True(t.speedKmh > 60f);

        // At a steady 70 km/h the camera glides (the same distance every frame) and the truck holds
        // still in the picture: no 50 Hz stepping of either against the other.
        var steps = new List<float>();
        Vector3 last = chase.transform.position;
        Vector3 seen = chase.transform.InverseTransformPoint(t.transform.position);
        float worstShake = 0f;
        for (int i = 0; i < 288; i++)
        {
            host.Step();
            steps.Add(Vector3.Distance(last, chase.transform.position));
            last = chase.transform.position;
            Vector3 now = chase.transform.InverseTransformPoint(t.transform.position);
            // Compares with the previous frame, not the first, so a slow drift in the picture
            // passes while a jump of 1 cm between frames fails.
            worstShake = MathF.Max(worstShake, Vector3.Distance(now, seen));
            seen = now;
        }

        float mean = 0f;
        foreach (float s in steps)
        {
            mean += s / steps.Count;
        }

        foreach (float s in steps)
        {
            // At 70 km/h a frame covers about 0.135 m, so the band is roughly 0.12 to 0.15 m.
            Assert.InRange(s, mean * 0.9f, mean * 1.1f);
        }

        Assert.True(worstShake < 0.01f, $"the truck shook {worstShake:0.000} m in the picture from one frame to the next");
    }

    [Fact]
    public void AWallBetweenTheTruckAndTheCameraPullsTheCameraInFrontOfIt()
    {
        using var host = new HeadlessHost();
        Ground();

        // A solo truck with its tail 2 m from a high wall: the camera would stand 6 m behind the tail.
        VehicleController t = Tractor(Vector3.Zero);
        var wall = new SceneObject("wall");
        // The wall is 1 m thick, from z = -6.4 to -5.4, and reaches from the ground to 10 m. Its
        // near face is the limit asserted below.
        wall.transform.position = new Vector3(0f, 5f, -5.9f);
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 10f, 1f);
        ChaseCamera chase = MakeCamera(t.transform);
        Seconds(host, 1f);
        Assert.True(chase.transform.position.Z > -5.4f, $"the camera is at z = {chase.transform.position.Z:0.00}, in or behind the wall");
        // A cosine of 0.5 allows 60 degrees, as a camera squeezed in this close cannot aim as
        // evenly as from its full distance.
        Assert.True(LooksAt(chase, t.transform.position, 0.5f));

        // Once the truck drives away from the wall, the camera settles back to its distance.
        host.input.Press(KeyCode.W);
        Seconds(host, 3f);
        host.input.Release(KeyCode.W);
        Seconds(host, 4f);
        // With the tail at about -3.4 and 6 m behind it, the full distance is near -9.4; -8
        // accepts a camera almost back there.
        Assert.True(Seen(chase, t.transform).Z < -8f, $"the camera stays pulled in at {Seen(chase, t.transform)}");
    }

    [Fact]
    public void ReversingSwingsTheCameraRoundToLookBackOverTheTrailerAndDrivingOnSwingsItBack()
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController t, Trailer trailer) = Rig(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform);
        Seconds(host, 0.5f);
        Assert.False(chase.isLookingBack);

        host.input.Press(KeyCode.S);
        Seconds(host, 0.9f);
        // Together with the check 3 s later this brackets the swing: it must come after 0.9 s and
        // before 3.9 s of holding reverse.
        Assert.False(chase.isLookingBack);
        Seconds(host, 3f);
        Assert.True(chase.isLookingBack);
        Assert.True(Seen(chase, t.transform).Z > 3f, "looking back, the camera stands ahead of the cab");
        Assert.True(LooksAt(chase, trailer.transform.position, 0.8f));

        // Standing still in reverse keeps the view; driving forward swings it straight back behind.
        host.input.Release(KeyCode.S);
        host.input.Press(KeyCode.Space);
        Seconds(host, 2f);
        Assert.True(chase.isLookingBack);
        host.input.Release(KeyCode.Space);
        host.input.Press(KeyCode.W);
        Assert.True(host.StepUntil(() => t.forwardSpeed > 0.5f, 5f));
        // StepUntil returns in the first frame above 0.5 m/s, so the flag must already be down by
        // then; the camera's position gets one more second.
        Assert.False(chase.isLookingBack);
        Seconds(host, 1f);
        Assert.True(Seen(chase, t.transform).Z < -5f);
    }

    /// <summary>
    /// Goes once round the cycle of views. The truck is turned 45 degrees so that a cab view
    /// aligned with the world instead of the truck would fail.
    /// </summary>
    [Fact]
    public void VCyclesTheChaseCabAndTopDownViews()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController t = Tractor(Vector3.Zero, 45f);
        t.hiddenInCab = new[] { AddGlass(t) };
        ChaseCamera chase = MakeCamera(t.transform);
        Seconds(host, 0.5f);
        Assert.Equal(CameraView.Chase, chase.view);

        host.Tap(KeyCode.V);
        Assert.Equal(CameraView.Cab, chase.view);
        // Checked right after the key tap, with no settling time, so the view has to cut to the
        // driver's eye rather than glide there.
        Assert.True(Vector3.Distance(chase.transform.position, t.transform.TransformPoint(t.driverEye)) < 0.05f);
        Assert.True(Vector3.Dot(chase.transform.forward, t.transform.forward) > 0.98f);
        // Entering the cab switches off the renderers listed in hiddenInCab, and leaving must
        // switch them on again.
        Assert.False(t.hiddenInCab[0].enabled);

        host.Tap(KeyCode.V);
        Assert.Equal(CameraView.TopDown, chase.view);
        Assert.True(t.hiddenInCab[0].enabled, "the cab's glass comes back once the camera leaves the cab");
        Assert.True(chase.transform.position.Y > 15f);
        Assert.True(chase.transform.forward.Y < -0.99f);
        Assert.True(Vector2.Distance(Flat(chase.transform.position), Flat(t.transform.position)) < 2f);

        host.Tap(KeyCode.V);
        Assert.Equal(CameraView.Chase, chase.view);
        Assert.True(Seen(chase, t.transform).Z < -5f);
    }

    [Fact]
    public void DraggingTheMouseLooksRoundALittleAndLettingGoSpringsBack()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController t = Tractor(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform);
        Seconds(host, 0.5f);
        float straight = Seen(chase, t.transform).X;

        // The pointer is placed before the press, and a frame runs before it moves, so the drag
        // starts here and amounts to 30 × 10 = 300 pixels.
        host.input.mousePosition = new Vector2(600f, 300f);
        host.input.PressMouse(1);
        host.Step(Step);
        for (int i = 0; i < 30; i++)
        {
            host.input.mousePosition += new Vector2(10f, 0f);
            host.Step(Step);
        }

        // The button is still down during this wait, so the turn must hold; springing back begins
        // with the release below.
        Seconds(host, 0.5f);
        float turned = Seen(chase, t.transform).X;
        Assert.True(MathF.Abs(turned - straight) > 3f, $"the camera moved {turned - straight:0.0} m round");

        host.input.ReleaseMouse(1);
        Seconds(host, 3f);
        Assert.True(MathF.Abs(Seen(chase, t.transform).X - straight) < 0.3f);
    }

    /// <summary>
    /// Gives the truck a child renderer to list in hiddenInCab; the test reads just its enabled
    /// flag, so it needs no mesh.
    /// </summary>
    private static MeshRenderer AddGlass(VehicleController t)
    {
        var o = new SceneObject("glass");
        o.transform.SetParent(t.transform, false);
        return o.AddComponent<MeshRenderer>();
    }
}
