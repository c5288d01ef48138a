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

    /// <summary>The back key went down this frame (false while a component holds the back key, see <see cref="HoldBackKey"/>).</summary>
    public static bool backKeyDown => GameEngine.current.input.BackDown(null);

    /// <summary>
    /// Takes the back key for <paramref name="holder"/> while it is live: <see cref="backKeyDown"/> and the
    /// interface's back gesture read false for everyone else, and <see cref="BackKeyDownFor"/> is the holder's.
    /// </summary>
    public static void HoldBackKey(SwitchableComponent holder) => GameEngine.current.input.HoldBack(holder);

    public static void ReleaseBackKey(SwitchableComponent holder) => GameEngine.current.input.ReleaseBack(holder);

    /// <summary>The back key or the pad's East button went down this frame and <paramref name="holder"/> holds the back key (or nobody does).</summary>
    public static bool BackKeyDownFor(SwitchableComponent holder) => GameEngine.current.input.BackDown(holder, withPad: true);

    /// <summary>
    /// Starts listening for one key or gamepad button (a control being rebound): until <see cref="EndKeyCapture"/>
    /// no key or button reads as held or pressed anywhere in the game, and the first one pressed shows in
    /// <see cref="capturedKey"/> or <see cref="capturedButton"/>. The pointer goes on working.
    /// </summary>
    public static void BeginKeyCapture() => GameEngine.current.input.BeginCapture();

    /// <summary>Stops listening from the next frame on (the captured key acts on nothing in this one).</summary>
    public static void EndKeyCapture() => GameEngine.current.input.EndCapture();

    public static bool capturingKeys => GameEngine.current.input.capturingKeys;

    /// <summary>The key pressed since <see cref="BeginKeyCapture"/>; <see cref="KeyCode.None"/> until one is.</summary>
    public static KeyCode capturedKey => GameEngine.current.input.capturedKey;

    /// <summary>The gamepad button pressed since <see cref="BeginKeyCapture"/>; <see cref="GamepadButton.None"/> until one is.</summary>
    public static GamepadButton capturedButton => GameEngine.current.input.capturedButton;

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
