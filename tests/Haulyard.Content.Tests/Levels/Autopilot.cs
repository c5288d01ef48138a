using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Drives the player's truck with the keys, the way a player follows the screen. It reads the arrows on
/// show (where they float and how they lean), the goal the mini-map marks and the painted bay under it,
/// its own truck's (and trailer's) place, heading, speed and wheels, the cars in front and in the junctions ahead,
/// the signals that show red at the lines ahead, the prompts on screen (a hook-up, hand-over or drop-off prompt,
/// the parking meter), and the vehicles of a road incident (the cars that run into a crash ahead, and the wreck
/// they leave), nothing else. It follows the arrows
/// by the <see cref="DrivingRule"/>; where they end it drives into the bay, or, with a trailer and a bay
/// that opens ahead of the way a parked rig faces, backs the trailer in by the <see cref="ReverseRule"/>;
/// whenever a zone's prompt shows it stands still until the prompt goes. The vehicle it drives is always
/// the one the player drives now, so it carries on after a hand-over swaps the truck. When the prompt asks it
/// to back up under a waiting trailer, it backs slowly along the marked spot's line (the mini-map's goal)
/// until the hook-up zone's prompt shows. When the wiper button swells (in the rain), it presses the wiper key.
/// </summary>
public sealed class Autopilot
{
    private readonly TestInput? input;
    private readonly Action? step;
    private readonly HeldKeys? keys;
    private readonly List<Arrow_movement> arrows = new();
    private readonly List<SeenArrow> seen = new();
    private readonly List<Haulyard.Game.Roads.Traffic> cars = new();
    private readonly List<Haulyard.Game.Roads.TrafficAI> touring = new();
    private readonly List<SeenStop> reds = new();
    private readonly List<SeenJunction> junctions = new();
    private readonly List<SeenCar> seenCars = new();
    private readonly List<Animation> runs = new();
    private readonly List<SeenIncident> seenIncidents = new();
    private readonly Dictionary<Animation, Vector3> lastSeen = new();
    private readonly List<DwellZone> zones = new();
    private readonly List<SeenArrow> none = new();
    private readonly List<Haulyard.Game.Localization.LocalizedText> labels = new();
    private VehicleController? driving;
    private bool backing;
    private Vector3? lastForward;

    public Autopilot(LevelGame game)
        : this(game.host)
    {
    }

    /// <summary>Drives whatever the player drives in the engine that <paramref name="host"/> runs.</summary>
    public Autopilot(HeadlessHost host)
        : this(host.input, host.Step)
    {
    }

    /// <summary>Drives with the keys of <paramref name="input"/>, the engine's input, running a frame by <paramref name="step"/> (a window's host stepped as the headless host steps).</summary>
    public Autopilot(TestInput input, Action step)
    {
        this.input = input;
        this.step = step;
        keys = new HeldKeys(input);
    }

    /// <summary>An autopilot that only decides (<see cref="Decide"/>), for a driver that works the controls some other way, such as the window's on-screen pedals.</summary>
    public Autopilot()
    {
    }

    /// <summary>The rule the keys come from along the road (its speeds can be changed).</summary>
    public DrivingRule rule { get; } = new();

    /// <summary>The rule that backs a trailer into its bay.</summary>
    public ReverseRule backer { get; } = new();

    /// <summary>The truck stands at the goal.</summary>
    public bool parked => rule.parked || backer.done;

    /// <summary>How many times the vehicle the player drives changed (a hook-up, a hand-over, a drop-off).</summary>
    public int leg { get; private set; }

    /// <summary>What it does now, in a few words, for a failure's message.</summary>
    public string doing { get; private set; } = "waiting for a truck";

    /// <summary>Drives one frame: looks, chooses the keys, holds them and steps the game.</summary>
    public void Frame()
    {
        keys!.Hold(Choose());
        step!();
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
        step!();
        return done();
    }

    /// <summary>Lets every key go.</summary>
    public void Release() => keys?.Release();

    // A key held for exactly one frame, as a player taps it; nothing for an autopilot that only decides.
    private void Tap(KeyCode key)
    {
        if (input == null)
        {
            return;
        }

        input.Press(key);
        step!();
        input.Release(key);
        step!();
    }

