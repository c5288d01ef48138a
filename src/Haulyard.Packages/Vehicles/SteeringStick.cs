using System;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// How the gamepad's steering stick steers: nothing inside its dead zone, then an ease-in curve from the
/// edge of the dead zone to full lock at full deflection, so a stick held near the middle makes fine
/// corrections and a stick that does not quite centre steers nothing.
/// </summary>
public static class SteeringStick
{
    /// <summary>The dead zone while none is stored, in percent of the stick's travel.</summary>
    public const int DefaultDeadZonePercent = 5;

    /// <summary>The largest dead zone a store may hold, in percent; past it the stick would hardly steer.</summary>
    public const int MaxDeadZonePercent = 50;

    /// <summary>The share of the response that is straight; the rest rises with the square of the deflection.</summary>
    public const float EaseLinearShare = 0.25f;

    /// <summary>The steering (-1..1) for a stick deflection (-1..1) and a dead zone (a share of the travel).</summary>
    public static float Shape(float raw, float deadZone)
    {
        float a = MathF.Min(MathF.Abs(raw), 1f);
        if (!(a > deadZone))
        {
            return 0f;
        }

        float t = Mathf.Clamp01((a - deadZone) / MathF.Max(1f - deadZone, 1e-3f));
        return MathF.Sign(raw) * ((EaseLinearShare * t) + ((1f - EaseLinearShare) * t * t));
    }
}
