using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Triggers;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Drives the player's truck with the keys, the way a player follows the screen: towards the nearest
/// guidance arrow on show (they float over the road and move on as the truck passes them), and once the
/// arrow over the goal is the only one left, into the goal the mini-map marks, slowing down and standing
/// still there. It reads the arrows' and the goal's places and its own truck's, and, as a player watches
/// the road, it waits behind a car that stands or goes slower in front of it (a queue at a red light).
/// </summary>
public sealed class Autopilot
{
    private readonly LevelGame game;
    private readonly List<Arrow_movement> arrows = new();
    private readonly List<Haulyard.Game.Roads.Traffic> cars = new();
    private readonly HashSet<KeyCode> held = new();

    public Autopilot(LevelGame game)
    {
        this.game = game;
    }

    /// <summary>Cruising speed on the road, in km/h.</summary>
    public float cruise = 26f;

    /// <summary>The truck stands within this many metres of the goal.</summary>
    public bool parked { get; private set; }

    /// <summary>Drives one frame: chooses the keys, holds them and steps the game.</summary>
    public void Frame()
    {
        VehicleController? truck = game.truck;
        if (truck == null)
        {
            Hold();
            game.host.Step();
            return;
        }

        Vector3 at = truck.transform.position;
        Vector3 forward = truck.transform.forward;
        (Vector3 target, bool final) = Target(at);
        Vector3 to = target - at;
        to.Y = 0f;
        float distance = to.Length();
        float error = SignedAngle(forward, to);
        float speed = truck.speedKmh;

        float want = cruise;
        if (MathF.Abs(error) > 25f)
        {
            want = 12f;
        }

        if (final)
        {
            want = MathF.Min(want, MathF.Max(0f, (distance - 0.8f) * 1.6f));
        }

        var keys = new List<KeyCode>(3);
        if (CarAhead(truck, speed, ref want))
        {
            parked = false;
            keys.Add(speed > 0.6f ? KeyCode.S : KeyCode.Space);
        }
        else if (final && distance < 1.6f)
        {
            parked = true;
            keys.Add(speed > 0.6f ? KeyCode.S : KeyCode.Space);
        }
        else
        {
            parked = false;
            if (speed < want - 1.5f)
            {
                keys.Add(KeyCode.W);
            }
            else if (speed > want + 4f && speed > 2f)
            {
                keys.Add(KeyCode.S);
            }

            if (error > 2.5f)
            {
                keys.Add(KeyCode.D);
            }
            else if (error < -2.5f)
            {
                keys.Add(KeyCode.A);
            }
        }

        Hold(keys.ToArray());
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

        Hold();
        game.host.Step();
        return done();
    }

    /// <summary>Lets every key go.</summary>
    public void Release() => Hold();

    // The nearest arrow on show; the goal when the only one on show floats over it (or none is on show).
    private (Vector3 target, bool final) Target(Vector3 at)
    {
        // Only arrows on show are found.
        EngineObject.FindObjectsOfType(arrows);

        MiniMap? map = EngineObject.FindObjectOfType<MiniMap>();
        Vector3? goal = map?.goal?.position;
        Arrow_movement? nearest = null;
        float best = float.MaxValue;
        foreach (Arrow_movement a in arrows)
        {
            Vector3 p = a.transform.position;
            if (goal is Vector3 g && Flat(p - g) < 3f)
            {
                continue;
            }

            float d = Flat(p - at);
            if (d < best)
            {
                best = d;
                nearest = a;
            }
        }

        if (nearest != null)
        {
            return (nearest.transform.position, false);
        }

        return (goal ?? at, true);
    }

    // A traffic car going the truck's way close by: in front within the room the truck needs to stop (true),
    // or alongside, where the truck eases off and lets it by (its cap on the speed).
    private bool CarAhead(VehicleController truck, float speedKmh, ref float want)
    {
        EngineObject.FindObjectsOfType(cars);
        Vector3 at = truck.transform.position, forward = LevelDirection(truck.transform.forward), right = new(forward.Z, 0f, -forward.X);
        float metresPerSecond = speedKmh / 3.6f;
        float room = 8f + (metresPerSecond * metresPerSecond / 5f);
        bool blocked = false;
        foreach (Haulyard.Game.Roads.Traffic car in cars)
        {
            Vector3 d = car.transform.position - at;
            float ahead = Vector3.Dot(d, forward), aside = MathF.Abs(Vector3.Dot(d, right));
            if (aside > 3.2f || Vector3.Dot(LevelDirection(car.transform.forward), forward) < 0.3f)
            {
                continue;
            }

            if (ahead > 3f && ahead < room)
            {
                blocked = true;
            }
            else if (ahead > -6f && ahead <= 3f)
            {
                want = MathF.Min(want, 8f);
            }
        }

        return blocked;
    }

    private static Vector3 LevelDirection(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z) + new Vector3(1e-6f, 0f, 0f));

    private void Hold(params KeyCode[] keys)
    {
        foreach (KeyCode k in held)
        {
            if (Array.IndexOf(keys, k) < 0)
            {
                game.host.input.Release(k);
            }
        }

        held.Clear();
        foreach (KeyCode k in keys)
        {
            game.host.input.Press(k);
            held.Add(k);
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    // Degrees from the truck's heading to the direction, positive to the right.
    private static float SignedAngle(Vector3 forward, Vector3 to)
    {
        float a = MathF.Atan2(forward.X, forward.Z);
        float b = MathF.Atan2(to.X, to.Z);
        float d = (b - a) * 180f / MathF.PI;
        while (d > 180f)
        {
            d -= 360f;
        }

        while (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
