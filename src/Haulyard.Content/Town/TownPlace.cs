using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>The four parts of the town a level can start in.</summary>
public enum TownArea
{
    Depot,
    Yard,
    Town,
    Harbour,
}

/// <summary>
/// A position on the ground and a heading: the yaw in degrees about the vertical axis, 0 looking
/// north (+Z), 90 east (+X), 180 south, 270 west.
/// </summary>
public readonly record struct TownPose(Vector3 position, float yaw)
{
    public Quaternion rotation => Quat.Euler(0f, yaw, 0f);

    /// <summary>The level direction the pose looks along.</summary>
    public Vector3 forward => Heading(yaw);

    /// <summary>The level direction to the right of <see cref="forward"/>.</summary>
    public Vector3 right => Heading(yaw + 90f);

    /// <summary>The level direction of a yaw in degrees.</summary>
    public static Vector3 Heading(float yaw)
    {
        float a = yaw * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}

/// <summary>
/// A named rectangle on the ground where a vehicle is meant to stand: a parking bay, a dock, a lane.
/// <see cref="size"/> is its width (across) and its length (along <see cref="yaw"/>); <see cref="yaw"/> is the
/// heading of a vehicle parked as intended (cab end first). At a dock the truck reverses in, so it faces
/// away from the dock. <see cref="access"/> is the point on the drive in front of it that the road graph
/// reaches.
/// </summary>
public sealed class TownPlace
{
    public TownPlace(string name, Vector3 centre, float yaw, Vector2 size, Vector3 access)
    {
        this.name = name;
        this.centre = centre;
        this.yaw = yaw;
        this.size = size;
        this.access = access;
    }

    public string name { get; }

    /// <summary>The middle of the rectangle, on the drivable ground.</summary>
    public Vector3 centre { get; }

    public float yaw { get; }

    /// <summary>Width across, length along the heading, in metres.</summary>
    public Vector2 size { get; }

    public Vector3 access { get; }

    public TownPose pose => new(centre, yaw);

    public Quaternion rotation => Quat.Euler(0f, yaw, 0f);

    /// <summary>Whether a point lies inside the rectangle (seen from above, within <paramref name="margin"/> metres).</summary>
    public bool Contains(Vector3 point, float margin = 0f)
    {
        Vector3 d = point - centre;
        Vector3 along = TownPose.Heading(yaw), across = TownPose.Heading(yaw + 90f);
        return MathF.Abs(Vector3.Dot(d, across)) <= (size.X * 0.5f) + margin && MathF.Abs(Vector3.Dot(d, along)) <= (size.Y * 0.5f) + margin;
    }

    /// <summary>The four corners on the ground, clockwise seen from above, starting front left.</summary>
    public Vector3[] Corners()
    {
        Vector3 along = TownPose.Heading(yaw) * (size.Y * 0.5f), across = TownPose.Heading(yaw + 90f) * (size.X * 0.5f);
        return new[] { centre + along - across, centre + along + across, centre - along + across, centre - along - across };
    }

    public override string ToString() => name;
}

/// <summary>The side of an intersection an approach comes from.</summary>
public enum ApproachFrom
{
    South,
    West,
    North,
    East,
}

/// <summary>
/// One way into a signal-controlled intersection: traffic arrives from <see cref="from"/> heading
/// <see cref="heading"/>, keeping right, and waits at <see cref="stopLine"/> (the middle of its lane on
/// the stop line). Its signal head hangs on a mast over the lane beyond the intersection.
/// </summary>
public sealed class TownApproach
{
    public TownApproach(ApproachFrom from, float heading, Vector3 stopLine, Vector3 signalPole, Vector3 signalHead)
    {
        this.from = from;
        this.heading = heading;
        this.stopLine = stopLine;
        this.signalPole = signalPole;
        this.signalHead = signalHead;
    }

    public ApproachFrom from { get; }

    /// <summary>The yaw of the traffic on this approach.</summary>
    public float heading { get; }

    public Vector3 stopLine { get; }

    /// <summary>The foot of the signal's pole, on the pavement at the far right corner.</summary>
    public Vector3 signalPole { get; }

    /// <summary>The middle of the signal head (where its light glows), facing the approaching traffic.</summary>
    public Vector3 signalHead { get; }

    public Vector3 direction => TownPose.Heading(heading);

    /// <summary>The middle of one of the head's lenses, on its face: <paramref name="aspect"/> 0 the red one at the top, 1 amber, 2 green.</summary>
    public Vector3 Lens(int aspect) => TownSignals.LensAt(this, aspect, 0f);
}

/// <summary>A signal-controlled intersection: its centre and its approaches (three at a T junction, four at a crossroads).</summary>
public sealed class TownIntersection
{
    public TownIntersection(string name, Vector3 centre, TownApproach[] approaches)
    {
        this.name = name;
        this.centre = centre;
        this.approaches = approaches;
    }

    public string name { get; }

    public Vector3 centre { get; }

    public TownApproach[] approaches { get; }

    /// <summary>The approach from a side; null where the intersection has no road on that side.</summary>
    public TownApproach? Approach(ApproachFrom side)
    {
        foreach (TownApproach a in approaches)
        {
            if (a.from == side)
            {
                return a;
            }
        }

        return null;
    }

    public override string ToString() => name;
}

/// <summary>
/// A crane's moving parts: the body runs on rails (along <see cref="railDirection"/> between the rail
/// ends), the trolley runs along the body's girder, the spreader hangs from the trolley.
/// </summary>
public sealed class TownCrane
{
    public TownCrane(string name, Vector3 body, float yaw, Vector3 railStart, Vector3 railEnd, Vector3 trolley, Vector3 spreader)
    {
        this.name = name;
        this.body = body;
        this.yaw = yaw;
        this.railStart = railStart;
        this.railEnd = railEnd;
        this.trolley = trolley;
        this.spreader = spreader;
    }

    public string name { get; }

    /// <summary>The body's pivot on the ground, between its legs.</summary>
    public Vector3 body { get; }

    /// <summary>The heading of the body's girder (the trolley runs along it).</summary>
    public float yaw { get; }

    public Vector3 railStart { get; }

    public Vector3 railEnd { get; }

    public Vector3 railDirection => Vec3.Normalized(railEnd - railStart);

    /// <summary>The trolley's pivot in world space at the start (on top of the girder).</summary>
    public Vector3 trolley { get; }

    /// <summary>The spreader's pivot in world space at the start (its top, hanging below the trolley).</summary>
    public Vector3 spreader { get; }
}
