using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Game.Hud;

/// <summary>
/// Keeps an interface panel round something the GUI pass draws at a fixed place in window pixels (the
/// nitro's charge bar, 385 pixels above the bottom edge), whatever the window's size: the panel is laid
/// out in the canvas's reference units, so it is moved and sized again whenever the window changes.
/// </summary>
public sealed class PixelFrame : Behaviour
{
    /// <summary>The panel, anchored at its canvas's top-left corner.</summary>
    public RectTransform? panel;

    /// <summary>The drawing's left edge and its width and height, in window pixels.</summary>
    public float x;

    public float width;

    public float height;

    /// <summary>The drawing's top edge, in window pixels above the window's bottom edge.</summary>
    public float aboveBottom;

    /// <summary>The panel's margin round the drawing: left, top, right, bottom, in reference units.</summary>
    public Vector4 margin;

    private int shownWidth = -1;
    private int shownHeight = -1;

    protected override void LateUpdate()
    {
        int w = Screen.width, h = Screen.height;
        if (panel == null || (w == shownWidth && h == shownHeight))
        {
            return;
        }

        shownWidth = w;
        shownHeight = h;
        float scale = Canvas.ScaleFor(w, h, out _);
        var topLeft = new Vector2(x / scale, (h - aboveBottom) / scale);
        var size = new Vector2(width / scale, height / scale);
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.Zero;
        panel.pivot = Vector2.Zero;
        panel.anchoredPosition = topLeft - new Vector2(margin.X, margin.Y);
        panel.sizeDelta = size + new Vector2(margin.X + margin.Z, margin.Y + margin.W);
    }
}
