using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// Lays the asphalt of every road: the ring as one ribbon round its corners, the other roads as straight
/// runs between junctions (a marked approach at each end that meets a junction, the lane markings between),
/// the junctions' plain squares and the rounded asphalt in their corners.
/// </summary>
internal static class RoadSurfaces
{
    /// <summary>Longest quad along a road, so each cell of the ground gets its own piece.</summary>
    private const float PieceLength = 40f;

    public static void Build(TownGeometry g)
    {
        foreach (Road road in TownRoads.roads)
        {
            if (road.loop)
            {
                Ribbon(g, road);
            }
            else
            {
                Runs(g, road);
            }
        }

        foreach (Junction j in TownRoads.junctions)
        {
            if (j.through == null)
            {
                Square(g, j);
            }

            for (int side = 0; side < 4; side++)
            {
                int next = (side + 1) % 4;
                if (j.arms[side] && j.arms[next])
                {
                    Fillet(g, j, Junction.Side(side), Junction.Side(next), j.radius);
                }
            }
        }
    }

    /// <summary>The paint of a road's end at a junction, or null when the road simply ends.</summary>
    public static RoadPaint? EndPaint(Road road, Vector3 end)
    {
        Junction? j = TownRoads.JunctionAt(end);
        if (j == null)
        {
            return null;
        }

        if (j.through != null)
        {
            return RoadPaint.GiveWay;
        }

        if (j.signalled || j.armCount == 4)
        {
            return RoadPaint.StopApproach;
        }

        if (j.armCount == 2)
        {
            return RoadPaint.Street;
        }

        // A T: the road that runs on across the junction keeps its lanes; the one that ends there stops.
        bool endsHere = end == road.points[0] || end == road.points[^1];
        return endsHere ? RoadPaint.StopApproach : RoadPaint.Street;
    }

    private static void Ribbon(TownGeometry g, Road road)
    {
        // The corner points as they are; the long legs cut into pieces.
        var pts = new List<Vector3>();
        int n = road.points.Length;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = road.points[i], b = road.points[(i + 1) % n];
            int parts = Math.Max(1, (int)MathF.Ceiling(TownRoads.LevelDistance(a, b) / PieceLength));
            for (int k = 0; k < parts; k++)
            {
                pts.Add(Vector3.Lerp(a, b, (float)k / parts));
            }
        }

        int m = pts.Count;
        var left = new Vector3[m];
        var right = new Vector3[m];
        var along = new float[m + 1];
        for (int i = 0; i < m; i++)
        {
            Vector3 prev = pts[(i - 1 + m) % m], here = pts[i], next = pts[(i + 1) % m];
            Vector3 d0 = Vec3.Normalized(here - prev), d1 = Vec3.Normalized(next - here);
            Vector3 r0 = Right(d0), r1 = Right(d1);
            Vector3 mid = Vec3.Normalized(r0 + r1);
            float miter = TownRoads.HalfWidth / MathF.Max(0.5f, Vector3.Dot(mid, r1));
            Vector3 c = here + new Vector3(0f, TownMap.GroundY, 0f);
            left[i] = c - (mid * miter);
            right[i] = c + (mid * miter);
            along[i + 1] = along[i] + TownRoads.LevelDistance(here, next);
        }

