using System;
using System.IO;
using System.Numerics;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Menu;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// What a new player meets, in the real window: the driving screen with the engine running, the mini-map's
/// way ahead after a missed arrow, the failure dialogue after the time ran out, a later level's speed beside
/// the nitro's bar, the rewarded clip, the garage on an owned truck, a locked level's message and the
/// no-video notice, each saved as artifacts/screenshots/newplayer-*.png.
/// </summary>
public static class NewPlayerWindowScenes
{
    public static readonly string[] pictures =
    {
        "newplayer-objective.png", "newplayer-hud-engine.png", "newplayer-minimap.png", "newplayer-failed-time.png", "newplayer-nitro.png",
        "newplayer-clip.png", "newplayer-locked.png", "newplayer-garage-owned.png", "newplayer-novideo.png", "newplayer-yard.png",
    };

    public static int Run(string outputDirectory)
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(outputDirectory, "data"));
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, Path.Combine(outputDirectory, "data"));
        var facts = new SceneFacts();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, targetFps = 60 });
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(1, "en");
        var shots = new Shots(host, facts);

        // Level 1's objective, then the driving screen with the engine started and the belt on.
        GameControllerScript c = Play(shots, 1, "newplayer-objective.png");
        c.GameplayButtons(5);
        c.GameplayButtons(6);
        shots.Frames(90);
        shots.Save("newplayer-hud-engine.png");

        // Halfway round, an arrow at a corner missed: the truck drives on along the way past it, and the map leads on.
        LevelPlan plan = LevelPlans.For(1);
        int k = plan.route.Length / 2;
        Vector3 a = plan.route[k], b = plan.route[k + 1];
        LevelWindowScenes.Teleport(Vector3.Lerp(a, b, 0.6f), LevelRoute.Heading(b - a));
        shots.Frames(150);
        shots.Save("newplayer-minimap.png");

        // The rewarded clip over the slowed rewind offer.
        c.rewindcanvas(4);
        shots.Frames(20);
        c.rewindManagerStart();
        shots.Frames(70);
        shots.Save("newplayer-clip.png");
        shots.Until(() => c.rewindStopButn!.activeSelf, 600);
        c.rewindManagerEnd();

        // Level 2 with no time on its clock: the first tick of play ends it.
        Settings.SetInt(StoredKeys.Mode, 7);
        c = Play(shots, 2);
        shots.Until(() => c.currentState == GameState.isGameOver, 300);
        shots.Frames(40);
        shots.Save("newplayer-failed-time.png");
        facts.Add("failedTime", c.gameOverTime!.text == "00:00:00" ? 1 : 0);
        Settings.SetInt(StoredKeys.Mode, 0);

        // A level with the nitro: its bar beside the speed and the gear.
        Play(shots, 10);
        shots.Frames(150);
        shots.Save("newplayer-nitro.png");

        // The menu of a player who owns trucks 0 and 2 and drove truck 2 last, with three levels open.
        Settings.SetInt(StoredKeys.VehicleOwned(2), 1);
        Settings.SetInt(StoredKeys.SelectedVehicle, 2);
        Settings.SetInt(StoredKeys.LevelsCleared, 3);
        SceneManager.LoadScene(SceneOrder.MainMenu);
        shots.Frames(120);
        MainMenuScript menu = EngineObject.FindObjectOfType<MainMenuScript>()!;
        menu.playScreenOptions(4);
        shots.Frames(30);
        menu.selectLevel(6);
        shots.Frames(20);
        shots.Save("newplayer-locked.png");
        menu.levelScreenOption(0);
        shots.Frames(60);
        shots.Save("newplayer-garage-owned.png");
        facts.Add("garageOnChosen", menu.vehicleCounter);

        // A gift watched, and asked for again at once.
        menu.carSelectionOptions(0);
        menu.levelScreenOption(1);
        shots.Frames(20);
        menu.CallVideoAds();
        shots.Until(() => !RewardedClip.instance.playing, 600);
        menu.CallVideoAds();
        shots.Frames(20);
        shots.Save("newplayer-novideo.png");
        facts.Add("novideo", menu.noAdsCanvas!.activeSelf ? 1 : 0);

        // The test-drive yard's dashboard says its engine runs.
        SceneManager.LoadScene(TestDriveScene.Name);
        shots.Frames(120);
        shots.Save("newplayer-yard.png");
        facts.Save(outputDirectory);
        return 0;
    }

    // Opens a level, waits out its objective (saving it when asked) and picks the button scheme.
    private static GameControllerScript Play(Shots shots, int level, string? objective = null)
    {
        SceneManager.LoadScene(level);
        shots.Frames(80);
        if (objective != null)
        {
            shots.Save(objective);
        }

        GameControllerScript c = SceneObject.FindWithTag(GameTags.GameController)!.GetComponent<GameControllerScript>()!;
        c.GameplayButtons(0);
        shots.Frames(10);
        c.SetControls(0);
        shots.Frames(10);
        return c;
    }
}
