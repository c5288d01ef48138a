using System;
using System.Numerics;
using Raylib_cs;

namespace Haulyard.Desktop;

/// <summary>Draws laid-out text from the glyph atlas, with an optional drop shadow and outline.</summary>
internal static class TextDrawer
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    };

    /// <summary>Draws the glyphs with the text rectangle's top-left corner at a whole pixel.</summary>
    public static void Draw(TextLayout layout, GlyphAtlas atlas, Vector2 origin, Color color)
    {
        if (color.A == 0)
        {
            return;
        }

        float ox = MathF.Round(origin.X), oy = MathF.Round(origin.Y);
        PlacedGlyph[] glyphs = layout.glyphs;
        for (int i = 0; i < layout.glyphCount; i++)
        {
            ref PlacedGlyph g = ref glyphs[i];
            var dest = new Rectangle(g.dest.X + ox, g.dest.Y + oy, g.dest.Width, g.dest.Height);
            Raylib.DrawTexturePro(atlas.Texture(g.page), g.source, dest, Vector2.Zero, 0f, color);
        }
    }

    /// <summary>Draws the text with its shadow and its outline (radius in pixels, 0 for none) under the fill.</summary>
    public static void DrawStyled(TextLayout layout, GlyphAtlas atlas, Vector2 origin, Color color,
        Vector2 shadowOffset, Color shadowColor, float outlineRadius, Color outlineColor)
    {
        if (shadowOffset != Vector2.Zero && shadowColor.A > 0)
        {
            Draw(layout, atlas, origin + new Vector2(MathF.Round(shadowOffset.X), MathF.Round(shadowOffset.Y)), shadowColor);
        }

        if (outlineRadius >= 0.5f && outlineColor.A > 0)
        {
            float r = MathF.Max(1f, MathF.Round(outlineRadius));
            foreach (Vector2 d in OutlineDirections)
            {
                Draw(layout, atlas, origin + (d * r), outlineColor);
            }
        }

        Draw(layout, atlas, origin, color);
    }
}
