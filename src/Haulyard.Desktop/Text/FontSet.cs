using System;
using System.Collections.Generic;
using System.IO;
using Haulyard.Engine;

namespace Haulyard.Desktop;

/// <summary>
/// The game's two shipped fonts: a Latin one (DejaVu Sans) and a Chinese one (Droid Sans Fallback),
/// both cut down to the characters the interface uses. A character is drawn from the Latin font
/// below U+2E80 and from the Chinese one above, falling back to the other when the first lacks it;
/// a character neither has is drawn as the missing-glyph box and logged once.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string LatinResource = "Haulyard.Fonts.DejaVuSans-Subset.ttf";
    public const string ChineseResource = "Haulyard.Fonts.DroidSansFallback-Subset.ttf";
    private const int ChineseFrom = 0x2E80;

    private readonly HashSet<int> reportedMissing = new();

    public FontSet(FontFace? latin, FontFace? chinese)
    {
        this.latin = latin;
        this.chinese = chinese;
        primary = latin ?? chinese;
    }

    public FontFace? latin { get; }

    public FontFace? chinese { get; }

    /// <summary>The face that gives line metrics and the missing-glyph box; null when no font could be read.</summary>
    public FontFace? primary { get; }

    /// <summary>The baseline's distance from the top of a line as a share of the size (the same in both fonts).</summary>
    public float baselineRatio => primary?.baselineRatio ?? 0.8f;

    /// <summary>The shipped fonts, read from the program's embedded resources.</summary>
    public static FontSet LoadShipped()
    {
        return new FontSet(LoadResource(LatinResource), LoadResource(ChineseResource));
    }

    /// <summary>The face that draws a character; null when no font could be read at all.</summary>
    public FontFace? FaceFor(int codepoint)
    {
        FontFace? first = codepoint < ChineseFrom ? latin : chinese;
        FontFace? second = codepoint < ChineseFrom ? chinese : latin;
        if (first != null && first.HasGlyph(codepoint))
        {
            return first;
        }

        if (second != null && second.HasGlyph(codepoint))
        {
            return second;
        }

        if (codepoint > 0x20 && !char.IsControl((char)Math.Min(codepoint, 0xFFFF)) && reportedMissing.Add(codepoint))
        {
            Log.Line($"No shipped font has the character U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'; add it to tools/fonts/extra.txt and run tools/fonts/subset.py");
        }

        return primary;
    }

    /// <summary>Whether a shipped font has the character.</summary>
    public bool Covers(int codepoint) => (latin?.HasGlyph(codepoint) ?? false) || (chinese?.HasGlyph(codepoint) ?? false);

    public void Dispose()
    {
        latin?.Dispose();
        chinese?.Dispose();
    }

    private static FontFace? LoadResource(string name)
    {
        using Stream? s = typeof(FontSet).Assembly.GetManifestResourceStream(name);
        if (s == null)
        {
            Log.Line($"The font '{name}' is not in the program; its characters are left out");
            return null;
        }

        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return FontFace.Load(name, bytes);
    }
}
