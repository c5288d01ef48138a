namespace Haulyard.Engine;

/// <summary>
/// A button: clicked when the pointer is pressed and released over it, with Enter (or the pad's South
/// button) while it has the focus (Tab and Shift+Tab move the focus; on a navigation canvas the arrows,
/// the d-pad and the left stick too), or with its own key or gamepad button while it is on screen. The
/// click handlers run during the interface's input step at the start of the frame, on the main thread.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>A key that clicks the button while it is on screen and interactable; None for no key.</summary>
    public KeyCode shortcut;

    /// <summary>A second key that clicks it as <see cref="shortcut"/> does; None for none.</summary>
    public KeyCode secondShortcut;

    /// <summary>A gamepad button that clicks the button while it is on screen and interactable; None for none.</summary>
    public GamepadButton gamepadShortcut;

    public UiEvent onClick { get; } = new();

    /// <summary>
    /// On a navigation canvas, the button that takes the focus when the player starts moving it on its
    /// screen, or when the focused button went away; without one, the first button of the screen does.
    /// </summary>
    public bool preferredFocus;

    internal override void PointerClick() => onClick.Invoke();
}
