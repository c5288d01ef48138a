using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>A stretch of a fence left open: on side 0 north, 1 east, 2 south or 3 west, between two coordinates along it.</summary>
internal readonly record struct FenceGap(int side, float from, float to);

/// <summary>
/// A corner of a fenced rectangle rounded off where the ring road curves past it: corner 0 north-west, 1 north-east,
/// 2 south-east or 3 south-west, on an arc of <paramref name="radius"/> metres that meets both sides.
/// </summary>
internal readonly record struct RoundCorner(int corner, float radius)
{
    public static readonly RoundCorner none = new(-1, 0f);

    /// <summary>How many straight pieces the fence and the floor take round the arc.</summary>
    public const int Pieces = 8;

    /// <summary>A corner of a rectangle: 0 north-west, 1 north-east, 2 south-east, 3 south-west.</summary>
    public static Vector3 Corner(XzRect r, int corner) => corner switch
    {
        0 => new Vector3(r.minX, 0f, r.maxZ),
        1 => new Vector3(r.maxX, 0f, r.maxZ),
        2 => new Vector3(r.maxX, 0f, r.minZ),
        _ => new Vector3(r.minX, 0f, r.minZ),
    };

    /// <summary>The arc's centre: <see cref="radius"/> in from the corner along both sides.</summary>
    public Vector3 Centre(XzRect r)
    {
        Vector3 c = Corner(r, corner);
        return new Vector3(c.X + (c.X > r.centre.X ? -radius : radius), 0f, c.Z + (c.Z > r.centre.Z ? -radius : radius));
    }

    /// <summary>Point <paramref name="k"/> (0 to <see cref="Pieces"/>) of the arc, from where it leaves the side before the corner to where it meets the side after it.</summary>
    public Vector3 Arc(XzRect r, int k)
    {
        Vector3 centre = Centre(r), c = Corner(r, corner);
        Vector3 before = Corner(r, (corner + 3) % 4), after = Corner(r, (corner + 1) % 4);
        Vector3 fromDir = Vector3.Normalize(c - before) * radius, toDir = Vector3.Normalize(c - after) * radius;
        Vector3 start = c - fromDir, end = c - toDir;
        float a0 = MathF.Atan2(start.Z - centre.Z, start.X - centre.X), a1 = MathF.Atan2(end.Z - centre.Z, end.X - centre.X);
        float sweep = a1 - a0;
        while (sweep > MathF.PI)
        {
            sweep -= MathF.Tau;
        }

        while (sweep < -MathF.PI)
        {
            sweep += MathF.Tau;
        }

        float a = a0 + (sweep * k / Pieces);
        return centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }
}

/// <summary>The pieces the depot, the yard, the harbour and the lots share: fenced rectangles, gates, dock faces, door openings, floodlights.</summary>
internal static class AreaKit
{
    /// <summary>A fence (or a wall) round a rectangle, open where the gaps are.</summary>
    public static void FenceRound(TownGeometry g, XzRect r, bool wall, params FenceGap[] gaps) => FenceRound(g, r, wall, RoundCorner.none, gaps);

