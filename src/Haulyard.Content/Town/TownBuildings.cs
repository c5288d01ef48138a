using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>The sort of buildings a row is made of.</summary>
internal enum RowKind
{
    /// <summary>Shops below and flats above, plaster or brick, two to six floors.</summary>
    Town,

    /// <summary>Offices, glass or plaster, four to eleven floors.</summary>
    Offices,

    /// <summary>Houses of two or three floors under pitched roofs, with gaps between.</summary>
    Houses,

    /// <summary>Clad sheds under low metal roofs.</summary>
    Sheds,
}

/// <summary>
/// Puts up the town's buildings: round the edge of each block of the centre, and in rows along the
/// roads of the districts around it (houses in the west and north, sheds in the south and by the
/// avenue, offices by the north road). Every choice comes from a hash of the place, so each build is the same.
/// </summary>
internal static class TownBuildings
{
    private static readonly Color32[] PlasterTints =
    {
        new(242, 230, 204), new(240, 222, 170), new(232, 186, 166), new(194, 208, 218),
        new(246, 246, 240), new(204, 218, 192), new(222, 186, 128), new(236, 204, 204),
    };

    private static readonly Color32[] BrickTints = { new(255, 255, 255), new(232, 222, 212), new(206, 196, 190), new(255, 236, 220) };
    private static readonly Color32[] GlassTints = { new(255, 255, 255), new(214, 238, 232), new(232, 222, 204), new(204, 218, 242) };
    private static readonly Color32[] ShedTints = { new(200, 204, 208), new(150, 176, 200), new(160, 190, 160), new(222, 210, 182), new(200, 150, 140) };

    public static void Build(TownGeometry g)
    {
        foreach (BlockPlan plan in TownBlocks.all)
        {
            if (plan.use is BlockUse.Buildings or BlockUse.Offices)
            {
                Perimeter(g, plan);
            }
        }

        Districts(g);
    }

    // Buildings all round a block, fronts to the streets; the east and west rows fit between the north and south ones.
    private static void Perimeter(TownGeometry g, BlockPlan plan)
    {
        XzRect r = plan.inner;
        RowKind kind = plan.use == BlockUse.Offices ? RowKind.Offices : RowKind.Town;
        int seed = plan.seed;
        float y = TownMap.KerbTop;
        float dn = Depth(kind, seed, 1), ds = Depth(kind, seed, 2), de = Depth(kind, seed, 3), dw = Depth(kind, seed, 4);
        Row(g, new Vector3(r.minX, y, r.maxZ - (dn * 0.5f)), new Vector3(r.maxX, y, r.maxZ - (dn * 0.5f)), 0f, dn, kind, seed + 1);
        Row(g, new Vector3(r.maxX, y, r.minZ + (ds * 0.5f)), new Vector3(r.minX, y, r.minZ + (ds * 0.5f)), 180f, ds, kind, seed + 2);
        Row(g, new Vector3(r.maxX - (de * 0.5f), y, r.maxZ - dn - 0.5f), new Vector3(r.maxX - (de * 0.5f), y, r.minZ + ds + 0.5f), 90f, de, kind, seed + 3);
        Row(g, new Vector3(r.minX + (dw * 0.5f), y, r.minZ + ds + 0.5f), new Vector3(r.minX + (dw * 0.5f), y, r.maxZ - dn - 0.5f), 270f, dw, kind, seed + 4);
    }

    private static float Depth(RowKind kind, int seed, int k) => kind switch
    {
        RowKind.Offices => 15f + (Noise.Hash(seed, k, 41) * 5f),
        RowKind.Houses => 10f + (Noise.Hash(seed, k, 41) * 3f),
        RowKind.Sheds => 24f + (Noise.Hash(seed, k, 41) * 14f),
        _ => 12f + (Noise.Hash(seed, k, 41) * 4f),
    };

    /// <summary>
    /// A row of buildings from <paramref name="from"/> to <paramref name="to"/> (the line through their middles),
    /// their fronts facing <paramref name="frontYaw"/>, each of its own width, height, cladding and roof.
    /// </summary>
    public static void Row(TownGeometry g, Vector3 from, Vector3 to, float frontYaw, float depth, RowKind kind, int seed)
    {
        Vector3 dir = Vec3.Normalized(to - from);
        float length = Vector3.Distance(from, to);
        float at = 0f;
        int k = 0;
        while (at < length - 6f)
        {
            float h1 = Noise.Hash(seed, k, 1), h2 = Noise.Hash(seed, k, 2), h3 = Noise.Hash(seed, k, 3), h4 = Noise.Hash(seed, k, 4);
            (float wMin, float wMax) = kind switch
            {
                RowKind.Offices => (18f, 28f),
                RowKind.Houses => (8f, 12f),
                RowKind.Sheds => (26f, 44f),
                _ => (10f, 19f),
            };
            float width = wMin + ((wMax - wMin) * h1);
            if (length - at - width < wMin * 0.7f)
            {
                width = length - at;
            }

            float gap = kind == RowKind.Houses ? 3f + (h4 * 3f) : kind == RowKind.Sheds ? 8f + (h4 * 10f) : h4 > 0.8f ? 3f : 0f;
            Vector3 mid = from + (dir * (at + (width * 0.5f)));
            BuildingShapes.Build(g, Plan(mid, width, depth, frontYaw, kind, seed * 31 + k, h2, h3));
            at += width + gap;
            k++;
        }
    }