    /// <summary>How far an arrow pointing along <paramref name="pointing"/> leans from upright, in degrees.</summary>
    public static float Lean(Vector3 pointing) => MathF.Acos(Math.Clamp(Vector3.Normalize(pointing).Y, -1f, 1f)) * 180f / MathF.PI;

    private DriveKeys Choose()
    {
        VehicleController? truck = VehicleRegistry.current.player;
        if (truck == null)
        {
            doing = "waiting for a truck";
            return DriveKeys.none;
        }

        if (truck != driving)
        {
            // A new vehicle after a hand-over: the manoeuvre starts afresh.
            if (driving != null)
            {
                leg++;
            }

            driving = truck;
            backing = false;
            lastForward = null;
        }

        // How fast the view swings round, from the heading a frame ago: the rule steers by it.
        Vector3 forward = truck.transform.forward;
        float dt = Time.deltaTime;
        float yawRate = lastForward is Vector3 before && dt > 0f ? DrivingRule.SignedAngle(before, forward) / dt : 0f;
        lastForward = forward;

        if (!truck.engineOn)
        {
            // The engine button, by its key.
            doing = "starting the engine";
            Tap(KeyCode.E);
            return DriveKeys.none;
        }

        if (WiperButtonSwells())
        {
            // A cab button swelling on screen asks to be pressed: the wipers, in the rain.
            doing = "switching the wipers on";
            Tap(Haulyard.Game.Level.LevelKeys.Wiper.key);
        }

        RigSight rig = RigSight.Of(truck);
        if (PromptShows(out string prompt))
        {
            backing = false;
            Transform? spot = EngineObject.FindObjectOfType<MiniMap>()?.goal;
            if (prompt == HookUpPrompt && spot != null && ShortOf(truck.transform.position, spot) > 0.15f && rig.speed <= 0f)
            {
                // The meter came as the frame reached the trailer's nose: on a little, onto the marked spot.
                doing = "creeping onto the marked spot";
                return BackUnder(rig, spot, 0.5f);
            }

            doing = "standing still for the " + prompt;
            // Backing slowly into a zone (under a trailer), the handbrake holds the truck where it stands.
            return rig.speed < 0f && rig.speed > -2f ? DriveKeys.none with { brake = true } : ReverseRule.Pedals(rig, 0f);
        }

        Look();
        Transform? goalMark = EngineObject.FindObjectOfType<MiniMap>()?.goal;
        if (goalMark != null && LabelShows(BackUnderPrompt))
        {
            doing = "backing up under the trailer";
            backing = false;
            return BackUnder(rig, goalMark, 1.3f);
        }

        Vector3? goal = goalMark?.position;
        bool onRoute = RouteArrowShows(goal);
        BaySight? bay = BaySight.Read(goalMark);
        if (!onRoute && rig.hasTrailer && bay is BaySight dock && dock.opensAhead)
        {
            if (!backing)
            {
                // A driver stops where the arrows end and only then sees how to back in.
                if (rig.speed > 0.3f)
                {
                    doing = "stopping to back the trailer in";
                    return ReverseRule.Pedals(rig, 0f);
                }

                backing = true;
                backer.Begin(rig, dock);
            }

            doing = $"backing the trailer into the bay ({backer.step}, {backer.retries} pull-outs)";
            return backer.Keys(rig, dock);
        }

        backing = false;
        if (onRoute || bay is not BaySight b || !rig.hasTrailer)
        {
            doing = onRoute ? "following the arrows" : "driving into the bay";
            return rule.Keys(truck.transform.position, forward, truck.speedKmh, yawRate, seen, goal, seenCars, reds, junctions, seenIncidents);
        }

        // A rig comes onto the bay's centre line well before the mouth, so the trailer follows it in
        // straight (a trailer cuts the corner the cab takes), and the cab stops a few metres short of the head line.
        doing = "driving the rig into the bay";
        none.Clear();
        return rule.Keys(truck.transform.position, forward, truck.speedKmh, yawRate, none, RigBayAim(rig, b), seenCars, reds, junctions);
    }

