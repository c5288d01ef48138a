/*
 * Decides which pairs may collide, counts the shape contacts of each collider pair, and tells
 * behaviours about triggers and new collisions. The two Filter methods turn pairs away before
 * contacts exist; OnBeginContact and OnEndContact then keep the count, and a pair's first contact
 * is recorded with its points and velocities. SendNotices later walks the trigger lists and these
 * records, and passes them through SendToSide to SendToObject, which calls the behaviours. Those
 * calls can unregister colliders, so registration is checked again between the two sides of a
 * pair.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulyard.Engine;

// Contacts, the contact filters, and the notices a step sends.
internal sealed partial class PhysicsWorld
{
    // Contacts: how many shape contacts each collider pair has, and the first contacts of this step.
    private readonly Dictionary<long, int> touching = new(256);
    /// <summary>
    /// These two sets let a shape pair count once however often its begin or end is reported; a
    /// double count would keep the pair in touching after it had parted.
    /// </summary>
    private readonly HashSet<ArbiterKey> beganThisStep = new(64);
    private readonly HashSet<ArbiterKey> endedThisStep = new(64);
    private readonly List<BeganContact> began = new(64);
    /// <summary>
    /// The points of all records lie in this one list, and each BeganContact holds the start and
    /// length of its own run.
    /// </summary>
    private readonly List<RawPoint> beganPoints = new(256);
    private readonly Collision collision = new();

    private void OnBeginContact(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (!beganThisStep.Add(data.Key))
        {
            return;
        }

        // The arbiter's key holds two shape ids, which shapeOwners turns into colliders. Shapes
        // without an owner, or of the same collider, give no notice.
        if (!shapeOwners.TryGetValue(data.Key.Key1, out Collider? a) || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? b) || a == b)
        {
            return;
        }

        long key = PairKey(a.id, b.id);
        touching.TryGetValue(key, out int count);
        touching[key] = count + 1;
        // Only the step from 0 to 1 is news. A ball that touches two shapes of one collider brings
        // the count to 2, but the second contact stops here.
        if (count > 0)
        {
            return;
        }

        RigidBody body1 = arbiter.Body1, body2 = arbiter.Body2;
        // The order of the shape keys need not match the order of the bodies, so the colliders are
        // matched to Body1 and Body2 here. The normal and velocities below rely on that order.
        Collider on1 = BodyOf(a) == body1 ? a : b;
        Collider on2 = on1 == a ? b : a;
        Vector3 p1 = body1.Position.ToV(), p2 = body2.Position.ToV();
        Vector3 normal = Vector3.Zero;
        Vector3 v1 = Vector3.Zero, v2 = Vector3.Zero;
        int first = beganPoints.Count;
        for (int slot = 0; slot < 4; slot++)
        {
            uint mask = 1u << slot;
            // Each bit of UsageMask marks a filled slot: a mask of 5 (binary 101) means slots 0
            // and 2 are read, 1 and 3 skipped.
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
                // The speed of a point on a body is its linear velocity plus spin cross arm: a
                // spin of (0, 2, 0) at arm (1, 0, 0) adds (0, 0, -2). Only the first filled slot
                // is used, to stand for the whole contact.
                v1 = body1.Velocity.ToV() + Vector3.Cross(body1.AngularVelocity.ToV(), on1Point - p1);
                v2 = body2.Velocity.ToV() + Vector3.Cross(body2.AngularVelocity.ToV(), on2Point - p2);
            }

            // The point lies midway between the two surfaces, and the separation is negative when
            // they overlap. With normal (1, 0, 0) and surface points at x = 1.0 and x = 0.9, the
            // point is at 0.95 and the separation is -0.1.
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
        // A pair that was never counted, such as a collider with itself, is not found here and
        // changes nothing.
        if (touching.TryGetValue(key, out int count))
        {
            if (count <= 1)
            {
                // Removed rather than left at 0, so the next contact counts as a first one and
                // ForgetTouching has fewer keys to walk.
                touching.Remove(key);
            }
            else
            {
                touching[key] = count - 1;
            }
        }
    }

    /// <summary>
    /// Returns a reference into the contact data, so a contact is read in place without a copy.
    /// </summary>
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
            // Undoes PairKey: the upper 32 bits hold the lower id, the lower 32 bits the higher
            // one, and the collider may be either.
            if ((int)(key >> 32) == c.id || (int)(key & 0xffffffff) == c.id)
            {
                // Removing the current key during the walk is allowed: Dictionary.Remove does not
                // invalidate its enumerators on modern .NET.
                touching.Remove(key);
            }
        }
    }

    /// <summary>
    /// The lower id goes in the upper half, so both orders give the same key: (7, 3) and (3, 7)
    /// both become 3 * 2^32 + 7. Sorting by key therefore sorts by lower id, then by higher.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// A collider under a Rigidbody uses that body; one without falls back to its static body.
    /// </summary>
    private static RigidBody? BodyOf(Collider c) => c.host?.body ?? c.staticBody;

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

        // The count is tested first, so that with no ignored pairs the key and lookup are skipped.
        if (ignoredBodyPairs.Count > 0 && proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb && sa.RigidBody != null && sb.RigidBody != null)
        {
            return !ignoredBodyPairs.Contains(BodyPairKey(sa.RigidBody, sb.RigidBody));
        }

        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // Ignored pairs are refused here too, before the mesh edge filter, which can adjust the
        // points, normal and penetration through the references.
        if (ignoredBodyPairs.Count > 0 && shapeA.RigidBody != null && shapeB.RigidBody != null
            && ignoredBodyPairs.Contains(BodyPairKey(shapeA.RigidBody, shapeB.RigidBody)))
        {
            return false;
        }

        return meshEdges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>
    /// Works like PairKey, with the lower id in the upper half, so the order of the bodies does not
    /// matter. Each half has 32 bits, so keys are distinct as long as the ids fit in 32 bits.
    /// </summary>
    private static ulong BodyPairKey(RigidBody a, RigidBody b)
    {
        ulong x = a.RigidBodyId, y = b.RigidBodyId;
        return x < y ? (x << 32) | (y & 0xffffffff) : (y << 32) | (x & 0xffffffff);
    }

    private void SendNotices()
    {
        SendTriggerNotices(entered, Notice.TriggerEnter);
        SendTriggerNotices(stayed, Notice.TriggerStay);
        SendTriggerNotices(left, Notice.TriggerExit);

        if (began.Count == 0)
        {
            return;
        }

        // The sort moves records but not their points, which stay valid because each record
        // carries its own start index.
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
            // Each side gets a normal that points towards itself and the other's velocity minus
            // its own. If the first moves at (3, 0, 0) and the second rests, the first hears (-3,
            // 0, 0) and the second (3, 0, 0).
            SendToSide(c.first, c.second, Notice.CollisionEnter);
            // A behaviour on the first side may just have removed either collider, in which case
            // the second side is not told.
            if (!c.first.registered || !c.second.registered)
            {
                continue;
            }

            FillCollision(c, c.first, c.second, c.normal, c.velocity1 - c.velocity2);
            SendToSide(c.second, c.first, Notice.CollisionEnter);
        }
    }

    // A pair whose collider went during an earlier notice of the step hears no more.
    private void SendTriggerNotices(List<TriggerPair> pairs, Notice notice)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            TriggerPair p = pairs[i];
            if (p.trigger.registered && p.other.registered)
            {
                SendBothWays(p.trigger, p.other, notice);
            }
        }
    }

    private void FillCollision(in BeganContact c, Collider other, Collider self, Vector3 normal, Vector3 relative)
    {
        // One Collision object serves all collision notices, so it must be filled anew for each
        // side, and a behaviour that keeps it will see later contents.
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
        // The body's object is told only when it differs from the collider's own, or it would hear
        // the notice twice. The collider must also have survived the first call.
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
        // Count is read on each turn because a behaviour may change the component list while it is
        // being told.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.awake || b.isDestroyed)
            {
                continue;
            }

            // The info flags say which handlers the behaviour has, so one without a handler for
            // this notice is not called.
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
                // The exception is reported for this behaviour and the loop goes on, so one
                // failing handler does not keep the notice from the rest.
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

    private enum Notice
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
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

        /// <summary>
        /// Pair (2, 9) comes before (3, 4) because the lower id decides first. This makes the order
        /// of notices independent of the order in which contacts were reported.
        /// </summary>
        public int CompareTo(BeganContact other) => key.CompareTo(other.key);
    }
}
