using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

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
internal sealed class PhysicsWorld : IBroadPhaseFilter, INarrowPhaseFilter, ISink<IDynamicTreeProxy>, IDisposable
{
    /// <summary>Joints hold hard: the library's default give lets a 12 t trailer sag off its kingpin.</summary>
    private const float JointSoftness = 0f;

    private readonly GameEngine engine;
    private readonly List<Collider> colliders = new(512);
    private readonly List<Rigidbody> bodies = new(64);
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

    // Trigger tracking: the pairs inside after the last step and after this one.
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private List<TriggerPair> previousPairs = new(256);
    private List<TriggerPair> currentPairs = new(256);
    private HashSet<long> previousKeys = new(256);
    private HashSet<long> currentKeys = new(256);
    private readonly List<TriggerPair> entered = new(64);
    private readonly List<TriggerPair> stayed = new(256);
    private readonly List<TriggerPair> left = new(64);

    // Contacts: how many shape contacts each collider pair has, and the first contacts of this step.
    private readonly Dictionary<long, int> touching = new(256);
    private readonly HashSet<ArbiterKey> beganThisStep = new(64);
    private readonly HashSet<ArbiterKey> endedThisStep = new(64);
    private readonly List<BeganContact> began = new(64);
    private readonly List<RawPoint> beganPoints = new(256);
    private readonly Collision collision = new();

    // Casts: the filter of the cast in progress (one at a time, on the main thread).
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private int castMask;
    private bool castTriggers;
    private Rigidbody? castIgnore;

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

    internal int colliderCount => colliders.Count;

    internal int bodyCount => bodies.Count;

    public void Dispose()
    {
        jitter?.Dispose();
        jitter = null;
    }

    // ---------------------------------------------------------------- membership

    public void AddCollider(Collider c)
    {
        EnsureWorld();
        if (c.registered)
        {
            return;
        }

        if (c.id == 0)
        {
            c.id = nextColliderId++;
        }

        c.registered = true;
        colliders.Add(c);
        MarkDirty(c);
    }

    public void RemoveCollider(Collider c)
    {
        if (!c.registered)
        {
            return;
        }

        Detach(c);
        ForgetTriggerPairs(c);
        colliders.Remove(c);
        c.registered = false;
    }

    public void AddBody(Rigidbody rb)
    {
        World world = EnsureWorld();
        if (rb.registered)
        {
            return;
        }

        RigidBody body = world.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        body.AllowedMotion = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.Friction = 0.6f;
        body.Restitution = 0f;
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        rb.body = body;

        // Until the shapes are built at the next sync, the body stands where its object is, so its pose reads true.
        body.Position = rb.transform.position.ToJ();
        body.Orientation = Quaternion.Normalize(rb.transform.rotation).ToJ();
        rb.writtenVersion = rb.transform.version;
        rb.registered = true;
        rb.dampingStep = -1f;
        rb.hasMoveTarget = false;
        rb.showsInterpolatedPose = false;
        bodies.Add(rb);
        MarkDirty(rb);
        hierarchyDirty = true;
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (!rb.registered)
        {
            return;
        }

        rb.StoreMotion();
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            ForgetTouching(c);
            Unmap(c);
            c.shapes.Clear();
            c.host = null;
            MarkDirty(c);
        }

        rb.colliders.Clear();
        if (rb.body != null)
        {
            jitter!.Remove(rb.body);
        }

