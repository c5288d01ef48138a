using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>The town's materials, one per kind of surface; each static mesh of the town uses one.</summary>
internal enum Surface
{
    Road,
    Paving,
    Concrete,
    Grass,
    Building,
    Props,
    Glow,
    Water,

    /// <summary>The fields round the town: a material of its own so the ground under everything is drawn last.</summary>
    Fields,
}

/// <summary>A static mesh of the town: one material's parts within one cell of the ground, its vertices about the cell's centre.</summary>
internal sealed class TownChunk
{
    public TownChunk(Vector3 centre, Surface surface, Mesh mesh)
    {
        this.centre = centre;
        this.surface = surface;
        this.mesh = mesh;
    }

    public Vector3 centre { get; }

    public Surface surface { get; }

    public Mesh mesh { get; }
}

/// <summary>
/// What a solid part of the town is, so each kind's colliders gather under an object of its own ("Trees 2,-1",
/// "Kerbs 0,0"): what a truck runs into can be told apart in the log and in tests.
/// </summary>
internal enum SolidKind
{
    /// <summary>Buildings, sheds, gatehouses and the ships' hulls.</summary>
    Building,

    /// <summary>The kerbs of the blocks and lots, as tall as the kerb: a truck climbs them.</summary>
    Kerb,

    /// <summary>Concrete walls, dock faces and the quay's edge beam.</summary>
    Wall,

    /// <summary>Fences of posts and rails, each stretch one thin box, and their gate posts.</summary>
    Fence,

    /// <summary>The trunks of trees.</summary>
    Tree,

    /// <summary>Street lamps, signal poles, floodlight masts, canopy posts.</summary>
    Pole,

    /// <summary>Parked cars, buses and trailers.</summary>
    Vehicle,

    /// <summary>Shipping containers, alone or stacked.</summary>
    Container,

    /// <summary>Bollards, benches, stalls, shelters, pumps, the fountain, dock bumpers, the ferry's ramp.</summary>
    Furniture,
}

/// <summary>A box that collides: its centre and size in world space, turned by <see cref="yaw"/> degrees, and what it is.</summary>
internal readonly record struct TownBox(Vector3 centre, Vector3 size, float yaw, SolidKind kind);

/// <summary>
/// Where the town's generators put their geometry: every part goes into the mesh of its material in the
/// ground cell that holds the point it is placed by, so the renderer can merge a material's parts and
/// still skip the cells out of view. Colliders are gathered as boxes.
/// </summary>
internal sealed class TownGeometry
{
    public const float CellSize = 96f;

    private readonly Dictionary<(int, int, Surface), MeshBuilder> builders = new();

    public readonly List<TownBox> boxes = new(2048);

    /// <summary>Balls round what hides the view without colliding (the trees' crowns): the centre, and the radius in W.</summary>
    public readonly List<Vector4> viewBlockers = new(512);

    /// <summary>The builder of a material's mesh in the cell holding <paramref name="at"/>; its transform takes world points.</summary>
    public MeshBuilder At(Surface surface, Vector3 at)
    {
        int cx = (int)MathF.Floor(at.X / CellSize), cz = (int)MathF.Floor(at.Z / CellSize);
        if (!builders.TryGetValue((cx, cz, surface), out MeshBuilder? b))
        {
            b = new MeshBuilder();
            b.transform = Matrix4x4.CreateTranslation(-CellCentre(cx, cz));
            builders.Add((cx, cz, surface), b);
        }

        b.vertexColor = new Color32(255, 255, 255);
        return b;
    }

    private const float OccupiedCell = 32f;

    // Ground taken by lots, buildings and anything that collides, filed by the cells it covers: trees and lamps keep off it.
    private readonly List<XzRect> occupied = new(2048);
    private readonly Dictionary<(int, int), List<int>> occupiedCells = new();

