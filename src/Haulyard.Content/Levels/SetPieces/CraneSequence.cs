using System.Numerics;
using Haulyard.Content.Machinery;
using Haulyard.Content.Scenes;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Machinery;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// The yard crane loads a container onto the trailer of a hook-up while the truck waits under it: the trailer
/// stands as a bare chassis in the crane's lane, a container waits on the ground behind its tail, and the
/// gantry stands over it. As the truck backs under the trailer (the crane's trigger is the hook-up zone's very
/// volume) the spreader comes down onto the container; at 6 s it takes hold and lifts it clear of the chassis;
/// at 11 s the gantry runs along its rails until the container hangs over the trailer; at 16 s the container
/// sits on the trailer. The hook-up's dwell is those 16 s, so the rig is hooked up as the load lands. From the
/// lift until just after the load lands the screen shows the crane at work from the same high corner the start
/// shows the trailer from, since the chase view behind the waiting truck sees nothing of what hangs over it.
/// </summary>
public sealed class CraneSequence : SetPiece
{
    /// <summary>Seconds from the truck's arrival to the container on the trailer: the crane's three stages.</summary>
    public const float LoadSeconds = 16f;

    /// <summary>Seconds the spreader takes to come down onto the container, and to lift it.</summary>
    public const float LowerSeconds = 5f;

    public const float LiftSeconds = 4f;

    /// <summary>Seconds the gantry takes to run along its rails with the container.</summary>
    public const float TravelSeconds = 4.5f;

    /// <summary>The hook-up whose trailer is loaded.</summary>
    public readonly HookUpLeg hookUp;

    /// <summary>Metres between the trailer's tail and the waiting container.</summary>
    public float gap = 2.5f;

    /// <summary>How far over the trailer's floor the container's foot is carried, in metres.</summary>
    public float carryAbove = 0.3f;

    /// <summary>The container's paint.</summary>
    public Color paint = new(0.16f, 0.36f, 0.64f, 1f);

    public CraneSequence(HookUpLeg hookUp)
    {
        this.hookUp = hookUp;
        // The truck waits under the trailer for as long as the crane loads it.
        hookUp.dwell = LoadSeconds;
        hookUp.meterText = "hud_crane_loading";
    }

    /// <summary>The trigger, the three stages of the load (waiting, hanging, on the trailer) and the crane's animators, once placed.</summary>
    public Crane_lifitng trigger { get; private set; } = null!;

    public SceneObject waiting { get; private set; } = null!;

    public SceneObject hanging { get; private set; } = null!;

    public SceneObject loaded { get; private set; } = null!;

    /// <summary>The view of the crane at work, shown from the lift until the load has landed.</summary>
    public SceneObject view { get; private set; } = null!;

    /// <summary>Seconds the view of the crane shows from the lift (6 s into the load): past the load's landing.</summary>
    public const float ViewSeconds = LoadSeconds - 6f + 1f;

    /// <summary>Where the waiting container's foot stands: on the trailer's line, behind its tail.</summary>
    public Vector3 waitingAt { get; private set; }

