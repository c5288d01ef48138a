using System.Numerics;

namespace Haulyard.Engine;

internal sealed class InputSystem
{
    private InputState current = new();
    private InputState previous = new();
    private Vector2 pressPosition;
    private bool capturing;
    private bool captureEnds;
    private SwitchableComponent? backHolder;

    public IInputDevice device { get; set; } = new TestInput();

    /// <summary>
    /// Valid as the current frame only until the next Poll, which turns this same object into the
    /// previous snapshot.
    /// </summary>
    public InputState now => current;

    /// <summary>While on, no key or gamepad button reads as held or pressed: the next one pressed is kept in <see cref="capturedKey"/> or <see cref="capturedButton"/>.</summary>
    public bool capturingKeys => capturing;

    public KeyCode capturedKey { get; private set; }

    public GamepadButton capturedButton { get; private set; }

    public void Poll()
    {
        (previous, current) = (current, previous);
        device.Poll(current);
        if (current.mouseButtons[0] && !previous.mouseButtons[0])
        {
            pressPosition = current.mousePosition;
        }

        if (captureEnds)
        {
            capturing = false;
            captureEnds = false;
        }

        if (capturing && capturedKey == KeyCode.None && capturedButton == GamepadButton.None)
        {
            Capture();
        }
    }

    /// <summary>Hides every key and button from the game until <see cref="EndCapture"/>, and keeps the first one pressed from the next frame on.</summary>
    public void BeginCapture()
    {
        capturing = true;
        captureEnds = false;
        capturedKey = KeyCode.None;
        capturedButton = GamepadButton.None;
    }

    /// <summary>
    /// Ends the capture at the next frame's start: the key that ended it stays hidden for the rest of this
    /// frame, so nothing else acts on it too.
    /// </summary>
    public void EndCapture()
    {
        if (capturing)
        {
            captureEnds = true;
        }
    }

    /// <summary>
    /// Gives the back key to one component: while it is live, <see cref="BackDown"/> is false for everyone
    /// else (a settings page over a dialogue takes the back key from the dialogue behind it).
    /// </summary>
    public void HoldBack(SwitchableComponent holder) => backHolder = holder;

    public void ReleaseBack(SwitchableComponent holder)
    {
        if (backHolder == holder)
        {
            backHolder = null;
        }
    }

    /// <summary>
    /// The back key (with <paramref name="withPad"/>, or the pad's East button) went down this frame, for
    /// <paramref name="reader"/>: false while another live component holds it.
    /// </summary>
    public bool BackDown(SwitchableComponent? reader, bool withPad = false)
    {
        SwitchableComponent? holder = backHolder;
        if (holder != null && (holder.isDestroyed || !holder.isActiveAndEnabled))
        {
            backHolder = holder = null;
        }

        return (holder == null || holder == reader)
            && (KeyDown(Input.BackKey) || (withPad && current.gamepadConnected && ButtonDown(GamepadButton.East)));
    }

    public bool Key(KeyCode key) => !capturing && Valid(key) && current.keys[(int)key];

    public bool KeyDown(KeyCode key) => !capturing && Valid(key) && current.keys[(int)key] && !previous.keys[(int)key];

    public bool KeyUp(KeyCode key) => !capturing && Valid(key) && !current.keys[(int)key] && previous.keys[(int)key];

    public bool Mouse(int b) => (uint)b < InputState.MouseButtonCount && current.mouseButtons[b];

    public bool MouseDown(int b) => (uint)b < InputState.MouseButtonCount && current.mouseButtons[b] && !previous.mouseButtons[b];

    public bool MouseUp(int b) => (uint)b < InputState.MouseButtonCount && !current.mouseButtons[b] && previous.mouseButtons[b];

    public Vector2 mousePressPosition => pressPosition;

    public bool AnyKeyDown()
    {
        if (capturing)
        {
            return false;
        }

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

    public bool Button(GamepadButton b) => !capturing && (uint)b < InputState.GamepadButtonCount && current.gamepadButtons[(int)b];

    public bool ButtonDown(GamepadButton b)
        => !capturing && (uint)b < InputState.GamepadButtonCount && current.gamepadButtons[(int)b] && !previous.gamepadButtons[(int)b];

    public bool ButtonUp(GamepadButton b)
        => !capturing && (uint)b < InputState.GamepadButtonCount && !current.gamepadButtons[(int)b] && previous.gamepadButtons[(int)b];

    // The first key, then the first gamepad button, that went down this frame.
    private void Capture()
    {
        bool[] k = current.keys, p = previous.keys;
        for (int i = 1; i < InputState.KeyCount; i++)
        {
            if (k[i] && !p[i])
            {
                capturedKey = (KeyCode)i;
                return;
            }
        }

        if (!current.gamepadConnected)
        {
            return;
        }

        bool[] b = current.gamepadButtons, q = previous.gamepadButtons;
        for (int i = 1; i < InputState.GamepadButtonCount; i++)
        {
            if (b[i] && !q[i])
            {
                capturedButton = (GamepadButton)i;
                return;
            }
        }
    }

    private static bool Valid(KeyCode key) => (uint)key < InputState.KeyCount;
}
