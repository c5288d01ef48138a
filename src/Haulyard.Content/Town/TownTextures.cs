using System;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// The town's generated textures, made once per process and shared by every build of the town: the
/// road atlas (asphalt with wear and its markings), paving slabs, water, the facade atlas and the
/// props atlas. The same seed always gives the same pixels.
/// </summary>
internal static class TownTextures
{
    private static readonly Lazy<Texture2D> RoadsTexture = new(() => Roads());
    private static readonly Lazy<Texture2D> PavingTexture = new(() => Paving());
    private static readonly Lazy<Texture2D> WaterTexture = new(() => Water());
    private static readonly Lazy<Texture2D> FacadesTexture = new(() => Facades());
    private static readonly Lazy<Texture2D> PropsTexture = new(() => Props());
    private static readonly Lazy<Texture2D> ConcreteTexture = new(() => YardConcrete());
    private static readonly Lazy<Texture2D> GrassTexture = new(() => ProceduralTextures.Grass());
    private static readonly Lazy<Texture2D> WhiteTexture = new(() => ProceduralTextures.Solid(new Color32(255, 255, 255), "White"));

    public static Texture2D roads => RoadsTexture.Value;

    public static Texture2D paving => PavingTexture.Value;

    public static Texture2D water => WaterTexture.Value;

    public static Texture2D facades => FacadesTexture.Value;

    public static Texture2D props => PropsTexture.Value;

    public static Texture2D concrete => ConcreteTexture.Value;

    public static Texture2D grass => GrassTexture.Value;

    public static Texture2D white => WhiteTexture.Value;

    // ---- Roads ----

    /// <summary>
    /// The road atlas: <see cref="TownAtlas.RoadColumns"/> columns side by side, each a road 12 m across
    /// (u) and 12 m along (v, repeating). Asphalt with darker wheel tracks, patches and cracks; paint that
    /// is worn where the wheels run.
    /// </summary>
    public static Texture2D Roads(int seed = 31)
    {
        const int cw = TownAtlas.RoadColumnPixels, h = TownAtlas.RoadHeight;
        int w = cw * TownAtlas.RoadColumns;
        var t = new Texture2D(w, h, "TownRoads");
        Color32[] px = t.GetPixels32();

        // One column's asphalt, paint wear and cracks, worked out once; each column reads it shifted along.
        float[] asphalt = AsphaltTile(256, seed);
        var wear = new float[cw * h];
        var cracks = new float[cw * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < cw; x++)
            {
                wear[(y * cw) + x] = Noise.Value(x * 0.375f, y * 0.375f, seed + 3, 96);
                cracks[(y * cw) + x] = Crack(x, y, seed);
            }
        }

        const float pxPerMetre = cw / 12f;
        for (int col = 0; col < TownAtlas.RoadColumns; col++)
        {
            var paint = (RoadPaint)col;
            int shift = col * 131;
            for (int y = 0; y < h; y++)
            {
                // Metres along the tile from its far end (v = 0) and from its near end (the junction, v = 1).
                float along = y / pxPerMetre, fromNear = (h - y) / pxPerMetre;
                int sy = (y + shift) & (h - 1);
                for (int x = 0; x < cw; x++)
                {
                    float across = (x + 0.5f) / pxPerMetre;
                    float a = asphalt[((sy & 255) * 256) + ((x + (col * 97)) & 255)];
                    float track = Tracks(across, paint);
                    float v = 0.25f + (a * 0.11f) - (track * 0.035f);
                    if (paint == RoadPaint.CarPark)
                    {
                        v = 0.24f + (a * 0.07f);
                    }
                    else if (paint == RoadPaint.Plain)
                    {
                        // Patched squares and an oil stain in the middle of the junction.
                        if (((x / 64) + (y / 96)) % 5 == 2 && wear[(sy * cw) + x] > 0.3f)
                        {
                            v += 0.04f;
                        }

                        float cx = across - 6f, cy = (along % 12f) - 6f;
                        v -= MathF.Max(0f, 1f - (((cx * cx) + (cy * cy)) / 9f)) * 0.05f;
                    }

                    v -= cracks[(sy * cw) + x] * 0.08f;
                    Color32 c = Grey(v);
                    int mark = Marking(paint, across, along, fromNear);
                    if (mark != 0 && wear[(sy * cw) + x] + (track * 0.45f) < 0.82f)
                    {
                        float k = 0.78f + (a * 0.12f);
                        c = mark == 1 ? Rgb(k, k, k * 0.97f) : Rgb(0.95f * k, 0.74f * k, 0.16f * k);
                    }

                    px[(y * w) + (col * cw) + x] = c;
                }
            }
        }

