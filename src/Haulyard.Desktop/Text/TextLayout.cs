/*
 * Turns a string into positioned glyph rectangles that TextDrawer can draw. Ensure is the way in:
 * it returns early when nothing it compares has changed, and otherwise runs Build. Build decodes
 * the text into code points with size-independent advances, picks a pixel size, breaks lines, has
 * the atlas rasterise what is needed, and places the glyphs. These steps share the instance's
 * arrays and must run in that order, since each reads what the one before left there. The arrays
 * are reused between builds, so only the entries below their counts are current.
 */
using System;
using Haulyard.Engine;
using Raylib_cs;

namespace Haulyard.Desktop;

/// <summary>A glyph of a laid-out text: its atlas page and source, and where it goes from the text rectangle's top-left pixel.</summary>
internal struct PlacedGlyph
{
    public int page;
    public Rectangle source;
    public Rectangle dest;
}

/// <summary>How a text is to be laid out, in pixels.</summary>
internal struct TextSettings
{
    public float size;
    public TextAnchor alignment;
    public bool wrap;
    public bool truncate;
    public float lineSpacing;
    /// <summary>
    /// When set, size is ignored and the result is searched for between minSize and maxSize, which
    /// may come in either order.
    /// </summary>
    public bool bestFit;
    public float minSize;
    public float maxSize;
}

/// <summary>
/// A text laid out in a rectangle: its glyphs placed in pixels, made again only when the text, its
/// settings, the rectangle's size or the atlas change. Lines break at spaces and between Chinese
/// characters (never before closing punctuation such as "，" or "。"), and at line breaks.
/// </summary>
internal sealed class TextLayout
{
    private int[] cps = new int[64];
    /// <summary>
    /// Advance of each entry of cps at size 1, unrounded, so one decoding serves every size a best
    /// fit tries.
    /// </summary>
    private float[] advance = new float[64];
    private int cpCount;
    /// <summary>
    /// Line k covers cps from lineStart[k] up to but not including lineEnd[k]. Its trailing spaces
    /// lie inside that range but are not counted in lineWidth[k].
    /// </summary>
    private int[] lineStart = new int[8];
    private int[] lineEnd = new int[8];
    private float[] lineWidth = new float[8];
    /// <summary>
    /// Set by BreakLines when a line had to be cut where no break is allowed; Fits then rejects the
    /// size.
    /// </summary>
    private bool splitWord;

    // What the layout was made for.
    private int madeVersion = int.MinValue;
    private string? madeText;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Ensure cannot match and must build.
    /// </summary>
    private float madeWidth = float.NaN;
    private float madeHeight = float.NaN;
    private TextSettings madeSettings;
    private int madeGeneration = -1;

    /// <summary>
    /// Valid up to glyphCount only; later entries are left from earlier builds. Place may replace
    /// the array when it grows, so fetch it again after Ensure.
    /// </summary>
    public PlacedGlyph[] glyphs = new PlacedGlyph[64];

    public int glyphCount { get; private set; }

    /// <summary>The pixel size the text was laid out at (after a best fit).</summary>
    public int pixelSize { get; private set; }

    /// <summary>
    /// Counts the lines the text broke into, including those that truncation keeps from being
    /// drawn.
    /// </summary>
    public int lineCount { get; private set; }

    /// <summary>Width of the widest drawn line and height of the drawn lines, in pixels.</summary>
    public float contentWidth { get; private set; }

    public float contentHeight { get; private set; }

    /// <summary>How many times the layout was made (for tests: a steady label is not laid out again).</summary>
    public int builds { get; private set; }

    /// <summary>The first character of a laid-out line (tests check where lines break).</summary>
    public int FirstCodepointOfLine(int line) => lineStart[line] < lineEnd[line] ? cps[lineStart[line]] : '\n';

    /// <summary>Lays the text out unless it is laid out already for the same text, settings, size and atlas.</summary>
    public void Ensure(string text, int version, in TextSettings settings, float width, float height, FontSet fonts, GlyphAtlas atlas)
    {
        // The font set is not compared, and the atlas only by its generation, so passing a
        // different one does not by itself cause a new layout.
        if (version == madeVersion && string.Equals(text, madeText, StringComparison.Ordinal) && width == madeWidth && height == madeHeight
            && madeGeneration == atlas.generation && Same(settings, madeSettings))
        {
            return;
        }

        Build(text, settings, width, height, fonts, atlas);
        madeVersion = version;
        madeText = text;
        madeWidth = width;
        madeHeight = height;
        madeSettings = settings;
        // Read after Build, because Build itself can make the atlas start over. A value taken
        // earlier would look stale at the next Ensure and force a needless rebuild.
        madeGeneration = atlas.generation;
    }

    /// <summary>The pixel size a text is drawn at: whole pixels up to 40, then steps of 4 (bigger sizes scale a little).</summary>
    public static int Quantize(float size)
    {
        int s = (int)MathF.Round(size);
        if (s > 40)
        {
            // Rounds to the nearest multiple of 4 in integer arithmetic: 41 becomes 40, 42 becomes
            // 44 and 50 becomes 52.
            s = (s + 2) / 4 * 4;
        }

        return Math.Clamp(s, 4, 400);
    }

