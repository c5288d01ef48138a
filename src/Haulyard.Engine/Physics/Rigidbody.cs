using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulyard.Engine;

/// <summary>
/// A body that physics moves. Its colliders are the colliders on its object and below it (down to the
/// next body). A dynamic body writes its pose to its transform after every physics step; a kinematic
/// body is moved by its transform, by <see cref="MovePosition"/>/<see cref="MoveRotation"/> or by its
/// velocity, pushes dynamic bodies out of its way and is not pushed back.
/// <para>
/// Moving the transform of a dynamic body teleports it (velocity kept). Moving the transform of a
/// kinematic body sweeps it there during the next step, pushing what is in the way; a jump of more than
/// <see cref="Physics.kinematicTeleportDistance"/> in one step is a teleport.
/// </para>
/// <para>
/// Continuous forces (<see cref="ForceMode.Force"/>, <see cref="ForceMode.Acceleration"/>, torques) are
/// summed and applied just before the next physics step, over that step, then cleared: add them every
/// FixedUpdate. Impulses and velocity changes apply at once.
/// </para>
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private bool kinematicValue;
    private bool gravityValue = true;
    private bool freezeRotationValue;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private Vector3 velocityValue;
    private Vector3 angularVelocityValue;
    private Vector3? centerOfMassValue;

    // Kept by the physics world while the body is in it.
    internal RigidBody? body;
    internal bool registered;

    /// <summary>Its place in the physics world's list of bodies (-1 while it is not there).</summary>
    internal int worldSlot = -1;
    internal bool shapesDirty;
    internal readonly List<Collider> colliders = new(4);
    internal Vector3 comOffset;
    internal Vector3 comScaled;
    internal float unitMass;
    internal JSymmetricMatrix unitInertia;
    internal int writtenVersion = -1;
    internal float dampingStep = -1f;
    internal Vector3 force;
    internal Vector3 torque;
    internal bool hasMoveTarget;
    internal bool moveFromTransform;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal bool wakeRequested;
    internal bool sleepRequested;
    internal Vector3 previousPosition;
    internal Quaternion previousRotation = Quaternion.Identity;
    internal Vector3 currentPosition;
    internal Quaternion currentRotation = Quaternion.Identity;
    internal bool showsInterpolatedPose;

    /// <summary>Mass in kilograms (above 0); the inertia comes from the shapes of the colliders scaled to it.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Line($"Rigidbody on '{name}': mass {value} is not allowed; it stays {massValue}");
                return;
            }

            massValue = value;
            if (registered)
            {
                GameEngine.current.physics.ApplyMass(this);
            }
        }
    }

    /// <summary>Velocity in m/s, world space.</summary>
    public Vector3 velocity
    {
        get => body != null ? body.Velocity.ToV() : velocityValue;
        set
        {
            velocityValue = value;
            if (body != null)
            {
                body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in rad/s about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToV() : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (body != null)
            {
                body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>A kinematic body is moved by code, not by forces or contacts; it still pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            if (value == kinematicValue)
            {
                return;
            }

            kinematicValue = value;
            hasMoveTarget = false;
            if (body != null)
            {
                Vector3 v = body.Velocity.ToV(), w = body.AngularVelocity.ToV();
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    // A kinematic body stands still until it is moved.
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                else
                {
                    body.Velocity = v.ToJ();
                    body.AngularVelocity = w.ToJ();
                    body.SetActivationState(true);
                }

                GameEngine.current.physics.ApplyMass(this);
            }
        }
    }

    public bool useGravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            if (body != null)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag × step).</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = MathF.Max(0f, value);
            dampingStep = -1f;
        }
    }

    /// <summary>Angular drag per second, the same rule as <see cref="drag"/>.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = MathF.Max(0f, value);
            dampingStep = -1f;
        }
    }

    /// <summary>No rotation from forces or contacts (the body may still be turned by code).</summary>
    public bool freezeRotation
    {
        get => freezeRotationValue;
        set
        {
            freezeRotationValue = value;
            if (body != null)
            {
                body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
                if (value)
                {
                    body.AngularVelocity = JVector.Zero;
                }
            }
        }
    }

    /// <summary>
    /// The centre of mass in the object's local space. Found from the non-trigger colliders (by volume)
    /// until set; setting it (a truck's low-slung weight) keeps it there.
    /// </summary>
    public Vector3 centerOfMass
    {
        get => centerOfMassValue ?? comOffset;
        set
        {
            centerOfMassValue = value;
            if (registered)
            {
                GameEngine.current.physics.MarkDirty(this);
            }
        }
    }

    /// <summary>Goes back to the centre of mass found from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassValue = null;
        if (registered)
        {
            GameEngine.current.physics.MarkDirty(this);
        }
    }

    internal Vector3? customCenterOfMass => centerOfMassValue;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => body != null ? body.Position.ToV() : transform.TransformPoint(centerOfMass);

    public RigidbodyInterpolation interpolation { get; set; }

    /// <summary>
    /// The body's physics pose: where its object's origin is (not the interpolated transform). After code
    /// moved the transform, the pose it moves the body to at the next step.
    /// </summary>
    public Vector3 position
    {
        get => body != null && !movedByCode ? body.Position.ToV() - Vector3.Transform(comScaled, body.Orientation.ToQ()) : transform.position;
        set => GameEngine.current.physics.Teleport(this, value, rotation);
    }

    /// <summary>The body's physics rotation (after code moved the transform, the rotation it moves the body to).</summary>
    public Quaternion rotation
    {
        get => body != null && !movedByCode ? Quaternion.Normalize(body.Orientation.ToQ()) : transform.rotation;
        set => GameEngine.current.physics.Teleport(this, position, Quaternion.Normalize(value));
    }

    // The transform was moved since the physics last wrote it: the world has not caught up yet.
    private bool movedByCode => registered && transform.version != writtenVersion;

    /// <summary>Adds a force (or acceleration, impulse, velocity change) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                this.force += force;
                break;
            case ForceMode.Acceleration:
                this.force += force * massValue;
                break;
            case ForceMode.Impulse:
                velocity += force / massValue;
                break;
            default:
                velocity += force;
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || !IsFinite(force) || !IsFinite(worldPoint))
        {
            return;
        }

        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>Adds a torque (N·m about world axes), or an angular impulse or velocity change.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || freezeRotationValue || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                this.torque += torque;
                break;
            case ForceMode.Acceleration:
                angularVelocity += torque * Time.fixedDeltaTime;
                break;
            case ForceMode.Impulse:
                angularVelocity += GameEngine.current.physics.InverseInertiaTimes(this, torque);
                break;
            default:
                angularVelocity += torque;
                break;
        }
    }

    /// <summary>Adds a torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>The velocity of the body's material at a world point (linear plus turning).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Kinematic: sweeps the body to the position during the next step. Dynamic: teleports it there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!hasMoveTarget)
        {
            moveRotation = rotation;
        }

        movePosition = position;
        hasMoveTarget = true;
        moveFromTransform = false;
    }

    /// <summary>Kinematic: turns the body to the rotation during the next step. Dynamic: sets it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!hasMoveTarget)
        {
            movePosition = position;
        }

        moveRotation = Quaternion.Normalize(rotation);
        hasMoveTarget = true;
        moveFromTransform = false;
    }

    /// <summary>Whether the body rests (sleeps) and is skipped by the solver until something wakes it.</summary>
    public bool IsSleeping()
    {
        if (body == null || wakeRequested)
        {
            return false;
        }

        return sleepRequested || !body.IsActive;
    }

    public void WakeUp()
    {
        if (body != null)
        {
            body.SetActivationState(true);
            wakeRequested = true;
            sleepRequested = false;
        }
    }

    public void Sleep()
    {
        if (body != null)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(false);
            sleepRequested = true;
            wakeRequested = false;
        }
    }

    internal void StoreMotion()
    {
        if (body != null)
        {
            velocityValue = body.Velocity.ToV();
            angularVelocityValue = body.AngularVelocity.ToV();
        }
    }

    internal Vector3 storedVelocity => velocityValue;

    internal Vector3 storedAngularVelocity => angularVelocityValue;

    internal override void EngineEnable() => GameEngine.current.physics.AddBody(this);

    internal override void EngineDisable() => GameEngine.current.physics.RemoveBody(this);


    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
