using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Content.Tests.Levels;

/// <summary>A guidance arrow as a driver sees it: where it floats, and how far it leans into a turn (degrees from upright).</summary>
public readonly record struct SeenArrow(Vector3 position, float lean);

/// <summary>
/// A traffic car as a driver sees it through the windscreen: where it is, which way it points, how fast it goes
/// (m/s; below 0 when not told), and whether it stands held up behind a wreck (the arrows lead round both).
/// </summary>
public readonly record struct SeenCar(Vector3 position, Vector3 forward, float speed = -1f, bool heldUp = false);

/// <summary>A vehicle of a road incident as a driver sees it: where it is, and whether it moves (it runs into a crash) or stands (a wreck).</summary>
public readonly record struct SeenIncident(Vector3 position, bool moving);

/// <summary>A stop line whose signal shows red, as a driver sees it: where it crosses the lane, and the way the traffic it holds goes.</summary>
public readonly record struct SeenStop(Vector3 position, Vector3 facing);

/// <summary>A junction as a driver sees it: its middle and how far round it the crossing traffic runs.</summary>
public readonly record struct SeenJunction(Vector3 centre, float radius);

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
/// car that stands or goes slower in front of it (a queue at a red light), for a car crossing just in front, and,
/// where it is shown the signals, stops at a red light's stop line, and where it is shown the junctions, waits before
/// one that a car crosses; and as a careful player meets a road incident, it waits while the incident's vehicles
/// move in front of it and crawls past a wreck. Shared by the headless autopilot, which presses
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
        IReadOnlyList<SeenCar>? cars = null, IReadOnlyList<SeenStop>? reds = null, IReadOnlyList<SeenJunction>? junctions = null,
        IReadOnlyList<SeenIncident>? incidents = null)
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

        float red = reds != null ? RedAhead(now, heading, speedKmh, reds) : float.MaxValue;
        if (junctions != null && cars != null)
        {
            red = MathF.Min(red, JunctionBusy(now, heading, speedKmh, junctions, cars));
        }

        want = MathF.Min(want, red);
        float dodge = 0f;
        if (red < 1f || (cars != null && CarAhead(now, heading, speedKmh, cars, ref want, ref dodge))
            || (incidents != null && IncidentAhead(now, heading, incidents, ref want)))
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

        // Steering clear of a car that stands beside the way: away from it, whatever the arrow asks.
        error += dodge * 30f;
        bool forwardKey = speedKmh < want - 1.5f;
        bool backKey = !forwardKey && speedKmh > want + 4f && speedKmh > 2f;
        float wantTurn = Math.Clamp(error * turnGain, -40f, 40f);
        return new DriveKeys(forwardKey, backKey, yawRate > wantTurn + turnBand, yawRate < wantTurn - turnBand, false);
    }

    /// <summary>How far ahead of the truck's middle its front is, in metres (a rig's cab as a solo truck's), for stopping at a line.</summary>
    public const float FrontReach = 4f;

    // The speed at which the truck still stops short of the first red stop line ahead across its lane; a line the
    // truck's front is already at or over is driven over (the truck does not stop in the junction).
    private float RedAhead(Vector3 at, Vector3 forward, float speedKmh, IReadOnlyList<SeenStop> reds)
    {
        forward = Level(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float v = speedKmh / 3.6f, limit = float.MaxValue;
        for (int i = 0; i < reds.Count; i++)
        {
            Vector3 d = reds[i].position - at;
            float ahead = Vector3.Dot(d, forward), aside = MathF.Abs(Vector3.Dot(d, right));
            if (aside > 2.5f || Vector3.Dot(Level(reds[i].facing), forward) < 0.7f || ahead < FrontReach + 0.5f)
            {
                continue;
            }

            // Too close to stop gently: go on through, as a driver does at a light that has just changed.
            float room = ahead - FrontReach - 1f;
            if (v * v / (2f * easeOff * 2f) > room + 1f)
            {
                continue;
            }

            limit = MathF.Min(limit, room > 0f ? MathF.Sqrt(2f * easeOff * room) * 3.6f : 0f);
        }

        return limit;
    }

    // The speed at which the truck still stops short of a junction ahead that a car crosses now or is going into
    // (any car but one going the truck's way); a junction the truck's front is already in is driven on through.
    private float JunctionBusy(Vector3 at, Vector3 forward, float speedKmh, IReadOnlyList<SeenJunction> junctions, IReadOnlyList<SeenCar> cars)
    {
        forward = Level(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float v = speedKmh / 3.6f, limit = float.MaxValue;
        for (int i = 0; i < junctions.Count; i++)
        {
            SeenJunction j = junctions[i];
            Vector3 d = j.centre - at;
            float ahead = Vector3.Dot(d, forward), aside = MathF.Abs(Vector3.Dot(d, right));
            if (ahead < 0f || aside >= j.radius)
            {
                continue;
            }

            float edge = ahead - MathF.Sqrt((j.radius * j.radius) - (aside * aside));
            float room = edge - FrontReach - 1f;
            if (edge < FrontReach || room > 15f + (v * v / (2f * easeOff)))
            {
                continue;
            }

            for (int k = 0; k < cars.Count; k++)
            {
                // A car in it, or on the move into it from close by, that is not going the truck's way.
                SeenCar car = cars[k];
                Vector3 c = car.position - j.centre;
                float from = MathF.Sqrt((c.X * c.X) + (c.Z * c.Z));
                bool into = car.speed > 1f && from < j.radius + 5f && Vector3.Dot(Level(car.forward), -c) > 0.5f * from;
                if ((from < j.radius || into) && Vector3.Dot(Level(car.forward), forward) < 0.7f)
                {
                    limit = MathF.Min(limit, room > 0f ? MathF.Sqrt(2f * easeOff * room) * 3.6f : 0f);
                    break;
                }
            }
        }

        return limit;
    }

    // A car going the truck's way close in front stops it, and so does one crossing the road just in front (at a
    // junction); one alongside slows it down. A car coming the other way keeps to its own lane, and stops the truck
    // only where it stands right in the truck's way (a turn that swings into its lane).
    private static bool CarAhead(Vector3 at, Vector3 forward, float speedKmh, IReadOnlyList<SeenCar> cars, ref float want, ref float dodge)
    {
        forward = Level(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float metresPerSecond = speedKmh / 3.6f;
        float room = 8f + (metresPerSecond * metresPerSecond / 5f);
        bool blocked = false;
        for (int i = 0; i < cars.Count; i++)
        {
            if (cars[i].heldUp)
            {
                // Held up behind a wreck: the arrows lead round it.
                continue;
            }

            Vector3 d = cars[i].position - at;
            float ahead = Vector3.Dot(d, forward), aside = MathF.Abs(Vector3.Dot(d, right));
            float along = Vector3.Dot(Level(cars[i].forward), forward);
            if (along < 0.3f)
            {
                // Across the truck's way: one on the move near enough to be in the truck's path before the truck is
                // past; one standing (waiting for the truck, or for its turn) only where it stands in the path.
                bool standing = cars[i].speed >= 0f && cars[i].speed < 0.5f;
                blocked |= along > -0.7f && ahead > 2f && (standing ? aside < 3f && ahead < 8f : aside < 4.5f && ahead < room + 4f);

                // One facing the truck is in its own lane, unless the truck's way (in a turn) runs into it: the truck
                // stops for one right in its way, and steers clear of one beside its way, slowly (of one standing there,
                // waiting at a junction for the truck to come round, from further off: a truck swings wide).
                if (along <= -0.7f && ahead > 2f && ahead < room + 2f)
                {
                    float side = Vector3.Dot(d, right);
                    if (MathF.Abs(side) < 1.3f)
                    {
                        blocked = true;
                    }
                    else if (MathF.Abs(side) < (standing ? 4.6f : 3.2f))
                    {
                        dodge = side < 0f ? 1f : -1f;
                        want = MathF.Min(want, 6f);
                    }
                }

                continue;
            }

            if (aside > 3.2f)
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
