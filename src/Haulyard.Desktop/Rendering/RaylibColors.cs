using System.Numerics;
using EngineColor = Haulyard.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Haulyard.Desktop.Rendering;

/// <summary>The engine's colours as raylib and the shaders take them.</summary>
internal static class RaylibColors
{
    /// <summary>The colour in 8-bit channels, each clamped to 0..1 and rounded to the nearest step.</summary>
    public static RlColor Of(EngineColor c)
    {
        var bytes = Haulyard.Engine.Color32.From(c);
        return new RlColor(bytes.r, bytes.g, bytes.b, bytes.a);
    }

    /// <summary>The colour's red, green and blue, unclamped, as a shader's vector.</summary>
    public static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);
}
