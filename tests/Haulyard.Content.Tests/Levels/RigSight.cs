using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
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

    /// <summary>Looks at the truck the player drives now.</summary>
    public static RigSight Of(VehicleController truck)
    {
        Transform t = truck.transform;
        (Vector3 front, Vector3 rear) = Axles(t, truck.wheels);
        var sight = new RigSight
        {
            rearAxle = rear,
            forward = Level(t.forward),
            wheelbase = MathF.Max(1f, Flat(front - rear)),
            speed = truck.forwardSpeed,
            gear = truck.direction,
            steerAngle = truck.steerAngle,
            steerLock = truck.LockAt(MathF.Abs(truck.forwardSpeed)),
            tractor = Outline(truck.sceneObject),
        };

        TrailerHitch? hitch = truck.hitch;
        Trailer? trailer = hitch != null && hitch.isHitched ? hitch.trailer : null;
        if (trailer == null)
        {
            return sight;
        }

        Transform tt = trailer.transform;
        (Vector3 axle, _) = Axles(tt, trailer.wheels);
        Corners outline = Outline(trailer.sceneObject);
        return sight with
        {
            hasTrailer = true,
            hitch = hitch!.fifthWheelWorld,
            trailerAxle = axle,
            trailerForward = Level(tt.forward),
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

    // The middle of the steered wheels and of the others, in world space.
    private static (Vector3 front, Vector3 rear) Axles(Transform t, VehicleWheel[] wheels) => VehicleWheel.AxleMiddles(t, wheels);

    // The body's footprint: the extent of its solid boxes in its own frame, turned onto the ground.
    private static Corners Outline(SceneObject root)
    {
        var boxes = new List<BoxCollider>();
        root.GetComponentsInChildren(boxes);
        Transform t = root.transform;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (BoxCollider b in boxes)
        {
            if (b.isTrigger)
            {
                continue;
            }

            Vector3 c = t.InverseTransformPoint(b.transform.TransformPoint(b.center));
            Vector3 half = b.size * 0.5f;
            minX = MathF.Min(minX, c.X - half.X);
            maxX = MathF.Max(maxX, c.X + half.X);
            minZ = MathF.Min(minZ, c.Z - half.Z);
            maxZ = MathF.Max(maxZ, c.Z + half.Z);
        }

        if (minX > maxX)
        {
            minX = -1.3f;
            maxX = 1.3f;
            minZ = -3f;
            maxZ = 3f;
        }

        return new Corners(t.TransformPoint(new Vector3(minX, 0f, maxZ)), t.TransformPoint(new Vector3(maxX, 0f, maxZ)),
            t.TransformPoint(new Vector3(minX, 0f, minZ)), t.TransformPoint(new Vector3(maxX, 0f, minZ)));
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
