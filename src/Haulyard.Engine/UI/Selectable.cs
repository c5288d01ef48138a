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

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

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

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill image and a
/// handle, and dragged with the pointer. Setting <see cref="value"/> to a new value raises
/// <see cref="onValueChanged"/>; <see cref="SetValueWithoutNotify"/> does not.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValueStored = 0f;
    private float maxValueStored = 1f;
    private float valueStored;
    private bool wholeNumbersValue;
    private RectTransform? fillRectValue;
    private RectTransform? handleRectValue;
    private SliderDirection directionValue = SliderDirection.LeftToRight;

    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => minValueStored;
        set
        {
            minValueStored = value;
            Set(valueStored, true);
        }
    }

    public float maxValue
    {
        get => maxValueStored;
        set
        {
            maxValueStored = value;
            Set(valueStored, true);
        }
    }

    /// <summary>The value is rounded to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => wholeNumbersValue;
        set
        {
            wholeNumbersValue = value;
            Set(valueStored, true);
        }
    }

    public float value
    {
        get => valueStored;
        set => Set(value, true);
    }

    /// <summary>The value as a share 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(minValueStored, maxValueStored) ? 0f : Mathf.InverseLerp(minValueStored, maxValueStored, valueStored);
        set => this.value = Mathf.Lerp(minValueStored, maxValueStored, value);
    }

    public SliderDirection direction
    {
        get => directionValue;
        set
        {
            directionValue = value;
            UpdateVisuals();
        }
    }

    /// <summary>The fill: stretched from the slider's start to the value (set its offsets to 0).</summary>
    public RectTransform? fillRect
    {
        get => fillRectValue;
        set
        {
            fillRectValue = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle: anchored at the value along the slider, its size kept.</summary>
    public RectTransform? handleRect
    {
        get => handleRectValue;
        set
        {
            handleRectValue = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    internal override void PointerDown(Vector2 pointer) => PointerDrag(pointer);

    internal override void PointerDrag(Vector2 pointer)
    {
        Rect area = DragArea();
        float t = directionValue switch
        {
            SliderDirection.LeftToRight => area.width > 0f ? (pointer.X - area.x) / area.width : 0f,
            SliderDirection.RightToLeft => area.width > 0f ? (area.xMax - pointer.X) / area.width : 0f,
            SliderDirection.BottomToTop => area.height > 0f ? (area.yMax - pointer.Y) / area.height : 0f,
            _ => area.height > 0f ? (pointer.Y - area.y) / area.height : 0f,
        };
        normalizedValue = Mathf.Clamp01(t);
    }

    // The handle (or the fill) moves inside its parent, the slide area; without either, the slider's own rectangle.
    private Rect DragArea()
    {
        Transform? area = handleRectValue?.transform.parent ?? fillRectValue?.transform.parent;
        RectTransform? rt = area?.sceneObject.GetComponent<RectTransform>();
        return rt != null && area != transform ? rt.screenRect : rectTransform.screenRect;
    }

    private void Set(float input, bool notify)
    {
        float lo = System.MathF.Min(minValueStored, maxValueStored);
        float hi = System.MathF.Max(minValueStored, maxValueStored);
        float v = float.IsNaN(input) ? lo : Mathf.Clamp(input, lo, hi);
        if (wholeNumbersValue)
        {
            v = System.MathF.Round(v);
        }

        bool changed = v != valueStored;
        valueStored = v;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        bool reverse = directionValue is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        bool vertical = directionValue is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float a = reverse ? 1f - t : 0f;
        float b = reverse ? 1f : t;
        if (fillRectValue != null)
        {
            fillRectValue.anchorMin = vertical ? new Vector2(0f, a) : new Vector2(a, 0f);
            fillRectValue.anchorMax = vertical ? new Vector2(1f, b) : new Vector2(b, 1f);
        }

        if (handleRectValue != null)
        {
            float at = reverse ? 1f - t : t;
            handleRectValue.anchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handleRectValue.anchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
