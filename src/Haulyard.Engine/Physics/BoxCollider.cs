/*
 * Supplies a single box shape to the collider base, whose ChangeShape stores a new centre or size
 * and asks for a rebuild if the collider is registered.
 */
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulyard.Engine;

/// <summary>A box of <see cref="size"/> (full extents, in the object's local units) around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set => ChangeShape(ref centerValue, value);
    }

    public Vector3 size
    {
        get => sizeValue;
        set => ChangeShape(ref sizeValue, value);
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into)
    {
        // Size drops the sign and enforces a minimum of 0.001, so a mirrored scale of -2 gives 2
        // and a flat side still has thickness.
        var box = new BoxShape(Size(sizeValue.X * scale.X), Size(sizeValue.Y * scale.Y), Size(sizeValue.Z * scale.Z));
        into.Add(Place(box, position, rotation, centerValue, scale, Quaternion.Identity));
    }
}
