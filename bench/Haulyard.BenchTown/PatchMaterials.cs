/*
 * Builds the textured and plain-coloured materials that a generated town patch draws on.
 * TownPatch.Generate makes one instance and hands it to its road and block builders, so parts of
 * one kind hold the same Material object and a change to it shows on them together.
 */
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.BenchTown;

/// <summary>The patch's materials: one per kind of surface, shared by every part of that kind.</summary>
internal sealed class PatchMaterials
{
    public readonly Material road = new("Road") { mainTexture = ProceduralTextures.LaneMarkings() };
    public readonly Material asphalt = new("Asphalt") { mainTexture = ProceduralTextures.Asphalt() };
    public readonly Material pavement = new("Pavement") { mainTexture = ProceduralTextures.Concrete() };
    public readonly Material grass = new("Grass") { mainTexture = ProceduralTextures.Grass() };
    public readonly Material roof = new("Roof") { color = new Color(0.3f, 0.31f, 0.34f) };
    public readonly Material windows = new("WindowBand") { color = new Color(0.16f, 0.22f, 0.3f) };
    public readonly Material metal = new("StreetMetal") { color = new Color(0.35f, 0.37f, 0.4f) };
    /// <summary>
    /// Unlit, so the head keeps its pale colour whatever light falls on it.
    /// </summary>
    public readonly Material lampHead = new("LampHead") { color = new Color(0.95f, 0.93f, 0.8f), shading = ShadingMode.Unlit };
    public readonly Material signal = new("SignalHousing") { color = new Color(0.08f, 0.08f, 0.09f) };
    public readonly Material bark = new("Bark") { color = new Color(0.36f, 0.25f, 0.16f) };
    public readonly Material leaves = new("Leaves") { color = new Color(0.22f, 0.48f, 0.2f) };
    public readonly Material[] facades;

    public PatchMaterials()
    {
        Texture2D brick = ProceduralTextures.Brick();
        Texture2D concrete = ProceduralTextures.Concrete(seed: 31);
        // The last three share one concrete texture and differ only in colour. BuildBlock scales
        // its hash by the array's length, so an added entry is picked up but reshuffles the
        // facades of existing towns.
        facades = new[]
        {
            new Material("FacadeBrick") { mainTexture = brick },
            new Material("FacadeConcrete") { mainTexture = concrete },
            new Material("FacadeCream") { mainTexture = concrete, color = new Color(1f, 0.93f, 0.78f) },
            new Material("FacadeBlue") { mainTexture = concrete, color = new Color(0.7f, 0.8f, 0.95f) },
        };
    }
}
