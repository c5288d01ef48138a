using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 11, "Two stops": from the yard with the trailer to the second client's dock in the south-east. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the destination zone that hands over to the second leg) come with the level kit.
/// </summary>
public static class Level11
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.yardStart);
        Bay goal = Bay.Of(TownMap.secondClient);
        LevelPlan plan = LevelPlans.Simple(11, start, TrailerStart.FromStart, goal, Way.From(start).Along(TownMap.secondClient.access));
        plan.nitro = true;
        return plan;
    }
}
