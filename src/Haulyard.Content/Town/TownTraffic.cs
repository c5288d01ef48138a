using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Packages.Navigation;

namespace Haulyard.Content.Town;

/// <summary>
/// The routes traffic drives all the time, keeping right: round the ring road both ways, and loops through
/// the centre (a small one turning right round the town square and the market, a large one turning left
/// round the grid's middle, and each the other way round, so both lanes of their streets carry traffic)
/// that pass its signals and stop at their blockers.
/// </summary>
internal static class TownTraffic
{
    private const float PointSpacing = 30f;

    /// <summary>The centre's loops: how many there are.</summary>
    public const int CentreLoops = 4;

    private static readonly Vector3[] Small = { new(-160f, 0f, -80f), new(-160f, 0f, 80f), new(0f, 0f, 80f), new(0f, 0f, -80f) };
    private static readonly Vector3[] Large = { new(-80f, 0f, -160f), new(80f, 0f, -160f), new(80f, 0f, 160f), new(-80f, 0f, 160f) };

    private static readonly Lazy<List<Vector3>[]> Loops = new(() => new[]
    {
        Ring(clockwise: true),
        Ring(clockwise: false),
        Around(Small),
        Around(Large),
        Around(Reversed(Small)),
        Around(Reversed(Large)),
    });

    /// <summary>The ring loops: clockwise (inner lane), then anticlockwise (outer lane).</summary>
    public static IReadOnlyList<Vector3> RingLoop(bool clockwise) => Loops.Value[clockwise ? 0 : 1];

    /// <summary>The centre loops: 0 the small one, 1 the large one, 2 and 3 the same the other way round.</summary>
    public static IReadOnlyList<Vector3> CentreLoop(int which) => Loops.Value[2 + Math.Clamp(which, 0, CentreLoops - 1)];

    private static Vector3[] Reversed(Vector3[] corners)
    {
        var back = (Vector3[])corners.Clone();
        Array.Reverse(back);
        return back;
    }

    public static RoadNetwork Network(Transform parent)
    {
        RoadNetwork network = SceneKit.Empty(parent, "Road network").AddComponent<RoadNetwork>();
        network.graph = TownMap.CreateRoadGraph();
        return network;
    }

    /// <summary>A route object whose children, in order, are the loop's points.</summary>
    public static Transform Route(Transform parent, string name, IReadOnlyList<Vector3> points)
    {
        SceneObject route = SceneKit.Empty(parent, name);
        for (int i = 0; i < points.Count; i++)
        {
            SceneKit.Empty(route.transform, "Point " + i).AtWorld(points[i]);
        }

        return route.transform;
    }

    // The ring's centre line, moved to the lane on the right of the direction of travel.
    private static List<Vector3> Ring(bool clockwise)
    {
        Road ring = TownRoads.roads[0];
        var line = new List<Vector3>();
        for (int i = 0; i < ring.points.Length; i++)
        {
            Vector3 a = ring.points[i], b = ring.SegmentEnd(i);
            int parts = Math.Max(1, (int)MathF.Ceiling(TownRoads.LevelDistance(a, b) / PointSpacing));
            for (int k = 0; k < parts; k++)
            {
                line.Add(Vector3.Lerp(a, b, (float)k / parts));
            }
        }

        if (!clockwise)
        {
            line.Reverse();
        }

        var lane = new List<Vector3>(line.Count);
        int n = line.Count;
        for (int i = 0; i < n; i++)
        {
            Vector3 prev = line[(i - 1 + n) % n], here = line[i], next = line[(i + 1) % n];
            Vector3 r0 = RoadSurfaces.Right(here - prev), r1 = RoadSurfaces.Right(next - here);
            Vector3 mid = Vec3.Normalized(r0 + r1);
            float miter = TownRoads.LaneOffset / MathF.Max(0.5f, Vector3.Dot(mid, r1));
            lane.Add(Ground(here + (mid * miter)));
        }

        return lane;
    }

    // A loop round the given junctions in order: along each street's right lane, turning at each junction on
    // an arc round the kerb of the inner corner.
    private static List<Vector3> Around(Vector3[] corners)
    {
        var points = new List<Vector3>();
        int n = corners.Length;
        for (int i = 0; i < n; i++)
        {
            Vector3 c = corners[i];
            Vector3 h1 = Vec3.Normalized(c - corners[(i - 1 + n) % n]), h2 = Vec3.Normalized(corners[(i + 1) % n] - c);
            bool rightTurn = Vector3.Dot(h2, RoadSurfaces.Right(h1)) > 0.5f;
            float radius = TownRoads.KerbRadius + (rightTurn ? TownRoads.LaneOffset : TownRoads.Width - TownRoads.LaneOffset);
            float reach = TownRoads.HalfWidth + TownRoads.KerbRadius;
            Vector3 q = c - (h1 * reach) + (h2 * reach);

            const int steps = 5;
            for (int k = 0; k <= steps; k++)
            {
                float t = k * (MathF.PI * 0.5f) / steps;
                points.Add(Ground(q - (h2 * (radius * MathF.Cos(t))) + (h1 * (radius * MathF.Sin(t)))));
            }

            // Straight on along the next street to the next corner's arc.
            Vector3 from = points[^1];
            Vector3 next = corners[(i + 1) % n];
            Vector3 nextH2 = Vec3.Normalized(corners[(i + 2) % n] - next);
            bool nextRight = Vector3.Dot(nextH2, RoadSurfaces.Right(h2)) > 0.5f;
            float nextRadius = TownRoads.KerbRadius + (nextRight ? TownRoads.LaneOffset : TownRoads.Width - TownRoads.LaneOffset);
            Vector3 to = next - (h2 * reach) + (nextH2 * reach) - (nextH2 * nextRadius);
            float length = TownRoads.LevelDistance(from, to);
            int parts = Math.Max(1, (int)MathF.Ceiling(length / PointSpacing));
            for (int k = 1; k < parts; k++)
            {
                points.Add(Ground(Vector3.Lerp(from, to, (float)k / parts)));
            }
        }

        return points;
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, TownMap.GroundY, p.Z);
}