    private static bool Same(in TextSettings a, in TextSettings b)
        => a.size == b.size && a.alignment == b.alignment && a.wrap == b.wrap && a.truncate == b.truncate && a.lineSpacing == b.lineSpacing
           && a.bestFit == b.bestFit && a.minSize == b.minSize && a.maxSize == b.maxSize;

    private void Build(string text, in TextSettings s, float width, float height, FontSet fonts, GlyphAtlas atlas)
    {
        builds++;
        Decode(text, fonts);
        int size = Quantize(s.size);
        if (s.bestFit)
        {
            // Binary search for the largest size that fits, relying on smaller sizes fitting
            // whenever a bigger one does. If none fits, the lower bound is used.
            int lo = Quantize(MathF.Min(s.minSize, s.maxSize)), hi = Quantize(MathF.Max(s.minSize, s.maxSize));
            size = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(mid, s, width, height))
                {
                    size = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            size = Quantize(size);
        }

        pixelSize = size;
        // Needed even after a best fit, since the line arrays still hold the breaks of the last
        // size tried, which need not be the chosen one.
        BreakLines(size, s.wrap ? width : float.PositiveInfinity);
        float lineHeight = size * s.lineSpacing;
        int lines = lineCount;
        if (s.truncate && lines > 1)
        {
            // Only whole lines are kept, with half a pixel of tolerance, and at least one: height
            // 50 with 20-pixel lines gives 50.5 / 20, so 2 lines.
            int fit = Math.Max(1, (int)((height + 0.5f) / lineHeight));
            lines = Math.Min(lines, fit);
        }

        // A false Flush means the atlas was emptied midway, losing glyphs this text had already
        // placed there. The second pass asks for them again; Request skips those still present.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            for (int k = 0; k < lines; k++)
            {
                for (int i = lineStart[k]; i < lineEnd[k]; i++)
                {
                    atlas.Request(cps[i], size);
                }
            }

            if (atlas.Flush())
            {
                break;
            }
        }

