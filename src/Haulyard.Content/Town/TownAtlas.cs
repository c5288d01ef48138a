using System.Numerics;

namespace Haulyard.Content.Town;

/// <summary>The painted kinds of road surface: each is one column of the road texture.</summary>
internal enum RoadPaint
{
    /// <summary>A town street: white edge lines and a dashed centre line.</summary>
    Street = 0,

    /// <summary>Worn plain asphalt: the middle of a junction.</summary>
    Plain = 1,

    /// <summary>The end of a street at a junction: a zebra crossing, a stop line over the incoming lane, a solid centre line.</summary>
    StopApproach = 2,

    /// <summary>The ring road and the country roads: wider edge lines, long dashes.</summary>
    Country = 3,

    /// <summary>A country road's end at the ring: a dashed give-way line over the incoming lane.</summary>
    GiveWay = 4,

    /// <summary>The quay road: yellow edge lines, a dashed centre line.</summary>
    Quay = 5,

    /// <summary>A lane painted with yellow hatching (the ferry lanes' waiting boxes).</summary>
    Hatched = 6,

    /// <summary>Car-park asphalt, darker and smoother.</summary>
    CarPark = 7,
}

/// <summary>
/// The rows of the facade texture: one floor each, repeating across a face every <see cref="TownAtlas.FacadePeriod"/>
/// metres; the roofs' row holds gravel in its top half and clay tiles in its bottom half.
/// </summary>
internal enum FacadeRow
{
    PlasterUpper = 0,
    PlasterGround = 1,
    BrickUpper = 2,
    BrickGround = 3,
    Glass = 4,
    Cladding = 5,
    Roofs = 6,
    Doors = 7,
}

/// <summary>Where things lie in the town's texture atlases, and the UVs that pick them.</summary>
internal static class TownAtlas
{
    /// <summary>The road texture: eight columns, each 12 m across and 12 m along, repeating along.</summary>
    public const int RoadColumns = 8;
    public const int RoadColumnPixels = 256;
    public const int RoadHeight = 256;
    public const float RoadTileLength = 12f;

    public const int FacadeRows = 8;
    public const int FacadeWidth = 512;
    public const int FacadeRowPixels = 128;

    /// <summary>Metres of facade across the texture's width (four window bays).</summary>
    public const float FacadePeriod = 12.8f;

    /// <summary>Metres of one floor (one row's height).</summary>
    public const float FloorHeight = 3.2f;

    public const int PropsSize = 256;

    /// <summary>A road column's u for a point across the road, 0 at its left edge and 1 at its right.</summary>
    public static float RoadU(RoadPaint paint, float across01)
    {
        const float inset = 1.5f;
        float px = ((int)paint * RoadColumnPixels) + inset + (across01 * (RoadColumnPixels - (2f * inset)));
        return px / (RoadColumns * RoadColumnPixels);
    }

    /// <summary>The v range of a facade row: its top (the top of the floor) and its bottom.</summary>
    public static Vector2 FacadeV(FacadeRow row)
    {
        const float inset = 1.5f;
        float top = ((int)row * FacadeRowPixels) + inset, bottom = (((int)row + 1) * FacadeRowPixels) - inset;
        float h = FacadeRows * FacadeRowPixels;
        return new Vector2(top / h, bottom / h);
    }

    /// <summary>The gravel of flat roofs: the top half of the roofs' row.</summary>
    public static Vector2 GravelV()
    {
        Vector2 v = FacadeV(FacadeRow.Roofs);
        return new Vector2(v.X, ((v.X + v.Y) * 0.5f) - 0.002f);
    }

    /// <summary>The clay tiles of pitched roofs: the bottom half of the roofs' row.</summary>
    public static Vector2 TilesV()
    {
        Vector2 v = FacadeV(FacadeRow.Roofs);
        return new Vector2(((v.X + v.Y) * 0.5f) + 0.002f, v.Y);
    }

    /// <summary>A quarter of the doors row: 0 dock shutter, 1 container doors, 2 warehouse door, 3 dark opening.</summary>
    public static (Vector2 min, Vector2 max) Door(int which)
    {
        Vector2 v = FacadeV(FacadeRow.Doors);
        float u0 = ((which * 128f) + 1.5f) / FacadeWidth, u1 = (((which + 1) * 128f) - 1.5f) / FacadeWidth;
        return (new Vector2(u0, v.X), new Vector2(u1, v.Y));
    }

    // The props texture: a white patch for every solid (vertex-coloured) part, and a few patterned patches.

    /// <summary>The middle of the white patch: solid parts take their colour from their vertices.</summary>
    public static readonly Vector2 white = new(16f / PropsSize, 16f / PropsSize);

    public static readonly (Vector2 min, Vector2 max) foliage = Patch(2, 34, 126, 158);
    public static readonly (Vector2 min, Vector2 max) bark = Patch(130, 34, 190, 94);
    public static readonly (Vector2 min, Vector2 max) stripes = Patch(0, 162, 256, 190);
    public static readonly (Vector2 min, Vector2 max) hazard = Patch(0, 194, 256, 222);
    public static readonly (Vector2 min, Vector2 max) sign = Patch(130, 98, 254, 158);
    public static readonly (Vector2 min, Vector2 max) grille = Patch(194, 34, 254, 94);

    private static (Vector2, Vector2) Patch(int x0, int y0, int x1, int y1)
        => (new Vector2(x0 / (float)PropsSize, y0 / (float)PropsSize), new Vector2(x1 / (float)PropsSize, y1 / (float)PropsSize));
}