    /// <summary>
    /// Where a rig that drives into a bay aims: a point on the bay's centre line 14 m on from its rear axle, so it
    /// comes onto the line well before the mouth and the trailer follows it in straight (a trailer cuts the corner
    /// the cab takes), and no further than a few metres short of the head line, where the cab stops.
    /// </summary>
    public static Vector3 RigBayAim(RigSight rig, BaySight bay)
    {
        float stop = (bay.length * 0.5f) - 4.3f;
        float along = bay.Depth(rig.rearAxle);
        return bay.centre + (bay.forward * MathF.Min(along + 14f, stop));
    }

    private const string HookUpPrompt = "hook-up prompt";

    /// <summary>The language key of the prompt that asks the driver to back the trailer into the bay.</summary>
    public const string BackInPrompt = "hint_back_in";

    /// <summary>The language key of the prompt that asks the driver to back up under a trailer.</summary>
    public const string BackUnderPrompt = "hint_back_under";

    private static DriveKeys BackUnder(RigSight rig, Transform spot, float speed) => BackUnder(rig, spot.position, spot.forward, speed);

    /// <summary>
    /// Backs slowly (at <paramref name="speed"/> m/s) along the line of the spot marked at <paramref name="spot"/>, which
    /// faces <paramref name="spotForward"/>: the rear axle aims a few metres down the line from where it is level with it
    /// (reversing, the rear goes the way the front wheels are turned).
    /// </summary>
    public static DriveKeys BackUnder(RigSight rig, Vector3 spot, Vector3 spotForward, float speed = 1.3f)
    {
        Vector3 forward = RigSight.Level(rig.forward);
        Vector3 right = new(forward.Z, 0f, -forward.X);
        Vector3 line = -RigSight.Level(spotForward);
        Vector3 level = spot + (line * Vector3.Dot(rig.rearAxle - spot, line));
        const float lookahead = 8f;
        float side = Vector3.Dot(level + (line * lookahead) - rig.rearAxle, right);
        float steer = MathF.Atan(2f * rig.wheelbase * side / (lookahead * lookahead)) * 180f / MathF.PI;
        DriveKeys keys = ReverseRule.Pedals(rig, -speed);
        return rig.speed < 0.3f ? ReverseRule.Steer(keys, rig, steer) : keys;
    }

    // How far the truck's middle stands short of the marked spot's middle, along its line (its painted outline lies a hand's breadth behind the hooked-up place).
    private static float ShortOf(Vector3 truck, Transform spot) => Vector3.Dot(truck - spot.position, RigSight.Level(spot.forward)) - 0.1f;

    // Whether the wiper button on screen swells, asking to be pressed.
    private static bool WiperButtonSwells()
    {
        Animator? swell = SceneObject.FindWithTag(Haulyard.Game.Scenes.GameTags.WiperButton)?.GetComponent<Animator>();
        return swell != null && swell.isActiveAndEnabled;
    }

