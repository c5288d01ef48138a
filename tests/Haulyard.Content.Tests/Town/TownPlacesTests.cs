using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Haulyard.Content.Levels;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Packages.Navigation;
using Xunit;

namespace Haulyard.Content.Tests.Town;

/// <summary>The town built in a headless engine, its colliders taken into the physics.</summary>
internal sealed class OpenTown : IDisposable
{
    public OpenTown()
    {
        // The host comes first because the town is built into its engine; the step afterwards must
        // run before any cast or bounds test.
        host = new HeadlessHost();
        town = VeldmarkScene.BuildTown();
        host.Step(0.02f);
    }

    public HeadlessHost host { get; }

    public TownBuild town { get; }

    /// <summary>Every collider of the town that a truck can run into: no triggers, not the ground.</summary>
    public List<Collider> Solids()
    {
        var all = new List<Collider>();
        town.root.GetComponentsInChildren(all, includeInactive: false);
        // The ground lies under all places and triggers stop nothing, so both would only give
        // false alarms.
        all.RemoveAll(c => c.isTrigger || c is GroundCollider);
        return all;
    }

    /// <summary>What stands on a level rectangle (given by its corners) from just above the ground up to a truck's height.</summary>
    public static string? FirstInside(List<Collider> solids, Vector3[] corners, float margin, Func<Collider, bool>? ignore = null)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (Vector3 c in corners)
        {
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minZ = MathF.Min(minZ, c.Z);
            maxZ = MathF.Max(maxZ, c.Z);
        }

        // The box follows the world axes, so a turned rectangle is tested as its larger
        // surrounding box: a 2 by 2 square at 45 degrees counts as about 2.83 by 2.83. The test
        // can thus be too strict but does not miss a part of the rectangle beyond the margin.
        // Starting 0.02 above the ground leaves out flat things level with it.
        var box = Bounds.FromMinMax(new Vector3(minX + margin, TownMap.GroundY + 0.02f, minZ + margin), new Vector3(maxX - margin, 4f, maxZ - margin));
        foreach (Collider c in solids)
        {
            Bounds b = c.bounds;
            // Strict comparisons, so a collider that only touches the box does not count.
            bool overlaps = b.min.X < box.max.X && box.min.X < b.max.X && b.min.Y < box.max.Y && box.min.Y < b.max.Y && b.min.Z < box.max.Z && box.min.Z < b.max.Z;
            if (overlaps && (ignore == null || !ignore(c)))
            {
                return $"{c.sceneObject.name} ({c.GetType().Name} at {b.center}, size {b.size})";
            }
        }

        return null;
    }

    /// <summary>The height of the first solid surface under a point, seen from over a truck's roof (a ceiling above that is not the floor), and what it is.</summary>
    public static (float height, Collider? what) GroundUnder(Vector3 p)
    {
        var from = new Vector3(p.X, 6f, p.Z);
        return Physics.Raycast(from, -Vector3.UnitY, 26f, out RaycastHit hit, Physics.DefaultRaycastLayers, hitTriggers: false)
            ? (hit.point.Y, hit.collider)
            : (float.NaN, null);
    }

    public void Dispose() => host.Dispose();
}

