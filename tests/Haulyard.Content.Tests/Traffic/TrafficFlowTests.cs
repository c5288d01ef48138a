using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Haulyard.Content.Levels;
using Haulyard.Content.Tests.Levels;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Roads;
using Haulyard.Packages.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Haulyard.Content.Tests.Traffic;

/// <summary>
/// Ten minutes of a busy level headless, the player's truck driven round and round a lap of the level's streets
/// by the autopilot's driving rule (or standing at its start): no traffic car stands still for more than two
/// minutes on end (no junction deadlocks, no cars waiting for each other for good, none stuck on a kerb or lost
/// off its route), and the truck is never held up by the traffic for more than 30 s.
/// </summary>
public sealed class TrafficFlowTests
{
    private readonly ITestOutputHelper output;

    public TrafficFlowTests(ITestOutputHelper output) => this.output = output;

    private const float Minutes = 10f;
    private const float CarStandLimit = 120f;
    private const float TruckHeldLimit = 30f;

    /// <summary>A car this far off its loop has lost its route (knocked off the road, or driving somewhere else).</summary>
    private const float LostRoute = 15f;

    public static IEnumerable<object[]> runs
    {
        get
        {
            // Level 3, the first with the town's full traffic: out of the depot road up into the centre the way the level
            // goes, across its signals and round by the avenue's east end and the depot road (right turns but one).
            Vector3[] centre = { new(-240f, 0f, -220f), new(-240f, 0f, -160f), new(-160f, 0f, -160f), new(-160f, 0f, -80f), new(0f, 0f, -80f), new(0f, 0f, -220f) };
            yield return new object[] { "level 3, the truck driving round the centre", 3, centre };
            yield return new object[] { "level 3, the truck standing at its start", 3, Array.Empty<Vector3>() };

            // The rush hour: from the west of the centre with the trailer, right turns round the centre's west half.
            Vector3[] westHalf = { new(-240f, 0f, 80f), new(0f, 0f, 80f), new(0f, 0f, -80f), new(-240f, 0f, -80f) };
            yield return new object[] { "level 13, the rush hour, the truck driving round the centre's west half", 13, westHalf };
        }
    }

    [Theory]
    [MemberData(nameof(runs))]
    public void NoCarStandsForGoodAndTheTruckIsNeverHeldUpLong(string run, int level, Vector3[] lapCorners)
    {
        using var game = new LevelGame();
        game.Launch(level);
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);
        Assert.Equal(GameState.isGamePlay, game.state);
        game.Key(KeyCode.E);

        var waypointCars = new List<Game.Roads.Traffic>();
        var navigationCars = new List<TrafficAI>();
        EngineObject.FindObjectsOfType(waypointCars);
        EngineObject.FindObjectsOfType(navigationCars);
        var watched = new List<WatchedCar>();
        foreach (Game.Roads.Traffic c in waypointCars)
        {
            c.sceneObject.AddComponent<Bumped>();
            watched.Add(new WatchedCar(c.transform, c.GetComponent<Rigidbody>()!, RouteOf(c), () => Why(c)));
        }

        foreach (TrafficAI c in navigationCars)
        {
            c.sceneObject.AddComponent<Bumped>();
            watched.Add(new WatchedCar(c.transform, c.GetComponent<Rigidbody>()!, null, () => Why(c)));
        }

        LapDriver? driver = lapCorners.Length > 0 ? new LapDriver(game.host, FirstWay(LevelPlans.For(level)), Lap(lapCorners)) : null;
        var truckStand = new Spell();
        game.truck!.sceneObject.AddComponent<Bumped>();
        int frames = (int)(Minutes * 60f * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (i % 3600 == 0)
            {
                // The clock would end the attempt long before ten minutes: the time challenge's own top-up keeps it going.
                game.controller!.TimeChallenge();
            }

            if (driver != null)
            {
                driver.Frame(navigationCars, waypointCars);
            }
            else
            {
                game.host.Step();
            }

            Assert.True(game.state == GameState.isGamePlay, $"{run}: the attempt left play ({game.state}) at {Time.time:F0} s, the truck at {game.truck?.transform.position}, {Bumps(game.truck!.transform)}");
            float now = Time.time;
            foreach (WatchedCar w in watched)
            {
                w.Watch(now);
            }

            VehicleController truck = game.truck!;
            truckStand.Watch(truck.body!.velocity.Length() < 0.5f, now, truck.transform.position);
        }

