namespace Haulyard.Engine;

/// <summary>One element to draw: the graphic, its rectangle in window pixels and the pixels per reference unit there.</summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, Rect rect, float scale)
    {
        this.graphic = graphic;
        this.rect = rect;
        this.scale = scale;
    }

    public Graphic graphic { get; }

    public Rect rect { get; }

    public float scale { get; }
}