        Place(size, lines, lineHeight, s.alignment, width, height, fonts.baselineRatio, atlas);
    }

    /// <summary>
    /// Overwrites the line arrays and splitWord as a side effect. The widest line is checked even
    /// without wrapping, where BreakLines gets an infinite width.
    /// </summary>
    private bool Fits(int size, in TextSettings s, float width, float height)
    {
        BreakLines(size, s.wrap ? width : float.PositiveInfinity);
        float widest = 0f;
        for (int k = 0; k < lineCount; k++)
        {
            widest = MathF.Max(widest, lineWidth[k]);
        }

        return widest <= width + 0.5f && lineCount * size * s.lineSpacing <= height + 0.5f && !splitWord;
    }

    private void Decode(string text, FontSet fonts)
    {
        cpCount = 0;
        // A code point takes at least one char, so text.Length entries are always enough and the
        // loop needs no bounds check.
        if (cps.Length < text.Length)
        {
            cps = new int[text.Length + 16];
            advance = new float[text.Length + 16];
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                // An unpaired surrogate becomes U+FFFD, as it is not a valid code point and
                // char.ConvertFromUtf32, which FaceFor uses for its log line, would throw on it.
                cp = 0xFFFD;
            }

            if (cp == '\r')
            {
                // Dropping the carriage return makes "\r\n" a single line break.
                continue;
            }

            if (cp == '\t')
            {
                cp = ' ';
            }

            float adv = 0f;
            if (cp != '\n')
            {
                FontFace? face = fonts.FaceFor(cp);
                adv = face == null ? 0f : face.AdvanceUnits(cp) * face.ScaleFor(1f);
            }

            cps[cpCount] = cp;
            advance[cpCount] = adv;
            cpCount++;
        }
    }

    private void BreakLines(int size, float width)
    {
        lineCount = 0;
        splitWord = false;
        // A width under one pixel turns wrapping off instead of putting each character on its own
        // line.
        bool wrap = width >= 1f && !float.IsPositiveInfinity(width);
        int start = 0;
        float pen = 0f;
        int lastBreak = -1;
        int i = 0;
        // Runs one step past the last character so that the final line is added too. Empty text
        // therefore gives one empty line, and a trailing line break gives an empty last line.
        while (i <= cpCount)
        {
            if (i == cpCount || cps[i] == '\n')
            {
                AddLine(start, i, size);
                if (i == cpCount)
                {
                    break;
                }

                i++;
                start = i;
                pen = 0f;
                lastBreak = -1;
                continue;
            }

            if (i > start && CanBreakBefore(i))
            {
                lastBreak = i;
            }

            float a = Advance(i, size);
            // Spaces never start a wrap, so they may hang past the edge. Requiring i > start
            // leaves at least one character on a line, however narrow the rectangle.
            if (wrap && i > start && pen + a > width + 0.01f && cps[i] != ' ')
            {
                // With 10-pixel advances and width 50, "ab cdef" overflows at 'e' (index 5). The
                // last break is index 3, so the line is "ab " and the next starts at 'c'.
                int at = lastBreak > start ? lastBreak : i;
                splitWord |= lastBreak <= start;
                AddLine(start, at, size);
                start = at;
                while (start < cpCount && cps[start] == ' ')
                {
                    start++;
                }

                pen = 0f;
                // The characters between the break and i move to the new line, so their advances
                // are summed again; in that example "cd" gives 20 before 'e' is added.
                for (int k = start; k < i; k++)
                {
                    pen += Advance(k, size);
                }

                lastBreak = -1;
                if (start > i)
                {
                    i = start;
                    continue;
                }
            }

            pen += a;
            i++;
        }
    }

    private void AddLine(int start, int end, int size)
    {
        if (lineCount == lineStart.Length)
        {
            Array.Resize(ref lineStart, lineCount * 2);
            Array.Resize(ref lineEnd, lineCount * 2);
            Array.Resize(ref lineWidth, lineCount * 2);
        }

        // Trailing spaces are left out of the width so they do not shift centred or right-aligned
        // lines.
        int visibleEnd = end;
        while (visibleEnd > start && cps[visibleEnd - 1] == ' ')
        {
            visibleEnd--;
        }

        float w = 0f;
        for (int k = start; k < visibleEnd; k++)
        {
            w += Advance(k, size);
        }

        lineStart[lineCount] = start;
        lineEnd[lineCount] = end;
        lineWidth[lineCount] = w;
        lineCount++;
    }

    // Whole-pixel advances, as hinted fonts have: the gaps between letters stay even on small text.
    private float Advance(int i, int size) => MathF.Round(advance[i] * size);

    /// <summary>
    /// Needs i of at least 1. The space test comes first, so a break after a space is allowed even
    /// before closing punctuation.
    /// </summary>
    private bool CanBreakBefore(int i)
    {
        int prev = cps[i - 1], cp = cps[i];
        if (prev == ' ')
        {
            return true;
        }

        if (IsClosing(cp) || IsOpening(prev))
        {
            return false;
        }

        return IsWide(cp) || IsWide(prev);
    }

    /// <summary>
    /// Takes in everything from U+2E80 up, not only Chinese, so kana may also be broken between.
    /// </summary>
    private static bool IsWide(int cp) => cp >= 0x2E80;

    private static bool IsClosing(int cp) => cp switch
    {
        ',' or '.' or ';' or ':' or '!' or '?' or ')' or ']' or '%' => true,
        0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF01 or 0xFF1F or 0xFF09 or 0xFF3D => true,
        0x3009 or 0x300B or 0x300D or 0x300F or 0x3011 or 0x3015 or 0x3017 or 0x201D or 0x2019 or 0x2026 or 0x30FC => true,
        _ => false,
    };

    private static bool IsOpening(int cp) => cp switch
    {
        '(' or '[' => true,
        0xFF08 or 0xFF3B or 0x3008 or 0x300A or 0x300C or 0x300E or 0x3010 or 0x3014 or 0x3016 or 0x201C or 0x2018 => true,
        _ => false,
    };

    private void Place(int size, int lines, float lineHeight, TextAnchor alignment, float width, float height, float baselineRatio, GlyphAtlas atlas)
    {
        // Relies on TextAnchor numbering its values row by row, three columns to a row: 5 gives
        // column 2 and row 1, right-aligned and vertically centred.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float block = lines * lineHeight;
        float top = row switch
        {
            0 => 0f,
            1 => (height - block) * 0.5f,
            _ => height - block,
        };

        glyphCount = 0;
        contentWidth = 0f;
        contentHeight = block;
        for (int k = 0; k < lines; k++)
        {
            float lw = lineWidth[k];
            contentWidth = MathF.Max(contentWidth, lw);
            float x0 = column switch
            {
                0 => 0f,
                1 => (width - lw) * 0.5f,
                _ => width - lw,
            };
            // Centres the size-high text box within the line height, then goes down to the
            // baseline. With size 20, line height 24 and ratio 0.8, the second line's baseline is
            // at 24 + 2 + 16 = 42.
            float baseline = MathF.Round(top + (k * lineHeight) + ((lineHeight - size) * 0.5f) + (size * baselineRatio));
            float pen = x0;
            for (int i = lineStart[k]; i < lineEnd[k]; i++)
            {
                int cp = cps[i];
                // Blank characters have zero width in the atlas and yield no quad, but the pen
                // still moves past them below.
                if (atlas.TryGet(cp, size, out Glyph g) && g.width > 0)
                {
                    if (glyphCount == glyphs.Length)
                    {
                        Array.Resize(ref glyphs, glyphs.Length * 2);
                    }

                    glyphs[glyphCount++] = new PlacedGlyph
                    {
                        page = g.page,
                        source = g.source,
                        dest = new Rectangle(MathF.Round(pen) + g.left, baseline + g.top, g.width, g.height),
                    };
                }

                pen += Advance(i, size);
            }
        }
    }
}
