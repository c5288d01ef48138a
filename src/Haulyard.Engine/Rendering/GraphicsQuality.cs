namespace Haulyard.Engine;

/// <summary>The graphics presets, from the one that keeps a slow machine smooth to the one with the sun's shadows.</summary>
public enum GraphicsQuality
{
    /// <summary>A short draw distance behind close fog, no smoothing of edges.</summary>
    Low = 0,

    /// <summary>The whole town in view, edges smoothed where a graphics card draws.</summary>
    Medium = 1,

    /// <summary>Medium with a longer view and the sun's shadows from a shadow map.</summary>
    High = 2,
}
