using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Content.Tests.Levels;

/// <summary>A guidance arrow as a driver sees it: where it floats, and how far it leans into a turn (degrees from upright).</summary>
public readonly record struct SeenArrow(Vector3 position, float lean);

/// <summary>
/// A traffic car as a driver sees it through the windscreen: where it is, which way it points, and whether it stands
/// held up behind a wreck (the arrows lead round both).
/// </summary>
public readonly record struct SeenCar(Vector3 position, Vector3 forward, bool heldUp = false);

/// <summary>A vehicle of a road incident as a driver sees it: where it is, and whether it moves (it runs into a crash) or stands (a wreck).</summary>
public readonly record struct SeenIncident(Vector3 position, bool moving);

/// <summary>The driving keys held for a moment: W, S, A, D and the handbrake (Space).</summary>
public readonly record struct DriveKeys(bool forward, bool back, bool left, bool right, bool brake)
{
    public static readonly DriveKeys none = default;
}

/// <summary>
/// How a careful player follows the screen, from what it shows alone: towards the nearest guidance arrow
/// on show (one floats over the road at a time and moves on as the truck passes it), slowing down ahead of
/// an arrow that leans into a turn, and once the only arrow left floats over the goal, into the goal the
/// mini-map marks, slowing down and standing still there. As a player watches the road, it waits behind a
/// car that stands or goes slower in front of it (a queue at a red light), and as a careful player meets a road
/// incident, it waits while the incident's vehicles move in front of it and crawls past a wreck. Shared by the headless autopilot, which presses
/// the engine's keys, and the window test, which holds real keys from the game's telemetry.
/// </summary>
public sealed class DrivingRule
{
    /// <summary>Cruising speed on a straight road, in km/h.</summary>
    public float cruise = 38f;

    /// <summary>The speed a turn is taken at, in km/h.</summary>
    public float turnSpeed = 14f;

    /// <summary>The speed while the truck points well away from where it is going (in a turn), in km/h.</summary>
    public float sharpSpeed = 12f;

    /// <summary>The speed, in km/h for each metre left, at which the truck comes up to the goal.</summary>
    public float parkEase = 1.6f;

    /// <summary>The speed past a wreck that stands beside the way, in km/h.</summary>
    public float passSpeed = 18f;

    /// <summary>How hard the rule plans to slow down for a turn, in m/s² (a truck's gentle braking).</summary>
    public float easeOff = 2.2f;

    /// <summary>An arrow that leans more than this many degrees marks a turn.</summary>
    public const float TurnLean = 20f;

    /// <summary>Arrows closer than this to the goal float over it: they mark the goal, not the way.</summary>
    public const float GoalRadius = 3f;

    /// <summary>The truck stands within this many metres of the goal's middle.</summary>
    public const float ParkRadius = 1.6f;

    /// <summary>Whether the truck is at the goal, stopping or standing.</summary>
    public bool parked { get; private set; }

    /// <summary>
    /// How fast the rule asks the truck to turn for each degree it points away from its target, in degrees a
    /// second: the keys turn the wheels at a steady pace, so the rule steers by how fast the truck turns
    /// (what a driver sees of the view swinging), holding a key only while the turn is too slow or too fast.
    /// </summary>
    public float turnGain = 1.4f;

    /// <summary>Degrees a second either side of the wanted turn in which neither steering key is held.</summary>
    public float turnBand = 1.5f;

    /// <summary>
    /// How far ahead, in seconds, the rule looks at where the truck will be: the time its keys take to act
    /// (0 when they act in the next frame; a driver outside the game's process sees and acts late).
    /// </summary>
    public float lookahead;

