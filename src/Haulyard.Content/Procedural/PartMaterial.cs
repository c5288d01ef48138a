namespace Haulyard.Content.Procedural;

/// <summary>Which of a vehicle's materials a part is drawn with.</summary>
public enum PartMaterial
{
    Paint,
    Glass,
    Chrome,
    Trim,
    Chassis,
    Tyre,
    Rim,
    Headlight,
    TailLight,
}
