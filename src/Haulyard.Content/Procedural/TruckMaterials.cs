using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// The materials a truck or trailer is drawn with. The paint carries the livery texture; because
/// renderers share materials by reference, a new paint texture shows on every part painted with it.
/// </summary>
public sealed class TruckMaterials
{
    public Material paint = null!;
    public Material glass = null!;
    public Material chrome = null!;
    public Material trim = null!;
    public Material chassis = null!;
    public Material tyre = null!;
    public Material rim = null!;
    public Material headlight = null!;
    public Material tailLight = null!;
    public Material fittings = null!;
    public Material amber = null!;

    /// <summary>Uses the other set's glass, metal, rubber and lamps, so trucks that differ only by paint draw together.</summary>
    public void ShareAllButPaint(TruckMaterials other)
    {
        glass = other.glass;
        chrome = other.chrome;
        trim = other.trim;
        chassis = other.chassis;
        tyre = other.tyre;
        rim = other.rim;
        headlight = other.headlight;
        tailLight = other.tailLight;
        fittings = other.fittings;
        amber = other.amber;
    }

    /// <summary>The material of a part's slot.</summary>
    public Material Get(PartMaterial which) => which switch
    {
        PartMaterial.Paint => paint,
        PartMaterial.Glass => glass,
        PartMaterial.Chrome => chrome,
        PartMaterial.Trim => trim,
        PartMaterial.Chassis => chassis,
        PartMaterial.Tyre => tyre,
        PartMaterial.Rim => rim,
        PartMaterial.Headlight => headlight,
        PartMaterial.Fittings => fittings,
        PartMaterial.Amber => amber,
        _ => tailLight,
    };

    /// <summary>A fresh set of materials; the paint shows <paramref name="livery"/> (a white and blue livery when none is given).</summary>
    public static TruckMaterials Create(Texture2D? livery = null)
    {
        return new TruckMaterials
        {
            paint = new Material("TruckPaint") { mainTexture = livery ?? ProceduralTextures.Livery(new Color32(236, 238, 240), new Color32(30, 90, 170), name: "LiveryWhiteBlue") },
            glass = new Material("TruckGlass") { color = new Color(0.10f, 0.14f, 0.19f) },
            chrome = new Material("TruckChrome") { color = new Color(0.78f, 0.79f, 0.81f) },
            trim = new Material("TruckTrim") { color = new Color(0.07f, 0.07f, 0.08f) },
            chassis = new Material("TruckChassis") { color = new Color(0.16f, 0.16f, 0.17f) },
            tyre = new Material("TruckTyre") { color = new Color(0.05f, 0.05f, 0.05f) },
            rim = new Material("TruckRim") { color = new Color(0.72f, 0.72f, 0.74f) },
            headlight = new Material("TruckHeadlight") { color = new Color(1f, 0.96f, 0.82f), shading = ShadingMode.Unlit },
            tailLight = new Material("TruckTailLight") { color = new Color(0.85f, 0.05f, 0.04f), shading = ShadingMode.Unlit },
            fittings = new Material("TruckFittings") { color = new Color(1f, 1f, 1f) },
            amber = new Material("TruckAmber") { color = new Color(1f, 0.6f, 0.08f), shading = ShadingMode.Unlit },
        };
    }
}
