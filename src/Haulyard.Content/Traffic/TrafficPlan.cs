using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Town;

namespace Haulyard.Content.Traffic;

/// <summary>
/// How much traffic the town carries in a level: cars round the centre's loops and the ring road (waypoint cars)
/// and cars touring the centre on the road network (navigation cars), and the room kept free round the player's
/// start. Every level has the town's ordinary traffic; a level changes the figures it wants otherwise in its plan
/// (the rush hour packs the centre).
/// </summary>
public sealed class TrafficPlan
{
    /// <summary>Metres of lane per car on the centre's loops (both directions of their streets).</summary>
    public float centreSpacing = 50f;

    /// <summary>
    /// Whether the centre's loops run both ways along their streets (loops 2 and 3 drive the streets of 0 and 1 the
    /// other way). Off, each street of the loops carries its cars one way and its other lane stays free: the cars
    /// coming the other way met the loops' own at the junction boxes and stood there for good.
    /// </summary>
    public bool centreBothWays = false;

    /// <summary>Metres of lane per car on each direction of the ring road.</summary>
    public float ringSpacing = 160f;

    /// <summary>The centre's cruising speed, in m/s.</summary>
    public float centreSpeed = TrafficPlacement.TownSpeed;

    /// <summary>The ring road's cruising speed, in m/s.</summary>
    public float ringSpeed = 12.5f;

    /// <summary>Navigation cars touring the centre's crossings.</summary>
    public int touringCars = 6;

    /// <summary>No car stands within this many metres of the truck's start.</summary>
    public float startClear = 45f;

    /// <summary>No car stands on the first metres of the level's route (as far as this along it), nor within <see cref="routeClearWidth"/> of it.</summary>
    public float routeClear = 90f;

    public float routeClearWidth = 9f;

    /// <summary>The seconds a careful driver loses at each signal-controlled crossing on the way, to most of a red light (three phases of the cycle) and the queue before it.</summary>
    public float secondsPerSignal = 20f;

    /// <summary>
    /// The seconds a careful driver loses to the traffic along a way from <paramref name="start"/> through
    /// <paramref name="way"/>: the waits at the signal-controlled crossings it passes (none without traffic).
    /// </summary>
    public float Delay(Vector3 start, IReadOnlyList<Vector3> way)
    {
        if (centreSpacing <= 0f && ringSpacing <= 0f && touringCars == 0)
        {
            return 0f;
        }

        int signals = 0;
        foreach (TownIntersection x in TownMap.intersections)
        {
            Vector3 from = start;
            foreach (Vector3 p in way)
            {
                if (SegmentDistance(x.centre, from, p) < TownMap.StopLineDistance)
                {
                    signals++;
                    break;
                }

                from = p;
            }
        }

        return signals * secondsPerSignal;
    }

    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = new(b.X - a.X, 0f, b.Z - a.Z), ap = new(p.X - a.X, 0f, p.Z - a.Z);
        float t = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return (ap - (ab * t)).Length();
    }

    /// <summary>The ordinary traffic of the town.</summary>
    public static TrafficPlan Town() => new();

    /// <summary>The rush hour: the centre packed, more cars on the ring and touring.</summary>
    public static TrafficPlan RushHour() => new() { centreSpacing = 40f, ringSpacing = 120f, touringCars = 8 };

    /// <summary>No traffic of the town's own (a level that brings all its cars itself).</summary>
    public static TrafficPlan None() => new() { centreSpacing = 0f, ringSpacing = 0f, touringCars = 0 };
}
