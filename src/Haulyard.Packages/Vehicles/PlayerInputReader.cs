using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Controls;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// Reads the player's devices into a <see cref="DriverInput"/>, the keys and buttons as the run's
/// <see cref="KeyBindings"/> say. A trigger bound to a pedal works it by how far it is pulled, any other
/// button fully; the left stick always steers.
/// </summary>
internal sealed class PlayerInputReader
{
    private bool triggersSeenAtRest;
    private bool digitalLast = true;
    private int reportedDeadZone = -1;

    /// <summary>Pointer tilt is measured from the window's centre; this share of the half-width is full lock.</summary>
    public const float TiltFullShare = 0.7f;

    public const float TiltDeadZone = 0.06f;

    /// <summary>Fills <paramref name="into"/>; the stick's dead zone is read from the store under <paramref name="deadZoneKey"/> (the default when empty).</summary>
    public void Read(DriverInput into, VehicleSettings settings, string deadZoneKey)
    {
        KeyBindings keys = KeyBindings.current;
        bool forward = Keyed(keys, DrivingAction.Throttle) || settings.gasHeld;
        bool backward = Keyed(keys, DrivingAction.Brake) || settings.brakeHeld;
        bool left = keys.Held(DrivingAction.SteerLeft) || settings.leftHeld;
        bool right = keys.Held(DrivingAction.SteerRight) || settings.rightHeld;

        float gas = forward ? 1f : 0f, brake = backward ? 1f : 0f;
        float stick = 0f;
        if (Input.gamepadConnected)
        {
            // Triggers rest at -1; some pads read 0 until first touched, so they count once seen at rest.
            float rt = Input.GetGamepadAxis(GamepadAxis.RightTrigger), lt = Input.GetGamepadAxis(GamepadAxis.LeftTrigger);
            if (rt < -0.5f && lt < -0.5f)
            {
                triggersSeenAtRest = true;
            }

            gas = MathF.Max(gas, Pedal(keys.Pad(DrivingAction.Throttle), rt, lt));
            brake = MathF.Max(brake, Pedal(keys.Pad(DrivingAction.Brake), rt, lt));
            stick = SteeringStick.Shape(Input.GetGamepadAxis(GamepadAxis.LeftX), DeadZone(deadZoneKey));
        }

        into.forward = gas < 0.02f ? 0f : gas;
        into.backward = brake < 0.02f ? 0f : brake;
        into.handbrake = keys.Held(DrivingAction.Handbrake) || settings.handbrakeHeld;

        float digital = (right ? 1f : 0f) - (left ? 1f : 0f);
        float analog = stick;
        if (settings.useSteeringWheel)
        {
            analog += settings.wheelSteer;
        }

        if (settings.useAccelerometer)
        {
            settings.tiltSteer = ReadTilt(stick, settings.tiltSteer);
            analog = settings.tiltSteer + (settings.useSteeringWheel ? settings.wheelSteer : 0f);
        }

        // Keys (and steering buttons) turn the wheels at the steering speed; a stick, wheel or tilt sets
        // them where it points. Let go of both, the last one used decides how the wheels come back.
        if (digital != 0f)
        {
            digitalLast = true;
        }
        else if (MathF.Abs(analog) > 0.02f)
        {
            digitalLast = false;
        }

        into.steer = Math.Clamp(digital + analog, -1f, 1f);
        into.steerIsDigital = digitalLast;
    }

    // A pedal's keys (its pad button counts through Pedal).
    private static bool Keyed(KeyBindings keys, DrivingAction pedal) => Input.GetKey(keys.Key(pedal)) || Input.GetKey(keys.SecondKey(pedal));

    // How far a pedal's pad button presses it: a trigger by its travel (once the triggers were seen at rest), any other button fully.
    private float Pedal(GamepadButton button, float rightTrigger, float leftTrigger)
    {
        switch (button)
        {
            case GamepadButton.None:
                return 0f;
            case GamepadButton.RightTrigger:
                return triggersSeenAtRest ? Mathf.Clamp01((rightTrigger + 1f) * 0.5f) : 0f;
            case GamepadButton.LeftTrigger:
                return triggersSeenAtRest ? Mathf.Clamp01((leftTrigger + 1f) * 0.5f) : 0f;
            default:
                return Input.GetGamepadButton(button) ? 1f : 0f;
        }
    }

    /// <summary>The dead zone as a share of the stick's travel; a stored value out of range is told once in the log and the default used.</summary>
    private float DeadZone(string key)
    {
        if (key.Length == 0)
        {
            return SteeringStick.DefaultDeadZonePercent / 100f;
        }

        int percent = Settings.GetInt(key, SteeringStick.DefaultDeadZonePercent);
        if (percent is >= 0 and <= SteeringStick.MaxDeadZonePercent)
        {
            return percent / 100f;
        }

        if (percent != reportedDeadZone)
        {
            reportedDeadZone = percent;
            Log.Line($"The stored stick dead zone \"{key}\" of {percent} % is outside 0 to {SteeringStick.MaxDeadZonePercent} %; {SteeringStick.DefaultDeadZonePercent} % is used");
        }

        return SteeringStick.DefaultDeadZonePercent / 100f;
    }

    /// <summary>
    /// Tilt as the desktop emulates it: the gamepad stick when it is pushed, otherwise the pointer's
    /// distance from the middle of the window. While the pointer is on an on-screen control the tilt
    /// holds (pressing a pedal must not steer).
    /// </summary>
    public static float ReadTilt(float stick, float previous)
    {
        if (MathF.Abs(stick) > 0.05f)
        {
            return stick;
        }

        if (UiSystem.pointerOverUI)
        {
            return previous;
        }

        int width = Screen.width;
        if (width <= 0)
        {
            return 0f;
        }

        Vector2 p = Input.mousePosition;
        float x = ((p.X / width) * 2f) - 1f;
        float magnitude = MathF.Abs(x);
        if (magnitude < TiltDeadZone)
        {
            return 0f;
        }

        return MathF.Sign(x) * Mathf.Clamp01((magnitude - TiltDeadZone) / (TiltFullShare - TiltDeadZone));
    }
}
