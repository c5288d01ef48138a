using System;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Engine;

namespace Haulyard.Content.Levels;

/// <summary>
/// The list of the fifteen levels: level n's plan comes from its own file, Levels/LevelNN.cs, and is made
/// afresh each time it is asked for. A level that sets no clock gets one from its way: twice (the clock drops
/// 2 s a second of play) the time of a careful drive along it, the parking and what its set pieces ask.
/// </summary>
public static class LevelPlans
{
    /// <summary>A careful speed along a level's way, in metres a second, and the time the clock allows for parking.</summary>
    public const float CarefulSpeed = 6f;

    public const float ParkingTime = 60f;

    // Level n is entry n - 1: the build order of the scenes.
    private static readonly Func<LevelPlan>[] Levels =
    {
        Level01.Plan, Level02.Plan, Level03.Plan, Level04.Plan, Level05.Plan,
        Level06.Plan, Level07.Plan, Level08.Plan, Level09.Plan, Level10.Plan,
        Level11.Plan, Level12.Plan, Level13.Plan, Level14.Plan, Level15.Plan,
    };

    /// <summary>How many levels there are.</summary>
    public static int count => Levels.Length;

    /// <summary>
    /// The plan of level <paramref name="level"/> (1 to 15), made afresh for the truck the player chose (a hook-up's
    /// spot is where that truck's fifth wheel meets the kingpin); for any other number, one log line and level 1.
    /// </summary>
    public static LevelPlan For(int level)
    {
        if (level < 1 || level > Levels.Length)
        {
            Log.Line($"LevelPlans: there is no level {level}; level 1 is built instead");
            level = 1;
        }

        LevelPlan plan = Levels[level - 1]();
        if (plan.timeLimit <= 0)
        {
            plan.timeLimit = Clock(plan);
        }

        return plan;
    }

    /// <summary>A plan of the simplest shape: a start, the way's arrows to the goal, the goal.</summary>
    public static LevelPlan Simple(int number, Pose start, TrailerStart trailer, Bay goal, Way way) => new(number)
    {
        start = start,
        trailer = trailer,
        goal = goal,
        route = way.Arrows(),
    };

    /// <summary>
    /// The clock of a plan from its way, in seconds rounded up to ten: twice the time of a careful drive along
    /// every leg to the goal bay, the parking, the waits at the signals on the way, and the seconds its set pieces ask.
    /// </summary>
    public static int Clock(LevelPlan plan)
    {
        float length = 0f, seconds = ParkingTime;
        Pose from = plan.start;
        foreach (Leg leg in plan.legs)
        {
            length += Way.Length(from.position, leg.arrows, leg.end.markedAt);
            seconds += leg.end.seconds + plan.traffic.Delay(from.position, leg.arrows);
            from = leg.end.handsOverAt;
        }

        length += Way.Length(from.position, plan.route, plan.goal.centre);
        seconds += plan.traffic.Delay(from.position, plan.route);
        foreach (SetPiece piece in plan.pieces)
        {
            seconds += piece.seconds;
        }

        return (int)MathF.Ceiling(2f * ((length / CarefulSpeed) + seconds) / 10f) * 10;
    }
}
