namespace Haulyard.Engine;

/// <summary>Layers with a meaning to the engine.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by ray casts.</summary>
    public const int IgnoreRaycast = 2;

    public const int UI = 5;
}
