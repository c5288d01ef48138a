using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 5, "Accident ahead": from the west of the centre along the street at Z 80 and the avenue to the garage in the south-east. For now the plan has the simplest shape (a start, the arrows along the lanes,
/// the goal); the level's own set pieces (the staged incidents along its road) come with the level kit.
/// </summary>
public static class Level05
{
    public static LevelPlan Plan()
    {
        Pose start = Pose.Of(TownMap.townStart);
        Bay goal = Bay.Of(TownMap.garage);
        LevelPlan plan = LevelPlans.Simple(5, start, TrailerStart.None, goal, Way.From(start).Along(TownMap.garage.access));
        return plan;
    }
}
