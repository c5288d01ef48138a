namespace Haulyard.Engine;

/// <summary>What the transform of a moving body shows between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to each physics pose (steps run at 50 Hz).</summary>
    None,

    /// <summary>
    /// The transform shows a pose blended between the last two physics poses on every frame, so motion
    /// is smooth at any frame rate; it lags the physics by less than one step.
    /// </summary>
    Interpolate,
}
