using System.Numerics;
using Haulyard.Content.Machinery;
using Haulyard.Content.Scenes;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Machinery;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// A crane that starts work as the truck comes: it stands still until the truck drives through the trigger
/// on its way (<see cref="trigger"/>, placed where the level says, 30 to 60 m before the crane), then works on
/// and on: its trolley runs along the girder between two points, letting the spreader down at each end as if
/// to take or set down a container, and back. The quay crane works between the quay and the ship; the yard
/// crane over its stacks.
/// </summary>
public sealed class CraneStart : SetPiece
{
    /// <summary>The quay crane (true) or the yard's gantry crane.</summary>
    public readonly bool quay;

    /// <summary>Where the trigger stands on the way, and the way through it.</summary>
    public Pose at;

    /// <summary>The two points the trolley runs between (only their place along its girder counts).</summary>
    public Vector3 workFrom;

    public Vector3 workTo;

    /// <summary>How high the spreader's foot is carried between the ends, and how low it comes at each end, in metres.</summary>
    public float carry;

    public float dipFrom;

    public float dipTo;

    /// <summary>Seconds of one round: out, down, up, back, down, up.</summary>
    public float roundSeconds = 28f;

    public CraneStart(bool quay, Pose at)
    {
        this.quay = quay;
        this.at = at;
        TownCrane plan = quay ? TownMap.quayCrane : TownMap.yardCrane;
        Vector3 girder = TownPose.Heading(plan.yaw);
        if (quay)
        {
            // From over the quay's bay out over the ship's deck cargo.
            workFrom = plan.body + (girder * 2f);
            workTo = plan.body + (girder * 36f);
            carry = 20f;
            dipFrom = 6.5f;
            dipTo = 14.5f;
        }
        else
        {
            // Across the stacks under the gantry.
            workFrom = plan.body - (girder * 7f);
            workTo = plan.body + (girder * 3f);
            carry = 15f;
            dipFrom = 11.2f;
            dipTo = 11.2f;
        }
    }

    /// <summary>The trigger and the crane's working animator, once placed.</summary>
    public crane_lifting trigger { get; private set; } = null!;

    public Animator? work { get; private set; }

    public override void Place(LevelBuild b)
    {
        trigger = SceneKit.Trigger(null, quay ? "QuayCraneStarts" : "YardCraneStarts", new Vector3(TownMap.RoadWidth + 4f, 6f, 4f)).StandOn(at.position, at.heading)
            .AddComponent<crane_lifting>();
        crane_lifting start = trigger;
        b.WhenTownStands(town => Rig(town, start));
    }

    // One looping clip on the crane's body, switched off until the trigger switches it on.
    private void Rig(TownBuild town, crane_lifting start)
    {
        var rig = new CraneRig(quay ? town.quayCrane : town.yardCrane);
        rig.StandOver(workFrom);
        float rest = carry;
        rig.Hang(rest);
        float t = roundSeconds / 8f;
        var clip = new AnimationClip("working", WrapMode.Loop);
        rig.Traverse(clip, (0f, workFrom), (t, workFrom), (3f * t, workTo), (5f * t, workTo), (7f * t, workFrom), (8f * t, workFrom));
        rig.Hoist(clip, (0f, rest), (t * 0.5f, dipFrom), (t, rest), (3f * t, rest), (4f * t, dipTo), (5f * t, rest), (7f * t, rest), (7.5f * t, dipFrom), (8f * t, rest));
        Animator animator = rig.body.sceneObject.AddComponent<Animator>();
        animator.AddState(clip);
        animator.enabled = false;
        work = animator;
        start.crane = rig.body.sceneObject;
    }
}
