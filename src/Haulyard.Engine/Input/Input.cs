using System;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>One frame's snapshot of every input device, filled by an <see cref="IInputDevice"/>.</summary>
public sealed class InputState
{
    public const int KeyCount = 512;
    public const int MouseButtonCount = 3;
    public const int GamepadAxisCount = 6;
    public const int GamepadButtonCount = 18;

    public readonly bool[] keys = new bool[KeyCount];
    public readonly bool[] mouseButtons = new bool[MouseButtonCount];
    public readonly float[] gamepadAxes = new float[GamepadAxisCount];
    public readonly bool[] gamepadButtons = new bool[GamepadButtonCount];

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 mousePosition;
    public float mouseWheel;
    public bool gamepadConnected;

    /// <summary>Whether the window has the pointer and the keyboard; an unfocused window reads no keys.</summary>
    public bool focused = true;

    public void CopyTo(InputState other)
    {
        Array.Copy(keys, other.keys, KeyCount);
        Array.Copy(mouseButtons, other.mouseButtons, MouseButtonCount);
        Array.Copy(gamepadAxes, other.gamepadAxes, GamepadAxisCount);
        Array.Copy(gamepadButtons, other.gamepadButtons, GamepadButtonCount);
        other.mousePosition = mousePosition;
        other.mouseWheel = mouseWheel;
        other.gamepadConnected = gamepadConnected;
        other.focused = focused;
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        Array.Clear(gamepadAxes);
        Array.Clear(gamepadButtons);
        mouseWheel = 0f;
        gamepadConnected = false;
    }
}

/// <summary>A source of input: the window's keyboard, mouse and gamepad, or a test script.</summary>
public interface IInputDevice
{
    /// <summary>Fills the snapshot for the frame that is starting.</summary>
    void Poll(InputState state);
}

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

    public void ReleaseAll()
    {
        bool pad = held.gamepadConnected;
        held.Clear();
        held.gamepadConnected = pad;
    }

    public void Poll(InputState state)
    {
        held.CopyTo(state);
        held.mouseWheel = 0f;
    }
}

internal sealed class InputSystem
{
    private InputState current = new();
    private InputState previous = new();
    private Vector2 pressPosition;

    public IInputDevice device { get; set; } = new TestInput();

    public InputState now => current;

    public void Poll()
    {
        (previous, current) = (current, previous);
        device.Poll(current);
        if (current.mouseButtons[0] && !previous.mouseButtons[0])
        {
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

        return MouseDown(0) || MouseDown(1);
    }

    public float Axis(GamepadAxis axis) => (uint)axis < InputState.GamepadAxisCount ? current.gamepadAxes[(int)axis] : 0f;

    public bool Button(GamepadButton b) => (uint)b < InputState.GamepadButtonCount && current.gamepadButtons[(int)b];

    public bool ButtonDown(GamepadButton b)
        => (uint)b < InputState.GamepadButtonCount && current.gamepadButtons[(int)b] && !previous.gamepadButtons[(int)b];

    private static bool Valid(KeyCode key) => (uint)key < InputState.KeyCount;
}

/// <summary>Keyboard, pointer and gamepad state of the current frame. Escape is the back key.</summary>
public static class Input
{
    public const KeyCode BackKey = KeyCode.Escape;

    /// <summary>The key is held.</summary>
    public static bool GetKey(KeyCode key) => GameEngine.current.input.Key(key);

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => GameEngine.current.input.KeyDown(key);

    /// <summary>The key went up this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => GameEngine.current.input.KeyUp(key);

    public static bool anyKeyDown => GameEngine.current.input.AnyKeyDown();

    /// <summary>The back key went down this frame.</summary>
    public static bool backKeyDown => GameEngine.current.input.KeyDown(BackKey);

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public static Vector2 mousePosition => GameEngine.current.input.now.mousePosition;

    public static float mouseScrollDelta => GameEngine.current.input.now.mouseWheel;

    /// <summary>Mouse button held: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => GameEngine.current.input.Mouse(button);

    public static bool GetMouseButtonDown(int button) => GameEngine.current.input.MouseDown(button);

    public static bool GetMouseButtonUp(int button) => GameEngine.current.input.MouseUp(button);

    public static bool gamepadConnected => GameEngine.current.input.now.gamepadConnected;

    public static float GetGamepadAxis(GamepadAxis axis) => GameEngine.current.input.Axis(axis);

    public static bool GetGamepadButton(GamepadButton button) => GameEngine.current.input.Button(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => GameEngine.current.input.ButtonDown(button);
}
