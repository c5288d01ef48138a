/*
 * Places the lamps and trees of the town through TownProps, working out where each one stands and
 * dropping any spot that fails its tests. Build does the lamps first, run by run between junctions
 * or leg by leg round the ring, then the trees in the blocks' courts, then the belts and groves.
 * Positions come from fixed spacings plus Noise.Hash of a seed, so the same seeds and layout give
 * the same candidate spots. The g.IsFree tests depend on what g holds at that moment, so the order
 * of building matters.
 */
using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// Lamps along every road, their arms over the lanes (on the pavement in the centre, on the verge
/// elsewhere), trees in the blocks' courts, belts of trees outside the ring road and woods in the
/// town's green corners, every trunk solid (a truck that leaves the road meets them). Everything keeps clear of
/// junctions, drives and whatever already stands there.
/// </summary>
internal static class StreetFurniture
{
    /// <summary>How far off a road's edge a tree of the woods keeps, in metres.</summary>
    private const float TreeClearance = 2.5f;

    public static void Build(TownGeometry g)
    {
        foreach (Road road in TownRoads.roads)
        {
            if (road.loop)
            {
                // The ring is not split at its junctions; RingLamps relies on NearJunctionOrDrive
                // to leave gaps there.
                RingLamps(g, road);
                continue;
            }

            int start = 0;
            for (int i = 1; i < road.points.Length; i++)
            {
                // A run ends at a junction or at the road's last point, so a bend that is no
                // junction does not end one: RunLamps then takes the straight line past it.
                if (i == road.points.Length - 1 || TownRoads.JunctionAt(road.points[i]) != null)
                {
                    RunLamps(g, road.points[start], road.points[i]);
                    start = i;
                }
            }
        }

        Courts(g);
        Woods(g);
    }

    private static void RunLamps(TownGeometry g, Vector3 a, Vector3 b)
    {
        Vector3 dir = Vec3.Normalized(b - a), right = RoadSurfaces.Right(dir);
        float length = TownRoads.LevelDistance(a, b);
        for (int side = -1; side <= 1; side += 2)
        {
            // The two sides are staggered: on a 100 m run the right side gets 15, 45 and 75 m, the
            // left 30 and 60 m, as s must stay below 88.
            for (float s = side < 0 ? 30f : 15f; s < length - 12f; s += 30f)
            {
                Vector3 onRoad = a + (dir * s);
                // The probe lies 2.5 m beyond the road's edge, the middle of a block's 5 m
                // pavement band, so it does not hang on a rounding at the kerb line.
                bool paved = OnPavement(onRoad + (right * (side * (TownRoads.HalfWidth + 2.5f))));
                float lateral = TownRoads.HalfWidth + (paved ? 0.9f : 1.8f);
                Vector3 foot = onRoad + (right * (side * lateral));
                foot.Y = paved ? TownMap.KerbTop : 0f;
                // On the pavement only junctions and drives rule a lamp out; on the verge it also
                // needs 1.5 m of free ground.
                if (NearJunctionOrDrive(foot) || (!paved && !g.IsFree(foot, 1.5f)))
                {
                    continue;
                }

                TownProps.Lamp(g, foot, -right * side);
            }
        }
    }

    private static void RingLamps(TownGeometry g, Road ring)
    {
        for (int i = 0; i < ring.points.Length; i++)
        {
            Vector3 a = ring.points[i], b = ring.SegmentEnd(i);
            float length = TownRoads.LevelDistance(a, b);
            if (length < 30f)
            {
                continue;
            }

            Vector3 dir = Vec3.Normalized(b - a), right = RoadSurfaces.Right(dir);
            // A leg needs more than 50 m to get a lamp at all; one of 200 m gets them at 30, 90
            // and 150 m.
            for (float s = 30f; s < length - 20f; s += 60f)
            {
                // The ring runs clockwise: its right is the town's side.
                Vector3 foot = a + (dir * s) + (right * (TownRoads.HalfWidth + 2f));
                if (!NearJunctionOrDrive(foot) && g.IsFree(foot, 1.5f))
                {
                    TownProps.Lamp(g, foot, -right, 9f);
                }
            }
        }
    }

