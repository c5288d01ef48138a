using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// What the player sees of the drive in one frame: the truck's place, facing and speed, what the cab and
/// the mirrors show of the rig (its rear axle, its wheels' angle, its gear, whether a trailer is on), the goal
/// the map marks and the painted lines of its bay, the guidance arrows on show, the traffic cars about, whether
/// a zone's prompt or meter asks the driver to stand still, and the texts on screen by their language keys.
/// The game says how to read them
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

    /// <summary>The way the goal's marking faces (a bay: the way a vehicle parked in it faces).</summary>
    public Vector3 goalForward { get; set; }

    /// <summary>The named parts of the goal's marking (the painted lines of its bay); none when it has none.</summary>
    public List<SeenMark> goalMarks { get; } = new(8);

    /// <summary>The middle of the truck's rear axles, and the distance from its front axle to them, in metres.</summary>
    public Vector3 rearAxle { get; set; }

    public float wheelbase { get; set; }

    /// <summary>The truck's speed along its heading, in m/s (negative while backing), and its gear's way: +1 forward, -1 reverse.</summary>
    public float forwardSpeed { get; set; }

    public int gear { get; set; }

    /// <summary>The front wheels' angle, in degrees (right positive), and the most they turn at this speed.</summary>
    public float steerAngle { get; set; }

    public float steerLock { get; set; }

    /// <summary>A trailer is coupled behind the truck.</summary>
    public bool hasTrailer { get; set; }

    /// <summary>A zone's prompt or meter is on screen: the zone waits for the vehicle to stand in it.</summary>
    public bool zoneWaits { get; set; }

    /// <summary>The language keys of the texts on screen.</summary>
    public List<string> texts { get; } = new(64);

    /// <summary>The guidance arrows on show, each with the way it points.</summary>
    public List<SeenPose> arrows { get; } = new(16);

    /// <summary>Every traffic car in the world, each with the way it faces.</summary>
    public List<SeenPose> cars { get; } = new(32);

    /// <summary>Reads this frame's sight through the <see cref="source"/>; whether the truck is on the road.</summary>
    public bool Read()
    {
        arrows.Clear();
        cars.Clear();
        goalMarks.Clear();
        texts.Clear();
        goal = null;
        zoneWaits = false;
        hasTrailer = false;
        onTheRoad = source != null && source.Read(this);
        return onTheRoad;
    }
}
