using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The level screens in the real window: the game's host with every scene of the content, a store as the
/// menu leaves it on its first start with truck 0 owned, and level 1 and level 2 played through their
/// screens, the autopilot driving by the keys (undrawn, as fast as the simulation goes, but for the frames
/// pictured), each screen saved as a picture under artifacts/screenshots.
/// </summary>
public static class LevelWindowScenes
{
    /// <summary>Game seconds the drive waits, past the arrow it drives to, for traffic to catch up with.</summary>
    private const float TrafficPatience = 40f;

    /// <summary>The level screens in English.</summary>
    public static int English(string outputDirectory) => Run(outputDirectory, "en");

    /// <summary>The driving screen of level 1 in Chinese.</summary>
    public static int Chinese(string outputDirectory) => Run(outputDirectory, "zh");

    private static int Run(string outputDirectory, string language)
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(outputDirectory, "data"));
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, Path.Combine(outputDirectory, "data"));
        var facts = new SceneFacts();
        var input = new TestInput();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, targetFps = 0, input = input });
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(1, language);

        var window = new WindowPilot(host, input, facts);
        SceneManager.LoadScene(1);
        window.Seconds(1.3f);
        GameControllerScript c = Controller();
        if (language == "zh")
        {
            window.ChooseControls();
            ToTraffic(window, 6);
            window.Picture("level01-drive-zh.png", driving: true);
            facts.Save(outputDirectory);
            return 0;
        }

        window.Picture("level01-objective.png");
        window.Tap(LevelKeys.Continue.key);
        window.Seconds(0.3f);
        window.Picture("level01-controls.png");
        window.Tap(LevelKeys.Buttons.key);
        window.Tap(LevelKeys.Engine.key);
        window.Tap(LevelKeys.SeatBelt.key);
        ToTraffic(window, 6);
        window.Picture("level01-drive.png", driving: true);

        c.pauseGame();
        window.Seconds(0.15f);
        window.Picture("level01-pause.png");
        c.pauseElements(2);
        window.Seconds(0.15f);

        c.rewindcanvas(0);
        window.Seconds(0.3f);
        window.Picture("level01-rewind.png");
        c.rewindManagerStart();
        window.Until(() => c.rewindStopButn!.activeSelf, 10f);
        window.Seconds(0.7f);
        c.rewindManagerEnd();
        window.Seconds(0.15f);

        // On from where the rewind left the truck, driven into the bay; the result's stars come in one by one.
        window.Drive(() => c.currentState == GameState.isLevelClear, c.timeLeft);
        window.Seconds(4.3f);
        window.Picture("level01-clear.png");
        facts.Add("cleared1", c.currentState == GameState.isLevelClear ? 1 : 0);

        c.levelClearMenu(2);
        window.Until(() => SceneManager.GetActiveScene().buildIndex == 2, 10f);
        window.Seconds(1.3f);
        window.ChooseControls();
        ToTraffic(window, 9);
        window.Picture("level02-drive.png", driving: true);
        facts.Add("level2", SceneManager.GetActiveScene().buildIndex);
        facts.Save(outputDirectory);
        return 0;
    }

    private static GameControllerScript Controller()
        => SceneObject.FindWithTag(GameTags.GameController)!.GetComponent<GameControllerScript>()!;

    // Drives the route to its arrow `upto`, then on until a traffic car goes ahead of the truck its way within
    // sight (a player catching up with the traffic), or the patience runs out.
    private static void ToTraffic(WindowPilot window, int upto)
    {
        window.Drive(() => (EngineObject.FindObjectOfType<RouteChain>()?.shown ?? upto) >= upto, 120f);
        var cars = new List<SceneObject>();
        window.Drive(() => CarAhead(cars), TrafficPatience);
    }

    // A traffic car 12 to 40 m ahead of the truck, near its line and going its way.
    private static bool CarAhead(List<SceneObject> cars)
    {
        Transform truck = VehicleRegistry.current.player!.transform;
        SceneObject.FindAllWithTag(GameTags.Traffic, cars);
        foreach (SceneObject car in cars)
        {
            Vector3 d = car.transform.position - truck.position;
            float ahead = Vector3.Dot(d, truck.forward), aside = MathF.Abs(Vector3.Dot(d, truck.right));
            if (ahead > 12f && ahead < 40f && aside < 6f && Vector3.Dot(car.transform.forward, truck.forward) > 0.7f)
            {
                return true;
            }
        }

        return false;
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
