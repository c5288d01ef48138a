using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Haulyard.Desktop;

/// <summary>
/// One TrueType font held in native memory for the rasteriser, with the metrics the text layout
/// needs read from its tables: which characters it has (cmap), their advances (hmtx) and its line
/// metrics (hhea). Sizes follow the rasteriser: a font drawn at size S has ascent - descent = S pixels.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, int> glyphOf = new();
    private ushort[] advances = Array.Empty<ushort>();

    private FontFace(string name, byte[] data)
    {
        this.name = name;
        dataSize = data.Length;
        this.data = (byte*)NativeMemory.Alloc((nuint)data.Length);
        data.AsSpan().CopyTo(new Span<byte>(this.data, data.Length));
    }

    public string name { get; }

    /// <summary>The font file, for the rasteriser.</summary>
    public byte* data { get; private set; }

    public int dataSize { get; }

    public int unitsPerEm { get; private set; }

    public int ascent { get; private set; }

    public int descent { get; private set; }

    /// <summary>The baseline's distance from the top of a line, as a share of the size.</summary>
    public float baselineRatio => (float)ascent / (ascent - descent);

    public int characterCount => glyphOf.Count;

    /// <summary>Reads a font file; null (after one log line) when it is not a TrueType font this code can read.</summary>
    public static FontFace? Load(string name, byte[] data)
    {
        var face = new FontFace(name, data);
        try
        {
            face.Parse(data);
            return face;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidOperationException or FormatException)
        {
            Engine.Log.Line($"Font '{name}' cannot be read ({e.Message}); its characters are left out");
            face.Dispose();
            return null;
        }
    }

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>Pixels per font unit at a size.</summary>
    public float ScaleFor(float size) => size / (ascent - descent);

    /// <summary>The advance of a character in font units (the missing glyph's when it has none).</summary>
    public int AdvanceUnits(int codepoint)
    {
        int glyph = glyphOf.GetValueOrDefault(codepoint);
        if (advances.Length == 0)
        {
            return 0;
        }

        return advances[Math.Min(glyph, advances.Length - 1)];
    }

    /// <summary>The baseline's distance from the top of a line at a size, in whole pixels as the rasteriser places glyphs.</summary>
    public int AscentPixels(int size) => (int)(ascent * ScaleFor(size));

    public void Dispose()
    {
        if (data != null)
        {
            NativeMemory.Free(data);
            data = null;
        }
    }

    private void Parse(byte[] d)
    {
        ReadOnlySpan<byte> f = d;
        int tables = U16(f, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + (i * 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(f[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 8)..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // 'head'
                case 0x68686561: hhea = offset; break; // 'hhea'
                case 0x686D7478: hmtx = offset; break; // 'hmtx'
                case 0x636D6170: cmap = offset; break; // 'cmap'
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new FormatException("a table of head, hhea, hmtx and cmap is missing");
        }

        unitsPerEm = U16(f, head + 18);
        ascent = (short)U16(f, hhea + 4);
        descent = (short)U16(f, hhea + 6);
        if (ascent - descent <= 0)
        {
            throw new FormatException($"line metrics {ascent}/{descent} make no line");
        }

        int metrics = U16(f, hhea + 34);
        advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++)
        {
            advances[i] = U16(f, hmtx + (i * 4));
        }

        ReadCmap(f, cmap);
    }

    private void ReadCmap(ReadOnlySpan<byte> f, int cmap)
    {
        int count = U16(f, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + (i * 8);
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(rec + 4)..]);
            int format = U16(f, sub);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw new FormatException("no Unicode character map");
        }

        if (U16(f, best) == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(best + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                int at = best + 16 + (g * 12);
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 4)..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 8)..]);
                for (int c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    glyphOf[c] = glyph + (c - start);
                }
            }

            return;
        }

        int segments = U16(f, best + 6) / 2;
        int ends = best + 14, starts = ends + (segments * 2) + 2, deltas = starts + (segments * 2), ranges = deltas + (segments * 2);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + (s * 2)), start = U16(f, starts + (s * 2));
            int delta = (short)U16(f, deltas + (s * 2));
            int rangeAt = ranges + (s * 2);
            int range = U16(f, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(f, rangeAt + range + ((c - start) * 2));
                if (glyph != 0 && range != 0)
                {
                    glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    glyphOf[c] = glyph;
                }
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
}
