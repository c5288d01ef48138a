using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Cameras;

/// <summary>
/// Keeps the chase camera clear of the world: walls, poles, trees (their crowns through the
/// <see cref="ViewBlocker"/>s), parked trailers and other vehicles, never the rig it follows. A ball of the camera's margin is swept from over the rig's roof to where the camera
/// wants to stand:
/// <list type="bullet">
/// <item>something narrow in the way (a lamp post, a tree's trunk), with the camera's own place free and
/// the view clear beside it, is looked past: the camera stays where it is;</item>
/// <item>something low in the way (a dropped trailer, a container, a fence) lifts the camera, a step at a
/// time, to where the way is clear; a tall wall close behind the rig sends it up steeply over the rig
/// instead; under a roof it goes down, to no lower than a little over the point it looks at; it goes back
/// to its place once that has stayed clear a moment;</item>
/// <item>otherwise (a wall) the camera comes in along the way, at once, to just short of the touch, and
/// eases back out once the way clears.</item>
/// </list>
/// </summary>
internal sealed class CameraClearance
{
    /// <summary>
    /// The places tried instead of the wanted one, in order: lifted (in metres), then swung up steeply over
    /// the rig (an elevation in degrees, marked by a lift of 0), then lowered under a roof.
    /// </summary>
    private static readonly (float lift, float steep)[] Tries = { (2.5f, 0f), (5f, 0f), (0f, 55f), (0f, 72f), (-2.5f, 0f), (-5f, 0f) };

    /// <summary>Seconds the wanted place must stay reachable before the camera goes back to it.</summary>
    private const float LowerDelay = 0.6f;

    /// <summary>Seconds the camera may be held back on its way before it cuts to the place found.</summary>
    private const float HoldBackLimit = 0.3f;

    /// <summary>What the camera keeps clear of: everything solid but triggers and the ignored layer.</summary>
    private const int Solid = Engine.Physics.DefaultRaycastLayers;

    private float pull = 1f;
    private float pullVelocity;
    private float raise;
    private float raiseGoal;
    private float raiseVelocity;
    private float tuck;
    private float tuckGoal;
    private float tuckVelocity;
    private float lowerClear;
    private Rigidbody? rig;
    private Rigidbody? rigToo;
    private bool overFree;
    private ViewBlockers blockers = new();
    private float heldBack;

    /// <summary>The camera stands nearer the rig than it wants to, for a wall in the way.</summary>
    public bool pulledIn => pull < 0.98f;

    /// <summary>How far the camera is lifted over something low (below 0: lowered under a roof), in metres.</summary>
    public float lift => raise;

    /// <summary>
    /// Where the camera stands this frame, wanting to stand at <paramref name="wanted"/>, seen from
    /// <paramref name="over"/>, just over the rig's roof, or where no height is clear from there (a roof or
    /// a lintel over the rig), from <paramref name="inside"/>, the point it looks at in the rig; the rig's
    /// bodies are passed over.
    /// </summary>
    public Vector3 Place(Vector3 over, Vector3 inside, Vector3 wanted, Rigidbody? truck, Rigidbody? trailer, float margin, float lookPastWidth, float dt,
        bool snap)
    {
        rig = truck;
        rigToo = trailer;
        blockers = ViewBlockers.current;

        overFree = !Engine.Physics.CheckSphere(over, margin, Solid, false, rig, rigToo);
        Choose(over, inside, wanted, margin, lookPastWidth, dt, snap);
        raise = snap ? raiseGoal : Mathf.SmoothDamp(raise, raiseGoal, ref raiseVelocity, 0.35f, dt);
        tuck = snap ? tuckGoal : Mathf.SmoothDamp(tuck, tuckGoal, ref tuckVelocity, 0.35f, dt);
        Vector3 target = Moved(over, wanted, raise, tuck);

        // A wall in the way pulls the camera in at once; once the way is clear it eases back out. The way is
        // seen from over the roof, or from inside the rig where that goes further (out from under a roof).
        Vector3 origin = inside;
        float free = Free(inside, target, margin, lookPastWidth);
        if (overFree)
        {
            float fromOver = free < 1f ? Free(over, target, margin, lookPastWidth) : 1f;
            if (fromOver >= free)
            {
                origin = over;
                free = fromOver;
            }
        }

        if (free < pull || snap)
        {
            pull = free;
            pullVelocity = 0f;
        }
        else
        {
            pull = MathF.Min(Mathf.SmoothDamp(pull, free, ref pullVelocity, 0.35f, dt), free);
        }

        return origin + ((target - origin) * pull);
    }

