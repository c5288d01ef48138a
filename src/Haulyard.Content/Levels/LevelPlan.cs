using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Levels.SetPieces;

namespace Haulyard.Content.Levels;

/// <summary>A place on the ground and the heading there, in degrees about the up axis (0 north, 90 east).</summary>
public readonly record struct Pose(Vector3 position, float heading)
{
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, Engine.Quat.Euler(0f, heading, 0f));

    /// <summary>The level direction to the right of <see cref="forward"/>.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, Engine.Quat.Euler(0f, heading, 0f));

    public Quaternion rotation => Engine.Quat.Euler(0f, heading, 0f);

    /// <summary>The same heading, <paramref name="metres"/> further along it (back for a negative distance).</summary>
    public Pose Ahead(float metres) => new(position + (forward * metres), heading);

    /// <summary>The point <paramref name="local"/> of this pose's frame (x right, y up, z ahead) in the world.</summary>
    public Vector3 Point(Vector3 local) => position + Vector3.Transform(local, rotation);

    /// <summary>A pose of the town's map as a pose of a level.</summary>
    public static Pose Of(Town.TownPose pose) => new(pose.position, pose.yaw);
}

/// <summary>How a level's trailer comes into it.</summary>
public enum TrailerStart
{
    /// <summary>The truck drives alone.</summary>
    None,

    /// <summary>The truck starts with its trailer hitched.</summary>
    FromStart,

    /// <summary>The truck starts alone; a trailer stands on the way for it (a <see cref="HookUpLeg"/>).</summary>
    OnTheWay,
}

/// <summary>
/// A marked parking space: its middle, the heading a vehicle parks in, its width and length, and whether a rig
/// backs its trailer into it (its mouth then opens ahead of the parked heading, where the tractor stands).
/// </summary>
public readonly record struct Bay(Vector3 centre, float heading, float width, float length, bool backIn = false)
{
    public const float SoloWidth = 4.4f;
    public const float SoloLength = 11f;
    public const float RigWidth = 4.8f;
    public const float RigLength = 24f;

    public static Bay Solo(Vector3 centre, float heading) => new(centre, heading, SoloWidth, SoloLength);

    public static Bay Rig(Vector3 centre, float heading) => new(centre, heading, RigWidth, RigLength);

    /// <summary>A bay of the town: its middle, the heading parked in it, its width and length.</summary>
    public static Bay Of(Town.TownPlace place) => new(place.centre, place.yaw, place.size.X, place.size.Y);

    /// <summary>A bay of the town entered the other way round: a dock that this level's rig drives into nose first.</summary>
    public static Bay NoseIn(Town.TownPlace place) => new(place.centre, place.yaw + 180f, place.size.X, place.size.Y);

    /// <summary>A bay of the town that a rig backs its trailer into: parked, it faces the way the place does, its trailer's tail at the head.</summary>
    public static Bay BackIn(Town.TownPlace place) => new(place.centre, place.yaw, place.size.X, place.size.Y, backIn: true);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, Engine.Quat.Euler(0f, heading, 0f));

    /// <summary>The middle of the bay's mouth, where a vehicle parked as intended comes in: behind it, or ahead of a rig that backs in.</summary>
    public Vector3 mouth => centre + (forward * (length * (backIn ? 0.5f : -0.5f)));
}

/// <summary>The language-file keys of a level's own texts: its title, its objective, its objective in a few words and its start hint.</summary>
public readonly record struct LevelTexts(string title, string objective, string goal, string hint)
{
    /// <summary>The keys of level <paramref name="number"/> by the language file's rule: "level_3_title", "level_3_objective", ...</summary>
    public static LevelTexts Of(int number)
    {
        string n = "level_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_";
        return new LevelTexts(n + "title", n + "objective", n + "goal", n + "hint");
    }
}

/// <summary>One stretch of a level's way that ends in a hand-over (a hook-up, a drop-off, a destination) instead of the goal bay.</summary>
public sealed class Leg
{
    public Leg(Vector3[] arrows, HandOver end)
    {
        this.arrows = arrows;
        this.end = end;
    }

    /// <summary>The arrows' places along the road, in driving order.</summary>
    public Vector3[] arrows { get; }

    /// <summary>What ends the leg and starts the next.</summary>
    public HandOver end { get; }
}

/// <summary>
/// One level as it is laid out in the town: where the truck starts and how its trailer comes, the legs of its
/// way with the arrows that mark them (the legs that end in a hand-over, then the <see cref="route"/> to the
/// goal bay with the finish zone over it), the dwell time, the clock, the language keys of its texts, how long
/// the objective shows before the control choice opens, and its set pieces. Each level builds its plan in its
/// own file (Levels/LevelNN.cs); the level kit builds the scene from it.
/// </summary>
public sealed class LevelPlan
{
    public LevelPlan(int number)
    {
        this.number = number;
        texts = LevelTexts.Of(number);
    }

    public int number { get; }

    public Pose start;
    public TrailerStart trailer;

    /// <summary>The legs before the last, in driving order, each ending in a hand-over.</summary>
    public List<Leg> legs { get; } = new();

    /// <summary>The arrows' places along the road of the last leg, in driving order; the goal bay follows the last.</summary>
    public Vector3[] route = Array.Empty<Vector3>();

    public Bay goal;

    /// <summary>The clock's time limit in seconds (the clock drops 2 s a second of play); <see cref="LevelPlans.For"/> works it out from the way unless the level sets it.</summary>
    public int timeLimit;

    /// <summary>Seconds the truck must stand in the goal bay.</summary>
    public float dwell = 3f;

    /// <summary>Seconds the objective shows before the choice of controls opens by itself.</summary>
    public int objectiveSeconds = 12;

    /// <summary>What the start hint asks for; once done and the truck drives off, the hint goes.</summary>
    public StartSteps startSteps;

    /// <summary>The truck carries the keyboard nitro (W with left Shift) and its charge bar.</summary>
    public bool nitro;

    /// <summary>The town's traffic in the level (the kit places it); a level that wants more or less changes it.</summary>
    public Traffic.TrafficPlan traffic = Traffic.TrafficPlan.Town();

    /// <summary>The keys of the level's texts in the language file.</summary>
    public LevelTexts texts;

    /// <summary>The set pieces along the way that do not end a leg (gates, doors, traffic...), built once the kit and the arrows stand.</summary>
    public List<SetPiece> pieces { get; } = new();

    /// <summary>The rig arrives with a trailer in the goal bay (its bay is long, its finish zone at the head); after a drop-off the truck comes alone.</summary>
    public bool parksRig => legs.Count > 0 ? legs[^1].end.pullsTrailer : trailer != TrailerStart.None;

    /// <summary>Where the last leg starts: the start, or where the last hand-over leaves the player's vehicle.</summary>
    public Pose lastLegStart => legs.Count > 0 ? legs[^1].end.handsOverAt : start;

    /// <summary>Adds a set piece to the level.</summary>
    public T Add<T>(T piece)
        where T : SetPiece
    {
        pieces.Add(piece);
        return piece;
    }

    /// <summary>Adds a leg whose arrows lead to <paramref name="end"/>, which hands over to the next leg.</summary>
    public T Leg<T>(Vector3[] arrows, T end)
        where T : HandOver
    {
        legs.Add(new Leg(arrows, end));
        return end;
    }
}