    /// <summary>A fence (or a wall) round a rectangle with one corner rounded, open where the gaps are.</summary>
    public static void FenceRound(TownGeometry g, XzRect r, bool wall, RoundCorner round, params FenceGap[] gaps)
    {
        float y = 0f;
        var corners = new[] { RoundCorner.Corner(r, 0), RoundCorner.Corner(r, 1), RoundCorner.Corner(r, 2), RoundCorner.Corner(r, 3) };
        for (int side = 0; side < 4; side++)
        {
            Vector3 a = corners[side], b = corners[(side + 1) % 4];

            // A rounded corner takes its radius off the end of each side that meets it.
            if (round.corner == side)
            {
                a += Vector3.Normalize(b - a) * round.radius;
            }

            if (round.corner == (side + 1) % 4)
            {
                b += Vector3.Normalize(a - b) * round.radius;
            }

            bool alongX = side % 2 == 0;
            float lo = alongX ? MathF.Min(a.X, b.X) : MathF.Min(a.Z, b.Z), hi = alongX ? MathF.Max(a.X, b.X) : MathF.Max(a.Z, b.Z);
            float fixedCoord = alongX ? a.Z : a.X;
            float at = lo;
            var open = new System.Collections.Generic.List<(float, float)>();
            foreach (FenceGap gap in gaps)
            {
                if (gap.side == side)
                {
                    open.Add((MathF.Min(gap.from, gap.to), MathF.Max(gap.from, gap.to)));
                }
            }

            open.Sort();
            foreach ((float g0, float g1) in open)
            {
                Stretch(g, alongX, fixedCoord, at, g0, wall);
                GatePosts(g, alongX ? new Vector3(g0, y, fixedCoord) : new Vector3(fixedCoord, y, g0));
                GatePosts(g, alongX ? new Vector3(g1, y, fixedCoord) : new Vector3(fixedCoord, y, g1));
                at = g1;
            }

            Stretch(g, alongX, fixedCoord, at, hi, wall);
        }

        for (int k = 0; round.corner >= 0 && k < RoundCorner.Pieces; k++)
        {
            Vector3 from = round.Arc(r, k), to = round.Arc(r, k + 1);
            if (wall)
            {
                TownProps.Wall(g, from, to, 3f);
            }
            else
            {
                TownProps.Fence(g, from, to);
            }
        }
    }

    /// <summary>A level floor over a rectangle with one corner rounded (see <see cref="RoundCorner"/>).</summary>
    public static void RoundedFloor(TownGeometry g, Surface surface, XzRect r, RoundCorner round, float tile)
    {
        if (round.corner < 0)
        {
            g.Floor(surface, r, tile);
            return;
        }

        Vector3 c = RoundCorner.Corner(r, round.corner), centre = round.Centre(r);
        var square = new XzRect(MathF.Min(c.X, centre.X), MathF.Min(c.Z, centre.Z), MathF.Max(c.X, centre.X), MathF.Max(c.Z, centre.Z));
        foreach (XzRect part in r.Subtract(new[] { square }))
        {
            g.Floor(surface, part, tile);
        }

        // The quarter disc inside the arc: a fan from its centre, its points clockwise seen from above.
        var disc = new System.Collections.Generic.List<Vector3> { Lift(centre) };
        for (int k = 0; k <= RoundCorner.Pieces; k++)
        {
            disc.Add(Lift(round.Arc(r, k)));
        }

        if (Vector3.Cross(disc[1] - disc[0], disc[2] - disc[0]).Y < 0f)
        {
            disc.Reverse(1, disc.Count - 1);
        }

        Geo.Fan(g.At(surface, centre), disc, tile);
    }

    private static Vector3 Lift(Vector3 p) => new(p.X, TownMap.GroundY, p.Z);

    private static void Stretch(TownGeometry g, bool alongX, float fixedCoord, float from, float to, bool wall)
    {
        if (to - from < 0.3f)
        {
            return;
        }

        Vector3 a = alongX ? new Vector3(from, 0f, fixedCoord) : new Vector3(fixedCoord, 0f, from);
        Vector3 b = alongX ? new Vector3(to, 0f, fixedCoord) : new Vector3(fixedCoord, 0f, to);
        if (wall)
        {
            TownProps.Wall(g, a, b, 3f);
        }
        else
        {
            TownProps.Fence(g, a, b);
        }
    }

    private static void GatePosts(TownGeometry g, Vector3 foot)
    {
        Geo.SolidBox(g.At(Surface.Props, foot), foot + new Vector3(0f, 1.3f, 0f), new Vector3(0.45f, 2.6f, 0.45f), 0f, new Color32(70, 74, 80));
        g.Collider(SolidKind.Fence, foot + new Vector3(0f, 1.3f, 0f), new Vector3(0.45f, 2.6f, 0.45f));
    }

