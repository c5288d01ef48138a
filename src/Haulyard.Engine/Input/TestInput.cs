/*
 * Presses, axes, scrolling and pointer moves all edit one held snapshot, which Poll copies into
 * the frame's state. Only what is held at that moment counts, so a key pressed and released
 * between two polls is never seen.
 */
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// Input that a test drives: keys and buttons are held until released. The pointer's movement between
/// two frames reads as the mouse delta, as a window's would.
/// </summary>
public sealed class TestInput : IInputDevice
{
    private readonly InputState held = new();
    private Vector2 polledPosition;
    private bool polled;

    public Vector2 mousePosition
    {
        get => held.mousePosition;
        set => held.mousePosition = value;
    }

    public void Press(KeyCode key) => held.keys[(int)key] = true;

    public void Release(KeyCode key) => held.keys[(int)key] = false;

    public void PressMouse(int button) => held.mouseButtons[button] = true;

    public void ReleaseMouse(int button) => held.mouseButtons[button] = false;

    public void SetAxis(GamepadAxis axis, float value)
    {
        held.gamepadConnected = true;
        held.gamepadAxes[(int)axis] = value;
    }

    public void PressButton(GamepadButton button)
    {
        held.gamepadConnected = true;
        held.gamepadButtons[(int)button] = true;
    }

    public void ReleaseButton(GamepadButton button) => held.gamepadButtons[(int)button] = false;

    public void ScrollWheel(float amount) => held.mouseWheel += amount;

    /// <summary>
    /// Clearing also resets the connected flag, so it is put back to keep the pad plugged in with
    /// its buttons up and axes at 0.
    /// </summary>
    public void ReleaseAll()
    {
        bool pad = held.gamepadConnected;
        held.Clear();
        held.gamepadConnected = pad;
    }

    public void Poll(InputState state)
    {
        // The first poll has no earlier position to subtract and reads zero.
        held.mouseDelta = polled ? held.mousePosition - polledPosition : Vector2.Zero;
        polledPosition = held.mousePosition;
        polled = true;
        held.CopyTo(state);
        // Scrolling adds up between polls and is spent by one: 1 then 2 reads as 3, then 0.
        held.mouseWheel = 0f;
    }
}
