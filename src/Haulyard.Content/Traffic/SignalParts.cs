using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Roads;

namespace Haulyard.Content.Traffic;

/// <summary>
/// The look of the town's signals: a grey pole with a dark three-lens head, and lamps that glow. The meshes are
/// made once per process, the pole's, head's and dark lenses' materials once per engine run, each lamp's for itself.
/// </summary>
public static class SignalParts
{
    public const float PoleHeight = 3.4f;

    public static readonly Color red = new(1f, 0.12f, 0.08f);
    public static readonly Color amber = new(1f, 0.62f, 0.05f);
    public static readonly Color green = new(0.15f, 1f, 0.35f);

    private static readonly Lazy<(Mesh pole, Mesh head, Mesh lens)> Meshes = new(BuildMeshes);

    /// <summary>
    /// A pole whose head faces <paramref name="facing"/> (degrees about Y: the direction its lenses look),
    /// with its three dark lens plates. Returns the head; lamps go on it at <see cref="LensOffset"/>.
    /// </summary>
    public static Transform Pole(string name, Vector3 foot, float facing)
    {
        (Mesh pole, Mesh head, Mesh lens) = Meshes.Value;
        SignalMaterials look = GameEngine.current.Service<SignalMaterials>();
        SceneObject root = SceneKit.Empty(null, name).At(foot, facing);
        SceneKit.Visual(root.transform, "Pole", pole, look.metal).At(new Vector3(0f, PoleHeight / 2f, 0f));
        SceneObject headObject = SceneKit.Visual(root.transform, "Head", head, look.housing).At(new Vector3(0f, PoleHeight - 0.45f, 0.12f));
        for (int i = 0; i < 3; i++)
        {
            SceneKit.Visual(headObject.transform, "Lens" + i, lens, look.dark).At(LensOffset(i) - new Vector3(0f, 0f, 0.005f));
        }

        return headObject.transform;
    }

    /// <summary>Where lens <paramref name="slot"/> sits on a head: 0 red at the top, 1 amber, 2 green at the bottom.</summary>
    public static Vector3 LensOffset(int slot) => new(0f, 0.3f - (slot * 0.3f), 0.14f);

    /// <summary>A lit lamp on a head: a glowing lens with a small light, shown and hidden by its object.</summary>
    public static SceneObject Lamp(Transform head, string name, int slot, Color color, bool lit)
    {
        SceneObject lamp = SceneKit.Visual(head, name, Meshes.Value.lens, new Material(name) { color = color, shading = ShadingMode.Unlit })
            .At(LensOffset(slot) + new Vector3(0f, 0f, 0.01f)).NoShadows();
        Light light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = color;
        light.intensity = 0.9f;
        light.range = 5f;
        lamp.SetActive(lit);
        return lamp;
    }

    /// <summary>
    /// A signal on its own that turns red and green every 5 s (its light takes the colour; the red lens,
    /// its first child, shows while red). It is a signal for the eye only: nothing it shows may stop a
    /// waypoint car, which would never see 10 s of clear road between two reds.
    /// </summary>
    public static TrafficLight Blinker(Vector3 foot, float facing, string name = "Signal")
    {
        Transform head = Pole(name, foot, facing);
        SceneObject glow = SceneKit.Empty(head, "Glow").At(LensOffset(1) + new Vector3(0f, 0f, 0.1f));
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.intensity = 1f;
        light.range = 6f;
        SceneObject redLens = Lamp(glow.transform, "RedLens", 0, red, lit: false);
        redLens.transform.localPosition = LensOffset(0) - LensOffset(1);
        redLens.GetComponent<Light>()!.enabled = false;
        SceneObject greenLens = Lamp(glow.transform, "GreenLens", 2, new Color(0.1f, 0.45f, 0.18f), lit: true);
        greenLens.transform.localPosition = LensOffset(2) - LensOffset(1);
        greenLens.GetComponent<Light>()!.enabled = false;
        return glow.AddComponent<TrafficLight>();
    }

    private static (Mesh, Mesh, Mesh) BuildMeshes()
    {
        Mesh pole = Shapes.Cylinder(0.075f, PoleHeight, 10, name: "SignalPole");
        Mesh head = Shapes.Box(new Vector3(0.38f, 1.05f, 0.26f), name: "SignalHead");
        Mesh lens = Shapes.Box(new Vector3(0.22f, 0.22f, 0.04f), name: "SignalLens");
        return (pole, head, lens);
    }

    /// <summary>The grey pole, the dark head and the unlit lenses of every signal of an engine run (a change to one shows on all of that run's signals, and only on them).</summary>
    private sealed class SignalMaterials
    {
        public readonly Material metal = new("SignalPole") { color = new Color(0.46f, 0.48f, 0.5f) };
        public readonly Material housing = new("SignalHead") { color = new Color(0.09f, 0.1f, 0.1f) };
        public readonly Material dark = new("SignalLensOff") { color = new Color(0.16f, 0.16f, 0.15f) };
    }
}
