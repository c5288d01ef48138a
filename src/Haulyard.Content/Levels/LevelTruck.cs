using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Machinery;
using Haulyard.Content.Menu;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Hud;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Game.Triggers.Machinery;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Levels;

/// <summary>
/// The player's truck of every level: one template that, when the level spawns it, builds the truck the
/// player chose in the garage (the stored "SelectedVehicle"), its own model driving its own way; the
/// level controller then puts the chosen truck's paint on the shared paint material. On it: the
/// collision counter and its feedback, the road-shadow switch, the rewind's recording, the two wiper
/// blades on its windscreen, and in the levels that teach it the nitro, on a child of its own with its
/// sound and the flames from its exhausts; and what the level's set pieces fit to it.
/// A level with a trailer from the start gets the trailer template hitched behind the truck.
/// </summary>
public static class LevelTruck
{
    /// <summary>The door slot that takes the paint on both doors.</summary>
    public const int DoorSlot = 0;

    /// <summary>
    /// From the middle of a trailer to the middle of the garage's truck <paramref name="truck"/> hooked up to it,
    /// along their heading, in metres: the trailer's kingpin stands 5.6 m ahead of its middle, and each truck's
    /// fifth wheel its own way behind its own middle (1.65 m on the cab-over, 2.6 m on the long-nosed truck).
    /// </summary>
    public static float CouplingSpanOf(int truck)
        => Coupling(TruckModels.BoxTrailer()).Z - Coupling(TruckModels.Tractor(TruckLineup.Truck(truck).style)).Z;

    /// <summary>The coupling span of the truck the player chose (the stored "SelectedVehicle").</summary>
    public static float couplingSpan => CouplingSpanOf(PlayerProgress.chosenTruck);

    /// <summary>From the middle of a trailer back to its tail, in metres.</summary>
    public const float TrailerTail = 6.87f;

    /// <summary>How far the box round a trailer's axles reaches forward from its tail, in metres.</summary>
    public const float AxleBoxLength = 3.92f;

    /// <summary>From a trailer's kingpin back to its tail, in metres.</summary>
    public const float KingpinToTail = 5.6f + TrailerTail;

    /// <summary>The boost's push: about 2.5 times the tractor's mass, in newtons.</summary>
    public const float NitroPower = 20000f;

    // The garage's five paints, made once per process and shared by every level.
    private static readonly Lazy<Texture2D[]> PaintTextures = new(TruckLineup.Liveries);

    /// <summary>The paint texture of each of the five trucks of the garage, by truck number.</summary>
    public static Texture2D[] liveries => PaintTextures.Value;

    /// <summary>
    /// The truck template of a level, painted with <paramref name="materials"/> (whose paint the controller
    /// repaints), its collision cost shown by <paramref name="popup"/> and its shakes on <paramref name="cameraMount"/>,
    /// moved by the level's <paramref name="shaker"/>; with the HUD's <paramref name="nitroGauge"/> it carries the nitro, its bar in that gauge.
    /// </summary>
    public static Template Template(TruckMaterials materials, LevelSounds sounds, Transform cameraMount, CameraShake shaker, Text popup, bool withTrailer,
        SceneObject? nitroGauge, LevelUi ui, IReadOnlyList<Action<TruckParts>>? fittings = null)
    {
        Template? trailer = withTrailer ? TrailerTemplate() : null;
        return new Template("PlayerTruck", () => Build(materials, sounds, cameraMount, shaker, popup, trailer, nitroGauge, ui, fittings));
    }

    /// <summary>The box trailer, recorded for the rewind; a standing one is placed with <see cref="StandingTrailer"/>.</summary>
    public static Template TrailerTemplate() => new("PlayerTrailer", () => BuildTrailer("PlayerTrailer"));

    /// <summary>
    /// A trailer standing on its legs where the truck will hook it up. It is held where it stands until the
    /// town (its ground) is built under it, a frame or so after the level: a long first frame would otherwise
    /// let it drop through where the ground is still to come and come to rest sunk into it.
    /// </summary>
    public static SceneObject StandingTrailer(LevelBuild b, Pose at)
    {
        SceneObject t = BuildTrailer("YardTrailer");
        t.transform.SetPositionAndRotation(at.position + new Vector3(0f, 0.02f, 0f), Quat.Euler(0f, at.heading, 0f));
        Rigidbody body = t.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        b.WhenTownStands(_ => body.isKinematic = false);
        return t;
    }

