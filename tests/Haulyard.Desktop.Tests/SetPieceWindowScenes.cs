using System;
using System.IO;
using System.Numerics;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Content.Tests.Levels;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// Levels 3 and 4 in the real window, driven by the headless autopilot through the on-screen pedals and
/// steering buttons, with a picture at each set piece: level 3's start with the view of the waiting
/// trailer, its first arrow, the hook-up, the rig that takes over and the truck in the dock; level 4's start
/// short of the closed gate, the gate rising, the doors open and the rig in the warehouse. The long way from
/// the depot to the yard is taken arrow to arrow (each gate moves the arrows on), the rest is driven.
/// </summary>
public static class SetPieceWindowScenes
{
    /// <summary>Frames before the scene gives up waiting for a set piece: four minutes at 60 a second.</summary>
    private const int Patience = 60 * 240;

    public static int Run(string outputDirectory)
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(outputDirectory, "data"));
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, Path.Combine(outputDirectory, "data"));
        var facts = new SceneFacts();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, targetFps = 60 });
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(4, "en");
        var shots = new Shots(host, facts);

        LevelThree(shots, facts);
        LevelFour(shots, facts);
        facts.Save(outputDirectory);
        return 0;
    }

    private static void LevelThree(Shots shots, SceneFacts facts)
    {
        SceneManager.LoadScene(3);
        shots.Frames(90);
        shots.Save("level03-start.png");
        GameControllerScript c = Choose(shots);
        shots.Frames(60);
        shots.Save("level03-road.png");

        // Arrow to arrow through the town, then driven from the yard road on.
        LevelPlan plan = LevelPlans.For(3);
        Vector3[] leg = plan.legs[0].arrows;
        VehicleController solo = VehicleRegistry.current.player!;
        LevelWindowScenes.Follow(shots, leg, leg.Length - 3, settle: 30);
        Drive();
        Attaching_scr zone = EngineObject.FindObjectOfType<Attaching_scr>()!;
        shots.Until(() => zone.button != null && zone.button.activeInHierarchy, Patience);
        shots.Save("level03-hookup.png");
        shots.Until(() => VehicleRegistry.current.player != solo, Patience);
        shots.Frames(120);
        shots.Save("level03-hooked.png");
        facts.Add("hooked3", VehicleRegistry.current.player != solo && VehicleRegistry.current.player!.hitch!.isHitched ? 1 : 0);
        Parked(shots, "level03-goal.png");
        shots.Until(() => c.currentState == GameState.isLevelClear, Patience);
        facts.Add("cleared3", c.currentState == GameState.isLevelClear ? 1 : 0);
    }

    private static void LevelFour(Shots shots, SceneFacts facts)
    {
        SceneManager.LoadScene(4);
        shots.Frames(90);
        shots.Save("level04-start.png");
        GameControllerScript c = Choose(shots);
        shots.Frames(60);
        shots.Save("level04-road.png");
        Drive();
        shots.Until(() => Nose().Z > TownMap.yardGate.position.Z - 9f, Patience);
        shots.Save("level04-gate.png");
        shots.Until(() => Nose().X < TownMap.warehouseDoorway.position.X + 16f && Nose().Z > 200f, Patience);
        shots.Save("level04-doors.png");
        Parked(shots, "level04-goal.png");
        shots.Until(() => c.currentState == GameState.isLevelClear, Patience);
        facts.Add("cleared4", c.currentState == GameState.isLevelClear ? 1 : 0);
    }

    // On from the objective to play with the on-screen buttons.
    private static GameControllerScript Choose(Shots shots)
    {
        GameControllerScript c = SceneObject.FindWithTag(GameTags.GameController)!.GetComponent<GameControllerScript>()!;
        c.GameplayButtons(0);
        shots.Frames(10);
        c.SetControls(0);
        shots.Frames(10);

        // The engine's start takes the pedals' cover away, as the start hint asks.
        c.GameplayButtons(5);
        return c;
    }

    // The autopilot's hands on the on-screen controls, for the rest of the level.
    private static void Drive() => new SceneObject("Autopilot").AddComponent<PilotOnScreen>();

    // Waits for the truck to stand in the goal bay with the parking meter filling, then takes the picture.
    private static void Parked(Shots shots, string picture)
    {
        Final_parking finish = EngineObject.FindObjectOfType<Final_parking>()!;
        shots.Until(() => finish.button != null && finish.button.activeInHierarchy && VehicleRegistry.current.player!.speedKmh < 1.5f, Patience);
        shots.Frames(20);
        shots.Save(picture);
    }

    // The front of the cab of the truck the player drives.
    private static Vector3 Nose()
    {
        Transform t = VehicleRegistry.current.player!.transform;
        return t.position + (t.forward * 3.6f);
    }

    /// <summary>
    /// Presses the on-screen pedals and steering buttons as the autopilot decides, every frame, after the
    /// buttons have read the pointer (it is made after them), so the truck drives with what it decides.
    /// </summary>
    private sealed class PilotOnScreen : Behaviour
    {
        private readonly Autopilot pilot = new();
        private int frames;

        protected override void EarlyUpdate()
        {
            DriveKeys keys = pilot.Decide();
            if (frames++ % 240 == 0)
            {
                // What the autopilot does, in the run's output, for a scene that waits too long.
                Log.Line($"autopilot: {pilot.doing}, the truck at {VehicleRegistry.current.player?.transform.position}");
            }

            VehicleSettings s = OnScreen.Settings();
            s.gasHeld = keys.forward;
            s.brakeHeld = keys.back;
            s.leftHeld = keys.left;
            s.rightHeld = keys.right;
            s.handbrakeHeld = keys.brake;
        }
    }
}
