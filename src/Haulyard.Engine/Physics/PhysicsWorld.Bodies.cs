/*
 * Mirrors the engine's colliders, bodies and joints into the Jitter2 world: a collider with no
 * body above it gets a static library body of its own, the others share the body of their
 * Rigidbody. Adding or changing something mostly just queues it as dirty. Attach then settles who
 * carries a collider, and RebuildBody makes the shapes, centre of mass and inertia of a body from
 * its collider list, so it must come after Attach. shapeOwners leads from shape ids back to
 * colliders and must follow every shape list. Transform versions tell the engine's own pose writes
 * from moves made elsewhere.
 */
using System;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulyard.Engine;

// Membership, building bodies from their colliders, and moving them.
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Registers the collider and queues it, so its shapes are built later; only a parked trigger
    /// that still has no body above it returns with the shapes it kept. Does nothing if already
    /// registered.
    /// </summary>
    public void AddCollider(Collider c)
    {
        EnsureWorld();
        if (c.registered)
        {
            return;
        }

        // 0 means no id yet; a collider keeps its first id when it leaves and comes back.
        if (c.id == 0)
        {
            c.id = nextColliderId++;
        }

        // Must be set before FindBody is asked below: for a registered collider it passes over
        // bodies that are not in the world themselves.
        c.registered = true;
        colliders.Add(c);
        if (c.parked)
        {
            // A zone switched back on comes back as it went; a move while it was out is caught up at the next sync.
            c.parked = false;
            if (c.FindBody() == null)
            {
                triggers.Add(c);
                return;
            }

            // A body now stands above the trigger, so the kept static body is of no use and the
            // collider is built anew.
            Drop(c);
        }

        MarkDirty(c);
    }

    /// <summary>
    /// Takes a collider out of the world. A static trigger (a zone or a stop line that is switched on and off)
    /// keeps its shapes in the library, passed over by every cast and notice while it is out, so switching it
    /// back on builds nothing.
    /// </summary>
    public void RemoveCollider(Collider c)
    {
        if (!c.registered)
        {
            return;
        }

        // Only an up-to-date static trigger is parked. A dirty one has shapes that no longer match
        // its settings, and one carried by a Rigidbody has no static body to keep.
        if (c.isTrigger && c.host == null && c.staticBody != null && !c.dirty)
        {
            ForgetTouching(c);
            triggers.Remove(c);
            c.parked = true;
        }
        else
        {
            Detach(c);
        }

        ForgetTriggerPairs(c);
        colliders.Remove(c);
        c.registered = false;
    }

    /// <summary>Lets go of the shapes a switched-off trigger kept (its shape changed, or it is gone for good).</summary>
    public void DropParked(Collider c)
    {
        // Destroying any collider leads here, so one that was never parked must pass through
        // untouched.
        if (c.parked && !c.registered)
        {
            c.parked = false;
            Drop(c);
        }
    }

    private void Drop(Collider c)
    {
        if (c.staticBody != null)
        {
            // Unmap reads the ids from the shape list, so it has to run before the list is
            // cleared.
            Unmap(c);
            jitter?.Remove(c.staticBody);
            c.staticBody = null;
        }

        c.shapes.Clear();
    }

    /// <summary>
    /// Creates an empty library body and queues it; RebuildBody later brings shapes, mass and
    /// inertia.
    /// </summary>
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
        // The body already has this pose, so the version is noted to keep it from being taken for
        // a move.
        rb.writtenVersion = rb.transform.version;
        rb.registered = true;
        rb.dampingStep = -1f;
        rb.hasMoveTarget = false;
        rb.showsInterpolatedPose = false;
        bodies.Add(rb);
        MarkDirty(rb);
        // Colliders already in the world may now have a nearer body than the one they belong to.
        hierarchyDirty = true;
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (!rb.registered)
        {
            return;
        }

        // Has to run while rb.body is still set; the reference is cleared below.
        rb.StoreMotion();
        // The colliders stay registered but lose their carrier. Marking them dirty lets Attach
        // find the next body up, or make them static scenery.
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            DropShapes(c);
            c.host = null;
            MarkDirty(c);
        }

        rb.colliders.Clear();
        if (rb.body != null)
        {
            // Takes the shapes out of the library too; DropShapes above only emptied the engine's
            // own lists.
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
        // Without a world no collider or body has been added yet, so there is no membership to
        // check again.
        if (jitter != null)
        {
            hierarchyDirty = true;
        }
    }

    public void MarkDirty(Collider c)
    {
        // The flag keeps a collider in the queue once, however many of its settings change in the
        // meantime.
        if (!c.dirty)
        {
            c.dirty = true;
            dirtyColliders.Add(c);
        }
    }

    public void MarkDirty(Rigidbody rb)
    {
        // Besides preventing double entries, the flag makes ColliderMoved skip this body's
        // colliders, since the rebuild places them all again.
        if (!rb.shapesDirty)
        {
            rb.shapesDirty = true;
            dirtyBodies.Add(rb);
        }
    }

    /// <summary>
    /// Creates the world at first use, with the gravity set so far and this object as both
    /// collision filters.
    /// </summary>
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

    /// <summary>
    /// Finds the collider's carrier. Under a body it is only listed there and the body queued for a
    /// rebuild, which makes the shapes; otherwise it gets its shapes and a static body at once.
    /// </summary>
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
            // Built about the origin, because the static body carries the world pose. A later move
            // then only needs a new pose, while the scale is baked into the shapes.
            c.BuildShapes(Vector3.Zero, Quaternion.Identity, c.builtScale, false, c.shapes);
            // A collider that yields no shapes gets no body, and staticBody stays null.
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
                    // Only shapes that the library holds on this very body are taken off it.
                    if (c.shapes[i].RigidBody == body)
                    {
                        body.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
                    }
                }
            }

            host.colliders.Remove(c);
            // Losing a collider shifts the centre of mass and the inertia, so the body is rebuilt,
            // unless it is out of the world itself.
            if (host.registered)
            {
                MarkDirty(host);
            }
        }

        c.shapes.Clear();
        c.host = null;
        triggers.Remove(c);
    }

    /// <summary>A collider's shapes leave its body, and with them its contacts; it is built again from scratch.</summary>
    private void DropShapes(Collider c)
    {
        // Clears only the engine's records. The caller takes the shapes off the library body:
        // RebuildBody with ClearShapes, RemoveBody by removing the body.
        ForgetTouching(c);
        Unmap(c);
        c.shapes.Clear();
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
        // While the transform shows an interpolated pose, the true physics pose is the current one
        // in the history; it is put back at the end.
        Vector3 bodyPosition = rb.showsInterpolatedPose ? rb.currentPosition : bt.position;
        Quaternion bodyRotation = rb.showsInterpolatedPose ? rb.currentRotation : bt.rotation;
        // Offsets are measured from the shown pose because child transforms follow it. With the
        // body shown at x 9.8 but simulated at 10, a child at 10.8 is 1.0 away, not 0.8.
        Vector3 framePosition = bt.position;
        Quaternion inverse = Quaternion.Inverse(bt.rotation);
        shapeScratch.Clear();
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            DropShapes(c);
            Transform ct = c.transform;
            c.builtPosition = Vector3.Transform(ct.position - framePosition, inverse);
            c.builtRotation = Quaternion.Normalize(inverse * ct.rotation);
            c.builtScale = ct.lossyScale;
            c.syncedVersion = ct.version;
            c.BuildShapes(c.builtPosition, c.builtRotation, c.builtScale, true, c.shapes);
        }

        // The centre of mass: as set, or the volume-weighted centre of the solid shapes.
        Vector3 com = Vector3.Zero;
        // Mass here is what the shapes report before scaling to rb.mass. Solids of 1 at x 0 and 3
        // at x 4 give a centre of 12 / 4 = 3.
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
        // A custom centre is in the object's local units: y -0.5 under a scale of 2 becomes -1.
        // With neither a custom centre nor solid volume, the centre stays at the object's origin.
        if (rb.customCenterOfMass is Vector3 custom)
        {
            com = custom * scale;
        }
        else if (unitMass > 1e-12f)
        {
            com = weighted / unitMass;
        }

        // Second pass: each placed shape is shifted so the centre of mass becomes the body's
        // origin (a shape at x 4 with the centre at 3 goes to 1). Inertia is summed only after the
        // shift, so that it is taken about that centre.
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

                // Triggers are shifted and added like the rest but contribute no mass or inertia.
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
        // ApplyMass reads the unit mass and inertia, and SetBodyPose reads comScaled, so these are
        // stored before either call.
        rb.unitMass = unitMass;
        rb.unitInertia = inertia;
        rb.comScaled = com;
        rb.comOffset = new Vector3(SafeDiv(com.X, scale.X), SafeDiv(com.Y, scale.Y), SafeDiv(com.Z, scale.Z));
        ApplyMass(rb);
        SetBodyPose(rb, bodyPosition, bodyRotation);
        // During interpolation the transform is not the physics pose, so neither its version nor
        // the history is touched.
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
                // The first solid collider sets the value and later ones can only raise it: 0.3
                // and 0.9 give 0.9. Triggers do not count.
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
        // For a given shape inertia grows in step with mass: unit mass 2 and mass 1000 scale it by
        // 500. Without solid volume, 0.4 · mass is used on each axis, as for a solid ball of
        // radius 1 m.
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
        // A kinematic body is not turned by any push, so its answer is zero.
        if (body == null || rb.isKinematic)
        {
            return Vector3.Zero;
        }

        Quaternion q = Quaternion.Normalize(body.Orientation.ToQ());
        // The inverse inertia is applied in the body's own axes: the torque is turned into them,
        // multiplied, and the result turned back to world space.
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

    /// <summary>
    /// Takes over a pose that something else gave the transform. A kinematic body receives it as a
    /// move target; a dynamic one is put there at once, with no interpolation from the old place.
    /// </summary>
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
            // A sleeping body would otherwise stay at rest where it was put, even in mid-air.
            rb.body!.SetActivationState(true);
        }
    }

    private void ColliderMoved(Collider c)
    {
        Transform t = c.transform;
        c.syncedVersion = t.version;
        if (c.staticBody != null)
        {
            // Position and rotation can be handed to the static body directly, but a new scale
            // needs new shapes.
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
        // Compares the pose relative to the body, so a collider that merely rides along causes no
        // rebuild. Abs is needed because q and -q are the same turn; the limit lets about 0.16
        // degrees pass.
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

        // A move target still waiting would pull the body away from where it is put now.
        rb.hasMoveTarget = false;
        rb.showsInterpolatedPose = false;
        SetBodyPose(rb, position, rotation);
        WriteTransform(rb, position, rotation);
        ResetHistory(rb, position, rotation);
    }

    private static void SetBodyPose(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        RigidBody body = rb.body!;
        // The library's position is the centre of mass, not the object's origin. With the centre 1
        // m below the origin, an unturned object at y 5 has its body at y 4. This undoes the shift
        // made in RebuildBody.
        body.Position = (position + Vector3.Transform(rb.comScaled, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
    }

    private static void WriteTransform(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        Transform t = rb.transform;
        t.SetPositionAndRotation(position, rotation);
        // Versions are read back after the write, here and for the colliders that moved along, so
        // the engine's own write is not mistaken for an outside move.
        rb.writtenVersion = t.version;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            c.syncedVersion = c.transform.version;
        }
    }

    private static void PushHistory(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        // The old current pose must be saved as previous before it is overwritten.
        rb.previousPosition = rb.currentPosition;
        rb.previousRotation = rb.currentRotation;
        rb.currentPosition = position;
        rb.currentRotation = rotation;
    }

    private static void ResetHistory(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        // With both ends equal, interpolation gives this same pose at any fraction, so a jump is
        // not shown as a slide.
        rb.previousPosition = rb.currentPosition = position;
        rb.previousRotation = rb.currentRotation = rotation;
    }
}
