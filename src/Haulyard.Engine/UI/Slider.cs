using System.Numerics;

namespace Haulyard.Engine;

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
