using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 13, "Rush hour": from the west of the centre with the trailer through the centre to the town depot. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the dense traffic, the two intersection cycles, the incidents and the time-challenge goal) come with the level kit.
/// </summary>
public static class Level13
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.townStart);
        Bay goal = Bay.Of(TownMap.townDepot);
        LevelPlan plan = LevelPlans.Simple(13, start, TrailerStart.FromStart, goal, Way.From(start).Along(TownMap.townDepot.access));
        plan.nitro = true;

        // The rush hour: the centre packed with the town's traffic.
        plan.traffic = Traffic.TrafficPlan.RushHour();
        return plan;
    }
}
