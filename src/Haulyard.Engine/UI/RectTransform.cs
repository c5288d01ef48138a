using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// Where an interface element sits inside its parent's rectangle, in reference units (a 1280x720
/// screen, widened or heightened to the window's shape). Coordinates run right and down from the
/// parent's top-left corner: an anchor of (0, 0) is the parent's top-left corner, (1, 1) its
/// bottom-right. The anchors mark a point or a stretch of the parent; <see cref="anchoredPosition"/>
/// moves the element's <see cref="pivot"/> away from the anchor point and <see cref="sizeDelta"/> is
/// the size beyond the anchors' stretch (the whole size when both anchors are one point).
/// An object of a canvas without a rect transform fills its parent.
/// </summary>
/// <example><c>label.rectTransform.Place(UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(300, 40));</c>
/// puts a 300x40 label 20 units from the top-right corner on any window.</example>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The element's rectangle in its parent's reference units, from the last layout.</summary>
    public Rect rect { get; internal set; }

    /// <summary>The element's rectangle in window pixels (origin top left), from the last layout.</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>Distance of the element's top-left corner from the anchors' top-left point.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            Vector2 max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Distance of the element's bottom-right corner from the anchors' bottom-right point.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            Vector2 min = offsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The point of a rectangle that an anchor names, (0, 0) top left to (1, 1) bottom right.</summary>
    public static Vector2 AnchorPoint(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new Vector2(0f, 0f),
        UiAnchor.Top => new Vector2(0.5f, 0f),
        UiAnchor.TopRight => new Vector2(1f, 0f),
        UiAnchor.Left => new Vector2(0f, 0.5f),
        UiAnchor.Right => new Vector2(1f, 0.5f),
        UiAnchor.BottomLeft => new Vector2(0f, 1f),
        UiAnchor.Bottom => new Vector2(0.5f, 1f),
        UiAnchor.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>
    /// Pins the element to one point of its parent: anchors and pivot at <paramref name="anchor"/>,
    /// the pivot moved by <paramref name="position"/> (right and down) and the given size.
    /// </summary>
    public RectTransform Place(UiAnchor anchor, Vector2 position, Vector2 size)
    {
        Vector2 p = AnchorPoint(anchor);
        anchorMin = p;
        anchorMax = p;
        pivot = p;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        SetOffsets(new Vector2(left, top), new Vector2(-right, -bottom));
        return this;
    }

    /// <summary>The element's rectangle inside a parent rectangle, both in the same units.</summary>
    public Rect ComputeRect(Rect parent)
    {
        float ax0 = parent.x + (anchorMin.X * parent.width);
        float ay0 = parent.y + (anchorMin.Y * parent.height);
        float ax1 = parent.x + (anchorMax.X * parent.width);
        float ay1 = parent.y + (anchorMax.Y * parent.height);
        float w = ax1 - ax0 + sizeDelta.X;
        float h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + ((ax1 - ax0) * pivot.X) + anchoredPosition.X;
        float py = ay0 + ((ay1 - ay0) * pivot.Y) + anchoredPosition.Y;
        return new Rect(px - (w * pivot.X), py - (h * pivot.Y), w, h);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + (sizeDelta * pivot);
    }
}
