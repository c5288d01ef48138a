using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

internal enum FacadeStyle
{
    Plaster,
    Brick,
    Glass,
    Cladding,
}

internal enum RoofKind
{
    /// <summary>Flat behind a parapet, with a plant room or a tank on top.</summary>
    Flat,

    /// <summary>A pitched roof of tiles, its ridge along the front.</summary>
    Gable,

    /// <summary>Flat, with a narrower storey set back on top.</summary>
    Setback,

    /// <summary>A low metal roof sloping both ways, for sheds and warehouses.</summary>
    Shed,
}

/// <summary>
/// A building: its footprint's centre on the ground it stands on, its front's width and its depth, the
/// heading its front faces, how many floors, what it is clad in, its tint and its roof.
/// </summary>
internal readonly record struct BuildingPlan(
    Vector3 foot, float width, float depth, float yaw, int floors, FacadeStyle style, Color32 tint, RoofKind roof, int seed)
{
    public const float GroundFloor = 4f;

    public float wallHeight => GroundFloor + ((floors - 1) * TownAtlas.FloorHeight);
}

/// <summary>Draws buildings into the town's facade mesh: every floor a band of its facade row, roofs and roof plant, and a box to collide with.</summary>
internal static class BuildingShapes
{
    private const float Parapet = 0.7f;

    public static void Build(TownGeometry g, in BuildingPlan b, bool collide = true)
    {
        MeshBuilder m = g.At(Surface.Building, b.foot);
        float wall = b.wallHeight;
        float top = wall + (b.roof is RoofKind.Flat or RoofKind.Setback ? Parapet : 0f);
        float u0 = Noise.Hash(b.seed, 3, 77) * 4f;
        (FacadeRow ground, FacadeRow upper) = Rows(b.style);
        m.vertexColor = b.tint;
        Walls(m, b.foot, b.width, b.depth, b.yaw, 0f, b.floors, ground, upper, b.roof is RoofKind.Flat or RoofKind.Setback, u0);

        switch (b.roof)
        {
            case RoofKind.Gable:
                Gable(m, b, wall);
                break;
            case RoofKind.Shed:
                Shed(m, b, wall);
                break;
            case RoofKind.Setback:
            {
                FlatRoof(m, b.foot, b.width, b.depth, b.yaw, wall);
                int extra = Math.Max(1, b.floors / 3);
                var upperFoot = b.foot + new Vector3(0f, wall, 0f) - (TownPose.Heading(b.yaw) * (b.depth * 0.12f));
                float w2 = b.width * 0.7f, d2 = b.depth * 0.6f;
                m.vertexColor = b.tint;
                Walls(m, upperFoot, w2, d2, b.yaw, 0f, extra + 1, upper, upper, true, u0 + 0.3f);
                float top2 = (extra * TownAtlas.FloorHeight) + BuildingPlan.GroundFloor;
                FlatRoof(m, upperFoot, w2, d2, b.yaw, top2);
                top = wall + top2 + Parapet;
                break;
            }

            default:
                FlatRoof(m, b.foot, b.width, b.depth, b.yaw, wall);
                RoofPlant(g, b, wall);
                break;
        }

        if (collide)
        {
            g.Collider(SolidKind.Building, b.foot + new Vector3(0f, (top * 0.5f) + 0.01f, 0f), new Vector3(b.width, top, b.depth), b.yaw);
        }
    }

    private static (FacadeRow ground, FacadeRow upper) Rows(FacadeStyle style) => style switch
    {
        FacadeStyle.Brick => (FacadeRow.BrickGround, FacadeRow.BrickUpper),
        FacadeStyle.Glass => (FacadeRow.Glass, FacadeRow.Glass),
        FacadeStyle.Cladding => (FacadeRow.Cladding, FacadeRow.Cladding),
        _ => (FacadeRow.PlasterGround, FacadeRow.PlasterUpper),
    };

    /// <summary>
    /// The four walls of a block of <paramref name="floors"/> floors (the first <see cref="BuildingPlan.GroundFloor"/>
    /// tall), each floor a band of its facade row, and a parapet on top when asked.
    /// </summary>
    public static void Walls(MeshBuilder m, Vector3 foot, float width, float depth, float yaw, float baseLift, int floors, FacadeRow ground, FacadeRow upper, bool parapet, float u0)
    {
        Vector3 fwd = TownPose.Heading(yaw), right = TownPose.Heading(yaw + 90f);
        Vector3 hw = right * (width * 0.5f), hd = fwd * (depth * 0.5f);
        Vector3 c = foot + new Vector3(0f, baseLift, 0f);

        // Each face from its left corner to its right corner seen from outside: front, right side, back, left side.
        (Vector3 left, Vector3 rightCorner, float length)[] faces =
        {
            (c + hd + hw, c + hd - hw, width),
            (c - hd + hw, c + hd + hw, depth),
            (c - hd - hw, c - hd + hw, width),
            (c + hd - hw, c - hd - hw, depth),
        };

        for (int f = 0; f < faces.Length; f++)
        {
            (Vector3 a, Vector3 b, float length) = faces[f];
            float uA = u0 + (f * 0.37f), uB = uA + (length / TownAtlas.FacadePeriod);
            float y = 0f;
            for (int k = 0; k < floors; k++)
            {
                float h = k == 0 ? BuildingPlan.GroundFloor : TownAtlas.FloorHeight;
                Vector2 v = TownAtlas.FacadeV(k == 0 ? ground : upper);
                Band(m, a, b, y, y + h, uA, uB, v.X, v.Y);
                y += h;
            }

            if (parapet)
            {
                // The parapet is the plain top of an upper floor's row.
                Vector2 v = TownAtlas.FacadeV(upper);
                float plain = upper == FacadeRow.Glass ? 0.83f : 0f;
                float v0 = v.X + ((v.Y - v.X) * plain), v1 = v0 + ((v.Y - v.X) * (Parapet / TownAtlas.FloorHeight));
                Band(m, a, b, y, y + Parapet, uA, uB, v0, v1);

                // Its inner face, seen from the roof.
                Vector3 outward = Outward(a, b) * 0.25f;
                Band(m, b - outward, a - outward, y - 0.01f, y + Parapet, uB, uA, v0, v1);
            }
        }
    }

