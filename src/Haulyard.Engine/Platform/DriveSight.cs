using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// What the player sees of the drive in one frame: the truck's place, facing and speed, its rig as seen from
/// the cab and the mirrors, the goal the map marks and what is painted with it, the guidance arrows on show,
/// the traffic cars about, and the meters and hints on screen. The game says how to read them
/// (<see cref="source"/>); whoever reports on a played window reads them here without knowing the game's
/// types. One per engine run; reading fills lists kept from frame to frame, so it allocates nothing once
/// they have grown.
/// </summary>
public sealed class DriveSight
{
    /// <summary>What reads the drive off the game; null when the game has none (nothing is then on the road).</summary>
    public IDriveSightSource? source { get; set; }

    /// <summary>The player's truck is live and on the road: the rest holds only then.</summary>
    public bool onTheRoad { get; private set; }

    public Vector3 truckPosition { get; set; }

    /// <summary>The truck's forward axis.</summary>
    public Vector3 truckForward { get; set; }

    public float truckSpeedKmh { get; set; }

    /// <summary>Where the map marks the goal; null when it marks none.</summary>
    public Vector3? goal { get; set; }

    /// <summary>The guidance arrows on show, each with the way it points.</summary>
    public List<SeenPose> arrows { get; } = new(16);

    /// <summary>Every traffic car in the world, each with the way it faces.</summary>
    public List<SeenPose> cars { get; } = new(32);

    /// <summary>Which vehicle the player drives: a number that changes when a hand-over gives the player another one.</summary>
    public int vehicle { get; set; }

    /// <summary>Whether the truck's engine runs (its lamp on the dashboard).</summary>
    public bool engineOn { get; set; }

    /// <summary>The truck and its trailer as the driver sees them.</summary>
    public SeenRig rig { get; } = new();

    /// <summary>The way the goal the map marks faces (a bay: the way a vehicle parked in it faces).</summary>
    public Vector3 goalForward { get; set; }

    /// <summary>The parts painted with the goal (a bay's lines), each by its name.</summary>
    public List<SeenMark> goalMarks { get; } = new(8);

    /// <summary>The meters on screen that ask the driver to stand still while they fill, by their captions' language keys.</summary>
    public List<string> meters { get; } = new(2);

    /// <summary>The hints on screen, by their language keys.</summary>
    public List<string> hints { get; } = new(4);

    /// <summary>Reads this frame's sight through the <see cref="source"/>; whether the truck is on the road.</summary>
    public bool Read()
    {
        arrows.Clear();
        cars.Clear();
        goalMarks.Clear();
        meters.Clear();
        hints.Clear();
        goal = null;
        goalForward = Vector3.UnitZ;
        onTheRoad = source != null && source.Read(this);
        return onTheRoad;
    }
}
