using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 15, "Grand route": from the yard with the trailer out to the final dock at the cold store on the quay. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the gate, the crane, the incidents and every kind of arrow) come with the level kit.
/// </summary>
public static class Level15
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.yardStart);
        Bay goal = Bay.Of(TownMap.finalDock);
        LevelPlan plan = LevelPlans.Simple(15, start, TrailerStart.FromStart, goal, Way.From(start).Along(TownMap.finalDock.access));
        plan.nitro = true;
        return plan;
    }
}
