using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;

namespace Haulyard.Content.Town;

/// <summary>What a block of the centre is used for.</summary>
internal enum BlockUse
{
    /// <summary>Houses and shops round its edge, a court in the middle.</summary>
    Buildings,

    /// <summary>Office buildings, taller and glassier.</summary>
    Offices,

    Market,
    BusStation,
    Park,
}

/// <summary>A stretch of a block's side left without kerb, where a drive crosses the pavement: side 0 north, 1 east, 2 south, 3 west.</summary>
internal readonly record struct KerbGap(int side, float from, float to);

/// <summary>A block of the centre: its kerb line, the corner radii (south-west, south-east, north-east, north-west) and its use.</summary>
internal sealed class BlockPlan
{
    public BlockPlan(XzRect rect, BlockUse use, int seed, params KerbGap[] gaps)
    {
        this.rect = rect;
        this.use = use;
        this.seed = seed;
        this.gaps = gaps;
        radii = new[]
        {
            CornerRadius(rect.minX - TownRoads.HalfWidth, rect.minZ - TownRoads.HalfWidth, 0, 1),
            CornerRadius(rect.maxX + TownRoads.HalfWidth, rect.minZ - TownRoads.HalfWidth, 0, 3),
            CornerRadius(rect.maxX + TownRoads.HalfWidth, rect.maxZ + TownRoads.HalfWidth, 2, 3),
            CornerRadius(rect.minX - TownRoads.HalfWidth, rect.maxZ + TownRoads.HalfWidth, 2, 1),
        };
    }

    public XzRect rect { get; }

    public BlockUse use { get; }

    public int seed { get; }

    public KerbGap[] gaps { get; }

    public float[] radii { get; }

    /// <summary>A lot at road level behind its pavement (the market's car park, the bus station), rather than a raised block.</summary>
    public bool isLot => use is BlockUse.Market or BlockUse.BusStation;

    /// <summary>Inside the pavement band.</summary>
    public XzRect inner => rect.Inset(TownBlocks.Band);

    // The kerb radius of the junction corner a block corner sits in, when both roads of that corner are there.
    private static float CornerRadius(float jx, float jz, int sideA, int sideB)
    {
        Junction? j = TownRoads.JunctionAt(new Vector3(jx, 0f, jz));
        return j != null && j.arms[sideA] && j.arms[sideB] ? j.radius : 0f;
    }
}

/// <summary>
/// The blocks of the centre and the south-east: a raised pavement band with kerbs all round (rounded
/// where a junction corner is), the block's floor inside it, and low boxes to collide with that follow
/// the kerb's line, so a wheel climbs the kerb where it is drawn and nothing can trap a truck.
/// </summary>
internal static class TownBlocks
{
    public const float Band = 5f;

    private const float PavingTile = 2f;

    private static readonly Lazy<List<BlockPlan>> Plans = new(BuildPlans);

    public static IReadOnlyList<BlockPlan> all => Plans.Value;

    private static List<BlockPlan> BuildPlans()
    {
        var list = new List<BlockPlan>();
        float[] gx = TownRoads.gridX, gz = TownRoads.gridZ;
        float h = TownRoads.HalfWidth;
        for (int i = 0; i + 1 < gx.Length; i++)
        {
            for (int k = 0; k + 1 < gz.Length; k++)
            {
                var rect = new XzRect(gx[i] + h, gz[k] + h, gx[i + 1] - h, gz[k + 1] - h);
                int seed = 100 + (i * 7) + (k * 13);
                BlockPlan plan = (i, k) switch
                {
                    (1, 1) => new BlockPlan(rect, BlockUse.Market, seed, new KerbGap(2, -128f, -112f)),
                    (0, 3) => new BlockPlan(rect, BlockUse.BusStation, seed, new KerbGap(3, 100f, 116f), new KerbGap(0, -197.5f, -181.5f)),
                    (1, 2) => new BlockPlan(rect, BlockUse.Park, seed),
                    (2, 1) or (2, 2) or (3, 1) or (3, 2) => new BlockPlan(rect, BlockUse.Offices, seed),
                    _ => new BlockPlan(rect, BlockUse.Buildings, seed),
                };
                list.Add(plan);
            }
        }

        // The office block on the avenue in the south-east.
        list.Add(new BlockPlan(new XzRect(80f + h, -94f, TownRoads.SouthEastRoadX - h, -h), BlockUse.Offices, 177));
        return list;
    }

