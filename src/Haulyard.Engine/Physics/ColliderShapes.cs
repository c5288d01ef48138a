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
/// The linear part is always a pure rotation (sizes and scale are in the primitive itself).
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, in JVector translation, in JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        collider = owner;
    }

    public Collider collider { get; }

    /// <summary>
    /// A ray against the primitive in its own frame, so that a box or a ball answers with its exact test
    /// rather than the library's general search along the support map (about ten times the work, for every
    /// suspension ray of every vehicle). The rotation's inverse is its transpose, and the ray's parameter is
    /// the same in both frames.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JMatrix turn = Transformation;
        JVector from = JVector.TransposedTransform(origin - Translation, turn);
        JVector along = JVector.TransposedTransform(direction, turn);
        if (!OriginalShape.LocalRayCast(from, along, out JVector primitiveNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }

        normal = JVector.Transform(primitiveNormal, turn);
        return true;
    }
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
