using System;
using System.Numerics;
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
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Levels;

/// <summary>
/// The player's truck of every level: one cab-over template for the five trucks of the garage, which
/// differ by their paint only (the level controller puts the chosen truck's paint on the shared paint
/// material). On it: the collision counter and its feedback, the road-shadow switch, the rewind's
/// recording, the two wiper blades, and in the levels that teach it the nitro, on a child of its own with
/// its sound and flames.
/// A level with a trailer from the start gets the trailer template hitched behind the truck.
/// </summary>
public static class LevelTruck
{
    /// <summary>The door slot that takes the paint on both doors.</summary>
    public const int DoorSlot = 0;

    /// <summary>
    /// From the middle of a trailer to the middle of the tractor hooked up to it, along their heading, in metres:
    /// the trailer's kingpin stands 5.6 m ahead of its middle, and the tractor's fifth wheel 1.65 m behind its own.
    /// </summary>
    public const float CouplingSpan = 7.25f;

    /// <summary>The boost's push: about 2.5 times the tractor's mass, in newtons.</summary>
    public const float NitroPower = 20000f;

    // The garage's five paints, made once per process and shared by every level.
    private static readonly Lazy<Texture2D[]> PaintTextures = new(TruckLineup.Liveries);

    /// <summary>The paint texture of each of the five trucks of the garage, by truck number.</summary>
    public static Texture2D[] liveries => PaintTextures.Value;

    /// <summary>
    /// The truck template of a level, painted with <paramref name="materials"/> (whose paint the controller
    /// repaints), its collision cost shown by <paramref name="popup"/> and its shakes on <paramref name="cameraMount"/>.
    /// </summary>
    public static Template Template(TruckMaterials materials, LevelSounds sounds, Transform cameraMount, Text popup, bool withTrailer, bool nitro)
    {
        Template? trailer = withTrailer ? TrailerTemplate() : null;
        return new Template("PlayerTruck", () => Build(materials, sounds, cameraMount, popup, trailer, nitro));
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
        SceneObject truck = Build(b.truckPaint, b.sounds, b.rig.mount, b.ui.collisionPopup, null, b.plan.nitro);
        truck.name = "FollowUpTruck";
        truck.transform.SetPositionAndRotation(at.position + new Vector3(0f, 0.05f, 0f), Quat.Euler(0f, at.heading, 0f));
        if (coupled != null)
        {
            truck.GetComponent<TrailerHitch>()!.startTrailer = coupled;
        }

        truck.SetActive(false);
        return truck;
    }

    private static SceneObject BuildTrailer(string name)
    {
        var paint = TruckMaterials.Create(ProceduralTextures.Livery(new Color32(226, 228, 230, 255), new Color32(220, 150, 20, 255), name: "TrailerLivery"));
        SceneObject t = TruckTemplates.BuildTrailer(paint, name).root;
        t.AddComponent<Rewindable>();
        return t;
    }

    private static SceneObject Build(TruckMaterials materials, LevelSounds sounds, Transform cameraMount, Text popup, Template? trailer, bool nitro)
    {
        TruckParts parts = TruckTemplates.BuildTractor(TractorStyle.CabOver, materials, "PlayerTruck");
        SceneObject root = parts.root;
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

        if (nitro)
        {
            Nitro(root, sounds, cameraMount, body);
        }

        Wipers(root, body);
        return root;
    }

    private static void Nitro(SceneObject root, LevelSounds sounds, Transform cameraMount, Bounds body)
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

        // Two blue-white flames out of the exhaust tips under the cab's back corners.
        var flame = new Material("NitroFlame") { color = new Color(0.55f, 0.8f, 1f, 1f), shading = ShadingMode.Unlit };
        Mesh cone = Shapes.Cylinder(0.12f, 0.9f, 8, ShapeAxis.Z, "NitroFlame");
        n.lnitro = Flame(root, "NitroLeft", new Vector3(-0.95f, 0.55f, body.min.Z - 0.5f), cone, flame);
        n.rnitro = Flame(root, "NitroRight", new Vector3(0.95f, 0.55f, body.min.Z - 0.5f), cone, flame);
    }

    // A flame is drawn only while the boost burns.
    private static SceneObject Flame(SceneObject root, string name, Vector3 at, Mesh mesh, Material material)
    {
        SceneObject o = SceneKit.Visual(root.transform, name, mesh, material).At(at).NoShadows();
        o.GetComponent<MeshRenderer>()!.enabled = false;
        return o;
    }

    // Two dark blades at the foot of the windscreen, each swinging about the axis through the glass while its animator runs.
    private static void Wipers(SceneObject root, Bounds body)
    {
        var rubber = new Material("WiperBlade") { color = new Color(0.05f, 0.05f, 0.06f, 1f) };
        Mesh blade = Shapes.Box(new Vector3(0.035f, 0.78f, 0.03f), name: "WiperBlade");
        float y = body.max.Y - 1.32f, z = body.max.Z + 0.05f;
        Blade(root, GameTags.Wiper, new Vector3(-0.62f, y, z), blade, rubber);
        Blade(root, GameTags.Wiper1, new Vector3(0.18f, y, z), blade, rubber);
    }

    private static void Blade(SceneObject root, string tag, Vector3 pivot, Mesh mesh, Material material)
    {
        SceneObject arm = SceneKit.Empty(root.transform, "Wiper " + tag).At(pivot, Quat.Euler(0f, 0f, -72f)).Tagged(tag);
        SceneKit.Visual(arm.transform, "Blade", mesh, material).At(new Vector3(0f, 0.39f, 0f)).NoShadows();
        Animator sweep = arm.AddComponent<Animator>();
        sweep.AddState(new AnimationClip("sweep", WrapMode.PingPong)
            .Add(arm.transform, AnimatedProperty.LocalRotation, (0f, new Vector3(0f, 0f, -72f)), (0.55f, new Vector3(0f, 0f, 8f))));
        sweep.enabled = false;
    }
}