    /// <summary>
    /// The player's truck once more, standing switched off at <paramref name="at"/> for a hand-over: the same
    /// truck as the level's template (its collision counter and feedback, shadow switch, rewind mark, wipers and
    /// nitro) in the level's paint, which the hand-over repaints in the chosen livery as it switches the truck
    /// on. With <paramref name="coupled"/> it hitches that trailer as it starts: a trailer standing over its
    /// fifth wheel.
    /// </summary>
    public static SceneObject FollowUp(LevelBuild b, Pose at, Trailer? coupled)
    {
        SceneObject truck = Build(b.truckPaint, b.sounds, b.rig.mount, b.rig.shaker, b.ui.collisionPopup, null, b.ui.nitroGauge, b.ui, b.truckFittings);
        truck.name = "FollowUpTruck";
        truck.transform.SetPositionAndRotation(at.position + new Vector3(0f, 0.05f, 0f), Quat.Euler(0f, at.heading, 0f));
        if (coupled != null)
        {
            truck.GetComponent<TrailerHitch>()!.startTrailer = coupled;
        }

        truck.SetActive(false);
        return truck;
    }

    // Where a model's coupling part (a fifth wheel, a kingpin) sits in its vehicle's space.
    private static Vector3 Coupling(VehicleBlueprint blueprint)
    {
        foreach (BlueprintPart part in blueprint.parts)
        {
            if (part.name == blueprint.couplingPart)
            {
                return part.position;
            }
        }

        return Vector3.Zero;
    }

    private static SceneObject BuildTrailer(string name)
    {
        var paint = TruckMaterials.Create(ProceduralTextures.Livery(new Color32(226, 228, 230, 255), new Color32(220, 150, 20, 255), name: "TrailerLivery"));
        SceneObject t = TruckTemplates.BuildTrailer(paint, name).root;
        t.AddComponent<Rewindable>();
        MarkAxles(t);
        return t;
    }

    /// <summary>
    /// The box round a trailer's axles carries the tag "traffic": a drop-off zone knows by it that the trailer
    /// stands in it (the tail comes in last, so the axles in the zone mean the whole trailer is in), and traffic
    /// stops for the trailer's tail as for a car.
    /// </summary>
    private static void MarkAxles(SceneObject trailer)
    {
        var boxes = new System.Collections.Generic.List<BoxCollider>();
        trailer.GetComponentsInChildren(boxes);
        BoxCollider? lowest = null;
        foreach (BoxCollider box in boxes)
        {
            if (!box.isTrigger && (lowest == null || box.transform.localPosition.Y < lowest.transform.localPosition.Y))
            {
                lowest = box;
            }
        }

        if (lowest != null)
        {
            lowest.sceneObject.tag = GameTags.Traffic;
        }
    }

    private static SceneObject Build(TruckMaterials materials, LevelSounds sounds, Transform cameraMount, CameraShake shaker, Text popup, Template? trailer,
        SceneObject? nitroGauge, LevelUi ui, IReadOnlyList<Action<TruckParts>>? fittings)
    {
        TruckParts parts = TruckTemplates.BuildTractor(TruckLineup.Truck(PlayerProgress.chosenTruck), materials, "PlayerTruck");
        SceneObject root = parts.root;
        TractorFacts facts = parts.facts!;
        // The first sound source of the truck is its engine's.
        root.AddComponent<AudioSource>().clip = sounds.engine;
        root.AddComponent<Rewindable>();
        hitDetect counter = root.AddComponent<hitDetect>();
        root.AddComponent<shadowControll>();
        if (trailer != null)
        {
            root.GetComponent<TrailerHitch>()!.trailerTemplate = trailer;
        }

        Bounds body = parts.body.bounds;
        AudioSource crash = SceneKit.Empty(root.transform, "CrashSound").At(new Vector3(0f, 1.5f, body.max.Z - 1f)).AddComponent<AudioSource>();
        crash.clip = sounds.crash;
        CollisionFeedback feedback = root.AddComponent<CollisionFeedback>();
        feedback.crash = crash;
        feedback.counter = counter;
        feedback.popup = popup;
        feedback.cameraMount = cameraMount;
        feedback.shaker = shaker;

        if (nitroGauge != null)
        {
            Nitro(root, sounds, cameraMount, facts).barFrame = nitroGauge;
        }

        Wipers(root, facts, ui.wiperSweep);
        if (fittings != null)
        {
            foreach (Action<TruckParts> fit in fittings)
            {
                fit(parts);
            }
        }

        return root;
    }

