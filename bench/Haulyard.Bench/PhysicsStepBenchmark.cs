/*
 * Times the engine's fixed step in two scenes, each built in a headless host, against Jitter2
 * stepping a like scene alone. RunTown lays out the town, lets host.Step start the behaviours,
 * then hands a local FixedStep to Report.Measure in turn with the bare town; RunBouncing measures
 * one turn of each with balls in place of vehicles. The vehicles drive themselves from
 * FixedUpdate, which FixedStep runs just before the physics step. The notice counters and the
 * vehicle list are static, so each scene reads them for its figures and clears them at its end.
 */
using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Bench;

/// <summary>
/// One physics step of a busy town: a ground slab, 200 static buildings, 30 trigger zones and 40
/// vehicles (each a body of three boxes held up by four suspension rays, driving in circles so they
/// stay awake and cross the zones). Timed: the fixed step as the frame runs it (FixedUpdate with the
/// rays and forces, the physics step and its notices), and against it the same town stepped by Jitter2
/// alone (<see cref="BarePhysicsTown"/>): `physics.overhead` is the one over the other.
/// </summary>
internal sealed class PhysicsStepBenchmark : IBenchmark
{
    public string name => "physics";

    public void Run()
    {
        RunTown();
        RunBouncing();
    }

    private static void RunTown()
    {
        using var host = new HeadlessHost();
        GameEngine engine = host.engine;
        var ground = new SceneObject("ground");
        ground.AddComponent<GroundCollider>();

        for (int i = 0; i < 200; i++)
        {
            var building = new SceneObject("building " + i);
            // A grid of 20 by 10 at multiples of 40 m: building 0 is at X −400, Z −200 and
            // building 199 at X 360, Z 160. Y 4 is half the height of 8, which puts the base at 0.
            building.transform.position = new Vector3(((i % 20) - 10) * 40f, 4f, ((i / 20) - 5) * 40f);
            building.AddComponent<BoxCollider>().size = new Vector3(12f, 8f, 12f);
        }

        for (int i = 0; i < 30; i++)
        {
            var zone = new SceneObject("zone " + i);
            // Three rows of ten, each zone 8 m further along Z than the centre of a vehicle's
            // circle: zone 0 is at X −180, Z −12, and vehicle 10 circles X −180, Z −20. Moving one
            // grid without the other would leave the stay notices uncounted.
            zone.transform.position = new Vector3((((i % 10) - 5) * 40f) + 20f, 1.5f, (((i / 10) - 1) * 40f) + 20f + 8f);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(6f, 3f, 6f);
            box.isTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }

        for (int i = 0; i < 40; i++)
        {
            // The added 20 m puts the centres halfway between the lines of buildings, so the
            // circles run in the gaps and not into walls.
            Vector3 centre = new((((i % 10) - 5) * 40f) + 20f, 0f, (((i / 10) - 2) * 40f) + 20f);
            var car = new SceneObject("vehicle " + i);
            car.transform.position = centre + new Vector3(8f, 1.2f, 0f);
            var rb = car.AddComponent<Rigidbody>();
            rb.mass = 1500f;
            rb.centerOfMass = new Vector3(0f, -0.3f, 0f);
            AddBox(car, "chassis", new Vector3(0f, 0f, 0f), new Vector3(2f, 0.5f, 4.5f));
            AddBox(car, "cab", new Vector3(0f, 0.7f, 1f), new Vector3(1.9f, 0.9f, 1.6f));
            AddBox(car, "bed", new Vector3(0f, 0.5f, -1.2f), new Vector3(1.9f, 0.5f, 2f));
            var drive = car.AddComponent<BenchVehicle>();
            drive.body = rb;
            drive.turnSign = i % 2 == 0 ? 1f : -1f;
        }

        host.Step(0.02f); // Starts, first step
        float dt = engine.time.fixedDeltaTime;
        // The clock, the flag and the calls are driven by hand so that only the fixed step is
        // timed, not a whole frame. The fixed updates must come before physics.Step, as they add
        // the forces which that step integrates.
        void FixedStep()
        {
            engine.time.fixedTimeAsDouble += dt;
            engine.time.inFixedStep = true;
            engine.physics.BeginStep();
            engine.lifecycle.RunFixedUpdates();
            engine.physics.Step(dt);
            engine.time.inFixedStep = false;
        }

        // The engine's step and bare Jitter2 stepping the same town take turns, three rounds each; each keeps its best.
        var bare = new BarePhysicsTown();
        void BareStep() => bare.Step(dt);
        double ms = double.MaxValue, bytes = 0, bareMs = double.MaxValue, bareBytes = 0;
        // The first round warms up for 500 steps, the later ones for 50, since the scene is
        // already running by then. Time and bytes are replaced together, so both figures come from
        // the same round.
        for (int round = 0; round < 3; round++)
        {
            (double m, double b) = Report.Measure(FixedStep, warmup: round == 0 ? 500 : 50, measured: 2000);
            (double bm, double bb) = Report.Measure(BareStep, warmup: round == 0 ? 500 : 50, measured: 2000);
            (ms, bytes) = m < ms ? (m, b) : (ms, bytes);
            (bareMs, bareBytes) = bm < bareMs ? (bm, bb) : (bareMs, bareBytes);
        }

        Report.Figure("physics.step", ms, "ms");
        Report.Figure("physics.step.alloc", bytes, "B");
        Report.Figure("physics.bare_step", bareMs, "ms");
        Report.Figure("physics.bare_step.alloc", bareBytes, "B");
        Report.Figure("physics.bare_zone.stays", bare.stays, "notices");
        Report.Figure("physics.bare_vehicles.ride", bare.ride + 0.3f, "m");
        Report.Figure("physics.overhead", bareMs > 0 ? ms / bareMs : 0, "x");
        int awake = 0;
        float height = 0f, speed = 0f;
        foreach (BenchVehicle v in BenchVehicle.all)
        {
            awake += v.body!.IsSleeping() ? 0 : 1;
            height += v.body.position.Y / BenchVehicle.all.Count;
            speed += v.body.velocity.Length() / BenchVehicle.all.Count;
        }

        // Sanity figures: every vehicle awake, riding on its springs, moving, and crossing zones.
        Report.Figure("physics.vehicles.awake", awake, "bodies");
        Report.Figure("physics.vehicles.ride", height, "m");
        Report.Figure("physics.vehicles.speed", speed, "m/s");
        Report.Figure("physics.zone.stays", ZoneCounter.stays, "notices");
        BenchVehicle.all.Clear();
        ZoneCounter.stays = 0;
    }

