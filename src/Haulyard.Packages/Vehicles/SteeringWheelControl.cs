using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// The on-screen steering wheel: a round interface image the player grabs with the pointer and turns
/// round its centre. It turns up to <see cref="maxTurnDegrees"/> each way and springs back to straight
/// when let go. It steers the player's vehicle while the shared settings'
/// <see cref="VehicleSettings.useSteeringWheel"/> is set. A knob on its rim shows how the vehicle steers,
/// whatever steers it (the keys, a stick, tilt or the wheel itself); while the wheel is held, it shows the hold.
/// </summary>
public sealed class SteeringWheelControl : Behaviour
{
    private RectTransform? rect;
    private bool dragging;
    private float lastPointerAngle;
    private float turn;
    private float shown;

    /// <summary>The wheel's turn at full lock, in degrees.</summary>
    public float maxTurnDegrees = 270f;

    /// <summary>How fast the wheel springs back when let go, in degrees per second.</summary>
    public float returnSpeed = 720f;

    /// <summary>The marker on the rim that shows the turn (a child of the wheel, anchored at its centre).</summary>
    public RectTransform? knob;

    /// <summary>The wheel's turn now, in degrees, positive to the right.</summary>
    public float turnDegrees => turn;

    /// <summary>The turn the knob shows, in degrees, positive to the right: the hold, or the steering of the player's vehicle.</summary>
    public float shownDegrees => shown;

    public bool isHeld => dragging;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
    }

    // Before the physics steps, so the vehicle drives with what is held in this very frame.
    protected override void EarlyUpdate()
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
    }

    // After the frame's physics steps, so the knob shows the steering they left.
    protected override void LateUpdate()
    {
        VehicleController? player = VehicleRegistry.current.player;
        shown = dragging || player == null ? turn : Math.Clamp(player.steering, -1f, 1f) * maxTurnDegrees;
        if (rect != null && knob != null)
        {
            float size = MathF.Min(rect.rect.width, rect.rect.height);
            float rim = (size * 0.5f) - (MathF.Max(knob.sizeDelta.X, knob.sizeDelta.Y) * 0.5f) - 4f;
            float rad = shown * Mathf.Deg2Rad;
            knob.anchoredPosition = new Vector2(MathF.Sin(rad) * rim, -MathF.Cos(rad) * rim);
        }
    }

    protected override void OnDisable()
    {
        dragging = false;
        turn = 0f;
        shown = 0f;
        OnScreen.Settings().wheelSteer = 0f;
    }

    // Clockwise on screen from straight up, in degrees (screen y runs down).
    private static float PointerAngle(Vector2 p, Vector2 centre) => MathF.Atan2(p.X - centre.X, centre.Y - p.Y) * Mathf.Rad2Deg;
}
