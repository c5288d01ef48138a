using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// The player's truck and its trailer as a driver sees them from the cab and the mirrors: where each axle
/// is and which way each body points, how far the wheels are turned, the gear and the speed, and the
/// outline of each body on the ground (its corners). Headings are in degrees about the up axis, right
/// positive (0 north, 90 east).
/// </summary>
public readonly record struct RigSight
{
    /// <summary>The middle of the tractor's rear axles, and the tractor's heading.</summary>
    public Vector3 rearAxle { get; init; }

    public Vector3 forward { get; init; }

    /// <summary>From the front axle to the middle of the rear axles, in metres.</summary>
    public float wheelbase { get; init; }

    /// <summary>Speed along the tractor's heading, in m/s (negative while backing).</summary>
    public float speed { get; init; }

    /// <summary>+1 in a forward gear, -1 in reverse.</summary>
    public int gear { get; init; }

    /// <summary>The front wheels' angle now, in degrees (right positive), and the most they turn at this speed.</summary>
    public float steerAngle { get; init; }

    public float steerLock { get; init; }

    /// <summary>The tractor's outline on the ground: its four corners.</summary>
    public Corners tractor { get; init; }

    /// <summary>Whether a trailer is coupled behind; the rest is about it.</summary>
    public bool hasTrailer { get; init; }

    /// <summary>The kingpin on the fifth wheel, the middle of the trailer's axles, and the trailer's heading.</summary>
    public Vector3 hitch { get; init; }

    public Vector3 trailerAxle { get; init; }

    public Vector3 trailerForward { get; init; }

    /// <summary>The trailer's outline on the ground, and the middle of its tail.</summary>
    public Corners trailer { get; init; }

    public Vector3 trailerTail { get; init; }

    /// <summary>From the kingpin to the middle of the trailer's axles, in metres.</summary>
    public float trailerBase => Flat(hitch - trailerAxle);

    /// <summary>The tractor's heading less the trailer's, in degrees (positive when the cab points right of the trailer).</summary>
    public float hitchAngle => hasTrailer ? Turn(Heading(trailerForward), Heading(forward)) : 0f;

    /// <summary>Looks at a truck as its driver does: through the game's own reading of the rig.</summary>
    public static RigSight Of(VehicleController truck)
    {
        var seen = new SeenRig();
        PlayerDriveSight.ReadRig(truck, seen, new List<BoxCollider>());
        return From(seen);
    }

    /// <summary>The rig as a reading of the drive shows it (the game's, or the report of a played window).</summary>
    public static RigSight From(SeenRig seen)
    {
        var sight = new RigSight
        {
            rearAxle = seen.rearAxle,
            forward = Level(seen.forward),
            wheelbase = seen.wheelbase,
            speed = seen.speed,
            gear = seen.gear,
            steerAngle = seen.steerAngle,
            steerLock = seen.steerLock,
            tractor = new Corners(seen.tractor[0], seen.tractor[1], seen.tractor[2], seen.tractor[3]),
        };
        if (!seen.hasTrailer)
        {
            return sight;
        }

        var outline = new Corners(seen.trailer[0], seen.trailer[1], seen.trailer[2], seen.trailer[3]);
        return sight with
        {
            hasTrailer = true,
            hitch = seen.hitch,
            trailerAxle = seen.trailerAxle,
            trailerForward = Level(seen.trailerForward),
            trailer = outline,
            trailerTail = (outline.rearLeft + outline.rearRight) * 0.5f,
        };
    }

    /// <summary>The heading of a direction on the ground.</summary>
    public static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    /// <summary>The turn from one heading to another, within ±180 degrees, right positive.</summary>
    public static float Turn(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    public static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    /// <summary>A direction flattened onto the ground and made unit length.</summary>
    public static Vector3 Level(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}

/// <summary>A body's outline on the ground: its corners, front and rear, left and right.</summary>
public readonly record struct Corners(Vector3 frontLeft, Vector3 frontRight, Vector3 rearLeft, Vector3 rearRight)
{
    public Vector3 this[int i] => i switch
    {
        0 => frontLeft,
        1 => frontRight,
        2 => rearLeft,
        _ => rearRight,
    };
}
