using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Packages.Traffic;

/// <summary>
/// Where a driver is along a polyline of points, and the point a little ahead of it to steer at. The
/// driver's position is projected on the current segment and the ones after it, so progress never
/// jumps back; on a loop the last point joins the first.
/// </summary>
public sealed class PathFollower
{
    private readonly List<Vector3> points = new(64);
    private int segment;

    public bool loop { get; set; }

    public int pointCount => points.Count;

    /// <summary>The segment being driven: from point <see cref="segment"/> to the next.</summary>
    public int currentSegment => segment;

    /// <summary>Laps completed on a loop.</summary>
    public int laps { get; private set; }

    /// <summary>The end of an open path has been reached.</summary>
    public bool finished { get; private set; }

    public Vector3 this[int index] => points[index];

    public void SetPoints(List<Vector3> source, bool isLoop)
    {
        points.Clear();
        points.AddRange(source);
        loop = isLoop && points.Count > 2;
        segment = 0;
        laps = 0;
        finished = points.Count == 0;
    }

    public void Clear()
    {
        points.Clear();
        segment = 0;
        finished = true;
    }

    /// <summary>Starts at the segment nearest a position (level distance), e.g. when a car is placed mid-route.</summary>
    public void JumpToNearest(Vector3 position)
    {
        float best = float.MaxValue;
        int count = SegmentCount();
        for (int i = 0; i < count; i++)
        {
            float d = LevelDistanceSquared(position, Closest(i, position, out _));
            if (d < best)
            {
                best = d;
                segment = i;
            }
        }
    }

    /// <summary>Moves progress on past segments the position has passed; returns the distance left to the end of an open path.</summary>
    public float Advance(Vector3 position)
    {
        int count = SegmentCount();
        if (count == 0)
        {
            finished = true;
            return 0f;
        }

        // Move on while the position lies beyond the end of the current segment, or already nearer the
        // next one (a car that cut a tight corner never reaches the end of the segment it left).
        for (int guard = 0; guard < count; guard++)
        {
            Vector3 here = Closest(segment, position, out float t);
            bool nearerNext = false;
            if (t < 1f && (segment + 1 < count || loop))
            {
                Vector3 next = Closest((segment + 1) % count, position, out float tn);
                nearerNext = tn > 0f && LevelDistanceSquared(position, next) < LevelDistanceSquared(position, here);
            }

            if (t < 1f && !nearerNext)
            {
                break;
            }

            if (segment + 1 < count)
            {
                segment++;
            }
            else if (loop)
            {
                segment = 0;
                laps++;
            }
            else
            {
                finished = true;
                break;
            }
        }

        return loop ? float.MaxValue : RemainingDistance(position);
    }

    /// <summary>The point <paramref name="lookAhead"/> metres further along the path than the position's projection.</summary>
    public Vector3 LookAhead(Vector3 position, float lookAhead)
    {
        int count = SegmentCount();
        if (count == 0)
        {
            return points.Count > 0 ? points[0] : position;
        }

        Vector3 onPath = Closest(segment, position, out _);
        float left = lookAhead;
        int s = segment;
        Vector3 from = onPath;
        for (int guard = 0; guard <= count; guard++)
        {
            Vector3 to = points[(s + 1) % points.Count];
            float length = LevelDistance(from, to);
            if (length >= left)
            {
                return Vector3.Lerp(from, to, length > 1e-4f ? left / length : 0f);
            }

            left -= length;
            from = to;
            if (!NextSegment(ref s, count))
            {
                return points[^1];
            }
        }

        return from;
    }