/// <summary>The places levels start and end at: on the ground, clear of obstacles, and joined to the depot by road.</summary>
public sealed class TownPlacesTests
{
    [Fact]
    public void EveryPlaceLiesOnTheGroundClearOfEverythingATruckCouldHit()
    {
        using var open = new OpenTown();
        List<Collider> solids = open.Solids();
        // Faults are gathered instead of asserted one by one, so the message lists them together.
        var faults = new StringBuilder();
        foreach (TownPlace place in TownMap.places)
        {
            // The margin of 0.05 lets a wall or kerb stand right at the edge of a place.
            string? inside = OpenTown.FirstInside(solids, place.Corners(), 0.05f);
            if (inside != null)
            {
                faults.AppendLine($"{place.name}: {inside} stands in it");
            }

            // The floor under the middle and near each corner is the drivable ground, not a kerb or a slab.
            var probes = new List<Vector3> { place.centre };
            foreach (Vector3 corner in place.Corners())
            {
                // A tenth of the way to the centre: with a corner 10 m from the centre the probe
                // lies 1 m inside, clear of a kerb along the edge.
                probes.Add(Vector3.Lerp(corner, place.centre, 0.1f));
            }

            foreach (Vector3 p in probes)
            {
                (float height, Collider? what) = OpenTown.GroundUnder(p);
                // After a miss the height is NaN and the first comparison is false; the missing
                // collider then makes the second one true, so a hole is reported too.
                if (MathF.Abs(height - TownMap.GroundY) > 0.02f || what is not GroundCollider)
                {
                    faults.AppendLine($"{place.name}: the floor at {p} is {what?.sceneObject.name ?? "nothing"} at {height}");
                }
            }

            // The centre's own height is held to a tighter limit than the floor found by the ray,
            // because it is data and not a measurement.
            if (MathF.Abs(place.centre.Y - TownMap.GroundY) > 1e-4f)
            {
                faults.AppendLine($"{place.name}: its centre is at height {place.centre.Y}, not on the ground");
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Fact]
    public void EveryLevelStartsWithRoomForTheWholeRigOnTheGround()
    {
        using var open = new OpenTown();
        List<Collider> solids = open.Solids();
        var faults = new StringBuilder();
        for (int level = 1; level <= 15; level++)
        {
            LevelPlan plan = LevelPlans.For(level);
            TownPose start = new(plan.start.position, plan.start.heading);

            // A rig of 16.5 m: the cab 2 m ahead of the pose, the trailer's end 15 m behind it, 3.2 m wide.
            Vector3 f = start.forward, r = start.right * 1.6f;
            Vector3 front = start.position + (f * 2f), back = start.position - (f * 15f);
            Vector3[] footprint = { front - r, front + r, back + r, back - r };
            string? inside = OpenTown.FirstInside(solids, footprint, 0f);
            if (inside != null)
            {
                faults.AppendLine($"level {level}: {inside} stands where the rig starts");
            }

            (float height, Collider? what) = OpenTown.GroundUnder(start.position);
            if (MathF.Abs(height - TownMap.GroundY) > 0.02f || what is not GroundCollider)
            {
                faults.AppendLine($"level {level}: the start stands on {what?.sceneObject.name ?? "nothing"} at {height}");
            }

            Vector3 goal = plan.goal.centre;
            if (TownRoads.LevelDistance(goal, start.position) < 30f && level != 1 && level != 14)
            {
                faults.AppendLine($"level {level}: the goal at {goal} is only {TownRoads.LevelDistance(goal, start.position):F0} m from the start");
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Fact]
    public void EveryPlaceIsReachedFromTheDepotAlongLanesATruckFitsThrough()
    {
        using var open = new OpenTown();
        RoadGraph graph = TownMap.CreateRoadGraph();
        var faults = new StringBuilder();
        foreach (TownPlace place in TownMap.places)
        {
            int node = graph.NearestNode(place.access);
            // A negative index means that no node was found and must be tested before GetNode. The
            // node nearest to the access point has to lie within 0.5 m of it, otherwise the route
            // would end somewhere else.
            if (node < 0 || TownRoads.LevelDistance(graph.GetNode(node), place.access) > 0.5f)
            {
                faults.AppendLine($"{place.name}: its access {place.access} is not on the road graph");
                continue;
            }

            List<Vector3> route = TownMap.Route(TownMap.depotStart.position, place.access, 4f);
            // Fewer than two points make no stretch to sweep, so the loop below would pass without
            // testing anything.
            if (route.Count < 2)
            {
                faults.AppendLine($"{place.name}: no route from the depot");
                continue;
            }

            // A truck 2.6 m wide sweeps the way at the height of its body; only the warehouse's shut doors may stand in it.
            for (int i = 0; i + 1 < route.Count; i++)
            {
                // Lifting the line by 1.7 m with a radius of 1.3 m sweeps heights from 0.4 to 3.0
                // m above the route. Kerbs pass underneath, while walls and low beams are hit.
                Vector3 a = route[i] + new Vector3(0f, 1.7f, 0f), b = route[i + 1] + new Vector3(0f, 1.7f, 0f);
                float length = Vector3.Distance(a, b);
                // Two points on one spot have no direction, and dividing by their distance would
                // spoil the cast.
                if (length < 0.01f)
                {
                    continue;
                }

                // The direction is divided by its length to make it a unit vector, and the same
                // length limits the cast to this stretch.
                if (Physics.SphereCast(a, 1.3f, (b - a) / length, out RaycastHit hit, length, Physics.DefaultRaycastLayers, hitTriggers: false)
                    && !hit.sceneObject.name.StartsWith("Warehouse door", StringComparison.Ordinal))
                {
                    faults.AppendLine($"{place.name}: the way from the depot runs into {hit.sceneObject.name} at {hit.point}");
                    // One obstacle is enough to fail a place; the remaining stretches of its route
                    // are skipped.
                    break;
                }
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Fact]
    public void EveryLaneOfTheRoadGraphIsClearOfSolidsForATrucksWidth()
    {
        // Each lane of every road and drive, swept at the height of a truck's body as wide as a truck. The way into the
        // warehouse is driven down the middle of its door (one truck at a time), so its lanes may graze the door.
        using var open = new OpenTown();
        RoadGraph graph = TownMap.CreateRoadGraph();
        var faults = new StringBuilder();
        for (int from = 0; from < graph.nodeCount; from++)
        {
            foreach (int to in graph.Neighbours(from))
            {
                Vector3 lane = graph.LaneOffset(from, to), lift = new(0f, 1.7f, 0f);
                Vector3 a = graph.GetNode(from) + lane + lift, b = graph.GetNode(to) + lane + lift;
                a.Y = b.Y = TownMap.GroundY + 1.7f;
                float length = Vector3.Distance(a, b);
                if (length > 0.01f && Physics.SphereCast(a, 1.3f, (b - a) / length, out RaycastHit hit, length, Physics.DefaultRaycastLayers, hitTriggers: false)
                    && !IntoTheWarehouse(a, b))
                {
                    faults.AppendLine($"the lane from {a} to {b} runs into {hit.sceneObject.name} at {hit.point}");
                }
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Fact]
    public void NothingSolidStandsOnTheAsphaltOfARoad()
    {
        // The kerbs line the roads; every other solid (trees of the woods, lamps, the lots' fences along the kerb) keeps off them.
        var faults = new StringBuilder();
        foreach (TownBox box in TownModel.shared.boxes)
        {
            if (box.kind == SolidKind.Kerb)
            {
                continue;
            }

            Vector3 local;
            foreach (Road road in TownRoads.roads)
            {
                for (int i = 0; i < road.segmentCount; i++)
                {
                    // The point of the road's centre line nearest the box, seen in the box's own frame.
                    Vector3 a = road.points[i], b = road.SegmentEnd(i);
                    Vector3 onLine = Nearest(box.centre, a, b);
                    local = Vector3.Transform(onLine - box.centre, Quat.Euler(0f, -box.yaw, 0f));
                    float dx = MathF.Max(0f, MathF.Abs(local.X) - (box.size.X * 0.5f)), dz = MathF.Max(0f, MathF.Abs(local.Z) - (box.size.Z * 0.5f));
                    if ((dx * dx) + (dz * dz) < (TownRoads.HalfWidth - 0.3f) * (TownRoads.HalfWidth - 0.3f))
                    {
                        faults.AppendLine($"{VeldmarkScene.kindNames[(int)box.kind]} at {box.centre} (size {box.size}) stands on {road.name} near {onLine}");
                    }
                }
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    private static Vector3 Nearest(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = new(b.X - a.X, 0f, b.Z - a.Z), ap = new(p.X - a.X, 0f, p.Z - a.Z);
        float t = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return new Vector3(a.X + (ab.X * t), p.Y, a.Z + (ab.Z * t));
    }

    // The stretch of the yard's drive through the warehouse's door (its east wall at X 200.3).
    private static bool IntoTheWarehouse(Vector3 a, Vector3 b)
        => MathF.Abs(a.Z - b.Z) < 0.5f && MathF.Abs(a.Z - TownMap.warehouseInside.centre.Z) < 4f && MathF.Min(a.X, b.X) < 201f && MathF.Max(a.X, b.X) > 199f;

    [Theory]
    [InlineData(-200f, 0f, 90f)]
    [InlineData(-80f, 40f, 0f)]
    [InlineData(-80f, 40f, 180f)]
    [InlineData(-360f, 100f, 0f)]
    [InlineData(100f, TownRoads.RingNorth, 90f)]
    public void RoutesKeepToTheLaneOnTheRightOfTheWay(float x, float z, float heading)
    {
        // A drive of 90 m straight on from a point of a road keeps 3 m to the right of its centre line.
        var start = new Vector3(x, 0f, z);
        Vector3 dir = TownPose.Heading(heading), right = TownPose.Heading(heading + 90f);
        // Start and end are both shifted into the right-hand lane, so a correct route has no need
        // to change lanes on the way.
        List<Vector3> route = TownMap.Route(start + (right * TownMap.LaneOffset), start + (dir * 90f) + (right * TownMap.LaneOffset), 5f);
        Assert.True(route.Count > 12, $"no route along {start} heading {heading}");
        // The last point is left out of the check.
        for (int i = 0; i < route.Count - 1; i++)
        {
            // The projection on the right-hand direction gives the sideways distance from the
            // centre line, whatever the distance driven. A route in the oncoming lane would give
            // about -LaneOffset and fail.
            float across = Vector3.Dot(route[i] - start, right);
            Assert.True(MathF.Abs(across - TownMap.LaneOffset) < 0.3f, $"point {i} of the drive at {route[i]} lies {across:F2} m right of the centre line");
        }
    }

    [Fact]
    public void EveryLevelHasAStartAndAGoalOfItsOwnArea()
    {
        // A plan is made for the truck the player chose, which the store of a running engine holds.
        using var host = new HeadlessHost();
        Assert.Equal(TownMap.depotStart.position, LevelPlans.For(1).start.position);
        Assert.Equal(TownMap.depotStart, TownMap.StartIn(TownArea.Depot));
        // Level 9 starts in the harbour, at its north end, with the whole quay road ahead of it.
        Assert.True(HarbourArea.apron.Contains(LevelPlans.For(9).start.position), $"level 9 starts at {LevelPlans.For(9).start.position}, outside the harbour");
        Assert.Equal(TownMap.marketCarPark.centre, LevelPlans.For(2).goal.centre);
        // The grand route ends back in the yard, reversed into the last of its loading docks.
        Assert.Equal(TownMap.loadingDocks[^1].centre, LevelPlans.For(15).goal.centre);
        var goals = new HashSet<TownPlace>();
        for (int level = 1; level <= 15; level++)
        {
            Vector3 centre = LevelPlans.For(level).goal.centre;
            TownPlace? place = null;
            foreach (TownPlace p in TownMap.places)
            {
                place = TownRoads.LevelDistance(p.centre, centre) < 0.01f ? p : place;
            }

            Assert.True(place != null, $"level {level}'s goal at {centre} is none of the town's places");
            goals.Add(place!);
        }

        Assert.Equal(15, goals.Count);
    }
}
