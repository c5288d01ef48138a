using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Traffic;
using Haulyard.Engine;

namespace Haulyard.Content.Levels;

/// <summary>
/// Traffic a level brings of its own on top of the town's (which the level kit places in every level): cars that
/// go round a loop of the level's and halt for what stands in front of them (the town's signals hold them at their
/// stop lines at red). The signals themselves are the town's: every level meets the same cycle at every
/// signal-controlled intersection, and the same gate light at the depot.
/// </summary>
public static class LevelTraffic
{
    /// <summary>Level 1: three cars round the block, through the depot road's junction whose signals the truck turns at.</summary>
    public static void LevelOne(LevelBuild b)
    {
        _ = b;
        Transform loop = TrafficPlacement.Waypoints("BlockLoop", Rounded(Level01.block, 9f));
        for (int i = 0; i < 3; i++)
        {
            TrafficPlacement.WaypointCar(loop, paint: i * 3, start: 6 + (i * 9), speed: TrafficPlacement.TownSpeed, horn: SoundKit.trafficHorn, name: "BlockCar" + i);
        }
    }

    /// <summary>A closed loop through corners, each corner rounded by points on an arc of <paramref name="radius"/> metres.</summary>
    public static Vector3[] Rounded(IReadOnlyList<Vector3> corners, float radius)
    {
        var points = new List<Vector3>();
        int n = corners.Count;
        for (int i = 0; i < n; i++)
        {
            Vector3 prev = corners[(i + n - 1) % n], at = corners[i], next = corners[(i + 1) % n];
            Vector3 inDir = Vector3.Normalize(at - prev), outDir = Vector3.Normalize(next - at);
            Vector3 a = at - (inDir * radius), c = at + (outDir * radius);
            for (int k = 0; k <= 4; k++)
            {
                float t = k / 4f;
                // A quadratic curve from the corner's way in to its way out, through the corner's pull.
                Vector3 p = ((1f - t) * (1f - t) * a) + (2f * (1f - t) * t * at) + (t * t * c);
                points.Add(p);
            }

            // Points along the straight to the next corner, so the cars keep to it.
            Vector3 nextStart = next - (Vector3.Normalize(next - at) * radius);
            float straight = Vector3.Distance(c, nextStart);
            for (float d = 25f; d < straight - 10f; d += 25f)
            {
                points.Add(c + (outDir * d));
            }
        }

        return points.ToArray();
    }
}
