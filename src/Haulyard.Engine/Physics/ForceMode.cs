using System.Numerics;

namespace Haulyard.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, acting over the physics step in which it is added.</summary>
    Force,

    /// <summary>A continuous acceleration in m/s², whatever the mass, over the step in which it is added.</summary>
    Acceleration,

    /// <summary>An instant push in N·s: the velocity changes at once by impulse / mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity in m/s, whatever the mass.</summary>
    VelocityChange,
}
