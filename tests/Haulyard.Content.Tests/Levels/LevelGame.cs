using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Localization;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// The whole game headless: every scene of the content in its build order, a store as the menu leaves it
/// on its first start with truck 0 owned, and keys pressed for one frame as a player would.
/// </summary>
public sealed class LevelGame : IDisposable
{
    public LevelGame(IAudioDevice? sounds = null)
    {
        host = new HeadlessHost(new EngineOptions { audioDevice = sounds });
        GameContent.RegisterScenes(host.engine);
        // What the menu writes on its first start, and the first truck taken in the garage.
        NewPlayer.Write();
    }

    public HeadlessHost host { get; }

    public SettingsStore store => host.engine.settings;

    public GameControllerScript? controller
        => SceneObject.FindWithTag(GameTags.GameController)?.GetComponent<GameControllerScript>();

    public GameState state => controller?.currentState ?? (GameState)(-1);

    public VehicleController? truck => VehicleRegistry.current.player;

    public int buildIndex => SceneManager.GetActiveScene().buildIndex;

    /// <summary>Launches a level as the menu does: stores the level and the truck, then loads the level's scene.</summary>
    public void Launch(int level, int truckNumber = 0)
    {
        store.SetInt(StoredKeys.LoadLevel, level);
        store.SetInt(StoredKeys.SelectedVehicle, truckNumber);
        SceneManager.LoadScene(level);
        host.Step();
        host.Step();
    }

    /// <summary>Launches a level and takes it into play as a player does: past the objective by its button, then the button scheme by its key.</summary>
    public void LaunchAndDrive(int level)
    {
        Launch(level);
        Choose();
    }

    /// <summary>From the objective on screen into play as a player goes: past the objective by its button, then the button scheme by its key.</summary>
    public void Choose()
    {
        Seconds(1.2f);
        Key(LevelKeys.Continue.key);
        Key(LevelKeys.Buttons.key);
        Xunit.Assert.Equal(GameState.isGamePlay, state);
    }

    /// <summary>
    /// The autopilot drives the level to its clear, within half its clock, calling <paramref name="watch"/> every
    /// frame; a drive that ends short says where the rig stood, and a clear with faults logged fails too.
    /// </summary>
    public void DriveToClear(int level, Action watch)
    {
        float clock = controller!.timeLeft;
        var pilot = new Autopilot(this);
        bool cleared = pilot.DriveUntil(() =>
        {
            watch();
            return state == GameState.isLevelClear;
        }, clock / 2f);
        VehicleController? rig = truck;
        Xunit.Assert.True(cleared, $"level {level} was not cleared: {pilot.doing}, the truck at {rig?.transform.position}, "
            + $"its trailer at {rig?.hitch?.trailer?.transform.position}, {controller.timeLeft} s of {clock} left");
        Xunit.Assert.Empty(Faults());
    }

    /// <summary>Stands a truck at a place and heading on the ground, at rest.</summary>
    public static void Stand(VehicleController truck, Vector3 at, float heading)
    {
        Rigidbody body = truck.body!;
        body.position = at + new Vector3(0f, 0.1f, 0f);
        body.rotation = Quat.Euler(0f, heading, 0f);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>Presses a key for one frame and lets it go.</summary>
    public void Key(KeyCode key) => host.Tap(key);

    public void Seconds(float seconds) => host.StepSeconds(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/>; whether it held.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            host.Step();
        }

        return done();
    }

    /// <summary>
    /// For a test that stands the truck in the goal without driving there: the arrow over the goal shown, as it
    /// shows once the route is driven, which opens the goal's finish zone in the next frame.
    /// </summary>
    public void OpenGoal()
    {
        var chains = new List<RouteChain>();
        EngineObject.FindObjectsOfType(chains);
        foreach (RouteChain chain in chains)
        {
            if (chain.finish != null)
            {
                chain.arrows[^1]!.SetActive(true);
            }
        }

        host.Step();
    }

    /// <summary>Stands the player's truck at a place and heading, at rest, with its trailer straight behind it on the fifth wheel.</summary>
    public void PlaceRig(Vector3 at, float heading)
    {
        VehicleController truck = this.truck!;
        Rigidbody body = truck.body!;
        Quaternion facing = Quat.Euler(0f, heading, 0f);
        body.position = at;
        body.rotation = facing;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        TrailerHitch hitch = truck.hitch!;
        if (hitch.isHitched)
        {
            Trailer trailer = hitch.trailer!;
            Rigidbody t = trailer.GetComponent<Rigidbody>()!;
            t.position = at + Vector3.Transform(hitch.fifthWheel, facing) - Vector3.Transform(trailer.kingpin, facing);
            t.rotation = facing;
            t.velocity = Vector3.Zero;
            t.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Where the nearest guidance arrow on show that is not the goal's floats; null when only the goal's is left.</summary>
    public Vector3? ArrowOnShow() => RouteArrowShown();

    /// <summary>Where a guidance arrow on show that is not the goal's floats, in the running engine; null when only the goal's is left.</summary>
    public static Vector3? RouteArrowShown()
    {
        Vector3 goal = EngineObject.FindObjectOfType<MiniMap>()!.goal!.position;
        var arrows = new List<Arrow_movement>();
        EngineObject.FindObjectsOfType(arrows);
        foreach (Arrow_movement a in arrows)
        {
            if (Vector2.Distance(new Vector2(a.transform.position.X, a.transform.position.Z), new Vector2(goal.X, goal.Z)) > 3f)
            {
                return a.transform.position;
            }
        }

        return null;
    }

    /// <summary>Whether a label on screen shows level <paramref name="level"/>'s objective in the current language.</summary>
    public bool ObjectiveShows(int level) => ObjectiveOnScreen(level);

    /// <summary>Whether a label on screen of the running engine shows level <paramref name="level"/>'s objective in the current language.</summary>
    public static bool ObjectiveOnScreen(int level)
    {
        string key = LevelTexts.Of(level).objective;
        string? text = LocalizationManager.GetInstance.GetValue(key);
        if (text != null && KeyTokens.Has(text))
        {
            // An objective that names keys shows the keys bound now.
            text = KeyTokens.Fill(text);
        }

        var labels = new List<LocalizedText>();
        EngineObject.FindObjectsOfType(labels);
        foreach (LocalizedText l in labels)
        {
            if (l.key == key && l.label != null && l.label.isActiveAndEnabled && text != null && l.label.text == text)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The log's lines that report a fault of the scene or the code.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        foreach (string line in host.log.entries)
        {
            if (line.Contains("failed", StringComparison.OrdinalIgnoreCase) || line.Contains("exception", StringComparison.OrdinalIgnoreCase)
                || line.Contains("has no ", StringComparison.Ordinal) || line.Contains("There is no", StringComparison.Ordinal)
                || line.Contains("not found", StringComparison.OrdinalIgnoreCase))
            {
                faults.Add(line);
            }
        }

        return faults;
    }

    public void Dispose() => host.Dispose();
}
