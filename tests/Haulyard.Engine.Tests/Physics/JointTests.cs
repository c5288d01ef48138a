/*
 * Checks the ball-socket joint as a trailer hitch and as a limited swivel. Rig builds the tractor
 * and trailer used by the first two tests; the third hangs an arm on a kinematic post. Forces and
 * torques are applied afresh before each step, and the joint is judged by how far its two anchor
 * points drift apart, by whether it reports that it holds, and by the angles the bodies reach.
 */
using System.Numerics;
using Xunit;
using static Haulyard.Engine.Tests.Physics.PhysicsFixture;

namespace Haulyard.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>An 8 t tractor and a 12 t trailer, hitched at the kingpin over the tractor's rear axle.</summary>
    private static (Rigidbody tractor, Rigidbody trailer, BallSocketJoint hitch) Rig()
    {
        // Boxes slide where wheels would roll: no friction anywhere.
        Ground().GetComponent<GroundCollider>()!.friction = 0f;
        Rigidbody tractor = BodyBox("tractor", new Vector3(0f, 1f, 0f), new Vector3(2.5f, 1.5f, 6f), mass: 8000f);
        Rigidbody trailer = BodyBox("trailer", new Vector3(0f, 2.5f, -7f), new Vector3(2.5f, 1.5f, 12f), mass: 12000f);
        // The trailer's rear rests on a bogie; its nose hangs on the hitch.
        var bogie = Child(trailer.sceneObject, "bogie", new Vector3(0f, -2f, -4.5f));
        bogie.AddComponent<BoxCollider>().size = new Vector3(2.5f, 1f, 2f);
        bogie.GetComponent<BoxCollider>()!.friction = 0f;
        tractor.GetComponent<BoxCollider>()!.friction = 0f;
        trailer.GetComponent<BoxCollider>()!.friction = 0f;
        var hitch = trailer.sceneObject.AddComponent<BallSocketJoint>();
        hitch.connectedBody = tractor;
        // In world space this is (0, 1.75, -2), the same point as (0, 0.75, -2) on the tractor.
        // Moving either body or the anchor alone breaks that match and the plate position used in
        // the pulling test.
        hitch.anchor = new Vector3(0f, -0.75f, 5f); // kingpin: under the nose, above the tractor's rear
        hitch.pitchLimit = 12f;
        hitch.rollLimit = 3f;
        return (tractor, trailer, hitch);
    }

    [Fact]
    public void TheHitchHoldsTheKingpinWithinACentimetreWhileTheTractorPullsAndTurns()
    {
        using var host = new HeadlessHost();
        (Rigidbody tractor, Rigidbody trailer, BallSocketJoint hitch) = Rig();
        float worst = 0f;
        for (int i = 0; i < 300; i++)
        {
            tractor.AddRelativeForce(new Vector3(0f, 0f, 60000f));
            // The turn reverses halfway, so the hitch is loaded from both sides.
            tractor.AddTorque(new Vector3(0f, i < 150 ? 12000f : -12000f, 0f));
            host.Step(Step);
            Vector3 onTrailer = trailer.position + Vector3.Transform(hitch.anchor, trailer.rotation);
            Vector3 onTractor = tractor.position + Vector3.Transform(new Vector3(0f, 0.75f, -2f), tractor.rotation); // the plate
            // The worst gap over the whole run is kept, since a slip that closes again would not
            // show at the end. It is worked out from the two poses, independently of the joint's
            // own separation.
            worst = System.MathF.Max(worst, (onTrailer - onTractor).Length());
        }

        Assert.True(hitch.isHolding);
        Assert.True(tractor.position.Length() > 10f, $"the rig should have moved off: {tractor.position}");
        Assert.True(worst < 0.01f, $"the kingpin drifted {worst:0.0000} m");
        Assert.True(hitch.separation < 0.01f);
    }

    [Fact]
    public void UnhitchingLetsTheTrailerDropAndHitchingAgainHolds()
    {
        using var host = new HeadlessHost();
        (Rigidbody tractor, Rigidbody trailer, BallSocketJoint hitch) = Rig();
        // Lets the rig settle, so that the later drop is measured from its resting height.
        Steps(host, 50);
        float held = trailer.position.Y;

        hitch.enabled = false;
        tractor.velocity = new Vector3(0f, 0f, 4f); // the tractor drives out from under the nose
        Steps(host, 60);
        Assert.False(hitch.isHolding);
        Assert.True(trailer.position.Y < held - 0.2f, $"without the hitch the trailer's nose drops: {held} -> {trailer.position.Y}");
        Assert.True(trailer.velocity.Z < 0.5f, "and the trailer stays behind");

        hitch.enabled = true;
        // The joint takes hold during a step, so one has to pass before isHolding can be checked.
        Steps(host, 1);
        Assert.True(hitch.isHolding);
        tractor.velocity = new Vector3(0f, 0f, 3f);
        Steps(host, 30);
        // Even a trailer at standstill would reach 1.2 m/s: the tractor's 8 t at 3 m/s shared over
        // 20 t.
        Assert.True(trailer.velocity.Z > 1f, "hitched again, the trailer follows");
        // The bodies are metres from their first position by now; the joint must keep the new
        // offset, not pull the old kingpin together.
        Assert.True(hitch.separation < 0.01f, $"held from where it was when hitched, drift {hitch.separation}");
    }

    [Fact]
    public void SwingLimitsStopPitchAndRollButLeaveYawFree()
    {
        using var host = new HeadlessHost();
        Rigidbody post = BodyBox("post", Vector3.Zero, Vector3.One, mass: 1000f, kinematic: true);
        Rigidbody arm = BodyBox("arm", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 3f, 0.5f), mass: 100f);
        arm.useGravity = false;
        var joint = arm.sceneObject.AddComponent<BallSocketJoint>();
        joint.connectedBody = post;
        // The arm's lower end, which meets the top of the post at y = 0.5.
        joint.anchor = new Vector3(0f, -1.5f, 0f);
        joint.pitchLimit = 12f;
        joint.rollLimit = 3f;
        host.Step(Step);

        for (int i = 0; i < 100; i++)
        {
            arm.AddTorque(new Vector3(3000f, 500f, 0f)); // tips towards +Z (pitch) and turns about Y
            host.Step(Step);
        }

        Vector3 up = Vector3.Transform(Vector3.UnitY, arm.rotation);
        // The lean of the arm's own up axis towards +Z, in degrees; it should come to rest near
        // the 12° limit.
        float pitch = System.MathF.Atan2(up.Z, up.Y) * 180f / System.MathF.PI;
        Assert.InRange(pitch, 10f, 13f);
        // Turned into the arm's own frame, so that Y is the spin about its long axis even while it
        // leans.
        Vector3 spin = Vector3.Transform(arm.angularVelocity, Quaternion.Inverse(arm.rotation));
        Assert.True(System.MathF.Abs(spin.Y) > 5f, $"yaw stays free: spin {spin}");

        // Removes the spin from the first half, so that the roll torque does not act on an arm
        // already turning.
        arm.angularVelocity = Vector3.Zero;
        for (int i = 0; i < 100; i++)
        {
            arm.AddTorque(new Vector3(0f, 0f, -3000f)); // tips towards +X (roll)
            host.Step(Step);
        }

        up = Vector3.Transform(Vector3.UnitY, arm.rotation);
        // Measures the lean from vertical in any direction: 12° of pitch with 3° of roll comes to
        // about 12.4°, below 13°. The clamp keeps rounding from pushing Acos out of its range,
        // which would give NaN.
        float tilt = System.MathF.Acos(System.Math.Clamp(up.Y, -1f, 1f)) * 180f / System.MathF.PI;
        Assert.True(tilt < 13f, $"tilt {tilt}");
    }
}
