using System;

namespace Haulyard.Packages.Noise;

/// <summary>
/// Two-dimensional gradient (Perlin) noise: smooth, repeatable, about 0..1 with 0.5 on every lattice
/// point. The permutation is fixed, so the same point always gives the same value.
/// </summary>
public static class Perlin
{
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>The noise at (x, y), in about [0, 1].</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float xf = x - xi;
        float yf = y - yi;
        int x0 = xi & 255, y0 = yi & 255;
        int x1 = (x0 + 1) & 255, y1 = (y0 + 1) & 255;

        float u = Fade(xf);
        float v = Fade(yf);
        float n00 = Gradient(Hash(x0, y0), xf, yf);
        float n10 = Gradient(Hash(x1, y0), xf - 1f, yf);
        float n01 = Gradient(Hash(x0, y1), xf, yf - 1f);
        float n11 = Gradient(Hash(x1, y1), xf - 1f, yf - 1f);
        float nx0 = n00 + (u * (n10 - n00));
        float nx1 = n01 + (u * (n11 - n01));
        float n = nx0 + (v * (nx1 - nx0));

        // With gradients of length √2 the raw value lies within ±1; map it to 0..1.
        return Math.Clamp((n * 0.5f) + 0.5f, 0f, 1f);
    }

    private static int Hash(int x, int y) => Permutation[(Permutation[x] + y) & 255];

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Gradient(int hash, float x, float y)
    {
        // Eight directions: the four axes and the four diagonals.
        switch (hash & 7)
        {
            case 0: return x + y;
            case 1: return -x + y;
            case 2: return x - y;
            case 3: return -x - y;
            case 4: return x * 1.41421356f;
            case 5: return -x * 1.41421356f;
            case 6: return y * 1.41421356f;
            default: return -y * 1.41421356f;
        }
    }

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle of 0..255 (a linear congruential sequence), the same on every run.
        var p = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            p[i] = (byte)i;
        }

        uint state = 0x2545F491;
        for (int i = 255; i > 0; i--)
        {
            state = (state * 1664525u) + 1013904223u;
            int j = (int)(state % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }

        return p;
    }
}