    /// <summary>
    /// The fastest a car may go now so that it can still slow to a safe speed for every corner within
    /// <paramref name="within"/> metres: a right-angle corner is taken at <paramref name="cornerShare"/> of the
    /// cruising speed, and the car brakes at <paramref name="braking"/> m/s² before it.
    /// </summary>
    public float SpeedLimitAhead(Vector3 position, float cruise, float cornerShare, float braking, float within)
    {
        float limit = cruise, travelled = 0f;
        int count = SegmentCount();
        Vector3 from = Closest(segment, position, out _);
        for (int k = 0, s = segment; k < count; k++)
        {
            int a = s, b = (s + 1) % points.Count, c = (s + 2) % points.Count;
            if (!loop && s + 2 >= points.Count)
            {
                break;
            }

            travelled += LevelDistance(from, points[b]);
            if (travelled > within)
            {
                break;
            }

            from = points[b];
            Vector3 d1 = points[b] - points[a], d2 = points[c] - points[b];
            float angle = MathF.Abs(MathF.Atan2((d1.X * d2.Z) - (d1.Z * d2.X), (d1.X * d2.X) + (d1.Z * d2.Z))) * (180f / MathF.PI);
            float cornerSpeed = cruise * (1f + ((cornerShare - 1f) * Math.Clamp(angle / 90f, 0f, 1f)));
            limit = MathF.Min(limit, MathF.Sqrt((cornerSpeed * cornerSpeed) + (2f * braking * travelled)));
            s = b;
        }

        return limit;
    }

    /// <summary>
    /// How far along the path, from the position's projection, the path first comes within
    /// <paramref name="radius"/> of <paramref name="centre"/> (level distances); 0 when the position is
    /// already inside, and infinity when the path does not get there within <paramref name="within"/> metres.
    /// </summary>
    public float DistanceToCircle(Vector3 position, Vector3 centre, float radius, float within)
    {
        float r2 = radius * radius;
        if (LevelDistanceSquared(position, centre) <= r2)
        {
            return 0f;
        }

        int count = SegmentCount();
        if (count == 0)
        {
            return float.PositiveInfinity;
        }

        Vector3 from = Closest(segment, position, out _);
        float travelled = 0f;
        int s = segment;
        for (int guard = 0; guard <= count && travelled <= within; guard++)
        {
            Vector3 to = points[(s + 1) % points.Count];
            float length = LevelDistance(from, to);
            float t = EntryAlong(from, to, centre, r2);
            if (t >= 0f)
            {
                float at = travelled + (t * length);
                return at <= within ? at : float.PositiveInfinity;
            }

            travelled += length;
            from = to;
            if (!NextSegment(ref s, count))
            {
                break;
            }
        }

        return float.PositiveInfinity;
    }

    // Where (0..1) the level segment a→b first enters the circle; -1 when it stays outside.
    private static float EntryAlong(Vector3 a, Vector3 b, Vector3 centre, float r2)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float fx = a.X - centre.X, fz = a.Z - centre.Z;
        float aa = (dx * dx) + (dz * dz);
        float c = (fx * fx) + (fz * fz) - r2;
        if (c <= 0f)
        {
            return 0f;
        }

        if (aa < 1e-10f)
        {
            return -1f;
        }

        float bb = 2f * ((fx * dx) + (fz * dz));
        float disc = (bb * bb) - (4f * aa * c);
        if (disc < 0f)
        {
            return -1f;
        }

        float t = (-bb - MathF.Sqrt(disc)) / (2f * aa);
        return t >= 0f && t <= 1f ? t : -1f;
    }

    private float RemainingDistance(Vector3 position)
    {
        int count = SegmentCount();
        if (count == 0)
        {
            return 0f;
        }

        Vector3 onPath = Closest(segment, position, out _);
        float total = LevelDistance(onPath, points[segment + 1]);
        for (int i = segment + 1; i < points.Count - 1; i++)
        {
            total += LevelDistance(points[i], points[i + 1]);
        }

        return total;
    }

    // On to the segment after s: false at the end of an open path.
    private bool NextSegment(ref int s, int count)
    {
        if (s + 1 < count)
        {
            s++;
        }
        else if (loop)
        {
            s = 0;
        }
        else
        {
            return false;
        }

        return true;
    }

    private int SegmentCount() => points.Count < 2 ? 0 : (loop ? points.Count : points.Count - 1);

    private Vector3 Closest(int s, Vector3 p, out float t)
    {
        Vector3 a = points[s], b = points[(s + 1) % points.Count];
        float abx = b.X - a.X, abz = b.Z - a.Z;
        float lengthSquared = (abx * abx) + (abz * abz);
        t = lengthSquared < 1e-8f ? 1f : (((p.X - a.X) * abx) + ((p.Z - a.Z) * abz)) / lengthSquared;
        return Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));
    }

    private static float LevelDistance(Vector3 a, Vector3 b) => MathF.Sqrt(LevelDistanceSquared(a, b));

    private static float LevelDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }
}