    public static void Build(TownGeometry g)
    {
        foreach (BlockPlan plan in all)
        {
            Block(g, plan);
            Solids(g, plan);
        }
    }

    private static void Block(TownGeometry g, BlockPlan plan)
    {
        XzRect r = plan.rect;
        Vector3 at = r.centre;
        var band = new[] { g.At(Surface.Paving, at) };
        float lo = TownMap.GroundY, hi = TownMap.KerbTop;

        // The four sides, clockwise seen from above: north (west to east), east, south, west.
        var starts = new[] { new Vector3(r.minX, 0f, r.maxZ), new Vector3(r.maxX, 0f, r.maxZ), new Vector3(r.maxX, 0f, r.minZ), new Vector3(r.minX, 0f, r.minZ) };
        var dirs = new[] { Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ };
        var inwards = new[] { -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX };
        var lengths = new[] { r.width, r.depth, r.width, r.depth };

        // Corner radius at each side's start and end (radii are stored south-west, south-east, north-east, north-west).
        float[] startRadius = { plan.radii[3], plan.radii[2], plan.radii[1], plan.radii[0] };
        float[] endRadius = { plan.radii[2], plan.radii[1], plan.radii[0], plan.radii[3] };

        for (int s = 0; s < 4; s++)
        {
            Vector3 start = starts[s] + new Vector3(0f, hi, 0f), dir = dirs[s], inward = inwards[s] * Band;
            float c0 = MathF.Max(startRadius[s], Band), c1 = lengths[s] - MathF.Max(endRadius[s], Band);

            // The straight part, broken where drives cross it.
            var pieces = new List<(float a, float b)> { (c0, c1) };
            var gapSpans = new List<(float a, float b)>();
            foreach (KerbGap gap in plan.gaps)
            {
                if (gap.side != s)
                {
                    continue;
                }

                float g0 = Along(s, r, gap.from), g1 = Along(s, r, gap.to);
                (float ga, float gb) = (MathF.Min(g0, g1), MathF.Max(g0, g1));
                gapSpans.Add((ga, gb));
                var cut = new List<(float a, float b)>();
                foreach ((float a, float b) p in pieces)
                {
                    if (gb <= p.a || ga >= p.b)
                    {
                        cut.Add(p);
                        continue;
                    }

                    if (ga > p.a)
                    {
                        cut.Add((p.a, ga));
                    }

                    if (gb < p.b)
                    {
                        cut.Add((gb, p.b));
                    }
                }

                pieces = cut;
            }

            foreach ((float a, float b) in pieces)
            {
                Vector3 o0 = start + (dir * a), o1 = start + (dir * b);
                Top(band, new[] { o0, o1, o1 + inward, o0 + inward }, PavingTile);
                Kerb(band, o0, o1, lo, hi);
                if (plan.isLot)
                {
                    Kerb(band, o1 + inward, o0 + inward, lo, hi);
                }
            }

            foreach ((float a, float b) in gapSpans)
            {
                // The band's cut ends face into the drive.
                Vector3 oa = start + (dir * a), ob = start + (dir * b);
                Kerb(band, oa, oa + inward, lo, hi);
                Kerb(band, ob + inward, ob, lo, hi);
            }

            // The corner at this side's end.
            Corner(band, start, dir, inward, lengths[s], endRadius[s], dirs[(s + 1) % 4], inwards[(s + 1) % 4] * Band, lo, hi, plan.isLot);
        }

        Interior(g, plan);
    }

