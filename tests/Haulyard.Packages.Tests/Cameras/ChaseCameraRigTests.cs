using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Cameras.CameraFixture;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Cameras;

/// <summary>The chase view round a truck and its trailer as a player reverses, drives on and drops the trailer.</summary>
public sealed class ChaseCameraRigTests
{
    /// <summary>The middle of the test tractor's cab, in its frame.</summary>
    private static readonly Vector3 Cab = new(0f, 2.35f, 2f);

    /// <summary>The test tractor's box (cab and chassis), in its frame.</summary>
    private static readonly Bounds TractorBox = Bounds.FromMinMax(new Vector3(-1.25f, 0.7f, -3.4f), new Vector3(1.25f, 3.55f, 3.25f));

    /// <summary>
    /// Three seconds in reverse swing the camera round; once the truck drives forward the camera is behind
    /// the cab again, with the cab in the picture, within half a second, and on the way it goes round the
    /// truck, never through it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DrivingForwardAfterReversingBringsTheCabBackIntoThePictureWithinHalfASecond(bool withTrailer)
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController t = withTrailer ? Rig(Vector3.Zero).tractor : Tractor(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform, onMount: true);
        Seconds(host, 0.5f);

        host.input.Press(KeyCode.S);
        Seconds(host, 3f);
        Assert.True(chase.isLookingBack);
        Assert.True(Seen(chase, t.transform).Z > 3f, $"looking back, the camera stands at {Seen(chase, t.transform)} in the truck's frame");

        host.input.Release(KeyCode.S);
        host.input.Press(KeyCode.W);
        Assert.True(host.StepUntil(() => t.forwardSpeed > DrivesForward, 6f), "the truck never drove forward");
        float since = 0f, inPicture = -1f;
        for (; since < 2f; since += Step)
        {
            Vector3 seen = Seen(chase, t.transform);
            Assert.False(TractorBox.Contains(seen), $"{since:0.00} s after driving off the camera stands in the truck, at {seen}");
            bool behind = !chase.isLookingBack && seen.Z < TractorBox.min.Z;
            if (inPicture < 0f && behind && InPicture(chase, t.transform.TransformPoint(Cab)))
            {
                inPicture = since;
            }

            host.Step(Step);
        }

        Assert.True(inPicture >= 0f && inPicture <= 0.5f, $"the camera stood behind with the cab in the picture only after {inPicture:0.00} s");
        Assert.True(InPicture(chase, t.transform.TransformPoint(Cab)));
    }

    /// <summary>Forward speed (m/s) from which the truck counts as driving forward.</summary>
    private const float DrivesForward = 0.2f;

    /// <summary>Backing a rig round a bend, the trailer's tail (both its top corners and its foot) stays in the picture every frame, the swing round included.</summary>
    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.D)]
    [InlineData(KeyCode.A)]
    public void WhileReversingWithATrailerTheTrailersTailStaysInThePicture(KeyCode steer)
    {
        using var host = new HeadlessHost();
        Ground();
        (VehicleController t, Trailer trailer) = Rig(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform, onMount: true);
        Seconds(host, 1f);

        host.input.Press(KeyCode.S);
        if (steer != KeyCode.None)
        {
            host.input.Press(steer);
        }

        bool lookedBack = false;
        for (float time = 0f; time < 7f; time += Step)
        {
            host.Step(Step);
            lookedBack |= chase.isLookingBack;
            if (t.forwardSpeed > -0.3f)
            {
                continue;
            }

            foreach (Vector3 corner in new[] { new Vector3(1.27f, 4f, -6.8f), new Vector3(-1.27f, 4f, -6.8f), new Vector3(0f, 0.7f, -6.8f) })
            {
                Vector3 p = trailer.transform.TransformPoint(corner);
                Assert.True(InPicture(chase, p, 0f), $"{time:0.00} s into reversing the tail's corner {corner} is out of the picture (looking back: {chase.isLookingBack})");
            }
        }

        Assert.True(lookedBack);
        Assert.True(MathF.Abs(trailer.transform.position.Z) > 4f, "the rig hardly moved");
    }

    /// <summary>
    /// After the trailer is dropped the camera frames the truck alone, as it frames a truck that never had
    /// one: as near and as high, with the cab in sight over the trailer left behind.
    /// </summary>
    [Fact]
    public void AfterTheTrailerIsDroppedTheCameraFramesTheSoloTruck()
    {
        Vector3 solo;
        using (var host = new HeadlessHost())
        {
            Ground();
            VehicleController alone = Tractor(Vector3.Zero);
            ChaseCamera chase = MakeCamera(alone.transform, onMount: true);
            Seconds(host, 1f);
            host.input.Press(KeyCode.W);
            Seconds(host, 4f);
            host.input.Release(KeyCode.W);
            host.input.Press(KeyCode.Space);
            Seconds(host, 3f);
            solo = Seen(chase, alone.transform);
        }

        using (var host = new HeadlessHost())
        {
            Ground();
            (VehicleController t, Trailer trailer) = Rig(Vector3.Zero);
            ChaseCamera chase = MakeCamera(t.transform, onMount: true);
            Seconds(host, 1f);
            Vector3 rig = Seen(chase, t.transform);
            Assert.True(rig.Z < solo.Z - 4f && rig.Y > solo.Y + 2f, $"with its trailer the camera stands at {rig}, alone at {solo}");

            t.hitch!.Unhitch();
            Seconds(host, 0.5f);
            host.input.Press(KeyCode.W);
            for (float time = 0f; time < 4f; time += Step)
            {
                host.Step(Step);
                Vector3 roof = t.transform.TransformPoint(new Vector3(0f, 3.6f, 2f));
                Assert.True(InPicture(chase, roof) && InSight(chase, roof, t.body), $"{time:0.00} s after the drop the cab's roof is hidden or out of the picture");
                Assert.Null(StandsIn(chase));
            }

            host.input.Release(KeyCode.W);
            host.input.Press(KeyCode.Space);
            Seconds(host, 3f);
            Assert.False(trailer.isHitched);
            Vector3 seen = Seen(chase, t.transform);
            Assert.True(Vector3.Distance(seen, solo) < 1f, $"the camera stands at {seen} in the truck's frame, {solo} behind a truck alone");
        }
    }
}
