using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Hud;

/// <summary>
/// The on-screen nitro button: while the pointer holds it down, or the boost key (left Shift, or the pad's
/// right stick pressed in) is held, the button nitro of the truck the player drives is switched on
/// (<see cref="nossystem.nosOn"/>) once, and when the hold ends it is switched off (<see cref="nossystem.nosOff"/>).
/// The button's picture lights while it is held. A truck without the button nitro is nothing to switch.
/// </summary>
public sealed class NitroHold : Behaviour
{
    /// <summary>The button's picture, lit while it is held.</summary>
    public Image? image;

    public Color heldColor = new(0.55f, 0.8f, 1f, 1f);

    private Color restColor;
    private RectTransform? rect;
    private VehicleController? truck;
    private nossystem? nitro;
    private bool held;

    /// <summary>Whether the button is held now.</summary>
    public bool isHeld => held;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (image != null)
        {
            restColor = image.color;
        }
    }

    // Before the frame's updates, so the boost decides with what is held in this very frame.
    protected override void EarlyUpdate()
    {
        bool pointer = rect != null && Input.GetMouseButton(0) && rect.screenRect.Contains(Input.mousePosition);
        bool now = pointer || NitroCharge.BoostHeld;
        VehicleController? player = VehicleRegistry.current.player;
        if (player != truck)
        {
            // Another truck (a hand-over): what the old one boosted ends with it.
            Release();
            truck = player;
            nitro = player != null ? player.GetComponentInChildren<nossystem>() : null;
        }

        if (now == held)
        {
            return;
        }

        held = now;
        if (image != null)
        {
            image.color = held ? heldColor : restColor;
        }

        if (held)
        {
            nitro?.nosOn();
        }
        else
        {
            nitro?.nosOff();
        }
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (held)
        {
            nitro?.nosOff();
            held = false;
            if (image != null)
            {
                image.color = restColor;
            }
        }
    }
}
