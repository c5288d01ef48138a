using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Town;
using Haulyard.Engine;

namespace Haulyard.Content.Levels;

/// <summary>
/// A level's way through the town from named place to named place, as its arrows mark it: along the lanes of
/// the town's road graph (the one the navigation cars use, keeping right) wherever the graph goes, and through
/// the level's own points where it does not (a yard's open floor, a doorway, the spot a truck pulls up at).
/// Its arrows stand at every turn and at least every <see cref="ArrowSpacing"/> metres, over the lane.
/// <code>
/// Vector3[] arrows = Way.From(start).Along(TownMap.yardGateInside).Through(doorway).Arrows();
/// </code>
/// </summary>
public sealed class Way
{
    /// <summary>Arrows stand at every turn of the way and at least this often along it, in metres.</summary>
    public const float ArrowSpacing = 40f;

    /// <summary>A turn of more than this many degrees gets an arrow.</summary>
    public const float TurnDegrees = 20f;

    /// <summary>Two arrows closer than this become one.</summary>
    public const float ArrowGap = 12f;

    // A way that comes this close to its goal on the lane has reached it, in metres.
    private const float GoalReach = 3f;

    // The points of a stretch along the lanes, this far apart.
    private const float Step = 5f;

    private readonly List<Vector3> points = new();
    private readonly Vector3 origin;
    private Vector3 at;

    private Way(Vector3 origin, Vector3 join)
    {
        this.origin = origin;
        at = join;
    }

    /// <summary>The points of the way so far, in driving order (the start not among them).</summary>
    public IReadOnlyList<Vector3> way => points;

    /// <summary>The way's length on the ground from its start, in metres.</summary>
    public float length => points.Count > 0 ? Length(origin, points, points[^1]) : 0f;

    /// <summary>The place <paramref name="metres"/> along the way from its start, and the way it heads there (its last point beyond its end).</summary>
    public Pose PoseAt(float metres)
    {
        Vector3 last = origin;
        float gone = 0f;
        foreach (Vector3 p in points)
        {
            float step = Flat(p - last);
            if (step > 1e-3f && gone + step >= metres)
            {
                return new Pose(Vector3.Lerp(last, p, (metres - gone) / step), LevelRoute.Heading(p - last));
            }

            gone += step;
            last = p;
        }

        return new Pose(last, points.Count > 1 ? LevelRoute.Heading(points[^1] - points[^2]) : 0f);
    }

    /// <summary>A way from a start: it joins the right-hand lane of the way the start faces.</summary>
    public static Way From(Pose start) => new(start.position, start.position + (start.right * 1.5f));

    /// <summary>On along the lanes to <paramref name="to"/>, by the shortest way the graph allows, keeping right.</summary>
    public Way Along(Vector3 to)
    {
        List<Vector3> lanes = TownMap.Route(at, to, Step);
        if (lanes.Count == 0)
        {
            Log.Line($"Way: no road joins ({at.X:0}, {at.Z:0}) and ({to.X:0}, {to.Z:0}); the arrows go straight there");
            lanes.Add(Ground(to));
        }

        // The graph's way ends at the node nearest the goal; where that node lies past the goal on the lane, the
        // way runs past it and round back to it: it stops where it first reaches the goal instead.
        for (int i = 0; i < lanes.Count - 2; i++)
        {
            if (Level(lanes[i] - to).Length() < GoalReach)
            {
                lanes.RemoveRange(i + 1, lanes.Count - i - 2);
                break;
            }
        }

        points.AddRange(lanes);
        at = lanes[^1];
        return this;
    }

    /// <summary>On through points of the level's own, as they are: where the road graph does not go.</summary>
    public Way Through(params Vector3[] places)
    {
        foreach (Vector3 p in places)
        {
            points.Add(Ground(p));
        }

        if (places.Length > 0)
        {
            at = Ground(places[^1]);
        }

        return this;
    }

    /// <summary>
    /// Where the arrows stand: at every turn of more than <see cref="TurnDegrees"/>, at least every
    /// <see cref="ArrowSpacing"/> metres between, and at the way's last point; never two within
    /// <see cref="ArrowGap"/>, and never so few that the straight from one to the next leaves the way by more
    /// than <see cref="OffTheWay"/> metres (round a corner, say), which would lead a driver across a kerb or a block.
    /// </summary>
    public Vector3[] Arrows() => Thin(origin, points);

    /// <summary>The farthest the straight between two arrows may stray from the way, in metres.</summary>
    public const float OffTheWay = 3.5f;

    /// <summary>The arrows along a way of points, from a start (see <see cref="Arrows"/>).</summary>
    public static Vector3[] Thin(Vector3 start, IReadOnlyList<Vector3> way)
    {
        var kept = new List<int>();
        Vector3 last = start;
        for (int i = 0; i < way.Count; i++)
        {
            Vector3 p = way[i];
            bool end = i == way.Count - 1;
            bool turn = false;
            if (!end && i > 0)
            {
                float a = LevelRoute.Heading(p - way[i - 1]), b = LevelRoute.Heading(way[i + 1] - p);
                turn = MathF.Abs(LevelRoute.Turn(a, b)) > TurnDegrees;
            }

            if (end || turn || Flat(p - last) >= ArrowSpacing)
            {
                if (kept.Count > 0 && Flat(p - way[kept[^1]]) < ArrowGap)
                {
                    kept[^1] = i;
                }
                else
                {
                    kept.Add(i);
                }

                last = p;
            }
        }

        // Where the straight between two arrows strays from the way, the point it strays most from gets one too.
        for (int k = 0; k < kept.Count; k++)
        {
            int from = k > 0 ? kept[k - 1] : -1;
            Vector3 a = from >= 0 ? way[from] : start, b = way[kept[k]];
            int worst = -1;
            float most = OffTheWay;
            for (int i = from + 1; i < kept[k]; i++)
            {
                // Not right beside an arrow (or the start): the lane it joins.
                if (Flat(way[i] - a) < ArrowGap * 0.5f || Flat(way[i] - b) < ArrowGap * 0.5f)
                {
                    continue;
                }

                float off = OffLine(way[i], a, b);
                if (off > most)
                {
                    most = off;
                    worst = i;
                }
            }

            if (worst >= 0)
            {
                kept.Insert(k, worst);
                k--;
            }
        }

        var arrows = new Vector3[kept.Count];
        for (int k = 0; k < kept.Count; k++)
        {
            arrows[k] = way[kept[k]];
        }

        return arrows;
    }

    // How far a point lies from the straight between two others, on the ground.
    private static float OffLine(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a, ap = p - a;
        ab.Y = 0f;
        ap.Y = 0f;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return Flat(ap - (ab * t));
    }

    /// <summary>The length on the ground of a way of points from a start, in metres.</summary>
    public static float Length(Vector3 start, IReadOnlyList<Vector3> way, Vector3 end)
    {
        float sum = 0f;
        Vector3 last = start;
        foreach (Vector3 p in way)
        {
            sum += Flat(p - last);
            last = p;
        }

        return sum + Flat(end - last);
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, TownMap.GroundY, p.Z);

    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
