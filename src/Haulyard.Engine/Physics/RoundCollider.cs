using System.Numerics;

namespace Haulyard.Engine;

/// <summary>A collider with a round cross-section: a ball or a capsule, of <see cref="radius"/> around <see cref="center"/>.</summary>
public abstract class RoundCollider : Collider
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
}
