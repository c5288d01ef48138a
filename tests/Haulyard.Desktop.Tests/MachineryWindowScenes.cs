using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Incidents;
using Haulyard.Game.Triggers.Machinery;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The cranes, the rain and the last level's route in the real window, each level from a fresh store with the
/// autopilot at the wheel (as the window's tour drives), pictured at the moments a player watches:
/// level 6 with the crane lifting the container and carrying it over the trailer and the quay crane at work as the rig comes;
/// level 7 with the wipers sweeping the rain and the dispatcher's call on screen; level 12 with the yard crane
/// at work beside the aisle and the trailer half backed into the narrow dock; level 15 with the gate's arms up
/// ahead, an incident just crashed, the lit chevrons and the roadworks on the quay, and the rig backing into the
/// last dock. The level comes from <see cref="LevelTourScenes.LevelVariable"/>; a fact a picture says whether it was saved.
/// </summary>
public static class MachineryWindowScenes
{
    public static int Run(string outputDirectory) => LevelTourScenes.WithLevel(outputDirectory, (window, level, _, _) =>
    {
        SceneManager.LoadScene(level);
        window.Seconds(1.2f);
        window.ChooseControls();
        float clock = WindowPilot.controller!.timeLeft;
        foreach ((string name, Func<bool> moment) in Moments(level, window))
        {
            if (window.Drive(moment, clock))
            {
                window.Picture(name, driving: true);
            }
            else
            {
                Console.WriteLine($"{name}: the moment never came; {window.pilot.doing} at {WindowPilot.TruckAt()}");
            }
        }
    });

    /// <summary>The pictures of a level in driving order, each with the moment it is taken.</summary>
    internal static IReadOnlyList<(string name, Func<bool> moment)> Moments(int level, WindowPilot window) => level switch
    {
        6 => new (string, Func<bool>)[]
        {
            ("level06-crane.png", After(8f, () => TextShows("hud_crane_loading"))),
            ("level06-load.png", After(6f, () => TextShows("hud_crane_loading"))),
            ("level06-quay.png", () => EngineObject.FindObjectOfType<crane_lifting>() is { } quay && Working(quay.crane) && Near(quay.transform.position, 55f)),
        },
        7 => new (string, Func<bool>)[]
        {
            ("level07-wipers.png", After(0.6f, () => WindowPilot.controller?.wipersOn == true)),
            ("level07-radio.png", After(1f, () => TextShows("radio_call_dispatch"))),
        },
        12 => new (string, Func<bool>)[]
        {
            ("level12-crane.png", After(2f, () => EngineObject.FindObjectOfType<crane_lifting>() is { } yard && Working(yard.crane))),
            ("level12-backing.png", After(9f, () => window.pilot.doing.StartsWith("backing the trailer", StringComparison.Ordinal))),
        },
        15 => new (string, Func<bool>)[]
        {
            ("level15-gate.png", () => Truck() is { } t && t.transform.forward.Z < -0.9f && t.transform.position.Z - TownMap.yardGate.position.Z is > 14f and < 18f),
            ("level15-incident.png", After(1.2f, () => Crashed())),
            ("level15-quay.png", () => EngineObject.FindObjectOfType<arrow_tig>() is { } lit && lit.arrow3 != null && lit.arrow3.activeSelf),
            ("level15-backing.png", After(8f, () => window.pilot.doing.StartsWith("backing the trailer", StringComparison.Ordinal))),
        },
        _ => Array.Empty<(string, Func<bool>)>(),
    };

    // A moment some seconds of play after another: the first holds from then on.
    private static Func<bool> After(float seconds, Func<bool> first)
    {
        float since = -1f;
        return () =>
        {
            if (since < 0f && first())
            {
                since = Time.time;
            }

            return since >= 0f && Time.time - since >= seconds;
        };
    }

    private static VehicleController? Truck() => VehicleRegistry.current.player;

    private static bool Near(Vector3 place, float metres) => Truck() is { } t && Vector3.Distance(t.transform.position, place) < metres;

    private static bool Working(SceneObject? crane) => crane?.GetComponent<Animator>()?.enabled == true;

    // An incident's crash sounding.
    private static bool Crashed()
    {
        var all = new List<Incident>();
        EngineObject.FindObjectsOfType(all);
        foreach (Incident i in all)
        {
            if (i.GetComponent<AudioSource>()?.isPlaying == true)
            {
                return true;
            }
        }

        return false;
    }

    // Whether a label of the language key is on screen.
    private static bool TextShows(string key)
    {
        var labels = new List<LocalizedText>();
        EngineObject.FindObjectsOfType(labels);
        foreach (LocalizedText l in labels)
        {
            if (l.key == key && l.label != null && l.label.isActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }
}
