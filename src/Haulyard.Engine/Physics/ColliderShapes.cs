using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulyard.Engine;

/// <summary>A physics shape that knows the collider it was built for.</summary>
internal interface IColliderShape
{
    Collider collider { get; }
}

/// <summary>
/// A primitive placed in its body's frame: the collider's offset, rotation and axis turn are the
/// linear part and translation of the wrapper, so every collider of a compound body is one shape.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, in JVector translation, in JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        collider = owner;
    }

    public Collider collider { get; }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class ColliderTriangleShape : TriangleShape, IColliderShape
{
    public ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        collider = owner;
    }

    public Collider collider { get; }
}
