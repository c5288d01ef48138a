/*
 * Checks the town's signals, stop-line blockers and traffic loops, partly in an opened scene
 * stepped by a headless host and partly on the bare town plan. Tests that need the scene open
 * their own OpenTown and dispose of it at the end, and simulated time moves only when they step
 * its host. Positions are mostly judged by dot products with an approach's direction, which give
 * metres before or past its stop line. Layout tests gather their findings in a text and assert
 * once at the end, so one run reports many places together. The loop tests share a numbered list
 * of routes, and the driving tests attach a collision recorder to their vehicles before stepping.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Haulyard.Content.Procedural;
using Haulyard.Content.TestDrive;
using Haulyard.Content.Town;
using Haulyard.Content.Traffic;
using Haulyard.Engine;
using Haulyard.Engine.Tests;
using Haulyard.Game.Roads;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Navigation;
using Haulyard.Packages.Traffic;
using Xunit;

namespace Haulyard.Content.Tests.Town;

/// <summary>The intersections' signals and stop-line blockers, and the loops traffic drives.</summary>
public sealed class TownTrafficTests
{
    /// <summary>
    /// Reads the scene as it opens, with no step of the host, so what it finds is the starting
    /// state and not the result of a signal change.
    /// </summary>
    [Fact]
    public void EveryApproachStartsOnRedWithItsBlockerUpAcrossItsLaneOnTheStopLine()
    {
        using var open = new OpenTown();
        // Comparing the counts first matters because the loop below walks the scene's own
        // intersections, and one missing from the scene would otherwise go unnoticed.
        Assert.Equal(TownMap.intersections.Count, open.town.intersections.Length);
        var faults = new StringBuilder();
        foreach (TownIntersectionObjects x in open.town.intersections)
        {
            Assert.InRange(x.approaches.Length, 3, 4);

            // The junction box, crossed by one computer car at a time, ends short of the stop lines, where cars wait.
            GiveWayZone? junction = x.root.GetComponent<GiveWayZone>();
            // The radius must fall in the last 3 m before the stop-line distance. A larger box
            // would reach the cars waiting at the line, and a much smaller one would leave part of
            // the crossing uncovered.
            if (junction == null || junction.radius < TownMap.StopLineDistance - 3f || junction.radius > TownMap.StopLineDistance)
            {
                faults.AppendLine($"{x.plan.name}: no junction box inside its stop lines (radius {junction?.radius})");
            }

            foreach (TownApproachObjects a in x.approaches)
            {
                string where = $"{x.plan.name} from {a.plan.from}";
                // Aspect reads whether each glow is active in the hierarchy, so a glow under a
                // switched-off parent counts as dark.
                if (Aspect(a) != "R--")
                {
                    faults.AppendLine($"{where}: the signal starts on {Aspect(a)}, not red");
                }

                // The glows sit on the head's lenses, red over amber over green, each on a lit lens of its lamp.
                Light? glow = a.red.GetComponent<Light>();
                // Order is checked by height alone, so the three glows must have strictly falling
                // Y positions; the red one must also lie within 0.3 m of the planned head.
                if (glow == null || !(a.red.transform.position.Y > a.amber.transform.position.Y && a.amber.transform.position.Y > a.green.transform.position.Y)
                    || TownRoads.LevelDistance(a.red.transform.position, a.plan.signalHead) > 0.3f)
                {
                    faults.AppendLine($"{where}: the glows are not on the head's lenses");
                }

                foreach (SceneObject lit in new[] { a.red, a.amber, a.green })
                {
                    if (!LampHasLensAt(lit))
                    {
                        faults.AppendLine($"{where}: the lamp of {lit.transform.parent!.name} shows no lens under its glow at {lit.transform.position}");
                    }
                }

                // The blocker: an "obs" trigger on the stop-line layer across the lane, on the stop line.
                BoxCollider? box = a.blocker.GetComponent<BoxCollider>();
                Vector3 p = a.blocker.transform.position;
                // Forward and direction are compared by dot product: 1 means the blocker faces the
                // way the approach drives, so its X size is its width across the lane, which must
                // be 5 to 6 m.
                if (!a.blocker.activeSelf || !a.blocker.CompareTag(GameTags.Obstacle) || a.blocker.layer != NavigationAgent.StopLineLayer || box == null || !box.isTrigger
                    || TownRoads.LevelDistance(p, a.plan.stopLine) > 0.01f || MathF.Abs(Vector3.Dot(a.blocker.transform.forward, a.plan.direction) - 1f) > 1e-3f
                    || box.size.X < 5f || box.size.X > 6f)
                {
                    faults.AppendLine($"{where}: the blocker is not an obs trigger up across the lane on the stop line ({p}, {box?.size})");
                }

                // The stop line lies on the approach's right lane, the given distance from the centre.
                Vector3 fromCentre = a.plan.stopLine - x.plan.centre;
                Vector3 right = TownPose.Heading(a.plan.heading + 90f);
                // Splits the offset from the centre into two parts: against the driving direction
                // it must equal the stop-line distance, and to the driver's right the lane offset.
                // A line on the oncoming lane would give the right distance but a negative second
                // part.
                if (MathF.Abs(Vector3.Dot(fromCentre, -a.plan.direction) - TownMap.StopLineDistance) > 0.01f || MathF.Abs(Vector3.Dot(fromCentre, right) - TownMap.LaneOffset) > 0.01f)
                {
                    faults.AppendLine($"{where}: the stop line at {a.plan.stopLine} is not on the right lane {TownMap.StopLineDistance} m out");
                }
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    /// <summary>
    /// Samples the cycle at times well inside its phases, so a change a frame early or late does
    /// not matter. The row for 45.5 s repeats the one for 5.5 s, which shows the cycle starting
    /// over after 40 s. Approaches of group 0 are held against the north and south columns, the
    /// others against the east and west ones.
    /// </summary>
    [Fact]
    public void EveryIntersectionsSignalsChangeInTurnsTheirLensesAndBlockersTogether()
    {
        using var open = new OpenTown();
        Assert.False(open.town.signalCycle.sceneObject.isStatic);

        // (time; north and south: lenses lit top down, blocker up; east and west: the same; the depot gate's light)
        (float at, string ns, bool nsUp, string ew, bool ewUp, bool gateRed)[] expected =
        {
            (0.5f, "R--", true, "R--", true, true),
            (5.5f, "RA-", false, "R--", true, false),
            (15.5f, "--G", false, "R--", true, false),
            (20.5f, "--G", false, "R--", true, true),
            (25.5f, "R--", true, "RA-", false, false),
            (35.5f, "R--", true, "--G", false, false),
            (45.5f, "RA-", false, "R--", true, false),
        };

        var faults = new StringBuilder();
        foreach ((float at, string ns, bool nsUp, string ew, bool ewUp, bool gateRed) in expected)
        {
            // The table holds absolute times, so the host is stepped by what is left to the next
            // one, for example 10 s from 5.5 to 15.5. The rows must therefore stay in rising
            // order.
            open.host.StepSeconds(at - Time.time);
            foreach (TownIntersectionObjects x in open.town.intersections)
            {
                foreach (TownApproachObjects a in x.approaches)
                {
                    (string lit, bool up) = a.group == 0 ? (ns, nsUp) : (ew, ewUp);
                    // The ray starts 3 m before the line and is 5 m long, so it reaches 2 m past
                    // it. It must meet this very blocker, which proves that physics agrees with
                    // the active flag and that nothing else stands in between.
                    bool sees = Physics.Raycast(a.plan.stopLine - (a.plan.direction * 3f) + new Vector3(0f, 0.95f, 0f), a.plan.direction, 5f, out RaycastHit h) && h.sceneObject == a.blocker;
                    if (Aspect(a) != lit || a.blocker.activeInHierarchy != up || sees != up)
                    {
                        faults.AppendLine($"at {at} s, {x.plan.name} from {a.plan.from} shows {Aspect(a)} with its blocker {(a.blocker.activeInHierarchy ? "up" : "down")} (seen: {sees}); expected {lit}, {(up ? "up" : "down")}");
                    }
                }
            }

            TrafficLight gate = open.town.depotGateLight;
            // The gate light shows its state twice, by its first child being active and by the
            // colour of its Light, and both must agree with the table.
            bool red = gate.transform.GetChild(0).sceneObject.activeSelf;
            if (red != gateRed || gate.GetComponent<Light>()!.color != (gateRed ? Color.red : Color.green))
            {
                faults.AppendLine($"at {at} s the depot gate light shows {(red ? "red" : "green")} in {gate.GetComponent<Light>()!.color}");
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Fact]
    public void TheSignalsChangeWithoutAllocatingFromTheirSecondPhaseOn()
    {
        // Every lamp, glow and blocker switches for the first time in the first lap, and again in the second.
        using var open = new OpenTown();
        // These 2 s take the town past its opening and the first signal change at 1 s, so what is
        // allocated up to then is not counted. The 80 s measured afterwards are two laps of 40 s.
        open.host.StepSeconds(2f);
        Assert.Equal(0, Allocations.During(() => open.host.StepSeconds(80f)));
    }

    // A car at a crossing approach of the intersection at X -80, Z 0, 6.5 m behind its stop line; each may be a waypoint car or a navigation car.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void TwoCarsWaitingOnCrossingApproachesTakeTurnsAndNeverTouch(bool northNavigates, bool eastNavigates)
    {
        using var open = new OpenTown();
        TownIntersectionObjects x = CrossingAtX80Z0(open);
        // Index 0 is the car from the south, whose signal opens first, and index 1 the one from
        // the west. The arrays below all use this index.
        TownApproach[] ways = { x.Approach(ApproachFrom.South)!.plan, x.Approach(ApproachFrom.West)!.plan };
        bool[] navigates = { northNavigates, eastNavigates };
        var cars = new SceneObject[2];
        var crashes = new Crashes[2];
        for (int i = 0; i < 2; i++)
        {
            TownApproach a = ways[i];
            // The route ends 80 m past the line, so a car drives on well clear of the junction
            // instead of stopping in it. The navigation car is placed at the start and given only
            // the end as its waypoint, while the waypoint car takes both points as its route.
            Vector3 start = a.stopLine - (a.direction * 6.5f), end = a.stopLine + (a.direction * 80f);
            cars[i] = navigates[i]
                ? TrafficPlacement.NavigationCar(start, a.heading, TrafficPlacement.Waypoints("beyond " + i, end), paint: i).sceneObject
                : TrafficPlacement.WaypointCar(TrafficPlacement.Waypoints("lane " + i, start, end), paint: i, loop: false).car;
            crashes[i] = cars[i].AddComponent<Crashes>();
        }

        // The value -1 stands for not yet crossed. A car that never gets across keeps it and fails
        // the range checks at the end.
        var crossed = new[] { -1f, -1f };
        var firstFront = new[] { float.MinValue, float.MinValue };
        float closest = float.MaxValue;
        while (Time.time < 50f)
        {
            open.host.Step();
            for (int i = 0; i < 2; i++)
            {
                float along = Vector3.Dot(cars[i].transform.position - ways[i].stopLine, ways[i].direction);
                // A car counts as across once its position is 12 m past its own stop line; the
                // test for a negative value keeps the first such moment.
                if (crossed[i] < 0f && along > 12f)
                {
                    crossed[i] = Time.time;
                }

                // Tracks how far each front got while its signal was still closed: until 1 s for
                // car 0 and until 21 s for car 1. Adding 2.2 m moves from the car's position to
                // its front, so a car at its start, 6.5 m back, has its front at -4.3 m.
                if (Time.time < 1f + (i * 20f))
                {
                    firstFront[i] = MathF.Max(firstFront[i], along + 2.2f);
                }
            }

            // Measured between the cars' positions, not their bodies, and over the whole run, so
            // it covers the approach and the drive away as well as the crossing.
            closest = MathF.Min(closest, Vector3.Distance(cars[0].transform.position, cars[1].transform.position));
        }

        // North and south open from 1 s to 21 s, east and west from 21 s to 41 s; until then each car stands short of its line.
        Assert.True(firstFront[0] < 0f && firstFront[1] < 0f, $"a car passed its stop line at red (fronts {firstFront[0]:F1}, {firstFront[1]:F1} m past)");
        // The windows do not overlap, so passing both checks also proves that the cars crossed one
        // after the other.
        Assert.InRange(crossed[0], 1f, 21f);
        Assert.InRange(crossed[1], 21f, 41f);
        Assert.True(closest > 8f, $"the cars came within {closest:F1} m of each other");
        Assert.Empty(crashes[0].with);
        Assert.Empty(crashes[1].with);
    }

    [Fact]
    public void ThePlayersTruckDrivesThroughARedLightAndItsBlocker()
    {
        using var open = new OpenTown();
        TownApproachObjects south = CrossingAtX80Z0(open).Approach(ApproachFrom.South)!;
        TownApproach a = south.plan;
        TruckParts truck = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create());
        // Starts 15 m back to leave room to gather speed, and 0.3 m above the stop line's height,
        // from which the truck settles before the key is pressed.
        truck.root.transform.SetPositionAndRotation(a.stopLine - (a.direction * 15f) + new Vector3(0f, 0.3f, 0f), Quat.Euler(0f, a.heading, 0f));
        Crashes crashes = truck.root.AddComponent<Crashes>();
        open.host.StepSeconds(1.5f);
        // The order matters: the signals open north and south at 1 s and take this blocker down,
        // so it is raised only after the 1.5 s of settling.
        south.blocker.SetActive(true); // held up whatever the phase: the truck meets it up

        open.host.input.Press(KeyCode.W);
        float slowest = float.MaxValue;
        Rigidbody body = truck.root.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 600; i++)
        {
            open.host.Step();
            float along = Vector3.Dot(truck.root.transform.position - a.stopLine, a.direction);
            // Speed is sampled only from 3 m before the line to 8 m past it, so the standing start
            // does not count. If the truck never got this far, slowest would keep its huge first
            // value, and the check on the distance driven would fail instead.
            if (along > -3f && along < 8f)
            {
                slowest = MathF.Min(slowest, body.velocity.Length());
            }
        }

        open.host.input.Release(KeyCode.W);
        float beyond = Vector3.Dot(truck.root.transform.position - a.stopLine, a.direction);
        // Confirms that no signal change lowered the blocker during the drive, without which the
        // run would prove nothing.
        Assert.True(south.blocker.activeInHierarchy, "the blocker was up all the way");
        Assert.True(beyond > 30f, $"the truck got only {beyond:F1} m past the stop line");
        Assert.True(slowest > 3f, $"the truck slowed to {slowest:F1} m/s at the stop line");
        Assert.Empty(crashes.with);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACarsObstacleRayMeetsTheBlockerOnlyWhileItIsOn(bool on, bool seen)
    {
        using var open = new OpenTown();
        TownApproachObjects a = open.town.intersections[0].approaches[0];
        a.blocker.SetActive(on);
        // The step is short enough that no signal change falls between setting the blocker and
        // casting the ray.
        open.host.Step(0.02f);

        // The waypoint car's ray: 5 m along its heading from its front, 3 m before the stop line, at bumper height.
        Vector3 from = a.plan.stopLine - (a.plan.direction * 3f) + new Vector3(0f, 0.7f, 0f);
        // With the blocker off the ray may still meet something farther on; comparing the object
        // met keeps that from counting as the blocker.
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
                // The dot product with the driver's right gives the head's sideways offset from
                // the centre, which must be the lane offset to within 1 cm.
                if (MathF.Abs(Vector3.Dot(toHead, TownPose.Heading(a.heading + 90f)) - TownMap.LaneOffset) > 0.01f || a.signalHead.Y < 5f)
                {
                    faults.AppendLine($"{x.name} from {a.from}: the head at {a.signalHead} is not over the lane");
                }

                foreach (Road road in TownRoads.roads)
                {
                    for (int i = 0; i < road.segmentCount; i++)
                    {
                        // The pole is measured against the roads of the whole town, not just those
                        // of its own junction, and must stand at least 0.3 m beyond the edge of
                        // each. The ground found under it only serves the message.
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

    /// <summary>
    /// Each row pairs a label for messages with a number. Numbers 0 and 1 pick the ring loops, and
    /// 2 to 5 the centre loops 0 to 3, so 5 means CentreLoop(3). A new row needs the switches in
    /// both theories to agree with it.
    /// </summary>
    public static IEnumerable<object[]> loops
    {
        get
        {
            yield return new object[] { "ring clockwise", 0 };
            yield return new object[] { "ring anticlockwise", 1 };
            yield return new object[] { "centre small", 2 };
            yield return new object[] { "centre large", 3 };
            yield return new object[] { "centre small the other way", 4 };
            yield return new object[] { "centre large the other way", 5 };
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
            // The remainder pairs the last point with the first, so the closing stretch is held to
            // the same rules as the others.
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

            // Points within 25 m of a junction are left out because a turn leaves the straight
            // lane there; so are points for which the graph finds no road.
            if (nearJunction || !graph.NearestRoad(p, out int from, out int to, out _))
            {
                continue;
            }

            // Shifting both road nodes by the offset for this direction gives the lane's own
            // centre line. The value along is the cosine of the angle between the loop's next
            // stretch and that line: above 0.9 means within about 26 degrees, while driving
            // against the lane would give about -1.
            Vector3 lane = graph.LaneOffset(from, to);
            Vector3 a = graph.GetNode(from) + lane, b = graph.GetNode(to) + lane;
            float off = DistanceToSegment(p, a, b);
            float along = Vector3.Dot(Vector3.Normalize(next - p), Vector3.Normalize(b - a));
            Assert.True(off < 0.6f && along > 0.9f, $"{name}: point {i} at {p} is {off:F2} m off the lane from {a} to {b}, heading {along:F2} along it");
        }
    }

    [Theory]
    [MemberData(nameof(loops))]
    public void EveryLoopKeepsACarsWidthClearOfTheKerbsAndEverythingSolid(string name, int which)
    {
        // A car 1.8 m wide on the loop's line, and as far inside it again as a car cuts a corner, meets no collider of the
        // town: not the kerbs of a corner it turns round (lots' corners included), nor a fence or a lamp.
        IReadOnlyList<Vector3> loop = which switch
        {
            0 => TownMap.RingLoop(true),
            1 => TownMap.RingLoop(false),
            _ => TownMap.CentreLoop(which - 2),
        };
        // Half of a 1.8 m car is 0.9 m, and with the 1.6 m allowed for cutting corners the
        // clearance comes to 2.5 m.
        const float clear = (CarModels.Width * 0.5f) + 1.6f;
        var faults = new StringBuilder();
        // Stops once the report reaches 2000 characters, since a badly placed loop would fail at a
        // great many points.
        for (int i = 0; i < loop.Count && faults.Length < 2000; i++)
        {
            Vector3 a = loop[i], b = loop[(i + 1) % loop.Count];
            float length = TownRoads.LevelDistance(a, b);
            // Samples every half metre. The end point is left to the next stretch, which starts
            // there, and a stretch of no length is never entered, so the division by length cannot
            // meet zero.
            for (float d = 0f; d < length; d += 0.5f)
            {
                Vector3 p = Vector3.Lerp(a, b, d / length);
                foreach (TownBox box in TownModel.shared.boxes)
                {
                    // A box whose underside is more than 1.5 m up is passed over: one centred at 3
                    // m and 2 m high starts at 2 m and is skipped.
                    if (box.centre.Y - (box.size.Y * 0.5f) > 1.5f || TownRoads.LevelDistance(box.centre, p) > 40f)
                    {
                        continue;
                    }

                    // Turning the offset back by the box's yaw puts the point in the box's own
                    // axes, where its sides are straight. What exceeds half the size is the gap to
                    // the box, and zero means level with it. With a half width of 2 m and a local
                    // X of 3.5 m, dx is 1.5; if dz is 0, that is under 2.5 m and is reported.
                    Vector3 local = Vector3.Transform(p - box.centre, Quat.Euler(0f, -box.yaw, 0f));
                    float dx = MathF.Max(0f, MathF.Abs(local.X) - (box.size.X * 0.5f)), dz = MathF.Max(0f, MathF.Abs(local.Z) - (box.size.Z * 0.5f));
                    if ((dx * dx) + (dz * dz) < clear * clear)
                    {
                        faults.AppendLine($"{name}: at {p} (between points {i} and {i + 1}) a car meets {VeldmarkScene.kindNames[(int)box.kind]} at {box.centre}, size {box.size}, turned {box.yaw:F1}");
                        break;
                    }
                }
            }
        }

        Assert.True(faults.Length == 0, faults.ToString());
    }

    [Fact]
    public void TheCentreLoopsPassSignalsAndTheSceneHoldsEveryLoopAsARouteOfPoints()
    {
        using var open = new OpenTown();
        foreach (int which in new[] { 0, 1, 2, 3 })
        {
            int signals = 0;
            foreach (TownIntersection x in TownMap.intersections)
            {
                foreach (Vector3 p in TownMap.CentreLoop(which))
                {
                    if (TownRoads.LevelDistance(p, x.centre) < 14f)
                    {
                        signals++;
                        // Leaves after the first near point, so an intersection counts once for a
                        // loop however many of its points lie within 14 m.
                        break;
                    }
                }
            }

            Assert.True(signals >= 3, $"centre loop {which} passes {signals} signal-controlled intersections");
        }

        // Routes and plans are matched by index, so both arrays must keep the same order: the
        // clockwise ring, the other ring, then the centre loops.
        Transform[] routes = { open.town.ringLoops[0], open.town.ringLoops[1], open.town.centreLoops[0], open.town.centreLoops[1], open.town.centreLoops[2], open.town.centreLoops[3] };
        IReadOnlyList<Vector3>[] plans = { TownMap.RingLoop(true), TownMap.RingLoop(false), TownMap.CentreLoop(0), TownMap.CentreLoop(1), TownMap.CentreLoop(2), TownMap.CentreLoop(3) };
        for (int k = 0; k < routes.Length; k++)
        {
            // Equal counts are asserted first, so that the child lookups below stay in range and
            // surplus points in the scene are caught.
            Assert.Equal(plans[k].Count, routes[k].childCount);
            for (int i = 0; i < plans[k].Count; i++)
            {
                Assert.True(Vector3.Distance(plans[k][i], routes[k].GetChild(i).position) < 1e-3f);
            }
        }

        Assert.Same(open.town.roads, RoadNetwork.active);
        Assert.Equal(TownMap.CreateRoadGraph().nodeCount, open.town.roads.graph.nodeCount);
    }

    /// <summary>
    /// Finds the intersection by its planned centre, within 1 m, and not by name or index. Find
    /// gives null when there is none, so the tests that use it depend on the town keeping a
    /// crossing there.
    /// </summary>
    private static TownIntersectionObjects CrossingAtX80Z0(OpenTown open)
        => Array.Find(open.town.intersections, i => TownRoads.LevelDistance(i.plan.centre, new Vector3(-80f, 0f, 0f)) < 1f)!;

    /// <summary>What a signal shows now, from the top lens down: "R--", "RA-", "--G".</summary>
    private static string Aspect(TownApproachObjects a)
        => string.Concat(a.red.activeInHierarchy ? "R" : "-", a.amber.activeInHierarchy ? "A" : "-", a.green.activeInHierarchy ? "G" : "-");

    // Whether the lamp a glow hangs under draws a lens round the glow's place.
    private static bool LampHasLensAt(SceneObject glow)
    {
        // The glow must hang directly under the object that carries the lamp's mesh.
        Transform lamp = glow.transform.parent!;
        Mesh mesh = lamp.GetComponent<MeshFilter>()!.sharedMesh!;
        Vector3 at = glow.transform.position;
        foreach (Vector3 v in mesh.vertices)
        {
            // Mesh vertices are in the lamp's own space and are moved to world space to compare
            // with the glow. A single vertex within the lens radius plus 5 cm is enough.
            if (Vector3.Distance(lamp.TransformPoint(v), at) < TownSignals.LensRadius + 0.05f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Records what a vehicle runs into, the road aside.</summary>
    private sealed class Crashes : Behaviour
    {
        /// <summary>
        /// Holds the names in the order of impact, repeats included; an empty list means that
        /// nothing was hit since the recorder was added.
        /// </summary>
        public readonly List<string> with = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.collider is not GroundCollider && collision.collider.sceneObject.name != "Land")
            {
                with.Add(collision.collider.sceneObject.name);
            }
        }
    }

    /// <summary>
    /// Distance on the ground plane from a point to a segment; heights are dropped. The share t is
    /// clamped, so a point beyond an end is measured to that end, and a segment of no length counts
    /// as its point a. With a at the origin, b at X 10 and p at X 13, Z 4, t falls from 1.3 to 1
    /// and the result is 5.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a, ap = p - a;
        ab.Y = 0f;
        ap.Y = 0f;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(a + (ab * t), a + ap);
    }
}