    private static NitroScript Nitro(SceneObject root, LevelSounds sounds, Transform cameraMount, TractorFacts facts)
    {
        SceneObject nitro = SceneKit.Empty(root.transform, "Nitro").At(new Vector3(0f, 1f, -2.5f));
        AudioSource hiss = nitro.AddComponent<AudioSource>();
        hiss.clip = sounds.nitroLoop;
        hiss.loop = true;
        NitroScript n = nitro.AddComponent<NitroScript>();
        n.NitroSound = sounds.nitroBurst;
        n.NitroPower = NitroPower;
        n.Cam = cameraMount;
        // The boost widens the view from the player's field of view; the chase camera leaves the view to it meanwhile.
        n.normal = ChaseCamera.StoredFieldOfView(StoredKeys.FieldOfView);
        n.zoom = n.normal + 16;
        n.shakex = -0.03f;
        n.shakey = 0.03f;
        n.fadeOutTexture = LevelTextures.vignette;

        // Two blue-white flames out of the exhausts: up out of the stacks, or back from the pipes under the cab.
        var flame = new Material("NitroFlame") { color = new Color(0.55f, 0.8f, 1f, 1f), shading = ShadingMode.Unlit };
        Mesh cone = Shapes.Cylinder(0.12f, 0.9f, 8, facts.exhaustUp ? ShapeAxis.Y : ShapeAxis.Z, "NitroFlame");
        Vector3 out_ = facts.exhaustUp ? new Vector3(0f, 0.45f, 0f) : new Vector3(0f, 0f, -0.45f);
        Vector3 right = facts.exhaustTip + out_;
        n.lnitro = Flame(root, "NitroLeft", right * new Vector3(-1f, 1f, 1f), cone, flame);
        n.rnitro = Flame(root, "NitroRight", right, cone, flame);
        return n;
    }

    // A flame is drawn only while the boost burns.
    private static SceneObject Flame(SceneObject root, string name, Vector3 at, Mesh mesh, Material material)
    {
        SceneObject o = SceneKit.Visual(root.transform, name, mesh, material).At(at).NoShadows();
        o.GetComponent<MeshRenderer>()!.enabled = false;
        return o;
    }

    // Two dark blades at the foot of the windscreen, lying on the glass, each swinging about the axis
    // through the glass while its animator runs; halfway up the sweep of the driver's blade, a patch of the
    // glass that the blade touches once it runs shows what <paramref name="sweepShows"/> is (in the rain: that the wipers are on).
    private static void Wipers(SceneObject root, TractorFacts facts, SceneObject? sweepShows)
    {
        var rubber = new Material("WiperBlade") { color = new Color(0.05f, 0.05f, 0.06f, 1f) };
        float scale = Math.Clamp(facts.windscreenWidth / 2f, 0.6f, 1.2f);
        Mesh blade = Shapes.Box(new Vector3(0.035f, 0.78f * scale, 0.03f), name: "WiperBlade");
        float tilt = facts.windscreenTilt * Mathf.Deg2Rad;
        SceneObject glass = SceneKit.Empty(root.transform, "Wipers").At(facts.windscreenBase + new Vector3(0f, 0f, 0.03f),
            Quat.LookRotation(new Vector3(0f, MathF.Sin(tilt), MathF.Cos(tilt)), new Vector3(0f, MathF.Cos(tilt), -MathF.Sin(tilt))));
        var driver = new Vector3(-0.62f * scale, 0f, 0f);
        Blade(glass, GameTags.Wiper, driver, blade, scale, rubber);
        Blade(glass, GameTags.Wiper1, new Vector3(0.18f * scale, 0f, 0f), blade, scale, rubber);

        // The patch is part of the cab (a solid sliver of the glass, so the blade's touch is felt); the blade at rest lies well clear of it.
        float mid = (BladeRest + BladeTop) * 0.5f * Mathf.Deg2Rad;
        Vector3 along = new(-MathF.Sin(mid), MathF.Cos(mid), 0f);
        SceneObject patch = SceneKit.Empty(glass.transform, "WiperSweep").At(driver + (along * (0.45f * scale)));
        patch.WithBox(new Vector3(0f, 0f, -0.075f), new Vector3(0.12f, 0.12f, 0.35f));
        patch.AddComponent<cube_inst>().barallel = sweepShows;
    }

    // The blades' rest and the top of their sweep, in degrees about the glass's normal.
    private const float BladeRest = -72f;
    private const float BladeTop = 8f;

    private static void Blade(SceneObject root, string tag, Vector3 pivot, Mesh mesh, float scale, Material material)
    {
        SceneObject arm = SceneKit.Empty(root.transform, "Wiper " + tag).At(pivot, Quat.Euler(0f, 0f, BladeRest)).Tagged(tag);
        SceneKit.Visual(arm.transform, "Blade", mesh, material).At(new Vector3(0f, 0.39f * scale, 0f)).NoShadows();
        Animator sweep = arm.AddComponent<Animator>();
        sweep.AddState(new AnimationClip("sweep", WrapMode.PingPong)
            .Add(arm.transform, AnimatedProperty.LocalRotation, (0f, new Vector3(0f, 0f, BladeRest)), (0.55f, new Vector3(0f, 0f, BladeTop))));
        sweep.enabled = false;

        // The blade is felt by what it sweeps through: a thin trigger on a body of its own, carried by the cab
        // and swung by the animator (a trigger pushes nothing, so it never pushes the truck it rides on).
        BoxCollider edge = arm.AddComponent<BoxCollider>();
        edge.center = new Vector3(0f, 0.39f * scale, 0f);
        edge.size = new Vector3(0.06f, 0.78f * scale, 0.12f);
        edge.isTrigger = true;
        MachineClips.Kinematic(arm);
    }
}
