using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Tests.Triggers;

/// <summary>
/// Small scenes for the level-scripting tests: trigger volumes with their component, tagged bodies that
/// are moved into and out of them, props to switch, the level controller and drivable trucks with the
/// body-and-doors layout of the livery.
/// </summary>
internal static class TriggerScene
{
    /// <summary>One physics step per frame.</summary>
    public const float Step = 0.02f;

    /// <summary>Where a visitor waits, far from every volume.</summary>
    public static readonly Vector3 farAway = new(0f, 0f, -50f);

    /// <summary>A trigger volume at a point carrying a component.</summary>
    public static T Zone<T>(Vector3 at, float size = 4f, string name = "zone")
        where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(size, size, size);
        box.isTrigger = true;
        return o.AddComponent<T>();
    }

    /// <summary>A kinematic box with a tag (the player's truck, a traffic car, a wiper blade), moved by its transform.</summary>
    public static Rigidbody Visitor(string tag, Vector3 at, string name = "visitor")
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return rb;
    }

    /// <summary>A kinematic body with two tagged colliders side by side (a truck's cab and frame).</summary>
    public static Rigidbody TwoBoxVisitor(string tag, Vector3 at)
    {
        var o = new SceneObject("truck") { tag = tag };
        o.transform.position = at;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        for (int i = 0; i < 2; i++)
        {
            var part = new SceneObject(i == 0 ? "cab" : "frame") { tag = tag };
            part.transform.SetParent(o.transform, false);
            part.transform.localPosition = new Vector3(0f, 0f, i == 0 ? 0.6f : -0.6f);
            part.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        }

        return rb;
    }

    /// <summary>Takes a body out of the volume it stands in, lets the exit be noticed, and puts it back at the origin.</summary>
    public static void DriveOutAndBackIn(HeadlessHost host, Rigidbody visitor)
    {
        visitor.transform.position = farAway;
        Steps(host, 2);
        visitor.transform.position = Vector3.Zero;
    }

    /// <summary>A plain object for a component to show or hide.</summary>
    public static SceneObject Prop(string name, bool active)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }

    /// <summary>The level controller on its object tagged "GameController" (untagged when asked).</summary>
    public static GameControllerScript Controller(bool tagged = true)
    {
        var o = new SceneObject("Game Controller");
        if (tagged)
        {
            o.tag = GameTags.GameController;
        }

        GameControllerScript controller = o.AddComponent<GameControllerScript>();
        o.AddComponent<PlayAtStart>().controller = controller;
        return controller;
    }

    /// <summary>Takes a frozen level-clear or a rewind offer back to driving at full speed, so a test can go on.</summary>
    public static void BackToPlay(GameControllerScript controller)
    {
        Time.timeScale = 1f;
        controller.currentState = GameState.isGamePlay;
    }

    /// <summary>An audio source with a long quiet clip, on the given object.</summary>
    public static AudioSource Sound(SceneObject on, float seconds = 30f)
    {
        AudioSource source = on.AddComponent<AudioSource>();
        source.clip = AudioClip.Create("sound", new float[(int)(seconds * 100f)], 1, 100);
        return source;
    }

    public static SceneObject Ground()
    {
        var o = new SceneObject("ground");
        o.AddComponent<GroundCollider>().size = 2000f;
        return o;
    }

    /// <summary>
    /// A drivable truck facing +Z: root child 0 holds the model, its child 0 the body, the right door and the
    /// left door (each door with two material slots); the colliders and the root carry "Player". Built
    /// inactive when asked, as a follow-up vehicle stands in a scene.
    /// </summary>
    public static VehicleController Truck(string name, Vector3 at, bool active = true, bool fifthWheel = false)
    {
        var root = new SceneObject(name);
        root.SetActive(active);
        root.transform.position = at;
        SceneObject model = Child(root, "model", Vector3.Zero);
        SceneObject parts = Child(model, "parts", Vector3.Zero);
        var plain = new Material("plain");
        Child(parts, "body", Vector3.Zero).AddComponent<MeshRenderer>().sharedMaterial = plain;
        Child(parts, "right door", Vector3.Zero).AddComponent<MeshRenderer>().sharedMaterials = new[] { plain, plain };
        Child(parts, "left door", Vector3.Zero).AddComponent<MeshRenderer>().sharedMaterials = new[] { plain, plain };

        SceneObject holder = Child(root, "wheels", Vector3.Zero);
        float[] axles = { 1.95f, -1.25f, -2.55f };
        var wheels = new Transform[axles.Length * 2];
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i] = Child(holder, "wheel" + i, new Vector3(i % 2 == 0 ? 1f : -1f, 0.5f, axles[i / 2])).transform;
        }

        return VehicleRig.AddTractor(root, new TractorLayout
        {
            wheels = wheels,
            fifthWheel = fifthWheel ? tractorPlate : null,
            boxes = new[]
            {
                Bounds.FromMinMax(new Vector3(-1.2f, 1.15f, 1.0f), new Vector3(1.2f, 3.55f, 3.05f)),
                Bounds.FromMinMax(new Vector3(-1.25f, 0.7f, -3.4f), new Vector3(1.25f, 1.15f, 3.25f)),
            },
        });
    }

    /// <summary>Where a tractor's fifth wheel and a trailer's kingpin sit, in their own spaces.</summary>
    public static readonly Vector3 tractorPlate = new(0f, 1.24f, -1.65f);

    public static readonly Vector3 trailerKingpin = new(0f, 1.25f, 5.6f);

    /// <summary>A box trailer standing on its legs, its kingpin at <paramref name="kingpinAt"/>.</summary>
    public static Trailer Trailer(Vector3 kingpinAt)
    {
        var root = new SceneObject("trailer");
        root.transform.position = kingpinAt - trailerKingpin;
        SceneObject holder = Child(root, "wheels", Vector3.Zero);
        float[] axles = { -3.6f, -4.8f, -6.0f };
        var wheels = new Transform[axles.Length * 2];
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i] = Child(holder, "wheel" + i, new Vector3(i % 2 == 0 ? 1f : -1f, 0.5f, axles[i / 2])).transform;
        }

        return VehicleRig.AddTrailer(root, new TrailerLayout
        {
            wheels = wheels,
            kingpin = trailerKingpin,
            legFeet = new[] { new Vector3(0.86f, 0f, 2.66f), new Vector3(-0.86f, 0f, 2.66f) },
            boxes = new[]
            {
                Bounds.FromMinMax(new Vector3(-1.27f, 1.32f, -6.8f), new Vector3(1.27f, 4.0f, 6.8f)),
                Bounds.FromMinMax(new Vector3(-1.3f, 0.6f, -6.75f), new Vector3(1.3f, 1.32f, -2.95f)),
            },
        });
    }

    /// <summary>The body, right-door and left-door renderers of a truck built by <see cref="Truck"/>.</summary>
    public static MeshRenderer Part(SceneObject truck, int index)
        => truck.transform.GetChild(0).GetChild(0).GetChild(index).sceneObject.GetComponent<MeshRenderer>()!;

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = localPosition;
        return o;
    }

    public static void Steps(HeadlessHost host, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            host.Step(Step);
        }
    }

    public static void Seconds(HeadlessHost host, float seconds) => Steps(host, (int)MathF.Round(seconds / Step));

    /// <summary>Runs steps until the condition holds; the number of steps it took, or -1 within the limit.</summary>
    public static int StepsUntil(HeadlessHost host, Func<bool> condition, int limit)
    {
        for (int i = 1; i <= limit; i++)
        {
            host.Step(Step);
            if (condition())
            {
                return i;
            }
        }

        return -1;
    }
}

/// <summary>Counts the stay notices of one tag that its zone hears, and notes the count at which a condition first held.</summary>
internal sealed class StayCounter : Behaviour
{
    public string tagToCount = GameTags.Player;
    public Func<bool>? fired;
    public int stays;
    public int staysWhenFired;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(tagToCount))
        {
            return;
        }

        stays++;
        if (staysWhenFired == 0 && fired != null && fired())
        {
            staysWhenFired = stays;
        }
    }
}

/// <summary>Brings the level controller into play in its first frame, as a player choosing the first control scheme would.</summary>
internal sealed class PlayAtStart : Behaviour
{
    public GameControllerScript controller = null!;

    protected override void Start()
    {
        controller.controlSelectionFunction();
        controller.SetControls(0);
    }
}
