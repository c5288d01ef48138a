/*
 * Plays the gate, door, crane and staged-car clips and checks where the moving parts end up. A
 * test builds its yard on a headless host, puts a trigger component on a box volume and hands it
 * the animated parts. A kinematic body tagged as the player is then placed in that volume, and the
 * host is stepped 0.02 s at a time before positions are read. The volumes stand apart from the
 * machinery, so the truck never has to touch the parts it sets going.
 */
using System;
using System.Numerics;
using Haulyard.Content.Machinery;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Incidents;
using Haulyard.Game.Triggers.Machinery;
using Xunit;

namespace Haulyard.Content.Tests.Machinery;

/// <summary>The machinery clips played by the level-scripting components, in small yards built in the tests.</summary>
public sealed class MachineClipsTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Rounds to whole steps, so 5.5 s runs 275 of them and a quotient falling just under a whole
    /// number does not lose its last step.
    /// </summary>
    private static void Seconds(HeadlessHost host, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            host.Step(Step);
        }
    }

    /// <summary>
    /// The trigger box is centred on the given point and reaches 3 m to each side along X and 2 m
    /// along Y and Z: a volume at z = -8 covers z from -10 to -6.
    /// </summary>
    private static T Volume<T>(Vector3 at)
        where T : Behaviour, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.transform.position = at;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(6f, 4f, 4f);
        box.isTrigger = true;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Being kinematic, the truck stays wherever a test sets its position: it neither falls nor is
    /// pushed, so yards without ground work too.
    /// </summary>
    private static Rigidbody Truck(Vector3 at)
    {
        var o = new SceneObject("truck") { tag = "Player" };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return rb;
    }

    private static SceneObject Ground()
    {
        var o = new SceneObject("ground");
        o.AddComponent<GroundCollider>().size = 500f;
        return o;
    }

    /// <summary>
    /// Unlike the truck this body is dynamic, so contact can shove it; its displacement is how the
    /// tests tell that a moving part is solid.
    /// </summary>
    private static Rigidbody Crate(Vector3 at)
    {
        var o = new SceneObject("crate");
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.mass = 50f;
        return rb;
    }

    /// <summary>A moving part: a pivot with an animator and, below it, a solid piece on a kinematic body reaching along <paramref name="reach"/>.</summary>
    private static (Animator animator, SceneObject piece) Part(string name, Vector3 pivot, Vector3 reach, Vector3 size)
    {
        var o = new SceneObject(name);
        o.transform.position = pivot;
        Animator animator = o.AddComponent<Animator>();
        var piece = new SceneObject(name + " piece");
        piece.transform.SetParent(o.transform, false);
        // Half the reach puts the piece's near end on the pivot, so turning the parent swings it
        // like a hinge. The right arm, with its pivot at x = -4 and a reach of 4, is centred at x
        // = -2 and ends at x = 0.
        piece.transform.localPosition = reach * 0.5f;
        piece.AddComponent<BoxCollider>().size = size;
        MachineClips.Kinematic(piece);
        return (animator, piece);
    }

    [Fact]
    public void TheGateLiftsBothArmsClearOfTheTruckAndLowersThemBehindIt()
    {
        using var host = new HeadlessHost();
        Barrier_ani open = Volume<Barrier_ani>(new Vector3(0f, 1f, -8f));
        Barrier_closed close = Volume<Barrier_closed>(new Vector3(0f, 1f, 8f));
        (Animator right, SceneObject rightArm) = Part("right arm", new Vector3(-4f, 1f, 0f), new Vector3(4f, 0f, 0f), new Vector3(4f, 0.2f, 0.2f));
        (Animator left, SceneObject leftArm) = Part("left arm", new Vector3(4f, 1f, 0f), new Vector3(-4f, 0f, 0f), new Vector3(4f, 0.2f, 0.2f));
        MachineClips.GateArms(right, left);
        // Both volumes get the same two animators, so the closing one acts on the arms that the
        // opening one raised.
        open.clip1 = close.clip1 = right;
        open.clip2 = close.clip2 = left;
        Rigidbody truck = Truck(new Vector3(0f, 1f, -30f));
        Seconds(host, 2f);
        Assert.InRange(rightArm.transform.position.Y, 0.9f, 1.1f);

        truck.transform.position = new Vector3(0f, 1f, -8f);
        Seconds(host, 3f);
        // An arm's centre lies 2 m from a pivot 1 m high, so upright it stands at 3 m; passing 2.8
        // m takes a lift of about 64 degrees.
        Assert.True(rightArm.transform.position.Y > 2.8f, $"the right arm stands at {rightArm.transform.position}");
        Assert.True(leftArm.transform.position.Y > 2.8f, $"the left arm stands at {leftArm.transform.position}");
        // The left arm's centre starts at x = 2 and comes over its pivot at x = 4 when upright.
        Assert.True(MathF.Abs(leftArm.transform.position.X - 4f) < 0.5f, "the left arm lifts on its own side");

        truck.transform.position = new Vector3(0f, 1f, 8f);
        Seconds(host, 3f);
        Assert.InRange(rightArm.transform.position.Y, 0.9f, 1.1f);
        Assert.InRange(leftArm.transform.position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void AnOpeningDoorSweepsACrateOutOfItsWay()
    {
        using var host = new HeadlessHost();
        Ground();
        Door_open doors = Volume<Door_open>(new Vector3(0f, 1f, -10f));
        (Animator right, SceneObject panel) = Part("right door", new Vector3(3f, 1.5f, 0f), new Vector3(-3f, 0f, 0f), new Vector3(3f, 3f, 0.2f));
        (Animator left, _) = Part("left door", new Vector3(-3f, 1.5f, 0f), new Vector3(3f, 0f, 0f), new Vector3(3f, 3f, 0.2f));
        // The panels meet at x = 0 when closed and hinge on opposite sides, so they need opposite
        // angles to swing the same way.
        MachineClips.Door(right, 100f);
        MachineClips.Door(left, -100f);
        doors.door1 = left.sceneObject;
        doors.door2 = right.sceneObject;
        Rigidbody crate = Crate(new Vector3(1.5f, 0.5f, 1.2f)); // just inside the right door's inward swing
        Rigidbody truck = Truck(new Vector3(0f, 1f, -40f));
        Seconds(host, 1f);
        // Read after a second of stepping, so any settling on the ground is not counted as a push
        // from the door.
        Vector3 crateAt = crate.transform.position;

        truck.transform.position = new Vector3(0f, 1f, -10f);
        Seconds(host, 3f);
        Assert.False(right.enabled);
        // The panel's centre is 1.5 m from its hinge at x = 3: closed it is at x = 1.5, and at 100
        // degrees at about 3.26, inside the tolerance.
        Assert.True(MathF.Abs(panel.transform.position.X - 3f) < 0.4f, $"the door stands open at {panel.transform.position}");
        Assert.True(Vector3.Distance(crateAt, crate.transform.position) > 0.5f, "the door went through the crate");
    }

    [Fact]
    public void TheCraneLowersLiftsAndTurnsInItsSixteenSeconds()
    {
        using var host = new HeadlessHost();
        Crane_lifitng lift = Volume<Crane_lifitng>(Vector3.Zero);
        var body = new SceneObject("crane body");
        body.transform.position = new Vector3(0f, 0f, 20f);
        var hook = new SceneObject("crane hook");
        // The hook hangs under the body, so the body's turn carries it round while its own
        // animator moves it. Its world position starts at (0, 10, 28).
        hook.transform.SetParent(body.transform, false);
        hook.transform.localPosition = new Vector3(0f, 10f, 8f);
        lift.crane_body = body.AddComponent<Animator>();
        lift.crane_down = hook.AddComponent<Animator>();
        MachineClips.CraneBody(lift.crane_body);
        MachineClips.CraneArm(lift.crane_down);
        // The truck is created inside the volume, so the lift starts without an approach and the
        // times below count from here.
        Truck(Vector3.Zero);
        host.Step(Step);

        Seconds(host, 5.5f);
        Assert.Equal(6f, hook.transform.position.Y, 1);
        Seconds(host, 5f);
        Assert.Equal(10f, hook.transform.position.Y, 1);
        Assert.Equal(28f, hook.transform.position.Z, 1);
        Seconds(host, 5.7f);
        // The hook is 8 m out from the body's axis at z = 20, so a quarter turn takes it from (0,
        // 28) to (8, 20) in X and Z.
        Assert.Equal(8f, hook.transform.position.X, 1); // turned a quarter round
        Assert.Equal(20f, hook.transform.position.Z, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStagedCarRunsItsRouteFacingItsWayAndStopsAtTheEnd(bool standsInactive)
    {
        using var host = new HeadlessHost();
        Ground();
        Incident incident;
        var car = new SceneObject("staged car");
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
        if (standsInactive)
        {
            Accident accident = Volume<Accident>(Vector3.Zero);
            accident.car = car;
            incident = accident;
        }
        else
        {
            car_hit hit = Volume<car_hit>(Vector3.Zero);
            hit.car1 = car;
            incident = hit;
        }

        // The route runs 20 m along +Z, turns at (20, 20) and runs 20 m along -X, so the two legs
        // need different facings.
        MachineClips.StagedRun(car, 4f, standsInactive, new Vector3(20f, 0.8f, 0f), new Vector3(20f, 0.8f, 20f), new Vector3(0f, 0.8f, 20f));
        // Stands midway along the second leg, in the car's path.
        Rigidbody crate = Crate(new Vector3(10f, 0.5f, 20f));
        Rigidbody truck = Truck(new Vector3(0f, 1f, -30f));
        Seconds(host, 1f);
        // Before the truck arrives, the car of the inactive case must still be hidden and the
        // other one visible, and neither may have left its start.
        Assert.Equal(standsInactive, !car.activeSelf);
        Assert.Equal(0f, car.transform.position.Z);

        truck.transform.position = Vector3.Zero;
        Seconds(host, 1.5f);
        Assert.True(car.transform.position.Z > 10f && car.transform.position.Z < 20f, $"the car is at {car.transform.position}");
        // A dot product above 0.7 allows the car to be up to about 45 degrees off the leg's
        // direction.
        Assert.True(Vector3.Dot(car.transform.forward, Vector3.UnitZ) > 0.7f, "the car faces up its first leg");

        Seconds(host, 3f);
        Assert.True(Vector3.Distance(car.transform.position, new Vector3(0f, 0.8f, 20f)) < 0.01f);
        Assert.True(Vector3.Dot(car.transform.forward, -Vector3.UnitX) > 0.7f, "the car faces along its last leg");
        // The crate began at x = 10, z = 20, so it must have gone over 1 m along the car's way or
        // over 1 m aside.
        Assert.True(crate.transform.position.X < 9f || MathF.Abs(crate.transform.position.Z - 20f) > 1f, $"the car drove through the crate at {crate.transform.position}");
        _ = incident;
    }
}
