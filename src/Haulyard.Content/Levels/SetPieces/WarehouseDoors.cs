using System.Numerics;
using Haulyard.Content.Machinery;
using Haulyard.Content.Scenes;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Machinery;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// The yard warehouse's doors, opened for the truck: both leaves swing out from the doorway as the truck
/// drives into the trigger <see cref="openBefore"/> metres out in front of them, and stand open, clear of the
/// way in, before it gets there.
/// </summary>
public sealed class WarehouseDoors : SetPiece
{
    /// <summary>Metres out in front of the doorway where the doors start to open.</summary>
    public float openBefore = 40f;

    /// <summary>How far each leaf swings out, in degrees.</summary>
    public float openDegrees = TownMap.WarehouseDoorOpenYaw - TownMap.warehouseDoorLeftPivot.yaw;

    /// <summary>The trigger, once placed.</summary>
    public Door_open trigger { get; private set; } = null!;

    public override void Place(LevelBuild b)
    {
        TownPose doorway = TownMap.warehouseDoorway;
        Vector3 outside = doorway.position - (doorway.forward * openBefore);
        trigger = SceneKit.Trigger(null, "DoorsOpen", new Vector3(TownMap.RoadWidth + 4f, 6f, 4f)).StandOn(outside, doorway.yaw).AddComponent<Door_open>();
        Door_open doors = trigger;
        float degrees = openDegrees;
        b.WhenTownStands(town =>
        {
            doors.door1 = Leaf(town.warehouseDoorLeft, degrees);
            doors.door2 = Leaf(town.warehouseDoorRight, -degrees);
        });
    }

    // A leaf swinging on its hinge, carried by a kinematic body so that its collider goes with it.
    private static SceneObject Leaf(SceneObject hinge, float degrees)
    {
        MachineClips.Kinematic(hinge);
        Animator swing = hinge.GetComponent<Animator>() ?? hinge.AddComponent<Animator>();
        MachineClips.Door(swing, degrees, Door_open.OpeningSeconds);
        return hinge;
    }
}
