using System;
using System.Diagnostics;
using Haulyard.Content.Tests.Levels;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// Drives the truck of a played game from outside its process: it reads each view of the drive the game
/// reports (the truck and its rig, the goal on the mini-map and the bay painted round it, the arrows on show,
/// the cars, the meters and hints on screen), asks the autopilot's own <see cref="PilotRule"/> for the keys
/// (along the arrows by the <see cref="DrivingRule"/>, into the bay, standing still while a meter fills,
/// backing up under a waiting trailer), and holds them with xdotool, pressing the engine's key when the truck
/// it is given stands switched off. The keys act a frame or more after the view was drawn, so the driving
/// rule looks ahead by about that long, measured from the views' own times.
/// </summary>
public sealed class WindowDriver
{
    /// <summary>The least time between two presses of the engine's key: the report shows it running a frame or so later.</summary>
    private static readonly TimeSpan EngineKeyRest = TimeSpan.FromSeconds(2);

    /// <summary>The button that shows when the level is cleared.</summary>
    public const string ClearedButton = "LevelClearDialoguePanel/Next";

    /// <summary>The truck stands this near the goal when the parking picture is taken, in metres.</summary>
    public const float ParkingShotDistance = 16f;

    private readonly PlayedGame game;
    private readonly Stopwatch sinceEngineKey = Stopwatch.StartNew();

    public WindowDriver(PlayedGame game)
    {
        this.game = game;

        // A brisk driver: a run in the window takes real time, and the road is clear enough for it.
        DrivingRule rule = pilot.rule;
        rule.cruise = 50f;
        rule.turnSpeed = 24f;
        rule.sharpSpeed = 22f;
        rule.easeOff = 3f;
        rule.parkEase = 2.4f;
    }

    /// <summary>How the driver chooses its keys: the headless autopilot's rule.</summary>
    public PilotRule pilot { get; } = new();

    /// <summary>The last view driven by, for failure messages.</summary>
    public DriveView? last { get; private set; }

    /// <summary>Drives for <paramref name="time"/>, then asks for the screenshot <paramref name="shot"/> and drives on until it is saved; whether the truck got going.</summary>
    public bool DriveFor(TimeSpan time, string shot)
    {
        var clock = Stopwatch.StartNew();
        bool moved = false;
        bool asked = false;
        Drive(() => asked && game.HasScreenshot(shot), v =>
        {
            moved |= v.speedKmh > 5f;
            if (!asked && clock.Elapsed > time)
            {
                asked = true;
                game.RequestScreenshot(shot);
            }
        }, TimeSpan.FromSeconds(time.TotalSeconds + 30));
        return moved;
    }

    /// <summary>
    /// Drives until the level-clear dialogue shows, for at most <paramref name="timeout"/>; whether it did.
    /// Asks for the screenshot <paramref name="playShot"/> a few seconds into the drive and <paramref name="parkShot"/>
    /// as the truck comes up to the goal (the parking meter on screen); <paramref name="seen"/> sees every view.
    /// </summary>
    public bool DriveUntilClear(TimeSpan timeout, string playShot, string parkShot, Action<DriveView>? seen = null)
    {
        var clock = Stopwatch.StartNew();
        bool played = false;
        bool parked = false;
        Drive(() => game.Find(ClearedButton) != null, v =>
        {
            if (!played && clock.Elapsed.TotalSeconds > 7)
            {
                played = true;
                game.RequestScreenshot(playShot);
            }

            if (!parked && v.goal is { } g && v.arrows.Count <= 1 && Flat(v.truck - g) < ParkingShotDistance && v.sight.meters.Contains(ParkingMeter))
            {
                parked = true;
                game.RequestScreenshot(parkShot);
            }

            seen?.Invoke(v);
        }, timeout);
        return game.Find(ClearedButton) != null;
    }

    /// <summary>The language key of the parking meter's caption: the truck stands in the goal bay.</summary>
    public const string ParkingMeter = "hud_parking";

    /// <summary>Drives until <paramref name="done"/> holds for a view, for at most <paramref name="timeout"/>; whether it did.</summary>
    public bool DriveUntil(Func<DriveView, bool> done, TimeSpan timeout, Action<DriveView>? seen = null)
    {
        bool held = false;
        Drive(() => held, v =>
        {
            seen?.Invoke(v);
            held = done(v);
        }, timeout);
        return held;
    }

    private void Drive(Func<bool> done, Action<DriveView> seen, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        int count = game.driveCount;
        DriveView? before = null;
        float frame = 0.1f;
        try
        {
            while (!done() && clock.Elapsed < timeout && !game.hasExited)
            {
                DriveView? view = game.NextDrive(count, TimeSpan.FromSeconds(2));
                if (view == null)
                {
                    // No truck on the road (a dialogue is up): nothing is held meanwhile.
                    game.Hold();
                    count = game.driveCount;
                    continue;
                }

                count = game.driveCount;
                float yawRate = 0f;
                if (before != null && view.time > before.time && view.sight.vehicle == before.sight.vehicle)
                {
                    float dt = (float)(view.time - before.time);
                    yawRate = DrivingRule.SignedAngle(before.forward, view.forward) / dt;

                    // The keys act about one and a half of the game's frames after the view (a frame on, then the next poll).
                    frame += (Math.Min(dt, 0.5f) - frame) * 0.2f;
                }

                pilot.rule.lookahead = Math.Clamp((1.5f * frame) + 0.03f, 0.05f, 0.6f);
                DriveKeys keys = pilot.Keys(view.sight, yawRate, out bool startEngine);
                game.Hold(keys);
                if (startEngine && sinceEngineKey.Elapsed > EngineKeyRest)
                {
                    sinceEngineKey.Restart();
                    game.Key("e");
                }

                seen(view);
                before = view;
                last = view;
            }
        }
        finally
        {
            game.Hold();
        }
    }

    private static float Flat(System.Numerics.Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
