using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulyard.Engine;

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
        set => ChangeShape(ref sizeValue, value);
    }

    public float thickness
    {
        get => thicknessValue;
        set => ChangeShape(ref thicknessValue, value);
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into)
    {
        float depth = Size(thicknessValue);
        var slab = new BoxShape(Size(sizeValue), depth, Size(sizeValue));
        into.Add(Place(slab, position, rotation, new Vector3(0f, -depth / 2f, 0f), Vector3.One, Quaternion.Identity));
    }
}
