namespace Haulyard.Content.Procedural;

public enum TractorStyle
{
    /// <summary>Flat-fronted, the cab over the front axle.</summary>
    CabOver,

    /// <summary>A long bonnet ahead of the cab, the engine under it.</summary>
    Conventional,
}
