using System;

namespace Haulyard.Engine;

/// <summary>A picture of RGBA pixels, row 0 at the top. Call <see cref="Apply"/> after changing pixels.</summary>
public sealed class Texture2D
{
    private Color32[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width}x{height} pixels cannot be made");
        }

        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color32[width * height];
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Trilinear;

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    public int version { get; private set; }

    public Color32 GetPixel(int x, int y) => pixels[(Math.Clamp(y, 0, height - 1) * width) + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height)
        {
            pixels[(y * width) + x] = c;
        }
    }

    /// <summary>The pixel array itself (row-major, row 0 at the top); call <see cref="Apply"/> after editing it.</summary>
    public Color32[] GetPixels32() => pixels;

    public void SetPixels32(Color32[] source)
    {
        if (source.Length != pixels.Length)
        {
            throw new ArgumentException($"expected {pixels.Length} pixels, got {source.Length}", nameof(source));
        }

        pixels = source;
    }

    public void Fill(Color32 c) => Array.Fill(pixels, c);

    /// <summary>Marks the pixels changed; devices upload them again before the next draw.</summary>
    public void Apply() => version++;

    public override string ToString() => name;
}
