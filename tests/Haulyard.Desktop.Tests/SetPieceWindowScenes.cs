using System;
using System.IO;
using System.Numerics;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// Levels 3 and 4 in the real window, driven by the headless autopilot with the keys (undrawn, as fast as the
/// simulation goes, but for the frames pictured), with a picture at each set piece: level 3's hook-up and the
/// rig that takes over, level 4's gate rising and the warehouse doors open. Their starts and goals are the
/// level tour's (<see cref="LevelTourScenes"/>).
/// </summary>
public static class SetPieceWindowScenes
{
    /// <summary>Game seconds before the scene gives up waiting for a set piece.</summary>
    private const float Patience = 240f;

    public static int Run(string outputDirectory)
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(outputDirectory, "data"));
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, Path.Combine(outputDirectory, "data"));
        var facts = new SceneFacts();
        var input = new TestInput();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, targetFps = 0, input = input });
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(4, "en");
        var window = new WindowPilot(host, input, facts);

        LevelThree(window, facts);
        LevelFour(window, facts);
        facts.Save(outputDirectory);
        return 0;
    }

    private static void LevelThree(WindowPilot window, SceneFacts facts)
    {
        GameControllerScript c = Open(window, 3);
        VehicleController solo = VehicleRegistry.current.player!;
        Attaching_scr zone = EngineObject.FindObjectOfType<Attaching_scr>()!;
        window.Drive(() => zone.button != null && zone.button.activeInHierarchy, Patience);
        window.Picture("level03-hookup.png", driving: true);
        window.Drive(() => VehicleRegistry.current.player != solo, Patience);
        window.Drive(() => false, 2f);
        window.Picture("level03-hooked.png", driving: true);
        facts.Add("hooked3", VehicleRegistry.current.player != solo && VehicleRegistry.current.player!.hitch!.isHitched ? 1 : 0);
        window.Drive(() => c.currentState == GameState.isLevelClear, Patience);
        facts.Add("cleared3", c.currentState == GameState.isLevelClear ? 1 : 0);
    }

    private static void LevelFour(WindowPilot window, SceneFacts facts)
    {
        GameControllerScript c = Open(window, 4);
        window.Drive(() => Nose().Z > TownMap.yardGate.position.Z - 9f, Patience);
        window.Picture("level04-gate.png", driving: true);
        window.Drive(() => Nose().X < TownMap.warehouseDoorway.position.X + 16f && Nose().Z > 200f, Patience);
        window.Picture("level04-doors.png", driving: true);
        window.Drive(() => c.currentState == GameState.isLevelClear, Patience);
        facts.Add("cleared4", c.currentState == GameState.isLevelClear ? 1 : 0);
    }

    // The level opened, its objective waited out a moment and the controls chosen by their keys.
    private static GameControllerScript Open(WindowPilot window, int level)
    {
        SceneManager.LoadScene(level);
        window.Seconds(1.3f);
        window.ChooseControls();
        return WindowPilot.controller!;
    }

    // The front of the cab of the truck the player drives.
    private static Vector3 Nose()
    {
        Transform t = VehicleRegistry.current.player!.transform;
        return t.position + (t.forward * 3.6f);
    }
}
