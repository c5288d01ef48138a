using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Traffic;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Traffic;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Bench;

/// <summary>
/// The whole simulation of a busy scene, one engine frame (without drawing) per physics step: the
/// player's truck with its trailer lapping a yard under the chase camera, 40 traffic cars driven by
/// their agents round a ring road and recorded for the rewind, and 150 static buildings. Timed: the
/// engine frame. Then the real levels' simulation frames (<see cref="BusiestLevelSim"/>): level 2 and the rush hour.
/// </summary>
internal sealed class SimBenchmark : IBenchmark
{
    public string name => "sim";

    public void Run()
    {
        Synthetic();
        BusiestLevelSim.Run("sim.busiest", 2);
        BusiestLevelSim.Run("sim.rushhour", 13);
    }

    private static void Synthetic()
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

        // The traffic: 40 cars, each driven by its own agent round a ring road, every one recorded for the rewind.
        var ring = new List<Vector3>(32);
        for (int k = 0; k < 32; k++)
        {
            float a = k * (MathF.PI * 2f / 32f);
            ring.Add(new Vector3(MathF.Sin(a) * 120f, 0f, MathF.Cos(a) * 120f));
        }

        var rigs = new List<AIRig>(40);
        for (int i = 0; i < 40; i++)
        {
            float angle = i * (MathF.PI * 2f / 40f);
            SceneObject car = TrafficCars.Build(i, "traffic " + i).root;
            car.transform.SetPositionAndRotation(new Vector3(MathF.Sin(angle) * 120f, 0.02f, MathF.Cos(angle) * 120f), Quat.Euler(0f, (angle * Mathf.Rad2Deg) + 90f, 0f));
            car.AddComponent<Rewindable>();
            AIRig agentRig = new SceneObject("AI " + i).AddComponent<AIRig>();
            agentRig.points = new List<Vector3>(ring);
            agentRig.speed = 12f;
            rigs.Add(agentRig);
            car.AddComponent<BindOnStart>().rig = agentRig;
        }

        new SceneObject("rewind").AddComponent<RewindManager>();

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
        foreach (AIRig r in rigs)
        {
            carSpeed += r.motor.speed / rigs.Count;
        }

        Report.Figure("sim.truck.speed", truck.speedKmh, "km/h");
        Report.Figure("sim.truck.hitched", truck.hitch!.isHitched ? 1 : 0, "");
        Report.Figure("sim.traffic.speed", carSpeed, "m/s");
    }

    /// <summary>Hands the car to its agent once the scene stands.</summary>
    private sealed class BindOnStart : Behaviour
    {
        public AIRig? rig;

        protected override void Start() => rig!.agent.body = sceneObject;
    }
}
