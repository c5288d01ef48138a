using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Bench;

/// <summary>
/// The whole simulation of a busy scene, one engine frame (without drawing) per physics step: the
/// player's truck with its trailer lapping a yard under the chase camera, 40 traffic cars (bodies
/// moved by their velocity round their loops) and 150 static buildings. Timed: the engine frame.
/// </summary>
internal sealed class SimBenchmark : IBenchmark
{
    public string name => "sim";

    public void Run()
    {
        using var host = new HeadlessHost();
        var ground = new SceneObject("ground");
        ground.AddComponent<GroundCollider>().size = 1200f;
        for (int i = 0; i < 150; i++)
        {
            var building = new SceneObject("building " + i) { isStatic = true };
            building.transform.position = new Vector3(((i % 15) - 7) * 45f, 5f, ((i / 15) * 45f) + 200f);
            building.AddComponent<BoxCollider>().size = new Vector3(14f, 10f, 14f);
        }

        for (int i = 0; i < 40; i++)
        {
            var car = new SceneObject("traffic " + i) { tag = "traffic" };
            float angle = i * (MathF.PI * 2f / 40f);
            car.transform.SetPositionAndRotation(new Vector3(MathF.Cos(angle) * 120f, 0.8f, MathF.Sin(angle) * 120f), Quat.Euler(0f, -angle * Mathf.Rad2Deg, 0f));
            BoxCollider shell = car.AddComponent<BoxCollider>();
            shell.size = new Vector3(1.8f, 1.4f, 4.3f);
            shell.friction = 0.05f;
            Rigidbody rb = car.AddComponent<Rigidbody>();
            rb.mass = 1400f;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
            car.AddComponent<LoopingCar>().body = rb;
        }

        TruckParts rig = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create(), "Truck");
        TruckParts trailer = TruckTemplates.BuildTrailer(TruckMaterials.Create(), "Trailer");
        TruckTemplates.PlaceBehind(rig.root, trailer.root);
        rig.root.GetComponent<TrailerHitch>()!.startTrailer = trailer.root.GetComponent<Trailer>();
        VehicleController truck = rig.root.GetComponent<VehicleController>()!;
        rig.root.AddComponent<LappingDriver>().truck = truck;

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ChaseCamera>().target = rig.root.transform;

        void Frame() => host.Step(0.02f);
        (double ms, double bytes) = Report.Measure(Frame, warmup: 400, measured: 2000);
        Report.Figure("sim.step", ms, "ms");
        Report.Figure("sim.step.alloc", bytes, "B");

        // Sanity figures: the rig is coupled and driving, the traffic moves.
        float carSpeed = 0f;
        foreach (LoopingCar c in LoopingCar.all)
        {
            carSpeed += c.body!.velocity.Length() / LoopingCar.all.Count;
        }

        Report.Figure("sim.truck.speed", truck.speedKmh, "km/h");
        Report.Figure("sim.truck.hitched", truck.hitch!.isHitched ? 1 : 0, "");
        Report.Figure("sim.traffic.speed", carSpeed, "m/s");
        LoopingCar.all.Clear();
    }

    /// <summary>Drives the rig round in a wide circle at about 30 km/h through the on-screen controls, as a player would.</summary>
    private sealed class LappingDriver : Behaviour
    {
        public VehicleController? truck;

        protected override void Update()
        {
            VehicleSettings s = truck!.settings!;
            s.useSteeringWheel = true;
            s.wheelSteer = 0.35f;
            s.gasHeld = truck.speedKmh < 30f;
        }
    }

    /// <summary>A traffic car that keeps to its loop by setting its body's velocity every step.</summary>
    private sealed class LoopingCar : Behaviour
    {
        public static readonly System.Collections.Generic.List<LoopingCar> all = new();
        public Rigidbody? body;

        protected override void Start() => all.Add(this);

        protected override void FixedUpdate()
        {
            Rigidbody rb = body!;
            Vector3 p = rb.position;
            var radial = new Vector3(p.X, 0f, p.Z);
            float r = radial.Length();
            Vector3 along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, radial / MathF.Max(r, 1f)));
            Vector3 inward = -radial / MathF.Max(r, 1f) * ((r - 120f) * 0.5f);
            Vector3 v = (along * 12f) + inward;
            rb.velocity = new Vector3(v.X, rb.velocity.Y, v.Z);
            rb.angularVelocity = new Vector3(0f, -12f / 120f, 0f);
        }
    }
}
