namespace Haulyard.Content.Procedural;

/// <summary>Which local axis a round shape runs along.</summary>
public enum ShapeAxis
{
    X,
    Y,
    Z,
}