    // Whether a label of the language key is on screen.
    private bool LabelShows(string key)
    {
        EngineObject.FindObjectsOfType(labels);
        foreach (Haulyard.Game.Localization.LocalizedText l in labels)
        {
            if (l.key == key && l.label != null && l.label.isActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    // Only the arrows on show are found, and the cars of the traffic (round their loops and touring the roads).
    private void Look()
    {
        EngineObject.FindObjectsOfType(arrows);
        seen.Clear();
        foreach (Arrow_movement a in arrows)
        {
            seen.Add(new SeenArrow(a.transform.position, Lean(a.transform.forward)));
        }

        // The staged vehicles of the road incidents: moving while they have gone on since the last look.
        EngineObject.FindObjectsOfType(runs);
        seenIncidents.Clear();
        foreach (Animation run in runs)
        {
            if (!run.sceneObject.CompareTag(Haulyard.Game.Scenes.GameTags.BlockPlayer))
            {
                continue;
            }

            Vector3 p = run.transform.position;
            bool moving = lastSeen.TryGetValue(run, out Vector3 before) && RigSight.Flat(p - before) > 0.01f;
            lastSeen[run] = p;
            seenIncidents.Add(new SeenIncident(p, moving));
        }

        EngineObject.FindObjectsOfType(cars);
        seenCars.Clear();
        foreach (Haulyard.Game.Roads.Traffic car in cars)
        {
            seenCars.Add(Seen(car, HeldUp(car.transform.position, car.transform.forward)));
        }

        EngineObject.FindObjectsOfType(touring);
        foreach (Haulyard.Game.Roads.TrafficAI car in touring)
        {
            seenCars.Add(Seen(car, HeldUp(car.transform.position, car.transform.forward)));
        }

        SignalsAtRed(reds);
        Junctions(junctions);
    }

    /// <summary>A traffic car as the driver sees it: where it is, which way it points, how fast it goes, whether it stands behind a wreck.</summary>
    public static SeenCar Seen(Component car, bool heldUp = false)
        => new(car.transform.position, car.transform.forward, car.GetComponent<Rigidbody>()?.velocity.Length() ?? -1f, heldUp);

    /// <summary>
    /// The stop lines whose signals show red, as a driver sees them at the lights: the lines of the town's signal-controlled
    /// approaches whose blocker is up (it stands on the line exactly while the approach's lamp shows red).
    /// </summary>
    public static void SignalsAtRed(List<SeenStop> into)
    {
        into.Clear();
        foreach (Transform stop in StopLines())
        {
            if (stop.sceneObject.activeInHierarchy)
            {
                into.Add(new SeenStop(stop.position, stop.forward));
            }
        }
    }

    /// <summary>The town's junctions, where the crossing traffic runs (the boxes its cars take turns at).</summary>
    public static void Junctions(List<SeenJunction> into)
    {
        into.Clear();
        var boxes = new List<Haulyard.Packages.Traffic.GiveWayZone>();
        EngineObject.FindObjectsOfType(boxes);
        foreach (Haulyard.Packages.Traffic.GiveWayZone box in boxes)
        {
            into.Add(new SeenJunction(box.transform.position, box.radius));
        }
    }

    // The town's stop lines, found once per engine (they are switched on and off, never made or destroyed).
    private static List<Transform> StopLines()
    {
        StopLineList list = GameEngine.current.Service<StopLineList>();
        if (list.lines.Count == 0)
        {
            // The lines stand on the intersections, the objects that carry their junction boxes.
            var boxes = new List<Haulyard.Packages.Traffic.GiveWayZone>();
            var colliders = new List<BoxCollider>();
            EngineObject.FindObjectsOfType(boxes);
            foreach (Haulyard.Packages.Traffic.GiveWayZone box in boxes)
            {
                box.GetComponentsInChildren(colliders, includeInactive: true);
                foreach (BoxCollider c in colliders)
                {
                    if (c.isTrigger && c.sceneObject.layer == Haulyard.Packages.Navigation.NavigationAgent.StopLineLayer && c.sceneObject.CompareTag(Haulyard.Game.Scenes.GameTags.Obstacle))
                    {
                        list.lines.Add(c.transform);
                    }
                }
            }
        }

        return list.lines;
    }

    private sealed class StopLineList
    {
        public readonly List<Transform> lines = new();
    }

    // Whether a car stands held up just behind a wreck in its lane: the arrows lead round it with the wreck.
    private bool HeldUp(Vector3 car, Vector3 forward)
    {
        Vector3 f = RigSight.Level(forward);
        foreach (SeenIncident wreck in seenIncidents)
        {
            Vector3 d = wreck.position - car;
            float ahead = Vector3.Dot(d, f), aside = MathF.Abs(Vector3.Dot(d, new Vector3(f.Z, 0f, -f.X)));
            if (!wreck.moving && ahead > 0f && ahead < 14f && aside < 3f)
            {
                return true;
            }
        }

        return false;
    }

    // Whether an arrow on show marks the way (not one over the goal).
    private bool RouteArrowShows(Vector3? goal)
    {
        foreach (SeenArrow a in seen)
        {
            if (goal is not Vector3 g || RigSight.Flat(a.position - g) >= DrivingRule.GoalRadius)
            {
                return true;
            }
        }

        return false;
    }

    // A zone's prompt on screen: the hook-up, hand-over or drop-off prompt, or the parking meter.
    private bool PromptShows(out string which)
    {
        EngineObject.FindObjectsOfType(zones);
        foreach (DwellZone z in zones)
        {
            if (z.button != null && z.button.activeInHierarchy)
            {
                which = z switch
                {
                    Attaching_scr => HookUpPrompt,
                    Destination_scr => "hand-over prompt",
                    Detaching => "drop-off prompt",
                    _ => "parking meter",
                };
                return true;
            }
        }

        which = "";
        return false;
    }
}
