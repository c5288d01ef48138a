using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>
/// Keeps the arrows of a route ahead of a truck that missed one. The route runs from <see cref="start"/>
/// through the arrows in driving order (the last is the arrow over the spot the route ends at); each arrow
/// marks the end of one stretch. While an arrow is on show, the driven truck is measured against the
/// stretch that leads to it and against every later stretch: once it is clearly nearer to a later stretch
/// (it drove past the arrow without going through its gate, or took another road to the way on), the arrow
/// at the end of that stretch shows and the ones before it go. The gates' switches still switch as ever;
/// this only moves on when they did not. Only the next few stretches count, and a later stretch counts only
/// while the truck is not going against it (by its motion, or its heading while it creeps), so a way out and
/// back along one road, or through one junction twice, keeps its arrows in turn. A chain none of whose arrows shows (a leg not yet started, or done) does nothing, and a
/// truck that overshoots a turn keeps the arrow of the turn it missed.
/// </summary>
public sealed class RouteChain : Behaviour
{
    /// <summary>How much nearer, in metres, the truck must be to a later stretch than to the one it is on.</summary>
    public const float Margin = 3f;

    /// <summary>A later stretch whose direction and the truck's make a cosine below this is one the truck goes against.</summary>
    public const float Against = -0.5f;

    /// <summary>
    /// How many arrows past the one on show the chain looks: a missed arrow or two, not a stretch further on
    /// that only crosses the road the truck is on (a way that comes back through the same junction).
    /// </summary>
    public const int LookAhead = 3;

    /// <summary>Where the route begins: the truck's start, or where the leg before it ended.</summary>
    public Vector3 start;

    /// <summary>The arrows in driving order; the last stands over the spot the route ends at.</summary>
    public SceneObject?[] arrows = Array.Empty<SceneObject?>();

    /// <summary>
    /// The goal's finish zone, for the route that ends in it: switched off until the arrow over the route's end
    /// shows (by its gate, or by the chain moving on), so a goal bay near the start cannot be parked in before
    /// the job is driven. Once on, it stays on. None for a route that ends elsewhere.
    /// </summary>
    public SceneObject? finish;

    private bool finishOpen;

    protected override void Start()
    {
        if (finish != null && shown < arrows.Length - 1)
        {
            finish.SetActive(false);
        }
        else
        {
            finishOpen = true;
        }
    }

    /// <summary>The arrow of the route on show (the latest one shown, its leg open); -1 when none is.</summary>
    public int shown
    {
        get
        {
            for (int i = arrows.Length - 1; i >= 0; i--)
            {
                SceneObject? a = arrows[i];
                if (a != null && !a.isDestroyed && a.activeInHierarchy)
                {
                    return i;
                }
            }

            return -1;
        }
    }

    protected override void Update()
    {
        int on = shown;
        if (!finishOpen && on == arrows.Length - 1)
        {
            finishOpen = true;
            if (finish != null && !finish.isDestroyed)
            {
                finish.SetActive(true);
            }
        }

        VehicleController? truck = VehicleRegistry.current.player;
        if (on < 0 || truck == null)
        {
            return;
        }

        Vector2 at = Ground(truck.transform.position);
        Vector2 going = Going(truck);
        float best = Stretch(at, on) - Margin;
        int ahead = on;
        int last = Math.Min(arrows.Length - 1, on + LookAhead);
        for (int j = on + 1; j <= last; j++)
        {
            float d = Stretch(at, j);
            if (d < best && Vector2.Dot(going, Direction(j)) >= Against)
            {
                best = d;
                ahead = j;
            }
        }

        if (ahead == on)
        {
            return;
        }

        for (int i = 0; i < ahead; i++)
        {
            arrows[i]?.SetActive(false);
        }

        arrows[ahead]?.SetActive(true);
        Log.Line($"Route '{name}': the truck drove on past arrow {on}; arrow {ahead} shows");
    }

    // The distance on the ground from a point to stretch i, which runs from the arrow before it (the start for the first) to arrow i.
    private float Stretch(Vector2 p, int i)
    {
        Vector2 a = i == 0 ? Ground(start) : Point(i - 1);
        Vector2 b = Point(i);
        Vector2 ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 1e-4f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    // The way the truck goes on the ground, of length 1: its motion, or its heading when it barely moves.
    private static Vector2 Going(VehicleController truck)
    {
        Rigidbody? body = truck.body;
        Vector2 v = body != null ? Ground(body.velocity) : Vector2.Zero;
        if (v.LengthSquared() < 1f)
        {
            v = Ground(truck.transform.forward);
        }

        return v.LengthSquared() > 1e-6f ? Vector2.Normalize(v) : Vector2.Zero;
    }

    // The direction of stretch i, of length 1 (zero for a stretch of no length).
    private Vector2 Direction(int i)
    {
        Vector2 d = Point(i) - (i == 0 ? Ground(start) : Point(i - 1));
        return d.LengthSquared() > 1e-4f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    private Vector2 Point(int i)
    {
        SceneObject? a = arrows[i];
        return a == null || a.isDestroyed ? Ground(start) : Ground(a.transform.position);
    }

    private static Vector2 Ground(Vector3 v) => new(v.X, v.Z);
}
