using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Content.Town;

/// <summary>How a road looks: the town's streets, or the ring road and the country roads.</summary>
internal enum RoadKind
{
    Street,
    Country,
}

/// <summary>
/// A road of the town: a polyline of centre-line points on the ground, two lanes, <see cref="TownRoads.Width"/>
/// wide. Its points include every junction it meets.
/// </summary>
internal sealed class Road
{
    public Road(string name, RoadKind kind, bool loop, params Vector3[] points)
    {
        this.name = name;
        this.kind = kind;
        this.loop = loop;
        this.points = points;
    }

    public string name { get; }

    public RoadKind kind { get; }

    /// <summary>A closed road (the ring): the last point joins the first.</summary>
    public bool loop { get; }

    public Vector3[] points { get; }

    public int segmentCount => loop ? points.Length : points.Length - 1;

    public Vector3 SegmentEnd(int i) => points[(i + 1) % points.Length];
}

/// <summary>A junction: where roads meet. Its arms are the level directions of the roads leaving it.</summary>
internal sealed class Junction
{
    public Junction(Vector3 centre)
    {
        this.centre = centre;
    }

    public Vector3 centre { get; }

    /// <summary>Which of the four sides have a road: north, east, south, west.</summary>
    public readonly bool[] arms = new bool[4];

    /// <summary>The road that runs straight through without a junction square (the ring), if any.</summary>
    public Road? through;

    /// <summary>Signal-controlled: stop lines, signals and blockers on every arm.</summary>
    public bool signalled;

    /// <summary>Kerb radius at the corners between two arms.</summary>
    public float radius = TownRoads.KerbRadius;

    public int armCount => (arms[0] ? 1 : 0) + (arms[1] ? 1 : 0) + (arms[2] ? 1 : 0) + (arms[3] ? 1 : 0);

    /// <summary>The unit direction of side <paramref name="side"/>: 0 north, 1 east, 2 south, 3 west.</summary>
    public static Vector3 Side(int side) => side switch
    {
        0 => Vector3.UnitZ,
        1 => Vector3.UnitX,
        2 => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>The side a level direction points to, or -1 for one off the four axes.</summary>
    public static int SideOf(Vector3 direction)
    {
        Vector3 d = Vector3.Normalize(new Vector3(direction.X, 0f, direction.Z));
        for (int s = 0; s < 4; s++)
        {
            if (Vector3.Dot(d, Side(s)) > 0.999f)
            {
                return s;
            }
        }

        return -1;
    }
}

/// <summary>
/// The roads of Veldmark: the ring road round the whole town, the grid of streets in the centre, and
/// the roads out to the depot, the yard, the harbour and the south-east. Everything else (surfaces,
/// the road graph, the signals, the traffic loops) is worked out from this one description.
/// </summary>
internal static class TownRoads
{
    public const float Width = 12f;
    public const float HalfWidth = Width * 0.5f;
    public const float LaneOffset = 3f;
    public const float KerbRadius = 11f;

    /// <summary>The ring road: its centre lines run at these coordinates, with corners of <see cref="RingCorner"/> metres.</summary>
    public const float RingWest = -360f, RingEast = 340f, RingSouth = -360f, RingNorth = 360f, RingCorner = 40f;

    /// <summary>The street grid of the centre: north-south streets at these X, east-west streets at these Z.</summary>
    public static readonly float[] gridX = { -240f, -160f, -80f, 0f, 80f };

    public static readonly float[] gridZ = { -160f, -80f, 0f, 80f, 160f };

    /// <summary>The east-west road past the depot, from ring to ring.</summary>
    public const float DepotRoadZ = -220f;

    /// <summary>The road along the harbour, between the quay and the ring road.</summary>
    public const float QuayRoadX = 360f, QuayRoadSouth = -290f, QuayRoadNorth = 140f;

    public const float YardRoadX = 250f, YardGateZ = 100f;

    public const float SouthEastRoadX = 200f;

    private static readonly Lazy<(List<Road> roads, List<Junction> junctions)> Layout = new(BuildLayout);

    public static IReadOnlyList<Road> roads => Layout.Value.roads;

    public static IReadOnlyList<Junction> junctions => Layout.Value.junctions;

    /// <summary>The junction at a point (within a metre), or null.</summary>
    public static Junction? JunctionAt(Vector3 point)
    {
        foreach (Junction j in junctions)
        {
            if (LevelDistance(j.centre, point) < 1f)
            {
                return j;
            }
        }

        return null;
    }

