using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulyard.Engine;

/// <summary>
/// A shape that collides, or with <see cref="isTrigger"/> a volume that reports what is inside it.
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its object or an ancestor (it moves
/// with that body, placed where its transform sits relative to the body); a collider with no body
/// above it is static scenery, which follows its transform when something moves it. Sizes follow the
/// transform's scale. Deactivating the object or disabling the collider takes it out of the world at
/// once and ends its contacts without a leave notice.
/// </summary>
public abstract class Collider : SwitchableComponent
{
    private bool isTriggerValue;
    private float frictionValue = 0.6f;
    private float bouncinessValue;
    private PhysicsMaterial? materialValue;

    // Kept by the physics world while the collider is in it.
    internal int id;
    internal int worldSlot = -1;
    internal bool registered;

    // Out of the world with its shapes kept for when it comes back (a switched-off static trigger).
    internal bool parked;
    internal bool dirty;
    internal Rigidbody? host;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal int syncedVersion = -1;
    internal Vector3 builtScale;
    internal Vector3 builtPosition;
    internal Quaternion builtRotation = Quaternion.Identity;

    /// <summary>A trigger does not push anything: it reports colliders that enter, stay in and leave it.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set
        {
            if (value != isTriggerValue)
            {
                isTriggerValue = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>When set, the material's friction and bounciness are used instead of the collider's own.</summary>
    public PhysicsMaterial? sharedMaterial
    {
        get => materialValue;
        set
        {
            materialValue = value;
            MaterialChanged();
        }
    }

    /// <summary>
    /// Friction coefficient (default 0.6). The physics keeps one value per body: a contact grips with the
    /// larger of the two bodies' values, and a body of several colliders takes the largest of its own.
    /// </summary>
    public float friction
    {
        get => materialValue?.friction ?? frictionValue;
        set
        {
            if (materialValue != null)
            {
                materialValue.friction = value;
            }
            else
            {
                frictionValue = value;
            }

            MaterialChanged();
        }
    }

    /// <summary>Bounciness 0..1 (default 0), combined like <see cref="friction"/>.</summary>
    public float bounciness
    {
        get => materialValue?.bounciness ?? bouncinessValue;
        set
        {
            if (materialValue != null)
            {
                materialValue.bounciness = value;
            }
            else
            {
                bouncinessValue = value;
            }

            MaterialChanged();
        }
    }

    /// <summary>The body this collider moves with; null for static scenery.</summary>
    public Rigidbody? attachedRigidbody => registered ? host : FindBody();

    /// <summary>The world-space box around the collider (empty at the object's position while it is out of the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (!registered || shapes.Count == 0)
            {
                return new Bounds(sceneObject != null ? transform.position : Vector3.Zero, Vector3.Zero);
            }

            JBoundingBox box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                JBoundingBox next = shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, next, out box);
            }

            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    /// <summary>The nearest body on this object or above it; a body that is going away is passed over.</summary>
    internal Rigidbody? FindBody()
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            Rigidbody? body = t.sceneObject.GetComponent<Rigidbody>();
            if (body != null && !body.isDestroyed && (body.registered || !registered))
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds the collider's shapes, placed at <paramref name="position"/>/<paramref name="rotation"/> in the
    /// frame of the body that carries them, with the transform's <paramref name="scale"/>.
    /// </summary>
    internal abstract void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into);

    /// <summary>Sets a value the shape is made from and has the shape rebuilt.</summary>
    protected void ChangeShape<T>(ref T field, T value)
    {
        field = value;
        MarkShapeChanged();
    }

    /// <summary>Size, centre or kind changed: the world rebuilds the shape before the next physics step.</summary>
    protected void MarkShapeChanged()
    {
        if (registered)
        {
            GameEngine.current.physics.MarkDirty(this);
        }
        else if (parked)
        {
            GameEngine.current.physics.DropParked(this);
        }
    }

    private void MaterialChanged()
    {
        if (registered)
        {
            GameEngine.current.physics.ApplyMaterial(this);
        }
    }

    internal override void EngineEnable() => GameEngine.current.physics.AddCollider(this);

    internal override void EngineDisable() => GameEngine.current.physics.RemoveCollider(this);

    internal override void EngineDestroy() => GameEngine.current.physics.DropParked(this);

    internal static float Size(float value) => MathF.Max(MathF.Abs(value), 1e-3f);

    internal ColliderShape Place(RigidBodyShape primitive, Vector3 position, Quaternion rotation, Vector3 localOffset, Vector3 scale, Quaternion axisTurn)
    {
        Vector3 offset = position + Vector3.Transform(localOffset * scale, rotation);
        Quaternion turn = Quaternion.Normalize(rotation * axisTurn);
        return new ColliderShape(this, primitive, offset.ToJ(), turn.ToMatrix());
    }
}
