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
