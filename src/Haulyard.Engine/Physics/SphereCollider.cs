using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulyard.Engine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set => ChangeShape(ref centerValue, value);
    }

    public float radius
    {
        get => radiusValue;
        set => ChangeShape(ref radiusValue, value);
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into)
    {
        Vector3 s = Vector3.Abs(scale);
        var sphere = new SphereShape(Size(radiusValue * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
        into.Add(Place(sphere, position, rotation, centerValue, scale, Quaternion.Identity));
    }
}
