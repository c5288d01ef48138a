using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Town;
using Haulyard.Content.Traffic;
using Haulyard.Engine;

namespace Haulyard.Content.Levels;

/// <summary>
/// The traffic the first levels bring into the town: cars that go round their loops and halt for what
/// stands in front of them (the town's signals hold them at their stop lines at red), and cars that drive
/// about the centre on the road network. The signals themselves are the town's: every level meets the same
/// cycle at every signal-controlled intersection, and the same gate light at the depot.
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

    /// <summary>Level 2: four cars round the centre's small loop through its signals, and two cars driving about.</summary>
    public static void LevelTwo(LevelBuild b)
    {
        _ = b;
        IReadOnlyList<Vector3> centre = TownMap.CentreLoop(0);
        var points = new Vector3[centre.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = centre[i] + new Vector3(0f, TownMap.GroundY, 0f);
        }

        Transform loop = TrafficPlacement.Waypoints("CentreLoop", points);
        for (int i = 0; i < 4; i++)
        {
            TrafficPlacement.WaypointCar(loop, paint: 1 + (i * 2), start: i * (points.Length / 4), horn: SoundKit.trafficHorn, name: "CentreCar" + i);
        }

        Transform tour = TrafficPlacement.Waypoints("CentreTour", new Vector3(-240f, 0f, 0f), new Vector3(-80f, 0f, 80f), new Vector3(0f, 0f, -80f),
            new Vector3(-160f, 0f, -160f));
        TrafficPlacement.NavigationCar(new Vector3(-160f + TownMap.LaneOffset, TownMap.GroundY, 30f), 0f, tour, paint: 4, name: "TouringCar0");
        TrafficPlacement.NavigationCar(new Vector3(-80f - TownMap.LaneOffset, TownMap.GroundY, -30f), 180f, tour, paint: 6, name: "TouringCar1");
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
