namespace Haulyard.Engine;

/// <summary>
/// A button: clicked when the pointer is pressed and released over it, or with Enter while it has
/// the keyboard focus (Tab and Shift+Tab move the focus). The click handlers run during the
/// interface's input step at the start of the frame, on the main thread.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();

    internal override void PointerClick() => onClick.Invoke();
}
