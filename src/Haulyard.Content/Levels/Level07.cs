using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 7, "Rain shift": from the depot through the centre to the bus station. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the rain with the wipers and their trigger, and the timed radio message) come with the level kit.
/// </summary>
public static class Level07
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.depotStart);
        Bay goal = Bay.Of(TownMap.busStation);
        LevelPlan plan = LevelPlans.Simple(7, start, TrailerStart.None, goal, Way.From(start).Along(TownMap.busStation.access));
        return plan;
    }
}