    /// <summary>
    /// The kerb's colliders, boxes as tall as the kerb: a raised block is a cross of two boxes with squares
    /// turned about each rounded corner's centre filling the curve; a lot's band is a box per straight piece
    /// and per square corner.
    /// </summary>
    private static void Solids(TownGeometry g, BlockPlan plan)
    {
        XzRect r = plan.rect;
        float lo = TownMap.GroundY, hi = TownMap.KerbTop, cy = (lo + hi) * 0.5f, h = hi - lo;
        float[] rad = plan.radii;
        var corners = new[] { new Vector3(r.minX, cy, r.minZ), new Vector3(r.maxX, cy, r.minZ), new Vector3(r.maxX, cy, r.maxZ), new Vector3(r.minX, cy, r.maxZ) };
        var inward = new[] { new Vector3(1f, 0f, 1f), new Vector3(-1f, 0f, 1f), new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f) };
        if (!plan.isLot)
        {
            float west = MathF.Max(rad[0], rad[3]), east = MathF.Max(rad[1], rad[2]), south = MathF.Max(rad[0], rad[1]), north = MathF.Max(rad[2], rad[3]);
            Box(g, new XzRect(r.minX + west, r.minZ, r.maxX - east, r.maxZ), cy, h);
            Box(g, new XzRect(r.minX, r.minZ + south, r.maxX, r.maxZ - north), cy, h);
            for (int k = 0; k < 4; k++)
            {
                float cut = k is 0 or 3 ? west : east, cutZ = k is 0 or 1 ? south : north;
                if (rad[k] > 0.01f)
                {
                    Vector3 q = corners[k] + (inward[k] * rad[k]);
                    float side = rad[k] * MathF.Sqrt(2f);
                    foreach (float yaw in new[] { 0f, 22.5f, 45f, 67.5f })
                    {
                        g.Collider(SolidKind.Kerb, q, new Vector3(side, h, side), yaw);
                    }
                }
                else
                {
                    Vector3 far = corners[k] + new Vector3(inward[k].X * cut, 0f, inward[k].Z * cutZ);
                    Box(g, new XzRect(MathF.Min(corners[k].X, far.X), MathF.Min(corners[k].Z, far.Z), MathF.Max(corners[k].X, far.X), MathF.Max(corners[k].Z, far.Z)), cy, h);
                }
            }

            return;
        }

        // A lot: the band's straight pieces on each side, up to where its corners round off (as the kerb is drawn),
        // broken by the gaps; its square corners, and its rounded ones in pieces along the curve.
        XzRect inner = plan.inner;
        float sw = MathF.Max(rad[0], Band), se = MathF.Max(rad[1], Band), ne = MathF.Max(rad[2], Band), nw = MathF.Max(rad[3], Band);
        var sides = new[]
        {
            new XzRect(r.minX + nw, inner.maxZ, r.maxX - ne, r.maxZ),
            new XzRect(inner.maxX, r.minZ + se, r.maxX, r.maxZ - ne),
            new XzRect(r.minX + sw, r.minZ, r.maxX - se, inner.minZ),
            new XzRect(r.minX, r.minZ + sw, inner.minX, r.maxZ - nw),
        };
        for (int side = 0; side < 4; side++)
        {
            var holes = new List<XzRect>();
            foreach (KerbGap gap in plan.gaps)
            {
                if (gap.side == side)
                {
                    holes.Add(GapRect(r, gap));
                }
            }

            foreach (XzRect piece in sides[side].Subtract(holes))
            {
                Box(g, piece, cy, h);
            }
        }

