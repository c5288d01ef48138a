using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulyard.Engine;

/// <summary>
/// A capsule: a cylinder with half-ball ends, <see cref="height"/> long overall (ends included) along
/// the local axis <see cref="direction"/> (0 X, 1 Y, 2 Z).
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    private float heightValue = 2f;
    private int directionValue = 1;

    public float height
    {
        get => heightValue;
        set => ChangeShape(ref heightValue, value);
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

        float r = Size(radius * across);
        float cylinder = MathF.Max(heightValue * along - (2f * r), 1e-3f);
        into.Add(Place(new CapsuleShape(r, cylinder), position, rotation, center, scale, turn));
    }
}
