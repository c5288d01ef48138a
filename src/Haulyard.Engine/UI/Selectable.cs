using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// An element the player works with the pointer: a button or a slider. Its state (normal, under
/// the pointer or keyboard focus, pressed, not interactable) tints its target graphic by
/// multiplying the graphic's own colour, so code that colours the image keeps its colour.
/// </summary>
public abstract class Selectable : SwitchableComponent
{
    private Graphic? targetGraphicValue;
    private bool targetLookedUp;
    private RectTransform? rectTransformValue;

    /// <summary>A control that is not interactable shows its disabled colour and ignores the pointer and keys.</summary>
    public bool interactable = true;

    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.9f, 0.9f, 0.9f, 1f);
    public Color pressedColor = new(0.7f, 0.7f, 0.7f, 1f);
    public Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>The graphic the state colours tint; by default the image (or else the first graphic) on the same object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (targetGraphicValue == null && !targetLookedUp && sceneObject != null)
            {
                targetLookedUp = true;
                targetGraphicValue = GetComponent<Image>() ?? (Graphic?)GetComponent<Graphic>();
            }

            return targetGraphicValue;
        }
        set
        {
            targetGraphicValue?.SetTint(Color.white);
            targetGraphicValue = value;
            targetLookedUp = true;
        }
    }

    public RectTransform rectTransform => rectTransformValue ??= GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>The state the control showed in the last frame.</summary>
    public SelectionState currentState { get; internal set; }

    internal void ApplyState(SelectionState state)
    {
        currentState = state;
        Color tint = state switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        targetGraphic?.SetTint(tint);
    }

    /// <summary>The pointer went down on the control (only when interactable).</summary>
    internal virtual void PointerDown(Vector2 pointer)
    {
    }

    /// <summary>The pointer moved while held after going down on the control.</summary>
    internal virtual void PointerDrag(Vector2 pointer)
    {
    }

    /// <summary>The pointer was released over the control it went down on.</summary>
    internal virtual void PointerClick()
    {
    }

    internal override void EngineDisable()
    {
        currentState = SelectionState.Normal;
        targetGraphicValue?.SetTint(Color.white);
    }
}
