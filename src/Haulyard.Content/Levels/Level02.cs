using System.Numerics;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 2, "Into town": from the depot up the west road into the town centre, across a light-controlled
/// intersection with traffic waiting at its stop lines, to the market car park. City roads switch the
/// truck's shadow; waypoint and navigation cars share the roads.
/// </summary>
public static class Level02
{
    public static readonly Vector3 crossing = new(-100f, 0f, -200f);

    public static LevelPlan Plan()
    {
        LevelPlan plan = LevelPlans.Plan(2, TownPlaces.depotStart, TrailerStart.None, Bay.Solo(TownPlaces.market, 0f),
            TownPlaces.depotExit,
            TownPlaces.west,
            new Vector3(-200f, 0f, -200f),
            crossing,
            TownPlaces.centreSouth,
            new Vector3(-62f, 0f, -100f));
        return plan;
    }
}
