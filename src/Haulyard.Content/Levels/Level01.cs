using System.Numerics;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 1, "First shift": out of the depot's gate, once round the block by the depot with one traffic
/// light on the way, and back in through the depot's second gate into a marked bay. It teaches the
/// start hint, the arrows and the parking prompt; a few cars go round the block.
/// </summary>
public static class Level01
{
    public static readonly Vector3 light = new(-250f, 0f, -240f);

    public static LevelPlan Plan()
    {
        LevelPlan plan = LevelPlans.Plan(1, TownPlaces.depotStart, TrailerStart.None, Bay.Solo(TownPlaces.depotBay1, 180f),
            TownPlaces.depotExit,
            new Vector3(-330f, 0f, -240f),
            light,
            new Vector3(-250f, 0f, -300f));
        plan.objectiveSeconds = 14;
        return plan;
    }
}
