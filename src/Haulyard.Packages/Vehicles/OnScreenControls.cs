using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>What an on-screen button does while it is held.</summary>
public enum HoldRole
{
    Gas,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
}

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

    protected override void Update()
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

/// <summary>
/// The on-screen steering wheel: a round interface image the player grabs with the pointer and turns
/// round its centre. It turns up to <see cref="maxTurnDegrees"/> each way and springs back to straight
/// when let go; a knob on its rim shows the turn. It steers the player's vehicle while the shared
/// settings' <see cref="VehicleSettings.useSteeringWheel"/> is set.
/// </summary>
public sealed class SteeringWheelControl : Behaviour
{
    private RectTransform? rect;
    private bool dragging;
    private float lastPointerAngle;
    private float turn;

    /// <summary>The wheel's turn at full lock, in degrees.</summary>
    public float maxTurnDegrees = 270f;

    /// <summary>How fast the wheel springs back when let go, in degrees per second.</summary>
    public float returnSpeed = 720f;

    /// <summary>The marker on the rim that shows the turn (a child of the wheel, anchored at its centre).</summary>
    public RectTransform? knob;

    /// <summary>The wheel's turn now, in degrees, positive to the right.</summary>
    public float turnDegrees => turn;

    public bool isHeld => dragging;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        if (rect == null)
        {
            return;
        }

        Rect r = rect.screenRect;
        Vector2 centre = r.center;
        Vector2 p = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            float radius = MathF.Min(r.width, r.height) * 0.5f;
            if (Vector2.Distance(p, centre) <= radius && Vector2.Distance(p, centre) > radius * 0.12f)
            {
                dragging = true;
                lastPointerAngle = PointerAngle(p, centre);
            }
        }
        else if (!Input.GetMouseButton(0))
        {
            dragging = false;
        }

        if (dragging)
        {
            if (Vector2.Distance(p, centre) > 4f)
            {
                float a = PointerAngle(p, centre);
                turn = Math.Clamp(turn + Mathf.DeltaAngle(lastPointerAngle, a), -maxTurnDegrees, maxTurnDegrees);
                lastPointerAngle = a;
            }
        }
        else
        {
            turn = Mathf.MoveTowards(turn, 0f, returnSpeed * Time.unscaledDeltaTime);
        }

        OnScreen.Settings().wheelSteer = maxTurnDegrees > 0f ? turn / maxTurnDegrees : 0f;
        if (knob != null)
        {
            float size = MathF.Min(rect.rect.width, rect.rect.height);
            float rim = (size * 0.5f) - (MathF.Max(knob.sizeDelta.X, knob.sizeDelta.Y) * 0.5f) - 4f;
            float rad = turn * Mathf.Deg2Rad;
            knob.anchoredPosition = new Vector2(MathF.Sin(rad) * rim, -MathF.Cos(rad) * rim);
        }
    }

    protected override void OnDisable()
    {
        dragging = false;
        turn = 0f;
        OnScreen.Settings().wheelSteer = 0f;
    }

    // Clockwise on screen from straight up, in degrees (screen y runs down).
    private static float PointerAngle(Vector2 p, Vector2 centre) => MathF.Atan2(p.X - centre.X, centre.Y - p.Y) * Mathf.Rad2Deg;
}

/// <summary>
/// Shows the tilt the player's vehicle steers by (on the desktop the gamepad stick or the pointer's
/// distance from the middle of the window): a marker that slides along a bar.
/// </summary>
public sealed class TiltIndicator : Behaviour
{
    private RectTransform? rect;

    /// <summary>The sliding marker (a child of the bar, anchored at its centre).</summary>
    public RectTransform? marker;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        if (rect == null || marker == null)
        {
            return;
        }

        float tilt = Math.Clamp(OnScreen.Settings().tiltSteer, -1f, 1f);
        float travel = (rect.rect.width - marker.sizeDelta.X) * 0.5f;
        marker.anchoredPosition = new Vector2(tilt * travel, 0f);
    }
}

/// <summary>Builds the on-screen driving controls on a canvas, and finds the settings they work through.</summary>
public static class OnScreen
{
    /// <summary>The settings of the vehicle the player drives (the shared ones when none drives).</summary>
    public static VehicleSettings Settings()
    {
        VehicleRegistry registry = VehicleRegistry.current;
        return registry.player?.settings ?? registry.settings;
    }

