using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Haulyard.Desktop;

/// <summary>A rasterised character in the atlas: where it is and where it sits against the pen.</summary>
internal struct Glyph
{
    public int page;
    public Rectangle source;

    /// <summary>Left edge of the bitmap from the pen position, in pixels.</summary>
    public int left;

    /// <summary>Top edge of the bitmap from the baseline, in pixels (negative above it).</summary>
    public int top;

    public int width;
    public int height;
}

/// <summary>
/// The characters in use, rasterised at the pixel sizes they are drawn at (so small text stays
/// crisp and big titles sharp), packed on shelves into 2048x2048 textures. Characters are added
/// when a text first needs them (a batch per font and size); when the pages are full the atlas
/// starts over and <see cref="generation"/> rises, so every label lays itself out again.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int MaxPages = 3;
    private const int Gap = 2;

    private readonly FontSet fonts;
    private readonly Dictionary<long, Glyph> glyphs = new(1024);
    private readonly List<Page> pages = new(MaxPages);
    private readonly List<long> pending = new(256);
    private readonly HashSet<long> pendingSet = new();
    private readonly List<int> batch = new(256);
    private byte[] scratch = new byte[64 * 64 * 2];

    public GlyphAtlas(FontSet fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>Rises each time the atlas starts over; layouts made before then must be made again.</summary>
    public int generation { get; private set; }

    public int glyphCount => glyphs.Count;

    public int pageCount => pages.Count;

    /// <summary>Milliseconds spent rasterising, in total (for the bench).</summary>
    public double rasterMilliseconds { get; private set; }

    public Texture2D Texture(int page) => pages[page].texture;

    public static long Key(int codepoint, int size) => ((long)size << 32) | (uint)codepoint;

    public bool TryGet(int codepoint, int size, out Glyph glyph) => glyphs.TryGetValue(Key(codepoint, size), out glyph);

    /// <summary>Asks for a character at a size; <see cref="Flush"/> rasterises what was asked for.</summary>
    public void Request(int codepoint, int size)
    {
        long key = Key(codepoint, size);
        if (!glyphs.ContainsKey(key) && pendingSet.Add(key))
        {
            pending.Add(key);
        }
    }

    /// <summary>Rasterises the characters asked for. False when the atlas had to start over (lay out again).</summary>
    public bool Flush()
    {
        if (pending.Count == 0)
        {
            return true;
        }

        // Quads already batched this frame sample the pages when the batch is drawn: draw them now,
        // before new glyphs (or a fresh start) change the pages under them.
        Rlgl.DrawRenderBatchActive();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool kept = true;
        pending.Sort();
        int i = 0;
        while (i < pending.Count)
        {
            int size = (int)(pending[i] >> 32);
            FontFace? face = fonts.FaceFor((int)pending[i]);
            batch.Clear();
            int j = i;
            for (; j < pending.Count && (int)(pending[j] >> 32) == size; j++)
            {
                int cp = (int)pending[j];
                if (fonts.FaceFor(cp) == face)
                {
                    batch.Add(cp);
                }
            }

            // The characters of the other face at this size come round on the next pass.
            kept &= Rasterise(face, size, batch);
            for (int k = pending.Count - 1; k >= i; k--)
            {
                if ((int)(pending[k] >> 32) == size && fonts.FaceFor((int)pending[k]) == face)
                {
                    pending.RemoveAt(k);
                }
            }
        }

        pending.Clear();
        pendingSet.Clear();
        rasterMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return kept;
    }

    public void Dispose()
    {
        foreach (Page p in pages)
        {
            Raylib.UnloadTexture(p.texture);
        }

        pages.Clear();
        glyphs.Clear();
    }

    private bool Rasterise(FontFace? face, int size, List<int> codepoints)
    {
        if (codepoints.Count == 0)
        {
            return true;
        }

        if (face == null)
        {
            foreach (int cp in codepoints)
            {
                glyphs[Key(cp, size)] = default;
            }

            return true;
        }

        int n = codepoints.Count;
        int* cps = stackalloc int[n <= 512 ? n : 1];
        int[]? big = n > 512 ? codepoints.ToArray() : null;
        if (big == null)
        {
            for (int k = 0; k < n; k++)
            {
                cps[k] = codepoints[k];
            }
        }

        GlyphInfo* info;
        fixed (int* bigPtr = big)
        {
            info = Raylib.LoadFontData(face.data, face.dataSize, size, big == null ? cps : bigPtr, n, FontType.Default);
        }

        if (info == null)
        {
            Engine.Log.Line($"Font '{face.name}' gave no glyphs at {size} px");
            foreach (int cp in codepoints)
            {
                glyphs[Key(cp, size)] = default;
            }

            return true;
        }

        bool kept = true;
        int ascent = face.AscentPixels(size);
        for (int k = 0; k < n; k++)
        {
            GlyphInfo g = info[k];
            int cp = codepoints[k];
            var glyph = new Glyph { left = g.OffsetX, top = g.OffsetY - ascent, width = g.Image.Width, height = g.Image.Height };
            bool blank = cp == 0x20 || cp == 0x3000 || g.Image.Data == null || g.Image.Width <= 0 || g.Image.Height <= 0;
            if (!blank)
            {
                if (!Place(glyph.width, glyph.height, out int page, out int x, out int y))
                {
                    StartOver();
                    kept = false;
                    Place(glyph.width, glyph.height, out page, out x, out y);
                }

                glyph.page = page;
                glyph.source = new Rectangle(x, y, glyph.width, glyph.height);
                Upload(pages[page].texture, x, y, (byte*)g.Image.Data, glyph.width, glyph.height);
            }
            else
            {
                glyph.width = 0;
                glyph.height = 0;
            }

            glyphs[Key(cp, size)] = glyph;
        }

        Raylib.UnloadFontData(info, n);
        return kept;
    }

    private void Upload(Texture2D texture, int x, int y, byte* gray, int w, int h)
    {
        int bytes = w * h * 2;
        if (scratch.Length < bytes)
        {
            scratch = new byte[bytes];
        }

        for (int i = 0; i < w * h; i++)
        {
            scratch[i * 2] = 255;
            scratch[(i * 2) + 1] = gray[i];
        }

        fixed (byte* p = scratch)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(x, y, w, h), p);
        }
    }

    // Shelves of a height class (rounded up to 4 pixels), filled left to right, opened top to bottom.
    private bool Place(int w, int h, out int page, out int x, out int y)
    {
        int shelfHeight = ((h + Gap + 3) / 4) * 4;
        for (page = 0; page < pages.Count; page++)
        {
            Page p = pages[page];
            foreach (Shelf s in p.shelves)
            {
                if (s.height == shelfHeight && s.used + w + Gap <= PageSize)
                {
                    x = s.used;
                    y = s.y;
                    s.used += w + Gap;
                    return true;
                }
            }

            if (p.bottom + shelfHeight <= PageSize)
            {
                var s = new Shelf { y = p.bottom, height = shelfHeight, used = w + Gap };
                p.shelves.Add(s);
                p.bottom += shelfHeight;
                x = 0;
                y = s.y;
                return true;
            }
        }

        if (pages.Count < MaxPages)
        {
            pages.Add(NewPage());
            return Place(w, h, out page, out x, out y);
        }

        page = 0;
        x = 0;
        y = 0;
        return false;
    }

    private void StartOver()
    {
        glyphs.Clear();
        foreach (Page p in pages)
        {
            p.shelves.Clear();
            p.bottom = 0;
        }

        generation++;
    }

    private static Page NewPage()
    {
        int bytes = PageSize * PageSize * 2;
        void* data = Raylib.MemAlloc((uint)bytes);
        NativeMemory.Clear(data, (nuint)bytes);
        var image = new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Page { texture = texture };
    }

    private sealed class Page
    {
        public Texture2D texture;
        public readonly List<Shelf> shelves = new();
        public int bottom;
    }

    private sealed class Shelf
    {
        public int y;
        public int height;
        public int used;
    }
}
