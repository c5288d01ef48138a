/*
 * Builds a small town in a headless host, lets it run until it settles, then steps it for a fixed
 * number of frames and reports time and allocation per frame. The traffic's own share is separated
 * by position in the engine's update lists: a ProbeStart runs just before the cars' traffic
 * components and a ProbeEnd just after, both feeding one shared Probe. That bracket depends on the
 * order in which Run disables, steps, re-enables and adds components. Frames in which a horn
 * sounded are told apart through the audio device's voice count, so allocation can also be given
 * without them.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.TestDrive;
using Haulyard.Content.Traffic;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Packages.Navigation;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Bench;

/// <summary>
/// The town's traffic at full strength: a grid of 4 by 4 junctions 100 m apart, the four inner ones
/// light-controlled intersections and the others give-way junctions, eight stand-alone signals, 36
/// buildings, the player's truck and trailer parked at a kerb, 40 waypoint cars lapping the blocks
/// and 40 navigation cars touring the junctions, all from the content's car template. Timed: the
/// traffic components' own work in a frame (the cars' Update with their rays, the navigation cars'
/// physics steps), and the whole frame beside it.
/// </summary>
internal sealed class TrafficBenchmark : IBenchmark
{
    private const int Grid = 4;
    private const float Spacing = 100f;
    private const float Lane = 1.8f;

    public string name => "traffic";

    public void Run()
    {
        using var host = new HeadlessHost();
        // The tours below draw from this generator, so a fixed seed gives the same tours in each
        // run and keeps the figures comparable.
        Haulyard.Engine.Random.InitState(11);
        BuildTown();

        // The samples are all zero; the benchmark only needs a voice to start, which the headless
        // audio device counts.
        AudioClip horn = AudioClip.Create("Horn", new float[11025], 1, 22050);
        var waypointCars = new List<WaypointTrafficCar>(40);
        for (int block = 0; block < 9; block++)
        {
            Transform loop = BlockLoop(block);
            // Four blocks with 5 cars and five with 4 make 4 * 5 + 5 * 4 = 40, the number the
            // index arithmetic on startedAt relies on.
            int cars = block < 4 ? 5 : 4;
            for (int k = 0; k < cars; k++)
            {
                waypointCars.Add(TrafficPlacement.WaypointCar(loop, waypointCars.Count, start: k, horn: horn, name: "WaypointCar " + waypointCars.Count));
            }
        }

        var navigationCars = new List<TrafficAI>(40);
        for (int i = 0; i < 40; i++)
        {
            var tour = new Vector3[4];
            for (int k = 0; k < 4; k++)
            {
                // Each stop is drawn on its own, so a tour may name the same junction more than
                // once.
                tour[k] = Junction(Haulyard.Engine.Random.Range(0, Grid), Haulyard.Engine.Random.Range(0, Grid));
            }

            // On the right-hand lane of a road between two junctions, facing along it.
            int row = i % Grid, column = (i / Grid) % (Grid - 1);
            bool eastward = i % 2 == 0;
            // The offset along the road stays between 25 and 70 m, clear of the junctions at 0 and
            // 100. For i = 6, row is 2 and column 1, so the car stands at x = 100 + 25 + 0 = 125
            // and z = 200 - 1.8 = 198.2, facing east.
            Vector3 at = eastward
                ? new Vector3((column * Spacing) + 25f + (i % 3 * 18f), 0f, (row * Spacing) - Lane)
                : new Vector3((row * Spacing) - Lane, 0f, (column * Spacing) + 34f + (i % 3 * 18f));
            navigationCars.Add(TrafficPlacement.NavigationCar(at, eastward ? 90f : 0f, TrafficPlacement.Waypoints("Tour " + i, tour), i + 3, name: "NavigationCar " + i));
        }

        ParkTheRig();

        // The traffic components run, in the frame's lists, between two probes that time them: once
        // started, a component switched off and on again goes to the end of the lists.
        host.Step(1f / 60f);
        var probe = new Probe();
        foreach (WaypointTrafficCar car in waypointCars)
        {
            // Only the traffic component is switched off, so the car's other components keep their
            // earlier places and stay outside the timed stretch.
            car.traffic.enabled = false;
        }

        foreach (TrafficAI car in navigationCars)
        {
            car.enabled = false;
        }

        // This step, with the cars' traffic still off, starts the probe and gives it its place
        // before they are appended again.
        new SceneObject("ProbeStart").AddComponent<ProbeStart>().probe = probe;
        host.Step(1f / 60f);
        foreach (WaypointTrafficCar car in waypointCars)
        {
            car.traffic.enabled = true;
        }

        foreach (TrafficAI car in navigationCars)
        {
            car.enabled = true;
        }

        // Added last, after the cars are switched back on, so that it runs behind them; added any
        // earlier, it would stop the clock before their work.
        new SceneObject("ProbeEnd").AddComponent<ProbeEnd>().probe = probe;

        // Warm up through a whole cycle of the lights, so that every list has grown to its size.
        const float frame = 1f / 60f;
        // 60 * 45 = 2700 frames of 1/60 s, or 45 simulated seconds.
        for (int i = 0; i < 60 * 45; i++)
        {
            host.Step(frame);
        }

        // Waypoint cars fill indexes 0 to 39 and navigation cars 40 to 79; the check after the
        // measurement reads them in the same order.
        var startedAt = new Vector3[80];
        for (int k = 0; k < 80; k++)
        {
            startedAt[k] = k < 40 ? waypointCars[k].car.transform.position : navigationCars[k - 40].transform.position;
        }

        const int measured = 3600;
        int hornsBefore = ((HeadlessAudioDevice)host.engine.audioDevice).voicesStarted;
        // The warm-up frames fed the probe too, so its totals are cleared right before the
        // measured frames.
        probe.Reset();
        long wholeBytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        // Bytes allocated by the whole step, summed over frames without a horn only; it is divided
        // by the probe's count of those frames.
        long quietWhole = 0;
        for (int i = 0; i < measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            probe.BeginFrame();
            host.Step(frame);
            if (probe.EndFrame())
            {
                quietWhole += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        double wholeMs = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency / measured;
        wholeBytes = GC.GetAllocatedBytesForCurrentThread() - wholeBytes;

        Report.Figure("traffic.frame", probe.ticks * 1000.0 / Stopwatch.Frequency / measured, "ms");
        Report.Figure("traffic.frame.alloc", (double)probe.bytes / measured, "B");
        // If a horn sounded in each measured frame there is nothing to average, and 0 is reported
        // instead of dividing by zero.
        Report.Figure("traffic.frame.alloc.nohorn", probe.quietFrames > 0 ? (double)probe.quietBytes / probe.quietFrames : 0, "B");
        // This is the share of frames with at least one horn; several horns in one frame count
        // once here, but separately in traffic.horn.voices.
        Report.Figure("traffic.horns", (double)probe.hornFrames / measured, "per frame");
        Report.Figure("traffic.town.frame", wholeMs, "ms");
        Report.Figure("traffic.town.frame.alloc", (double)wholeBytes / measured, "B");
        Report.Figure("traffic.town.frame.alloc.nohorn", probe.quietFrames > 0 ? (double)quietWhole / probe.quietFrames : 0, "B");

        // Sanity figures: the cars move, some stand at the lights, the navigation cars tour.
        float meanSpeed = 0f;
        int halted = 0;
        foreach (WaypointTrafficCar car in waypointCars)
        {
            // Adding each car's share of the mean avoids a separate division after the loop.
            meanSpeed += car.rig.motor.speed / waypointCars.Count;
            halted += car.traffic.isCarMoving ? 0 : 1;
        }

        int passed = 0, moved = 0;
        foreach (TrafficAI car in navigationCars)
        {
            // The counters are read as they stand, with nothing subtracted for the warm-up.
            passed += car.totalWaypointPassed;
        }

        for (int k = 0; k < 80; k++)
        {
            Vector3 now = k < 40 ? waypointCars[k].car.transform.position : navigationCars[k - 40].transform.position;
            // This is the straight-line distance between the two ends of the measurement, so a car
            // that has lapped back to within 20 m of where it began does not count.
            moved += Vector3.Distance(now, startedAt[k]) > 20f ? 1 : 0;
        }

        Report.Figure("traffic.waypoint.speed", meanSpeed, "m/s");
        Report.Figure("traffic.waypoint.halted", halted, "cars");
        Report.Figure("traffic.navigation.waypoints", passed, "passed");
        Report.Figure("traffic.cars.moved", moved, "of 80");
        Report.Figure("traffic.horn.voices", ((HeadlessAudioDevice)host.engine.audioDevice).voicesStarted - hornsBefore, "");
    }

    private static Vector3 Junction(int x, int z) => new(x * Spacing, 0f, z * Spacing);

    private static void BuildTown()
    {
        new SceneObject("Ground").AddComponent<GroundCollider>().size = 1200f;
        RoadNetwork roads = new SceneObject("Roads").AddComponent<RoadNetwork>();
        for (int z = 0; z < Grid; z++)
        {
            for (int x = 0; x < Grid; x++)
            {
                // All nodes go in before any road, since a road names a node that comes later in
                // this order. Row by row, junction (x, z) gets index z * Grid + x.
                roads.graph.AddNode(Junction(x, z));
            }
        }

        for (int z = 0; z < Grid; z++)
        {
            for (int x = 0; x < Grid; x++)
            {
                // Each junction links only to its neighbours at higher x and higher z, so no road
                // is added twice. Junction (1, 2) is 2 * 4 + 1 = 9 and links to 10 and 13.
                int i = (z * Grid) + x;
                if (x + 1 < Grid)
                {
                    roads.graph.AddRoad(i, i + 1);
                }

                if (z + 1 < Grid)
                {
                    roads.graph.AddRoad(i, i + Grid);
                }

                bool inner = x > 0 && x < Grid - 1 && z > 0 && z < Grid - 1;
                if (inner)
                {
                    (Approach[] first, Approach[] second) = SignalIntersection.Crossing(Junction(x, z));
                    SignalIntersection.Build(Junction(x, z), first, second, $"Intersection {x},{z}");
                }
                else
                {
                    var giveWay = new SceneObject($"Junction {x},{z}");
                    giveWay.transform.position = Junction(x, z);
                    giveWay.AddComponent<Haulyard.Packages.Traffic.GiveWayZone>().radius = 8f;
                }
            }
        }

        // Four buildings to a block, and a stand-alone signal on eight corners.
        for (int block = 0; block < 9; block++)
        {
            Vector3 corner = Junction(block % 3, block / 3);
            for (int k = 0; k < 4; k++)
            {
                var building = new SceneObject($"Building {block}.{k}") { isStatic = true };
                // Centres lie 30 or 70 m from the corner on each axis; k / 2 is an integer
                // division and picks the row. With sides of 32 m the buildings span 14 to 46 and
                // 54 to 86, which keeps them off the lanes, and a centre at 6 m sets their 12 m
                // height on the ground.
                building.transform.position = corner + new Vector3((Spacing * 0.3f) + (k % 2 * Spacing * 0.4f), 6f, (Spacing * 0.3f) + (k / 2 * Spacing * 0.4f));
                building.AddComponent<BoxCollider>().size = new Vector3(Spacing * 0.32f, 12f, Spacing * 0.32f);
            }

            if (block < 8)
            {
                SignalParts.Blinker(corner + new Vector3(8f, 0f, 8f), 45f, "Signal " + block);
            }
        }
    }

    /// <summary>The right-hand lane round a block, driven clockwise (right turns at every corner).</summary>
    private static Transform BlockLoop(int block)
    {
        // The nine blocks form a 3 by 3 grid, and c is the block's corner with the lowest x and z.
        // Block 4 starts at (100, 100), so its loop runs between 101.8 and 198.2 on both axes.
        Vector3 c = Junction(block % 3, block / 3);
        float a = Lane, b = Spacing - Lane;
        return TrafficPlacement.Waypoints(
            "Block loop " + block,
            c + new Vector3(a, 0f, a),
            c + new Vector3(a, 0f, b),
            c + new Vector3(b, 0f, b),
            c + new Vector3(b, 0f, a));
    }

    private static void ParkTheRig()
    {
        TruckParts tractor = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create(), "Truck");
        TruckParts trailer = TruckTemplates.BuildTrailer(TruckMaterials.Create(), "Trailer");
        TrailerSight.Add(trailer.root);
        // The tractor takes its pose before PlaceBehind lines the trailer up with it. It stands at
        // x = 150, z = 294.5, midway between two junctions and 3.7 m to the side of the lane at
        // 298.2 that a block loop uses.
        tractor.root.transform.SetPositionAndRotation(new Vector3(Spacing * 1.5f, 0.05f, (Spacing * 3f) - 5.5f), Quat.Euler(0f, 90f, 0f));
        TruckTemplates.PlaceBehind(tractor.root, trailer.root);
        tractor.root.GetComponent<TrailerHitch>()!.startTrailer = trailer.root.GetComponent<Trailer>();
    }

    /// <summary>
    /// Collects time and allocated bytes between Start and Stop. BeginFrame and EndFrame must
    /// enclose each measured step, because the totals only grow in EndFrame.
    /// </summary>
    private sealed class Probe
    {
        /// <summary>
        /// Stopwatch ticks summed over the current frame's Start and Stop pairs, not a point in
        /// time.
        /// </summary>
        private long frameStart;
        private long frameBytes;
        private long startedAt;
        private long bytesAt;
        private int voicesAtFrame;

        public long ticks;
        public long bytes;
        public long quietBytes;
        public int quietFrames;
        public int hornFrames;

        /// <summary>
        /// Leaves the per-frame sums alone, since BeginFrame clears them.
        /// </summary>
        public void Reset()
        {
            ticks = bytes = quietBytes = 0;
            quietFrames = hornFrames = 0;
        }

        public void Start()
        {
            startedAt = Stopwatch.GetTimestamp();
            bytesAt = GC.GetAllocatedBytesForCurrentThread();
        }

        /// <summary>
        /// Adds rather than assigns, because one frame can hold an Update pass and physics passes,
        /// each with its own Start and Stop.
        /// </summary>
        public void Stop()
        {
            frameStart += Stopwatch.GetTimestamp() - startedAt;
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - bytesAt;
        }

        public void BeginFrame()
        {
            frameStart = 0;
            frameBytes = 0;
            // Taken before the step, so that EndFrame can tell a new voice from those started
            // earlier.
            voicesAtFrame = HornCount();
        }

        /// <summary>Ends a frame; true when no horn sounded in it.</summary>
        public bool EndFrame()
        {
            ticks += frameStart;
            bytes += frameBytes;
            if (HornCount() > voicesAtFrame)
            {
                hornFrames++;
                return false;
            }

            quietBytes += frameBytes;
            quietFrames++;
            return true;
        }

        // Horns are the only one-shots in the town: a routine starts with each.
        private static int HornCount() => ((HeadlessAudioDevice)GameEngine.current.audioDevice).voicesStarted;
    }

    /// <summary>
    /// Opens the timed stretch in both Update and FixedUpdate, as the traffic works in both;
    /// ProbeEnd must close it in the same two.
    /// </summary>
    private sealed class ProbeStart : Behaviour
    {
        public Probe? probe;

        protected override void Update() => probe!.Start();

        protected override void FixedUpdate() => probe!.Start();
    }

    private sealed class ProbeEnd : Behaviour
    {
        public Probe? probe;

        protected override void Update() => probe!.Stop();

        protected override void FixedUpdate() => probe!.Stop();
    }
}