    /// <summary>Contacts made and broken every few steps: 100 balls bouncing on the ground, each hearing its hits.</summary>
    private static void RunBouncing()
    {
        using var host = new HeadlessHost();
        GameEngine engine = host.engine;
        var ground = new SceneObject("ground");
        ground.AddComponent<GroundCollider>().bounciness = 1f;
        for (int i = 0; i < 100; i++)
        {
            var ball = new SceneObject("ball " + i);
            // Ten rows of ten, 3 m apart, with starting heights rising from 2 m to 11.9 m, so the
            // balls do not all land in the same step.
            ball.transform.position = new Vector3((i % 10) * 3f, 2f + (0.1f * i), (i / 10) * 3f);
            var sphere = ball.AddComponent<SphereCollider>();
            sphere.bounciness = 1f;
            var rb = ball.AddComponent<Rigidbody>();
            rb.angularDrag = 0f;
            ball.AddComponent<HitCounter>();
        }

        host.Step(0.02f);
        float dt = engine.time.fixedDeltaTime;
        void FixedStep()
        {
            engine.time.fixedTimeAsDouble += dt;
            engine.time.inFixedStep = true;
            engine.physics.BeginStep();
            engine.lifecycle.RunFixedUpdates();
            engine.physics.Step(dt);
            engine.time.inFixedStep = false;
        }

        // Drops the hits of the first step above; those of the warm-up are still counted with the
        // measured ones.
        HitCounter.hits = 0;
        (double ms, double bytes) = Report.Measure(FixedStep, warmup: 1500, measured: 3000);
        Report.Figure("physics.bounce.step", ms, "ms");
        Report.Figure("physics.bounce.step.alloc", bytes, "B");
        Report.Figure("physics.bounce.hits", HitCounter.hits, "notices");

        // The same balls in Jitter2 alone: what the library itself allocates as contacts come and go.
        var bare = new BareBouncing();
        (double bareMs, double bareBytes) = Report.Measure(() => bare.Step(dt), warmup: 1500, measured: 3000);
        Report.Figure("physics.bounce.bare_step", bareMs, "ms");
        Report.Figure("physics.bounce.bare_step.library_alloc", bareBytes, "B");
        HitCounter.hits = 0;
    }

