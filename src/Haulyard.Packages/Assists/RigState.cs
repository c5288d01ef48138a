using System;
using System.Numerics;

namespace Haulyard.Packages.Assists;

/// <summary>
/// The kinematic single-track model of a tractor and semi-trailer, stepped along the tractor's rear axle:
/// a heading is an angle on the ground plane (0 along +Z, growing toward +X, so a right turn raises it),
/// the tractor turns by tan(steer) / wheelbase a metre, and the trailer swings about its axle as the
/// kingpin drags it sideways: sin(φ) / L2 − offset · k · cos(φ) / L2, φ the tractor's heading less the trailer's.
/// </summary>
public struct RigState
{
    /// <summary>The tractor's rear axle on the ground (x, z).</summary>
    public Vector2 rearAxle;

    public float tractorHeading;

    public float trailerHeading;

    /// <summary>The angle between the two, tractor less trailer, in radians.</summary>
    public readonly float articulation => Wrap(tractorHeading - trailerHeading);

    public static Vector2 Forward(float heading) => new(MathF.Sin(heading), MathF.Cos(heading));

    /// <summary>The unit vector to the right of a heading.</summary>
    public static Vector2 Right(float heading) => new(MathF.Cos(heading), -MathF.Sin(heading));

    /// <summary>The kingpin on the ground.</summary>
    public readonly Vector2 Kingpin(in RigGeometry g) => rearAxle - (g.hitchOffset * Forward(tractorHeading));

    /// <summary>The trailer's axle on the ground.</summary>
    public readonly Vector2 TrailerAxle(in RigGeometry g) => Kingpin(g) - (g.trailerLength * Forward(trailerHeading));

    /// <summary>Moves the rig <paramref name="ds"/> metres along the tractor's rear axle (negative: backwards) with the front wheels at <paramref name="steer"/> radians.</summary>
    public void Step(in RigGeometry g, float steer, float ds, bool withTrailer)
    {
        float k = MathF.Tan(steer) / g.wheelbase;
        // The midpoint rule: the headings are taken half a step ahead, which keeps long backward runs true.
        float midTractor = tractorHeading + (0.5f * k * ds);
        if (withTrailer)
        {
            float phi = tractorHeading - trailerHeading;
            float rate = (MathF.Sin(phi) - (g.hitchOffset * k * MathF.Cos(phi))) / g.trailerLength;
            float midTrailer = trailerHeading + (0.5f * rate * ds);
            float midPhi = midTractor - midTrailer;
            float midRate = (MathF.Sin(midPhi) - (g.hitchOffset * k * MathF.Cos(midPhi))) / g.trailerLength;
            trailerHeading += midRate * ds;
        }
        else
        {
            trailerHeading = tractorHeading + (k * ds);
        }

        rearAxle += Forward(midTractor) * ds;
        tractorHeading += k * ds;
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI)
        {
            a -= 2f * MathF.PI;
        }

        while (a < -MathF.PI)
        {
            a += 2f * MathF.PI;
        }

        return a;
    }
}
