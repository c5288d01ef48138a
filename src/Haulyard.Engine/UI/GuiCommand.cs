namespace Haulyard.Engine;

/// <summary>One thing the GUI pass asked to draw, in screen pixels with the origin at the top left.</summary>
public struct GuiCommand
{
    public GuiCommandKind kind;
    public Rect rect;
    public Texture2D? texture;
    public Color color;
    public string? text;
    public int depth;
    public int order;
    public bool hovered;
    public bool pressed;
}