    public static float LevelDistance(Vector3 a, Vector3 b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    private static (List<Road>, List<Junction>) BuildLayout()
    {
        var list = new List<Road>();

        // The ring: clockwise from the south-west, its corners drawn as arcs; every junction on it is a point.
        var ring = new List<Vector3>();
        float w = RingWest, e = RingEast, s = RingSouth, n = RingNorth, r = RingCorner;
        Arc(ring, P(w + r, s + r), r, 270f, 180f);
        ring.Add(P(w, DepotRoadZ));
        ring.Add(P(w, 0f));
        Arc(ring, P(w + r, n - r), r, 180f, 90f);
        ring.Add(P(-240f, n));
        ring.Add(P(-140f, n));
        ring.Add(P(0f, n));
        Arc(ring, P(e - r, n - r), r, 90f, 0f);
        ring.Add(P(e, 0f));
        ring.Add(P(e, DepotRoadZ));
        Arc(ring, P(e - r, s + r), r, 0f, -90f);
        ring.Add(P(0f, s));
        list.Add(new Road("Ring road", RoadKind.Country, true, ring.ToArray()));

        // The grid: every street runs the whole grid, so every crossing is a point of both streets.
        foreach (float x in gridX)
        {
            var pts = new List<Vector3>();
            foreach (float z in gridZ)
            {
                pts.Add(P(x, z));
            }

            if (x == -240f)
            {
                pts.Insert(0, P(x, DepotRoadZ));
            }
            else if (x == 0f)
            {
                pts.Insert(0, P(x, DepotRoadZ));
                pts.Insert(0, P(x, s));
                pts.Add(P(x, n));
            }
            else if (x == 80f)
            {
                pts.Insert(0, P(x, DepotRoadZ));
            }

            list.Add(new Road("Street X" + x, RoadKind.Street, false, pts.ToArray()));
        }

        foreach (float z in gridZ)
        {
            var pts = new List<Vector3>();
            foreach (float x in gridX)
            {
                pts.Add(P(x, z));
            }

            if (z == 0f)
            {
                // The avenue: from the ring in the west, across the grid, past the south-east and the yard road, to the ring at the harbour gate.
                pts.Insert(0, P(w, 0f));
                pts.Add(P(SouthEastRoadX, 0f));
                pts.Add(P(YardRoadX, 0f));
                pts.Add(P(e, 0f));
            }

            list.Add(new Road("Street Z" + z, RoadKind.Street, false, pts.ToArray()));
        }

        list.Add(new Road("Depot road", RoadKind.Street, false,
            P(w, DepotRoadZ), P(-240f, DepotRoadZ), P(0f, DepotRoadZ), P(80f, DepotRoadZ), P(SouthEastRoadX, DepotRoadZ), P(e, DepotRoadZ)));
        list.Add(new Road("South-east road", RoadKind.Street, false, P(SouthEastRoadX, DepotRoadZ), P(SouthEastRoadX, 0f)));
        list.Add(new Road("Yard road", RoadKind.Street, false, P(YardRoadX, 0f), P(YardRoadX, YardGateZ)));
        list.Add(new Road("Quay road", RoadKind.Street, false, P(QuayRoadX, QuayRoadSouth), P(QuayRoadX, QuayRoadNorth)));

        return (list, FindJunctions(list, ring));
    }

    // Points on an arc round a centre, from one angle to another (degrees, 0 = +X, 90 = +Z), ends included.
    private static void Arc(List<Vector3> into, Vector3 centre, float radius, float fromDeg, float toDeg)
    {
        const int steps = 6;
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + ((toDeg - fromDeg) * i / steps)) * (MathF.PI / 180f);
            into.Add(centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius));
        }
    }

    // A junction is a point that two roads share, or that one road passes through with a turn into another.
    private static List<Junction> FindJunctions(List<Road> list, List<Vector3> ring)
    {
        var found = new List<Junction>();
        var ringSet = new HashSet<(int, int)>();
        foreach (Vector3 p in ring)
        {
            ringSet.Add(Key(p));
        }

        var uses = new Dictionary<(int, int), int>();
        foreach (Road road in list)
        {
            foreach (Vector3 p in road.points)
            {
                uses[Key(p)] = uses.TryGetValue(Key(p), out int c) ? c + 1 : 1;
            }
        }

        foreach (Road road in list)
        {
            for (int i = 0; i < road.points.Length; i++)
            {
                Vector3 p = road.points[i];
                if (uses[Key(p)] < 2 || found.Exists(j => Key(j.centre) == Key(p)))
                {
                    continue;
                }

                var junction = new Junction(p);
                found.Add(junction);
            }
        }

        // Arms: every road segment that leaves the junction along an axis.
        foreach (Junction j in found)
        {
            foreach (Road road in list)
            {
                for (int i = 0; i < road.points.Length; i++)
                {
                    if (Key(road.points[i]) != Key(j.centre))
                    {
                        continue;
                    }

                    if (i + 1 < road.points.Length || road.loop)
                    {
                        MarkArm(j, road.points[(i + 1) % road.points.Length] - j.centre);
                    }

                    if (i > 0 || road.loop)
                    {
                        MarkArm(j, road.points[(i - 1 + road.points.Length) % road.points.Length] - j.centre);
                    }

                    if (road.loop && ringSet.Contains(Key(j.centre)))
                    {
                        j.through = road;
                    }
                }
            }

            j.radius = j.through != null ? 12f : KerbRadius;
        }

        // Signals: the crossings of the inner grid, the avenue's two ends of the grid, the junction by the depot, and
        // where the street at X 0 crosses the grid's outer streets north and south, across the traffic going round.
        foreach (Junction j in found)
        {
            Vector3 c = j.centre;
            bool inner = c.X is >= -160f and <= 0f && c.Z is >= -80f and <= 80f;
            bool avenueEnds = c.Z == 0f && (c.X == -240f || c.X == 80f);
            bool depot = c.X == -240f && c.Z == DepotRoadZ;
            bool outerCrossings = c.X == 0f && MathF.Abs(c.Z) == 160f;
            j.signalled = inner || avenueEnds || depot || outerCrossings;
        }

        return found;
    }

    private static void MarkArm(Junction j, Vector3 toward)
    {
        int side = Junction.SideOf(toward);
        if (side >= 0)
        {
            j.arms[side] = true;
        }
    }

    private static (int, int) Key(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Z));
}
