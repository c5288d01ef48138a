using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// An on-screen button (a pedal, a steering arrow, the handbrake) that acts while the pointer holds it
/// down, through the shared <see cref="VehicleSettings"/> of the player's vehicle, alongside the
/// keyboard. Put it on an interface object with an <see cref="Image"/>; it darkens while held.
/// </summary>
public sealed class HoldButton : Behaviour
{
    private Image? image;
    private RectTransform? rect;
    private Color restColor;
    private bool held;

    public HoldRole role;

    /// <summary>The colour the image takes while held.</summary>
    public Color heldColor = new(1f, 0.78f, 0.2f, 0.95f);

    public bool isHeld => held;

    protected override void Start()
    {
        image = GetComponent<Image>();
        rect = GetComponent<RectTransform>();
        if (image != null)
        {
            restColor = image.color;
        }
    }

    // Before the physics steps, so the vehicle drives with what is held in this very frame.
    protected override void EarlyUpdate()
    {
        bool now = rect != null && Input.GetMouseButton(0) && rect.screenRect.Contains(Input.mousePosition);
        if (now != held)
        {
            held = now;
            if (image != null)
            {
                image.color = held ? heldColor : restColor;
            }
        }

        Write(OnScreen.Settings(), held);
    }

    protected override void OnDisable()
    {
        if (held && image != null)
        {
            image.color = restColor;
        }

        held = false;
        Write(OnScreen.Settings(), false);
    }

    private void Write(VehicleSettings s, bool value)
    {
        switch (role)
        {
            case HoldRole.Gas:
                s.gasHeld = value;
                break;
            case HoldRole.Brake:
                s.brakeHeld = value;
                break;
            case HoldRole.SteerLeft:
                s.leftHeld = value;
                break;
            case HoldRole.SteerRight:
                s.rightHeld = value;
                break;
            default:
                s.handbrakeHeld = value;
                break;
        }
    }
}
