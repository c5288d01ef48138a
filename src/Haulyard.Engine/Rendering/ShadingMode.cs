namespace Haulyard.Engine;

public enum ShadingMode
{
    /// <summary>Lit by the sun and the ambient light, fogged with distance.</summary>
    Lit,

    /// <summary>Its own colour, whatever the light (lamps, flames, markings that glow).</summary>
    Unlit,

    /// <summary>Lit and blended by its alpha, drawn after the opaque world.</summary>
    Transparent,
}
