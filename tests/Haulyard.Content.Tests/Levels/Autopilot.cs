using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Platform;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Drives the player's truck with the keys, the way a player follows the screen. Each frame it takes the
/// game's reading of what the player sees (the one a played window reports: the arrows on show, the goal the
/// mini-map marks and the painted bay under it, its own truck's and trailer's place, heading, speed and
/// wheels, the cars in front, the meters and hints on screen), nothing else, and the <see cref="PilotRule"/>,
/// which the window's driver shares, chooses the keys: along the arrows, into the bay or backing a trailer in,
/// standing still while a meter fills, backing up under a waiting trailer when asked to. The vehicle it drives
/// is always the one the player drives now, so it carries on after a hand-over swaps the truck; with the
/// engine off it presses the engine's key.
/// </summary>
public sealed class Autopilot
{
    private readonly HeadlessHost? host;
    private readonly HeldKeys? keys;
    private readonly PilotSight sight = new();
    private Vector3? lastForward;
    private int lastVehicle = -1;

    public Autopilot(LevelGame game)
        : this(game.host)
    {
    }

    /// <summary>Drives whatever the player drives in the engine that <paramref name="host"/> runs.</summary>
    public Autopilot(HeadlessHost host)
    {
        this.host = host;
        keys = new HeldKeys(host.input);
        Reading(host.engine);
    }

    /// <summary>An autopilot that only decides (<see cref="Decide"/>), for a driver that works the controls some other way, such as the window's on-screen pedals.</summary>
    public Autopilot()
    {
    }

    /// <summary>How it chooses its keys (the rules' speeds can be changed).</summary>
    public PilotRule pilot { get; } = new();

    /// <summary>The rule the keys come from along the road (its speeds can be changed).</summary>
    public DrivingRule rule => pilot.rule;

    /// <summary>The rule that backs a trailer into its bay.</summary>
    public ReverseRule backer => pilot.backer;

    /// <summary>The truck stands at the goal.</summary>
    public bool parked => pilot.parked;

    /// <summary>How many times the vehicle the player drives changed (a hook-up, a hand-over, a drop-off).</summary>
    public int leg => pilot.leg;

    /// <summary>What it does now, in a few words, for a failure's message.</summary>
    public string doing => pilot.doing;

    /// <summary>The language key of the prompt that asks the driver to back up under a trailer.</summary>
    public const string BackUnderPrompt = PilotRule.BackUnderPrompt;

    /// <summary>Drives one frame: looks, chooses the keys, holds them and steps the game.</summary>
    public void Frame()
    {
        keys!.Hold(Choose());
        host!.Step();
    }

    /// <summary>Looks and chooses the keys to hold now, without pressing them.</summary>
    public DriveKeys Decide() => Choose();

    /// <summary>Drives until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of play; whether it held.</summary>
    public bool DriveUntil(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames && !done(); i++)
        {
            Frame();
        }

        keys!.Release();
        host!.Step();
        return done();
    }

    /// <summary>Lets every key go.</summary>
    public void Release() => keys?.Release();

    /// <summary>How far an arrow pointing along <paramref name="pointing"/> leans from upright, in degrees.</summary>
    public static float Lean(Vector3 pointing) => MathF.Acos(Math.Clamp(Vector3.Normalize(pointing).Y, -1f, 1f)) * 180f / MathF.PI;

    // The game's reading of what the player sees, in an engine that has none yet (a small scene of a test).
    private static DriveSight Reading(GameEngine engine)
    {
        DriveSight drive = engine.Service<DriveSight>();
        if (drive.source == null)
        {
            PlayerDriveSight.Install(engine);
        }

        return drive;
    }

    private DriveKeys Choose()
    {
        DriveSight drive = Reading(GameEngine.current);
        if (!drive.Read())
        {
            return DriveKeys.none;
        }

        sight.Take(drive);
        if (sight.vehicle != lastVehicle)
        {
            lastVehicle = sight.vehicle;
            lastForward = null;
        }

        // How fast the view swings round, from the heading a frame ago: the rule steers by it.
        float dt = Time.deltaTime;
        float yawRate = lastForward is Vector3 before && dt > 0f ? DrivingRule.SignedAngle(before, sight.forward) / dt : 0f;
        lastForward = sight.forward;
        DriveKeys chosen = pilot.Keys(sight, yawRate, out bool startEngine);
        if (startEngine)
        {
            // The engine button, by its key.
            host?.Tap(KeyCode.E);
        }

        return chosen;
    }
}
