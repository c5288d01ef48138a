using System;
using System.Numerics;

namespace Haulyard.Content.Tests.Levels;

/// <summary>What the backing rule is doing.</summary>
public enum BackingStep
{
    /// <summary>Backing the trailer along the bay's centre line.</summary>
    Backing,

    /// <summary>Pulling forward along the centre line to straighten the rig and try again.</summary>
    PullingOut,

    /// <summary>The trailer stands in the bay: braking and standing still.</summary>
    Standing,
}

/// <summary>
/// How a careful driver backs a trailer into a bay or a dock, with the keys, from what the mirrors show.
/// Three loops, one inside the other: the trailer's tail is steered onto the bay's centre line (it comes at
/// the line at an angle that shrinks as it nears it); the turn the trailer needs is turned into a hitch angle
/// (a trailer turns in reverse the way its hitch is bent), kept well short of a jack-knife; and the cab is
/// steered to bend the hitch to that angle (backing, the cab's steering bends the hitch the other way).
/// When the angle grows too large, or the trailer would meet the mouth off its line, the rig pulls forward
/// along the line until it stands straight on it, and backs again.
/// </summary>
public sealed class ReverseRule
{
    /// <summary>The speed to back at, and the speed over the last metres, in m/s.</summary>
    public float backSpeed = 2.4f;

    public float creepSpeed = 1.0f;

    /// <summary>The speed to pull forward at, in m/s.</summary>
    public float pullSpeed = 2.2f;

    /// <summary>How far out from the mouth the trailer's tail is pulled at most before the rig backs again, in metres.</summary>
    public float pullOutRoom = 20f;

    /// <summary>How far along the line the trailer's tail takes to come onto it, in metres (it aims at that angle).</summary>
    public float approach = 14f;

    /// <summary>The most the trailer is turned off the line to come onto it, in degrees.</summary>
    public float maxSkew = 35f;

    /// <summary>How far back the trailer takes to turn to the angle it wants, in metres.</summary>
    public float turnIn = 8f;

    /// <summary>The hitch angle the rule asks for at most, and the one past which it gives up and pulls out, in degrees.</summary>
    public float maxHitch = 40f;

    public float abortHitch = 58f;

    /// <summary>
    /// How hard the cab's steering works on a hitch angle that is off, per metre: gently enough that the
    /// keys, which turn the wheels at a steady pace, keep up with what it asks.
    /// </summary>
    public float hitchGain = 0.5f;

    /// <summary>The room left between the trailer's tail and the bay's head when it stops, in metres.</summary>
    public float headRoom = 0.8f;

    /// <summary>How close the body may come to a side line of the bay, in metres.</summary>
    public float sideRoom = 0.1f;

    /// <summary>How many times the rig has pulled out to try again.</summary>
    public int retries { get; private set; }

    public BackingStep step { get; private set; } = BackingStep.Backing;

    /// <summary>Whether the trailer stands still in the bay.</summary>
    public bool done => step == BackingStep.Standing && MathF.Abs(last.speed) < 0.1f;

    /// <summary>Why the rig last pulled out, for a failure's message.</summary>
    public string lastReason { get; private set; } = "";

    /// <summary>How much of the difference between the asked and the made turn is learnt at each look.</summary>
    public float learnRate = 0.08f;

    private RigSight last;
    private float bias;
    private bool sampling;
    private Vector3 sampleAt;
    private float sampleHeading;
    private float sampleAsked;


    /// <summary>Starts afresh: backs at once when the trailer's tail points toward the bay, pulls out first otherwise.</summary>
    public void Begin(RigSight rig, BaySight bay)
    {
        retries = 0;
        lastReason = "";
        bias = 0f;
        sampling = false;
        Vector3 toMouth = bay.mouth - rig.trailerTail;
        float facing = MathF.Abs(RigSight.Turn(RigSight.Heading(-rig.trailerForward), RigSight.Heading(toMouth)));
        step = RigSight.Flat(toMouth) < 4f || facing < 100f ? BackingStep.Backing : BackingStep.PullingOut;
    }

    /// <summary>The keys to hold now.</summary>
    public DriveKeys Keys(RigSight rig, BaySight bay)
    {
        last = rig;
        return step switch
        {
            BackingStep.Backing => Back(rig, bay),
            BackingStep.PullingOut => PullOut(rig, bay),
            _ => Pedals(rig, 0f),
        };
    }

