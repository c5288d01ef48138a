/*
 * Runs the fixed step and carries poses between transforms and library bodies. A transform whose
 * version equals writtenVersion still holds what physics wrote last; any other version means game
 * code moved it, and that move wins over interpolation and is taken in by Sync. Step relies on its
 * order: Sync, PrepareBodies, the library step, FinishBodies, then triggers and notices. A
 * kinematic move target set before the step lives through it, since PrepareBodies turns it into
 * velocity and FinishBodies lands on it.
 */
using System;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulyard.Engine;

// The step: syncing the world, forces and kinematic moves, the library step, poses written back, interpolation.
internal sealed partial class PhysicsWorld
{
    /// <summary>Before a step's FixedUpdate: interpolated bodies back on their physics pose, moved transforms noticed.</summary>
    public void BeginStep()
    {
        if (jitter == null)
        {
            return;
        }

        for (int i = 0; i < bodies.count; i++)
        {
            Rigidbody? rb = bodies[i];
            if (rb == null)
            {
                continue;
            }

            if (rb.showsInterpolatedPose)
            {
                rb.showsInterpolatedPose = false;
                // If game code moved the transform while the in-between pose was showing, its pose
                // is kept and Sync below picks it up.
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
        // Written as a negation so that NaN is refused along with zero and negative steps.
        if (world == null || !(dt > 0f))
        {
            return;
        }

        // FixedUpdate ran after BeginStep and may have moved, added or removed things.
        Sync();
        PrepareBodies(dt);
        // The contact callbacks fill these during world.Step, so they have to be empty before it
        // and untouched until SendNotices has read them.
        beganThisStep.Clear();
        endedThisStep.Clear();
        began.Clear();
        beganPoints.Clear();
        // The contact callbacks write to plain collections without locks, so they must not run on
        // several threads.
        world.Step(dt, multiThread: false);
        FinishBodies();
        UpdateTriggers();
        // Last, so that handlers see transforms already moved to this step's poses.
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
        for (int i = 0; i < bodies.count; i++)
        {
            Rigidbody? rb = bodies[i];
            if (rb == null)
            {
                continue;
            }

            if (rb.interpolation != RigidbodyInterpolation.Interpolate || rb.transform.version != rb.writtenVersion)
            {
                continue;
            }

            // Here the transform drives the body, so writing a blended pose would overwrite the
            // source of the motion.
            if (rb.isKinematic && rb.moveFromTransform)
            {
                continue;
            }

            // A resting body needs no write, unless its transform still shows an in-between pose
            // and has yet to reach the final one.
            if (rb.previousPosition == rb.currentPosition && rb.previousRotation == rb.currentRotation && !rb.showsInterpolatedPose)
            {
                continue;
            }

            // With x going from 0 to 0.4 over the last step, an alpha of 0.25 shows 0.1.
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

        colliders.CloseHoles();
        bodies.CloseHoles();

        if (hierarchyDirty)
        {
            hierarchyDirty = false;
            for (int i = 0; i < colliders.count; i++)
            {
                Collider? c = colliders[i];
                if (c == null)
                {
                    continue;
                }

                Rigidbody? found = c.FindBody();
                // A change of parents can put a collider under another Rigidbody or under none. A
                // collider that has neither a host nor a static body yet is marked as well, so
                // that it gets attached.
                if (found != c.host || (found == null && c.staticBody == null))
                {
                    MarkDirty(c);
                }
            }
        }

        for (int i = 0; i < bodies.count; i++)
        {
            Rigidbody? rb = bodies[i];
            if (rb == null)
            {
                continue;
            }

            // A body already waiting for a rebuild is left to the dirty list below; dirty
            // colliders are treated the same way in the next loop.
            if (rb.transform.version != rb.writtenVersion && !rb.shapesDirty)
            {
                BodyMoved(rb);
            }
        }

        for (int i = 0; i < colliders.count; i++)
        {
            Collider? c = colliders[i];
            if (c == null)
            {
                continue;
            }

            if (!c.dirty && c.transform.version != c.syncedVersion)
            {
                ColliderMoved(c);
            }
        }

        // Colliders go before bodies, so a body marked dirty while its colliders are reattached is
        // still rebuilt in this same Sync. An entry that was unregistered after being marked only
        // loses its flag.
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
        // Joints come last because SyncJoint needs the library bodies that the loops above create
        // or replace.
        for (int i = 0; i < joints.Count; i++)
        {
            SyncJoint(joints[i]);
        }
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < bodies.count; i++)
        {
            Rigidbody? rb = bodies[i];
            if (rb == null)
            {
                continue;
            }

            RigidBody? body = rb.body;
            if (body == null)
            {
                continue;
            }

            // The library wants damping per step, so it is worked out again when the step length
            // changes. A drag of 0.5 per second at dt 0.02 gives 0.01 / 1.01, about 0.0099.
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
                    // The library's position is the centre of mass while the target is the
                    // object's origin, so the rotated offset is added before the two are compared.
                    Vector3 toCom = rb.movePosition + Vector3.Transform(rb.comScaled, rb.moveRotation);
                    // A far target is jumped to with no velocity, so the body does not sweep
                    // through what lies between. A nearer one gets the velocity that covers the
                    // distance in one step: 0.1 units at dt 0.02 make 5 per second. The target
                    // stays set for FinishBodies.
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

            // A dynamic body is placed at its target before the step and simulated on from there.
            // Its history restarts too, or Interpolate would draw it sliding over from the old
            // pose.
            if (rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                SetBodyPose(rb, rb.movePosition, rb.moveRotation);
                ResetHistory(rb, rb.movePosition, rb.moveRotation);
            }

            if (rb.force != Vector3.Zero || rb.torque != Vector3.Zero)
            {
                // Force becomes a change of velocity: 600 on a mass of 1200 at dt 0.02 adds 0.01.
                Vector3 v = body.Velocity.ToV() + (rb.force * (dt / rb.mass));
                body.Velocity = v.ToJ();
                if (rb.torque != Vector3.Zero && !rb.freezeRotation)
                {
                    Vector3 w = body.AngularVelocity.ToV() + (InverseInertiaTimes(rb, rb.torque) * dt);
                    body.AngularVelocity = w.ToJ();
                }

                // Forces count for one step only; a lasting push has to be added again before each
                // step.
                rb.force = Vector3.Zero;
                rb.torque = Vector3.Zero;
            }
        }
    }

    private void FinishBodies()
    {
        for (int i = 0; i < bodies.count; i++)
        {
            Rigidbody? rb = bodies[i];
            if (rb == null)
            {
                continue;
            }

            RigidBody? body = rb.body;
            // Wake and sleep requests end with the step, also for a Rigidbody that has no library
            // body.
            rb.wakeRequested = false;
            rb.sleepRequested = false;
            if (body == null)
            {
                continue;
            }

            if (rb.isKinematic && rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                // Sets the exact target, removing any rounding left by moving at a velocity. The
                // velocity is then zeroed, or the body would drift on in a step without a new
                // target.
                SetBodyPose(rb, rb.movePosition, rb.moveRotation);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                // When the move came from the transform, the transform already holds this pose.
                if (!rb.moveFromTransform)
                {
                    WriteTransform(rb, rb.movePosition, rb.moveRotation);
                }

                PushHistory(rb, rb.movePosition, rb.moveRotation);
                continue;
            }

            if (!body.IsActive)
            {
                // A sleeping body repeats its current pose, so previous and current become equal
                // and Interpolate can skip it.
                PushHistory(rb, rb.currentPosition, rb.currentRotation);
                continue;
            }

            Quaternion q = Quaternion.Normalize(body.Orientation.ToQ());
            // Takes the centre of mass back to the object's origin, the reverse of the offset
            // added in PrepareBodies. The rotation is normalized first, so that rounding does not
            // stretch the offset.
            Vector3 p = body.Position.ToV() - Vector3.Transform(rb.comScaled, q);
            rb.moveFromTransform = false;
            WriteTransform(rb, p, q);
            PushHistory(rb, p, q);
        }
    }
}
