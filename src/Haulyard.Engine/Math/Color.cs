/*
 * Holds an immutable colour, so the operations return new values. Channels are stored as given:
 * neither the constructor nor the multiplications clamp them, and results can leave 0..1. FromHex
 * goes through FromBytes, which maps 255 to 1.
 */
using System;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>A linear RGBA colour with channels 0..1. Two colours are equal within a small tolerance.</summary>
public readonly struct Color : IEquatable<Color>
{
    public readonly float r;
    public readonly float g;
    public readonly float b;
    public readonly float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from a hex text such as "#33AAFF" or "33AAFFCC"; black for a malformed text.</summary>
    public static Color FromHex(string hex)
    {
        // A null text becomes an empty span, which fails the length check and gives black like
        // other malformed input.
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v))
        {
            return black;
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so the value moves up one byte and gets full opacity:
            // 33AAFF becomes 33AAFFFF. Both lengths then share the same layout.
            v = (v << 8) | 0xFF;
        }

        // The byte casts keep the lowest eight bits after each shift. For 33AAFFFF the red byte is
        // 0x33, or 51, which gives 51 / 255 = 0.2.
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping stops t from running past either end colour. With t = 0.25, a channel going
        // from 0 to 1 gives 0.25.
        t = Mathf.Clamp01(t);
        return new Color(x.r + ((y.r - x.r) * t), x.g + ((y.g - x.g) * t), x.b + ((y.b - x.b) * t), x.a + ((y.a - x.a) * t));
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Alpha is scaled too, so halving a colour also halves its opacity; use WithAlpha afterwards
    /// to keep the old alpha.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Equal when the squared distance of the two colours is below 1e-10.</summary>
    public bool Equals(Color other) => Vector4.DistanceSquared(ToVector4(), other.ToVector4()) < 1e-10f;

    public override bool Equals(object? obj) => obj is Color c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(MathF.Round(r, 4), MathF.Round(g, 4), MathF.Round(b, 4), MathF.Round(a, 4));

    public override string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}
