using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Controls;

namespace Haulyard.Game.Effects;

/// <summary>
/// The charge rules both nitro boosts share: when a boost starts and stops, how fast it drains, the
/// per-frame refill, and the push. A boost needs at least 1 point to start and stops at 1 point or
/// below; it drains in points per second, but refills by a fixed step per frame.
/// </summary>
public static class NitroCharge
{
    /// <summary>The charge a drain never rises above, whatever the refill ceiling.</summary>
    public const float Full = 100f;

    /// <summary>The least charge a boost starts with; at or below it a running boost stops.</summary>
    public const float Least = 1f;

    /// <summary>The refill's second term, divided by the frame's divisor.</summary>
    public const float DivisorTerm = 0.05f;

    /// <summary>What the boost does this frame.</summary>
    public enum Decision
    {
        /// <summary>The boost key is held with enough charge and the engine on: boost.</summary>
        Start,

        /// <summary>The boost key went up, the charge is spent or the engine is off: no boost.</summary>
        Stop,

        /// <summary>Neither: the boost stays as it was.</summary>
        Keep,
    }

    /// <summary>The gamepad's boost button until it is rebound, held with the throttle trigger.</summary>
    public static GamepadButton PadBoost => KeyBindings.Default(DrivingAction.Nitro).pad;

    /// <summary>The boost held: its key (left Shift unless rebound), or its gamepad button (the right stick pressed in).</summary>
    public static bool BoostHeld => KeyBindings.current.Held(DrivingAction.Nitro);

    /// <summary>The boost let go in this frame: its key or button went up and none is held.</summary>
    public static bool BoostReleased => KeyBindings.current.Up(DrivingAction.Nitro);

    /// <summary>The throttle held for the keyboard nitro: a throttle key, or the right trigger past its middle (it rests at -1).</summary>
    public static bool ThrottleHeld
    {
        get
        {
            KeyBindings keys = KeyBindings.current;
            return Input.GetKey(keys.Key(DrivingAction.Throttle)) || Input.GetKey(keys.SecondKey(DrivingAction.Throttle))
                || (Input.gamepadConnected && Input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.2f);
        }
    }

    /// <summary>The boost decision: starting is tested first, so a charge of exactly 1 still starts one.</summary>
    public static Decision Decide(bool boostHeld, bool boostReleased, float points, bool engine)
    {
        if (boostHeld && points >= Least && engine)
        {
            return Decision.Start;
        }

        return boostReleased || points <= Least || !engine ? Decision.Stop : Decision.Keep;
    }

    /// <summary>The charge after one boosting frame: less by the use rate times the frame time, kept within 0..100.</summary>
    public static float Drain(float points, float useRate, float deltaTime) => Mathf.Clamp(points - (useRate * deltaTime), 0f, Full);

    /// <summary>
    /// The charge after one idle frame: <paramref name="rate"/> + 0.05 ÷ the divisor (limited to 0..100)
    /// more. The smaller the divisor, the faster the charge comes back; a divisor of 0 (no time passed
    /// with no regeneration term, as in a paused frame) would add an endless amount, so such a frame
    /// fills the charge to its ceiling (at most 100) instead. The charge never drops below 0.
    /// </summary>
    public static float Refill(float points, float ceiling, float rate, float divisor)
    {
        float step = rate + (DivisorTerm / Mathf.Clamp(divisor, 0f, Full));
        if (!float.IsFinite(step))
        {
            return MathF.Max(points, Mathf.Clamp(ceiling, 0f, Full));
        }

        return MathF.Max(0f, points + step);
    }

    /// <summary>One physics step's push: a continuous force along <paramref name="direction"/>.</summary>
    public static void Push(Rigidbody? body, Vector3 direction, float power)
    {
        if (body != null && !body.isDestroyed)
        {
            body.AddForce(direction * power);
        }
    }
}