    /// <summary>
    /// Where the camera makes for: the wanted place itself once it has been reachable a moment and the
    /// camera can go straight to it; else the place it makes for while that stays reachable; else the first
    /// of <see cref="Tries"/> (no lower than a little over <paramref name="inside"/>) that is; with none, it
    /// stays.
    /// </summary>
    private void Choose(Vector3 over, Vector3 inside, Vector3 wanted, float margin, float lookPastWidth, float dt, bool snap)
    {
        if (Reaches(over, inside, wanted, margin, lookPastWidth))
        {
            Vector3 now = Moved(over, wanted, raise, tuck);
            Vector3 back = wanted - now;
            float way = back.Length();
            bool straight = way < 0.05f || !Engine.Physics.SphereCast(now, margin, back, out _, way, Solid, false, rig, rigToo);
            if (snap || (raiseGoal == 0f && tuckGoal == 0f) || (straight && (lowerClear += dt) > LowerDelay))
            {
                raiseGoal = 0f;
                tuckGoal = 0f;
                lowerClear = 0f;
            }

            return;
        }

        lowerClear = 0f;
        if ((raiseGoal != 0f || tuckGoal != 0f) && Reaches(over, inside, Moved(over, wanted, raiseGoal, tuckGoal), margin, lookPastWidth))
        {
            return;
        }

        float floor = MathF.Min(inside.Y + 0.5f - wanted.Y, 0f);
        Vector3 from = wanted - over;
        float across = new Vector2(from.X, from.Z).Length(), length = from.Length();
        for (int k = 0; k < Tries.Length; k++)
        {
            (float lift, float steep) = Tries[k];
            float t = 0f;
            if (steep > 0f && across > 0.5f)
            {
                // The same distance from over the roof, at a steep elevation: up and in over the rig.
                float e = steep * Mathf.Deg2Rad;
                t = Math.Clamp(1f - (length * MathF.Cos(e) / across), 0f, 0.9f);
                lift = MathF.Max(0f, over.Y + (length * MathF.Sin(e)) - wanted.Y);
            }

            lift = MathF.Max(lift, floor);
            if (Reaches(over, inside, Moved(over, wanted, lift, t), margin, lookPastWidth))
            {
                raiseGoal = lift;
                tuckGoal = t;
                return;
            }
        }
    }

    /// <summary>The wanted place lifted by <paramref name="lift"/> and drawn in toward over the roof by the share <paramref name="tucked"/> of its distance across the ground.</summary>
    private static Vector3 Moved(Vector3 over, Vector3 wanted, float lift, float tucked)
        => new(wanted.X + ((over.X - wanted.X) * tucked), wanted.Y + lift, wanted.Z + ((over.Z - wanted.Z) * tucked));

    /// <summary>Whether the camera can reach <paramref name="at"/> from over the roof or from inside the rig.</summary>
    private bool Reaches(Vector3 over, Vector3 inside, Vector3 at, float margin, float lookPastWidth)
        => (overFree && Clear(over, at, margin, lookPastWidth)) || Clear(inside, at, margin, lookPastWidth);

