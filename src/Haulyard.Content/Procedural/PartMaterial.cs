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

    /// <summary>White, tinted by the mesh's vertex colours: the small fittings of many colours in one draw.</summary>
    Fittings,

    /// <summary>The amber of indicators and marker lamps.</summary>
    Amber,
}