    // The outward normal of a wall running from a to b, left to right seen from outside.
    private static Vector3 Outward(Vector3 a, Vector3 b) => Vector3.Cross(Vector3.UnitY, Vec3.Normalized(new Vector3(b.X - a.X, 0f, b.Z - a.Z)));

    // A horizontal band of wall from corner a to corner b (left to right seen from outside), heights above a's base.
    private static void Band(MeshBuilder m, Vector3 a, Vector3 b, float y0, float y1, float uA, float uB, float vTop, float vBottom)
    {
        var up0 = new Vector3(0f, y0, 0f);
        var up1 = new Vector3(0f, y1, 0f);
        Geo.Quad(m, a + up1, b + up1, b + up0, a + up0, new Vector2(uA, vTop), new Vector2(uB, vTop), new Vector2(uB, vBottom), new Vector2(uA, vBottom));
    }

    public static void FlatRoof(MeshBuilder m, Vector3 foot, float width, float depth, float yaw, float height)
    {
        Vector3 fwd = TownPose.Heading(yaw), right = TownPose.Heading(yaw + 90f);
        Vector3 hw = right * (width * 0.5f), hd = fwd * (depth * 0.5f);
        Vector3 c = foot + new Vector3(0f, height, 0f);
        Vector2 v = TownAtlas.GravelV();
        float u = width / TownAtlas.FacadePeriod;
        var keep = m.vertexColor;
        m.vertexColor = new Color32(235, 235, 235);
        Geo.Quad(m, c + hd - hw, c + hd + hw, c - hd + hw, c - hd - hw, new Vector2(0f, v.X), new Vector2(u, v.X), new Vector2(u, v.Y), new Vector2(0f, v.Y));
        m.vertexColor = keep;
    }

    // A pitched roof of tiles over the walls, its ridge running along the front, with gable ends of wall.
    private static void Gable(MeshBuilder m, in BuildingPlan b, float wall)
    {
        Vector3 fwd = TownPose.Heading(b.yaw), right = TownPose.Heading(b.yaw + 90f);
        const float eave = 0.45f;
        float rise = MathF.Min(b.depth * 0.45f, 5.5f);
        Vector3 baseC = b.foot + new Vector3(0f, wall, 0f);
        Vector3 hw = right * ((b.width * 0.5f) + eave), hd = fwd * ((b.depth * 0.5f) + eave);
        Vector3 ridgeL = baseC - hw + new Vector3(0f, rise, 0f), ridgeR = baseC + hw + new Vector3(0f, rise, 0f);
        Vector3 frontL = baseC + hd - hw - new Vector3(0f, eave * 0.4f, 0f), frontR = baseC + hd + hw - new Vector3(0f, eave * 0.4f, 0f);
        Vector3 backL = baseC - hd - hw - new Vector3(0f, eave * 0.4f, 0f), backR = baseC - hd + hw - new Vector3(0f, eave * 0.4f, 0f);
        Vector2 v = TownAtlas.TilesV();
        float u = (b.width + (2f * eave)) / 6.4f;
        Color32 tint = RoofTint(b.seed);
        m.vertexColor = tint;

        // Front slope (seen from the front, the ridge on top) and back slope.
        Geo.Quad(m, ridgeR, ridgeL, frontL, frontR, new Vector2(0f, v.X), new Vector2(u, v.X), new Vector2(u, v.Y), new Vector2(0f, v.Y));
        Geo.Quad(m, ridgeL, ridgeR, backR, backL, new Vector2(0f, v.X), new Vector2(u, v.X), new Vector2(u, v.Y), new Vector2(0f, v.Y));

        // Undersides of the eaves, so the roof is not hollow from below.
        m.vertexColor = new Color32(90, 80, 70);
        Geo.Quad(m, frontR, frontL, frontL - (fwd * eave), frontR - (fwd * eave), TownAtlas.white);

        // Gable ends: the wall's plain top, tinted like the walls.
        m.vertexColor = b.tint;
        Vector2 pv = TownAtlas.FacadeV(b.style == FacadeStyle.Brick ? FacadeRow.BrickUpper : FacadeRow.PlasterUpper);
        Vector3 gl = baseC - (right * (b.width * 0.5f)), gr = baseC + (right * (b.width * 0.5f));
        Vector3 halfD = fwd * (b.depth * 0.5f);
        Vector3 peak = new(0f, rise - 0.05f, 0f);
        Triangle(m, gr - halfD, gr + halfD, gr + peak, right, pv);
        Triangle(m, gl + halfD, gl - halfD, gl + peak, -right, pv);
    }

