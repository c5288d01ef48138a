using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Haulyard.Engine;

/// <summary>
/// Holds a point of this object's <see cref="Rigidbody"/> (<see cref="anchor"/>, in the object's local
/// space) to the same point of <see cref="connectedBody"/> (or to the world when it is null), free to
/// turn about it - a fifth-wheel hitch with the kingpin as anchor. Optional swing limits stop the
/// tilt of this body's up axis relative to the connected body's: <see cref="pitchLimit"/> towards the
/// connected body's forward axis and <see cref="rollLimit"/> towards its right axis; turning about the
/// up axis (yaw) stays free. The joint takes hold from where both bodies are when it is made (enabled,
/// or its bodies come back into the world), so hitch with the kingpin in place. Disabling or
/// destroying the joint lets go at once. The two bodies do not collide with each other unless
/// <see cref="enableCollision"/> is set.
/// </summary>
public sealed class BallSocketJoint : Component
{
    /// <summary>A limit at or above this many degrees leaves that swing free.</summary>
    public const float FreeSwing = 179f;

    private bool enabledValue = true;
    private Rigidbody? connectedValue;
    private Vector3 anchorValue;
    private float pitchValue = 180f;
    private float rollValue = 180f;
    private bool collisionValue;

    internal BallSocket? socket;
    internal EllipticalConeLimit? swing;
    internal bool registered;
    internal bool dirty = true;
    internal ulong ignoredPair;
    internal bool warnedNoBody;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (value != enabledValue)
            {
                enabledValue = value;
                if (awake && !isDestroyed)
                {
                    GameEngine.current.lifecycle.RefreshLive(this);
                }
            }
        }
    }

    internal override bool selfEnabled => enabledValue;

    /// <summary>The body held at the anchor; null holds this body to a fixed point of the world.</summary>
    public Rigidbody? connectedBody
    {
        get => connectedValue;
        set
        {
            connectedValue = value;
            dirty = true;
        }
    }

    /// <summary>The joint's point in this object's local space (the kingpin).</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set
        {
            anchorValue = value;
            dirty = true;
        }
    }

    /// <summary>Largest tilt in degrees towards the connected body's forward axis (default free).</summary>
    public float pitchLimit
    {
        get => pitchValue;
        set
        {
            pitchValue = value;
            dirty = true;
        }
    }

    /// <summary>Largest tilt in degrees towards the connected body's right axis (default free).</summary>
    public float rollLimit
    {
        get => rollValue;
        set
        {
            rollValue = value;
            dirty = true;
        }
    }

    /// <summary>Whether the two joined bodies collide with each other (default no).</summary>
    public bool enableCollision
    {
        get => collisionValue;
        set
        {
            collisionValue = value;
            dirty = true;
        }
    }

    /// <summary>Whether the joint holds now (both bodies in the world and the constraint made).</summary>
    public bool isHolding => socket != null && socket.IsValid;

    /// <summary>The anchor of this body in world space.</summary>
    public Vector3 worldAnchor => transform.TransformPoint(anchorValue);

    /// <summary>How far the two halves of the joint have drifted apart (metres); 0 when not holding.</summary>
    public float separation
    {
        get
        {
            if (socket == null || !socket.IsValid)
            {
                return 0f;
            }

            return (socket.Anchor1 - socket.Anchor2).Length();
        }
    }

    internal bool limited => pitchValue < FreeSwing || rollValue < FreeSwing;

    internal override void EngineEnable() => GameEngine.current.physics.AddJoint(this);

    internal override void EngineDisable() => GameEngine.current.physics.RemoveJoint(this);
}
