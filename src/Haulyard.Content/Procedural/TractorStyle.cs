namespace Haulyard.Content.Procedural;

/// <summary>The five tractor models.</summary>
public enum TractorStyle
{
    /// <summary>A flat-fronted day cab over the front axle.</summary>
    CabOver,

    /// <summary>A long bonnet ahead of the cab, a sleeper behind it, chrome and twin stacks.</summary>
    Conventional,

    /// <summary>A rounded, high-roofed cab over the axle with the sleeper inside, skirts between the axles.</summary>
    European,

    /// <summary>A square-bonneted heavy hauler with a push bar, a roof beacon and square tanks.</summary>
    Heavy,

    /// <summary>A sleek tractor with a short sloping nose, a faired sleeper and skirts over its tanks.</summary>
    Aero,
}
