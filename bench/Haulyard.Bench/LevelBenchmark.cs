using System.Diagnostics;
using Haulyard.Content.Procedural;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Level.Scene;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Bench;

/// <summary>
/// A level in play: the level controller with its dialogues and labels, the cab buttons and the on-screen
/// controls, and the game's truck with its trailer lapping the ground under the chase camera, recorded
/// for the rewind. Timed: the level's own share of a frame (the controller and its interface), found as the
/// frame with them minus the frame with them switched off, in alternating blocks; and the whole frame.
/// </summary>
internal sealed class LevelBenchmark : IBenchmark
{
    private const int Block = 250;
    private const int Blocks = 12;

    public string name => "level";

    public void Run()
    {
        using LevelScene level = LevelScene.Open(2, store => store.SetInt(StoredKeys.Cash, 50000), Rig, RigTemplate);
        level.Seconds(1.1f);
        level.StartDriving(0);
        VehicleController truck = VehicleRegistry.current.player!;
        new SceneObject("Driver").AddComponent<LappingDriver>().truck = truck;
        SceneObject[] interfaceParts = { level.parts.canvas.sceneObject, level.parts.pedals.transform.parent!.sceneObject };

        void Frame() => level.host.Step(1f / 60f);
        (double totalMs, double bytes) = Report.Measure(Frame, warmup: 600, measured: 3000);

        // The level's share: blocks of frames with the controller and its interface on, and with them off.
        double on = 0, off = 0;
        for (int b = 0; b < Blocks; b++)
        {
            bool levelOn = b % 2 == 0;
            level.controller.enabled = levelOn;
            foreach (SceneObject o in interfaceParts)
            {
                o.SetActive(levelOn);
            }

            Frame();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < Block; i++)
            {
                Frame();
            }

            double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            if (levelOn)
            {
                on += ms;
            }
            else
            {
                off += ms;
            }
        }

        int perMode = Block * Blocks / 2;
        Report.Figure("level.frame", System.Math.Max(0.0, (on - off) / perMode), "ms");
        Report.Figure("level.frame.alloc", bytes, "B");
        Report.Figure("level.frame.total", totalMs, "ms");
        Report.Figure("level.truck.speed", truck.speedKmh, "km/h");
        Report.Figure("level.truck.hitched", truck.hitch!.isHitched ? 1 : 0, "");
    }

    // The game's cab-over with its trailer, both recorded for the rewind.
    private static Template RigTemplate() => new("Rig", () =>
    {
        TruckParts parts = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create(), "Rig");
        parts.root.GetComponent<TrailerHitch>()!.trailerTemplate = new Template("RigTrailer", () =>
        {
            SceneObject trailer = TruckTemplates.BuildTrailer(TruckMaterials.Create(), "RigTrailer").root;
            trailer.AddComponent<Rewindable>();
            return trailer;
        });
        parts.root.AddComponent<Rewindable>();
        return parts.root;
    });

    private static void Rig(LevelParts p)
    {
        p.controller.isTrailer = true;
        p.controller.cutSceneSubsTime = 1000;
        p.controller.leftDoor = 0;
        p.controller.rightDoor = 0;
        p.finish.SetActive(false);
    }
}
