using Haulyard.Engine;

namespace Haulyard.Packages.Navigation;

/// <summary>The road graph of the loaded town, on an object of the town's scene; navigation agents plan over it.</summary>
public sealed class RoadNetwork : Behaviour
{
    public RoadGraph graph = new();

    /// <summary>The first live network; null when no town is loaded.</summary>
    public static RoadNetwork? active => FindObjectOfType<RoadNetwork>();
}
