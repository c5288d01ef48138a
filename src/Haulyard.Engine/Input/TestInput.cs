/*
 * Collects scripted input in one held state and copies it whole into the snapshot at each Poll, so
 * changes become visible only at the next poll. Indexes are not checked here, so one outside the
 * arrays throws.
 */
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>Input that a test drives: keys and buttons are held until released.</summary>
public sealed class TestInput : IInputDevice
{
    private readonly InputState held = new();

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
        // Touching an axis or pressing a button also plugs the pad in.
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
    /// Clear would also unplug the pad, so the connection is saved and restored. The pointer stays
    /// where it was.
    /// </summary>
    public void ReleaseAll()
    {
        bool pad = held.gamepadConnected;
        held.Clear();
        held.gamepadConnected = pad;
    }

    public void Poll(InputState state)
    {
        held.CopyTo(state);
        // Scrolling is a per-frame amount: calls add up until one Poll delivers them, and the next
        // reads 0.
        held.mouseWheel = 0f;
    }
}
