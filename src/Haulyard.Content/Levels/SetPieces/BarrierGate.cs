using System.Numerics;
using Haulyard.Content.Machinery;
using Haulyard.Content.Scenes;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Machinery;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// The yard's barrier gate, worked for the truck: its two arms lie across the road as the level starts, rise
/// as the truck comes (the opening trigger, <see cref="openBefore"/> metres short of them) and come down
/// behind the rig (the closing trigger, <see cref="closeAfter"/> metres past them, once the trailer is through).
/// </summary>
public sealed class BarrierGate : SetPiece
{
    /// <summary>Metres short of the arms, on the way through, where they start to rise.</summary>
    public float openBefore = 24f;

    /// <summary>Metres past the arms where they start to come down.</summary>
    public float closeAfter = 28f;

    /// <summary>Seconds the arms take to rise or to come down.</summary>
    public float liftSeconds = 2.5f;

    /// <summary>The truck drives into the yard (north through the gate); false: out of it (south).</summary>
    public bool intoTheYard = true;

    /// <summary>The two triggers, once placed.</summary>
    public Barrier_ani opening { get; private set; } = null!;

    public Barrier_closed closing { get; private set; } = null!;

    public override void Place(LevelBuild b)
    {
        TownPose gate = TownMap.yardGate;
        float heading = intoTheYard ? gate.yaw : gate.yaw + 180f;
        Vector3 along = TownPose.Heading(heading);
        var size = new Vector3(TownMap.RoadWidth + 2f, 6f, 4f);
        opening = SceneKit.Trigger(null, "GateOpens", size).StandOn(gate.position - (along * openBefore), heading).AddComponent<Barrier_ani>();
        closing = SceneKit.Trigger(null, "GateCloses", size).StandOn(gate.position + (along * closeAfter), heading).AddComponent<Barrier_closed>();
        Barrier_ani open = opening;
        Barrier_closed close = closing;
        float seconds = liftSeconds;
        b.WhenTownStands(town =>
        {
            Animator right = Lowered(town.gateRightArm, TownMap.gateRightArmPivot);
            Animator left = Lowered(town.gateLeftArm, TownMap.gateLeftArmPivot);
            var lift = new Vector3(TownMap.GateArmRaisedPitch, 0f, 0f);
            MachineClips.GateArms(right, left, lift, lift, seconds);
            open.clip1 = close.clip1 = right;
            open.clip2 = close.clip2 = left;
        });
    }

    // An arm laid down across the road on its pivot, with the animator that swings it.
    private static Animator Lowered(SceneObject arm, TownPose pivot)
    {
        arm.transform.rotation = Quat.Euler(0f, pivot.yaw, 0f);
        return arm.GetComponent<Animator>() ?? arm.AddComponent<Animator>();
    }
}
