using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Roads;

namespace Haulyard.Content.Traffic;

/// <summary>The town's traffic as placed in a level: the cars on the loops and the cars touring the centre.</summary>
public sealed class TownTrafficParts
{
    public List<WaypointTrafficCar> loopCars { get; } = new();

    public List<TrafficAI> touringCars { get; } = new();
}

/// <summary>
/// The town's traffic in a level, as its <see cref="TrafficPlan"/> asks: waypoint cars spread evenly round each of
/// the centre's loops and both ways round the ring road, and navigation cars touring the centre's crossings. No car
/// is put near the truck's start, on the first stretch of the level's route or beside it, in a junction, or on
/// another car; the places are worked out from the plan alone, so a level is the same every time it loads.
/// </summary>
public static class TownTrafficCars
{
    /// <summary>No car is put closer than this to a junction's middle (they are put on the streets between, not in a crossing).</summary>
    private const float JunctionClear = 16f;

    /// <summary>No car is put closer than this to another (a car on the other lane of the street is further off).</summary>
    private const float CarClear = 5.5f;

    /// <summary>The crossings the touring cars make for, a few each, in turn round the centre.</summary>
    private static readonly Vector3[] Crossings =
    {
        new(-160f, 0f, -80f), new(0f, 0f, 80f), new(-80f, 0f, 0f), new(80f, 0f, -160f), new(-160f, 0f, 80f),
        new(0f, 0f, -80f), new(-240f, 0f, 0f), new(80f, 0f, 80f), new(-80f, 0f, 160f), new(-80f, 0f, -160f),
    };

    /// <summary>Places the traffic of <paramref name="plan"/> into the level being built, clear of <paramref name="start"/> and of the first stretch of <paramref name="route"/>.</summary>
    public static TownTrafficParts Place(TrafficPlan plan, Vector3 start, IReadOnlyList<Vector3> route)
    {
        var parts = new TownTrafficParts();
        var clear = new Clearance(plan, start, route);
        int paint = 0;
        if (plan.ringSpacing > 0f)
        {
            Loop(parts, clear, "RingClockwise", TownMap.RingLoop(true), plan.ringSpacing, plan.ringSpeed, 0.15f, ref paint);
            Loop(parts, clear, "RingAnticlockwise", TownMap.RingLoop(false), plan.ringSpacing, plan.ringSpeed, 0.6f, ref paint);
        }

        if (plan.centreSpacing > 0f)
        {
            for (int which = 0; which < (plan.centreBothWays ? TownTraffic.CentreLoops : 2); which++)
            {
                Loop(parts, clear, "CentreLoop" + which, TownMap.CentreLoop(which), plan.centreSpacing, plan.centreSpeed, 0.5f + (which * 0.21f), ref paint);
            }
        }

        Touring(parts, clear, plan.touringCars, ref paint);
        return parts;
    }

    // Cars every so many metres round a loop on average, spread evenly over the stretches where a car may be put
    // (so the junctions' stretches left free do not thin the traffic out), from a share of the spacing on (so the
    // loops' cars do not line up).
    private static void Loop(TownTrafficParts parts, Clearance clear, string name, IReadOnlyList<Vector3> loop, float spacing, float speed, float phase, ref int paint)
    {
        var points = new Vector3[loop.Count];
        float length = 0f;
        for (int i = 0; i < loop.Count; i++)
        {
            points[i] = loop[i];
            length += TownRoads.LevelDistance(loop[i], loop[(i + 1) % loop.Count]);
        }

        var free = new List<float>();
        for (float d = 0f; d < length; d += 1f)
        {
            if (clear.Allows(AlongLoop(points, d).at, cars: false))
            {
                free.Add(d);
            }
        }

        Transform route = TrafficPlacement.Waypoints(name, points);
        int cars = Math.Max(1, (int)MathF.Round(length / spacing));
        for (int k = 0; k < cars && free.Count > 0; k++)
        {
            (Vector3 at, Vector3 heading, int from) = AlongLoop(points, free[(int)((k + phase) * free.Count / cars) % free.Count]);
            if (!clear.Allows(at, cars: true))
            {
                continue;
            }

            WaypointTrafficCar car = TrafficPlacement.WaypointCar(route, paint, start: from, speed: speed, horn: SoundKit.trafficHorn, name: name + "Car" + k);
            car.car.transform.SetPositionAndRotation(at + new Vector3(0f, 0.02f, 0f), Quat.Euler(0f, MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg, 0f));
            clear.Taken(at);
            parts.loopCars.Add(car);
            paint++;
        }
    }