    /// <summary>
    /// Loading docks along a wall facing <paramref name="yaw"/>: a concrete dock face 1.2 m high, a shutter door
    /// over each dock with its rubber bumpers, from <paramref name="from"/> to <paramref name="to"/> (points on the wall's foot).
    /// </summary>
    public static void DockFace(TownGeometry g, Vector3 from, Vector3 to, float yaw, float[] docksAlong)
    {
        Vector3 outward = TownPose.Heading(yaw);
        Vector3 dir = Vec3.Normalized(to - from);
        float length = Vector3.Distance(from, to);
        const float depth = 0.6f, height = 1.2f;
        Vector3 mid = ((from + to) * 0.5f) + (outward * (depth * 0.5f)) + new Vector3(0f, (height * 0.5f) + TownMap.GroundY, 0f);
        Geo.PlanarBox(g.At(Surface.Concrete, mid), mid, new Vector3(length, height, depth), yaw, 4f);
        g.Collider(SolidKind.Wall, mid, new Vector3(length, height, depth), yaw);
        foreach (float s in docksAlong)
        {
            Vector3 at = from + (dir * s);
            Opening(g, at + new Vector3(0f, height + TownMap.GroundY, 0f), yaw, 3.2f, 3.6f, 0);
            foreach (float side in new[] { -1.3f, 1.3f })
            {
                Vector3 p = at + (dir * side) + (outward * (depth + 0.12f)) + new Vector3(0f, height - 0.2f + TownMap.GroundY, 0f);
                Geo.SolidBox(g.At(Surface.Props, p), p, new Vector3(0.4f, 0.5f, 0.24f), yaw, new Color32(26, 26, 28));
                g.Collider(SolidKind.Furniture, p, new Vector3(0.4f, 0.5f, 0.24f), yaw);
            }
        }
    }

    /// <summary>
    /// A door drawn on a wall facing <paramref name="yaw"/>, its sill's middle at <paramref name="sill"/>: a shutter (0),
    /// a warehouse door (2) or a dark opening (3), 5 cm proud of the wall.
    /// </summary>
    public static void Opening(TownGeometry g, Vector3 sill, float yaw, float width, float height, int kind)
    {
        Vector3 outward = TownPose.Heading(yaw), right = TownPose.Heading(yaw + 270f);
        Vector3 c = sill + (outward * 0.05f);
        Vector3 hw = right * (width * 0.5f), up = new(0f, height, 0f);
        (Vector2 min, Vector2 max) = TownAtlas.Door(kind);
        MeshBuilder m = g.At(Surface.Building, sill);
        m.vertexColor = new Color32(255, 255, 255);
        Geo.Quad(m, c - hw + up, c + hw + up, c + hw, c - hw, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));
    }

    /// <summary>A tall floodlight mast with a bar of lamps, colliding.</summary>
    public static void Floodlight(TownGeometry g, Vector3 foot, float yaw, float height = 14f)
    {
        MeshBuilder m = g.At(Surface.Props, foot);
        Geo.SolidCylinder(m, foot, 0.2f, height, 6, TownProps.steel, top: false);
        Geo.SolidBox(m, foot + new Vector3(0f, height, 0f), new Vector3(3f, 0.3f, 0.5f), yaw, TownProps.darkSteel, bottom: true);
        g.Collider(SolidKind.Pole, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.45f, height, 0.45f));
    }

    /// <summary>A row of six painted trailer slots facing east; the slots listed hold parked trailers, painted in turn.</summary>
    public static void TrailerRow(TownGeometry g, Func<int, Vector3> slot, int[] parked, params Color32[] paints)
    {
        for (int k = 0, n = 0; k < 6; k++)
        {
            var bay = new TownPlace("Trailer slot", slot(k), 90f, TownMap.truckBay, Vector3.Zero);
            TownProps.BayLines(g, bay, TownProps.paintWhite, TownProps.paintWhite);
            if (Array.IndexOf(parked, k) >= 0)
            {
                TownProps.ParkedTrailer(g, bay.centre - new Vector3(0f, TownMap.GroundY, 0f), 90f, paints[n++ % paints.Length]);
            }
        }
    }

    /// <summary>Truck bays with white lines and a yellow mouth, bollards at their heads when asked.</summary>
    public static void Bays(TownGeometry g, TownPlace[] bays, bool bollards)
    {
        foreach (TownPlace bay in bays)
        {
            TownProps.BayLines(g, bay, TownProps.paintWhite, TownProps.paintYellow);
            if (bollards)
            {
                Vector3 head = bay.centre + (TownPose.Heading(bay.yaw) * ((bay.size.Y * 0.5f) + 1.1f));
                TownProps.Bollard(g, new Vector3(head.X, TownMap.GroundY, head.Z));
            }
        }
    }
}
