using System;
using Haulyard.Engine;
using Raylib_cs;
using GamepadAxis = Raylib_cs.GamepadAxis;
using GamepadButton = Raylib_cs.GamepadButton;

namespace Haulyard.Desktop;

/// <summary>
/// The window's keyboard, mouse and first gamepad, read once a frame into the engine's snapshot.
/// The engine's key and gamepad button numbers are the window library's, so they copy straight
/// across. An unfocused window holds no keys or buttons (a key released while another window had
/// the focus would otherwise stay down). A key tapped between two frames reads as down for one frame.
/// Stick axes get a dead zone. Nothing is allocated per frame.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private readonly int[] keys;

    public RaylibInputDevice()
    {
        KeyboardKey[] all = Enum.GetValues<KeyboardKey>();
        int n = 0;
        keys = new int[all.Length];
        foreach (KeyboardKey k in all)
        {
            if (k != KeyboardKey.Null && (int)k < InputState.KeyCount)
            {
                keys[n++] = (int)k;
            }
        }

        Array.Resize(ref keys, n);
    }

    /// <summary>Stick deflections below this share of full travel read 0; above it the rest is stretched to 0..1.</summary>
    public float deadZone { get; set; } = 0.15f;

    public void Poll(InputState state)
    {
        state.Clear();
        state.focused = Raylib.IsWindowFocused();
        state.mousePosition = Raylib.GetMousePosition();
        if (!state.focused)
        {
            while (Raylib.GetKeyPressed() != 0)
            {
                // Presses queued while the window lost the focus are dropped.
            }

            return;
        }

        foreach (int k in keys)
        {
            state.keys[k] = Raylib.IsKeyDown((KeyboardKey)k);
        }

        // A key pressed and released between two frames is down for this frame: a quick tap is never lost.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((uint)k < InputState.KeyCount)
            {
                state.keys[k] = true;
            }
        }

        state.mouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.mouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.mouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.mouseDelta = Raylib.GetMouseDelta();
        state.mouseWheel = Raylib.GetMouseWheelMove();

        state.gamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!state.gamepadConnected)
        {
            return;
        }

        for (int a = 0; a < InputState.GamepadAxisCount; a++)
        {
            float v = Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a);
            // Sticks (0..3) rest at 0; triggers (4, 5) rest at -1 and keep their whole travel.
            state.gamepadAxes[a] = a < 4 ? ApplyDeadZone(v, deadZone) : Math.Clamp(v, -1f, 1f);
        }

        for (int b = 1; b < InputState.GamepadButtonCount; b++)
        {
            state.gamepadButtons[b] = Raylib.IsGamepadButtonDown(0, (GamepadButton)b);
        }
    }

    /// <summary>0 inside the dead zone; outside it, the rest of the travel stretched to reach ±1.</summary>
    public static float ApplyDeadZone(float value, float zone)
    {
        float magnitude = MathF.Abs(value);
        if (float.IsNaN(value) || magnitude <= zone)
        {
            return 0f;
        }

        return MathF.Sign(value) * MathF.Min(1f, (magnitude - zone) / (1f - zone));
    }
}