    private static BuildingPlan Plan(Vector3 foot, float width, float depth, float yaw, RowKind kind, int seed, float h2, float h3)
    {
        float h5 = Noise.Hash(seed, 5, 5);
        switch (kind)
        {
            case RowKind.Offices:
            {
                // Taller towards the avenue through the middle of the town.
                float near = Math.Clamp(1f - (MathF.Abs(foot.Z) / 160f), 0f, 1f);
                int floors = 4 + (int)(h2 * (5f + (near * 4f)));
                FacadeStyle style = h3 < 0.65f ? FacadeStyle.Glass : FacadeStyle.Plaster;
                RoofKind roof = h5 < 0.35f && floors > 5 ? RoofKind.Setback : RoofKind.Flat;
                Color32 tint = style == FacadeStyle.Glass ? Pick(GlassTints, seed) : Pick(PlasterTints, seed);
                return new BuildingPlan(foot, width, depth, yaw, floors, style, tint, roof, seed);
            }

            case RowKind.Houses:
            {
                int floors = 2 + (h2 > 0.7f ? 1 : 0);
                FacadeStyle style = h3 < 0.6f ? FacadeStyle.Plaster : FacadeStyle.Brick;
                Color32 tint = style == FacadeStyle.Brick ? Pick(BrickTints, seed) : Pick(PlasterTints, seed);
                return new BuildingPlan(foot, width, depth, yaw, floors, style, tint, RoofKind.Gable, seed);
            }

            case RowKind.Sheds:
            {
                int floors = 2 + (int)(h2 * 2.5f);
                return new BuildingPlan(foot, width, depth, yaw, floors, FacadeStyle.Cladding, Pick(ShedTints, seed), RoofKind.Shed, seed);
            }

            default:
            {
                int floors = 2 + (int)(h2 * 4.99f);
                FacadeStyle style = h3 < 0.55f ? FacadeStyle.Plaster : FacadeStyle.Brick;
                RoofKind roof = h5 < 0.45f && floors <= 4 && depth <= 14.5f ? RoofKind.Gable : h5 > 0.9f && floors >= 4 ? RoofKind.Setback : RoofKind.Flat;
                Color32 tint = style == FacadeStyle.Brick ? Pick(BrickTints, seed) : Pick(PlasterTints, seed);
                return new BuildingPlan(foot, width, depth, yaw, floors, style, tint, roof, seed);
            }
        }
    }

    private static Color32 Pick(Color32[] palette, int seed) => palette[(int)(Noise.Hash(seed, 9, 13) * palette.Length) % palette.Length];

    // The rows of buildings outside the centre's blocks, along the roads they face.
    private static void Districts(TownGeometry g)
    {
        float y = 0f;

        // Houses on both sides of the strip between the street at Z −160 and the depot road.
        Row(g, new Vector3(-228f, y, -178f), new Vector3(-12f, y, -178f), 0f, 11f, RowKind.Houses, 501);
        Row(g, new Vector3(-12f, y, -202f), new Vector3(-228f, y, -202f), 180f, 11f, RowKind.Houses, 502);

        // Houses facing the west street, south and north of the avenue.
        Row(g, new Vector3(-258f, y, -200f), new Vector3(-258f, y, -16f), 90f, 11f, RowKind.Houses, 503);
        Row(g, new Vector3(-258f, y, 16f), new Vector3(-258f, y, 150f), 90f, 11f, RowKind.Houses, 504);

        // Houses facing the north street, and along both sides of the north road.
        Row(g, new Vector3(-230f, y, 178f), new Vector3(-16f, y, 178f), 180f, 11f, RowKind.Houses, 505);
        Row(g, new Vector3(16f, y, 178f), new Vector3(74f, y, 178f), 180f, 11f, RowKind.Houses, 506);
        Row(g, new Vector3(-18f, y, 200f), new Vector3(-18f, y, 340f), 90f, 11f, RowKind.Houses, 507);
        Row(g, new Vector3(22f, y, 340f), new Vector3(22f, y, 200f), 270f, 16f, RowKind.Offices, 508);

        // A school in the north, with its hall.
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(-120f, y, 240f), 64f, 18f, 180f, 3, FacadeStyle.Brick, BrickTints[1], RoofKind.Flat, 509));
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(-170f, y, 250f), 24f, 30f, 90f, 2, FacadeStyle.Cladding, ShedTints[1], RoofKind.Shed, 510));

        // Sheds of the light industry south of the depot road, and the big warehouses of the south-east.
        Row(g, new Vector3(-226f, y, -258f), new Vector3(-14f, y, -258f), 0f, 30f, RowKind.Sheds, 511);
        Row(g, new Vector3(-220f, y, -320f), new Vector3(-20f, y, -320f), 0f, 36f, RowKind.Sheds, 512);
        Row(g, new Vector3(14f, y, -262f), new Vector3(326f, y, -262f), 0f, 34f, RowKind.Sheds, 513);
        Row(g, new Vector3(20f, y, -322f), new Vector3(320f, y, -322f), 0f, 36f, RowKind.Sheds, 514);

        // The works between the avenue and the yard, either side of the yard road.
        Row(g, new Vector3(96f, y, 40f), new Vector3(236f, y, 40f), 180f, 34f, RowKind.Sheds, 515);
        Row(g, new Vector3(266f, y, 48f), new Vector3(330f, y, 48f), 180f, 40f, RowKind.Sheds, 516);
    }
}
