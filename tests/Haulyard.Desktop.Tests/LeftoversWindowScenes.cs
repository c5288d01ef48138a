using System;
using System.IO;
using System.Numerics;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Hud;
using Haulyard.Game.Level;
using Haulyard.Game.Localization;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Controls;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// What a player sees of the camera's shake, the nitro's look, the play screen's badge and the yard's field, in the
/// real window: the test-drive yard's field with its scatter and the convoy on the lane (leftovers-yard-field.png); the menu's play screen in English and Chinese (leftovers-badge-en.png, -zh.png); level 9 at its start with
/// the nitro's vignette still clearing over the objective (leftovers-nitro-start.png), driving with the gauge
/// (leftovers-nitro-gauge.png), boosting (leftovers-nitro-boost.png), in the cab view (leftovers-nitro-cab.png) and paused (leftovers-nitro-pause.png); and the truck knocking into a wall, in
/// the shake (leftovers-shake.png) and once it has settled (leftovers-shake-after.png). Facts: the overlay's
/// opacity at each picture, whether the boost burned, how far the camera stood off its rest in the shake.
/// </summary>
public static class LeftoversWindowScenes
{
    public static int Views(string outputDirectory)
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(outputDirectory, "data"));
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, Path.Combine(outputDirectory, "data"));
        var facts = new SceneFacts();
        var input = new TestInput();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, targetFps = 0, input = input });
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(9, "en");
        Settings.SetInt(StoredKeys.LevelsCleared, 9);
        var window = new WindowPilot(host, input, facts);
        try
        {
            Yard(window, facts);
            Badge(window);
            Nitro(window, input, facts);
            Knock(window, input, facts);
        }
        finally
        {
            facts.Save(outputDirectory);
        }

        return 0;
    }

    // The test-drive yard's field from above its west end, looking out over the scatter and the convoy on the lane.
    private static void Yard(WindowPilot window, SceneFacts facts)
    {
        SceneManager.LoadScene(Content.TestDrive.TestDriveScene.Name);
        window.Seconds(1f);
        facts.Add("scattered", EngineObject.FindObjectOfType<Packages.Terrain.TerrainArea>()?.placedCount ?? 0);
        Packages.Cameras.ChaseCamera chase = EngineObject.FindObjectOfType<Packages.Cameras.ChaseCamera>()!;
        chase.enabled = false;
        chase.transform.SetPositionAndRotation(new Vector3(-40f, 26f, -20f), Quat.Euler(22f, 200f, 0f));
        window.Seconds(0.2f);
        window.Picture("leftovers-yard-field.png");
    }

    private static void Badge(WindowPilot window)
    {
        SceneManager.LoadScene(SceneOrder.MainMenu);
        window.Seconds(6f);
        window.Picture("leftovers-badge-en.png");
        LocalizationManager.GetInstance.setLang(LocalizationManager.chinese);
        window.Seconds(0.2f);
        window.Picture("leftovers-badge-zh.png");
        LocalizationManager.GetInstance.setLang(LocalizationManager.english);
    }

    private static void Nitro(WindowPilot window, TestInput input, SceneFacts facts)
    {
        Settings.SetInt(StoredKeys.LoadLevel, 9);
        SceneManager.LoadScene(9);
        window.Until(() => EngineObject.FindObjectOfType<NitroScript>() != null, 5f);
        window.Seconds(1.3f);
        NitroScript nitro = EngineObject.FindObjectOfType<NitroScript>()!;
        facts.Add("startAlpha", nitro.alpha);
        window.Picture("leftovers-nitro-start.png");
        window.Seconds(2.6f);
        facts.Add("clearedAlpha", nitro.alpha);

        window.ChooseControls();
        KeyBindings keys = KeyBindings.current;
        input.Press(keys.Key(DrivingAction.Throttle));
        window.Seconds(2.5f);
        window.Picture("leftovers-nitro-gauge.png");
        input.Press(keys.Key(DrivingAction.Nitro));
        window.Seconds(1.2f);
        facts.Add("boosting", nitro.NitroBoost ? 1 : 0);
        facts.Add("boostAlpha", nitro.alpha);
        facts.Add("boostPoints", nitro.NosPoints);
        window.Picture("leftovers-nitro-boost.png");
        input.Release(keys.Key(DrivingAction.Nitro));
        input.Release(keys.Key(DrivingAction.Throttle));
        window.Seconds(2f);

        // In the cab view the dashboard takes the speed; the gauge stays, on its own.
        window.Tap(keys.Key(DrivingAction.CameraView));
        window.Seconds(0.5f);
        facts.Add("gaugeInCab", nitro.barFrame!.activeInHierarchy ? 1 : 0);
        window.Picture("leftovers-nitro-cab.png");
        window.Tap(keys.Key(DrivingAction.CameraView));
        window.Tap(keys.Key(DrivingAction.CameraView));
        window.Seconds(0.5f);

        // Paused, the bar goes with the driving screen: nothing of it over the pause dialogue.
        window.Tap(LevelKeys.Pause.key);
        window.Seconds(0.3f);
        facts.Add("gaugeInPause", nitro.barFrame!.activeInHierarchy ? 1 : 0);
        window.Picture("leftovers-nitro-pause.png");
        window.Tap(LevelKeys.Resume.key);
        window.Seconds(0.3f);
    }

    // A grey wall across the way a little ahead, the throttle held into it, and pictures in the shake and after it.
    private static void Knock(WindowPilot window, TestInput input, SceneFacts facts)
    {
        VehicleController truck = VehicleRegistry.current.player!;
        CollisionFeedback feedback = truck.GetComponent<CollisionFeedback>()!;
        // Where the mount rests: the boost's own shake may still be easing back to it.
        Vector3 rest = EngineObject.FindObjectOfType<NitroScript>()!.CamNeutralPosition;
        var concrete = new Material("KnockWall") { color = new Color(0.55f, 0.55f, 0.58f, 1f) };
        SceneObject wall = SceneKit.Visual(null, "KnockWall", Shapes.Box(new Vector3(12f, 3f, 1f)), concrete);
        wall.isStatic = true;
        wall.transform.SetPositionAndRotation(truck.transform.position + (truck.transform.forward * 14f) + new Vector3(0f, 1.5f, 0f), truck.transform.rotation);
        wall.AddComponent<BoxCollider>().size = new Vector3(12f, 3f, 1f);

        KeyCode throttle = KeyBindings.current.Key(DrivingAction.Throttle);
        input.Press(throttle);
        facts.Add("knocked", window.Until(() => feedback.impacts > 0, 8f) ? 1 : 0);
        input.Release(throttle);
        window.Step();
        facts.Add("shakeOff", Vector3.Distance(rest, feedback.cameraMount!.localPosition));
        window.Picture("leftovers-shake.png");
        window.Seconds(1.5f);
        facts.Add("restOff", Vector3.Distance(rest, feedback.cameraMount.localPosition));
        window.Picture("leftovers-shake-after.png");
    }
}
