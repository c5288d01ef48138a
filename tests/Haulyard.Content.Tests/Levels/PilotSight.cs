using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// What the <see cref="PilotRule"/> looks at in one frame: the drive as the player sees it, the same whether
/// it is read off the game in the test's own engine or off the report of a played window. The vehicle the
/// player drives (its number changes at a hand-over) and whether its engine runs, the truck's place, heading
/// and speed, the rig as seen from the cab and the mirrors, the goal the mini-map marks with the lines painted
/// round it, the arrows on show, the cars about, and the meters and hints on screen.
/// </summary>
public sealed class PilotSight
{
    public int vehicle;
    public bool engineOn;
    public Vector3 position;
    public Vector3 forward = Vector3.UnitZ;
    public float speedKmh;
    public RigSight rig;

    /// <summary>Where the mini-map marks the goal (null for none), and the way it faces.</summary>
    public Vector3? goal;
    public Vector3 goalForward = Vector3.UnitZ;

    public List<SeenMark> goalMarks { get; } = new();

    public List<SeenArrow> arrows { get; } = new();

    public List<SeenCar> cars { get; } = new();

    /// <summary>The meters on screen that ask the driver to stand still, and the hints, by their language keys.</summary>
    public List<string> meters { get; } = new();

    public List<string> hints { get; } = new();

    /// <summary>The bay the goal shows by its painted lines; null without a goal.</summary>
    public BaySight? bay => goal is Vector3 g ? BaySight.From(g, goalForward, goalMarks) : null;

    /// <summary>Takes this frame's reading of the drive off the game (the one a played window reports).</summary>
    public void Take(DriveSight s)
    {
        vehicle = s.vehicle;
        engineOn = s.engineOn;
        position = s.truckPosition;
        forward = s.truckForward;
        speedKmh = s.truckSpeedKmh;
        rig = RigSight.From(s.rig);
        goal = s.goal;
        goalForward = s.goalForward;
        goalMarks.Clear();
        goalMarks.AddRange(s.goalMarks);
        arrows.Clear();
        foreach (SeenPose a in s.arrows)
        {
            arrows.Add(new SeenArrow(a.position, Autopilot.Lean(a.forward)));
        }

        cars.Clear();
        foreach (SeenPose c in s.cars)
        {
            cars.Add(new SeenCar(c.position, c.forward));
        }

        meters.Clear();
        meters.AddRange(s.meters);
        hints.Clear();
        hints.AddRange(s.hints);
    }

    /// <summary>Whether a hint of the language key is on screen.</summary>
    public bool Shows(string key) => hints.Exists(h => string.Equals(h, key, StringComparison.Ordinal));
}