        for (int k = 0; k < 4; k++)
        {
            if (rad[k] <= 0.01f)
            {
                Vector3 far = corners[k] + (inward[k] * Band);
                Box(g, new XzRect(MathF.Min(corners[k].X, far.X), MathF.Min(corners[k].Z, far.Z), MathF.Max(corners[k].X, far.X), MathF.Max(corners[k].Z, far.Z)), cy, h);
            }
            else
            {
                CurvedBand(g, corners[k] + (inward[k] * rad[k]), -inward[k], rad[k], cy, h);
            }
        }
    }

    // A lot's band round a rounded corner: boxes along the quarter circle about its centre (towards the corner,
    // <paramref name="outward"/> diagonal), each a chord of the curve whose outer corners touch the kerb.
    private static void CurvedBand(TownGeometry g, Vector3 centre, Vector3 outward, float radius, float cy, float h)
    {
        const int pieces = 6;
        float step = MathF.PI * 0.5f / pieces;
        float outer = radius * MathF.Cos(step * 0.5f), chord = 2f * radius * MathF.Sin(step * 0.5f);
        float width = MathF.Min(Band, outer);
        for (int i = 0; i < pieces; i++)
        {
            float t = (i + 0.5f) * step;
            var along = new Vector3(MathF.Cos(t) * MathF.Sign(outward.X), 0f, MathF.Sin(t) * MathF.Sign(outward.Z));
            Vector3 at = centre + (along * (outer - (width * 0.5f)));
            float yaw = MathF.Atan2(along.X, along.Z) * (180f / MathF.PI);
            g.Collider(SolidKind.Kerb, new Vector3(at.X, cy, at.Z), new Vector3(chord, h, width), yaw);
        }
    }

    private static void Box(TownGeometry g, XzRect r, float cy, float h)
    {
        if (!r.isEmpty)
        {
            g.Collider(SolidKind.Kerb, new Vector3(r.centre.X, cy, r.centre.Z), new Vector3(r.width, h, r.depth));
        }
    }

    // Distance along side s of a world coordinate on it.
    private static float Along(int side, XzRect r, float coord) => side switch
    {
        0 => coord - r.minX,
        1 => r.maxZ - coord,
        2 => r.maxX - coord,
        _ => coord - r.minZ,
    };

    private static void Corner(MeshBuilder[] band, Vector3 sideStart, Vector3 dir, Vector3 inward, float length, float radius, Vector3 nextDir, Vector3 nextInward, float lo, float hi, bool lot)
    {
        Vector3 corner = sideStart + (dir * length);
        float c = MathF.Max(radius, Band);
        Vector3 pEnd = corner - (dir * c), q = corner + (nextDir * c);
        var outline = new List<Vector3> { pEnd };
        if (radius > 0.01f)
        {
            Vector3 centre = corner - (dir * radius) + (nextDir * radius);
            const int steps = 8;
            for (int i = 0; i <= steps; i++)
            {
                float t = i * (MathF.PI * 0.5f) / steps;
                AddDistinct(outline, centre - (nextDir * (radius * MathF.Cos(t))) + (dir * (radius * MathF.Sin(t))));
            }
        }
        else
        {
            AddDistinct(outline, corner);
        }

        AddDistinct(outline, q);
        for (int i = 0; i + 1 < outline.Count; i++)
        {
            Kerb(band, outline[i], outline[i + 1], lo, hi);
        }

        var top = new List<Vector3> { corner + inward + nextInward };
        AddDistinct(top, pEnd + inward);
        foreach (Vector3 p in outline)
        {
            AddDistinct(top, p);
        }

        AddDistinct(top, q + nextInward);
        if (Vector3.DistanceSquared(top[^1], top[0]) < 1e-4f)
        {
            top.RemoveAt(top.Count - 1);
        }

        Top(band, top, PavingTile);

        // A lot's inner kerb runs on round the inside corner.
        Vector3 inner = corner + inward + nextInward;
        if (lot && c > Band + 0.01f)
        {
            Kerb(band, inner, pEnd + inward, lo, hi);
            Kerb(band, q + nextInward, inner, lo, hi);
        }
    }

    private static void AddDistinct(List<Vector3> pts, Vector3 p)
    {
        if (pts.Count == 0 || Vector3.DistanceSquared(pts[^1], p) > 1e-4f)
        {
            pts.Add(p);
        }
    }

    private static void Interior(TownGeometry g, BlockPlan plan)
    {
        XzRect inner = plan.inner;
        if (plan.isLot)
        {
            // The lot's floor at road level, reaching out through the gaps in the pavement to the road.
            var floors = new List<XzRect> { inner };
            foreach (KerbGap gap in plan.gaps)
            {
                floors.Add(GapRect(plan.rect, gap));
            }

            foreach (XzRect f in floors)
            {
                if (plan.use == BlockUse.Market)
                {
                    AsphaltFloor(g, f, RoadPaint.CarPark);
                }
                else
                {
                    Geo.Floor(g.At(Surface.Concrete, f.centre), f, TownMap.GroundY, 12f);
                }
            }

            return;
        }

        // A park lays its own lawns and paths (see LotAreas); other blocks are paved inside.
        if (plan.use != BlockUse.Park)
        {
            Geo.Floor(g.At(Surface.Paving, inner.centre), inner, TownMap.KerbTop, PavingTile);
        }
    }

    public static XzRect GapRect(XzRect r, KerbGap gap)
    {
        float a = MathF.Min(gap.from, gap.to), b = MathF.Max(gap.from, gap.to);
        return gap.side switch
        {
            0 => new XzRect(a, r.maxZ - Band, b, r.maxZ),
            1 => new XzRect(r.maxX - Band, a, r.maxX, b),
            2 => new XzRect(a, r.minZ, b, r.minZ + Band),
            _ => new XzRect(r.minX, a, r.minX + Band, b),
        };
    }

    /// <summary>A level rectangle of asphalt at road level, tiled with one column of the road texture.</summary>
    public static void AsphaltFloor(TownGeometry g, XzRect r, RoadPaint paint)
    {
        const float across = TownRoads.Width, along = TownAtlas.RoadTileLength;
        float y = TownMap.GroundY;
        for (float x = r.minX; x < r.maxX - 0.01f; x += across)
        {
            float x1 = MathF.Min(r.maxX, x + across);
            for (float z = r.minZ; z < r.maxZ - 0.01f; z += along)
            {
                float z1 = MathF.Min(r.maxZ, z + along);
                float u0 = TownAtlas.RoadU(paint, 0f), u1 = TownAtlas.RoadU(paint, (x1 - x) / across), v1 = (z1 - z) / along;
                MeshBuilder b = g.At(Surface.Road, new Vector3((x + x1) * 0.5f, 0f, (z + z1) * 0.5f));
                Geo.Quad(b, new Vector3(x, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z), new Vector3(x, y, z),
                    new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, v1), new Vector2(u0, v1));
            }
        }
    }

    /// <summary>A level polygon facing up into every target, whichever way round its points run.</summary>
    public static void Top(MeshBuilder[] targets, IReadOnlyList<Vector3> pts, float tile)
    {
        var list = new List<Vector3>(pts);
        if (RoadSurfaces.SignedArea(list) > 0f)
        {
            list.Reverse();
        }

        foreach (MeshBuilder b in targets)
        {
            Geo.Fan(b, list, tile);
        }
    }

    /// <summary>
    /// A kerb's face from <paramref name="p"/> to <paramref name="q"/> (the outline's clockwise order seen from above),
    /// from <paramref name="lo"/> up to <paramref name="hi"/>, facing to the left of p→q.
    /// </summary>
    public static void Kerb(MeshBuilder[] targets, Vector3 p, Vector3 q, float lo, float hi)
    {
        var pTop = new Vector3(p.X, hi, p.Z);
        var qTop = new Vector3(q.X, hi, q.Z);
        var pLow = new Vector3(p.X, lo, p.Z);
        var qLow = new Vector3(q.X, lo, q.Z);
        float along = TownRoads.LevelDistance(p, q) / PavingTile, v = (hi - lo) / PavingTile;
        foreach (MeshBuilder b in targets)
        {
            Geo.Quad(b, qTop, pTop, pLow, qLow, new Vector2(along, 0f), Vector2.Zero, new Vector2(0f, v), new Vector2(along, v));
        }
    }
}
