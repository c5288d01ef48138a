using System;
using Haulyard.Engine;

namespace Haulyard.Content.Menu;

/// <summary>The menu's small pictures, drawn in code: the padlock, the selection frame, and the loading bar's truck and bands.</summary>
public static class MenuTextures
{
    /// <summary>The width of the selection frame's border in its texture's pixels (its nine-slice border is a little wider).</summary>
    public const int FrameWidth = 4;

    public const int FrameBorder = 14;

    /// <summary>A white padlock on a clear ground, to be tinted.</summary>
    public static Texture2D Padlock(int size = 64)
    {
        var t = new Texture2D(size, size, "Padlock") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        Color32[] px = t.GetPixels32();
        float s = size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / s, v = (y + 0.5f) / s;

                // The body: a rounded block over the lower half; the shackle: a ring's upper half above it.
                float body = RoundedBox(u - 0.5f, v - 0.68f, 0.3f, 0.22f, 0.06f);
                float ring = MathF.Abs(Length(u - 0.5f, (v - 0.44f) * 1.1f) - 0.17f) - 0.055f;
                float shackle = v < 0.5f ? ring : 1f;
                float keyhole = Length(u - 0.5f, v - 0.64f) - 0.055f;
                float slot = RoundedBox(u - 0.5f, v - 0.73f, 0.022f, 0.07f, 0.01f);
                float d = MathF.Min(body, shackle);
                float hole = MathF.Min(keyhole, slot);
                d = MathF.Max(d, -hole);
                px[(y * size) + x] = new Color32(255, 255, 255, Coverage(d, s));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A white rounded frame on a clear middle, for a nine-sliced image (border <see cref="FrameBorder"/>).</summary>
    public static Texture2D Frame(int size = 48)
    {
        var t = new Texture2D(size, size, "SelectionFrame") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        Color32[] px = t.GetPixels32();
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float outer = RoundedBox(x + 0.5f - half, y + 0.5f - half, half - 0.5f, half - 0.5f, 11f);
                float inner = RoundedBox(x + 0.5f - half, y + 0.5f - half, half - 0.5f - FrameWidth, half - 0.5f - FrameWidth, 11f - FrameWidth);
                float d = MathF.Max(outer, -inner);
                px[(y * size) + x] = new Color32(255, 255, 255, Coverage(d, 1f));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>The loading bar's truck: a side view in safety yellow with dark wheels, facing right, on a clear ground.</summary>
    public static Texture2D LoadingTruck(int width = 128, int height = 72)
    {
        var t = new Texture2D(width, height, "LoadingTruck") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        Color32[] px = t.GetPixels32();
        var yellow = new Color32(255, 196, 40);
        var glass = new Color32(40, 60, 80);
        var tyre = new Color32(24, 24, 26);
        var hub = new Color32(200, 200, 205);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = x + 0.5f, v = y + 0.5f;
                Color32 c = default;
                float box = RoundedBox(u - 44f, v - 34f, 34f, 18f, 3f);
                float cab = RoundedBox(u - 96f, v - 36f, 16f, 16f, 4f);
                float window = RoundedBox(u - 102f, v - 30f, 7f, 6f, 2f);
                float frame = RoundedBox(u - 62f, v - 53f, 52f, 3f, 1f);
                if (MathF.Min(box, MathF.Min(cab, frame)) < 0f)
                {
                    c = yellow;
                }

                if (window < 0f)
                {
                    c = glass;
                }

                foreach (float wx in Wheels)
                {
                    float r = Length(u - wx, v - 58f);
                    if (r < 9f)
                    {
                        c = r < 4f ? hub : tyre;
                    }
                }

                px[(y * width) + x] = c;
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A band for the loading bar: <paramref name="top"/> at its top edge to <paramref name="bottom"/> below, opaque.</summary>
    public static Texture2D Band(Color32 top, Color32 bottom, string name, int height = 32)
    {
        var t = new Texture2D(4, height, name) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        Color32[] px = t.GetPixels32();
        for (int y = 0; y < height; y++)
        {
            float k = y / (float)(height - 1);
            var c = new Color32(Mix(top.r, bottom.r, k), Mix(top.g, bottom.g, k), Mix(top.b, bottom.b, k), 255);
            for (int x = 0; x < 4; x++)
            {
                px[(y * 4) + x] = c;
            }
        }

        t.Apply();
        return t;
    }

    private static readonly float[] Wheels = { 22f, 44f, 104f };

    private static float Length(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    // The signed distance to a rounded box of half size (hx, hy) and corner radius r, centred on the origin.
    private static float RoundedBox(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    // An edge a pixel wide: full inside, clear outside.
    private static byte Coverage(float distance, float pixelsPerUnit)
        => (byte)(Math.Clamp(0.5f - (distance * pixelsPerUnit), 0f, 1f) * 255f);

    private static byte Mix(byte a, byte b, float k) => (byte)MathF.Round(a + ((b - a) * k));
}
