using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;

namespace Haulyard.Engine;

/// <summary>
/// The physics of one engine run, on the Jitter2 library, single-threaded.
/// <para>
/// A fixed step: <see cref="BeginStep"/> (before FixedUpdate) brings the world up to date with moved
/// transforms and puts interpolated bodies back on their physics pose; FixedUpdate adds forces and
/// casts rays; <see cref="Step"/> syncs again, applies the step's forces and kinematic moves, steps the
/// library, writes dynamic poses back to their transforms and sends the step's notices. After the
/// frame's steps, <see cref="Interpolate"/> shows interpolated bodies between their last two poses.
/// </para>
/// <para>
/// Notices after each step, in this order, each list sorted by collider creation: trigger enter, trigger
/// stay (every step, once per collider pair inside, sleeping bodies included), trigger leave, then
/// collision enter (the first contact between two colliders). A notice reaches the behaviours of each
/// collider's object and, when the collider belongs to a body on an ancestor, those of the body's object
/// too; both sides of the pair hear it. Behaviours hear notices even while disabled (as long as their
/// object is active), so a zone can switch itself on in response. A trigger pair counts when at least
/// one side belongs to a Rigidbody (dynamic or kinematic): static scenery inside a static trigger is
/// not reported, and two triggers do not report each other.
/// </para>
/// </summary>
internal sealed partial class PhysicsWorld : IBroadPhaseFilter, INarrowPhaseFilter, ISink<IDynamicTreeProxy>, IDisposable
{
    private readonly GameEngine engine;
    private readonly SlotList<Collider> colliders = new(static c => ref c.worldSlot);
    private readonly SlotList<Rigidbody> bodies = new(static rb => ref rb.worldSlot);
    private readonly List<Collider> triggers = new(64);
    private readonly List<BallSocketJoint> joints = new(8);
    private readonly List<Collider> dirtyColliders = new(64);
    private readonly List<Rigidbody> dirtyBodies = new(16);
    private readonly Dictionary<ulong, Collider> shapeOwners = new(1024);
    private readonly HashSet<ulong> ignoredBodyPairs = new();
    private readonly List<RigidBodyShape> shapeScratch = new(16);
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;

    // The library's own contact filter smooths the inner edges of triangle meshes; ours runs first.
    private readonly TriangleEdgeCollisionFilter meshEdges = new();

    private World? jitter;
    private Vector3 gravityValue = new(0f, -9.81f, 0f);
    private bool hierarchyDirty;
    private int nextColliderId = 1;

    public PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        onBegin = OnBeginContact;
        onEnd = OnEndContact;
        rayPre = AcceptProxy;
        rayPost = AcceptRayHit;
        sweepPre = AcceptProxy;
        sweepPost = AcceptSweepHit;
    }

    public Vector3 gravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            if (jitter != null)
            {
                jitter.Gravity = value.ToJ();
            }
        }
    }

    public float kinematicTeleportDistance { get; set; } = 5f;

    /// <summary>The library's world; made when the first physics component joins.</summary>
    internal World? library => jitter;

    internal int colliderCount => colliders.liveCount;

    internal int bodyCount => bodies.liveCount;

    public void Dispose()
    {
        jitter?.Dispose();
        jitter = null;
    }

    private static float DampingPerStep(float perSecond, float dt) => perSecond <= 0f ? 0f : Math.Clamp(perSecond * dt / (1f + (perSecond * dt)), 0f, 1f);

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return axis * (2f / dt);
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
