using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Traffic;

/// <summary>
/// A computer car's look for stop lines on its route: trigger volumes across a lane (a signal's blocker at red)
/// on the given layers, looked for along the route in straight steps, so a line beside the car's way out of a
/// turn is not mistaken for its own. The first line within braking reach caps the speed so that the car stops a
/// gap short of it; a line already under the car's front is driven over.
/// </summary>
internal static class StopLineLook
{
    /// <summary>How far along the route one step of the look goes, in metres.</summary>
    private const float Step = 5f;

    /// <summary>The speed at which the car can still stop <paramref name="gap"/> metres short of the first stop line ahead; <see cref="float.MaxValue"/> when there is none.</summary>
    public static float Limit(PathFollower path, Vector3 position, Rigidbody? self, int layers, float frontExtent, float gap, float speed, float braking)
    {
        if (layers == 0 || path.pointCount < 2)
        {
            return float.MaxValue;
        }

        float reach = frontExtent + gap + (speed * speed / (2f * braking)) + 2f;
        var lift = new Vector3(0f, 0.8f, 0f);
        Vector3 from = position + lift;
        for (float along = 0f; along < reach; along += Step)
        {
            Vector3 to = path.LookAhead(position, MathF.Min(along + Step, reach)) + lift;
            Vector3 way = to - from;
            float length = way.Length();
            if (length > 1e-3f && Physics.Raycast(from, way, length, out RaycastHit hit, layers, true, self))
            {
                float ahead = along + hit.distance;
                if (ahead < frontExtent)
                {
                    return float.MaxValue;
                }

                float room = ahead - frontExtent - gap;
                return room > 0f ? MathF.Sqrt(2f * braking * room) : 0f;
            }

            from = to;
        }

        return float.MaxValue;
    }
}
