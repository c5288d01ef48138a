using System;
using System.Numerics;

namespace Haulyard.Content.Levels;

/// <summary>A place on the ground and the heading there, in degrees about the up axis (0 north, 90 east).</summary>
public readonly record struct Pose(Vector3 position, float heading)
{
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, Engine.Quat.Euler(0f, heading, 0f));
}

/// <summary>How a level's trailer comes into it.</summary>
public enum TrailerStart
{
    /// <summary>The truck drives alone.</summary>
    None,

    /// <summary>The truck starts with its trailer hitched.</summary>
    FromStart,

    /// <summary>The truck starts alone; a trailer stands on the way for it.</summary>
    OnTheWay,
}

/// <summary>A marked parking space: its middle, the heading a vehicle parks in, and its width and length.</summary>
public readonly record struct Bay(Vector3 centre, float heading, float width, float length)
{
    public const float SoloWidth = 4.4f;
    public const float SoloLength = 11f;
    public const float RigWidth = 4.8f;
    public const float RigLength = 24f;

    public static Bay Solo(Vector3 centre, float heading) => new(centre, heading, SoloWidth, SoloLength);

    public static Bay Rig(Vector3 centre, float heading) => new(centre, heading, RigWidth, RigLength);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, Engine.Quat.Euler(0f, heading, 0f));
}

/// <summary>
/// One level as it is laid out in the town: where the truck starts and how its trailer comes, the route
/// the arrows mark (in driving order), the goal bay with the finish zone over it, the dwell time, how long
/// the objective shows before the control choice opens, and the level's own additions (traffic, lights,
/// machinery), built after the kit.
/// </summary>
public sealed class LevelPlan
{
    public int number;
    public Pose start;
    public TrailerStart trailer;

    /// <summary>Where the trailer stands, for <see cref="TrailerStart.OnTheWay"/>.</summary>
    public Pose trailerStand;

    /// <summary>The arrows' places along the road, in driving order; the goal bay follows the last.</summary>
    public Vector3[] route = Array.Empty<Vector3>();

    public Bay goal;

    /// <summary>The clock's time limit in seconds (the clock drops 2 s a second of play).</summary>
    public int timeLimit = 250;

    /// <summary>Seconds the truck must stand in the goal bay.</summary>
    public float dwell = 3f;

    /// <summary>Seconds the objective shows before the choice of controls opens by itself.</summary>
    public int objectiveSeconds = 12;

    /// <summary>The truck carries the keyboard nitro (W with left Shift) and its charge bar.</summary>
    public bool nitro;

    /// <summary>The town's traffic in the level (the kit places it); a level that wants more or less changes it.</summary>
    public Traffic.TrafficPlan traffic = Traffic.TrafficPlan.Town();

    /// <summary>The level's own additions, built once the kit stands.</summary>
    public Action<LevelBuild>? extras;

    /// <summary>The rig arrives with a trailer in the goal bay (its bay is long, its finish zone at the head).</summary>
    public bool parksRig => trailer != TrailerStart.None;
}
