/*
 * Answers held, went-down and went-up queries by comparing the snapshots of the last two polls.
 * Poll should run once per frame, before the queries, because a second call would replace the
 * older snapshot and lose that frame's edges. Out-of-range keys, buttons and axes read as false or
 * 0 instead of throwing.
 */
using System.Numerics;

namespace Haulyard.Engine;

internal sealed class InputSystem
{
    private InputState current = new();
    private InputState previous = new();
    private Vector2 pressPosition;

    public IInputDevice device { get; set; } = new TestInput();

    /// <summary>
    /// Valid as the current frame only until the next Poll, which turns this same object into the
    /// previous snapshot.
    /// </summary>
    public InputState now => current;

    public void Poll()
    {
        (previous, current) = (current, previous);
        // After the swap this object still holds the state from two polls ago, so the device must
        // write all fields, not just the changed ones.
        device.Poll(current);
        if (current.mouseButtons[0] && !previous.mouseButtons[0])
        {
            // Taken only on the frame the left button goes down, so it keeps the start point
            // throughout a drag and after release.
            pressPosition = current.mousePosition;
        }
    }

    public bool Key(KeyCode key) => Valid(key) && current.keys[(int)key];

    public bool KeyDown(KeyCode key) => Valid(key) && current.keys[(int)key] && !previous.keys[(int)key];

    public bool KeyUp(KeyCode key) => Valid(key) && !current.keys[(int)key] && previous.keys[(int)key];

    public bool Mouse(int b) => (uint)b < InputState.MouseButtonCount && current.mouseButtons[b];

    public bool MouseDown(int b) => (uint)b < InputState.MouseButtonCount && current.mouseButtons[b] && !previous.mouseButtons[b];

    public bool MouseUp(int b) => (uint)b < InputState.MouseButtonCount && !current.mouseButtons[b] && previous.mouseButtons[b];

    public Vector2 mousePressPosition => pressPosition;

    public bool AnyKeyDown()
    {
        bool[] k = current.keys, p = previous.keys;
        for (int i = 0; i < InputState.KeyCount; i++)
        {
            if (k[i] && !p[i])
            {
                return true;
            }
        }

        // The left and right mouse buttons count as keys here; the middle button and the gamepad
        // don't.
        return MouseDown(0) || MouseDown(1);
    }

    public float Axis(GamepadAxis axis) => (uint)axis < InputState.GamepadAxisCount ? current.gamepadAxes[(int)axis] : 0f;

    public bool Button(GamepadButton b) => (uint)b < InputState.GamepadButtonCount && current.gamepadButtons[(int)b];

    public bool ButtonDown(GamepadButton b)
        => (uint)b < InputState.GamepadButtonCount && current.gamepadButtons[(int)b] && !previous.gamepadButtons[(int)b];

    public bool ButtonUp(GamepadButton b)
        => (uint)b < InputState.GamepadButtonCount && !current.gamepadButtons[(int)b] && previous.gamepadButtons[(int)b];

    private static bool Valid(KeyCode key) => (uint)key < InputState.KeyCount;
}
