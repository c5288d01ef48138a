using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Levels;

/// <summary>
/// The pictures of a level's screens, drawn in code once per process and shared: the result star, the
/// truck riding the loading bar, the bar's two strips, and the loading background's soft gradient.
/// White pictures take the colour of the image that shows them.
/// </summary>
public static class LevelTextures
{
    private static readonly Lazy<Texture2D> StarTexture = new(() => Draw("Star", 96, 96, StarShape));
    private static readonly Lazy<Texture2D> TruckTexture = new(() => Draw("LoadingTruck", 128, 64, TruckShape));
    private static readonly Lazy<Texture2D> EmptyTexture = new(() => Draw("BarEmpty", 4, 16, (x, y) => new Color32(18, 21, 27, 235)));
    private static readonly Lazy<Texture2D> FullTexture = new(() => Draw("BarFull", 4, 16, BarShape));
    private static readonly Lazy<Texture2D> BackdropTexture = new(() => Draw("LoadingBackdrop", 64, 64, BackdropShape));
    private static readonly Lazy<Texture2D> VignetteTexture = new(() => Draw("NitroVignette", 128, 72, VignetteShape));

    /// <summary>A white five-pointed star with soft edges.</summary>
    public static Texture2D star => StarTexture.Value;

    /// <summary>A small truck seen from the side, pointing right.</summary>
    public static Texture2D truck => TruckTexture.Value;

    /// <summary>The empty part of the loading bar.</summary>
    public static Texture2D barEmpty => EmptyTexture.Value;

    /// <summary>The filled part of the loading bar: safety yellow, lighter along its top.</summary>
    public static Texture2D barFull => FullTexture.Value;

    /// <summary>The loading screen's background: dark slate, lighter towards the top.</summary>
    public static Texture2D backdrop => BackdropTexture.Value;

    /// <summary>The nitro's overlay: black, clear in the middle and darkening towards the rim.</summary>
    public static Texture2D vignette => VignetteTexture.Value;

    private static Texture2D Draw(string name, int w, int h, Func<int, int, Color32> paint)
    {
        var t = new Texture2D(w, h, name) { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                t.SetPixel(x, y, paint(x, y));
            }
        }

        t.Apply();
        return t;
    }

    // Inside the star when the point lies left of every edge of its ten-cornered outline (by angle sector).
    private static Color32 StarShape(int x, int y)
    {
        const int n = 96;
        int inside = 0;
        for (int sy = 0; sy < 3; sy++)
        {
            for (int sx = 0; sx < 3; sx++)
            {
                var p = new Vector2(((x + ((sx + 0.5f) / 3f)) / n * 2f) - 1f, 1f - ((y + ((sy + 0.5f) / 3f)) / n * 2f));
                inside += InStar(p) ? 1 : 0;
            }
        }

        return new Color32(255, 255, 255, (byte)(inside * 255 / 9));
    }

    private static bool InStar(Vector2 p)
    {
        const float outer = 0.96f, inner = 0.4f;
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.PI / 5f;
        float a = ((angle % (2f * sector)) + (2f * sector)) % (2f * sector);
        // The edge from an outer point (at 0) to the next inner point (at one sector), mirrored past it.
        float t = a <= sector ? a : (2f * sector) - a;
        Vector2 tip = new(0f, outer), dip = new(MathF.Sin(sector) * inner, MathF.Cos(sector) * inner);
        var q = new Vector2(MathF.Sin(t), MathF.Cos(t)) * p.Length();
        Vector2 edge = dip - tip, rel = q - tip;
        return (edge.X * rel.Y) - (edge.Y * rel.X) <= 0f;
    }

    // A cab-over tractor with a box trailer: two rectangles on three wheels.
    private static Color32 TruckShape(int x, int y)
    {
        var white = new Color32(255, 255, 255, 255);
        var clear = new Color32(255, 255, 255, 0);
        bool trailer = x >= 4 && x <= 84 && y >= 10 && y <= 44;
        bool cab = x >= 90 && x <= 122 && y >= 18 && y <= 44 && !(x >= 104 && y <= 30 && x <= 118);
        bool window = x >= 104 && x <= 118 && y >= 21 && y <= 30;
        bool chassis = x >= 4 && x <= 124 && y >= 44 && y <= 48;
        bool wheel = Wheel(x, y, 20) || Wheel(x, y, 36) || Wheel(x, y, 108);
        if (window)
        {
            return new Color32(255, 255, 255, 90);
        }

        return trailer || cab || chassis || wheel ? white : clear;
    }

    private static bool Wheel(int x, int y, int cx)
    {
        float dx = x - cx, dy = y - 52;
        return (dx * dx) + (dy * dy) <= 64f;
    }

    private static Color32 BarShape(int x, int y)
    {
        _ = x;
        return y < 5 ? new Color32(255, 222, 110, 255) : new Color32(255, 196, 30, 255);
    }

    private static Color32 VignetteShape(int x, int y)
    {
        float dx = (((x + 0.5f) / 128f) * 2f) - 1f, dy = (((y + 0.5f) / 72f) * 2f) - 1f;
        float r = MathF.Sqrt((dx * dx) + (dy * dy)) / MathF.Sqrt(2f) * 1.35f;
        float a = Math.Clamp((r - 0.55f) / 0.6f, 0f, 1f);
        return new Color32(0, 0, 0, (byte)(a * a * 255f));
    }

    private static Color32 BackdropShape(int x, int y)
    {
        float t = y / 63f;
        float glow = 1f - MathF.Min(1f, MathF.Abs((x / 63f) - 0.5f) * 2f);
        byte r = (byte)(14 + (26 * (1f - t)) + (6 * glow));
        byte g = (byte)(17 + (30 * (1f - t)) + (6 * glow));
        byte b = (byte)(23 + (40 * (1f - t)) + (8 * glow));
        return new Color32(r, g, b, 255);
    }
}
