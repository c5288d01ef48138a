using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Traffic;
using Haulyard.Engine;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// Cars going round and round a closed loop of lanes (waypoint cars): they halt for what stands in front of
/// them, and the town's signals hold them at their stop lines at red. The signals are the town's: every level
/// meets the same cycle at every signal-controlled intersection.
/// </summary>
public sealed class LoopTraffic : SetPiece
{
    /// <summary>The loop, its points in driving order on the right-hand lanes.</summary>
    public Vector3[] loop;

    /// <summary>The name of the loop's waypoints object; the cars are named after it with their number.</summary>
    public string name;

    public int cars = 3;

    /// <summary>The first car's paint, and how far the next car's is along the paint list.</summary>
    public int paint;

    public int paintStep = 2;

    /// <summary>The loop point the first car starts at, and how many points on the next one starts (0: spread evenly round the loop).</summary>
    public int startAt;

    public int startStep;

    /// <summary>The cars' speed, in metres a second.</summary>
    public float speed = TrafficPlacement.TownSpeed;

    public LoopTraffic(string name, Vector3[] loop)
    {
        this.name = name;
        this.loop = loop;
    }

    public override void Place(LevelBuild b)
    {
        Transform route = TrafficPlacement.Waypoints(name, loop);
        int step = startStep > 0 ? startStep : loop.Length / System.Math.Max(1, cars);
        for (int i = 0; i < cars; i++)
        {
            TrafficPlacement.WaypointCar(route, paint: paint + (i * paintStep), start: startAt + (i * step), speed: speed, horn: SoundKit.trafficHorn,
                name: name + "Car" + i);
        }
    }

    /// <summary>A closed loop through corners, each corner rounded by points on an arc of <paramref name="radius"/> metres, with points along the straights between.</summary>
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