        WatchedCar? longest = null;
        foreach (WatchedCar w in watched)
        {
            longest = longest == null || w.standing.longest > longest.standing.longest ? w : longest;
        }

        output.WriteLine($"{run}: {watched.Count} cars, the longest stand {longest?.standing.longest:F0} s ({longest?.car.name} at {longest?.standing.where}), "
            + $"the truck held up {truckStand.longest:F0} s at most (at {truckStand.where}), {driver?.laps} laps");
        var faults = new StringBuilder();
        foreach (WatchedCar w in watched)
        {
            if (w.standing.longest > CarStandLimit)
            {
                faults.AppendLine($"{w.car.name} stood {w.standing.longest:F0} s at {w.standing.where} from {w.standing.longestFrom:F0} s: {w.why}");
            }

            if (w.farthest > LostRoute)
            {
                faults.AppendLine($"{w.car.name} strayed {w.farthest:F0} m off its loop, at {w.farthestAt}");
            }
        }

        if (driver != null && truckStand.longest > TruckHeldLimit)
        {
            faults.AppendLine($"the truck was held up {truckStand.longest:F0} s at {truckStand.where} from {truckStand.longestFrom:F0} s");
        }

        if (driver != null)
        {
            Assert.True(driver.laps >= 2, $"{run}: the truck drove only {driver.laps} laps in ten minutes, at {game.truck!.transform.position} ({faults})");
        }

