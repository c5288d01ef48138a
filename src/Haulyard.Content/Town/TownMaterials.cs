using System;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// The town's few materials, one per <see cref="Surface"/>, made for each build of the scene over the
/// textures every build shares. Colour variety comes from vertex colours, so a material serves many kinds of part.
/// </summary>
internal sealed class TownMaterials
{
    private readonly Material[] bySurface;

    public TownMaterials()
    {
        bySurface = new Material[Enum.GetValues<Surface>().Length];
        bySurface[(int)Surface.Road] = new Material("TownRoads") { mainTexture = TownTextures.roads };
        bySurface[(int)Surface.Paving] = new Material("TownPaving") { mainTexture = TownTextures.paving };
        bySurface[(int)Surface.Concrete] = new Material("TownConcrete") { mainTexture = TownTextures.concrete, color = new Color(0.8f, 0.8f, 0.78f) };
        bySurface[(int)Surface.Grass] = new Material("TownGrass") { mainTexture = TownTextures.grass, color = new Color(0.78f, 0.84f, 0.7f) };
        bySurface[(int)Surface.Building] = new Material("TownFacades") { mainTexture = TownTextures.facades };
        bySurface[(int)Surface.Props] = new Material("TownProps") { mainTexture = TownTextures.props };
        bySurface[(int)Surface.Glow] = new Material("TownGlow") { mainTexture = TownTextures.white, shading = ShadingMode.Unlit };
        bySurface[(int)Surface.Water] = new Material("TownWater") { mainTexture = TownTextures.water };
        bySurface[(int)Surface.Fields] = new Material("TownFields") { mainTexture = TownTextures.grass, color = new Color(0.74f, 0.8f, 0.64f) };
    }

    public Material this[Surface s] => bySurface[(int)s];
}
