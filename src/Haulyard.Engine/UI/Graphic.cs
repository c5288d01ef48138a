namespace Haulyard.Engine;

/// <summary>
/// Something a canvas draws: a label or an image. It is drawn (and hit by the pointer, when
/// <see cref="raycastTarget"/>) only while it is enabled and its object is active in the hierarchy;
/// a child draws over its parent, a later sibling over an earlier one.
/// </summary>
public abstract class Graphic : SwitchableComponent
{
    private RectTransform? rectTransformValue;

    public Color color = Color.white;

    /// <summary>Whether the pointer can hit it (and so counts as over the interface).</summary>
    public bool raycastTarget = true;

    /// <summary>The layout of this element's object, added when it has none.</summary>
    public RectTransform rectTransform => rectTransformValue ??= GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>The colour of a button's state (normal, hover, pressed, disabled) that multiplies <see cref="color"/>.</summary>
    public Color stateTint { get; internal set; } = Color.white;

    /// <summary>The colour it is drawn in: its own colour times the state tint of the button it belongs to.</summary>
    public Color drawColor => color * stateTint;

    internal void SetTint(Color tint) => stateTint = tint;

    /// <summary>What the drawing device keeps for this element (a label's glyph layout); the engine never reads it.</summary>
    public object? deviceData { get; set; }
}