    private sealed class HitCounter : Behaviour
    {
        public static long hits;

        /// <summary>
        /// One collision counts once however many contact points it has, and not at all when it has
        /// none.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => hits += collision.contactCount > 0 ? 1 : 0;
    }

    private static void AddBox(SceneObject parent, string name, Vector3 at, Vector3 size)
    {
        // The object is parented first and placed after, so the offset is relative to the vehicle.
        // The box sits on a child without a body of its own and counts as part of the vehicle's.
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = at;
        o.AddComponent<BoxCollider>().size = size;
    }

    private sealed class ZoneCounter : Behaviour
    {
        public static long stays;

        protected override void OnTriggerStay(Collider other) => stays++;
    }

    /// <summary>Four suspension rays from the chassis corners, springs at the contact points, a push and a turn.</summary>
    private sealed class BenchVehicle : Behaviour
    {
        /// <summary>
        /// Filled by Start, so it is empty until the host has stepped once.
        /// </summary>
        public static readonly System.Collections.Generic.List<BenchVehicle> all = new();
        /// <summary>
        /// In the body's own space: Y −0.25 is the underside of the 0.5 m high chassis box, and X
        /// and Z lie just inside its edges.
        /// </summary>
        private static readonly Vector3[] Mounts =
        {
            new(-0.9f, -0.25f, 1.6f), new(0.9f, -0.25f, 1.6f), new(-0.9f, -0.25f, -1.6f), new(0.9f, -0.25f, -1.6f),
        };

        /// <summary>
        /// The compression of each ray at the last step, in the order of Mounts; the damping is
        /// worked out from its change.
        /// </summary>
        private readonly float[] previous = new float[4];
        public Rigidbody? body;
        public float turnSign = 1f;

        protected override void Start() => all.Add(this);

        protected override void FixedUpdate()
        {
            Rigidbody rb = body!;
            Vector3 position = rb.position;
            Quaternion rotation = rb.rotation;
            Vector3 down = Vector3.Transform(-Vector3.UnitY, rotation);
            const float reach = 1.1f;
            float dt = Time.deltaTime;
            for (int i = 0; i < 4; i++)
            {
                Vector3 origin = position + Vector3.Transform(Mounts[i], rotation);
                if (Engine.Physics.Raycast(origin, down, reach, out RaycastHit hit, Engine.Physics.DefaultRaycastLayers, false, rb))
                {
                    float compression = reach - hit.distance;
                    float rate = (compression - previous[i]) / dt;
                    previous[i] = compression;
                    // Spring plus damper: compressed 0.3 m, up from 0.29 m a step of 0.02 s ago,
                    // the rate is 0.5 and the force 4200 + 900 = 5100. On a fast rebound the sum
                    // can fall below zero, and the clamp keeps the ray from pulling the vehicle
                    // down.
                    float spring = MathF.Max(0f, (14000f * compression) + (1800f * rate));
                    rb.AddForceAtPosition(hit.normal * spring, hit.point);
                }
                else
                {
                    // A ray that finds nothing is fully extended; keeping the old value would give
                    // a false rate on landing.
                    previous[i] = 0f;
                }
            }

            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Vector3 side = Vector3.Transform(Vector3.UnitX, rotation);
            Vector3 v = rb.velocity;
            // The push fades with speed and reaches zero at 3000 / 400 = 7.5 m/s, so the speed
            // settles instead of growing. The second term resists sideways sliding, which bends
            // the path round as the body turns.
            rb.AddForce((forward * (3000f - (400f * Vector3.Dot(v, forward)))) - (side * (1500f * Vector3.Dot(v, side))));
            // The damping balances the turn at 2500 / 1500, about 1.7 rad/s, if nothing else
            // resists it, and it also calms pitch and roll.
            rb.AddTorque(new Vector3(0f, turnSign * 2500f, 0f) - (rb.angularVelocity * 1500f));
        }
    }
}
