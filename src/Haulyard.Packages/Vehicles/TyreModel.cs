using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// How the tyres grip. Side grip rises with the slip angle to its peak and falls off once the tyre
/// slides; driving, braking and side forces share one grip circle.
/// </summary>
public sealed class TyreModel
{
    /// <summary>Grip (force per unit of load) at the peak of the slip curve.</summary>
    public float peakGrip = 0.95f;

    /// <summary>Grip once the tyre slides.</summary>
    public float slideGrip = 0.7f;

    /// <summary>Slip angle of the peak, in degrees.</summary>
    public float peakSlipDegrees = 6f;

    /// <summary>Slip angle beyond which the tyre only slides, in degrees.</summary>
    public float slideSlipDegrees = 20f;

    /// <summary>Rolling resistance, a share of the load.</summary>
    public float rollingResistance = 0.006f;

    /// <summary>
    /// How much of the tyre forces' rolling moment reaches the body: 1 applies them at the road,
    /// smaller values at a point raised toward the centre of mass, which keeps a high-loaded truck on
    /// its wheels in ordinary corners while a reckless one can still tip it.
    /// </summary>
    public float rollInfluence = 0.8f;

    /// <summary>Grip (force per unit of load) at a slip angle in radians.</summary>
    public float SideGrip(float slipRadians)
    {
        float peak = peakSlipDegrees * Mathf.Deg2Rad;
        float slide = System.MathF.Max(slideSlipDegrees * Mathf.Deg2Rad, peak + 1e-3f);
        float a = System.MathF.Abs(slipRadians);
        if (a <= peak)
        {
            float t = a / peak;
            return peakGrip * t * (2f - t);
        }

        if (a >= slide)
        {
            return slideGrip;
        }

        return Mathf.Lerp(peakGrip, slideGrip, Mathf.SmoothStep(0f, 1f, (a - peak) / (slide - peak)));
    }
}
