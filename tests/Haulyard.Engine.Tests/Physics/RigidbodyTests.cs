/*
 * Checks how a Rigidbody turns forces, drag, teleports, sleep and scaled time into poses and
 * velocities. The tests build bodies in a HeadlessHost, change them, advance the host and compare
 * the result with figures worked out by hand. A physics step lasts 0.02 s, so 50 steps make one
 * second; StepFrames and the argument-free Step advance by 1/60 s frames instead, which do not
 * line up with the steps. The nested Pusher applies a force from FixedUpdate and also serves as a
 * counter of physics steps.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;
using static Haulyard.Engine.Tests.Physics.PhysicsFixture;

namespace Haulyard.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// The velocity after one second is force over mass: 5, 1 and 2 m/s for the three cases. The
    /// heavy ones are there because vehicle-sized masses must obey the same rule as small ones.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(8000f, 8000f)]
    [InlineData(24000f, 12000f)]
    public void AContinuousForceForOneSecondGivesForceOverMass(float force, float mass)
    {
        using var host = new HeadlessHost();
        Rigidbody rb = BodyBox("box", Vector3.Zero, Vector3.One, mass);
        rb.useGravity = false;
        // Linear drag is left at its default, and the exact results below hold only while that
        // default is none.
        rb.angularDrag = 0f;
        var push = rb.sceneObject.AddComponent<Pusher>();
        push.force = new Vector3(force, 0f, 0f);
        host.Step(Step); // the first frame runs Start and the first push

        Assert.Equal(force / mass * Step, rb.velocity.X, 4); // the push acts within its own step
        // With the first step this makes 50 pushes, or one second: for 24000 N on 12000 kg, 50 ×
        // 0.04 = 2 m/s.
        Steps(host, 49);
        Assert.Equal(force / mass, rb.velocity.X, 3);

        push.enabled = false;
        Steps(host, 5);
        Assert.Equal(force / mass, rb.velocity.X, 3); // no force left over once it stops
    }

    /// <summary>
    /// With a mass of 2 and a step of 0.02 s, an amount of 2 gives 2 / 2 = 1 as an impulse, 2 as a
    /// velocity change, 2 × 0.02 = 0.04 as an acceleration and 2 / 2 × 0.02 = 0.02 as a force. Only
    /// the last two depend on the step length.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]
    public void ForceModesChangeVelocityAsNamed(ForceMode mode, float amount, float expected)
    {
        using var host = new HeadlessHost();
        Rigidbody rb = BodyBox("box", Vector3.Zero, Vector3.One, mass: 2f);
        rb.useGravity = false;
        host.Step(Step);

        rb.AddForce(new Vector3(0f, 0f, amount), mode);
        host.Step(Step);

        Assert.Equal(expected, rb.velocity.Z, 4);
    }

    [Fact]
    public void AForceAtAnOffsetPointTurnsTheBodyAndGetPointVelocityAddsTheTurn()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = BodyBox("box", Vector3.Zero, new Vector3(2f, 2f, 2f), mass: 6f);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        host.Step(Step);

        // A 2x2x2 box of 6 kg has I = 4 about each axis; 10 N at 1 m along +X pushing +Z gives τ = -10 about Y.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 0f));
        host.Step(Step);

        Assert.Equal(10f / 6f * Step, rb.velocity.Z, 4);
        // The torque of -10 over an inertia of 4 for 0.02 s gives -0.05 rad/s.
        Assert.Equal(-10f / 4f * Step, rb.angularVelocity.Y, 3);
        Vector3 tip = rb.GetPointVelocity(rb.worldCenterOfMass + new Vector3(1f, 0f, 0f));
        // The velocity at a point is v + ω × r. For r = +X the Z part of the cross product is
        // -ω.Y, so the tip moves at about 0.033 + 0.05 = 0.083 m/s.
        Assert.Equal(rb.velocity.Z - rb.angularVelocity.Y, tip.Z, 4);
    }

    /// <summary>
    /// Sixty frames cover one second of real time, so a scale of 0.3 leaves 0.3 s, which is 15
    /// steps of 0.02 s. At zero no step may run.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.3f, 15)]
    [InlineData(1f, 50)]
    public void PhysicsStepsFollowScaledTime(float timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost();
        Rigidbody rb = BodyBox("box", new Vector3(0f, 10f, 0f), Vector3.One);
        // The pusher's force stays zero here, so it only counts steps and leaves the fall to
        // gravity.
        var counter = rb.sceneObject.AddComponent<Pusher>();
        host.Step(Step);
        // The warm-up step has already been counted, so the result is taken as a difference.
        int before = counter.steps;
        float y = rb.position.Y;
        Time.timeScale = timeScale;

        host.StepFrames(60); // one second at 60 frames per second

        Assert.Equal(expectedSteps, counter.steps - before);
        // Checks both ways: at scale 0 the height must be exactly unchanged, and at the other
        // scales the falling box must have moved.
        Assert.Equal(timeScale == 0f, rb.position.Y == y);
    }

    [Fact]
    public void InterpolationSmoothsTheTransformWhilePositionStaysOnTheStep()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = BodyBox("box", Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(6f, 0f, 0f);
        // Enough frames for the shown pose to get past the start and into steady motion before it
        // is measured.
        host.StepFrames(10);

        var shown = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            // Frames come at 60 per second and steps at 50, so some frames run no step; the shown
            // pose must move on in those as well.
            host.Step();
            shown.Add(rb.transform.position.X);
            float physics = rb.position.X;
            Assert.True(rb.transform.position.X <= physics + 1e-4f, "the shown pose lags the physics pose");
            Assert.True(physics - rb.transform.position.X <= (6f * Step) + 1e-4f, "by less than one step");
            // Each step moves the body 6 × 0.02 = 0.12 m, so dividing by that must give a whole
            // number.
            float steps = physics / (6f * Step);
            Assert.Equal(System.MathF.Round(steps), steps, 2); // physics poses sit on whole steps
        }

        for (int i = 1; i < shown.Count; i++)
        {
            Assert.Equal(6f / 60f, shown[i] - shown[i - 1], 3); // every frame moves by the same amount
        }

        rb.transform.position = new Vector3(100f, 0f, 0f); // teleporting the transform still works
        host.Step(Step);
        Assert.Equal(100f + (6f * Step), rb.position.X, 3);
        // If the old pose were still blended in, the shown X would lie somewhere between the old
        // place and 100, below this range.
        Assert.InRange(rb.transform.position.X, 100f, 100f + (6f * Step) + 1e-4f); // shown from the new place on
    }

    [Fact]
    public void MovingADynamicBodysTransformTeleportsItAndKeepsItsVelocity()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = BodyBox("box", Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        rb.velocity = new Vector3(1f, 0f, 0f);
        host.Step(Step);

        rb.transform.SetPositionAndRotation(new Vector3(0f, 50f, 0f), Quat.Euler(0f, 90f, 0f));
        host.Step(Step);

        // The step starts from the new place and adds 1 m/s × 0.02 s along world X. The velocity
        // is in world space, so the 90° turn does not redirect it.
        Assert.Equal(new Vector3(Step, 50f, 0f), rb.position);
        Assert.Equal(90f, rb.transform.eulerAngles.Y, 2);
        Assert.Equal(1f, rb.velocity.X, 4);
    }

    [Fact]
    public void ACompoundBodyPlacesChildCollidersAndFindsItsCentreOfMass()
    {
        using var host = new HeadlessHost();
        Ground();
        var truck = new SceneObject("truck");
        truck.transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Quat.Euler(0f, 90f, 0f));
        var rb = truck.AddComponent<Rigidbody>();
        rb.mass = 2000f;
        var cab = Child(truck, "cab", new Vector3(0f, 0f, 2f));
        cab.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        var bed = Child(truck, "bed", new Vector3(0f, 0f, -2f));
        bed.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        host.Step(Step);

        Assert.Same(rb, cab.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Two equal boxes at local Z +2 and -2 balance at the body's origin.
        Assert.Equal(Vector3.Zero, rb.centerOfMass);
        Bounds cabBounds = cab.GetComponent<BoxCollider>()!.bounds; // turned 90°: local +Z is world +X
        Assert.Equal(2f, cabBounds.center.X, 2);

        Steps(host, 100);
        // The boxes reach 1 m below the body's origin, so it falls from 2 and comes to rest at 1.
        Assert.Equal(1f, rb.position.Y, 1); // resting on both boxes
        Assert.Equal(2f, cab.transform.position.X, 1);

        rb.centerOfMass = new Vector3(0f, -0.5f, 0f);
        host.Step(Step);
        // A centre of mass set by hand replaces the computed one and is given in the body's local
        // space. The body lies level, so the offset shows up as 0.5 m of height.
        Assert.Equal(rb.position.Y - 0.5f, rb.worldCenterOfMass.Y, 3);
    }

    [Fact]
    public void ScaleSizesTheCollider()
    {
        using var host = new HeadlessHost();
        BoxCollider box = StaticBox("crate", new Vector3(0f, 0f, 10f), Vector3.One);
        box.transform.localScale = new Vector3(1f, 1f, 4f);
        host.Step(Step);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out RaycastHit h));
        // A depth of 1 scaled by 4 spans 8 to 12, so the near face is at 10 - 2 = 8.
        Assert.Equal(8f, h.distance, 3);
    }

    [Fact]
    public void DragSlowsTheBodyPerSecond()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = BodyBox("box", Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        rb.drag = 1f;
        rb.velocity = new Vector3(10f, 0f, 0f);
        Steps(host, 50);

        // Each step divides the speed by 1 + drag × Step: 10 / 1.02^50 is about 3.72. The smooth
        // decay 10 / e would give 3.68, which two decimals tell apart.
        Assert.Equal(10f * System.MathF.Pow(1f / (1f + Step), 50), rb.velocity.X, 2);
    }

    [Fact]
    public void SleepAndWakeUp()
    {
        using var host = new HeadlessHost();
        Ground();
        Rigidbody rb = BodyBox("box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // Three seconds of lying still on the ground are enough for the body to fall asleep by
        // itself.
        Steps(host, 150);
        Assert.True(rb.IsSleeping());

        rb.WakeUp();
        Assert.False(rb.IsSleeping());
        rb.AddForce(new Vector3(0f, 0f, 500f));
        host.Step(Step);
        // 500 N over one 0.02 s step is an impulse of 10 N·s, which must act in the very step
        // after waking.
        Assert.True(rb.velocity.Z > 1f);

        rb.Sleep();
        // Sleep takes hold at once, even though the body was moving a moment before.
        Assert.True(rb.IsSleeping());
    }

    [Fact]
    public void TheSameInputsGiveTheSameWorld()
    {
        // Builds and runs the whole scene in a host of its own, which is disposed before the next
        // run starts, so the two runs share no world.
        Vector3 RunOnce()
        {
            using var host = new HeadlessHost();
            Ground();
            var stack = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                // Each box sits 0.05 m above the one below, shifted sideways and twisted by 7°
                // more, so the stack gives the solver many uneven contacts.
                Rigidbody rb = BodyBox("box " + i, new Vector3(0.13f * i, 0.5f + (1.05f * i), 0.07f * i), Vector3.One);
                rb.transform.rotation = Quat.Euler(0f, 7f * i, 0f);
                stack.Add(rb);
            }

            Steps(host, 200);
            Vector3 sum = Vector3.Zero;
            foreach (Rigidbody rb in stack)
            {
                // Adding the turned forward axis makes a difference in rotation show up in the
                // sum, not only one in position.
                sum += rb.position * 1.0f + Vector3.Transform(Vector3.UnitZ, rb.rotation);
            }

            return sum;
        }

        // The comparison has no tolerance: a difference in the last bit fails it.
        Assert.Equal(RunOnce(), RunOnce());
    }

    [Fact]
    public void AKinematicBodyFollowsMovePosition()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = BodyBox("car", Vector3.Zero, Vector3.One, kinematic: true);
        host.Step(Step);

        rb.MovePosition(new Vector3(0f, 0f, 0.3f));
        rb.MoveRotation(Quat.Euler(0f, 10f, 0f));
        host.Step(Step);

        Assert.Equal(new Vector3(0f, 0f, 0.3f), rb.position);
        Assert.Equal(new Vector3(0f, 0f, 0.3f), rb.transform.position);
        Assert.Equal(10f, rb.transform.eulerAngles.Y, 2);
        // The move target must be used up by one step; a body that kept the speed of the move
        // would slide on here.
        host.Step(Step);
        Assert.Equal(new Vector3(0f, 0f, 0.3f), rb.position); // and stays there
    }

    [Fact]
    public void ARewindPlaysPosesBackOnAKinematicBodyAndDrivingResumesFromThere()
    {
        using var host = new HeadlessHost();
        Ground();
        Rigidbody truck = BodyBox("truck", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 1000f);
        Rigidbody crate = BodyBox("crate", new Vector3(0f, 0.5f, 3f), Vector3.One, mass: 10f);
        // Without friction on the truck its speed holds, so it covers about 0.12 m per step and
        // the recording is about 3 m long.
        truck.GetComponent<BoxCollider>()!.friction = 0f;
        Steps(host, 5);
        truck.velocity = new Vector3(6f, 0f, 0f);
        var recorded = new List<(Vector3 p, Quaternion q)>();
        for (int i = 0; i < 25; i++)
        {
            host.Step(Step);
            recorded.Add((truck.position, truck.rotation));
        }

        // While kinematic, the truck takes its poses from the recording and contacts cannot push
        // it, so the exact comparisons below hold even with the crate in the way.
        truck.isKinematic = true;
        crate.transform.position = new Vector3(1.5f, 0.5f, 0f); // something now stands in the recorded path
        host.Step(Step);
        // Plays from the newest pose to the oldest, one per physics step, and leaves the truck at
        // recorded[0].
        for (int i = recorded.Count - 1; i >= 0; i--)
        {
            truck.position = recorded[i].p;
            truck.rotation = recorded[i].q;
            host.Step(Step);
            Assert.Equal(recorded[i].p, truck.position);
            Assert.Equal(recorded[i].p, truck.transform.position);
        }

        truck.isKinematic = false;
        // Driving resumes from rest: the truck must keep no speed from the recording or from the
        // poses set during playback.
        truck.velocity = Vector3.Zero;
        Steps(host, 10);
        Assert.Equal(recorded[0].p.X, truck.position.X, 2);
        Assert.Equal(0f, truck.velocity.Length(), 2);
    }

    /// <summary>
    /// Pushes the Rigidbody on its own object once per physics step and counts the calls. Disabling
    /// it stops both, and with force left at zero it is a plain step counter.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        public Vector3 force;
        public int steps;

        protected override void FixedUpdate()
        {
            steps++;
            GetComponent<Rigidbody>()!.AddForce(force);
        }
    }
}
