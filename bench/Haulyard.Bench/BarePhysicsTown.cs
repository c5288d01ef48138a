using System;
using System.Collections.Generic;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulyard.Bench;

/// <summary>
/// The physics benchmark's town stepped by Jitter2 alone, with nothing of the engine between: the same
/// ground slab, 200 buildings, 30 trigger boxes (left out of the contacts, each asked every step what
/// overlaps it, as the engine asks) and 40 vehicles of three boxes, each held up by four suspension rays
/// and pushed round in circles by the same forces, in a world with the engine's step settings. The
/// engine's physics step over this one's is `physics.overhead`.
/// </summary>
internal sealed class BarePhysicsTown : IBroadPhaseFilter, ISink<IDynamicTreeProxy>
{
    private static readonly JVector[] Mounts =
    {
        new(-0.9f, -0.25f, 1.6f), new(0.9f, -0.25f, 1.6f), new(-0.9f, -0.25f, -1.6f), new(0.9f, -0.25f, -1.6f),
    };

    private readonly World world;
    private readonly HashSet<RigidBodyShape> triggerShapes = new();
    private readonly List<RigidBodyShape> triggers = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<RigidBody> cars = new();
    private readonly List<float[]> previous = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private RigidBody? ignored;

    public BarePhysicsTown()
    {
        world = new World
        {
            SubstepCount = 2,
            SolverIterations = (8, 4),
            BroadPhaseFilter = this,
        };
        world.Gravity = new JVector(0f, -9.81f, 0f);
        rayPre = proxy => proxy is not RigidBodyShape s || (s.RigidBody != ignored && !triggerShapes.Contains(s));

        Static(new BoxShape(2000f, 2f, 2000f), new JVector(0f, -1f, 0f));
        for (int i = 0; i < 200; i++)
        {
            Static(new BoxShape(12f, 8f, 12f), new JVector(((i % 20) - 10) * 40f, 4f, ((i / 20) - 5) * 40f));
        }

        for (int i = 0; i < 30; i++)
        {
            var zone = new BoxShape(6f, 3f, 6f);
            Static(zone, new JVector((((i % 10) - 5) * 40f) + 20f, 1.5f, (((i / 10) - 1) * 40f) + 20f + 8f));
            triggerShapes.Add(zone);
            triggers.Add(zone);
        }

        for (int i = 0; i < 40; i++)
        {
            RigidBody car = world.CreateRigidBody();

            // The engine puts the body's centre of mass 0.3 m under the chassis: the shapes sit that much above it.
            car.AddShape(new TransformedShape(new BoxShape(2f, 0.5f, 4.5f), new JVector(0f, 0.3f, 0f)));
            car.AddShape(new TransformedShape(new BoxShape(1.9f, 0.9f, 1.6f), new JVector(0f, 1.0f, 1f)));
            car.AddShape(new TransformedShape(new BoxShape(1.9f, 0.5f, 2f), new JVector(0f, 0.8f, -1.2f)));
            car.SetMassInertia(1500f);
            car.Position = new JVector((((i % 10) - 5) * 40f) + 20f + 8f, 1.2f - 0.3f, (((i / 10) - 2) * 40f) + 20f);
            cars.Add(car);
            previous.Add(new float[4]);
        }
    }

    public long stays { get; private set; }

    /// <summary>The vehicles' mean height of the centre of mass, in metres: riding on their springs, as the engine's do.</summary>
    public float ride
    {
        get
        {
            float sum = 0f;
            foreach (RigidBody car in cars)
            {
                sum += car.Position.Y;
            }

            return sum / cars.Count;
        }
    }

    /// <summary>One step as the engine's benchmark steps: the vehicles' rays and forces, the world's step, the triggers asked.</summary>
    public void Step(float dt)
    {
        for (int c = 0; c < cars.Count; c++)
        {
            Drive(cars[c], previous[c], c % 2 == 0 ? 1f : -1f, dt);
        }

        world.Step(dt, multiThread: false);
        for (int t = 0; t < triggers.Count; t++)
        {
            RigidBodyShape trigger = triggers[t];
            RigidBody body = trigger.RigidBody!;
            candidates.Clear();
            BarePhysicsTown sink = this;
            world.DynamicTree.Query(ref sink, trigger.WorldBoundingBox);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is RigidBodyShape other && other.RigidBody is RigidBody otherBody && otherBody != body
                    && otherBody.MotionType == MotionType.Dynamic
                    && NarrowPhase.Overlap(trigger, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                {
                    stays++;
                }
            }
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        => !(proxyA is RigidBodyShape a && triggerShapes.Contains(a)) && !(proxyB is RigidBodyShape b && triggerShapes.Contains(b));

    public void Add(in IDynamicTreeProxy item) => candidates.Add(item);

    private void Static(RigidBodyShape shape, JVector at)
    {
        RigidBody body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
        body.MotionType = MotionType.Static;
    }

    private void Drive(RigidBody rb, float[] last, float turnSign, float dt)
    {
        JVector position = rb.Position;
        JQuaternion rotation = rb.Orientation;
        JVector down = JVector.Transform(new JVector(0f, -1f, 0f), rotation);
        const float reach = 1.1f;
        ignored = rb;
        for (int i = 0; i < 4; i++)
        {
            // The mounts are the chassis's corners, 0.3 m above the centre of mass.
            JVector origin = position + JVector.Transform(Mounts[i] + new JVector(0f, 0.3f, 0f), rotation);
            if (world.DynamicTree.RayCast(origin, down, reach, rayPre, null, out _, out JVector normal, out float distance))
            {
                float compression = reach - distance;
                float rate = (compression - last[i]) / dt;
                last[i] = compression;
                float spring = MathF.Max(0f, (14000f * compression) + (1800f * rate));
                JVector point = origin + (down * distance);
                JVector force = normal * spring;
                rb.AddForce(force, point);
            }
            else
            {
                last[i] = 0f;
            }
        }

        JVector forward = JVector.Transform(JVector.UnitZ, rotation);
        JVector side = JVector.Transform(JVector.UnitX, rotation);
        JVector v = rb.Velocity;
        JVector push = (forward * (3000f - (400f * JVector.Dot(v, forward)))) - (side * (1500f * JVector.Dot(v, side)));
        rb.AddForce(push);
        rb.Torque += new JVector(0f, turnSign * 2500f, 0f) - (rb.AngularVelocity * 1500f);
    }
}
