using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// Street furniture and yard clutter drawn into the props mesh, each with what it collides as: street
/// lamps, trees, bollards, benches, fences and walls, painted bay lines, shipping containers, parked
/// cars and trailers. Solid parts take their colour from their vertices.
/// </summary>
internal static class TownProps
{
    public static readonly Color32 steel = new(140, 146, 152);
    public static readonly Color32 darkSteel = new(58, 62, 66);
    public static readonly Color32 paintWhite = new(238, 238, 232);
    public static readonly Color32 paintYellow = new(240, 190, 30);
    public static readonly Color32 safetyYellow = new(246, 196, 22);
    public static readonly Color32 bark = new(96, 72, 52);
    public static readonly Color32 timber = new(132, 96, 64);

    /// <summary>A street lamp: a pole with an arm reaching out towards <paramref name="towards"/> (the road) and a lamp head.</summary>
    public static void Lamp(TownGeometry g, Vector3 foot, Vector3 towards, float height = 8f)
    {
        MeshBuilder m = g.At(Surface.Props, foot);
        Geo.SolidCylinder(m, foot, 0.11f, height, 6, steel, top: false);
        Vector3 dir = Vec3.Normalized(new Vector3(towards.X, 0f, towards.Z));
        float yaw = MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
        Geo.SolidBox(m, foot + new Vector3(0f, height - 0.05f, 0f) + (dir * 1.1f), new Vector3(0.12f, 0.1f, 2.2f), yaw, steel);
        Geo.SolidBox(m, foot + new Vector3(0f, height - 0.12f, 0f) + (dir * 2.1f), new Vector3(0.4f, 0.18f, 0.8f), yaw, darkSteel, bottom: false);
        MeshBuilder glow = g.At(Surface.Glow, foot);
        glow.vertexColor = new Color32(255, 246, 214);
        Vector3 lens = foot + new Vector3(0f, height - 0.215f, 0f) + (dir * 2.1f);
        Vector3 r = TownPose.Heading(yaw + 90f) * 0.16f, f = dir * 0.34f;
        Geo.Quad(glow, lens - r - f, lens + r - f, lens + r + f, lens - r + f, TownAtlas.white);
        g.Collider(SolidKind.Pole, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.3f, height, 0.3f));
    }

    /// <summary>
    /// A broadleaf tree of about <paramref name="size"/> metres high. Its trunk collides as a tall thin box of its
    /// own girth, up to where the crown begins; the crown is leaves, which nothing feels.
    /// </summary>
    public static void Tree(TownGeometry g, Vector3 foot, float size, int seed)
    {
        MeshBuilder m = g.At(Surface.Props, foot);
        float h = Noise.Hash(seed, 1, 61);
        float trunk = size * 0.38f;
        float radius = 0.14f + (size * 0.012f);
        Geo.SolidCylinder(m, foot, radius, trunk + 0.4f, 5, bark, top: false);
        var tint = new Color32((byte)(215 + (h * 40f)), (byte)(225 + (h * 30f)), (byte)(200 + (h * 40f)));
        float crown = size * (0.32f + (h * 0.08f)), tall = size * 0.66f;
        Geo.Crown(m, foot + new Vector3(0f, trunk, 0f), crown, tall, 6, tint);
        g.viewBlockers.Add(new Vector4(foot.X, foot.Y + trunk + (tall * 0.42f), foot.Z, MathF.Max(crown, tall * 0.5f)));
        g.Collider(SolidKind.Tree, foot + new Vector3(0f, (trunk + 0.4f) * 0.5f, 0f), new Vector3(radius * 2f, trunk + 0.4f, radius * 2f));
    }

    /// <summary>A yellow bollard with a reflective band, colliding.</summary>
    public static void Bollard(TownGeometry g, Vector3 foot, float height = 1f)
    {
        MeshBuilder m = g.At(Surface.Props, foot);
        Geo.SolidCylinder(m, foot, 0.14f, height, 8, safetyYellow);
        Geo.SolidCylinder(m, foot + new Vector3(0f, height * 0.62f, 0f), 0.145f, 0.12f, 8, darkSteel, top: false);
        g.Collider(SolidKind.Furniture, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.3f, height, 0.3f));
    }

    /// <summary>A black mooring bollard on a quay: a short post with a cap.</summary>
    public static void MooringBollard(TownGeometry g, Vector3 foot)
    {
        MeshBuilder m = g.At(Surface.Props, foot);
        Geo.SolidCylinder(m, foot, 0.22f, 0.6f, 8, darkSteel);
        Geo.SolidCylinder(m, foot + new Vector3(0f, 0.6f, 0f), 0.32f, 0.12f, 8, darkSteel);
        g.Collider(SolidKind.Furniture, foot + new Vector3(0f, 0.36f, 0f), new Vector3(0.6f, 0.72f, 0.6f));
    }

    /// <summary>A park bench facing <paramref name="yaw"/>, colliding as a box.</summary>
    public static void Bench(TownGeometry g, Vector3 foot, float yaw)
    {
        MeshBuilder m = g.At(Surface.Props, foot);
        Geo.SolidBox(m, foot + new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), yaw, timber);
        Geo.SolidBox(m, foot + new Vector3(0f, 0.75f, 0f) - (TownPose.Heading(yaw) * 0.22f), new Vector3(1.8f, 0.4f, 0.06f), yaw, timber);
        Geo.SolidBox(m, foot + new Vector3(0f, 0.22f, 0f), new Vector3(1.5f, 0.44f, 0.1f), yaw, darkSteel);
        g.Collider(SolidKind.Furniture, foot + new Vector3(0f, 0.48f, 0f) - (TownPose.Heading(yaw) * 0.05f), new Vector3(1.8f, 0.96f, 0.56f), yaw);
    }

    /// <summary>
    /// A fence of steel posts every 4 m and three rails from <paramref name="a"/> to <paramref name="b"/>, colliding as one
    /// thin wall of its height.
    /// </summary>
    public static void Fence(TownGeometry g, Vector3 a, Vector3 b, float height = 2.2f)
    {
        float length = TownRoads.LevelDistance(a, b);
        if (length < 0.5f)
        {
            return;
        }

        Vector3 dir = Vec3.Normalized(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
        float yaw = MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
        int posts = Math.Max(1, (int)MathF.Round(length / 4f));
        for (int i = 0; i <= posts; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, (float)i / posts);
            Geo.SolidBox(g.At(Surface.Props, p), p + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.09f, height, 0.09f), yaw, new Color32(150, 156, 160));
        }

        // Rails and a mesh panel, in pieces of at most 24 m so each cell holds its own.
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / 24f));
        for (int i = 0; i < pieces; i++)
        {
            Vector3 p0 = Vector3.Lerp(a, b, (float)i / pieces), p1 = Vector3.Lerp(a, b, (float)(i + 1) / pieces);
            Vector3 mid = (p0 + p1) * 0.5f;
            float len = length / pieces;
            MeshBuilder m = g.At(Surface.Props, mid);
            foreach (float y in new[] { 0.15f, height * 0.55f, height - 0.05f })
            {
                Geo.SolidBox(m, mid + new Vector3(0f, y, 0f), new Vector3(0.05f, 0.06f, len), yaw, new Color32(150, 156, 160));
            }

            Grille(m, p0, p1, 0.2f, height - 0.1f);
            g.Collider(SolidKind.Fence, mid + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.15f, height, len), yaw);
        }
    }

    // A see-through-looking mesh panel: the props atlas's grille on both faces, between two points and two heights.
    private static void Grille(MeshBuilder m, Vector3 a, Vector3 b, float y0, float y1)
    {
        (Vector2 min, Vector2 max) = TownAtlas.grille;
        float length = TownRoads.LevelDistance(a, b);
        float u = MathF.Max(1f, length / 2f);
        Vector3 lo = new(0f, y0, 0f), hi = new(0f, y1, 0f);
        m.vertexColor = new Color32(214, 220, 224);
        var uvTl = new Vector2(min.X, min.Y);
        var uvTr = new Vector2(min.X + ((max.X - min.X) * Math.Min(u, 1f)), min.Y);
        var uvBr = new Vector2(uvTr.X, max.Y);
        var uvBl = new Vector2(min.X, max.Y);
        Geo.Quad(m, a + hi, b + hi, b + lo, a + lo, uvTl, uvTr, uvBr, uvBl);
        Geo.Quad(m, b + hi, a + hi, a + lo, b + lo, uvTl, uvTr, uvBr, uvBl);
    }

    /// <summary>A wall of concrete panels from <paramref name="a"/> to <paramref name="b"/>, colliding.</summary>
    public static void Wall(TownGeometry g, Vector3 a, Vector3 b, float height = 3f, float thickness = 0.35f)
    {
        float length = TownRoads.LevelDistance(a, b);
        Vector3 dir = Vec3.Normalized(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
        float yaw = MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / 24f));
        for (int i = 0; i < pieces; i++)
        {
            Vector3 p0 = Vector3.Lerp(a, b, (float)i / pieces), p1 = Vector3.Lerp(a, b, (float)(i + 1) / pieces);
            Vector3 mid = ((p0 + p1) * 0.5f) + new Vector3(0f, height * 0.5f, 0f);
            Geo.PlanarBox(g.At(Surface.Concrete, mid), mid, new Vector3(thickness, height, length / pieces), yaw, 8f);
            g.Collider(SolidKind.Wall, mid, new Vector3(thickness, height, length / pieces), yaw);
        }
    }

    /// <summary>The painted lines of a bay: both sides and its head, and a mouth line in the second colour.</summary>
    public static void BayLines(TownGeometry g, TownPlace bay, Color32 sides, Color32 mouth, bool head = true)
    {
        Vector3[] c = bay.Corners();
        float y = bay.centre.Y + 0.03f;
        Line(g, c[0], c[3], y, sides);
        Line(g, c[1], c[2], y, sides);
        if (head)
        {
            Line(g, c[0], c[1], y, sides);
        }

        Line(g, c[3], c[2], y, mouth);
    }

    /// <summary>A painted line 0.15 m wide on the ground at height <paramref name="y"/>.</summary>
    public static void Line(TownGeometry g, Vector3 a, Vector3 b, float y, Color32 color, float width = 0.15f)
    {
        Vector3 d = Vec3.Normalized(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
        Vector3 side = new Vector3(d.Z, 0f, -d.X) * (width * 0.5f);
        Vector3 a2 = new(a.X, y, a.Z), b2 = new(b.X, y, b.Z);
        a2 -= d * (width * 0.5f);
        b2 += d * (width * 0.5f);
        MeshBuilder m = g.At(Surface.Props, (a2 + b2) * 0.5f);
        m.vertexColor = color;
        Geo.Quad(m, b2 - side, b2 + side, a2 + side, a2 - side, TownAtlas.white);
    }

    /// <summary>A 12 m shipping container standing on <paramref name="foot"/>, its length along <paramref name="yaw"/>.</summary>
    public static void Container(TownGeometry g, Vector3 foot, float yaw, Color32 tint, bool collide = true)
    {
        var size = new Vector3(2.44f, 2.59f, 12.19f);
        Vector3 centre = foot + new Vector3(0f, size.Y * 0.5f, 0f);
        MeshBuilder m = g.At(Surface.Building, foot);
        m.vertexColor = tint;
        Vector2 rib = TownAtlas.FacadeV(FacadeRow.Cladding);
        (Vector2 dMin, Vector2 dMax) = TownAtlas.Door(1);
        Geo.BoxFaces(m, centre, size, yaw, false, (int face, float w, float h, out Vector2 min, out Vector2 max) =>
        {
            if (face is 0 or 1)
            {
                min = dMin;
                max = dMax;
            }
            else
            {
                min = new Vector2(0f, rib.X);
                max = new Vector2(w / 4f, rib.Y);
            }
        });
        if (collide)
        {
            g.Collider(SolidKind.Container, centre, size, yaw);
        }
    }

    /// <summary>A parked car: a painted body, a glasshouse and four dark wheels; it collides as a box.</summary>
    public static void ParkedCar(TownGeometry g, Vector3 foot, float yaw, int seed)
    {
        Color32[] paints =
        {
            new(190, 30, 30), new(30, 70, 160), new(230, 230, 226), new(40, 40, 44), new(240, 180, 30), new(50, 120, 70), new(140, 144, 150), new(110, 50, 120),
        };
        Color32 paint = paints[(int)(Noise.Hash(seed, 7, 3) * paints.Length) % paints.Length];
        MeshBuilder m = g.At(Surface.Props, foot);
        Vector3 fwd = TownPose.Heading(yaw), right = TownPose.Heading(yaw + 90f);
        Geo.SolidBox(m, foot + new Vector3(0f, 0.62f, 0f), new Vector3(1.78f, 0.62f, 4.2f), yaw, paint);
        Geo.SolidBox(m, foot + new Vector3(0f, 1.16f, 0f) - (fwd * 0.25f), new Vector3(1.6f, 0.48f, 2.2f), yaw, new Color32(40, 52, 64));
        Geo.SolidBox(m, foot + new Vector3(0f, 1.42f, 0f) - (fwd * 0.25f), new Vector3(1.5f, 0.05f, 1.9f), yaw, paint);
        foreach (float s in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -1.35f, 1.35f })
            {
                Geo.SolidBox(m, foot + new Vector3(0f, 0.33f, 0f) + (right * (s * 0.82f)) + (fwd * z), new Vector3(0.22f, 0.66f, 0.66f), yaw, new Color32(24, 24, 26));
            }
        }

        g.Collider(SolidKind.Vehicle, foot + new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 1.5f, 4.2f), yaw);
    }

    /// <summary>A parked box trailer on its legs (13.6 m), its front (kingpin end) towards <paramref name="yaw"/>.</summary>
    public static void ParkedTrailer(TownGeometry g, Vector3 foot, float yaw, Color32 tint)
    {
        Vector3 fwd = TownPose.Heading(yaw), right = TownPose.Heading(yaw + 90f);
        MeshBuilder m = g.At(Surface.Building, foot);
        m.vertexColor = tint;
        Vector2 rib = TownAtlas.FacadeV(FacadeRow.Cladding);
        Vector3 body = foot + new Vector3(0f, 2.55f, 0f);
        Geo.BoxFaces(m, body, new Vector3(2.5f, 2.7f, 13.6f), yaw, true, (int face, float w, float h, out Vector2 min, out Vector2 max) =>
        {
            min = new Vector2(0f, rib.X);
            max = new Vector2(w / 6f, rib.Y);
        });
        MeshBuilder p = g.At(Surface.Props, foot);
        Geo.SolidBox(p, foot + new Vector3(0f, 1.05f, 0f), new Vector3(1.1f, 0.3f, 13f), yaw, darkSteel);
        foreach (float z in new[] { -5.6f, -4.3f, -3f })
        {
            foreach (float s in new[] { -1f, 1f })
            {
                Geo.SolidBox(p, foot + new Vector3(0f, 0.5f, 0f) + (right * (s * 1.0f)) + (fwd * z), new Vector3(0.5f, 1f, 1f), yaw, new Color32(24, 24, 26));
            }
        }

        foreach (float s in new[] { -1f, 1f })
        {
            Geo.SolidBox(p, foot + new Vector3(0f, 0.6f, 0f) + (right * (s * 0.9f)) + (fwd * 3.5f), new Vector3(0.12f, 1.2f, 0.12f), yaw, darkSteel);
        }

        g.Collider(SolidKind.Vehicle, foot + new Vector3(0f, 2.05f, 0f), new Vector3(2.5f, 3.7f, 13.6f), yaw);
    }

    /// <summary>A bus shelter: a roof on two posts and a glass-dark back.</summary>
    public static void Shelter(TownGeometry g, Vector3 foot, float yaw)
    {
        MeshBuilder m = g.At(Surface.Props, foot);
        Vector3 fwd = TownPose.Heading(yaw), right = TownPose.Heading(yaw + 90f);
        Geo.SolidBox(m, foot + new Vector3(0f, 2.6f, 0f), new Vector3(4f, 0.12f, 1.8f), yaw, darkSteel, bottom: true);
        Geo.SolidBox(m, foot + new Vector3(0f, 1.3f, 0f) - (fwd * 0.8f), new Vector3(3.8f, 2.4f, 0.06f), yaw, new Color32(60, 80, 96));
        foreach (float s in new[] { -1.9f, 1.9f })
        {
            Geo.SolidBox(m, foot + new Vector3(0f, 1.3f, 0f) + (right * s) - (fwd * 0.8f), new Vector3(0.1f, 2.6f, 0.1f), yaw, darkSteel);
        }

        g.Collider(SolidKind.Furniture, foot + new Vector3(0f, 1.3f, 0f) - (fwd * 0.8f), new Vector3(4f, 2.6f, 0.3f), yaw);
    }
}
