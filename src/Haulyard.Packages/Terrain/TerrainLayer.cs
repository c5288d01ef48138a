using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Packages.Terrain;

/// <summary>A set of scenery kinds, installed into an area; its items are the <see cref="TerrainItem"/>s on its object and below.</summary>
public sealed class TerrainLayer : Behaviour
{
    private readonly List<TerrainItem> collected = new();
    private bool collectedOnce;

    public IReadOnlyList<TerrainItem> items => collected;

    /// <summary>Gathers the items under the layer's object; with <paramref name="refresh"/> false a layer that already collected keeps its list.</summary>
    public void CollectItems(bool refresh)
    {
        if (collectedOnce && !refresh)
        {
            return;
        }

        GetComponentsInChildren(collected, includeInactive: true);
        collectedOnce = true;
    }
}
