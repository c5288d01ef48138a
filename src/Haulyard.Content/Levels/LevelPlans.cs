using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Town;
using Haulyard.Game.Level;

namespace Haulyard.Content.Levels;

/// <summary>
/// The fifteen levels laid out over the town: each starts where the town's map puts the level's start,
/// ends in the bay, dock or lane the map gives it, and its arrows follow the lanes between (level 1 and 2
/// have routes of their own, <see cref="Level01"/> and <see cref="Level02"/>). A level whose way is long
/// gets a clock long enough for a careful driver.
/// </summary>
public static class LevelPlans
{
    /// <summary>The first level whose truck has the nitro: the harbour road's long quay is where it is learnt.</summary>
    public const int NitroFrom = 9;

    /// <summary>Arrows stand at every turn of the way and at least this often along it, in metres.</summary>
    public const float ArrowSpacing = 45f;

    /// <summary>A careful speed for the clock of a long level, in metres a second, and the time it allows for parking.</summary>
    public const float CarefulSpeed = 6.5f;

    public const float ParkingTime = 45f;

    /// <summary>The plan of level <paramref name="level"/> (1 to 15), made afresh each time.</summary>
    public static LevelPlan For(int level) => level switch
    {
        1 => Level01.Plan(),
        2 => Level02.Plan(),
        13 => RushHour(Along(level)),
        _ => Along(level),
    };

    // Level 13 is the rush hour: the centre packed with traffic (and the clock allowing for its lights).
    private static LevelPlan RushHour(LevelPlan plan)
    {
        plan.traffic = Traffic.TrafficPlan.RushHour();
        plan.timeLimit = TimeLimit(plan);
        return plan;
    }

    /// <summary>How the trailer of each level comes: with the truck from the start, or standing on the way to be hooked up.</summary>
    public static TrailerStart TrailerOf(int level) => level switch
    {
        1 or 2 or 5 or 7 or 9 => TrailerStart.None,
        3 or 6 or 14 => TrailerStart.OnTheWay,
        _ => TrailerStart.FromStart,
    };

    /// <summary>A level of the common shape: start, goal and the arrows between.</summary>
    public static LevelPlan Plan(int number, Pose start, Bay goal, IReadOnlyList<Vector3> route)
    {
        TrailerStart trailer = TrailerOf(number);
        var plan = new LevelPlan
        {
            number = number,
            start = start,
            trailer = trailer,
            goal = goal,
            route = Arrows(start.position, route),
            nitro = number >= NitroFrom,
        };
        if (trailer == TrailerStart.OnTheWay)
        {
            TownPlace stand = StandFor(start);
            plan.trailerStand = new Pose(stand.centre, stand.yaw);
        }

        plan.timeLimit = TimeLimit(plan);
        return plan;
    }

    /// <summary>A bay of the town as the goal: its middle, the heading parked in it, its width and length.</summary>
    public static Bay BayOf(TownPlace place) => new(place.centre, place.yaw, place.size.X, place.size.Y);

    /// <summary>
    /// The points of the way along which the arrows stand: the first point, every turn of more than 20
    /// degrees, at least every <see cref="ArrowSpacing"/> metres between, and the last point.
    /// </summary>
    public static Vector3[] Arrows(Vector3 start, IReadOnlyList<Vector3> way)
    {
        var kept = new List<Vector3>();
        Vector3 last = start;
        for (int i = 0; i < way.Count; i++)
        {
            Vector3 p = way[i];
            bool end = i == way.Count - 1;
            bool turn = false;
            if (!end && i > 0)
            {
                float a = LevelRoute.Heading(p - way[i - 1]), b = LevelRoute.Heading(way[i + 1] - p);
                turn = MathF.Abs(LevelRoute.Turn(a, b)) > 20f;
            }

            if (end || turn || Flat(p - last) >= ArrowSpacing)
            {
                // Not two arrows on top of each other.
                if (kept.Count > 0 && Flat(p - kept[^1]) < 12f)
                {
                    kept[^1] = p;
                }
                else
                {
                    kept.Add(p);
                }

                last = p;
            }
        }

        return kept.ToArray();
    }

    private static LevelPlan Along(int level)
    {
        TownPose from = TownMap.LevelStart(level);
        TownPlace goal = TownMap.LevelGoal(level);
        var way = new List<Vector3>(Leave(from));
        Vector3 joinAt = way.Count > 0 ? way[^1] : from.position;
        List<Vector3> lanes = TownMap.Route(joinAt, goal.access, 10f);
        if (lanes.Count == 0)
        {
            // Within one yard: straight across to the bay's front.
            lanes.Add(Vector3.Lerp(joinAt, goal.access, 0.5f));
            lanes.Add(goal.access);
        }

        way.AddRange(lanes);
        return Plan(level, new Pose(from.position, from.yaw), BayOf(goal), way);
    }

    // Out of the depot by its gate first, where the way starts there: the lanes are joined outside it.
    private static Vector3[] Leave(TownPose from)
        => from.position == TownMap.depotStart.position ? Level01.depotGate : Array.Empty<Vector3>();

    // The free trailer bay nearest the start, where a level's trailer waits.
    private static TownPlace StandFor(Pose start)
    {
        TownPlace best = TownMap.depotTrailerBays[0];
        foreach (TownPlace p in TownMap.depotTrailerBays)
        {
            best = Flat(p.centre - start.position) < Flat(best.centre - start.position) ? p : best;
        }

        foreach (TownPlace p in TownMap.yardTrailerBays)
        {
            best = Flat(p.centre - start.position) < Flat(best.centre - start.position) ? p : best;
        }

        return best;
    }

    // The clock: the level's own time, or, for a long way, twice the time of a careful drive, the parking and the
    // waits at the signals on the way (the clock drops 2 s for each second of play).
    private static int TimeLimit(LevelPlan plan)
    {
        float length = 0f;
        Vector3 at = plan.start.position;
        foreach (Vector3 p in plan.route)
        {
            length += Flat(p - at);
            at = p;
        }

        length += Flat(plan.goal.centre - at);
        int standard = GameControllerScript.DefaultTimes()[plan.number];
        float traffic = plan.traffic.Delay(plan.start.position, plan.route);
        return Math.Max(standard, (int)MathF.Ceiling(2f * ((length / CarefulSpeed) + ParkingTime + traffic) / 10f) * 10);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