    public override void Place(LevelBuild b)
    {
        SceneObject trailer = hookUp.standing;
        Pose stand = hookUp.trailer;

        // The trailer comes as a bare chassis: its box is the container the crane brings.
        Transform box = trailer.transform.GetChild(0).GetChild(0);
        Bounds body = box.GetChild(0).GetComponent<MeshFilter>()!.sharedMesh!.bounds;
        box.sceneObject.SetActive(false);
        Material paintWork = ContainerModel.Paint(paint);
        loaded = ContainerModel.Place(trailer.transform, "LoadedContainer", paintWork, new Vector3(0f, body.min.Y, body.center.Z), 0f).Hidden();

        waitingAt = stand.Point(new Vector3(0f, 0f, body.min.Z - gap - (ContainerModel.size.Z * 0.5f)));
        waiting = ContainerModel.Place(null, "WaitingContainer", paintWork, waitingAt, stand.heading);

        // The crane's trigger is the hook-up zone's volume: both start as the truck's frame reaches it.
        Transform zone = hookUp.zone.transform;
        BoxCollider zoneBox = hookUp.zone.GetComponent<BoxCollider>()!;
        SceneObject volume = SceneKit.Trigger(null, "CraneLoads", zoneBox.size).AtWorld(zone.position, zone.rotation);
        volume.GetComponent<BoxCollider>()!.center = zoneBox.center;
        trigger = volume.AddComponent<Crane_lifitng>();
        trigger.yellow_truck1 = waiting;
        trigger.yellow_truck3 = loaded;
        // The crane loads once: its volume goes as the truck first reaches it (the stages' calls run on), so a
        // truck that rolls out and back under the trailer, or the rig that takes over there, starts no second load.
        volume.AddComponent<Start_text_off>().text_start = volume;

        view = CraneView(stand, waitingAt);
        Crane_lifitng crane = trigger;
        Vector3 over = waitingAt, onto = stand.position;
        float carryFoot = stand.position.Y + body.min.Y + carryAbove;
        b.WhenTownStands(town => Rig(town, crane, over, onto, carryFoot, paintWork));
    }

    // The gantry over the waiting container, the hanging stage under its spreader, and the two animators.
    private void Rig(TownBuild town, Crane_lifitng crane, Vector3 over, Vector3 onto, float carryFoot, Material containers)
    {
        var rig = new CraneRig(town.yardCrane);
        rig.StandOver(over);
        float rest = rig.spreader.position.Y;
        float grip = over.Y + ContainerModel.size.Y;
        float lifted = carryFoot + ContainerModel.size.Y;

        hanging = ContainerModel.Place(rig.spreader, "HangingContainer", containers, Vector3.Zero, 0f).Hidden();
        hanging.transform.SetPositionAndRotation(new Vector3(over.X, rest - ContainerModel.size.Y, over.Z), waiting.transform.rotation);
        crane.yellow_truck2 = hanging;

        Animator hoist = rig.spreader.sceneObject.AddComponent<Animator>();
        hoist.AddState(rig.Hoist(new AnimationClip("resting"), (0f, rest)));
        hoist.AddState(rig.Hoist(new AnimationClip(Crane_lifitng.ArmDownState), (0f, rest), (LowerSeconds, grip)));
        hoist.AddState(rig.Hoist(new AnimationClip(Crane_lifitng.ArmUpState), (0f, grip), (LiftSeconds, lifted))
            .Add(view.transform, AnimatedProperty.Active, (0f, Vector3.One), (ViewSeconds - 0.01f, Vector3.One), (ViewSeconds, Vector3.Zero), (ViewSeconds + 1f, Vector3.Zero)));
        crane.crane_down = hoist;

        float along = Vector3.Dot(onto - over, rig.plan.railDirection);
        Animator travel = rig.body.sceneObject.AddComponent<Animator>();
        travel.AddState(rig.Travel(new AnimationClip("standing"), (0f, 0f)));
        travel.AddState(rig.Travel(new AnimationClip(Crane_lifitng.BodyState), (0f, 0f), (TravelSeconds, along)));
        crane.crane_body = travel;
        MachineClips.Kinematic(rig.body.sceneObject);
    }

    // A camera over everything else on screen, high beside the crane's lane, looking at the load between the
    // waiting container and the trailer; hidden until the crane's clips show it.
    private SceneObject CraneView(Pose stand, Vector3 container)
    {
        Vector3 eye = stand.Point(hookUp.viewFrom + new Vector3(0f, 0f, 6.8f));
        Vector3 look = Vector3.Lerp(stand.position, container, 0.5f) + new Vector3(0f, 3.5f, 0f);
        return SetPieceView("CraneView", eye, look);
    }
}