    /// <summary>
    /// True only in the band between a block's kerb line and its inner rectangle; the court inside
    /// does not count.
    /// </summary>
    private static bool OnPavement(Vector3 p)
    {
        foreach (BlockPlan plan in TownBlocks.all)
        {
            if (plan.rect.Contains(p) && !plan.inner.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    private static bool NearJunctionOrDrive(Vector3 p)
    {
        foreach (Junction j in TownRoads.junctions)
        {
            if (TownRoads.LevelDistance(j.centre, p) < 17f)
            {
                return true;
            }
        }

        foreach (Vector3[] drive in TownGraph.drives)
        {
            // Distance is taken to a drive's points, not to the lines between them, so their
            // spacing decides how much of the drive is covered.
            foreach (Vector3 d in drive)
            {
                if (TownRoads.LevelDistance(d, p) < 12f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // Whether a point lies on a road or within <paramref name="clearance"/> metres of its edge.
    private static bool NearRoad(Vector3 p, float clearance)
    {
        float reach = TownRoads.HalfWidth + clearance;
        foreach (Road road in TownRoads.roads)
        {
            for (int i = 0; i < road.segmentCount; i++)
            {
                Vector3 a = road.points[i], b = road.SegmentEnd(i);
                Vector3 ab = new(b.X - a.X, 0f, b.Z - a.Z), ap = new(p.X - a.X, 0f, p.Z - a.Z);
                // Clamping t keeps the nearest point on the segment, so beyond an end the distance
                // is to that end. The 1e-6 floor avoids dividing by zero when both ends coincide.
                float t = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                if ((ap - (ab * t)).LengthSquared() < reach * reach)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // A couple of trees in each block's court, where the buildings leave room.
    private static void Courts(TownGeometry g)
    {
        foreach (BlockPlan plan in TownBlocks.all)
        {
            if (plan.use is not (BlockUse.Buildings or BlockUse.Offices))
            {
                continue;
            }

            XzRect r = plan.inner;
            for (int k = 0; k < 3; k++)
            {
                // The three spots stand at 30, 50 and 70 % of the court's width, at the height of
                // its raised floor; only their depth varies with the block's seed.
                var at = new Vector3(r.minX + (r.width * (0.3f + (k * 0.2f))), TownMap.KerbTop, r.minZ + (r.depth * (0.35f + (Noise.Hash(plan.seed, k, 3) * 0.3f))));
                if (g.IsFree(at, 3f))
                {
                    TownProps.Tree(g, at, 7f + (Noise.Hash(plan.seed, k, 4) * 4f), plan.seed + k);
                }
            }
        }
    }

    // Belts of trees outside the ring, and woods in the green corners inside it.
    private static void Woods(TownGeometry g)
    {
        // One counter runs through every belt and grove, so adding, resizing or reordering one
        // reshuffles the trees of those after it.
        int seed = 2000;
        float w = TownRoads.RingWest, s = TownRoads.RingSouth, n = TownRoads.RingNorth;
        // Three rows on the west, north and south only; the north and south rows stop 20 m short
        // of the quay's edge.
        foreach (float offset in new[] { 26f, 38f, 52f })
        {
            Belt(g, new Vector3(w - offset, 0f, s - offset), new Vector3(w - offset, 0f, n + offset), ref seed);
            Belt(g, new Vector3(w - offset, 0f, n + offset), new Vector3(TownMap.QuayEdge - 20f, 0f, n + offset), ref seed);
            Belt(g, new Vector3(w - offset, 0f, s - offset), new Vector3(TownMap.QuayEdge - 20f, 0f, s - offset), ref seed);
        }

        Grove(g, new XzRect(-345f, 165f, -275f, 345f), 13f, 0.85f, ref seed);
        Grove(g, new XzRect(-345f, -205f, -278f, -18f), 15f, 0.7f, ref seed);
        Grove(g, new XzRect(-345f, 18f, -278f, 150f), 15f, 0.7f, ref seed);
        Grove(g, new XzRect(-240f, 200f, -40f, 345f), 18f, 0.45f, ref seed);
        Grove(g, new XzRect(40f, 190f, 100f, 345f), 14f, 0.6f, ref seed);
        Grove(g, new XzRect(88f, 104f, 104f, 350f), 10f, 0.9f, ref seed);
        Grove(g, new XzRect(-232f, -350f, -10f, -280f), 20f, 0.3f, ref seed);
    }

    private static void Belt(TownGeometry g, Vector3 a, Vector3 b, ref int seed)
    {
        float length = TownRoads.LevelDistance(a, b);
        Vector3 dir = Vec3.Normalized(b - a), side = RoadSurfaces.Right(dir);
        for (float t = 0f; t < length; t += 13f)
        {
            // Advances even when the spot is then rejected, so a new obstacle removes the trees it
            // touches without changing the rest.
            seed++;
            // For hashes from 0 to 1 the spot shifts up to 4 m either way, along and across the
            // belt, so neighbours 13 m apart stay at least 5 m apart along it.
            Vector3 at = a + (dir * (t + ((Noise.Hash(seed, 1, 7) - 0.5f) * 8f))) + (side * ((Noise.Hash(seed, 2, 7) - 0.5f) * 8f));
            if (Noise.Hash(seed, 3, 7) < 0.8f && g.IsFree(at, 2f) && !NearRoad(at, TreeClearance))
            {
                TownProps.Tree(g, at, 9f + (Noise.Hash(seed, 4, 7) * 6f), seed);
            }
        }
    }

    private static void Grove(TownGeometry g, XzRect r, float spacing, float density, ref int seed)
    {
        for (float x = r.minX; x < r.maxX; x += spacing)
        {
            for (float z = r.minZ; z < r.maxZ; z += spacing)
            {
                seed++;
                // The shift is at most 0.7 of the spacing, which leaves 0.3 between neighbouring
                // cells: 3.9 m at a spacing of 13. It only goes towards larger x and z, so trees
                // of the last row or column can stand a little outside the rectangle.
                var at = new Vector3(x + (Noise.Hash(seed, 1, 8) * spacing * 0.7f), 0f, z + (Noise.Hash(seed, 2, 8) * spacing * 0.7f));
                if (Noise.Hash(seed, 3, 8) < density && g.IsFree(at, 3f) && !NearJunctionOrDrive(at) && !NearRoad(at, TreeClearance))
                {
                    TownProps.Tree(g, at, 8f + (Noise.Hash(seed, 4, 8) * 6f), seed);
                }
            }
        }
    }
}