        Assert.True(faults.Length == 0, $"{run}, {watched.Count} cars:\n{faults}");
    }

    // The arrows the truck follows from its start: its first leg's, or the way's when the level has no legs.
    private static Vector3[] FirstWay(LevelPlan plan) => plan.legs.Count > 0 ? plan.legs[0].arrows : plan.route;

    // What holds a standing car: its agent, what its look ahead meets, what it ran into.
    private static string Why(Game.Roads.Traffic car)
    {
        Haulyard.Packages.Traffic.AIRig rig = car.AI!.GetComponent<Haulyard.Packages.Traffic.AIRig>()!;
        return $"agent {(car.AI.sceneObject.activeSelf ? "on" : "off")} at {rig.motor.speed:F1} m/s, looking at {Seen(car.raycastPoint!, Game.Roads.Traffic.RayLength, car.GetComponent<Rigidbody>())}, {Bumps(car.transform)}";
    }

    private static string Why(TrafficAI car)
    {
        Haulyard.Packages.Navigation.NavigationAgent nav = car.GetComponent<Haulyard.Packages.Navigation.NavigationAgent>()!;
        return $"agent at {nav.speed:F0} m/s ({nav.currentSpeed:F1} now) for {nav.destination}, {nav.remainingDistance:F0} m on {(nav.onRoads ? "roads" : "no roads")}, looking at {Seen(car.raycastPoint!, TrafficAI.RayLength, car.GetComponent<Rigidbody>())}, {Bumps(car.transform)}";
    }

    // The car's heading and the last things it ran into.
    private static string Bumps(Transform car)
    {
        Bumped? b = car.GetComponent<Bumped>();
        return $"heading {LevelRoute.Heading(car.forward):F0}, upright {car.up.Y:F2}, ran into [{(b != null ? string.Join(", ", b.last) : "")}]";
    }

    private static string Seen(Transform point, float length, Rigidbody? self)
        => Physics.Raycast(point.position, -point.right, length, out RaycastHit hit, Physics.DefaultRaycastLayers, true, self) ? $"{hit.sceneObject.name} {hit.distance:F1} m off" : "nothing";

    // The points of a waypoint car's loop, from its rig's route.
    private static Vector3[] RouteOf(Game.Roads.Traffic car)
    {
        Transform route = car.AI!.GetComponent<Haulyard.Packages.Traffic.AIRig>()!.route!;
        var points = new Vector3[route.childCount];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = route.GetChild(i).position;
        }

        return points;
    }

    // A lap of the streets through the corners (junctions' centres, in driving order): at each corner the two arrows of
    // its turn, and between them points on the right-hand lane every 30 m; the lean marks the turn's first point.
    private static List<SeenArrow> Lap(Vector3[] corners)
    {
        var lap = new List<SeenArrow>();
        int n = corners.Length;
        for (int i = 0; i < n; i++)
        {
            Vector3 prev = corners[(i + n - 1) % n], c = corners[i], next = corners[(i + 1) % n];
            float from = LevelRoute.Heading(c - prev), to = LevelRoute.Heading(next - c);
            Vector3[] turn = LaneTurn.At(c, from, to);
            lap.Add(new SeenArrow(turn[0], 45f));
            lap.Add(new SeenArrow(turn[1], 0f));
            float length = TownRoads.LevelDistance(c, next);
            for (float d = 30f; d < length - 25f; d += 30f)
            {
                lap.Add(new SeenArrow(LaneTurn.OnLane(Vector3.Lerp(c, next, d / length), to), 0f));
            }
        }

        return lap;
    }

    /// <summary>The last few things a car ran into (the ground aside), with the time.</summary>
    private sealed class Bumped : Behaviour
    {
        public readonly Queue<string> last = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.collider is GroundCollider)
            {
                return;
            }

            last.Enqueue($"{collision.collider.sceneObject.name} at {Time.time:F0} s");
            if (last.Count > 6)
            {
                last.Dequeue();
            }
        }
    }

    /// <summary>The longest spell a condition held on end, and where and when it began.</summary>
    private sealed class Spell
    {
        private float since = -1f;
        private Vector3 at;

        public float longest { get; private set; }

        public float longestFrom { get; private set; }

        public Vector3 where { get; private set; }

        public void Watch(bool holds, float now, Vector3 position)
        {
            if (!holds)
            {
                since = -1f;
                return;
            }

            if (since < 0f)
            {
                since = now;
                at = position;
            }

            if (now - since > longest)
            {
                longest = now - since;
                longestFrom = since;
                where = at;
            }
        }
    }

    /// <summary>A traffic car watched: how long it stood still on end, and how far it strayed from its loop.</summary>
    private sealed class WatchedCar
    {
        private readonly Rigidbody body;
        private readonly Vector3[]? loop;
        private readonly Func<string> explain;

        public WatchedCar(Transform car, Rigidbody body, Vector3[]? loop, Func<string> explain)
        {
            this.car = car;
            this.body = body;
            this.loop = loop;
            this.explain = explain;
        }

        /// <summary>What held the car when it had stood longest (read once its stand passed a minute and a half).</summary>
        public string why { get; private set; } = "";

        public Transform car { get; }

        public Spell standing { get; } = new();

        public float farthest { get; private set; }

        public Vector3 farthestAt { get; private set; }

        public void Watch(float now)
        {
            Vector3 p = car.position;
            float before = standing.longest;
            standing.Watch(body.velocity.Length() < 0.3f, now, p);
            if (before <= 90f && standing.longest > 90f)
            {
                why = explain();
            }

            if (loop == null || (int)(now * 50f) % 25 != 0)
            {
                return;
            }

            float off = float.MaxValue;
            for (int i = 0; i < loop.Length; i++)
            {
                off = MathF.Min(off, SegmentDistance(p, loop[i], loop[(i + 1) % loop.Length]));
            }

            if (off > farthest)
            {
                farthest = off;
                farthestAt = p;
            }
        }

        private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
        {
            Vector3 ab = new(b.X - a.X, 0f, b.Z - a.Z), ap = new(p.X - a.X, 0f, p.Z - a.Z);
            float t = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return (ap - (ab * t)).Length();
        }
    }

    /// <summary>
    /// The autopilot's driving rule round a lap: it makes for the lap's next point as for the arrow on show, moves on
    /// to the one after once it is there, waits behind the cars in front, waypoint and navigation cars alike, and for
    /// the cars crossing in front and in the junctions ahead, and stops at red lights, as the autopilot does.
    /// </summary>
    private sealed class LapDriver
    {
        private readonly HeadlessHost host;
        private readonly HeldKeys keys;
        private readonly List<SeenArrow> way = new();
        private readonly List<SeenArrow> showing = new(1);
        private readonly List<SeenCar> cars = new();
        private readonly List<SeenStop> reds = new();
        private readonly List<SeenJunction> junctions = new();
        private readonly DrivingRule rule = new();
        private readonly int lapStart;
        private int next;
        private Vector3? lastForward;

        /// <summary>The level's own arrows until its way meets the lap, then the lap from there round and round.</summary>
        public LapDriver(HeadlessHost host, Vector3[] levelWay, List<SeenArrow> lap)
        {
            this.host = host;
            keys = new HeldKeys(host.input);
            int join = -1;
            foreach (Vector3 p in levelWay)
            {
                // The level's way joins the lap at the lap's point nearest to one of its own arrows.
                float best = 12f;
                for (int i = 0; i < lap.Count; i++)
                {
                    float d = TownRoads.LevelDistance(lap[i].position, p);
                    if (d < best)
                    {
                        best = d;
                        join = i;
                    }
                }

                if (join >= 0)
                {
                    break;
                }

                way.Add(new SeenArrow(p, 0f));
            }

            Assert.True(join >= 0, "the level's way never meets the lap");
            lapStart = way.Count;
            for (int i = 0; i < lap.Count; i++)
            {
                way.Add(lap[(join + i) % lap.Count]);
            }
        }

        public int laps { get; private set; }

        public void Frame(List<TrafficAI> navigationCars, List<Game.Roads.Traffic> waypointCars)
        {
            VehicleController truck = VehicleRegistry.current.player!;
            Vector3 at = truck.transform.position;
            // An arrow is passed once the truck is at it, or level with it on the way to the next one.
            Vector3 target = way[next].position, after = way[next + 1 < way.Count ? next + 1 : lapStart].position;
            if (TownRoads.LevelDistance(target, at) < 3f || Vector3.Dot(at - target, after - target) > 0f)
            {
                next++;
                if (next == way.Count)
                {
                    next = lapStart;
                    laps++;
                }
            }

            cars.Clear();
            foreach (Game.Roads.Traffic c in waypointCars)
            {
                cars.Add(Autopilot.Seen(c));
            }

            foreach (TrafficAI c in navigationCars)
            {
                cars.Add(Autopilot.Seen(c));
            }

            showing.Clear();
            showing.Add(way[next]);
            Autopilot.SignalsAtRed(reds);
            Autopilot.Junctions(junctions);

            // The rule steers by how fast the view swings round, from the heading a frame ago, as the autopilot does.
            Vector3 forward = truck.transform.forward;
            float dt = Time.deltaTime;
            float yawRate = lastForward is Vector3 before && dt > 0f ? DrivingRule.SignedAngle(before, forward) / dt : 0f;
            lastForward = forward;
            keys.Hold(truck.engineOn ? rule.Keys(at, forward, truck.speedKmh, yawRate, showing, null, cars, reds, junctions) : DriveKeys.none);
            host.Step();
        }
    }
}
