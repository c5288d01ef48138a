using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 1, "First shift": out of the depot's gate, once round the block north of the depot road with the
/// traffic (right turns all the way round), and back in through the gate to a depot bay. It
/// teaches the start hint, the arrows and the parking prompt; the depot gate's light changes in front of
/// the truck as it starts, the town's signals at the junction by the depot hold the traffic at red, and a
/// few cars go round the block.
/// </summary>
public static class Level01
{
    private const float Lane = TownMap.LaneOffset;
    private const float Y = TownMap.GroundY;
    private const float Road = -220f;

    /// <summary>The way out of the depot: up its aisle and through the gate to the depot road.</summary>
    public static readonly Vector3[] depotGate = { new(-300f, Y, -256f), new(-300f, Y, -230f) };

    /// <summary>The block the level goes round, clockwise from the depot road's junction at X −240: its corners on the right-hand lanes.</summary>
    public static readonly Vector3[] block =
    {
        new(-240f + Lane, Y, Road + Lane), new(-240f + Lane, Y, -160f - Lane), new(0f - Lane, Y, -160f - Lane), new(0f - Lane, Y, Road + Lane),
    };

    /// <summary>The way from the depot's aisle out through its gate and east along the depot road to the junction at X −240.</summary>
    public static Vector3[] OutToTheJunction() => Join(
        new[] { new Vector3(-300f, Y, -256f) },
        LaneTurn.At(new Vector3(-300f, 0f, Road), 0f, 90f),
        new[] { LaneTurn.OnLane(new Vector3(-268f, 0f, Road), 90f) },
        LaneTurn.At(new Vector3(-240f, 0f, Road), 90f, 0f),
        new[] { LaneTurn.OnLane(new Vector3(-240f, 0f, -186f), 0f) });

    public static LevelPlan Plan()
    {
        TownPlace bay = TownMap.depotBays[3];
        var plan = new LevelPlan(1)
        {
            start = Pose.Of(TownMap.depotStart),
            trailer = TrailerStart.None,
            goal = Bay.Of(bay),
            objectiveSeconds = 14,
            startSteps = StartSteps.Engine | StartSteps.Belt,
            timeLimit = 950,
            route = Join(
                OutToTheJunction(),
                LaneTurn.At(new Vector3(-240f, 0f, -160f), 0f, 90f),
                new[] { LaneTurn.OnLane(new Vector3(-170f, 0f, -160f), 90f), LaneTurn.OnLane(new Vector3(-90f, 0f, -160f), 90f) },
                LaneTurn.At(new Vector3(0f, 0f, -160f), 90f, 180f),
                new[] { LaneTurn.OnLane(new Vector3(0f, 0f, -192f), 180f) },
                LaneTurn.At(new Vector3(0f, 0f, Road), 180f, 270f),
                new[]
                {
                    LaneTurn.OnLane(new Vector3(-60f, 0f, Road), 270f), LaneTurn.OnLane(new Vector3(-130f, 0f, Road), 270f),
                    LaneTurn.OnLane(new Vector3(-200f, 0f, Road), 270f), LaneTurn.OnLane(new Vector3(-262f, 0f, Road), 270f),
                },
                LaneTurn.At(new Vector3(-300f, 0f, Road), 270f, 180f),
                new[] { new Vector3(-303f, Y, -262f), new Vector3(-303f, Y, -292f), new Vector3(-318f, Y, -306f), bay.access }),
        };

        // Three cars round the block, through the depot road's junction whose signals the truck turns at.
        plan.Add(new LoopTraffic("Block", LoopTraffic.Rounded(block, 9f)) { cars = 3, paint = 0, paintStep = 3, startAt = 6, startStep = 9 });
        return plan;
    }

    /// <summary>The points of several stretches of the way, one after the other.</summary>
    public static Vector3[] Join(params Vector3[][] parts)
    {
        var all = new System.Collections.Generic.List<Vector3>();
        foreach (Vector3[] part in parts)
        {
            all.AddRange(part);
        }

        return all.ToArray();
    }
}
