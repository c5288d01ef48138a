using System;
using System.Collections.Generic;
using System.IO;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Level;
using Haulyard.Game.Menu;
using Haulyard.Game.Progress;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// Levels 5, 9, 10 and 13 in the real window, driven by the headless autopilot through the on-screen pedals and
/// steering buttons, with a picture of the start, of each staged incident a moment after its crash, and of the rig
/// in its goal bay: the town's three accidents of level 5 and the four of rush hour in level 13 (and its start
/// with the time challenge on), the bus and the yellow truck of the harbour in level 9, the ring road's three in
/// level 10 with its nitro button burning; and the settings screen with the time-challenge switch on. The drives
/// between pictures run undrawn, as fast as the simulation goes.
/// </summary>
public static class IncidentWindowScenes
{
    /// <summary>Frames before the scene gives up waiting: four minutes at 60 a second.</summary>
    private const int Patience = 60 * 240;

    /// <summary>Levels 5 and 13: the town's incidents, rush hour and the time challenge.</summary>
    public static int TownLevels(string outputDirectory) => Run(outputDirectory, shots =>
    {
        Level(shots, 5);
        Settings.SetInt(StoredKeys.TimeChallenge, 1);
        Settings.SetInt(StoredKeys.Mode, MainMenuScript.TimeChallengeMode);
        SceneManager.LoadScene(13);
        shots.Frames(90);
        OnScreenPilot.Choose(shots);
        shots.Frames(90);
        shots.Save("level13-challenge.png");
        Settings.SetInt(StoredKeys.TimeChallenge, 0);
        Settings.SetInt(StoredKeys.Mode, 0);
        Level(shots, 13);

        SceneManager.LoadScene(0);
        shots.Frames(120);
        MainMenuScript menu = EngineObject.FindObjectOfType<MainMenuScript>()!;
        menu.playScreenOptions(2);
        menu.switchTimeChallenge();
        shots.Frames(30);
        shots.Save("settings-challenge.png");
    });

    /// <summary>Levels 9 and 10: the harbour road and the highway haul.</summary>
    public static int Highways(string outputDirectory) => Run(outputDirectory, shots =>
    {
        Level(shots, 9);
        Level(shots, 10);
    });

    private static int Run(string outputDirectory, Action<Shots> levels)
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(outputDirectory, "data"));
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, Path.Combine(outputDirectory, "data"));
        var facts = new SceneFacts();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, targetFps = 60 });
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(5, "en");
        PlayerProgress.OpenUpTo(15);
        var shots = new Shots(host, facts, undrawnWaits: true);
        levels(shots);
        facts.Save(outputDirectory);
        return 0;
    }

    // A level from its start to its goal bay, with a picture of each incident as it has just crashed.
    private static void Level(Shots shots, int level)
    {
        string n = "level" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        SceneManager.LoadScene(level);
        shots.Frames(90);
        shots.Save(n + "-start.png");
        GameControllerScript c = OnScreenPilot.Choose(shots);
        shots.Frames(60);
        OnScreenPilot.Drive();

        var incidents = new List<Incident>();
        EngineObject.FindObjectsOfType(incidents);
        var crashed = new Dictionary<Incident, float>();
        int shown = 0;
        float played = 0f;
        shots.Until(() =>
        {
            played += Time.deltaTime;
            foreach (Incident i in incidents)
            {
                if (!crashed.ContainsKey(i) && Crashed(i))
                {
                    crashed[i] = played;
                }
            }

            foreach (KeyValuePair<Incident, float> k in crashed)
            {
                // The wreck in the truck's way as it comes up to it, or a while after the crash (an untimed one's cars take a few seconds to come).
                float since = played - k.Value;
                if (k.Value > 0f && since > (k.Key is TimedIncident ? 0.8f : 4.2f) && (Near(k.Key) < 24f || since > 8f))
                {
                    crashed[k.Key] = -1f;
                    shots.Save($"{n}-incident{++shown}.png");
                    if (level == 10 && shown == 1)
                    {
                        Boost(shots, n);
                    }

                    break;
                }
            }

            return shown == incidents.Count || c.currentState == GameState.isLevelClear;
        }, Patience);
        OnScreenPilot.Parked(shots, n + "-goal.png");
        shots.Until(() => c.currentState == GameState.isLevelClear, Patience);
        shots.Save(n + "-clear.png");
    }

    // The crash of a timed incident is its sound; an untimed one starts as its cars come.
    private static bool Crashed(Incident i)
    {
        if (i is TimedIncident)
        {
            return i.GetComponent<AudioSource>()!.isPlaying;
        }

        SceneObject? car = i is car_accident a ? a.car1 : ((Accident)i).car;
        return car != null && car.activeSelf;
    }

    // How far the truck is from the nearest of an incident's vehicles (they are named after its volume).
    private static float Near(Incident i)
    {
        var runs = new List<Animation>();
        EngineObject.FindObjectsOfType(runs);
        System.Numerics.Vector3 truck = Packages.Vehicles.VehicleRegistry.current.player!.transform.position;
        float best = float.MaxValue;
        foreach (Animation run in runs)
        {
            if (run.sceneObject.name.StartsWith(i.sceneObject.name, StringComparison.Ordinal))
            {
                best = MathF.Min(best, System.Numerics.Vector3.Distance(run.transform.position, truck));
            }
        }

        return best;
    }

    // The nitro button's boost on the ring road, burning for a moment.
    private static void Boost(Shots shots, string n)
    {
        nossystem nitro = EngineObject.FindObjectOfType<nossystem>()!;
        nitro.nosOn();
        shots.Frames(40);
        shots.Save(n + "-nitro.png");
        nitro.nosOff();
    }
}