        rb.body = null;
        rb.registered = false;
        bodies.Remove(rb);
        hierarchyDirty = true;
    }

    public void AddJoint(BallSocketJoint j)
    {
        EnsureWorld();
        if (!j.registered)
        {
            j.registered = true;
            j.dirty = true;
            joints.Add(j);
        }
    }

    public void RemoveJoint(BallSocketJoint j)
    {
        if (j.registered)
        {
            DropJoint(j);
            joints.Remove(j);
            j.registered = false;
        }
    }

    public void NoteHierarchyChanged()
    {
        if (jitter != null)
        {
            hierarchyDirty = true;
        }
    }

    public void MarkDirty(Collider c)
    {
        if (!c.dirty)
        {
            c.dirty = true;
            dirtyColliders.Add(c);
        }
    }

    public void MarkDirty(Rigidbody rb)
    {
        if (!rb.shapesDirty)
        {
            rb.shapesDirty = true;
            dirtyBodies.Add(rb);
        }
    }

    // ---------------------------------------------------------------- the step

    /// <summary>Before a step's FixedUpdate: interpolated bodies back on their physics pose, moved transforms noticed.</summary>
    public void BeginStep()
    {
        if (jitter == null)
        {
            return;
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (rb.showsInterpolatedPose)
            {
                rb.showsInterpolatedPose = false;
                if (rb.transform.version == rb.writtenVersion)
                {
                    WriteTransform(rb, rb.currentPosition, rb.currentRotation);
                }
            }
        }

        Sync();
    }

    /// <summary>Advances the world by one fixed step and sends its trigger and collision notices.</summary>
    public void Step(float dt)
    {
        World? world = jitter;
        if (world == null || !(dt > 0f))
        {
            return;
        }

        Sync();
        PrepareBodies(dt);
        beganThisStep.Clear();
        endedThisStep.Clear();
        began.Clear();
        beganPoints.Clear();
        world.Step(dt, multiThread: false);
        FinishBodies();
        UpdateTriggers();
        SendNotices();
    }

    /// <summary>After the frame's steps: interpolated bodies show the pose <paramref name="alpha"/> of the way from the previous step to the last.</summary>
    public void Interpolate(float alpha)
    {
        if (jitter == null)
        {
            return;
        }

        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (rb.interpolation != RigidbodyInterpolation.Interpolate || rb.transform.version != rb.writtenVersion)
            {
                continue;
            }

            if (rb.isKinematic && rb.moveFromTransform)
            {
                continue;
            }

            if (rb.previousPosition == rb.currentPosition && rb.previousRotation == rb.currentRotation && !rb.showsInterpolatedPose)
            {
                continue;
            }

            Vector3 p = Vector3.Lerp(rb.previousPosition, rb.currentPosition, alpha);
            Quaternion q = Quaternion.Slerp(rb.previousRotation, rb.currentRotation, alpha);
            WriteTransform(rb, p, q);
            rb.showsInterpolatedPose = true;
        }
    }

    /// <summary>Brings the world up to date: structure changes, moved static and kinematic transforms, joints.</summary>
    public void Sync()
    {
        if (jitter == null)
        {
            return;
        }

        if (hierarchyDirty)
        {
            hierarchyDirty = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                Collider c = colliders[i];
                Rigidbody? found = c.FindBody();
                if (found != c.host || (found == null && c.staticBody == null))
                {
                    MarkDirty(c);
                }
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (rb.transform.version != rb.writtenVersion && !rb.shapesDirty)
            {
                BodyMoved(rb);
            }
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.dirty && c.transform.version != c.syncedVersion)
            {
                ColliderMoved(c);
            }
        }

        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            Collider c = dirtyColliders[i];
            c.dirty = false;
            if (c.registered)
            {
                Detach(c);
                Attach(c);
            }
        }

        dirtyColliders.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            Rigidbody rb = dirtyBodies[i];
            rb.shapesDirty = false;
            if (rb.registered)
            {
                RebuildBody(rb);
            }
        }

        dirtyBodies.Clear();
        for (int i = 0; i < joints.Count; i++)
        {
            SyncJoint(joints[i]);
        }
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody? body = rb.body;
            if (body == null)
            {
                continue;
            }

            if (rb.dampingStep != dt)
            {
                rb.dampingStep = dt;
                body.Damping = (DampingPerStep(rb.drag, dt), DampingPerStep(rb.angularDrag, dt));
            }

            if (rb.isKinematic)
            {
                if (rb.hasMoveTarget)
                {
                    Vector3 fromCom = body.Position.ToV();
                    Vector3 toCom = rb.movePosition + Vector3.Transform(rb.comScaled, rb.moveRotation);
                    if ((toCom - fromCom).Length() > kinematicTeleportDistance)
                    {
                        SetBodyPose(rb, rb.movePosition, rb.moveRotation);
                        body.Velocity = JVector.Zero;
                        body.AngularVelocity = JVector.Zero;
                    }
                    else
                    {
                        body.Velocity = ((toCom - fromCom) / dt).ToJ();
                        body.AngularVelocity = AngularVelocityBetween(body.Orientation.ToQ(), rb.moveRotation, dt).ToJ();
                    }
                }

                continue;
            }

            if (rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                SetBodyPose(rb, rb.movePosition, rb.moveRotation);
                ResetHistory(rb, rb.movePosition, rb.moveRotation);
            }

            if (rb.force != Vector3.Zero || rb.torque != Vector3.Zero)
            {
                Vector3 v = body.Velocity.ToV() + (rb.force * (dt / rb.mass));
                body.Velocity = v.ToJ();
                if (rb.torque != Vector3.Zero && !rb.freezeRotation)
                {
                    Vector3 w = body.AngularVelocity.ToV() + (InverseInertiaTimes(rb, rb.torque) * dt);
                    body.AngularVelocity = w.ToJ();
                }

                rb.force = Vector3.Zero;
                rb.torque = Vector3.Zero;
            }
        }
    }

    private void FinishBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody? body = rb.body;
            rb.wakeRequested = false;
            rb.sleepRequested = false;
            if (body == null)
            {
                continue;
            }

            if (rb.isKinematic && rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                SetBodyPose(rb, rb.movePosition, rb.moveRotation);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                if (!rb.moveFromTransform)
                {
                    WriteTransform(rb, rb.movePosition, rb.moveRotation);
                }

                PushHistory(rb, rb.movePosition, rb.moveRotation);
                continue;
            }

            if (!body.IsActive)
            {
                PushHistory(rb, rb.currentPosition, rb.currentRotation);
                continue;
            }

            Quaternion q = Quaternion.Normalize(body.Orientation.ToQ());
            Vector3 p = body.Position.ToV() - Vector3.Transform(rb.comScaled, q);
            rb.moveFromTransform = false;
            WriteTransform(rb, p, q);
            PushHistory(rb, p, q);
        }
    }

    // ---------------------------------------------------------------- triggers

    void ISink<IDynamicTreeProxy>.Add(in IDynamicTreeProxy item) => candidates.Add(item);

    private void UpdateTriggers()
    {
        World world = jitter!;
        currentPairs.Clear();
        currentKeys.Clear();
        entered.Clear();
        stayed.Clear();
        left.Clear();
        PhysicsWorld sink = this;
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            for (int s = 0; s < trigger.shapes.Count; s++)
            {
                RigidBodyShape triggerShape = trigger.shapes[s];
                RigidBody? triggerBody = triggerShape.RigidBody;
                if (triggerBody == null)
                {
                    continue;
                }

                candidates.Clear();
                JBoundingBox box = triggerShape.WorldBoundingBox;
                world.DynamicTree.Query(ref sink, box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape otherShape || otherShape is not IColliderShape owned)
                    {
                        continue;
                    }

                    Collider other = owned.collider;
                    RigidBody? otherBody = otherShape.RigidBody;
                    if (other == trigger || other.isTrigger || !other.registered || otherBody == null || otherBody == triggerBody)
                    {
                        continue;
                    }

                    if (trigger.host == null && other.host == null)
                    {
                        continue;
                    }

                    long key = ((long)trigger.id << 32) | (uint)other.id;
                    if (currentKeys.Contains(key))
                    {
                        continue;
                    }

                    if (!NarrowPhase.Overlap(triggerShape, otherShape, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position))
                    {
                        continue;
                    }

                    currentKeys.Add(key);
                    currentPairs.Add(new TriggerPair(trigger, other, key));
                }
            }
        }

        currentPairs.Sort();
        for (int i = 0; i < currentPairs.Count; i++)
        {
            TriggerPair pair = currentPairs[i];
            (previousKeys.Contains(pair.key) ? stayed : entered).Add(pair);
        }

        for (int i = 0; i < previousPairs.Count; i++)
        {
            TriggerPair pair = previousPairs[i];
            if (!currentKeys.Contains(pair.key))
            {
                left.Add(pair);
            }
        }

        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
    }

    /// <summary>A collider went away: its pairs end with no leave notice, and it enters afresh when it comes back.</summary>
    private void ForgetTriggerPairs(Collider c)
    {
        int kept = 0;
        for (int i = 0; i < previousPairs.Count; i++)
        {
            TriggerPair pair = previousPairs[i];
            if (pair.trigger == c || pair.other == c)
            {
                previousKeys.Remove(pair.key);
                continue;
            }

            previousPairs[kept++] = pair;
        }

        previousPairs.RemoveRange(kept, previousPairs.Count - kept);
    }

    // ---------------------------------------------------------------- contacts

    private void OnBeginContact(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!beganThisStep.Add(data.Key))
        {
            return;
        }

        if (!shapeOwners.TryGetValue(data.Key.Key1, out Collider? a) || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? b) || a == b)
        {
            return;
        }

        long key = PairKey(a.id, b.id);
        touching.TryGetValue(key, out int count);
        touching[key] = count + 1;
        if (count > 0)
        {
            return;
        }

        RigidBody body1 = arbiter.Body1, body2 = arbiter.Body2;
        Collider on1 = BodyOf(a) == body1 ? a : b;
        Collider on2 = on1 == a ? b : a;
        Vector3 p1 = body1.Position.ToV(), p2 = body2.Position.ToV();
        Vector3 normal = Vector3.Zero;
        Vector3 v1 = Vector3.Zero, v2 = Vector3.Zero;
        int first = beganPoints.Count;
        for (int slot = 0; slot < 4; slot++)
        {
            uint mask = 1u << slot;
            if ((data.UsageMask & mask) == 0)
            {
                continue;
            }

            ref ContactData.Contact contact = ref Slot(ref data, slot);
            Vector3 on1Point = p1 + contact.RelativePosition1.ToV();
            Vector3 on2Point = p2 + contact.RelativePosition2.ToV();
            normal = contact.Normal.ToV();
            if (beganPoints.Count == first)
            {
                v1 = body1.Velocity.ToV() + Vector3.Cross(body1.AngularVelocity.ToV(), on1Point - p1);
                v2 = body2.Velocity.ToV() + Vector3.Cross(body2.AngularVelocity.ToV(), on2Point - p2);
            }

            beganPoints.Add(new RawPoint((on1Point + on2Point) * 0.5f, Vector3.Dot(on2Point - on1Point, normal)));
        }

        began.Add(new BeganContact(on1, on2, key, normal, v1, v2, first, beganPoints.Count - first));
    }

    private void OnEndContact(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!endedThisStep.Add(data.Key))
        {
            return;
        }

        if (!shapeOwners.TryGetValue(data.Key.Key1, out Collider? a) || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? b))
        {
            return;
        }

        long key = PairKey(a.id, b.id);
        if (touching.TryGetValue(key, out int count))
        {
            if (count <= 1)
            {
                touching.Remove(key);
            }
            else
            {
                touching[key] = count - 1;
            }
        }
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    /// <summary>The collider's shapes left the world, and with them its contacts: it touches afresh when it comes back.</summary>
    private void ForgetTouching(Collider c)
    {
        if (touching.Count == 0)
        {
            return;
        }

        foreach (long key in touching.Keys)
        {
            if ((int)(key >> 32) == c.id || (int)(key & 0xffffffff) == c.id)
            {
                touching.Remove(key);
            }
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static RigidBody? BodyOf(Collider c) => c.host?.body ?? c.staticBody;

    // ---------------------------------------------------------------- notices

    private void SendNotices()
    {
        for (int i = 0; i < entered.Count; i++)
        {
            TriggerPair p = entered[i];
            if (p.trigger.registered && p.other.registered)
            {
                SendBothWays(p.trigger, p.other, Notice.TriggerEnter);
            }
        }

        for (int i = 0; i < stayed.Count; i++)
        {
            TriggerPair p = stayed[i];
            if (p.trigger.registered && p.other.registered)
            {
                SendBothWays(p.trigger, p.other, Notice.TriggerStay);
            }
        }

        for (int i = 0; i < left.Count; i++)
        {
            TriggerPair p = left[i];
            if (p.trigger.registered && p.other.registered)
            {
                SendBothWays(p.trigger, p.other, Notice.TriggerExit);
            }
        }

        if (began.Count == 0)
        {
            return;
        }

        began.Sort();
        for (int i = 0; i < began.Count; i++)
        {
            BeganContact c = began[i];
            if (!c.first.registered || !c.second.registered)
            {
                continue;
            }

            // The library's normal points from the first body towards the second.
            FillCollision(c, c.second, c.first, -c.normal, c.velocity2 - c.velocity1);
            SendToSide(c.first, c.second, Notice.CollisionEnter);
            if (!c.first.registered || !c.second.registered)
            {
                continue;
            }

            FillCollision(c, c.first, c.second, c.normal, c.velocity1 - c.velocity2);
            SendToSide(c.second, c.first, Notice.CollisionEnter);
        }
    }

    private void FillCollision(in BeganContact c, Collider other, Collider self, Vector3 normal, Vector3 relative)
    {
        collision.Fill(other, relative);
        for (int k = 0; k < c.pointCount; k++)
        {
            RawPoint raw = beganPoints[c.firstPoint + k];
            collision.AddPoint(new ContactPoint(raw.point, normal, raw.separation, self, other));
        }
    }

    private void SendBothWays(Collider a, Collider b, Notice notice)
    {
        SendToSide(a, b, notice);
        if (a.registered && b.registered)
        {
            SendToSide(b, a, notice);
        }
    }

    /// <summary>Tells the collider's object, and its body's object when that is an ancestor, about <paramref name="other"/>.</summary>
    private void SendToSide(Collider self, Collider other, Notice notice)
    {
        SceneObject own = self.sceneObject;
        SendToObject(own, other, notice);
        Rigidbody? host = self.host;
        if (host != null && host.sceneObject != own && self.registered)
        {
            SendToObject(host.sceneObject, other, notice);
        }
    }

    private void SendToObject(SceneObject target, Collider other, Notice notice)
    {
        if (!target.activeInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.awake || b.isDestroyed)
            {
                continue;
            }

            LifecycleInfo info = b.info;
            try
            {
                switch (notice)
                {
                    case Notice.TriggerEnter:
                        if (info.hasTriggerEnter)
                        {
                            b.CallTriggerEnter(other);
                        }

                        break;
                    case Notice.TriggerStay:
                        if (info.hasTriggerStay)
                        {
                            b.CallTriggerStay(other);
                        }

                        break;
                    case Notice.TriggerExit:
                        if (info.hasTriggerExit)
                        {
                            b.CallTriggerExit(other);
                        }

                        break;
                    default:
                        if (info.hasCollisionEnter)
                        {
                            b.CallCollisionEnter(collision);
                        }

                        break;
                }
            }
            catch (Exception e)
            {
                engine.ReportException(b, NoticeName(notice), e);
            }
        }
    }

    private static string NoticeName(Notice notice) => notice switch
    {
        Notice.TriggerEnter => "OnTriggerEnter",
        Notice.TriggerStay => "OnTriggerStay",
        Notice.TriggerExit => "OnTriggerExit",
        _ => "OnCollisionEnter",
    };

    // ---------------------------------------------------------------- casts

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, bool hitTriggers, Rigidbody? ignore)
    {
        hit = default;
        World? world = jitter;
        float length = direction.Length();
        if (world == null || !(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin))
        {
            return false;
        }

        Vector3 d = direction / length;
        castMask = layerMask;
        castTriggers = hitTriggers;
        castIgnore = ignore;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        castIgnore = null;
        if (!found || proxy is not IColliderShape owned)
        {
            return false;
        }

        hit.collider = owned.collider;
        hit.point = origin + (d * lambda);
        hit.normal = normal.ToV();
        hit.distance = lambda;
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore)
    {
        hit = default;
        World? world = jitter;
        float length = direction.Length();
        if (world == null || !(maxDistance > 0f) || !(radius > 0f) || !(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin))
        {
            return false;
        }

        Vector3 d = direction / length;
        castMask = layerMask;
        castTriggers = hitTriggers;
        castIgnore = ignore;
        JVector start = origin.ToJ(), way = d.ToJ();
        IDynamicTreeProxy? proxy;
        JVector onSphere, onSurface, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, start, way, sweepPre, sweepPost, out proxy, out onSphere, out onSurface, out normal, out lambda)
            : world.DynamicTree.SweepCastSphere(radius, start, way, maxDistance, sweepPre, sweepPost, out proxy, out onSphere, out onSurface, out normal, out lambda);
        castIgnore = null;
        if (!found || proxy is not IColliderShape owned)
        {
            return false;
        }

        hit.collider = owned.collider;
        hit.point = onSurface.ToV();
        hit.normal = Vec3.Normalized(-normal.ToV());
        hit.distance = lambda;
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned)
        {
            return false;
        }

        Collider c = owned.collider;
        return c.registered
            && (castTriggers || !c.isTrigger)
            && ((castMask >> (c.sceneObject.layer & 31)) & 1) != 0
            && (castIgnore == null || c.host != castIgnore);
    }

    // A cast that starts inside a shape reports it at distance 0 with no normal: it is passed over.
    private bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private bool AcceptSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    // ---------------------------------------------------------------- filters

    /// <summary>Triggers never make contacts; joined bodies do not collide unless their joint allows it.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is IColliderShape a && a.collider.isTrigger)
        {
            return false;
        }

        if (proxyB is IColliderShape b && b.collider.isTrigger)
        {
            return false;
        }

        if (ignoredBodyPairs.Count > 0 && proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb && sa.RigidBody != null && sb.RigidBody != null)
        {
            return !ignoredBodyPairs.Contains(BodyPairKey(sa.RigidBody, sb.RigidBody));
        }

        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (ignoredBodyPairs.Count > 0 && shapeA.RigidBody != null && shapeB.RigidBody != null
            && ignoredBodyPairs.Contains(BodyPairKey(shapeA.RigidBody, shapeB.RigidBody)))
        {
            return false;
        }

        return meshEdges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private static ulong BodyPairKey(RigidBody a, RigidBody b)
    {
        ulong x = a.RigidBodyId, y = b.RigidBodyId;
        return x < y ? (x << 32) | (y & 0xffffffff) : (y << 32) | (x & 0xffffffff);
    }

    // ---------------------------------------------------------------- building

    private World EnsureWorld()
    {
        if (jitter == null)
        {
            jitter = new World
            {
                Gravity = gravityValue.ToJ(),
                SubstepCount = 2,
                SolverIterations = (8, 4),
                BroadPhaseFilter = this,
                NarrowPhaseFilter = this,
            };
        }

        return jitter;
    }

    private void Attach(Collider c)
    {
        World world = jitter!;
        Rigidbody? found = c.FindBody();
        Transform t = c.transform;
        c.syncedVersion = t.version;
        if (found != null)
        {
            c.host = found;
            found.colliders.Add(c);
            MarkDirty(found);
        }
        else
        {
            c.host = null;
            c.builtScale = t.lossyScale;
            c.BuildShapes(Vector3.Zero, Quaternion.Identity, c.builtScale, false, c.shapes);
            if (c.shapes.Count > 0)
            {
                RigidBody body = world.CreateRigidBody();
                body.Tag = c;
                body.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
                body.Position = t.position.ToJ();
                body.Orientation = t.rotation.ToJ();
                body.MotionType = MotionType.Static;
                body.Friction = Math.Max(0f, c.friction);
                body.Restitution = Math.Clamp(c.bounciness, 0f, 1f);
                body.BeginCollide += onBegin;
                body.EndCollide += onEnd;
                c.staticBody = body;
                Map(c);
            }
        }

        if (c.isTrigger && !triggers.Contains(c))
        {
            triggers.Add(c);
        }
    }

    private void Detach(Collider c)
    {
        ForgetTouching(c);
        if (c.staticBody != null)
        {
            Unmap(c);
            jitter!.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (c.host != null)
        {
            Rigidbody host = c.host;
            RigidBody? body = host.body;
            Unmap(c);
            if (body != null)
            {
                for (int i = 0; i < c.shapes.Count; i++)
                {
                    if (c.shapes[i].RigidBody == body)
                    {
                        body.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
                    }
                }
            }

            host.colliders.Remove(c);
            if (host.registered)
            {
                MarkDirty(host);
            }
        }

        c.shapes.Clear();
        c.host = null;
        triggers.Remove(c);
    }

    /// <summary>Places every collider of the body in its frame, finds the centre of mass and sets mass and inertia.</summary>
    private void RebuildBody(Rigidbody rb)
    {
        RigidBody body = rb.body!;
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        Transform bt = rb.transform;
        Vector3 bodyPosition = rb.showsInterpolatedPose ? rb.currentPosition : bt.position;
        Quaternion bodyRotation = rb.showsInterpolatedPose ? rb.currentRotation : bt.rotation;
        Vector3 framePosition = bt.position;
        Quaternion inverse = Quaternion.Inverse(bt.rotation);
        shapeScratch.Clear();
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            ForgetTouching(c);
            Unmap(c);
            c.shapes.Clear();
            Transform ct = c.transform;
            c.builtPosition = Vector3.Transform(ct.position - framePosition, inverse);
            c.builtRotation = Quaternion.Normalize(inverse * ct.rotation);
            c.builtScale = ct.lossyScale;
            c.syncedVersion = ct.version;
            c.BuildShapes(c.builtPosition, c.builtRotation, c.builtScale, true, c.shapes);
        }

        // The centre of mass: as set, or the volume-weighted centre of the solid shapes.
        Vector3 com = Vector3.Zero;
        float unitMass = 0f;
        Vector3 weighted = Vector3.Zero;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            if (c.isTrigger)
            {
                continue;
            }

            for (int k = 0; k < c.shapes.Count; k++)
            {
                c.shapes[k].CalculateMassInertia(out _, out JVector centre, out float m);
                unitMass += m;
                weighted += centre.ToV() * m;
            }
        }

        Vector3 scale = bt.lossyScale;
        if (rb.customCenterOfMass is Vector3 custom)
        {
            com = custom * scale;
        }
        else if (unitMass > 1e-12f)
        {
            com = weighted / unitMass;
        }

        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        unitMass = 0f;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            for (int k = 0; k < c.shapes.Count; k++)
            {
                if (c.shapes[k] is ColliderShape placed)
                {
                    placed.Translation -= com.ToJ();
                }

                if (!c.isTrigger)
                {
                    c.shapes[k].CalculateMassInertia(out JSymmetricMatrix part, out _, out float m);
                    inertia += part;
                    unitMass += m;
                }

                shapeScratch.Add(c.shapes[k]);
            }
        }

        if (shapeScratch.Count > 0)
        {
            body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        }

        shapeScratch.Clear();
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Map(rb.colliders[i]);
        }

        ApplyMaterial(rb);
        rb.unitMass = unitMass;
        rb.unitInertia = inertia;
        rb.comScaled = com;
        rb.comOffset = new Vector3(SafeDiv(com.X, scale.X), SafeDiv(com.Y, scale.Y), SafeDiv(com.Z, scale.Z));
        ApplyMass(rb);
        SetBodyPose(rb, bodyPosition, bodyRotation);
        if (!rb.showsInterpolatedPose)
        {
            rb.writtenVersion = bt.version;
            ResetHistory(rb, bodyPosition, bodyRotation);
        }
    }

    /// <summary>
    /// The library keeps one friction and one bounciness per body and a contact takes the larger of
    /// the two bodies' values; a compound body takes the largest of its solid colliders.
    /// </summary>
    public void ApplyMaterial(Collider c)
    {
        if (c.staticBody != null)
        {
            c.staticBody.Friction = Math.Max(0f, c.friction);
            c.staticBody.Restitution = Math.Clamp(c.bounciness, 0f, 1f);
        }
        else if (c.host != null)
        {
            ApplyMaterial(c.host);
        }
    }

    private static void ApplyMaterial(Rigidbody rb)
    {
        RigidBody? body = rb.body;
        if (body == null)
        {
            return;
        }

        float friction = 0f, bounciness = 0f;
        bool any = false;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            if (!c.isTrigger)
            {
                friction = any ? Math.Max(friction, c.friction) : c.friction;
                bounciness = any ? Math.Max(bounciness, c.bounciness) : c.bounciness;
                any = true;
            }
        }

        body.Friction = any ? Math.Max(0f, friction) : 0.6f;
        body.Restitution = Math.Clamp(bounciness, 0f, 1f);
    }

    /// <summary>Mass and the colliders' inertia scaled to it.</summary>
    public void ApplyMass(Rigidbody rb)
    {
        RigidBody? body = rb.body;
        if (body == null)
        {
            return;
        }

        float mass = rb.mass;
        JSymmetricMatrix inertia = rb.unitMass > 1e-12f ? rb.unitInertia * (mass / rb.unitMass) : JSymmetricMatrix.Identity * (mass * 0.4f);
        try
        {
            body.SetMassInertia(inertia, mass, false);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Line($"Rigidbody on '{rb.name}': its colliders give no usable inertia ({e.Message}); a ball's is used");
            body.SetMassInertia(JSymmetricMatrix.Identity * (mass * 0.4f), mass, false);
        }
    }

    /// <summary>I⁻¹ · torque in world space: the change of angular velocity per unit of angular impulse.</summary>
    public Vector3 InverseInertiaTimes(Rigidbody rb, Vector3 torque)
    {
        RigidBody? body = rb.body;
        if (body == null || rb.isKinematic)
        {
            return Vector3.Zero;
        }

        Quaternion q = Quaternion.Normalize(body.Orientation.ToQ());
        Vector3 local = Vector3.Transform(torque, Quaternion.Inverse(q));
        JSymmetricMatrix inverse = body.InverseInertia;
        return Vector3.Transform(JitterConvert.Multiply(inverse, local), q);
    }

    private void Map(Collider c)
    {
        for (int i = 0; i < c.shapes.Count; i++)
        {
            shapeOwners[c.shapes[i].ShapeId] = c;
        }
    }

    private void Unmap(Collider c)
    {
        for (int i = 0; i < c.shapes.Count; i++)
        {
            shapeOwners.Remove(c.shapes[i].ShapeId);
        }
    }

    // ---------------------------------------------------------------- moves

    private void BodyMoved(Rigidbody rb)
    {
        Transform t = rb.transform;
        rb.writtenVersion = t.version;
        rb.showsInterpolatedPose = false;
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        if (rb.isKinematic)
        {
            rb.movePosition = p;
            rb.moveRotation = q;
            rb.hasMoveTarget = true;
            rb.moveFromTransform = true;
        }
        else
        {
            SetBodyPose(rb, p, q);
            ResetHistory(rb, p, q);
            rb.body!.SetActivationState(true);
        }
    }

    private void ColliderMoved(Collider c)
    {
        Transform t = c.transform;
        c.syncedVersion = t.version;
        if (c.staticBody != null)
        {
            if (!Near(t.lossyScale, c.builtScale))
            {
                MarkDirty(c);
                return;
            }

            c.staticBody.Position = t.position.ToJ();
            c.staticBody.Orientation = t.rotation.ToJ();
            return;
        }

        Rigidbody? host = c.host;
        if (host == null || host.shapesDirty)
        {
            return;
        }

        Transform bt = host.transform;
        Quaternion inverse = Quaternion.Inverse(bt.rotation);
        Vector3 relative = Vector3.Transform(t.position - bt.position, inverse);
        Quaternion turn = Quaternion.Normalize(inverse * t.rotation);
        if (!Near(relative, c.builtPosition) || MathF.Abs(Quaternion.Dot(turn, c.builtRotation)) < 0.999999f || !Near(t.lossyScale, c.builtScale))
        {
            MarkDirty(host);
        }
    }

    /// <summary>Teleports a body (the pose of its object's origin); velocity is kept.</summary>
    public void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        if (rb.body == null)
        {
            rb.transform.SetPositionAndRotation(position, rotation);
            return;
        }

        rb.hasMoveTarget = false;
        rb.showsInterpolatedPose = false;
        SetBodyPose(rb, position, rotation);
        WriteTransform(rb, position, rotation);
        ResetHistory(rb, position, rotation);
    }

    private static void SetBodyPose(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        RigidBody body = rb.body!;
        body.Position = (position + Vector3.Transform(rb.comScaled, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
    }

    private static void WriteTransform(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        Transform t = rb.transform;
        t.SetPositionAndRotation(position, rotation);
        rb.writtenVersion = t.version;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            c.syncedVersion = c.transform.version;
        }
    }

    private static void PushHistory(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        rb.previousPosition = rb.currentPosition;
        rb.previousRotation = rb.currentRotation;
        rb.currentPosition = position;
        rb.currentRotation = rotation;
    }

    private static void ResetHistory(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        rb.previousPosition = rb.currentPosition = position;
        rb.previousRotation = rb.currentRotation = rotation;
    }

    // ---------------------------------------------------------------- joints

    private void SyncJoint(BallSocketJoint j)
    {
        Rigidbody? own = j.GetComponent<Rigidbody>();
        Rigidbody? other = j.connectedBody;
        bool bodiesReady = own?.body != null && (other == null || other.body != null) && own != other;
        bool holding = j.socket != null && j.socket.IsValid && (j.swing == null || j.swing.IsValid);
        if (!bodiesReady)
        {
            if (own == null && !j.warnedNoBody)
            {
                j.warnedNoBody = true;
                Log.Line($"BallSocketJoint on '{j.name}' needs a Rigidbody on the same object; it holds nothing");
            }

            if (j.socket != null)
            {
                DropJoint(j);
            }

            return;
        }

        if (holding && !j.dirty)
        {
            return;
        }

        DropJoint(j);
        World world = jitter!;
        RigidBody body2 = own!.body!;
        RigidBody body1 = other?.body ?? world.NullBody;
        Quaternion ownRotation = own.rotation;
        Vector3 anchorWorld = own.position + Vector3.Transform(j.anchor * own.transform.lossyScale, ownRotation);
        BallSocket socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchorWorld.ToJ());
        socket.Softness = JointSoftness;
        socket.Tag = j;
        j.socket = socket;
        if (j.limited)
        {
            Quaternion otherRotation = other?.rotation ?? Quaternion.Identity;
            Vector3 axis1 = Vector3.Transform(Vector3.UnitY, otherRotation);
            Vector3 axis2 = Vector3.Transform(Vector3.UnitY, ownRotation);
            Vector3 reference = Vector3.Transform(Vector3.UnitZ, otherRotation);
            EllipticalConeLimit swing = world.CreateConstraint<EllipticalConeLimit>(body1, body2);
            swing.Initialize(axis1.ToJ(), axis2.ToJ(), reference.ToJ(), Limit(j.pitchLimit), Limit(j.rollLimit));
            swing.Softness = JointSoftness;
            swing.Tag = j;
            j.swing = swing;
        }

        if (!j.enableCollision && other != null)
        {
            j.ignoredPair = BodyPairKey(body1, body2);
            ignoredBodyPairs.Add(j.ignoredPair);
        }

        body2.SetActivationState(true);
        if (other != null)
        {
            body1.SetActivationState(true);
        }

        j.dirty = false;
    }

    private static AngularLimit Limit(float degrees) => AngularLimit.FromDegree(0f, Math.Clamp(degrees, 0.1f, BallSocketJoint.FreeSwing));

    private void DropJoint(BallSocketJoint j)
    {
        World? world = jitter;
        if (j.socket != null && j.socket.IsValid && world != null)
        {
            world.Remove(j.socket);
        }

        if (j.swing != null && j.swing.IsValid && world != null)
        {
            world.Remove(j.swing);
        }

        j.socket = null;
        j.swing = null;
        if (j.ignoredPair != 0)
        {
            ignoredBodyPairs.Remove(j.ignoredPair);
            j.ignoredPair = 0;
        }
    }

    // ---------------------------------------------------------------- helpers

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

    private enum Notice
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }

    private readonly struct TriggerPair : IComparable<TriggerPair>
    {
        public TriggerPair(Collider trigger, Collider other, long key)
        {
            this.trigger = trigger;
            this.other = other;
            this.key = key;
        }

        public Collider trigger { get; }

        public Collider other { get; }

        public long key { get; }

        public int CompareTo(TriggerPair pair) => key.CompareTo(pair.key);
    }

    private readonly struct RawPoint
    {
        public RawPoint(Vector3 point, float separation)
        {
            this.point = point;
            this.separation = separation;
        }

        public Vector3 point { get; }

        public float separation { get; }
    }

    private readonly struct BeganContact : IComparable<BeganContact>
    {
        public BeganContact(Collider first, Collider second, long key, Vector3 normal, Vector3 velocity1, Vector3 velocity2, int firstPoint, int pointCount)
        {
            this.first = first;
            this.second = second;
            this.key = key;
            this.normal = normal;
            this.velocity1 = velocity1;
            this.velocity2 = velocity2;
            this.firstPoint = firstPoint;
            this.pointCount = pointCount;
        }

        public Collider first { get; }

        public Collider second { get; }

        public long key { get; }

        public Vector3 normal { get; }

        public Vector3 velocity1 { get; }

        public Vector3 velocity2 { get; }

        public int firstPoint { get; }

        public int pointCount { get; }

        public int CompareTo(BeganContact other) => key.CompareTo(other.key);
    }
}