    /// <summary>A held button with a label, placed like any interface element.</summary>
    public static HoldButton CreateButton(Transform parent, string name, string label, HoldRole role, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        Image image = UiFactory.CreateImage(parent, name, new Color(0.12f, 0.14f, 0.18f, 0.78f), anchor, position, size);
        image.cornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        Text text = UiFactory.CreateText(image.transform, "Label", label, 26, UiAnchor.Center, Vector2.Zero, size);
        text.raycastTarget = false;
        HoldButton button = image.sceneObject.AddComponent<HoldButton>();
        button.role = role;
        return button;
    }

    /// <summary>The gas and brake pedals at the bottom right (the brake to the left of the gas).</summary>
    public static SceneObject CreatePedals(Transform parent)
    {
        var group = new SceneObject("Pedals") { layer = Layers.UI };
        group.transform.SetParent(parent, false);
        group.AddComponent<RectTransform>().Stretch();
        CreateButton(group.transform, "Brake", "BRAKE", HoldRole.Brake, UiAnchor.BottomRight, new Vector2(-200f, -48f), new Vector2(130f, 170f));
        CreateButton(group.transform, "Gas", "GAS", HoldRole.Gas, UiAnchor.BottomRight, new Vector2(-40f, -48f), new Vector2(130f, 210f));
        return group;
    }

    /// <summary>Two steering arrows at the bottom left (the button scheme).</summary>
    public static SceneObject CreateSteerButtons(Transform parent)
    {
        var group = new SceneObject("SteerButtons") { layer = Layers.UI };
        group.transform.SetParent(parent, false);
        group.AddComponent<RectTransform>().Stretch();
        CreateButton(group.transform, "Left", "<", HoldRole.SteerLeft, UiAnchor.BottomLeft, new Vector2(40f, -48f), new Vector2(130f, 130f));
        CreateButton(group.transform, "Right", ">", HoldRole.SteerRight, UiAnchor.BottomLeft, new Vector2(190f, -48f), new Vector2(130f, 130f));
        return group;
    }

    /// <summary>The steering wheel at the bottom left, with its rim knob.</summary>
    public static SteeringWheelControl CreateWheel(Transform parent, float diameter = 230f)
    {
        var size = new Vector2(diameter, diameter);
        Image rim = UiFactory.CreateImage(parent, "SteeringWheel", new Color(0.1f, 0.11f, 0.13f, 0.82f), UiAnchor.BottomLeft, new Vector2(40f, -48f), size);
        rim.cornerRadius = diameter * 0.5f;
        Image hub = UiFactory.CreateImage(rim.transform, "Hub", new Color(0.3f, 0.32f, 0.36f, 0.95f), UiAnchor.Center, Vector2.Zero, size * 0.36f);
        hub.cornerRadius = diameter * 0.18f;
        hub.raycastTarget = false;
        Image knob = UiFactory.CreateImage(rim.transform, "Knob", new Color(1f, 0.78f, 0.2f, 1f), UiAnchor.Center, Vector2.Zero, new Vector2(34f, 34f));
        knob.cornerRadius = 17f;
        knob.raycastTarget = false;
        SteeringWheelControl wheel = rim.sceneObject.AddComponent<SteeringWheelControl>();
        wheel.knob = knob.rectTransform;
        return wheel;
    }

    /// <summary>The tilt bar at the bottom middle.</summary>
    public static TiltIndicator CreateTilt(Transform parent)
    {
        Image bar = UiFactory.CreateImage(parent, "TiltBar", new Color(0.1f, 0.11f, 0.13f, 0.75f), UiAnchor.Bottom, new Vector2(0f, -56f), new Vector2(420f, 26f));
        bar.cornerRadius = 13f;
        bar.raycastTarget = false;
        Image mid = UiFactory.CreateImage(bar.transform, "Middle", new Color(1f, 1f, 1f, 0.5f), UiAnchor.Center, Vector2.Zero, new Vector2(3f, 26f));
        mid.raycastTarget = false;
        Image marker = UiFactory.CreateImage(bar.transform, "Marker", new Color(1f, 0.78f, 0.2f, 1f), UiAnchor.Center, Vector2.Zero, new Vector2(40f, 22f));
        marker.cornerRadius = 11f;
        marker.raycastTarget = false;
        TiltIndicator tilt = bar.sceneObject.AddComponent<TiltIndicator>();
        tilt.marker = marker.rectTransform;
        return tilt;
    }
}
