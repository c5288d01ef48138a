/*
 * Holds a colour as four bytes and converts to and from the float Color. Widening is implicit,
 * while narrowing needs an explicit call to From, since it clamps and rounds each channel.
 */
using System;

namespace Haulyard.Engine;

/// <summary>An 8-bit RGBA colour, the pixel format of textures.</summary>
public readonly struct Color32 : IEquatable<Color32>
{
    public readonly byte r;
    public readonly byte g;
    public readonly byte b;
    public readonly byte a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static implicit operator Color(Color32 c) => Color.FromBytes(c.r, c.g, c.b, c.a);

    public static Color32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);

    public override int GetHashCode() => (r << 24) | (g << 16) | (b << 8) | a;

    /// <summary>
    /// Clamping first keeps the cast within a byte: 1.7 gives 255 and -0.2 gives 0. MathF.Round
    /// takes halves to even, so 0.5 becomes 127.5 and then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
}
