using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Drives a level's whole job with the keys, from what the screen shows: the arrows on show, the goal the
/// mini-map marks and the marked spot or bay round it, the prompts on screen, the cars in front and its own
/// vehicle (whichever the player drives now). Along the arrows and into a bay it follows the
/// <see cref="DrivingRule"/>; with a trailer on it stops the cab at the head of the bay, where the bay's
/// finish zone lies; when the prompt asks it to back up under a trailer it stops, reverses along the marked
/// spot's line until the hook-up meter shows, and holds still until the rig takes over.
/// </summary>
public sealed class JobDriver
{
    /// <summary>The cab of a rig stops this far short of the bay's head line, in metres.</summary>
    public const float CabFromHead = 4.2f;

    private readonly LevelGame game;
    private readonly List<Arrow_movement> arrows = new();
    private readonly List<SeenArrow> seen = new();
    private readonly List<Haulyard.Game.Roads.Traffic> cars = new();
    private readonly List<SeenCar> seenCars = new();
    private readonly List<LocalizedText> labels = new();
    private readonly HashSet<KeyCode> held = new();

    public JobDriver(LevelGame game)
    {
        this.game = game;
    }

    public DrivingRule rule { get; } = new();

    /// <summary>What the driver did last: "arrows", "backing up", "hooking up".</summary>
    public string doing { get; private set; } = "arrows";

    /// <summary>Every two seconds of the drive: the time, what the driver did, where the vehicle stood and how fast it went.</summary>
    public List<string> trail { get; } = new();

    private int frame;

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

    /// <summary>Drives one frame: reads the screen, holds the keys and steps the game.</summary>
    public void Frame()
    {
        VehicleController? truck = game.truck;
        MiniMap? map = EngineObject.FindObjectOfType<MiniMap>();
        Transform? goal = map?.goal;
        if (truck == null || goal == null || goal.sceneObject.isDestroyed)
        {
            Hold(DriveKeys.none);
            game.host.Step();
            return;
        }

        if (Showing("hud_hooking_up"))
        {
            doing = "hooking up";
            Hold(DriveKeys.none with { brake = true });
        }
        else if (Showing("hint_back_under"))
        {
            doing = "backing up";
            Hold(BackUp(truck, goal));
        }
        else
        {
            doing = "arrows";

            // A rig is heavy: it comes up to its stop at half the pace of a solo truck.
            rule.parkEase = truck.hitch != null && truck.hitch.isHitched ? 0.9f : 1.6f;
            Hold(rule.Keys(truck.transform.position, truck.transform.forward, truck.speedKmh, 0f, Arrows(goal.position), Stop(truck, goal), Cars()));
        }

        if (frame++ % 120 == 0 || (doing != "arrows" && frame % 20 == 0))
        {
            Vector3 p = truck.transform.position;
            trail.Add($"{Time.time:0}s {doing} ({p.X:0.0}, {p.Z:0.0}) {truck.forwardSpeed * 3.6f:0} km/h");
        }

        game.host.Step();
    }

    // Where to stop at the goal: the bay's middle, or for a rig with the cab at the head of the bay (its head line is painted).
    private static Vector3 Stop(VehicleController truck, Transform goal)
    {
        Transform? head = null;
        for (int i = 0; i < goal.childCount; i++)
        {
            head = goal.GetChild(i).sceneObject.name.EndsWith("Head", StringComparison.Ordinal) ? goal.GetChild(i) : head;
        }

        if (head == null || truck.hitch == null || !truck.hitch.isHitched)
        {
            return goal.position;
        }

        Vector3 along = head.position - goal.position;
        along.Y = 0f;
        return head.position - (Vector3.Normalize(along) * CabFromHead);
    }

    // Stopped first (S brakes), then slowly back along the spot's line, aiming the tail a few metres down the
    // line from where it is level with it (reversing, the tail goes the way the wheels are turned).
    private static DriveKeys BackUp(VehicleController truck, Transform spot)
    {
        Vector3 forward = Flat(truck.transform.forward);
        Vector3 right = new(forward.Z, 0f, -forward.X);
        Vector3 line = -Flat(spot.forward);
        Vector3 rear = truck.transform.position - (forward * 2f);
        Vector3 level = spot.position + (line * Vector3.Dot(rear - spot.position, line));
        Vector3 aim = level + (line * 8f);
        float side = Vector3.Dot(aim - rear, right);
        bool slowEnough = truck.forwardSpeed > -1.3f;
        bool steering = truck.forwardSpeed < 0.3f;
        return new DriveKeys(false, slowEnough, steering && side < -0.08f, steering && side > 0.08f, false);
    }

    // The arrows on show that mark the way; the one floating over the goal marks the goal, not the way.
    private List<SeenArrow> Arrows(Vector3 goal)
    {
        EngineObject.FindObjectsOfType(arrows);
        seen.Clear();
        foreach (Arrow_movement a in arrows)
        {
            Vector3 d = a.transform.position - goal;
            if ((d.X * d.X) + (d.Z * d.Z) < DrivingRule.GoalRadius * DrivingRule.GoalRadius)
            {
                continue;
            }

            seen.Add(new SeenArrow(a.transform.position, Autopilot.Lean(a.transform.forward)));
        }

        return seen;
    }

    private List<SeenCar> Cars()
    {
        EngineObject.FindObjectsOfType(cars);
        seenCars.Clear();
        foreach (Haulyard.Game.Roads.Traffic car in cars)
        {
            seenCars.Add(new SeenCar(car.transform.position, car.transform.forward));
        }

        return seenCars;
    }

    // Whether a label of that key is on screen.
    private bool Showing(string key)
    {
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

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
