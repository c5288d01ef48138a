using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// A text label in Chinese and English. Sizes are in reference units (a 1280x720 screen). Changing a
/// property raises <see cref="version"/>; the device lays the text out again only then, so a label
/// whose text does not change costs nothing to keep.
/// </summary>
public sealed class Text : Graphic
{
    private string textValue = "";
    private int fontSizeValue = 24;
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflowValue = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflowValue = VerticalWrapMode.Truncate;
    private float lineSpacingValue = 1f;
    private bool bestFitValue;
    private int minSizeValue = 10;
    private int maxSizeValue = 40;

    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>Raised on every change that moves the glyphs (text, size, alignment, wrapping, spacing).</summary>
    public int version { get; private set; }

    public string text
    {
        get => textValue;
        set
        {
            string v = value ?? "";
            if (!string.Equals(v, textValue, StringComparison.Ordinal))
            {
                textValue = v;
                version++;
            }
        }
    }

    /// <summary>Height of a line of text in reference units (clamped to 1..300).</summary>
    public int fontSize
    {
        get => fontSizeValue;
        set => Set(ref fontSizeValue, Mathf.Clamp(value, 1, 300));
    }

    public TextAnchor alignment
    {
        get => alignmentValue;
        set => Set(ref alignmentValue, value);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => horizontalOverflowValue;
        set => Set(ref horizontalOverflowValue, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => verticalOverflowValue;
        set => Set(ref verticalOverflowValue, value);
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing
    {
        get => lineSpacingValue;
        set => Set(ref lineSpacingValue, Mathf.Clamp(value, 0.5f, 4f));
    }

    /// <summary>Shrinks the text (between <see cref="resizeTextMinSize"/> and <see cref="resizeTextMaxSize"/>) until it fits its rectangle.</summary>
    public bool resizeTextForBestFit
    {
        get => bestFitValue;
        set => Set(ref bestFitValue, value);
    }

    public int resizeTextMinSize
    {
        get => minSizeValue;
        set => Set(ref minSizeValue, Mathf.Clamp(value, 1, 300));
    }

    public int resizeTextMaxSize
    {
        get => maxSizeValue;
        set => Set(ref maxSizeValue, Mathf.Clamp(value, 1, 300));
    }

    /// <summary>Width of an outline around each glyph in reference units (0: none); keeps text readable over the 3D picture.</summary>
    public float outlineWidth;

    public Color outlineColor = new(0f, 0f, 0f, 0.85f);

    /// <summary>Offset of a drop shadow in reference units, right and down ((0, 0): none).</summary>
    public Vector2 shadowOffset;

    public Color shadowColor = new(0f, 0f, 0f, 0.6f);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            version++;
        }
    }
}