        float u0 = TownAtlas.RoadU(RoadPaint.Country, 0f), u1 = TownAtlas.RoadU(RoadPaint.Country, 1f);
        for (int i = 0; i < m; i++)
        {
            int k = (i + 1) % m;
            float v0 = along[i] / TownAtlas.RoadTileLength, v1 = along[i + 1] / TownAtlas.RoadTileLength;
            MeshBuilder b = g.At(Surface.Road, (pts[i] + pts[k]) * 0.5f);
            Geo.Quad(b, left[k], right[k], right[i], left[i], new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0));
        }
    }

    private static void Runs(TownGeometry g, Road road)
    {
        int start = 0;
        for (int i = 1; i < road.points.Length; i++)
        {
            bool stop = i == road.points.Length - 1 || TownRoads.JunctionAt(road.points[i]) != null;
            if (stop)
            {
                Run(g, road, road.points[start], road.points[i]);
                start = i;
            }
        }
    }

    // One straight stretch of road between two junctions (or a junction and the road's end).
    private static void Run(TownGeometry g, Road road, Vector3 a, Vector3 b)
    {
        Vector3 dir = Vec3.Normalized(b - a);
        float length = TownRoads.LevelDistance(a, b);
        RoadPaint? paintA = EndPaint(road, a), paintB = EndPaint(road, b);
        float cutA = paintA != null ? TownRoads.HalfWidth : 0f, cutB = paintB != null ? TownRoads.HalfWidth : 0f;
        float free = length - cutA - cutB;
        if (free <= 0.1f)
        {
            return;
        }

        RoadPaint body = road.name == "Quay road" ? RoadPaint.Quay : road.kind == RoadKind.Country ? RoadPaint.Country : RoadPaint.Street;
        const float tile = TownAtlas.RoadTileLength;
        bool approachA = paintA is RoadPaint.StopApproach or RoadPaint.GiveWay;
        bool approachB = paintB is RoadPaint.StopApproach or RoadPaint.GiveWay;
        if (approachA && approachB && free < 2f * tile)
        {
            // Room for one marked end only: keep the one at the signals, or the first.
            bool keepB = TownRoads.JunctionAt(b)!.signalled && !TownRoads.JunctionAt(a)!.signalled;
            approachA &= !keepB;
            approachB &= keepB;
        }

        if (free < tile)
        {
            approachA = approachB = false;
        }

        float from = cutA, to = length - cutB;
        if (approachA)
        {
            Approach(g, a, dir, cutA, paintA!.Value);
            from += tile;
        }

        if (approachB)
        {
            Approach(g, b, -dir, cutB, paintB!.Value);
            to -= tile;
        }

        // The marked road between, in pieces; v runs on continuously.
        int parts = Math.Max(1, (int)MathF.Ceiling((to - from) / PieceLength));
        float u0 = TownAtlas.RoadU(body, 0f), u1 = TownAtlas.RoadU(body, 1f);
        Vector3 right = Right(dir) * TownRoads.HalfWidth;
        Vector3 lift = new(0f, TownMap.GroundY, 0f);
        for (int k = 0; k < parts; k++)
        {
            float s0 = from + ((to - from) * k / parts), s1 = from + ((to - from) * (k + 1) / parts);
            Vector3 p0 = a + (dir * s0) + lift, p1 = a + (dir * s1) + lift;
            MeshBuilder mb = g.At(Surface.Road, (p0 + p1) * 0.5f);
            float v0 = s0 / tile, v1 = s1 / tile;
            Geo.Quad(mb, p1 - right, p1 + right, p0 + right, p0 - right, new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0));
        }
    }

    // A marked piece at a junction: from the cut (near, v = 1) out one tile (far, v = 0), its u from the left seen outwards.
    private static void Approach(TownGeometry g, Vector3 junction, Vector3 outward, float cut, RoadPaint paint)
    {
        Vector3 lift = new(0f, TownMap.GroundY, 0f);
        Vector3 near = junction + (outward * cut) + lift, far = near + (outward * TownAtlas.RoadTileLength);
        Vector3 right = Right(outward) * TownRoads.HalfWidth;
        float u0 = TownAtlas.RoadU(paint, 0f), u1 = TownAtlas.RoadU(paint, 1f);
        MeshBuilder b = g.At(Surface.Road, (near + far) * 0.5f);
        Geo.Quad(b, far - right, far + right, near + right, near - right, new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 1f), new Vector2(u0, 1f));
    }

    private static void Square(TownGeometry g, Junction j)
    {
        float h = TownRoads.HalfWidth, y = TownMap.GroundY;
        Vector3 c = j.centre;
        float u0 = TownAtlas.RoadU(RoadPaint.Plain, 0f), u1 = TownAtlas.RoadU(RoadPaint.Plain, 1f), v1 = TownRoads.Width / TownAtlas.RoadTileLength;
        MeshBuilder b = g.At(Surface.Road, c);
        Geo.Quad(b, new Vector3(c.X - h, y, c.Z + h), new Vector3(c.X + h, y, c.Z + h), new Vector3(c.X + h, y, c.Z - h), new Vector3(c.X - h, y, c.Z - h),
            new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, v1), new Vector2(u0, v1));
    }

    /// <summary>
    /// The asphalt between two arms of a junction, up to a kerb curve of <paramref name="radius"/>: a fan from the
    /// corner of the junction square along the curve from one arm's edge to the other's.
    /// </summary>
    private static void Fillet(TownGeometry g, Junction j, Vector3 d1, Vector3 d2, float radius)
    {
        float h = TownRoads.HalfWidth;
        Vector3 c = j.centre + new Vector3(0f, TownMap.GroundY, 0f);
        var pts = new List<Vector3> { c + ((d1 + d2) * h) };
        KerbCurve(pts, c, d1, d2, radius);
        if (SignedArea(pts) > 0f)
        {
            pts.Reverse();
        }

        MeshBuilder b = g.At(Surface.Road, c + ((d1 + d2) * (h + (radius * 0.5f))));
        int first = -1;
        for (int i = 0; i < pts.Count; i++)
        {
            Vector3 local = pts[i] - c;
            float a1 = MathF.Abs(Vector3.Dot(local, d1)) - h, a2 = MathF.Abs(Vector3.Dot(local, d2)) - h;
            var uv = new Vector2(TownAtlas.RoadU(RoadPaint.Plain, Math.Clamp(a2 / TownRoads.Width, 0f, 1f)), a1 / TownAtlas.RoadTileLength);
            int v = b.AddVertex(pts[i], Vector3.UnitY, uv);
            if (i == 0)
            {
                first = v;
            }
            else if (i >= 2)
            {
                b.AddTriangle(first, v - 1, v);
            }
        }
    }

    /// <summary>
    /// The kerb's curve in the corner between two arms of a junction at <paramref name="c"/>: from the edge of the
    /// road along <paramref name="d1"/> to the edge of the road along <paramref name="d2"/>, bulging towards the centre.
    /// </summary>
    public static void KerbCurve(List<Vector3> into, Vector3 c, Vector3 d1, Vector3 d2, float radius, int steps = 8)
    {
        float h = TownRoads.HalfWidth;
        Vector3 centre = c + ((d1 + d2) * (h + radius));
        for (int i = 0; i <= steps; i++)
        {
            float t = i * (MathF.PI * 0.5f) / steps;

            // From the point on d1's edge (centre − d2·r) round to the point on d2's edge (centre − d1·r).
            into.Add(centre - (d2 * (radius * MathF.Cos(t))) - (d1 * (radius * MathF.Sin(t))));
        }
    }

    /// <summary>Twice the signed area of a level polygon: positive when it runs anticlockwise seen from above.</summary>
    public static float SignedArea(IReadOnlyList<Vector3> pts)
    {
        float sum = 0f;
        for (int i = 0; i < pts.Count; i++)
        {
            Vector3 p = pts[i], q = pts[(i + 1) % pts.Count];
            sum += (p.X * q.Z) - (q.X * p.Z);
        }

        return sum;
    }

    /// <summary>The level direction to the right of <paramref name="d"/>.</summary>
    public static Vector3 Right(Vector3 d) => Vec3.Normalized(new Vector3(d.Z, 0f, -d.X));
}
