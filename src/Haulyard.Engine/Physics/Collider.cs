using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulyard.Engine;

/// <summary>
/// How a surface grips and bounces, shared by reference. The physics reads it when a collider joins
/// the world or when the collider's <see cref="Collider.friction"/>/<see cref="Collider.bounciness"/> is set.
/// </summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name = "Material", float friction = 0.6f, float bounciness = 0f)
    {
        this.name = name;
        this.friction = friction;
        this.bounciness = bounciness;
    }

    public string name { get; set; }

    /// <summary>Friction coefficient, 0 (ice) and up; two touching surfaces grip with the larger of theirs.</summary>
    public float friction { get; set; }

    /// <summary>Restitution 0..1 (0 stops dead, 1 bounces back at full speed); two surfaces use the larger.</summary>
    public float bounciness { get; set; }
}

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
    internal bool registered;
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

    /// <summary>Size, centre or kind changed: the world rebuilds the shape before the next physics step.</summary>
    protected void MarkShapeChanged()
    {
        if (registered)
        {
            GameEngine.current.physics.MarkDirty(this);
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

    internal static float Size(float value) => MathF.Max(MathF.Abs(value), 1e-3f);

    internal ColliderShape Place(RigidBodyShape primitive, Vector3 position, Quaternion rotation, Vector3 localOffset, Vector3 scale, Quaternion axisTurn)
    {
        Vector3 offset = position + Vector3.Transform(localOffset * scale, rotation);
        Quaternion turn = Quaternion.Normalize(rotation * axisTurn);
        return new ColliderShape(this, primitive, offset.ToJ(), turn.ToMatrix());
    }
}

/// <summary>A box of <see cref="size"/> (full extents, in the object's local units) around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            MarkShapeChanged();
        }
    }

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into)
    {
        var box = new BoxShape(Size(sizeValue.X * scale.X), Size(sizeValue.Y * scale.Y), Size(sizeValue.Z * scale.Z));
        into.Add(Place(box, position, rotation, centerValue, scale, Quaternion.Identity));
    }
}

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            MarkShapeChanged();
        }
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into)
    {
        Vector3 s = Vector3.Abs(scale);
        var sphere = new SphereShape(Size(radiusValue * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
        into.Add(Place(sphere, position, rotation, centerValue, scale, Quaternion.Identity));
    }
}

/// <summary>
/// A capsule: a cylinder with half-ball ends, <see cref="height"/> long overall (ends included) along
/// the local axis <see cref="direction"/> (0 X, 1 Y, 2 Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            MarkShapeChanged();
        }
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            MarkShapeChanged();
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The long axis: 0 X, 1 Y, 2 Z. Other values are logged and leave the axis as it was.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Line($"CapsuleCollider on '{name}': direction {value} is not 0, 1 or 2; it stays {directionValue}");
                return;
            }

            directionValue = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into)
    {
        Vector3 s = Vector3.Abs(scale);
        float along, across;
        Quaternion turn;
        switch (directionValue)
        {
            case 0:
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                turn = Quaternion.Identity;
                break;
        }

        float r = Size(radiusValue * across);
        float cylinder = MathF.Max(heightValue * along - (2f * r), 1e-3f);
        into.Add(Place(new CapsuleShape(r, cylinder), position, rotation, centerValue, scale, turn));
    }
}

/// <summary>
/// The triangles of a mesh as static scenery (roads, kerbs, ramps). It only works without a
/// <see cref="Rigidbody"/> above it; under a body it is logged once and left out.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? meshValue;
    private bool warned;

    public Mesh? sharedMesh
    {
        get => meshValue;
        set
        {
            meshValue = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into)
    {
        if (onBody)
        {
            if (!warned)
            {
                warned = true;
                Log.Line($"MeshCollider on '{name}' is under a Rigidbody; mesh colliders are static scenery only, so it is left out");
            }

            return;
        }

        Mesh? mesh = meshValue;
        if (mesh == null || mesh.vertexCount == 0)
        {
            return;
        }

        Vector3[] source = mesh.vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            vertices[i] = (position + Vector3.Transform(source[i] * scale, rotation)).ToJ();
        }

        int[] triangles = mesh.triangles;
        var indices = new List<int>(triangles.Length);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)source.Length || (uint)b >= (uint)source.Length || (uint)c >= (uint)source.Length)
            {
                continue;
            }

            Vector3 cross = Vector3.Cross(source[b] - source[a], source[c] - source[a]);
            if (cross.LengthSquared() < 1e-12f)
            {
                continue;
            }

            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        if (indices.Count == 0)
        {
            Log.Line($"MeshCollider on '{name}': mesh '{mesh.name}' has no usable triangles");
            return;
        }

        var triangleMesh = new TriangleMesh(vertices, indices.ToArray(), true);
        int count = triangleMesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            into.Add(new ColliderTriangleShape(this, triangleMesh, i));
        }
    }
}

/// <summary>
/// A large flat static ground: a slab whose top face lies at the object's height, <see cref="size"/>
/// wide along X and Z and <see cref="thickness"/> deep, so nothing falls through it.
/// </summary>
public sealed class GroundCollider : Collider
{
    private float sizeValue = 2000f;
    private float thicknessValue = 2f;

    public float size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            MarkShapeChanged();
        }
    }

    public float thickness
    {
        get => thicknessValue;
        set
        {
            thicknessValue = value;
            MarkShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into)
    {
        float depth = Size(thicknessValue);
        var slab = new BoxShape(Size(sizeValue), depth, Size(sizeValue));
        into.Add(Place(slab, position, rotation, new Vector3(0f, -depth / 2f, 0f), Vector3.One, Quaternion.Identity));
    }
}
