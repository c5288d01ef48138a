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

    /// <summary>How far the pointer moved since the last frame, in window pixels (also while it is held at the window's edge).</summary>
    public Vector2 mouseDelta;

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
        other.mouseDelta = mouseDelta;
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
        mouseDelta = Vector2.Zero;
        mouseWheel = 0f;
        gamepadConnected = false;
    }
}
