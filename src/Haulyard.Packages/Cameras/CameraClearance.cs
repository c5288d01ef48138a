using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Cameras;

/// <summary>
/// Keeps the chase camera clear of the world: walls, poles, trees, parked trailers and other vehicles, never
/// the rig it follows. A ball of the camera's margin is swept from over the rig's roof to where the camera
/// wants to stand:
/// <list type="bullet">
/// <item>something narrow in the way (a lamp post, a tree's trunk), with the camera's own place free and
/// the view clear beside it, is looked past: the camera stays where it is;</item>
/// <item>something low in the way (a dropped trailer, a container, a fence) lifts the camera, a step at a
/// time, to where the way is clear, and lowers it again once the lower place has stayed clear a moment;</item>
/// <item>otherwise (a wall) the camera comes in along the way, at once, to just short of the touch, and
/// eases back out once the way clears.</item>
/// </list>
/// </summary>
internal sealed class CameraClearance
{
    /// <summary>The most the camera is lifted over something low, in steps of <see cref="RaiseStep"/> metres.</summary>
    private const int RaiseSteps = 2;

    private const float RaiseStep = 2.5f;

    /// <summary>Seconds a lower place must stay clear before the camera goes down to it.</summary>
    private const float LowerDelay = 0.6f;

    /// <summary>What the camera keeps clear of: everything solid but triggers and the ignored layer.</summary>
    private const int Solid = Engine.Physics.DefaultRaycastLayers;

    private float pull = 1f;
    private float pullVelocity;
    private float raise;
    private float raiseGoal;
    private float raiseVelocity;
    private float lowerClear;
    private Rigidbody? rig;
    private Rigidbody? rigToo;

    /// <summary>The camera stands nearer the rig than it wants to, for a wall in the way.</summary>
    public bool pulledIn => pull < 0.98f;

    /// <summary>How far the camera is lifted over something low, in metres.</summary>
    public float lift => raise;

    /// <summary>
    /// Where the camera stands this frame, wanting to stand at <paramref name="wanted"/>, seen from
    /// <paramref name="origin"/> over the rig's roof (or, when that is inside a canopy or a door's
    /// lintel, from <paramref name="inside"/>, the point it looks at in the rig); the rig's bodies are
    /// passed over.
    /// </summary>
    public Vector3 Place(Vector3 origin, Vector3 inside, Vector3 wanted, Rigidbody? truck, Rigidbody? trailer, float margin, float lookPastWidth, float dt,
        bool snap)
    {
        rig = truck;
        rigToo = trailer;
        if (Engine.Physics.CheckSphere(origin, margin, Solid, false, rig, rigToo))
        {
            origin = inside;
        }

        // The lowest of the places over the wanted one that the camera can reach.
        int clearAt = RaiseSteps + 1;
        for (int k = 0; k <= RaiseSteps; k++)
        {
            if (Clear(origin, wanted + new Vector3(0f, k * RaiseStep, 0f), margin, lookPastWidth))
            {
                clearAt = k;
                break;
            }
        }

        float goal = clearAt <= RaiseSteps ? clearAt * RaiseStep : raiseGoal;
        if (goal >= raiseGoal || snap)
        {
            raiseGoal = goal;
            lowerClear = 0f;
        }
        else if ((lowerClear += dt) > LowerDelay)
        {
            raiseGoal = goal;
            lowerClear = 0f;
        }

        raise = snap ? raiseGoal : Mathf.SmoothDamp(raise, raiseGoal, ref raiseVelocity, 0.35f, dt);
        Vector3 target = wanted + new Vector3(0f, raise, 0f);

        // A wall in the way pulls the camera in at once; once the way is clear it eases back out.
        float free = Free(origin, target, margin, lookPastWidth);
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

    /// <summary>Forgets the lift and the pull (a new truck, a teleport).</summary>
    public void Reset()
    {
        pull = 1f;
        pullVelocity = 0f;
        raise = 0f;
        raiseGoal = 0f;
        raiseVelocity = 0f;
        lowerClear = 0f;
    }

    private bool Clear(Vector3 origin, Vector3 at, float margin, float lookPastWidth) => Free(origin, at, margin, lookPastWidth) >= 1f;

    /// <summary>The share of the way from <paramref name="origin"/> to <paramref name="at"/> that the camera can go.</summary>
    private float Free(Vector3 origin, Vector3 at, float margin, float lookPastWidth)
    {
        Vector3 way = at - origin;
        float full = way.Length();
        if (full < 0.05f || !Engine.Physics.SphereCast(origin, margin, way, out RaycastHit hit, full, Solid, false, rig, rigToo))
        {
            return 1f;
        }

        if (LooksPast(origin, at, way / full, full, margin, lookPastWidth))
        {
            return 1f;
        }

        return Math.Clamp((hit.distance - 0.05f) / full, 0f, 1f);
    }

    /// <summary>
    /// Whether what stands in the way is narrow: the camera's place is free, and thin sights beside the way
    /// (both left and right, or both over and under) reach it.
    /// </summary>
    private bool LooksPast(Vector3 origin, Vector3 at, Vector3 dir, float full, float margin, float width)
    {
        if (width <= 0f || Engine.Physics.CheckSphere(at, margin, Solid, false, rig, rigToo))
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
