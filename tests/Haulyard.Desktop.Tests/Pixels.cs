using System;
using System.Collections.Generic;
using Haulyard.Engine;
using RlColor = Raylib_cs.Color;

namespace Haulyard.Desktop.Tests;

/// <summary>Reading a saved picture the way the window tests judge it: colours in an area, and how varied it is.</summary>
internal static class Pixels
{
    /// <summary>How many distinct colours a sample of every 37th pixel holds (a flat or empty picture has few).</summary>
    public static int DistinctColours(ReadOnlySpan<RlColor> px)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 37)
        {
            seen.Add((px[i].R << 16) | (px[i].G << 8) | px[i].B);
        }

        return seen.Count;
    }

    /// <summary>The mean colour of the <paramref name="cw"/> by <paramref name="ch"/> pixels from (<paramref name="x0"/>, <paramref name="y0"/>).</summary>
    public static RlColor Mean(ReadOnlySpan<RlColor> px, int w, int x0, int y0, int cw, int ch)
    {
        long r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + ch; y++)
        {
            for (int x = x0; x < x0 + cw; x++)
            {
                RlColor c = px[(y * w) + x];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        }

        int n = cw * ch;
        return new RlColor((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)255);
    }

    /// <summary>How many pixels of <paramref name="r"/> <paramref name="match"/> accepts.</summary>
    public static int Count(ReadOnlySpan<RlColor> px, int w, Rect r, Func<RlColor, bool> match)
    {
        int n = 0;
        for (int y = (int)r.y; y < (int)r.yMax; y++)
        {
            for (int x = (int)r.x; x < (int)r.xMax; x++)
            {
                n += match(px[(y * w) + x]) ? 1 : 0;
            }
        }

        return n;
    }

    public static RlColor Of(Haulyard.Engine.Color c) => new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255);
}