    private DriveKeys Back(RigSight rig, BaySight bay)
    {
        float tailDepth = bay.Depth(rig.trailerTail);
        float stopAt = (bay.length * 0.5f) - headRoom;
        if (tailDepth >= stopAt)
        {
            step = BackingStep.Standing;
            return Pedals(rig, 0f);
        }

        float hitch = rig.hitchAngle;
        if (MathF.Abs(hitch) > abortHitch)
        {
            return Retry($"the hitch bent to {hitch:0} degrees");
        }

        if (Scrapes(rig, bay, out string where))
        {
            return Retry(where);
        }

        // The outer loop: the trailer's tail is steered onto the centre line (it comes at it at an angle that
        // shrinks as it nears it), and the trailer turns toward that angle.
        float aside = bay.Aside(rig.trailerTail);
        float skew = RigSight.Turn(RigSight.Heading(bay.inward), RigSight.Heading(-rig.trailerForward)) * MathF.PI / 180f;
        float wantSkew = -MathF.Atan(aside / approach);
        wantSkew = Math.Clamp(wantSkew, -maxSkew * MathF.PI / 180f, maxSkew * MathF.PI / 180f);
        float curvature = (wantSkew - skew) / turnIn;
        Learn(rig, curvature);
        curvature += bias;

        // The middle loop: the hitch angle that turns the trailer so (a trailer backing turns away from the bend).
        float limit = MathF.Sin(maxHitch * MathF.PI / 180f);
        float wantHitch = MathF.Asin(Math.Clamp(-rig.trailerBase * curvature, -limit, limit));

        // The inner loop: the cab's steering that bends the hitch toward that angle.
        float phi = hitch * MathF.PI / 180f;
        float tan = rig.wheelbase * ((MathF.Sin(phi) / MathF.Max(rig.trailerBase, 1f)) + (hitchGain * (phi - wantHitch)));
        float steer = MathF.Atan(tan) * 180f / MathF.PI;

        float left = stopAt - tailDepth;
        float speed = left < 4f ? creepSpeed : backSpeed;
        return Steer(Pedals(rig, -speed), rig, steer);
    }

    // A rig backs straight with its hitch a little bent (the trailer's tyres and the tractor's tandem crab),
    // so the hitch angle a turn needs is off by some amount: the rule compares the turn the trailer made over
    // the last stretch with the one it asked for and keeps the difference.
    private void Learn(RigSight rig, float asked)
    {
        float heading = RigSight.Heading(-rig.trailerForward);
        float moved = RigSight.Flat(rig.trailerTail - sampleAt);
        if (!sampling || rig.speed > -0.2f)
        {
            sampling = rig.speed <= -0.2f;
            sampleAt = rig.trailerTail;
            sampleHeading = heading;
            sampleAsked = asked;
            return;
        }

        if (moved < 0.4f)
        {
            return;
        }

        float turned = RigSight.Turn(sampleHeading, heading) * MathF.PI / 180f / moved;
        bias = Math.Clamp(bias + (learnRate * (sampleAsked - turned)), -0.012f, 0.012f);
        sampleAt = rig.trailerTail;
        sampleHeading = heading;
        sampleAsked = asked;
    }