    /// <summary>A solid box of <paramref name="kind"/>, turned <paramref name="yaw"/> degrees; trees and lamps keep off the ground it takes.</summary>
    public void Collider(SolidKind kind, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        boxes.Add(new TownBox(centre, size, yaw, kind));
        float a = yaw * (MathF.PI / 180f);
        float hx = (MathF.Abs(MathF.Cos(a)) * size.X * 0.5f) + (MathF.Abs(MathF.Sin(a)) * size.Z * 0.5f);
        float hz = (MathF.Abs(MathF.Sin(a)) * size.X * 0.5f) + (MathF.Abs(MathF.Cos(a)) * size.Z * 0.5f);
        Occupy(new XzRect(centre.X - hx, centre.Z - hz, centre.X + hx, centre.Z + hz));
    }

    public void Occupy(XzRect r)
    {
        int index = occupied.Count;
        occupied.Add(r);
        for (int cx = Cell(r.minX); cx <= Cell(r.maxX); cx++)
        {
            for (int cz = Cell(r.minZ); cz <= Cell(r.maxZ); cz++)
            {
                if (!occupiedCells.TryGetValue((cx, cz), out List<int>? list))
                {
                    list = new List<int>(8);
                    occupiedCells.Add((cx, cz), list);
                }

                list.Add(index);
            }
        }
    }

    /// <summary>Whether nothing registered lies within <paramref name="clearance"/> metres of a point.</summary>
    public bool IsFree(Vector3 p, float clearance)
    {
        for (int cx = Cell(p.X - clearance); cx <= Cell(p.X + clearance); cx++)
        {
            for (int cz = Cell(p.Z - clearance); cz <= Cell(p.Z + clearance); cz++)
            {
                if (occupiedCells.TryGetValue((cx, cz), out List<int>? list))
                {
                    foreach (int i in list)
                    {
                        if (occupied[i].Contains(p, clearance))
                        {
                            return false;
                        }
                    }
                }
            }
        }

        return true;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / OccupiedCell);

    /// <summary>A level floor of a material at road level, in pieces of at most one cell each, its texture repeating every <paramref name="tile"/> metres.</summary>
    public void Floor(Surface surface, XzRect r, float tile, float y = TownMap.GroundY)
    {
        const float piece = 48f;
        for (float x = r.minX; x < r.maxX - 0.01f; x += piece)
        {
            for (float z = r.minZ; z < r.maxZ - 0.01f; z += piece)
            {
                var part = new XzRect(x, z, MathF.Min(r.maxX, x + piece), MathF.Min(r.maxZ, z + piece));
                Geo.Floor(At(surface, part.centre), part, y, tile);
            }
        }
    }

    /// <summary>The meshes of every cell and material, in a fixed order.</summary>
    public List<TownChunk> Finish()
    {
        var keys = new List<(int cx, int cz, Surface s)>(builders.Keys);
        keys.Sort((a, b) => a.s != b.s ? a.s.CompareTo(b.s) : a.cz != b.cz ? a.cz.CompareTo(b.cz) : a.cx.CompareTo(b.cx));
        var chunks = new List<TownChunk>(keys.Count);
        foreach ((int cx, int cz, Surface s) in keys)
        {
            MeshBuilder b = builders[(cx, cz, s)];
            Mesh mesh = b.ToMesh("Town " + s + " " + cx + "," + cz);
            if (mesh.vertexCount > 0)
            {
                chunks.Add(new TownChunk(CellCentre(cx, cz), s, mesh));
            }
        }

        return chunks;
    }

    private static Vector3 CellCentre(int cx, int cz) => new((cx + 0.5f) * CellSize, 0f, (cz + 0.5f) * CellSize);
}

/// <summary>Shapes drawn into a <see cref="MeshBuilder"/> in world coordinates, with the UVs the town's atlases need.</summary>
internal static class Geo
{
    /// <summary>A quad from its corners top-left, top-right, bottom-right, bottom-left as seen from the side it faces.</summary>
    public static void Quad(MeshBuilder b, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Vector2 uvBl)
    {
        Vector3 n = Vec3.Normalized(Vector3.Cross(tr - tl, br - tl));
        int a = b.AddVertex(tl, n, uvTl);
        int c1 = b.AddVertex(tr, n, uvTr);
        int c2 = b.AddVertex(br, n, uvBr);
        int d = b.AddVertex(bl, n, uvBl);
        b.AddTriangle(a, c1, c2);
        b.AddTriangle(a, c2, d);
    }

