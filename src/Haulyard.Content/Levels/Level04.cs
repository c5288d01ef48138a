using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 4, "Warehouse run": the rig starts with its trailer on the yard road, short of the yard gate, whose
/// arms lie across the road. They rise as the rig comes and come down behind it; the arrows lead up the
/// yard's drive and round to the warehouse, whose doors swing open as the rig comes, and the goal bay lies
/// inside, straight through the doorway.
/// </summary>
public static class Level04
{
    private const float Y = TownMap.GroundY;

    public static LevelPlan Plan()
    {
        TownPose doorway = TownMap.warehouseDoorway;
        var plan = new LevelPlan(4)
        {
            start = Pose.Of(TownMap.yardGateApproach),
            trailer = TrailerStart.FromStart,
            goal = Bay.Of(TownMap.warehouseInside),
        };

        // Up the drive, round to the doorway's line and straight in.
        Vector3 lane = new(TownMap.yardGate.position.X + TownMap.LaneOffset, Y, doorway.position.Z);
        plan.route = Way.From(plan.start)
            .Along(lane - new Vector3(0f, 0f, 50f))
            .Through(lane - new Vector3(0f, 0f, 16f), lane + new Vector3(-6f, 0f, -3f), doorway.position - (doorway.forward * 32f), doorway.position - (doorway.forward * 14f))
            .Arrows();

        plan.Add(new BarrierGate());
        plan.Add(new WarehouseDoors());
        return plan;
    }
}
