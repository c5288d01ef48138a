using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Drives the player's truck with the keys by the <see cref="DrivingRule"/>, the way a player follows the
/// screen: it reads the arrows on show (where they float and how they lean), the goal the mini-map marks
/// and its own truck's place, heading and speed, and the traffic cars around it, nothing else.
/// </summary>
public sealed class Autopilot
{
    private readonly LevelGame game;
    private readonly List<Arrow_movement> arrows = new();
    private readonly List<SeenArrow> seen = new();
    private readonly List<Haulyard.Game.Roads.Traffic> cars = new();
    private readonly List<SeenCar> seenCars = new();
    private readonly HashSet<KeyCode> held = new();
    private Vector3? lastForward;

    public Autopilot(LevelGame game)
    {
        this.game = game;
    }

    /// <summary>The rule the keys come from (its speeds can be changed).</summary>
    public DrivingRule rule { get; } = new();

    /// <summary>The truck stands within this many metres of the goal.</summary>
    public bool parked => rule.parked;

    /// <summary>Drives one frame: chooses the keys, holds them and steps the game.</summary>
    public void Frame()
    {
        VehicleController? truck = game.truck;
        if (truck == null)
        {
            Hold(DriveKeys.none);
            game.host.Step();
            return;
        }

        // Only arrows on show are found.
        EngineObject.FindObjectsOfType(arrows);
        seen.Clear();
        foreach (Arrow_movement a in arrows)
        {
            seen.Add(new SeenArrow(a.transform.position, Lean(a.transform.forward)));
        }

        EngineObject.FindObjectsOfType(cars);
        seenCars.Clear();
        foreach (Haulyard.Game.Roads.Traffic car in cars)
        {
            seenCars.Add(new SeenCar(car.transform.position, car.transform.forward));
        }

        // How fast the view swings round, from the heading a frame ago.
        Vector3 forward = truck.transform.forward;
        float dt = Time.deltaTime;
        float yawRate = lastForward is Vector3 before && dt > 0f ? DrivingRule.SignedAngle(before, forward) / dt : 0f;
        lastForward = forward;

        Vector3? goal = EngineObject.FindObjectOfType<MiniMap>()?.goal?.position;
        Hold(rule.Keys(truck.transform.position, forward, truck.speedKmh, yawRate, seen, goal, seenCars));
        game.host.Step();
    }

    /// <summary>Drives until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of play; whether it held.</summary>
    public bool DriveUntil(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames && !done(); i++)
        {
            Frame();
        }

        Hold(DriveKeys.none);
        game.host.Step();
        return done();
    }

    /// <summary>Lets every key go.</summary>
    public void Release() => Hold(DriveKeys.none);

    /// <summary>How far an arrow pointing along <paramref name="pointing"/> leans from upright, in degrees.</summary>
    public static float Lean(Vector3 pointing) => MathF.Acos(Math.Clamp(Vector3.Normalize(pointing).Y, -1f, 1f)) * 180f / MathF.PI;

    private void Hold(DriveKeys keys)
    {
        Set(KeyCode.W, keys.forward);
        Set(KeyCode.S, keys.back);
        Set(KeyCode.A, keys.left);
        Set(KeyCode.D, keys.right);
        Set(KeyCode.Space, keys.brake);
    }

    private void Set(KeyCode key, bool down)
    {
        if (down && held.Add(key))
        {
            game.host.input.Press(key);
        }
        else if (!down && held.Remove(key))
        {
            game.host.input.Release(key);
        }
    }
}
