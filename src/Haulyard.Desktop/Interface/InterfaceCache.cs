using System;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Haulyard.Engine.Color;
using EngineImage = Haulyard.Engine.Image;
using EngineRect = Haulyard.Engine.Rect;
using EngineTexture = Haulyard.Engine.Texture2D;

namespace Haulyard.Desktop;

/// <summary>
/// The interface as last drawn, kept in a texture: the frame shows the kept picture over the world instead
/// of drawing every panel and glyph again, and only where the interface has something. The elements
/// that changed lately (their place, colour, text, picture or fill: a clock running, a speed) are live:
/// they are left out of the picture and drawn directly over it. The picture is drawn afresh only when a
/// quiet element changes or one goes live or quiet. It is drawn with its colours multiplied by their
/// cover (premultiplied), so laying it over the world gives what drawing the elements there one by one
/// gives. When a live element lies under a quiet one drawn after it, the interface is drawn directly.
/// </summary>
internal sealed class InterfaceCache : IDisposable
{
    /// <summary>The side of the squares, in pixels, in which the cache notes where the interface has something.</summary>
    private const int Tile = 16;

    /// <summary>Frames an element stays live after it changed.</summary>
    private const int LiveFrames = 30;

    // GL's blend factors and equation, for the premultiplied picture.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private Entry[] entries = new Entry[128];
    private int[] changedAt = new int[128];
    private bool[] live = new bool[128];
    private bool[] keptLive = new bool[128];
    private EngineRect[] quietReach = new EngineRect[128];
    private int entryCount;
    private int width, height;
    private int frame;
    private RenderTexture2D target;
    private bool[] covered = Array.Empty<bool>();
    private int columns, rows;

    /// <summary>Whether the kept picture shows the interface's quiet elements as they stand.</summary>
    public bool valid { get; private set; }

    /// <summary>Times the kept picture was drawn (for tests).</summary>
    public int redraws { get; private set; }

    /// <summary>Whether element <paramref name="index"/> changed lately and is drawn directly over the kept picture.</summary>
    public bool IsLive(int index) => live[index];

    /// <summary>
    /// Compares the interface laid out now with the one kept and takes the new one as kept. An element
    /// that changed in the last few frames is live: it is drawn directly, over the picture of the others,
    /// which is drawn afresh when one of them changes or an element goes live or quiet. Returns what to do.
    /// </summary>
    public Plan Compare(ReadOnlySpan<UiDrawItem> items, int screenWidth, int screenHeight)
    {
        frame++;
        int n = items.Length;
        if (entries.Length < n)
        {
            int size = Math.Max(n, entries.Length * 2);
            Array.Resize(ref entries, size);
            Array.Resize(ref changedAt, size);
            Array.Resize(ref live, size);
            Array.Resize(ref keptLive, size);
            Array.Resize(ref quietReach, size);
        }

        // Another set of elements (a screen opened or closed) or another window size: all of it is new and quiet.
        bool restart = screenWidth != width || screenHeight != height || n != entryCount;
        bool stale = restart || !valid;
        for (int i = 0; i < n; i++)
        {
            var e = Entry.Of(items[i]);
            if (restart || e.graphic != entries[i].graphic)
            {
                restart = true;
                changedAt[i] = int.MinValue / 2;
            }
            else if (!e.Equals(entries[i]))
            {
                changedAt[i] = frame;
            }

            entries[i] = e;
            live[i] = frame - changedAt[i] < LiveFrames;
            stale |= live[i] != keptLive[i];
        }

        entryCount = n;
        width = screenWidth;
        height = screenHeight;
        if (restart)
        {
            Array.Fill(changedAt, int.MinValue / 2, 0, n);
            Array.Clear(live, 0, n);
            stale = true;
        }

        // A live element must not lie under a quiet one drawn after it: drawing it over the picture would
        // put it on top. The reach of each quiet element after the first live one is worked out once.
        int firstLive = Array.IndexOf(live, true, 0, n);
        if (firstLive >= 0)
        {
            for (int j = firstLive + 1; j < n; j++)
            {
                if (!live[j])
                {
                    quietReach[j] = Reach(items[j]);
                }
            }

            for (int i = firstLive; i < n; i++)
            {
                if (!live[i])
                {
                    continue;
                }

                EngineRect reach = Reach(items[i]);
                for (int j = i + 1; j < n; j++)
                {
                    if (!live[j] && Overlap(reach, quietReach[j]))
                    {
                        valid = false;
                        return Plan.Direct;
                    }
                }
            }
        }

        if (!stale)
        {
            return Plan.Show;
        }

        Array.Copy(live, keptLive, n);
        return Plan.Redraw;
    }

    /// <summary>Forgets the picture: the next frame draws it afresh.</summary>
    public void Invalidate() => valid = false;

    /// <summary>Starts drawing the interface into the texture, premultiplied, over nothing.</summary>
    public void BeginRedraw()
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
            {
                UnloadRenderTexture(target);
            }

