using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// How a surface looks: colour, main texture and shading. Renderers share materials by reference, so a
/// change to a material shows on every renderer that uses it.
/// </summary>
public sealed class Material
{
    private Color colorValue = Color.white;
    private Texture2D? mainTextureValue;
    private Vector2 tilingValue = Vector2.One;
    private ShadingMode shadingValue;

    public Material(string name = "Material")
    {
        this.name = name;
    }

    /// <summary>A new material with the same look as <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        name = source.name;
        colorValue = source.colorValue;
        mainTextureValue = source.mainTextureValue;
        tilingValue = source.tilingValue;
        shadingValue = source.shadingValue;
    }

    public string name { get; set; }

    public int version { get; private set; }

    public Color color
    {
        get => colorValue;
        set
        {
            colorValue = value;
            version++;
        }
    }

    public Texture2D? mainTexture
    {
        get => mainTextureValue;
        set
        {
            mainTextureValue = value;
            version++;
        }
    }

    /// <summary>How many times the main texture repeats across the surface's UV range.</summary>
    public Vector2 mainTextureScale
    {
        get => tilingValue;
        set
        {
            tilingValue = value;
            version++;
        }
    }

    public ShadingMode shading
    {
        get => shadingValue;
        set
        {
            shadingValue = value;
            version++;
        }
    }

    public override string ToString() => name;
}