    private DriveKeys PullOut(RigSight rig, BaySight bay)
    {
        sampling = false;
        float tailDepth = bay.Depth(rig.trailerTail);
        float off = MathF.Abs(bay.Aside(rig.trailerAxle));
        float skew = MathF.Abs(RigSight.Turn(RigSight.Heading(-rig.trailerForward), RigSight.Heading(bay.inward)));
        // Straight enough to back from here, with room to put the rest right; or pulled far enough (a yard in
        // front of a dock is seldom deeper than the rig and as much again), once the hitch is no longer bent past backing.
        float mouth = bay.length * -0.5f;
        bool straight = off < 0.6f && skew < 4f && MathF.Abs(rig.hitchAngle) < 5f && tailDepth < mouth - 6f;
        if (straight || (tailDepth < mouth - pullOutRoom && MathF.Abs(rig.hitchAngle) < maxHitch))
        {
            if (MathF.Abs(rig.speed) > 0.15f || rig.gear > 0)
            {
                // Stop first; the reverse gear comes in once the rig stands.
                return Steer(Pedals(rig, -0.01f), rig, 0f);
            }

            step = BackingStep.Backing;
            return Back(rig, bay);
        }

        // Pure pursuit of the centre line, outward, by the cab's rear axle.
        Vector3 outward = -bay.inward;
        Vector3 axle = rig.rearAxle;
        float along = Vector3.Dot(axle - bay.centre, outward);
        float aside = bay.Aside(axle);
        float ahead = 8f + (rig.wheelbase * 1.5f);
        float reach = MathF.Sqrt(MathF.Max((ahead * ahead) - (aside * aside), 4f));
        Vector3 target = bay.centre + (outward * (along + reach));
        float alpha = RigSight.Turn(RigSight.Heading(rig.forward), RigSight.Heading(target - axle)) * MathF.PI / 180f;
        float steer = MathF.Atan(2f * rig.wheelbase * MathF.Sin(alpha) / MathF.Max(RigSight.Flat(target - axle), 1f)) * 180f / MathF.PI;
        return Steer(Pedals(rig, pullSpeed), rig, steer);
    }

    private DriveKeys Retry(string why)
    {
        retries++;
        lastReason = why;
        step = BackingStep.PullingOut;
        return Pedals(last, 0.01f);
    }

    // Whether a corner of the rig that has reached the mouth stands (or is about to stand) over a side line
    // or where a dock's walls would be, or whether the trailer's tail went past the mouth beside the bay.
    private bool Scrapes(RigSight rig, BaySight bay, out string where)
    {
        float half = bay.width * 0.5f;
        float mouth = (bay.length * -0.5f) - 0.6f;
        Vector3 drift = -rig.trailerForward * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            Vector3 c = i < 4 ? rig.trailer[i] + (i >= 2 ? drift : Vector3.Zero) : rig.tractor[i - 4];
            float aside = MathF.Abs(bay.Aside(c));
            if (bay.Depth(c) > mouth && aside > half - sideRoom && aside < half + 2.5f)
            {
                where = $"the {(i < 4 ? "trailer" : "cab")}'s corner {i % 4} came {aside - half:0.00} m from the side line";
                return true;
            }
        }

        if (bay.Depth(rig.trailerTail) > mouth + 1f && MathF.Abs(bay.Aside(rig.trailerTail)) > half)
        {
            where = "the trailer's tail went past the mouth beside the bay";
            return true;
        }

        where = "";
        return false;
    }

    /// <summary>
    /// The pedals for a wanted speed along the cab's heading (negative backs, 0 stops): the pedal of the
    /// gear's way to speed up, the other one to slow down, the reverse gear by holding the back pedal at a
    /// standstill, and the handbrake once the truck stands.
    /// </summary>
    public static DriveKeys Pedals(RigSight rig, float want)
    {
        float v = rig.speed;
        if (want == 0f)
        {
            return MathF.Abs(v) > 0.6f ? (v > 0f ? DriveKeys.none with { back = true } : DriveKeys.none with { forward = true }) : DriveKeys.none with { brake = true };
        }

        if (want < 0f)
        {
            if (rig.gear > 0)
            {
                // Braking to a stop, then holding the back pedal until the reverse gear comes in.
                return DriveKeys.none with { back = true };
            }

            float goal = -want, now = -v;
            if (now < goal)
            {
                return DriveKeys.none with { back = true };
            }

            return now > goal + 0.4f && now > 0.9f ? DriveKeys.none with { forward = true } : DriveKeys.none;
        }

        if (rig.gear < 0)
        {
            return DriveKeys.none with { forward = true };
        }

        if (v < want)
        {
            return DriveKeys.none with { forward = true };
        }

        return v > want + 0.5f && v > 0.9f ? DriveKeys.none with { back = true } : DriveKeys.none;
    }

    /// <summary>The steering keys that turn the front wheels toward <paramref name="wantDegrees"/> (right positive).</summary>
    public static DriveKeys Steer(DriveKeys keys, RigSight rig, float wantDegrees)
    {
        float want = Math.Clamp(wantDegrees, -rig.steerLock, rig.steerLock);
        float now = rig.steerAngle;
        return keys with { left = now > want + 0.8f, right = now < want - 0.8f };
    }
}