        t.Apply();
        return t;
    }

    // 0: none, 1: white paint, 2: yellow paint.
    private static int Marking(RoadPaint paint, float across, float along, float fromNear)
    {
        const float line = 0.15f;
        bool edgeLines = paint is RoadPaint.Street or RoadPaint.StopApproach;
        if (edgeLines && (Band(across, 0.3f, line) || Band(across, 12f - 0.3f - line, line)))
        {
            return 1;
        }

        bool centre = MathF.Abs(across - 6f) < line * 0.5f + 0.005f;
        switch (paint)
        {
            case RoadPaint.Street:
                return centre && (along % 12f) < 4f ? 1 : 0;
            case RoadPaint.StopApproach:
                // Zebra 1.0 to 4.5 m from the junction: stripes along the road, 0.5 m wide, 0.5 m apart.
                if (fromNear is > 1f and < 4.5f && across is > 0.5f and < 11.5f && ((int)MathF.Floor((across - 0.5f) / 0.5f) & 1) == 0)
                {
                    return 1;
                }

                // The stop line across the incoming lane (the left half, looking away from the junction).
                if (fromNear is > 5.5f and < 6f && across is > 0.4f and < 6.1f)
                {
                    return 1;
                }

                return centre && fromNear > 6f ? 1 : 0;
            case RoadPaint.Country:
            case RoadPaint.GiveWay:
                if (Band(across, 0.4f, 0.2f) || Band(across, 12f - 0.6f, 0.2f))
                {
                    return 1;
                }

                if (paint == RoadPaint.GiveWay)
                {
                    if (fromNear is > 0.6f and < 0.9f && across is > 0.6f and < 6f && (across % 0.9f) < 0.6f)
                    {
                        return 1;
                    }

                    if (centre && fromNear < 12f)
                    {
                        return fromNear > 0.9f ? 1 : 0;
                    }
                }

                return centre && (along % 12f) < 3f ? 1 : 0;
            case RoadPaint.Quay:
                if (Band(across, 0.3f, 0.2f) || Band(across, 12f - 0.5f, 0.2f))
                {
                    return 2;
                }

                return centre && (along % 12f) < 4f ? 1 : 0;
            case RoadPaint.Hatched:
                if (Band(across, 0.3f, 0.2f) || Band(across, 12f - 0.5f, 0.2f))
                {
                    return 2;
                }

                return ((across + along) % 2f) < 0.3f && across is > 0.5f and < 11.5f ? 2 : 0;
            default:
                return 0;
        }
    }

    private static bool Band(float v, float start, float width) => v >= start && v < start + width;

    // Darker where the wheels run: two tracks in each lane.
    private static float Tracks(float across, RoadPaint paint)
    {
        if (paint is RoadPaint.Plain or RoadPaint.CarPark or RoadPaint.Hatched)
        {
            return 0f;
        }

        float lane = across % 6f;
        float d = MathF.Min(MathF.Abs(lane - 2f), MathF.Abs(lane - 4f));
        return MathF.Max(0f, 1f - (d / 0.55f));
    }

    // Thin dark cracks: a few wandering lines where a noise field crosses its middle.
    private static float Crack(int x, int y, int seed)
    {
        float n = Noise.Value(x * (5f / 256f), y * (5f / 256f), seed + 11, 5);
        float edge = MathF.Abs(n - 0.5f);
        return edge < 0.0035f && Noise.Hash(x / 48, y / 48, seed + 12) > 0.8f ? 0.6f : 0f;
    }

    private static float[] AsphaltTile(int size, int seed)
    {
        var tile = new float[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float patch = Noise.Fractal(x, y, seed, size, 3);
                float grain = Noise.Hash(x, y, seed + 1);
                float v = (patch * 0.6f) + (grain * 0.4f);
                if (grain > 0.985f)
                {
                    v += 0.6f;
                }

                tile[(y * size) + x] = v;
            }
        }

        return tile;
    }

    // ---- Paving ----

    /// <summary>Square paving slabs, half a metre each, four by four across the texture (2 m), with joints and worn slabs.</summary>
    public static Texture2D Paving(int size = 256, int seed = 32)
    {
        var t = new Texture2D(size, size, "Paving");
        Color32[] px = t.GetPixels32();
        int slab = size / 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int sx = x / slab, sy = y / slab;
                int lx = x % slab, ly = y % slab;
                float tone = Noise.Hash(sx, sy, seed) * 0.08f;
                float grain = Noise.Hash(x, y, seed + 1) * 0.05f;
                float stain = Noise.Value(x * (16f / size), y * (16f / size), seed + 2, 16) * 0.05f;
                float v = 0.6f + tone + grain - stain;
                if (lx < 2 || ly < 2)
                {
                    v -= 0.2f;
                }
                else if (lx < 4 || ly < 4)
                {
                    v += 0.04f;
                }

                px[(y * size) + x] = Rgb(v, v * 0.98f, v * 0.94f);
            }
        }

        t.Apply();
        return t;
    }

    // ---- Concrete ----

    /// <summary>
    /// Yard concrete: two by two slabs with fine saw-cut joints, weathered in broad patches, with oil
    /// spots here and there and a fine grain. Tiles.
    /// </summary>
    public static Texture2D YardConcrete(int size = 256, int seed = 36)
    {
        var t = new Texture2D(size, size, "YardConcrete");
        Color32[] px = t.GetPixels32();
        int half = size / 2;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float weather = Noise.Fractal(x, y, seed, size, 4);
                float grain = Noise.Hash(x, y, seed + 1);
                float slab = Noise.Hash(x / half, y / half, seed + 2) * 0.04f;
                float v = 0.54f + (weather * 0.18f) + (grain * 0.05f) + slab;
                if (x % half < 1 || y % half < 1)
                {
                    v -= 0.09f;
                }

                // Oil spots: a few dark blots where a hashed cell says so.
                int cx = x / 64, cy = y / 64;
                if (Noise.Hash(cx, cy, seed + 3) > 0.8f)
                {
                    float dx = (x % 64) - 32f + ((Noise.Hash(cx, cy, seed + 4) - 0.5f) * 30f), dy = (y % 64) - 32f;
                    v -= MathF.Max(0f, 1f - (((dx * dx) + (dy * dy * 0.6f)) / 140f)) * 0.08f;
                }

                px[(y * size) + x] = Rgb(v, v * 0.99f, v * 0.96f);
            }
        }

        t.Apply();
        return t;
    }

    // ---- Water ----

    /// <summary>Deep blue-green water with ripples and glints, tiling.</summary>
    public static Texture2D Water(int size = 256, int seed = 33)
    {
        var t = new Texture2D(size, size, "Water");
        Color32[] px = t.GetPixels32();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float swell = Noise.Fractal(x, y, seed, size, 3);
                float ripple = Noise.Value(x * (32f / size), y * (32f / size), seed + 1, 32);
                float v = (swell * 0.6f) + (ripple * 0.4f);
                float glint = ripple > 0.8f && swell > 0.55f ? 0.18f : 0f;
                px[(y * size) + x] = Rgb(0.08f + (v * 0.08f) + glint, 0.24f + (v * 0.1f) + glint, 0.30f + (v * 0.1f) + glint);
            }
        }

        t.Apply();
        return t;
    }

    // ---- Facades ----

    /// <summary>
    /// The facade atlas: ten rows of one floor each (<see cref="FacadeRow"/>), every row four window bays
    /// wide and repeating across. Plaster and cladding are light so that vertex colours tint them.
    /// </summary>
    public static Texture2D Facades(int seed = 34)
    {
        const int w = TownAtlas.FacadeWidth, rh = TownAtlas.FacadeRowPixels;
        int h = rh * TownAtlas.FacadeRows;
        var t = new Texture2D(w, h, "Facades");
        Color32[] px = t.GetPixels32();

        // The grain, plaster and brick of one row, worked out once and shared by the rows that use them.
        var grains = new float[w * rh];
        var plaster = new Color32[w * rh];
        var brick = new Color32[w * rh];
        for (int y = 0; y < rh; y++)
        {
            for (int x = 0; x < w; x++)
            {
                grains[(y * w) + x] = Noise.Hash(x, y, seed) * 0.04f;
                plaster[(y * w) + x] = Plaster(x, y, seed);
                brick[(y * w) + x] = Brick(x, y, seed);
            }
        }

        for (int row = 0; row < TownAtlas.FacadeRows; row++)
        {
            for (int y = 0; y < rh; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w) + x;
                    px[(((row * rh) + y) * w) + x] = FacadePixel((FacadeRow)row, x, y, seed, grains[i], plaster[i], brick[i]);
                }
            }
        }

        t.Apply();
        return t;
    }

    private static Color32 FacadePixel(FacadeRow row, int x, int y, int seed, float grain, Color32 plaster, Color32 brickWall)
    {
        int bx = x % 128;
        switch (row)
        {
            case FacadeRow.PlasterUpper:
                return Window(bx, y, 36, 92, 28, 92, plaster, grain);
            case FacadeRow.PlasterGround:
            {
                if (y < 22 && y > 4 && bx > 6 && bx < 122)
                {
                    // A shop sign over each window: a colour of its own per bay.
                    float hue = Noise.Hash(x / 128, 5, seed + 9);
                    return hue < 0.33f ? Rgb(0.75f, 0.2f, 0.15f) : hue < 0.66f ? Rgb(0.15f, 0.35f, 0.6f) : Rgb(0.2f, 0.5f, 0.3f);
                }

                bool door = (x / 128) % 2 == 1 && bx > 88 && bx < 118 && y > 34;
                if (door)
                {
                    return bx is < 91 or > 115 || y < 37 ? Rgb(0.85f, 0.85f, 0.85f) : Glass(y, 34, 128, 0.6f);
                }

                return Window(bx, y, 10, bx > 80 && (x / 128) % 2 == 1 ? 84 : 118, 30, 112, plaster, grain);
            }

            case FacadeRow.BrickUpper:
                return Window(bx, y, 38, 90, 26, 94, brickWall, grain);
            case FacadeRow.BrickGround:
            {
                Color32 brick = brickWall;
                bool arch = bx > 20 && bx < 108 && y > 30 && (y > 48 || ((bx - 64) * (bx - 64)) + ((y - 48) * (y - 48) * 4) < 44 * 44);
                if (arch)
                {
                    bool frame = bx < 24 || bx > 104 || y > 118;
                    return frame ? Rgb(0.9f, 0.9f, 0.88f) : Glass(y, 30, 118, 0.8f);
                }

                return brick;
            }

            case FacadeRow.Glass:
            {
                if (y > 104)
                {
                    return Grey(0.32f + grain);
                }

                bool mullion = (x % 64) < 3 || y < 3;
                return mullion ? Rgb(0.78f, 0.8f, 0.82f) : GlassPane(x, y, 0, 104, seed);
            }

            case FacadeRow.Cladding:
            {
                // Vertical ribs every 0.25 m, each lit on one side, and a darker strip at the foot.
                int rib = x % 10;
                float v = 0.82f + (rib < 2 ? 0.08f : rib < 4 ? -0.06f : 0f) + grain;
                if (y > 118)
                {
                    v -= 0.15f;
                }

                return Grey(v);
            }

            case FacadeRow.Roofs when y < 64:
            {
                float patch = Noise.Value(x * (20f / 512f), y * (20f / 512f), seed + 4, 20) * 0.08f;
                float v = 0.42f + patch + (Noise.Hash(x, y, seed + 5) * 0.12f);
                return Rgb(v, v * 0.98f, v * 0.95f);
            }

            case FacadeRow.Roofs:
            {
                // Courses of clay tiles, shadowed under each course, joints staggered.
                int ty = y - 64;
                int course = ty / 6, ly = ty % 6;
                int tx = (x + (course % 2 * 8)) % 16;
                float tone = Noise.Hash(((x + (course % 2 * 8)) / 16) + 3, course, seed + 6) * 0.12f;
                float shade = ly > 3 ? -0.16f : ly == 0 ? 0.05f : 0f;
                float joint = tx == 0 ? -0.1f : 0f;
                return Rgb(0.5f + tone + shade + joint, 0.25f + (tone * 0.4f) + shade + joint, 0.19f + (tone * 0.2f) + shade + joint);
            }

            default:
                return DoorPixel(x, y, seed);
        }
    }

    private static Color32 DoorPixel(int x, int y, int seed)
    {
        int which = x / 128, lx = x % 128;
        float grain = Noise.Hash(x, y, seed + 8) * 0.04f;
        switch (which)
        {
            case 0:
            {
                // A roller shutter: horizontal slats in a grey frame.
                if (lx < 6 || lx > 121 || y < 6)
                {
                    return Rgb(0.35f, 0.37f, 0.4f);
                }

                return Grey(0.66f + ((y % 8) < 2 ? -0.12f : 0f) + grain);
            }

            case 1:
            {
                // Container doors: ribs, a seam in the middle and four locking bars (tinted with the box).
                bool bar = (lx % 32) is > 12 and < 16 && y > 4;
                bool seam = lx is > 61 and < 66;
                return Grey(0.8f + ((lx % 8) < 2 ? -0.08f : 0f) - (bar ? 0.3f : 0f) - (seam ? 0.25f : 0f) + grain);
            }

            case 2:
            {
                // A warehouse door: steel panels with a few windows in a row.
                bool window = y is > 20 and < 34 && (lx % 32) is > 6 and < 26;
                if (window)
                {
                    return Glass(y, 20, 34, 0.8f);
                }

                return Grey(0.6f + ((y % 32) < 2 || (lx % 64) < 2 ? -0.1f : 0f) + grain);
            }

            default:
                // The dark inside of an open doorway, lighter near the floor.
                return Grey(0.06f + (y / 128f * 0.08f) + (grain * 0.5f));
        }
    }

    // A window of frame, glass and sill in a wall; outside it the wall's own pixel.
    private static Color32 Window(int bx, int y, int x0, int x1, int y0, int y1, Color32 wall, float grain)
    {
        if (bx < x0 || bx >= x1 || y < y0 || y >= y1 + 4)
        {
            return wall;
        }

        if (y >= y1)
        {
            return Rgb(0.78f + grain, 0.78f + grain, 0.76f + grain);
        }

        bool frame = bx < x0 + 3 || bx >= x1 - 3 || y < y0 + 3 || y >= y1 - 3 || MathF.Abs(bx - ((x0 + x1) * 0.5f)) < 1.5f;
        return frame ? Rgb(0.93f, 0.93f, 0.92f) : Glass(y, y0, y1, 1f);
    }

    // Glass that reflects the sky: lighter at the top, dark below.
    private static Color32 Glass(int y, int y0, int y1, float brightness)
    {
        float t = Math.Clamp((y - y0) / (float)Math.Max(1, y1 - y0), 0f, 1f);
        float k = brightness * (0.55f - (t * 0.35f));
        return Rgb(0.2f + (k * 0.5f), 0.28f + (k * 0.6f), 0.36f + (k * 0.7f));
    }

    private static Color32 GlassPane(int x, int y, int y0, int y1, int seed)
    {
        float tone = Noise.Hash(x / 64, 1, seed + 10) * 0.1f;
        float t = (y - y0) / (float)(y1 - y0);
        float streak = ((x + y) % 90) < 14 ? 0.08f : 0f;
        return Rgb(0.25f + tone + streak - (t * 0.08f), 0.38f + tone + streak - (t * 0.08f), 0.46f + tone + streak - (t * 0.06f));
    }

    private static Color32 Plaster(int x, int y, int seed)
    {
        float v = 0.86f + (Noise.Hash(x, y, seed + 2) * 0.05f) - (Noise.Value(x * (32f / 512f), y * (32f / 512f), seed + 3, 32) * 0.05f);
        return Rgb(v, v, v * 0.98f);
    }

    private static Color32 Brick(int x, int y, int seed)
    {
        const int rowH = 8, brickW = 20;
        int course = y / rowH;
        int off = course % 2 * (brickW / 2);
        bool joint = (y % rowH) < 1 || ((x + off) % brickW) < 1;
        if (joint)
        {
            return Rgb(0.72f, 0.7f, 0.66f);
        }

        float tone = Noise.Hash((x + off) / brickW, course, seed + 1) * 0.14f;
        return Rgb(0.56f + tone, 0.27f + (tone * 0.5f), 0.2f + (tone * 0.3f));
    }

    // ---- Props ----

    /// <summary>
    /// The props atlas: a white patch (every solid part takes its colour from its vertices), foliage,
    /// bark, a grille, a sign face, red-and-white barrier stripes and yellow-and-black hazard chevrons.
    /// </summary>
    public static Texture2D Props(int seed = 35)
    {
        const int s = TownAtlas.PropsSize;
        var t = new Texture2D(s, s, "TownProps");
        Color32[] px = t.GetPixels32();
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                px[(y * s) + x] = PropsPixel(x, y, seed);
            }
        }

        t.Apply();
        return t;
    }

    private static Color32 PropsPixel(int x, int y, int seed)
    {
        if (y >= 162 && y < 190)
        {
            return ((x + y) / 16 % 2) == 0 ? Rgb(0.85f, 0.12f, 0.1f) : Rgb(0.95f, 0.95f, 0.95f);
        }

        if (y >= 194 && y < 222)
        {
            return (((x % 32) + (Math.Abs(y - 208) * 1)) / 10 % 2) == 0 ? Rgb(0.95f, 0.75f, 0.08f) : Rgb(0.08f, 0.08f, 0.08f);
        }

        if (x < 128 && y >= 32 && y < 160)
        {
            // Leaves: clumps of light and dark green with shadowed gaps.
            float clump = Noise.Fractal(x, y, seed, 128, 3);
            float leaf = Noise.Hash(x, y, seed + 1);
            float v = (clump * 0.7f) + (leaf * 0.3f);
            return v < 0.35f ? Rgb(0.08f, 0.18f, 0.06f) : Rgb(0.16f + (v * 0.15f), 0.34f + (v * 0.22f), 0.1f + (v * 0.06f));
        }

        if (x >= 128 && x < 192 && y >= 32 && y < 96)
        {
            float streak = Noise.Value(x * 0.6f, y * 0.08f, seed + 2, 38);
            return Rgb(0.3f + (streak * 0.12f), 0.22f + (streak * 0.08f), 0.15f + (streak * 0.05f));
        }

        if (x >= 192 && y >= 32 && y < 96)
        {
            return (x % 6) < 1 || (y % 6) < 1 ? Rgb(0.6f, 0.62f, 0.64f) : Rgb(0.34f, 0.4f, 0.36f);
        }

        if (x >= 128 && y >= 96 && y < 160)
        {
            bool border = x < 134 || x > 249 || y < 102 || y > 153;
            return border ? Rgb(0.95f, 0.95f, 0.95f) : Rgb(0.12f, 0.3f, 0.62f);
        }

        return new Color32(255, 255, 255, 255);
    }

    private static Color32 Grey(float v) => Rgb(v, v, v * 1.02f);

    private static Color32 Rgb(float r, float g, float b) => Color32.From(new Color(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f), 1f));
}
