using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// How the autopilot chooses its keys from what the screen shows (a <see cref="PilotSight"/>), shared by the
/// headless autopilot, which presses the engine's keys, and the driver of a played window, which holds real
/// keys from the game's report. It follows the arrows by the <see cref="DrivingRule"/>; where they end it drives
/// into the bay, or, with a trailer and a bay that opens ahead of the way a parked rig faces, backs the trailer
/// in by the <see cref="ReverseRule"/>; whenever a meter asks the driver to stand still it stands still until the
/// meter goes. When the prompt asks it to back up under a waiting trailer, it backs slowly along the marked
/// spot's line (the mini-map's goal) until the hook-up's meter shows. After a hand-over (another vehicle to
/// drive) the manoeuvre starts afresh; with the engine off it asks for the engine's key first.
/// </summary>
public sealed class PilotRule
{
    /// <summary>The language key of the prompt that asks the driver to back up under a trailer.</summary>
    public const string BackUnderPrompt = "hint_back_under";

    private readonly List<SeenArrow> none = new();
    private int vehicle;
    private bool any;
    private bool backing;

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

    /// <summary>Whether the vehicle in the last sight was another than the one before (the first sight counts too).</summary>
    public bool newVehicle { get; private set; }

    /// <summary>
    /// The keys to hold now for what <paramref name="s"/> shows, the truck turning at <paramref name="yawRate"/>
    /// degrees a second (right positive); <paramref name="startEngine"/> asks for the engine's key (nothing is held meanwhile).
    /// </summary>
    public DriveKeys Keys(PilotSight s, float yawRate, out bool startEngine)
    {
        startEngine = false;
        newVehicle = !any || s.vehicle != vehicle;
        if (newVehicle)
        {
            // A new vehicle after a hand-over: the manoeuvre starts afresh.
            if (any)
            {
                leg++;
            }

            any = true;
            vehicle = s.vehicle;
            backing = false;
        }

        if (!s.engineOn)
        {
            doing = "starting the engine";
            startEngine = true;
            return DriveKeys.none;
        }

        RigSight rig = s.rig;
        if (s.meters.Count > 0)
        {
            doing = "standing still for the meter " + s.meters[0];
            backing = false;
            return ReverseRule.Pedals(rig, 0f);
        }

        if (s.goal is Vector3 spot && s.Shows(BackUnderPrompt))
        {
            doing = "backing up under the trailer";
            backing = false;
            return BackUnder(rig, spot, s.goalForward);
        }

        bool onRoute = RouteArrowShows(s.arrows, s.goal);
        BaySight? bay = s.bay;
        if (!onRoute && rig.hasTrailer && bay is BaySight dock && dock.opensAhead)
        {
            if (!backing)
            {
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
            return rule.Keys(s.position, s.forward, s.speedKmh, yawRate, s.arrows, s.goal, s.cars);
        }

        // A rig comes onto the bay's centre line well before the mouth, so the trailer follows it in
        // straight (a trailer cuts the corner the cab takes), and the cab stops a few metres short of the head line.
        doing = "driving the rig into the bay";
        float stop = (b.length * 0.5f) - 4.3f;
        float along = b.Depth(rig.rearAxle);
        Vector3 aim = b.centre + (b.forward * MathF.Min(along + 14f, stop));
        none.Clear();
        return rule.Keys(s.position, s.forward, s.speedKmh, yawRate, none, aim, s.cars);
    }

    // Slowly back along the marked spot's line: the rear axle aims a few metres down the line from where it is
    // level with it (reversing, the rear goes the way the front wheels are turned).
    private static DriveKeys BackUnder(RigSight rig, Vector3 spot, Vector3 spotForward)
    {
        Vector3 forward = RigSight.Level(rig.forward);
        Vector3 right = new(forward.Z, 0f, -forward.X);
        Vector3 line = -RigSight.Level(spotForward);
        Vector3 level = spot + (line * Vector3.Dot(rig.rearAxle - spot, line));
        const float lookahead = 8f;
        float side = Vector3.Dot(level + (line * lookahead) - rig.rearAxle, right);
        float steer = MathF.Atan(2f * rig.wheelbase * side / (lookahead * lookahead)) * 180f / MathF.PI;
        DriveKeys keys = ReverseRule.Pedals(rig, -1.3f);
        return rig.speed < 0.3f ? ReverseRule.Steer(keys, rig, steer) : keys;
    }

    // Whether an arrow on show marks the way (not one over the goal).
    private static bool RouteArrowShows(List<SeenArrow> seen, Vector3? goal)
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
}