    /// <summary>
    /// The keys to hold now, for a truck at <paramref name="at"/> heading along <paramref name="forward"/>,
    /// turning at <paramref name="yawRate"/> degrees a second (right positive).
    /// </summary>
    public DriveKeys Keys(Vector3 at, Vector3 forward, float speedKmh, float yawRate, IReadOnlyList<SeenArrow> arrows, Vector3? goal,
        IReadOnlyList<SeenCar>? cars = null, IReadOnlyList<SeenIncident>? incidents = null)
    {
        Vector3 now = at, heading = forward;
        if (lookahead > 0f)
        {
            // Where the truck will be, and which way it will point, by the time the keys act.
            float turn = yawRate * lookahead * MathF.PI / 180f;
            Vector3 mid = Turned(forward, turn * 0.5f);
            at += mid * (speedKmh / 3.6f) * lookahead;
            forward = Turned(forward, turn);
        }

        (Vector3 target, float lean, bool final) = Target(at, arrows, goal);
        Vector3 to = target - at;
        to.Y = 0f;
        float distance = to.Length();
        float error = SignedAngle(forward, to);

        float want = cruise;
        if (lean > TurnLean)
        {
            // Slow enough, this far out, to be at the turn's speed when the arrow is reached.
            float turn = turnSpeed / 3.6f;
            want = MathF.Min(want, MathF.Sqrt((turn * turn) + (2f * easeOff * MathF.Max(0f, distance - 6f))) * 3.6f);
        }

        if (MathF.Abs(error) > 25f)
        {
            want = MathF.Min(want, sharpSpeed);
        }

        if (final)
        {
            want = MathF.Min(want, MathF.Max(0f, (distance - 0.8f) * parkEase));
        }

        if ((cars != null && CarAhead(now, heading, speedKmh, cars, ref want)) || (incidents != null && IncidentAhead(now, heading, incidents, ref want)))
        {
            parked = false;
            return speedKmh > 0.6f ? DriveKeys.none with { back = true } : DriveKeys.none with { brake = true };
        }

        if (final && distance < ParkRadius)
        {
            parked = true;
            return speedKmh > 0.6f ? DriveKeys.none with { back = true } : DriveKeys.none with { brake = true };
        }

        parked = false;
        bool forwardKey = speedKmh < want - 1.5f;
        bool backKey = !forwardKey && speedKmh > want + 4f && speedKmh > 2f;
        float wantTurn = Math.Clamp(error * turnGain, -40f, 40f);
        return new DriveKeys(forwardKey, backKey, yawRate > wantTurn + turnBand, yawRate < wantTurn - turnBand, false);
    }

    // A car going the truck's way close in front stops it; one alongside slows it down.
    private static bool CarAhead(Vector3 at, Vector3 forward, float speedKmh, IReadOnlyList<SeenCar> cars, ref float want)
    {
        forward = Level(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float metresPerSecond = speedKmh / 3.6f;
        float room = 8f + (metresPerSecond * metresPerSecond / 5f);
        bool blocked = false;
        for (int i = 0; i < cars.Count; i++)
        {
            Vector3 d = cars[i].position - at;
            float ahead = Vector3.Dot(d, forward), aside = MathF.Abs(Vector3.Dot(d, right));
            if (aside > 3.2f || Vector3.Dot(Level(cars[i].forward), forward) < 0.3f || cars[i].heldUp)
            {
                continue;
            }

            if (ahead > 3f && ahead < room)
            {
                blocked = true;
            }
            else if (ahead > -6f && ahead <= 3f)
            {
                want = MathF.Min(want, 8f);
            }
        }

        return blocked;
    }

    // The vehicles of an incident moving ahead stop the truck until the crash has played out; a wreck that
    // stands close ahead or beside the way slows it to a crawl.
    private bool IncidentAhead(Vector3 at, Vector3 forward, IReadOnlyList<SeenIncident> incidents, ref float want)
    {
        forward = Level(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        bool blocked = false;
        for (int i = 0; i < incidents.Count; i++)
        {
            Vector3 d = incidents[i].position - at;
            float ahead = Vector3.Dot(d, forward), aside = MathF.Abs(Vector3.Dot(d, right));
            if (incidents[i].moving && ahead > 0f && ahead < 45f && aside < 9f)
            {
                blocked = true;
            }
            else if (ahead > -3f && ahead < 20f && aside < 6.5f)
            {
                want = MathF.Min(want, passSpeed);
            }
        }

        return blocked;
    }

    // A direction flattened onto the ground and made unit length.
    private static Vector3 Level(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    // The nearest arrow on show; the goal when the only one on show floats over it (or none is on show).
    private static (Vector3 target, float lean, bool final) Target(Vector3 at, IReadOnlyList<SeenArrow> arrows, Vector3? goal)
    {
        SeenArrow? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < arrows.Count; i++)
        {
            SeenArrow a = arrows[i];
            if (goal is Vector3 g && Flat(a.position - g) < GoalRadius)
            {
                continue;
            }

            float d = Flat(a.position - at);
            if (d < best)
            {
                best = d;
                nearest = a;
            }
        }

        return nearest is SeenArrow n ? (n.position, n.lean, false) : (goal ?? at, 0f, true);
    }

    // The direction turned about the up axis by an angle in radians (right positive).
    private static Vector3 Turned(Vector3 v, float angle)
    {
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        return new Vector3((v.X * c) + (v.Z * s), v.Y, (v.Z * c) - (v.X * s));
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    /// <summary>Degrees from the heading <paramref name="forward"/> to the direction <paramref name="to"/> on the ground, positive to the right.</summary>
    public static float SignedAngle(Vector3 forward, Vector3 to)
    {
        float a = MathF.Atan2(forward.X, forward.Z);
        float b = MathF.Atan2(to.X, to.Z);
        float d = (b - a) * 180f / MathF.PI;
        while (d > 180f)
        {
            d -= 360f;
        }

        while (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
