namespace Haulyard.Engine;

/// <summary>The nine points of a rectangle an element can be anchored to.</summary>
public enum UiAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
