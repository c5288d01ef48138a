using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Hud;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// The on-screen nitro button: a button on the driving screen, beside the speed, that boosts the truck while
/// it is held down (with the pointer, or by holding left Shift), its bar showing the charge. Every truck the
/// player drives in the level gets the button nitro (<see cref="nossystem"/>) on a child of its own, pushing
/// it on along its own heading, with its sound and a flame from an exhaust.
/// </summary>
public sealed class NitroButton : SetPiece
{
    /// <summary>The boost's push in newtons, and how fast the charge comes back (1: as the keyboard nitro's).</summary>
    public float power = LevelTruck.NitroPower;

    public float regeneration = 1f;

    /// <summary>
    /// Where the button stands on the screen (from the bottom-right corner, in the 1280x720 reference) and its size:
    /// left of the speed panel and level with it, clear of the right-hand mirror above and the pedals below.
    /// </summary>
    public Vector2 position = new(-252f, -305f);

    public Vector2 size = new(200f, 70f);

    /// <summary>The button, its charge bar and its hold, once placed.</summary>
    public Image button { get; private set; } = null!;

    public Image charge { get; private set; } = null!;

    public NitroHold hold { get; private set; } = null!;

    public override void Place(LevelBuild b)
    {
        button = UiFactory.CreateImage(b.ui.hud, "NitroButton", new Color(0.1f, 0.3f, 0.62f, 0.9f), UiAnchor.BottomRight, position, size);
        button.cornerRadius = 12f;
        Text caption = LevelStyle.Label(button.transform, "Caption", "hud_nitro_button", 19, UiAnchor.Top, new Vector2(0f, 6f), new Vector2(size.X - 16f, 30f));
        caption.resizeTextMinSize = 14;
        Image track = UiFactory.CreateImage(button.transform, "Track", new Color(1f, 1f, 1f, 0.18f), UiAnchor.Bottom, new Vector2(0f, -12f),
            new Vector2(size.X - 30f, 14f));
        track.cornerRadius = 7f;
        track.raycastTarget = false;
        charge = UiFactory.CreateImage(track.transform, "Charge", new Color(0.55f, 0.85f, 1f, 1f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        charge.rectTransform.Stretch();
        charge.type = ImageType.Filled;
        charge.fillMethod = FillMethod.Horizontal;
        charge.fillAmount = 1f;
        charge.raycastTarget = false;
        hold = button.sceneObject.AddComponent<NitroHold>();
        hold.image = button;

        Image bar = charge;
        float push = power, refill = regeneration;
        AudioClip roar = b.sounds.nitroLoop;
        b.truckFittings.Add(truck => Fit(truck, bar, push, refill, roar));
    }

    // The button nitro on a truck: on a child of its own, with its sound and a flame out of the right-hand exhaust.
    private static void Fit(TruckParts truck, Image bar, float push, float refill, AudioClip roar)
    {
        SceneObject root = truck.root;
        SceneObject child = SceneKit.Empty(root.transform, "ButtonNitro").At(new Vector3(0f, 1f, 0f));
        AudioSource sound = child.AddComponent<AudioSource>();
        sound.clip = roar;
        sound.loop = true;
        nossystem n = child.AddComponent<nossystem>();
        n.car = root.GetComponent<Rigidbody>();
        n.nitropower = push;
        n.NosRegenarationRate = refill;
        n.nosUI = bar;
        n.aud = sound;

        TractorFacts facts = truck.facts!;
        var flame = new Material("ButtonNitroFlame") { color = new Color(0.55f, 0.8f, 1f, 1f), shading = ShadingMode.Unlit };
        Mesh cone = Shapes.Cylinder(0.14f, 1.1f, 8, facts.exhaustUp ? ShapeAxis.Y : ShapeAxis.Z, "ButtonNitroFlame");
        Vector3 tip = facts.exhaustTip + (facts.exhaustUp ? new Vector3(0f, 0.55f, 0f) : new Vector3(0f, 0f, -0.55f));
        n.Lnitro = SceneKit.Visual(root.transform, "ButtonNitroFlame", cone, flame).At(tip).NoShadows().Hidden();
    }
}
