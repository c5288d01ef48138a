using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulyard.Engine;

/// <summary>A ball of <see cref="RoundCollider.radius"/> around <see cref="RoundCollider.center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : RoundCollider
{
    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into)
    {
        Vector3 s = Vector3.Abs(scale);
        var sphere = new SphereShape(Size(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
        into.Add(Place(sphere, position, rotation, center, scale, Quaternion.Identity));
    }
}
