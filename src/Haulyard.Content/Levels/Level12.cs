using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 12, "Tight dock": the rig starts with its trailer in the yard's open middle and takes the aisle
/// between the container stacks east, past the mouth of the narrow dock (4 m wide, a stack either side and a
/// container across its head), and stops beyond it; from there the trailer is reversed into the dock. On the
/// aisle the yard crane starts work over its stacks beside the way.
/// </summary>
public static class Level12
{
    private const float Y = TownMap.GroundY;

    /// <summary>The aisle's line east along the stacks, south of the dock's mouth.</summary>
    public const float AisleZ = 180f;

    /// <summary>Where the arrows stop the rig to reverse: east of the mouth, facing along the aisle.</summary>
    public static Vector3 PullUp(Bay dock) => new(dock.mouth.X + 30f, Y, AisleZ);

    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(12)
        {
            start = Pose.Of(TownMap.yardStart),
            trailer = TrailerStart.FromStart,
            goal = Bay.BackIn(TownMap.narrowDock),
            nitro = true,
        };

        // North-east across the yard's middle onto the aisle, and east along it past the dock's mouth.
        Vector3 mouth = plan.goal.mouth;
        plan.route = Way.From(plan.start)
            .Through(new Vector3(237f, Y, 168f), new Vector3(254f, Y, AisleZ), new Vector3(mouth.X - 16f, Y, AisleZ), PullUp(plan.goal))
            .Arrows();

        // The clock: the way at a careful pace, and the reverse into the dock, the job of the level, with room to pull out and try again.
        plan.timeLimit = LevelPlans.Clock(plan) + ReversingSeconds;

        plan.Add(new CraneStart(quay: false, new Pose(new Vector3(250f, Y, 176f), 60f)));
        return plan;
    }

    /// <summary>What reversing into the narrow dock adds to the clock beyond an ordinary parking, in seconds.</summary>
    public const int ReversingSeconds = 120;
}