            target = LoadRenderTexture(width, height);
            SetTextureFilter(target.Texture, TextureFilter.Point);
            columns = (width + Tile - 1) / Tile;
            rows = (height + Tile - 1) / Tile;
            covered = new bool[columns * rows];
        }

        Array.Clear(covered);
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Notes that the interface draws inside <paramref name="rect"/> (window pixels).</summary>
    public void Cover(EngineRect rect)
    {
        if (rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }

        int x0 = Math.Clamp((int)MathF.Floor(rect.x) / Tile, 0, columns), x1 = Math.Clamp(((int)MathF.Ceiling(rect.xMax) + Tile - 1) / Tile, 0, columns);
        int y0 = Math.Clamp((int)MathF.Floor(rect.y) / Tile, 0, rows), y1 = Math.Clamp(((int)MathF.Ceiling(rect.yMax) + Tile - 1) / Tile, 0, rows);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                covered[(y * columns) + x] = true;
            }
        }
    }

    public void EndRedraw()
    {
        EndBlendMode();
        EndTextureMode();
        valid = true;
        redraws++;
    }

    /// <summary>Lays the kept picture over what is drawn, where the interface has something.</summary>
    public void Show()
    {
        BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int y = 0; y < rows; y++)
        {
            int x = 0;
            while (x < columns)
            {
                if (!covered[(y * columns) + x])
                {
                    x++;
                    continue;
                }

                int start = x;
                while (x < columns && covered[(y * columns) + x])
                {
                    x++;
                }

                Quad(start * Tile, y * Tile, Math.Min(x * Tile, width), Math.Min((y + 1) * Tile, height));
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        EndBlendMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            UnloadRenderTexture(target);
            target = default;
        }

        valid = false;
    }

    private static bool Overlap(EngineRect a, EngineRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    // Where a label's glyphs, their outline and their shadow fall, with a pixel to spare.
    public static EngineRect TextCover(Text t, EngineRect rect, float scale)
    {
        if (t.deviceData is not TextLayout layout || layout.glyphCount == 0)
        {
            return default;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int g = 0; g < layout.glyphCount; g++)
        {
            Rectangle d = layout.glyphs[g].dest;
            minX = MathF.Min(minX, d.X);
            minY = MathF.Min(minY, d.Y);
            maxX = MathF.Max(maxX, d.X + d.Width);
            maxY = MathF.Max(maxY, d.Y + d.Height);
        }

        Vector2 shadow = t.shadowOffset * scale;
        float spare = MathF.Ceiling(MathF.Max(1f, t.outlineWidth * scale)) + 2f;
        float x0 = rect.x + minX + MathF.Min(0f, shadow.X) - spare, y0 = rect.y + minY + MathF.Min(0f, shadow.Y) - spare;
        float x1 = rect.x + maxX + MathF.Max(0f, shadow.X) + spare, y1 = rect.y + maxY + MathF.Max(0f, shadow.Y) + spare;
        return new EngineRect(x0, y0, x1 - x0, y1 - y0);
    }

    // Where an element may draw: its rectangle, and for a label where its glyphs fell when last laid out
    // (they may reach past the rectangle).
    private static EngineRect Reach(in UiDrawItem item)
    {
        EngineRect r = item.rect;
        if (item.graphic is Text t)
        {
            EngineRect glyphs = TextCover(t, r, item.scale);
            if (glyphs.width > 0f)
            {
                float x0 = MathF.Min(r.x, glyphs.x), y0 = MathF.Min(r.y, glyphs.y);
                r = new EngineRect(x0, y0, MathF.Max(r.xMax, glyphs.xMax) - x0, MathF.Max(r.yMax, glyphs.yMax) - y0);
            }
        }

        return r;
    }

    // One run of squares, from the texture's same pixels (its first row is the picture's bottom).
    private void Quad(int x0, int y0, int x1, int y1)
    {
        float u0 = x0 / (float)width, u1 = x1 / (float)width;
        float v0 = 1f - (y0 / (float)height), v1 = 1f - (y1 / (float)height);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    public enum Plan
    {
        /// <summary>Nothing changed: show the kept picture.</summary>
        Show,

        /// <summary>A quiet element changed, or one went live or quiet: draw the picture afresh, then show it.</summary>
        Redraw,

        /// <summary>A live element lies under a quiet one: draw the whole interface directly.</summary>
        Direct,
    }

    /// <summary>What an element looks like, as far as its drawing goes.</summary>
    private readonly record struct Entry(
        Graphic? graphic,
        EngineRect rect,
        float scale,
        EngineColor color,
        int version,
        EngineTexture? texture,
        int textureVersion,
        EngineColor second,
        EngineColor third,
        Vector4 shape,
        Vector4 fill)
    {
        public static Entry Of(in UiDrawItem item)
        {
            switch (item.graphic)
            {
                case Text t:
                    return new Entry(t, item.rect, item.scale, t.drawColor, t.version, null, 0, t.outlineColor, t.shadowColor,
                        new Vector4(t.shadowOffset, t.outlineWidth, 0f), Vector4.Zero);
                case EngineImage i:
                    return new Entry(i, item.rect, item.scale, i.drawColor, 0, i.texture, i.texture?.version ?? 0, default, default, i.border,
                        new Vector4(i.fillAmount, (int)i.type + (16 * (int)i.fillMethod), i.fillOrigin + (i.fillClockwise ? 1000 : 0) + (i.preserveAspect ? 10000 : 0), i.cornerRadius));
                default:
                    return new Entry(item.graphic, item.rect, item.scale, item.graphic.drawColor, 0, null, 0, default, default, Vector4.Zero, Vector4.Zero);
            }
        }
    }
}
