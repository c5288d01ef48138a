using System;
using System.IO;
using Haulyard.Content.Tests.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The headless autopilot at the wheel in the real window: it reads the screen as it does headless, presses
/// the engine's keys, and the frames run as the headless host runs them, a sixtieth of a second of game time
/// each, undrawn but for the few before a picture. A level is driven in the window about as fast as its
/// simulation runs, and its pictures show it as a player sees it.
/// </summary>
internal sealed class WindowPilot
{
    /// <summary>Game time a frame, as the headless host runs it.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Drawn frames before a picture: the scenery sorted and uploaded, the kept pictures (the mini-map) drawn afresh.</summary>
    public const int SettleFrames = 4;

    private readonly DesktopHost host;
    private readonly SceneFacts facts;
    private int toDraw;

    public WindowPilot(DesktopHost host, TestInput input, SceneFacts facts)
    {
        this.host = host;
        this.input = input;
        this.facts = facts;
        pilot = new Autopilot(input, Step);
    }

    public TestInput input { get; }

    public Autopilot pilot { get; }

    public static GameControllerScript? controller
        => SceneObject.FindWithTag(GameTags.GameController)?.GetComponent<GameControllerScript>();

    public static GameState state => controller?.currentState ?? (GameState)(-1);

    /// <summary>Runs one frame, drawn when a picture is on its way.</summary>
    public void Step()
    {
        bool draw = toDraw > 0;
        toDraw = Math.Max(0, toDraw - 1);
        host.Step(FrameTime, draw);
    }

    /// <summary>Runs <paramref name="seconds"/> of game time with no key held, undrawn.</summary>
    public void Seconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / FrameTime); i++)
        {
            Step();
        }
    }

    /// <summary>Runs <paramref name="frames"/> drawn frames with no key held: a dialogue coming in as a player watches it.</summary>
    public void Drawn(int frames)
    {
        toDraw = frames;
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames with no key held until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time; whether it held.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        for (int i = 0; i < (int)(seconds / FrameTime) && !done(); i++)
        {
            Step();
        }

        return done();
    }

    /// <summary>Taps a key for one frame, as a player does.</summary>
    public void Tap(KeyCode key)
    {
        input.Press(key);
        Step();
        input.Release(key);
        Step();
    }

    /// <summary>The autopilot drives until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time; whether it held.</summary>
    public bool Drive(Func<bool> done, float seconds) => pilot.DriveUntil(done, seconds);

    /// <summary>
    /// Saves a picture of the window as <paramref name="name"/> under artifacts/screenshots after a few drawn
    /// frames, the autopilot at the wheel meanwhile when <paramref name="driving"/>; the fact of the name says whether it was saved.
    /// </summary>
    public void Picture(string name, bool driving = false)
    {
        string path = Path.Combine(WindowProcess.screenshotDirectory, name);
        File.Delete(path);
        toDraw = SettleFrames + 2;
        for (int i = 0; i < SettleFrames + 2; i++)
        {
            if (i == SettleFrames)
            {
                host.renderDevice.RequestScreenshot(path, 1);
            }

            if (driving)
            {
                pilot.Frame();
            }
            else
            {
                Step();
            }
        }

        facts.Add(name, File.Exists(path) ? 1 : 0);
    }

    /// <summary>
    /// On from the objective by its key and the on-screen buttons chosen by theirs, as the level's course does
    /// headless; then, as the start hint asks, the engine started and the seat belt fastened by their keys.
    /// </summary>
    public void ChooseControls()
    {
        Tap(LevelKeys.Continue.key);
        Tap(LevelKeys.Buttons.key);
        Tap(LevelKeys.Engine.key);
        Tap(LevelKeys.SeatBelt.key);
    }

    /// <summary>The truck stands in the goal bay with the parking meter filling.</summary>
    public static bool Parked()
    {
        Final_parking? finish = EngineObject.FindObjectOfType<Final_parking>();
        VehicleController? truck = VehicleRegistry.current.player;
        return finish?.button != null && finish.button.activeInHierarchy && truck != null && truck.speedKmh < 1.5f;
    }

    /// <summary>Where the player's truck stands, for a message.</summary>
    public static string TruckAt() => VehicleRegistry.current.player?.transform.position.ToString() ?? "nowhere";
}
