using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// What the player sees of the drive in one frame: the truck's place, facing and speed, the goal the
/// map marks, the guidance arrows on show and the traffic cars about. The game says how to read them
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

    /// <summary>Reads this frame's sight through the <see cref="source"/>; whether the truck is on the road.</summary>
    public bool Read()
    {
        arrows.Clear();
        cars.Clear();
        goal = null;
        onTheRoad = source != null && source.Read(this);
        return onTheRoad;
    }
}