    /// <summary>A quad with one UV for all corners (a solid colour from the props atlas's white patch).</summary>
    public static void Quad(MeshBuilder b, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Vector2 uv)
        => Quad(b, tl, tr, br, bl, uv, uv, uv, uv);

    /// <summary>A level rectangle facing up at height <paramref name="y"/>, its texture repeating every <paramref name="tile"/> metres in world space.</summary>
    public static void Floor(MeshBuilder b, XzRect r, float y, float tile)
    {
        Vector3 tl = new(r.minX, y, r.maxZ), tr = new(r.maxX, y, r.maxZ), br = new(r.maxX, y, r.minZ), bl = new(r.minX, y, r.minZ);
        Quad(b, tl, tr, br, bl, Planar(tl, tile), Planar(tr, tile), Planar(br, tile), Planar(bl, tile));
    }

    /// <summary>A level polygon facing up (a fan from its first point; points clockwise seen from above), planar UVs.</summary>
    public static void Fan(MeshBuilder b, IReadOnlyList<Vector3> points, float tile)
    {
        int first = -1;
        for (int i = 0; i < points.Count; i++)
        {
            int v = b.AddVertex(points[i], Vector3.UnitY, Planar(points[i], tile));
            if (i == 0)
            {
                first = v;
            }
            else if (i >= 2)
            {
                b.AddTriangle(first, v - 1, v);
            }
        }
    }

    public static Vector2 Planar(Vector3 p, float tile) => new(p.X / tile, -p.Z / tile);

    /// <summary>A box around <paramref name="centre"/> turned by <paramref name="yaw"/>, in one colour (the props atlas's white patch).</summary>
    public static void SolidBox(MeshBuilder b, Vector3 centre, Vector3 size, float yaw, Color32 color, bool bottom = false)
    {
        b.vertexColor = color;
        BoxFaces(b, centre, size, yaw, bottom, (int face, float w, float h, out Vector2 min, out Vector2 max) =>
        {
            min = TownAtlas.white;
            max = TownAtlas.white;
        });
    }

    /// <summary>A box whose faces repeat a texture every <paramref name="tile"/> metres (walls of concrete, slabs).</summary>
    public static void PlanarBox(MeshBuilder b, Vector3 centre, Vector3 size, float yaw, float tile, bool bottom = false)
    {
        BoxFaces(b, centre, size, yaw, bottom, (int face, float w, float h, out Vector2 min, out Vector2 max) =>
        {
            min = Vector2.Zero;
            max = new Vector2(w / tile, h / tile);
        });
    }

    public delegate void FaceUv(int face, float width, float height, out Vector2 min, out Vector2 max);

    /// <summary>
    /// The faces of a box: 0 front (+Z before turning), 1 back, 2 right (+X), 3 left, 4 top, 5 bottom (only
    /// with <paramref name="bottom"/>); each face's UV rectangle from <paramref name="uv"/>, given its size.
    /// </summary>
    public static void BoxFaces(MeshBuilder b, Vector3 centre, Vector3 size, float yaw, bool bottom, FaceUv uv)
    {
        Vector3 fwd = TownPose.Heading(yaw), right = TownPose.Heading(yaw + 90f), up = Vector3.UnitY;
        Vector3 hx = right * (size.X * 0.5f), hy = up * (size.Y * 0.5f), hz = fwd * (size.Z * 0.5f);
        Face(b, centre + hz, hy, -hx, size.X, size.Y, 0, uv);
        Face(b, centre - hz, hy, hx, size.X, size.Y, 1, uv);
        Face(b, centre + hx, hy, hz, size.Z, size.Y, 2, uv);
        Face(b, centre - hx, hy, -hz, size.Z, size.Y, 3, uv);
        Face(b, centre + hy, hz, hx, size.X, size.Z, 4, uv);
        if (bottom)
        {
            Face(b, centre - hy, -hz, hx, size.X, size.Z, 5, uv);
        }
    }

