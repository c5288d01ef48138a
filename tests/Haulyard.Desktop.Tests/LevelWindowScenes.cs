using System;
using System.IO;
using System.Numerics;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The level screens in the real window: the game's host with every scene of the content, a store as the
/// menu leaves it on its first start with truck 0 owned, and level 1 and level 2 played through their
/// screens, each saved as a picture under artifacts/screenshots.
/// </summary>
public static class LevelWindowScenes
{
    /// <summary>The level screens in English.</summary>
    public static int English(string outputDirectory) => Run(outputDirectory, "en");

    /// <summary>The driving screen of level 1 in Chinese.</summary>
    public static int Chinese(string outputDirectory) => Run(outputDirectory, "zh");

    private static int Run(string outputDirectory, string language)
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(outputDirectory, "data"));
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, Path.Combine(outputDirectory, "data"));
        var facts = new SceneFacts();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, targetFps = 60 });
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(1, language);

        var shots = new Shots(host, facts);
        SceneManager.LoadScene(1);
        shots.Frames(80);
        GameControllerScript c = Controller();
        if (language == "zh")
        {
            c.GameplayButtons(0);
            shots.Frames(10);
            c.SetControls(0);
            Follow(shots, LevelPlans.For(1).route, 6);
            BehindTraffic(shots);
            shots.Save("level01-drive-zh.png");
            facts.Save(outputDirectory);
            return 0;
        }

        shots.Save("level01-objective.png");
        c.GameplayButtons(0);
        shots.Frames(20);
        shots.Save("level01-controls.png");
        c.SetControls(0);
        shots.Frames(10);
        c.GameplayButtons(5);
        Follow(shots, LevelPlans.For(1).route, 6);
        BehindTraffic(shots);
        shots.Save("level01-drive.png");

        c.pauseGame();
        shots.Frames(10);
        shots.Save("level01-pause.png");
        c.pauseElements(2);
        shots.Frames(10);

        c.rewindcanvas(0);
        shots.Frames(20);
        shots.Save("level01-rewind.png");
        c.rewindManagerStart();
        shots.Until(() => c.rewindStopButn!.activeSelf, 600);
        shots.Frames(40);
        c.rewindManagerEnd();
        shots.Frames(10);

        Bay goal = LevelPlans.For(1).goal;
        Teleport(goal.centre, goal.heading);
        shots.Until(() => c.currentState == GameState.isLevelClear, 600);
        shots.Frames(260);
        shots.Save("level01-clear.png");
        facts.Add("cleared1", c.currentState == GameState.isLevelClear ? 1 : 0);

        c.levelClearMenu(2);
        shots.Until(() => SceneManager.GetActiveScene().buildIndex == 2, 600);
        shots.Frames(80);
        c = Controller();
        c.GameplayButtons(0);
        shots.Frames(10);
        c.SetControls(0);
        Follow(shots, LevelPlans.For(2).route, 9);
        BehindTraffic(shots);
        shots.Save("level02-drive.png");
        facts.Add("level2", SceneManager.GetActiveScene().buildIndex);

        // A later level: the truck with its trailer and the nitro's gauge.
        SceneManager.LoadScene(10);
        shots.Frames(80);
        c = Controller();
        c.GameplayButtons(0);
        shots.Frames(10);
        c.SetControls(0);
        shots.Frames(150);
        shots.Save("level10-start.png");
        facts.Save(outputDirectory);
        return 0;
    }

    private static GameControllerScript Controller()
        => SceneObject.FindWithTag(GameTags.GameController)!.GetComponent<GameControllerScript>()!;

    // Takes the truck through the route's first arrows (each gate moves the arrows on), then puts it on the
    // road short of arrow `upto`, facing it, and lets the camera settle behind it.
    internal static void Follow(Shots shots, Vector3[] arrows, int upto, int settle = 150)
    {
        for (int i = 0; i < upto; i++)
        {
            Vector3 next = arrows[i + 1];
            Teleport(arrows[i], LevelRoute.Heading(next - arrows[i]));
            shots.Frames(6);
        }

        Vector3 from = arrows[upto - 1], to = arrows[upto];
        Teleport(Vector3.Lerp(from, to, 0.45f), LevelRoute.Heading(to - from));
        shots.Frames(settle);
    }

    // Puts the truck on the lane 16 m behind the traffic car nearest to it, heading its way, as a player
    // catching up with the traffic sees it.
    private static void BehindTraffic(Shots shots)
    {
        var cars = new System.Collections.Generic.List<SceneObject>();
        SceneObject.FindAllWithTag(GameTags.Traffic, cars);
        Vector3 at = VehicleRegistry.current.player!.transform.position;
        SceneObject? nearest = null;
        foreach (SceneObject car in cars)
        {
            if (nearest == null || Vector3.Distance(car.transform.position, at) < Vector3.Distance(nearest.transform.position, at))
            {
                nearest = car;
            }
        }

        if (nearest == null)
        {
            return;
        }

        Vector3 forward = nearest.transform.forward;
        forward.Y = 0f;
        forward = Vector3.Normalize(forward);
        Teleport(nearest.transform.position - (forward * 16f), LevelRoute.Heading(forward));
        shots.Frames(40);
    }

    /// <summary>Stands the player's truck at a place and heading, at rest, with the camera behind it at once.</summary>
    internal static void Teleport(Vector3 at, float heading)
    {
        VehicleController truck = VehicleRegistry.current.player!;
        Rigidbody body = truck.body!;
        body.position = at + new Vector3(0f, 0.1f, 0f);
        body.rotation = Quat.Euler(0f, heading, 0f);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        EngineObject.FindObjectOfType<ChaseCamera>()?.Snap();
    }
}