    // The place <paramref name="distance"/> metres round a closed loop, the way it runs there, and the point before it.
    private static (Vector3 at, Vector3 heading, int from) AlongLoop(Vector3[] points, float distance)
    {
        for (int i = 0; ; i = (i + 1) % points.Length)
        {
            Vector3 a = points[i], b = points[(i + 1) % points.Length];
            float step = TownRoads.LevelDistance(a, b);
            if (distance <= step || step <= 0f && i == points.Length - 1)
            {
                float t = step > 0f ? distance / step : 0f;
                return (Vector3.Lerp(a, b, t), Vector3.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z)), i);
            }

            distance -= step;
        }
    }

    // Navigation cars from the middle of the centre's blocks, each on the right-hand lane, touring a few crossings.
    private static void Touring(TownTrafficParts parts, Clearance clear, int count, ref int paint)
    {
        var spots = new List<(Vector3 at, float heading)>();
        float[] xs = { -240f, -160f, -80f, 0f, 80f }, zs = { -160f, -80f, 0f, 80f, 160f };
        for (int i = 0; i < xs.Length; i++)
        {
            for (int j = 0; j + 1 < zs.Length; j++)
            {
                float mid = (zs[j] + zs[j + 1]) * 0.5f;
                spots.Add((new Vector3(xs[i] + TownMap.LaneOffset, TownMap.GroundY, mid), 0f));
                spots.Add((new Vector3(xs[i] - TownMap.LaneOffset, TownMap.GroundY, mid + 10f), 180f));
                float midX = (xs[j] + xs[j + 1]) * 0.5f;
                spots.Add((new Vector3(midX, TownMap.GroundY, zs[i] - TownMap.LaneOffset), 90f));
                spots.Add((new Vector3(midX - 10f, TownMap.GroundY, zs[i] + TownMap.LaneOffset), 270f));
            }
        }

        int placed = 0;
        for (int k = 0; placed < count && k < spots.Count; k++)
        {
            // Every seventh spot, round and round, so the cars spread over the centre.
            (Vector3 at, float heading) = spots[(k * 7) % spots.Count];
            if (!clear.Allows(at, cars: true))
            {
                continue;
            }

            var tour = new Vector3[4];
            for (int n = 0; n < tour.Length; n++)
            {
                tour[n] = Crossings[((placed * 3) + (n * 4)) % Crossings.Length] + new Vector3(0f, TownMap.GroundY, 0f);
            }

            parts.touringCars.Add(TrafficPlacement.NavigationCar(at, heading, TrafficPlacement.Waypoints("TouringTour" + placed, tour), paint, name: "TouringCar" + placed));
            clear.Taken(at);
            placed++;
            paint++;
        }
    }

    /// <summary>Where a car may be put: away from the start, the route's first stretch, the junctions and the cars already put.</summary>
    private sealed class Clearance
    {
        private readonly TrafficPlan plan;
        private readonly Vector3 start;
        private readonly List<Vector3> firstStretch = new();
        private readonly List<Vector3> taken = new();

        public Clearance(TrafficPlan plan, Vector3 start, IReadOnlyList<Vector3> route)
        {
            this.plan = plan;
            this.start = start;
            firstStretch.Add(start);
            float along = 0f;
            for (int i = 0; i < route.Count && along < plan.routeClear; i++)
            {
                along += TownRoads.LevelDistance(firstStretch[^1], route[i]);
                firstStretch.Add(route[i]);
            }
        }

        /// <summary>Whether a car may be put at <paramref name="p"/>, minding the cars already put or not.</summary>
        public bool Allows(Vector3 p, bool cars)
        {
            if (TownRoads.LevelDistance(p, start) < plan.startClear)
            {
                return false;
            }

            for (int i = 0; i + 1 < firstStretch.Count; i++)
            {
                if (SegmentDistance(p, firstStretch[i], firstStretch[i + 1]) < plan.routeClearWidth)
                {
                    return false;
                }
            }

            foreach (Junction j in TownRoads.junctions)
            {
                if (TownRoads.LevelDistance(p, j.centre) < JunctionClear)
                {
                    return false;
                }
            }

            for (int i = 0; cars && i < taken.Count; i++)
            {
                if (TownRoads.LevelDistance(p, taken[i]) < CarClear)
                {
                    return false;
                }
            }

            return true;
        }

        public void Taken(Vector3 p) => taken.Add(p);

        private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
        {
            Vector3 ab = new(b.X - a.X, 0f, b.Z - a.Z), ap = new(p.X - a.X, 0f, p.Z - a.Z);
            float t = Math.Clamp(Vector3.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return (ap - (ab * t)).Length();
        }
    }
}