    /// <summary>
    /// The camera moves as a ball: from <paramref name="from"/>, where it stood, toward <paramref name="to"/>,
    /// the place found for it, as far as the way is free, so it never passes into a wall even where the
    /// place found is wrong (the rig pressed into a building). Held back longer than a moment, it cuts to the
    /// place found when that is free. From a place that is not free itself, or after a jump, it goes straight there.
    /// </summary>
    public Vector3 Settle(Vector3 from, Vector3 to, float margin, float dt, bool snap)
    {
        float radius = margin * 0.85f;
        Vector3 way = to - from;
        float length = way.Length();
        if (snap || length < 1e-4f || Engine.Physics.CheckSphere(from, radius, Solid, false, rig, rigToo) || blockers.Reaches(from, radius))
        {
            heldBack = 0f;
            return to;
        }

        float stop = blockers.FirstTouch(from, way / length, length, radius);
        if (Engine.Physics.SphereCast(from, radius, way, out RaycastHit hit, length, Solid, false, rig, rigToo))
        {
            stop = MathF.Min(stop, hit.distance);
        }

        if (!(stop < length))
        {
            heldBack = 0f;
            return to;
        }

        if ((heldBack += dt) > HoldBackLimit && !Engine.Physics.CheckSphere(to, radius, Solid, false, rig, rigToo) && !blockers.Reaches(to, radius))
        {
            heldBack = 0f;
            return to;
        }

        return from + (way * (MathF.Max(0f, stop - 0.02f) / length));
    }

    /// <summary>Forgets the lift and the pull (a new truck, a teleport).</summary>
    public void Reset()
    {
        pull = 1f;
        pullVelocity = 0f;
        raise = 0f;
        raiseGoal = 0f;
        raiseVelocity = 0f;
        tuck = 0f;
        tuckGoal = 0f;
        tuckVelocity = 0f;
        lowerClear = 0f;
        heldBack = 0f;
    }

    private bool Clear(Vector3 origin, Vector3 at, float margin, float lookPastWidth) => Free(origin, at, margin, lookPastWidth) >= 1f;

    /// <summary>The share of the way from <paramref name="origin"/> to <paramref name="at"/> that the camera can go.</summary>
    private float Free(Vector3 origin, Vector3 at, float margin, float lookPastWidth)
    {
        Vector3 way = at - origin;
        float full = way.Length();
        if (full < 0.05f)
        {
            return 1f;
        }

        // A tree's crown is never looked past: it is wide, and it hides what lies behind it.
        float free = 1f, crown = blockers.FirstTouch(origin, way / full, full, margin);
        if (crown < full)
        {
            free = Math.Clamp((crown - 0.05f) / full, 0f, 1f);
        }

        if (Engine.Physics.SphereCast(origin, margin, way, out RaycastHit hit, full, Solid, false, rig, rigToo) && hit.distance < free * full
            && !LooksPast(origin, at, way / full, full, margin, lookPastWidth))
        {
            free = Math.Clamp((hit.distance - 0.05f) / full, 0f, 1f);
        }

        return free;
    }

    /// <summary>
    /// Whether what stands in the way is narrow: the camera's place is free, and thin sights beside the way
    /// (both left and right, or both over and under) reach it.
    /// </summary>
    private bool LooksPast(Vector3 origin, Vector3 at, Vector3 dir, float full, float margin, float width)
    {
        if (width <= 0f || Engine.Physics.CheckSphere(at, margin, Solid, false, rig, rigToo) || blockers.Reaches(at, margin))
        {
            return false;
        }

        Vector3 side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        Vector3 over = Vector3.Cross(dir, side);
        return (Sight(origin, side * width, dir, full) && Sight(origin, -side * width, dir, full))
            || (Sight(origin, over * width, dir, full) && Sight(origin, -over * width, dir, full));
    }

    private bool Sight(Vector3 origin, Vector3 offset, Vector3 dir, float full)
        => !Engine.Physics.SphereCast(origin + offset, 0.05f, dir, out _, full, Solid, false, rig, rigToo);
}
