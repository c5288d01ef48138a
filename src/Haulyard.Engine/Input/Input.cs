using System.Numerics;

namespace Haulyard.Engine;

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

    /// <summary>How far the pointer moved since the last frame, in window pixels (right and down positive).</summary>
    public static Vector2 mouseDelta => GameEngine.current.input.now.mouseDelta;

    public static float mouseScrollDelta => GameEngine.current.input.now.mouseWheel;

    /// <summary>Mouse button held: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => GameEngine.current.input.Mouse(button);

    public static bool GetMouseButtonDown(int button) => GameEngine.current.input.MouseDown(button);

    public static bool GetMouseButtonUp(int button) => GameEngine.current.input.MouseUp(button);

    public static bool gamepadConnected => GameEngine.current.input.now.gamepadConnected;

    public static float GetGamepadAxis(GamepadAxis axis) => GameEngine.current.input.Axis(axis);

    public static bool GetGamepadButton(GamepadButton button) => GameEngine.current.input.Button(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => GameEngine.current.input.ButtonDown(button);

    public static bool GetGamepadButtonUp(GamepadButton button) => GameEngine.current.input.ButtonUp(button);
}
