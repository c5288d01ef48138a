using System;
using System.Numerics;

namespace Haulyard.Packages.Traffic;

/// <summary>Distances on the level (X and Z; height left out), as roads and lanes are laid out.</summary>
internal static class LevelGeometry
{
    public static float DistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    public static float Distance(Vector3 a, Vector3 b) => MathF.Sqrt(DistanceSquared(a, b));

    /// <summary>How far (0..1) along the segment a→b the point nearest to <paramref name="p"/> lies.</summary>
    public static float Along(Vector3 p, Vector3 a, Vector3 b)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z;
        float lengthSquared = (abx * abx) + (abz * abz);
        if (lengthSquared < 1e-8f)
        {
            return 0f;
        }

        return Math.Clamp((((p.X - a.X) * abx) + ((p.Z - a.Z) * abz)) / lengthSquared, 0f, 1f);
    }

    /// <summary>The square of the distance from <paramref name="p"/> to the segment a→b.</summary>
    public static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b) => DistanceSquared(p, Vector3.Lerp(a, b, Along(p, a, b)));
}