    // A shallow two-way metal roof for sheds: cladding, with its gable ends of cladding too.
    private static void Shed(MeshBuilder m, in BuildingPlan b, float wall)
    {
        Vector3 fwd = TownPose.Heading(b.yaw), right = TownPose.Heading(b.yaw + 90f);
        float rise = MathF.Min(b.width * 0.08f, 3f);
        Vector3 baseC = b.foot + new Vector3(0f, wall, 0f);
        const float eave = 0.3f;
        Vector3 hw = right * ((b.width * 0.5f) + eave), hd = fwd * ((b.depth * 0.5f) + eave);
        Vector3 ridgeF = baseC + hd + new Vector3(0f, rise, 0f), ridgeB = baseC - hd + new Vector3(0f, rise, 0f);
        Vector2 v = TownAtlas.FacadeV(FacadeRow.Cladding);
        float u = (b.depth + (2f * eave)) / TownAtlas.FacadePeriod;
        m.vertexColor = new Color32(150, 156, 162);

        // Slopes falling to the left and right sides; the ridge runs from front to back.
        Geo.Quad(m, ridgeB, ridgeF, baseC + hd + hw, baseC - hd + hw, new Vector2(0f, v.X), new Vector2(u, v.X), new Vector2(u, v.Y), new Vector2(0f, v.Y));
        Geo.Quad(m, ridgeF, ridgeB, baseC - hd - hw, baseC + hd - hw, new Vector2(0f, v.X), new Vector2(u, v.X), new Vector2(u, v.Y), new Vector2(0f, v.Y));
        m.vertexColor = b.tint;
        Vector3 halfW = right * (b.width * 0.5f), front = baseC + (fwd * (b.depth * 0.5f)), back = baseC - (fwd * (b.depth * 0.5f));
        Vector3 peak = new(0f, rise - 0.03f, 0f);
        Triangle(m, front - halfW, front + halfW, front + peak, fwd, v);
        Triangle(m, back + halfW, back - halfW, back + peak, -fwd, v);
    }

    // A wall triangle: base from a to b (left to right seen from outside), apex above their middle.
    private static void Triangle(MeshBuilder m, Vector3 a, Vector3 b, Vector3 apex, Vector3 outward, Vector2 v)
    {
        int ia = m.AddVertex(a, outward, new Vector2(0f, v.Y));
        int ib = m.AddVertex(b, outward, new Vector2(0.5f, v.Y));
        int ic = m.AddVertex(apex, outward, new Vector2(0.25f, v.X));
        if (Vector3.Dot(Vector3.Cross(apex - a, b - a), outward) >= 0f)
        {
            m.AddTriangle(ia, ic, ib);
        }
        else
        {
            m.AddTriangle(ia, ib, ic);
        }
    }

    // On a flat roof: a plant room or a water tank, and sometimes both.
    private static void RoofPlant(TownGeometry g, in BuildingPlan b, float wall)
    {
        float r = Noise.Hash(b.seed, 11, 5);
        MeshBuilder m = g.At(Surface.Building, b.foot);
        Vector3 fwd = TownPose.Heading(b.yaw), right = TownPose.Heading(b.yaw + 90f);
        Vector3 at = b.foot + new Vector3(0f, wall, 0f) + (right * (b.width * (r - 0.5f) * 0.4f)) - (fwd * (b.depth * 0.15f));
        float w = MathF.Min(6f, b.width * 0.3f), d = MathF.Min(5f, b.depth * 0.35f);
        m.vertexColor = new Color32(200, 200, 196);
        Walls(m, at, w, d, b.yaw, 0f, 1, FacadeRow.Cladding, FacadeRow.Cladding, false, r);
        FlatRoof(m, at, w, d, b.yaw, BuildingPlan.GroundFloor);
        if (r > 0.55f && b.floors >= 3)
        {
            MeshBuilder p = g.At(Surface.Props, b.foot);
            Vector3 tank = b.foot + new Vector3(0f, wall, 0f) - (right * (b.width * 0.25f)) + (fwd * (b.depth * 0.2f));
            Geo.SolidCylinder(p, tank, 1.4f, 2.8f, 10, new Color32(120, 110, 100));
        }
    }

    private static Color32 RoofTint(int seed)
    {
        float r = Noise.Hash(seed, 21, 9);
        return r < 0.45f ? new Color32(240, 232, 226) : r < 0.75f ? new Color32(196, 168, 160) : new Color32(130, 136, 148);
    }
}
