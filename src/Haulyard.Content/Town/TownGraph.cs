using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Packages.Navigation;

namespace Haulyard.Content.Town;

/// <summary>
/// The road graph of Veldmark: every road's points, and the drives that lead off the roads through
/// the gates of the lots to the bays and docks. Traffic keeps right at <see cref="TownMap.LaneOffset"/>.
/// </summary>
internal static class TownGraph
{
    /// <summary>
    /// The drives: each leads from a road through its points; a point that lies on a road, or that is met
    /// again (a bay's access on an aisle), joins them. Every place's access point lies on one.
    /// </summary>
    public static readonly Vector3[][] drives = BuildDrives();

    /// <summary>The longest stretch of road between two nodes.</summary>
    private const float MaxEdge = 40f;

    public static RoadGraph Build()
    {
        var graph = new RoadGraph { laneOffset = TownMap.LaneOffset, cornerCut = 6f };
        var ids = new Dictionary<(int, int), int>();

        int Node(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 10f), (int)MathF.Round(p.Z * 10f));
            if (!ids.TryGetValue(key, out int id))
            {
                id = graph.AddNode(new Vector3(p.X, TownMap.GroundY, p.Z));
                ids.Add(key, id);
            }

            return id;
        }

        void Join(Vector3 a, Vector3 b)
        {
            int ia = Node(a), ib = Node(b);
            if (ia != ib)
            {
                graph.AddRoad(ia, ib);
            }
        }

        // The roads, cut wherever a drive joins them.
        var attach = new List<Vector3>();
        foreach (Vector3[] drive in drives)
        {
            attach.AddRange(drive);
        }

        foreach (Road road in TownRoads.roads)
        {
            for (int i = 0; i < road.segmentCount; i++)
            {
                Vector3 a = road.points[i], b = road.SegmentEnd(i);
                var on = new List<(float t, Vector3 p)>();
                foreach (Vector3 p in attach)
                {
                    float t = Along(p, a, b, out float off);
                    if (off < 0.5f && t > 0.01f && t < 0.99f)
                    {
                        on.Add((t, p));
                    }
                }

                // Long roads get a node every 40 m or so, so a goal beside one is left near it.
                int pieces = (int)MathF.Ceiling(TownRoads.LevelDistance(a, b) / MaxEdge);
                for (int k = 1; k < pieces; k++)
                {
                    on.Add(((float)k / pieces, Vector3.Lerp(a, b, (float)k / pieces)));
                }

                on.Sort((x, y) => x.t.CompareTo(y.t));
                Vector3 from = a;
                foreach ((float _, Vector3 p) in on)
                {
                    Join(from, p);
                    from = p;
                }

                Join(from, b);
            }
        }

        foreach (Vector3[] drive in drives)
        {
            for (int i = 0; i + 1 < drive.Length; i++)
            {
                Join(drive[i], drive[i + 1]);
            }
        }

        return graph;
    }

    // Where p projects onto the segment a-b (0..1), and how far it lies off it.
    private static float Along(Vector3 p, Vector3 a, Vector3 b, out float off)
    {
        Vector3 ab = b - a, ap = p - a;
        ab.Y = 0f;
        ap.Y = 0f;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Vector3.Dot(ap, ab) / len2 : 0f;
        off = Vector3.Distance(a + (ab * Math.Clamp(t, 0f, 1f)), a + ap);
        return t;
    }

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    private static Vector3[] Chain(float fixedCoord, bool alongX, float from, float to, float step)
    {
        var pts = new List<Vector3>();
        int n = (int)MathF.Round(MathF.Abs(to - from) / step);
        for (int i = 0; i <= n; i++)
        {
            float v = from + (MathF.Sign(to - from) * step * i);
            pts.Add(alongX ? P(v, fixedCoord) : P(fixedCoord, v));
        }

        return pts.ToArray();
    }

    private static Vector3[] Join(params Vector3[][] parts)
    {
        var all = new List<Vector3>();
        foreach (Vector3[] part in parts)
        {
            all.AddRange(part);
        }

        return all.ToArray();
    }

    private static Vector3[][] BuildDrives()
    {
        float dz = TownRoads.DepotRoadZ, qx = TownRoads.QuayRoadX, sx = TownRoads.SouthEastRoadX, yx = TownRoads.YardRoadX;
        return new[]
        {
            // The depot: through its gate, down the aisle to the bays along the south fence, and round by the trailer bays.
            Join(new[] { P(-300f, dz), P(-300f, -236f), P(-300f, -262f), P(-300f, -320f) }, Chain(-320f, true, -305f, -330f, 5f)),
            new[] { P(-300f, -320f), P(-295f, -320f) },
            Join(new[] { P(-300f, -262f) }, Chain(-322f, false, -280f, -305f, 5f), new[] { P(-322f, -320f), P(-325f, -320f) }),

            // The market car park, from the street at Z −80, and along the front of its bays.
            new[] { P(-120f, -80f), P(-120f, -69f), P(-120f, -60f) },
            Chain(-60f, true, -131f, -109f, 5.5f),

            // The bus station: in from the west street, past the bays, out to the north street between the last bus and the hall.
            new[] { P(-240f, 108f), P(-229f, 108f), P(-220f, 102f), P(-212f, 102f), P(-204f, 102f), P(-196f, 102f), P(-189.5f, 112f), P(-189.5f, 140f), P(-189.5f, 154f), P(-189.5f, 160f) },

            // The garage, opposite the yard road, along its workshop doors.
            new[] { P(yx, 0f), P(yx, -14f), P(265f, -26f), P(285f, -26f), P(305f, -26f) },

            // The second client's docks, from the south-east road.
            new[] { P(sx, -140f), P(212f, -140f), P(250f, -128f), P(270f, -128f), P(290f, -128f), P(310f, -128f) },

            // The town depot, from the south-east road, along its bays.
            new[] { P(sx, -188f), P(186f, -188f), P(140f, -188f), P(125f, -188f) },
            Chain(125f, false, -170f, -200f, 6f),

            // The yard: through the gate up its middle, to the docks, the warehouse door, the trailer bays and the container stacks.
            Join(new[] { P(yx, TownRoads.YardGateZ), P(yx, 120f), P(yx, 180f), P(yx, 230f), P(yx, 278f) }, Chain(278f, true, 230f, 150f, 20f)),
            new[] { P(yx, 230f), P(215f, 230f), P(200f, 230f), P(190f, 230f) },
            Join(new[] { P(yx, 120f) }, Chain(120f, true, 230f, 142f, 88f), Chain(142f, false, 126f, 150f, 6f)),
            new[] { P(yx, 180f), P(300f, 180f) },

            // The harbour: in through its two gates off the ring to the quay road, then the quay bay, the cold store's docks and the ferry lanes.
            new[] { P(TownRoads.RingEast, 0f), P(qx, 0f) },
            new[] { P(TownRoads.RingEast, dz), P(qx, dz) },
            new[] { P(qx, 20f), P(376f, 22f) },
            new[] { P(qx, 78f), P(380f, 78f) },
            new[] { P(qx, -256f), P(368f, -256f) },

            // The rest area: off the ring at one end, along the bays, back on at the other.
            Join(new[] { P(-240f, TownRoads.RingNorth), P(-240f, 384f) }, Chain(384f, true, -226f, -184f, 6f), new[] { P(-140f, 384f), P(-140f, TownRoads.RingNorth) }),
        };
    }
}