    // A face from its centre, half its height along "up" and half its width along "right" as seen from outside.
    private static void Face(MeshBuilder b, Vector3 c, Vector3 halfUp, Vector3 halfRight, float w, float h, int face, FaceUv uv)
    {
        uv(face, w, h, out Vector2 min, out Vector2 max);
        Quad(b, c + halfUp - halfRight, c + halfUp + halfRight, c - halfUp + halfRight, c - halfUp - halfRight,
            min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));
    }

    /// <summary>An upright cylinder standing on <paramref name="foot"/>, in one colour, without its bottom.</summary>
    public static void SolidCylinder(MeshBuilder b, Vector3 foot, float radius, float height, int sides, Color32 color, bool top = true)
    {
        b.vertexColor = color;
        int first = -1;
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            int v = b.AddVertex(foot + (radial * radius) + new Vector3(0f, height, 0f), radial, TownAtlas.white);
            b.AddVertex(foot + (radial * radius), radial, TownAtlas.white);
            if (i == 0)
            {
                first = v;
            }
        }

        for (int i = 0; i < sides; i++)
        {
            int t = first + (i * 2);
            b.AddTriangle(t, t + 2, t + 3);
            b.AddTriangle(t, t + 3, t + 1);
        }

        if (top)
        {
            int centre = b.AddVertex(foot + new Vector3(0f, height, 0f), Vector3.UnitY, TownAtlas.white);
            int ring = b.vertexCount;
            for (int i = 0; i <= sides; i++)
            {
                float a = i * MathF.Tau / sides;
                b.AddVertex(foot + new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius), Vector3.UnitY, TownAtlas.white);
            }

            for (int i = 0; i < sides; i++)
            {
                b.AddTriangle(centre, ring + i + 1, ring + i);
            }
        }
    }

    /// <summary>
    /// A tree's crown: a rounded solid of <paramref name="sides"/> sides, wide in the middle and narrowing to the top
    /// and bottom, with the leaves of the props atlas wrapped round it.
    /// </summary>
    public static void Crown(MeshBuilder b, Vector3 bottomCentre, float radius, float height, int sides, Color32 tint)
    {
        b.vertexColor = tint;
        (Vector2 min, Vector2 max) = TownAtlas.foliage;
        float[] rings = { 0.55f, 1f, 0.85f, 0.35f };
        float[] heights = { 0f, 0.35f, 0.7f, 0.95f };
        int first = b.vertexCount;
        for (int r = 0; r < rings.Length; r++)
        {
            for (int i = 0; i <= sides; i++)
            {
                float a = i * MathF.Tau / sides;
                var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                Vector3 p = bottomCentre + (radial * (radius * rings[r])) + new Vector3(0f, height * heights[r], 0f);
                Vector3 n = Vec3.Normalized(radial + new Vector3(0f, (heights[r] - 0.45f) * 1.6f, 0f));
                b.AddVertex(p, n, new Vector2(min.X + ((max.X - min.X) * i / sides), min.Y + ((max.Y - min.Y) * heights[r])));
            }
        }

        int stride = sides + 1;
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            for (int i = 0; i < sides; i++)
            {
                int lo = first + (r * stride) + i, hi = lo + stride;
                b.AddTriangle(hi, hi + 1, lo + 1);
                b.AddTriangle(hi, lo + 1, lo);
            }
        }

        // A cap at the top and one under the crown.
        int top = b.AddVertex(bottomCentre + new Vector3(0f, height, 0f), Vector3.UnitY, (min + max) * 0.5f);
        int under = b.AddVertex(bottomCentre + new Vector3(0f, height * 0.02f, 0f), -Vector3.UnitY, (min + max) * 0.5f);
        int last = first + ((rings.Length - 1) * stride);
        for (int i = 0; i < sides; i++)
        {
            b.AddTriangle(top, last + i + 1, last + i);
            b.AddTriangle(under, first + i, first + i + 1);
        }
    }
}
