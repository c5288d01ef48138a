using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Packages.Navigation;
using Xunit;

namespace Haulyard.Content.Tests.Town;

/// <summary>The intersections' signals and stop-line blockers, and the loops traffic drives.</summary>
public sealed class TownTrafficTests
{
    [Fact]
    public void EveryApproachHasAGreenSignalWithItsRedLampHiddenAndAnOpenBlockerOnItsStopLine()
    {
        using var open = new OpenTown();
        Assert.Equal(TownMap.intersections.Count, open.town.intersections.Length);
        var faults = new StringBuilder();
        foreach (TownIntersectionObjects x in open.town.intersections)
        {
            Assert.InRange(x.approaches.Length, 3, 4);
            foreach (TownApproachObjects a in x.approaches)
            {
                string where = $"{x.plan.name} from {a.plan.from}";
                Light light = a.light;
                if (light.color != Color.green || !a.signal.activeSelf || a.redLamp.activeSelf || a.redLamp.GetComponent<MeshRenderer>() == null)
                {
                    faults.AppendLine($"{where}: the signal should start green with its first child, the red lamp, hidden");
                }

                // The blocker: an "obs" trigger across the lane, on the stop line, off until a cycle closes the approach.
                BoxCollider? box = a.blocker.GetComponent<BoxCollider>();
                Vector3 p = a.blocker.transform.position;
                if (a.blocker.activeSelf || !a.blocker.CompareTag(GameTags.Obstacle) || box == null || !box.isTrigger
                    || TownRoads.LevelDistance(p, a.plan.stopLine) > 0.01f || MathF.Abs(Vector3.Dot(a.blocker.transform.forward, a.plan.direction) - 1f) > 1e-3f
                    || box.size.X < 5f || box.size.X > 6f)
                {
                    faults.AppendLine($"{where}: the blocker is not an inactive obs trigger across the lane on the stop line ({p}, {box?.size})");
                }

                // The stop line lies on the approach's right lane, the given distance from the centre.
                Vector3 fromCentre = a.plan.stopLine - x.plan.centre;
                Vector3 right = TownPose.Heading(a.plan.heading + 90f);
                if (MathF.Abs(Vector3.Dot(fromCentre, -a.plan.direction) - TownMap.StopLineDistance) > 0.01f || MathF.Abs(Vector3.Dot(fromCentre, right) - TownMap.LaneOffset) > 0.01f)
                {
                    faults.AppendLine($"{where}: the stop line at {a.plan.stopLine} is not on the right lane {TownMap.StopLineDistance} m out");
                }
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACarsObstacleRayMeetsTheBlockerOnlyWhileItIsOn(bool on, bool seen)
    {
        using var open = new OpenTown();
        TownApproachObjects a = open.town.intersections[0].approaches[0];
        a.blocker.SetActive(on);
        open.host.Step(0.02f);

        // The waypoint car's ray: 5 m along its heading from its front, 3 m before the stop line, at bumper height.
        Vector3 from = a.plan.stopLine - (a.plan.direction * 3f) + new Vector3(0f, 0.7f, 0f);
        bool hit = Physics.Raycast(from, a.plan.direction, 5f, out RaycastHit h) && h.sceneObject == a.blocker;
        Assert.Equal(seen, hit);
        if (hit)
        {
            Assert.True(h.sceneObject.CompareTag(GameTags.Obstacle));
        }
    }

    [Fact]
    public void TheSignalsStandBesideTheRoadsTheirHeadsOverTheLanes()
    {
        using var open = new OpenTown();
        var faults = new StringBuilder();
        foreach (TownIntersection x in TownMap.intersections)
        {
            foreach (TownApproach a in x.approaches)
            {
                // The pole stands off the asphalt; the head hangs over the approach's lane beyond the junction, high above trucks.
                (float under, Collider? what) = OpenTown.GroundUnder(a.signalPole + new Vector3(0.6f, 0f, 0.6f));
                Vector3 toHead = a.signalHead - x.centre;
                if (MathF.Abs(Vector3.Dot(toHead, TownPose.Heading(a.heading + 90f)) - TownMap.LaneOffset) > 0.01f || a.signalHead.Y < 5f)
                {
                    faults.AppendLine($"{x.name} from {a.from}: the head at {a.signalHead} is not over the lane");
                }

                foreach (Road road in TownRoads.roads)
                {
                    for (int i = 0; i < road.segmentCount; i++)
                    {
                        if (DistanceToSegment(a.signalPole, road.points[i], road.SegmentEnd(i)) < TownRoads.HalfWidth + 0.3f)
                        {
                            faults.AppendLine($"{x.name} from {a.from}: the pole at {a.signalPole} stands on {road.name} (floor {what?.sceneObject.name} at {under})");
                        }
                    }
                }
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    public static IEnumerable<object[]> loops
    {
        get
        {
            yield return new object[] { "ring clockwise", 0 };
            yield return new object[] { "ring anticlockwise", 1 };
            yield return new object[] { "centre small", 2 };
            yield return new object[] { "centre large", 3 };
        }
    }

    [Theory]
    [MemberData(nameof(loops))]
    public void EveryLoopDrivesOnTheRightHandLaneAndClosesOnItself(string name, int which)
    {
        IReadOnlyList<Vector3> loop = which switch
        {
            0 => TownMap.RingLoop(true),
            1 => TownMap.RingLoop(false),
            _ => TownMap.CentreLoop(which - 2),
        };
        RoadGraph graph = TownMap.CreateRoadGraph();
        Assert.True(loop.Count > 10, name);
        for (int i = 0; i < loop.Count; i++)
        {
            Vector3 p = loop[i], next = loop[(i + 1) % loop.Count];
            float step = TownRoads.LevelDistance(p, next);
            Assert.True(step > 0.5f && step < 45f, $"{name}: points {i} and {i + 1} are {step:F1} m apart");
            Assert.Equal(TownMap.GroundY, p.Y, 3);

            // Away from the junctions' turns, the lane the point lies on runs the way the loop goes.
            bool nearJunction = false;
            foreach (Junction j in TownRoads.junctions)
            {
                nearJunction |= TownRoads.LevelDistance(j.centre, p) < 25f;
            }

            if (nearJunction || !graph.NearestRoad(p, out int from, out int to, out _))
            {
                continue;
            }

            Vector3 lane = graph.LaneOffset(from, to);
            Vector3 a = graph.GetNode(from) + lane, b = graph.GetNode(to) + lane;
            float off = DistanceToSegment(p, a, b);
            float along = Vector3.Dot(Vector3.Normalize(next - p), Vector3.Normalize(b - a));
            Assert.True(off < 0.6f && along > 0.9f, $"{name}: point {i} at {p} is {off:F2} m off the lane from {a} to {b}, heading {along:F2} along it");
        }
    }

    [Fact]
    public void TheCentreLoopsPassSignalsAndTheSceneHoldsEveryLoopAsARouteOfPoints()
    {
        using var open = new OpenTown();
        foreach (int which in new[] { 0, 1 })
        {
            int signals = 0;
            foreach (TownIntersection x in TownMap.intersections)
            {
                foreach (Vector3 p in TownMap.CentreLoop(which))
                {
                    if (TownRoads.LevelDistance(p, x.centre) < 14f)
                    {
                        signals++;
                        break;
                    }
                }
            }

            Assert.True(signals >= 3, $"centre loop {which} passes {signals} signal-controlled intersections");
        }

        Transform[] routes = { open.town.ringLoops[0], open.town.ringLoops[1], open.town.centreLoops[0], open.town.centreLoops[1] };
        IReadOnlyList<Vector3>[] plans = { TownMap.RingLoop(true), TownMap.RingLoop(false), TownMap.CentreLoop(0), TownMap.CentreLoop(1) };
        for (int k = 0; k < routes.Length; k++)
        {
            Assert.Equal(plans[k].Count, routes[k].childCount);
            for (int i = 0; i < plans[k].Count; i++)
            {
                Assert.True(Vector3.Distance(plans[k][i], routes[k].GetChild(i).position) < 1e-3f);
            }
        }

        Assert.Same(open.town.roads, RoadNetwork.active);
        Assert.Equal(TownMap.CreateRoadGraph().nodeCount, open.town.roads.graph.nodeCount);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a, ap = p - a;
        ab.Y = 0f;
        ap.Y = 0f;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(a + (ab * t), a + ap);
    }
}
