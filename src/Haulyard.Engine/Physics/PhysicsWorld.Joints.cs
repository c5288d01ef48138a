/*
 * Keeps constraints in the library's world in line with the BallSocketJoint components. Sync calls
 * SyncJoint for each joint after the bodies are rebuilt; a valid, unchanged joint is left alone,
 * and any other is dropped and built anew from the current poses. Connected bodies that must not
 * collide go into ignoredBodyPairs, which the contact filters read and DropJoint clears.
 */
using System;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Haulyard.Engine;

// Ball-socket joints in the library.
internal sealed partial class PhysicsWorld
{
    /// <summary>Joints hold hard: the library's default give lets a 12 t trailer sag off its kingpin.</summary>
    private const float JointSoftness = 0f;

    private void SyncJoint(BallSocketJoint j)
    {
        Rigidbody? own = j.GetComponent<Rigidbody>();
        Rigidbody? other = j.connectedBody;
        // A null connectedBody is allowed and ties the joint to the world. A body not yet in the
        // library, or the same body at both ends, leaves the joint without constraints until a
        // later Sync finds it ready.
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
        // Local anchor to world by scale, rotation, then position: at (10, 0, 0), unrotated and
        // scaled by 2, anchor (0, 1, -3) becomes (10, 2, -6).
        Vector3 anchorWorld = own.position + Vector3.Transform(j.anchor * own.transform.lossyScale, ownRotation);
        BallSocket socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchorWorld.ToJ());
        socket.Softness = JointSoftness;
        socket.Tag = j;
        j.socket = socket;
        if (j.limited)
        {
            // Swing is measured between the two bodies' up axes, not from the pose at build time.
            // Without a connected body, world up takes the other side.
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

        // A sleeping body would not respond to the new constraints until something else woke it.
        body2.SetActivationState(true);
        if (other != null)
        {
            body1.SetActivationState(true);
        }

        j.dirty = false;
    }

    /// <summary>
    /// A limit of 0 becomes 0.1 degrees, and one above FreeSwing is cut to it.
    /// </summary>
    private static AngularLimit Limit(float degrees) => AngularLimit.FromDegree(0f, Math.Clamp(degrees, 0.1f, BallSocketJoint.FreeSwing));

    private void DropJoint(BallSocketJoint j)
    {
        World? world = jitter;
        // A constraint that has already left the world is no longer valid and must not be removed
        // again.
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
            // The key was stored at build time, so it still names the right pair if connectedBody
            // has changed since.
            ignoredBodyPairs.Remove(j.ignoredPair);
            j.ignoredPair = 0;
        }
    }
}
