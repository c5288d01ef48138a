using System;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// Surface textures generated from a seed: the same seed gives the same pixels. All of them tile
/// (their left edge meets their right edge, their top meets their bottom).
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Dark grey road surface with grain and a few lighter stones.</summary>
    public static Texture2D Asphalt(int size = 256, int seed = 11)
    {
        var t = new Texture2D(size, size, "Asphalt");
        Color32[] px = t.GetPixels32();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                px[(y * size) + x] = AsphaltAt(x, y, size, seed);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// A two-lane road across the texture: u runs across the road, v along it. Solid white edge lines and
    /// a dashed centre line (one dash and one gap per texture height) on asphalt.
    /// </summary>
    public static Texture2D LaneMarkings(int size = 256, int seed = 12)
    {
        var t = new Texture2D(size, size, "LaneMarkings");
        Color32[] px = t.GetPixels32();
        float line = Math.Max(2f, size * 0.018f);
        float edge = size * 0.05f;
        for (int y = 0; y < size; y++)
        {
            bool dash = y < size / 2;
            for (int x = 0; x < size; x++)
            {
                Color32 c = AsphaltAt(x, y, size, seed);
                bool edgeLine = (x >= edge && x < edge + line) || (x >= size - edge - line && x < size - edge);
                bool centre = dash && MathF.Abs(x + 0.5f - (size * 0.5f)) < line * 0.5f;
                if (edgeLine || centre)
                {
                    float wear = Noise.Value(x * 0.2f, y * 0.2f, seed + 5, size / 5);
                    byte w = (byte)(215 + (wear * 30f));
                    c = new Color32(w, w, (byte)(w - 8), 255);
                }

                px[(y * size) + x] = c;
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Red-brown bricks in running bond with light mortar: <paramref name="rows"/> courses per texture.</summary>
    public static Texture2D Brick(int size = 256, int rows = 8, int seed = 13)
    {
        var t = new Texture2D(size, size, "Brick");
        Color32[] px = t.GetPixels32();
        int rowH = Math.Max(4, size / rows);
        int brickW = rowH * 2;
        int mortar = Math.Max(1, rowH / 8);
        for (int y = 0; y < size; y++)
        {
            int row = y / rowH;
            int offset = (row % 2) * (brickW / 2);
            for (int x = 0; x < size; x++)
            {
                int bx = ((x + offset) % size) / brickW;
                bool joint = (y % rowH) < mortar || ((x + offset) % brickW) < mortar;
                float grain = Noise.Value(x * 0.15f, y * 0.15f, seed, Math.Max(1, size * 15 / 100));
                Color32 c;
                if (joint)
                {
                    byte m = (byte)(175 + (grain * 25f));
                    c = new Color32(m, m, (byte)(m - 10), 255);
                }
                else
                {
                    float tone = Noise.Hash(bx, row, seed) * 0.35f;
                    c = Rgb(0.55f + tone * 0.4f + grain * 0.08f, 0.24f + tone * 0.2f + grain * 0.05f, 0.17f + tone * 0.12f + grain * 0.04f);
                }

                px[(y * size) + x] = c;
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Light grey concrete with soft stains: two by two panels, with a joint between them.</summary>
    public static Texture2D Concrete(int size = 256, int seed = 14)
    {
        var t = new Texture2D(size, size, "Concrete");
        Color32[] px = t.GetPixels32();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float stain = Noise.Fractal(x, y, seed, size, 4);
                float grain = Noise.Hash(x, y, seed + 1);
                float v = 0.62f + (stain * 0.14f) + (grain * 0.05f);
                if (x % (size / 2) < 2 || y % (size / 2) < 2)
                {
                    v -= 0.18f;
                }

                px[(y * size) + x] = Rgb(v, v, v * 0.98f);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Green grass with darker and drier patches and blade-sized speckle.</summary>
    public static Texture2D Grass(int size = 256, int seed = 15)
    {
        var t = new Texture2D(size, size, "Grass");
        Color32[] px = t.GetPixels32();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float patch = Noise.Fractal(x, y, seed, size, 4);
                float blade = Noise.Hash(x, y, seed + 2);
                float dry = MathF.Max(0f, patch - 0.55f) * 1.6f;
                px[(y * size) + x] = Rgb(0.20f + (dry * 0.25f) + (blade * 0.05f), 0.42f + (patch * 0.12f) + (blade * 0.08f), 0.14f + (blade * 0.03f));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A truck's paint: a base colour with a band of a second colour across the lower third.</summary>
    public static Texture2D Livery(Color32 paint, Color32 stripe, int size = 128, string name = "Livery")
    {
        // Held at its edges, so a part mapped by height shows the body colour above and below the band.
        var t = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp };
        Color32[] px = t.GetPixels32();
        for (int y = 0; y < size; y++)
        {
            bool band = y > size * 0.62f && y < size * 0.78f;
            for (int x = 0; x < size; x++)
            {
                float grain = (Noise.Hash(x, y, 21) - 0.5f) * 6f;
                Color32 c = band ? stripe : paint;
                px[(y * size) + x] = new Color32(Add(c.r, grain), Add(c.g, grain), Add(c.b, grain), 255);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// A soft shadow for under a vehicle: white, its alpha darkest in the middle and fading to nothing at
    /// the edges of a rounded rectangle. Clamped, not repeated.
    /// </summary>
    public static Texture2D SoftShadow(int size = 64)
    {
        var t = new Texture2D(size, size, "SoftShadow") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        Color32[] px = t.GetPixels32();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(((x + 0.5f) / size * 2f) - 1f), dy = MathF.Abs(((y + 0.5f) / size * 2f) - 1f);
                float d = MathF.Max(dx, dy);
                float a = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
                px[(y * size) + x] = new Color32(255, 255, 255, (byte)(a * a * 255f));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A texture of one colour (a 4x4 tile).</summary>
    public static Texture2D Solid(Color32 color, string name = "Solid")
    {
        var t = new Texture2D(4, 4, name);
        t.Fill(color);
        t.Apply();
        return t;
    }

    private static Color32 AsphaltAt(int x, int y, int size, int seed)
    {
        float patch = Noise.Fractal(x, y, seed, size, 3);
        float grain = Noise.Hash(x, y, seed + 3);
        float v = 0.20f + (patch * 0.07f) + (grain * 0.06f);
        if (grain > 0.985f)
        {
            v += 0.18f;
        }

        return Rgb(v, v, v * 1.04f);
    }

    private static byte Add(byte v, float d) => (byte)Math.Clamp(v + (int)d, 0, 255);

    private static Color32 Rgb(float r, float g, float b) => Color32.From(new Color(r, g, b, 1f));
}

/// <summary>Deterministic hash noise for generated textures (no shared random state).</summary>
internal static class Noise
{
    /// <summary>A value in [0, 1) for a lattice point and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise in [0, 1) that repeats every <paramref name="period"/> lattice cells.</summary>
    public static float Value(float x, float y, int seed, int period)
    {
        period = Math.Max(1, period);
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float a = Hash(Wrap(x0, period), Wrap(y0, period), seed);
        float b = Hash(Wrap(x0 + 1, period), Wrap(y0, period), seed);
        float c = Hash(Wrap(x0, period), Wrap(y0 + 1, period), seed);
        float d = Hash(Wrap(x0 + 1, period), Wrap(y0 + 1, period), seed);
        return (a + ((b - a) * fx)) + (((c + ((d - c) * fx)) - (a + ((b - a) * fx))) * fy);
    }

    /// <summary>Octaves of value noise over a texture of <paramref name="size"/> pixels, tiling at its edges.</summary>
    public static float Fractal(int px, int py, int seed, int size, int octaves)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        int cells = 4;
        for (int o = 0; o < octaves; o++)
        {
            float scale = (float)cells / size;
            sum += Value(px * scale, py * scale, seed + (o * 31), cells) * weight;
            total += weight;
            weight *= 0.5f;
            cells *= 2;
        }

        return sum / total;
    }

    private static int Wrap(int v, int period) => ((v % period) + period) % period;
}
