/*
 * Checks when collision notices are sent, what they carry and which contacts are left out. Bodies
 * are driven into each other by velocity, gravity or a moved transform, and a NoticeJournal on the
 * objects involved records what each side hears. The journal has to be added before the steps that
 * cause the contact, since it only knows the notices it received itself.
 */
using System.Numerics;
using Xunit;
using static Haulyard.Engine.Tests.Physics.PhysicsFixture;

namespace Haulyard.Engine.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void ABodyHittingAWallTellsBothSidesOnceWithContactsAndSpeed()
    {
        using var host = new HeadlessHost();
        BoxCollider wall = StaticBox("wall", new Vector3(0f, 1f, 10f), new Vector3(10f, 2f, 1f));
        var wallLog = wall.sceneObject.AddComponent<NoticeJournal>();
        var truck = new SceneObject("truck");
        truck.transform.position = new Vector3(0f, 1f, 0f);
        var rb = truck.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 1000f;
        var truckLog = truck.AddComponent<NoticeJournal>();
        var cab = Child(truck, "cab", new Vector3(0f, 0f, 1f));
        // The truck has no collider of its own; the hit lands on this child, and the truck's
        // journal hears it through the body on the parent.
        cab.AddComponent<BoxCollider>();
        var cabLog = cab.AddComponent<NoticeJournal>();
        rb.velocity = new Vector3(0f, 0f, 10f);

        // The cab's front starts at z = 1.5 and the wall's face is at 9.5: 8 m at 10 m/s takes 40
        // steps, so 60 cover the impact.
        Steps(host, 60);

        Assert.Single(wallLog.lines);
        Assert.StartsWith("hit cab@", wallLog.lines[0], System.StringComparison.Ordinal);
        Assert.Single(cabLog.lines);
        Assert.StartsWith("hit wall@", cabLog.lines[0], System.StringComparison.Ordinal);
        Assert.Equal(cabLog.lines, truckLog.lines);

        // The cab's notice: the wall pushes it back along -Z; the wall came at it at 10 m/s.
        Assert.True(cabLog.contactCount >= 1);
        Assert.Equal(-1f, cabLog.firstContact.normal.Z, 3);
        Assert.InRange(cabLog.firstContact.point.Z, 9.3f, 9.7f);
        Assert.Equal(-10f, cabLog.relativeVelocity.Z, 1);
        Assert.Equal(1f, wallLog.firstContact.normal.Z, 3);
        Assert.Equal(10f, wallLog.relativeVelocity.Z, 1);
        Assert.Same(rb, wallLog.otherBody);
        // Each side is given the other's body, and the wall has none.
        Assert.Null(cabLog.otherBody);
    }

    [Fact]
    public void RestingContactSendsNoFurtherNoticesAndANewBounceDoes()
    {
        using var host = new HeadlessHost();
        SceneObject ground = Ground();
        var groundLog = ground.AddComponent<NoticeJournal>();
        Rigidbody box = BodyBox("box", new Vector3(0f, 2f, 0f), Vector3.One);
        Steps(host, 100);
        Assert.Single(groundLog.lines);

        // Throws the box clear of the ground, so the old contact ends and the landing counts as a
        // new one.
        box.velocity = new Vector3(0f, 6f, 0f);
        Steps(host, 100);
        Assert.Equal(2, groundLog.lines.Count);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(150)] // the crate has fallen asleep by then
    public void AKinematicBodyMovedByItsTransformPushesADynamicOne(int settleSteps)
    {
        using var host = new HeadlessHost();
        Ground();
        Rigidbody pusher = BodyBox("pusher", new Vector3(0f, 0.5f, -2f), Vector3.One, kinematic: true);
        Rigidbody crate = BodyBox("crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 50f);
        var crateLog = crate.sceneObject.AddComponent<NoticeJournal>();
        Steps(host, settleSteps);
        // Makes sure each case tests what it is meant to: after 5 steps the crate is awake, after
        // 150 the pusher has to wake it.
        Assert.Equal(settleSteps > 100, crate.IsSleeping());

        for (int i = 0; i < 100; i++)
        {
            pusher.transform.position += new Vector3(0f, 0f, 0.04f); // 2 m/s
            host.Step(Step);
        }

        Assert.Equal(2f, pusher.transform.position.Z, 3);
        Assert.Equal(2f, pusher.position.Z, 3);
        // The pusher travels 100 times 0.04 m, from -2 to 2. Two unit boxes touching are 1 m
        // apart, so the crate belongs near 3, with some slack allowed.
        Assert.True(crate.position.Z > 2.8f, $"the crate should be pushed ahead, it is at {crate.position.Z}");
        Assert.Contains(crateLog.lines, l => l.StartsWith("hit pusher", System.StringComparison.Ordinal));
    }

    [Fact]
    public void TwoBodiesJoinedWithoutCollisionDoNotTouch()
    {
        using var host = new HeadlessHost();
        Rigidbody a = BodyBox("a", Vector3.Zero, new Vector3(2f, 1f, 2f));
        // The boxes overlap by 1.5 m along X. If they collided, they would be pushed apart and the
        // journal would not stay empty.
        Rigidbody b = BodyBox("b", new Vector3(0.5f, 0f, 0f), new Vector3(2f, 1f, 2f));
        a.useGravity = b.useGravity = false;
        var log = a.sceneObject.AddComponent<NoticeJournal>();
        var joint = b.sceneObject.AddComponent<BallSocketJoint>();
        joint.connectedBody = a;

        Steps(host, 10);

        Assert.Empty(log.lines);
        Assert.Equal(0.5f, b.position.X - a.position.X, 3);
    }
}
