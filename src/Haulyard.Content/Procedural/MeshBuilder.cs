using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// Builds a mesh from boxes, cylinders, wedges, planes and other meshes. Every shape goes through
/// <see cref="transform"/> (a System.Numerics matrix, p' = p * M) into the current <see cref="subMesh"/>,
/// with the current <see cref="vertexColor"/>. Faces wind clockwise seen from outside, the engine's
/// convention, whatever the transform (a mirroring one reverses the order). UVs run from the top-left
/// corner of a face seen from outside: per face 0..1, or in <c>uvMetres</c> world units per texture repeat.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new(256);
    private readonly List<Vector3> normals = new(256);
    private readonly List<Vector2> uvs = new(256);
    private readonly List<Color32> colors = new(256);
    private readonly List<List<int>> subMeshes = new() { new List<int>(384) };
    private Matrix4x4 transformValue = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;
    private bool mirrored;
    private bool anyColor;
    private int subMeshValue;

    private static readonly Color32 White = new(255, 255, 255, 255);

    public MeshBuilder()
    {
        vertexColor = White;
    }

    public int vertexCount => positions.Count;

    public int triangleCount
    {
        get
        {
            int n = 0;
            foreach (List<int> list in subMeshes)
            {
                n += list.Count / 3;
            }

            return n;
        }
    }

    /// <summary>The sub-mesh (material slot) that new triangles join; sub-meshes up to it are created empty.</summary>
    public int subMesh
    {
        get => subMeshValue;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (subMeshes.Count <= value)
            {
                subMeshes.Add(new List<int>(96));
            }

            subMeshValue = value;
        }
    }

    public int subMeshCount => subMeshes.Count;

    /// <summary>The colour given to new vertices (multiplied into the material colour when drawn).</summary>
    public Color32 vertexColor { get; set; }

    /// <summary>Where new shapes go: local shape coordinates times this matrix.</summary>
    public Matrix4x4 transform
    {
        get => transformValue;
        set
        {
            transformValue = value;
            Matrix4x4.Invert(value, out Matrix4x4 inverse);
            normalMatrix = Matrix4x4.Transpose(inverse);
            mirrored = value.GetDeterminant() < 0f;
        }
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        subMeshes.Clear();
        subMeshes.Add(new List<int>(384));
        subMeshValue = 0;
        anyColor = false;
        transform = Matrix4x4.Identity;
        vertexColor = White;
    }

    /// <summary>Adds a vertex given in shape coordinates; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(position, transformValue));
        normals.Add(Vec3.Normalized(Vector3.TransformNormal(normal, normalMatrix)));
        uvs.Add(uv);
        colors.Add(vertexColor);
        if (!vertexColor.Equals(White))
        {
            anyColor = true;
        }

        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of vertex indices, clockwise seen from outside (in shape coordinates).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        List<int> list = subMeshes[subMeshValue];
        list.Add(a);
        if (mirrored)
        {
            list.Add(c);
            list.Add(b);
        }
        else
        {
            list.Add(b);
            list.Add(c);
        }
    }

    /// <summary>
    /// Adds a flat quad from its corners top-left, top-right, bottom-right, bottom-left as seen from the side
    /// it faces (that order is clockwise from outside), with UVs from (0, 0) at the top left to <paramref name="uvMax"/>.
    /// </summary>
    public void AddQuad(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft, Vector2 uvMax)
    {
        Vector3 n = Vec3.Normalized(Vector3.Cross(topRight - topLeft, bottomRight - topLeft));
        int a = AddVertex(topLeft, n, Vector2.Zero);
        int b = AddVertex(topRight, n, new Vector2(uvMax.X, 0f));
        int c = AddVertex(bottomRight, n, uvMax);
        int d = AddVertex(bottomLeft, n, new Vector2(0f, uvMax.Y));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a rectangle facing along <paramref name="outward"/> with <paramref name="up"/> as its top direction
    /// (seen from outside); its size is <paramref name="width"/> by <paramref name="height"/> around <paramref name="center"/>.
    /// </summary>
    public void AddFace(Vector3 center, Vector3 outward, Vector3 up, float width, float height, float uvMetres = 0f)
    {
        Vector3 n = Vec3.Normalized(outward);
        Vector3 u = Vec3.Normalized(up);
        Vector3 r = Vector3.Cross(n, u);
        Vector3 hw = r * (width * 0.5f), hh = u * (height * 0.5f);
        Vector2 uvMax = uvMetres > 0f ? new Vector2(width / uvMetres, height / uvMetres) : Vector2.One;
        AddQuad(center - hw + hh, center + hw + hh, center + hw - hh, center - hw - hh, uvMax);
    }

    /// <summary>Adds a box of <paramref name="size"/> around <paramref name="center"/>: six faces with their own normals.</summary>
    public void AddBox(Vector3 center, Vector3 size, float uvMetres = 0f)
    {
        Vector3 h = size * 0.5f;
        AddFace(center + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, size.X, size.Y, uvMetres);
        AddFace(center - new Vector3(0, 0, h.Z), -Vector3.UnitZ, Vector3.UnitY, size.X, size.Y, uvMetres);
        AddFace(center + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, size.Z, size.Y, uvMetres);
        AddFace(center - new Vector3(h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, size.Z, size.Y, uvMetres);
        AddFace(center + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, size.X, size.Z, uvMetres);
        AddFace(center - new Vector3(0, h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, size.X, size.Z, uvMetres);
    }

    /// <summary>
    /// Adds a cylinder of <paramref name="segments"/> sides along <paramref name="axis"/>, centred on
    /// <paramref name="center"/>, with smooth sides and flat caps. UV u runs around it, v along it.
    /// </summary>
    public void AddCylinder(Vector3 center, float radius, float length, int segments = 16, ShapeAxis axis = ShapeAxis.Y, bool caps = true)
    {
        segments = Math.Max(3, segments);
        Matrix4x4 outer = transformValue;
        transform = AxisMatrix(axis) * Matrix4x4.CreateTranslation(center) * outer;
        float half = length * 0.5f;
        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            float a = t * MathF.Tau;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            AddVertex((radial * radius) + new Vector3(0, half, 0), radial, new Vector2(t, 0f));
            AddVertex((radial * radius) - new Vector3(0, half, 0), radial, new Vector2(t, 1f));
        }

        // Seen from outside, a growing angle (from +X towards +Z) runs to the right, so each side quad is
        // top-left = this top, top-right = next top, bottom-right = next bottom, bottom-left = this bottom.
        for (int i = 0; i < segments; i++)
        {
            int top = first + (i * 2), bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            AddTriangle(top, nextTop, nextBottom);
            AddTriangle(top, nextBottom, bottom);
        }

        if (caps)
        {
            AddDisc(new Vector3(0, half, 0), radius, segments, Vector3.UnitY);
            AddDisc(new Vector3(0, -half, 0), radius, segments, -Vector3.UnitY);
        }

        transform = outer;
    }

    /// <summary>
    /// Adds a wedge (a ramp) in the box of <paramref name="size"/> around <paramref name="center"/>: full height at
    /// the back (-Z), sloping down to nothing at the front (+Z).
    /// </summary>
    public void AddWedge(Vector3 center, Vector3 size, float uvMetres = 0f)
    {
        Vector3 h = size * 0.5f;
        Vector3 c = center;
        var blb = c + new Vector3(-h.X, -h.Y, -h.Z);
        var brb = c + new Vector3(h.X, -h.Y, -h.Z);
        var blt = c + new Vector3(-h.X, h.Y, -h.Z);
        var brt = c + new Vector3(h.X, h.Y, -h.Z);
        var flb = c + new Vector3(-h.X, -h.Y, h.Z);
        var frb = c + new Vector3(h.X, -h.Y, h.Z);
        float slope = MathF.Sqrt((size.Y * size.Y) + (size.Z * size.Z));
        Vector2 Uv(float w, float hgt) => uvMetres > 0f ? new Vector2(w / uvMetres, hgt / uvMetres) : Vector2.One;

        // Back wall, seen from -Z: +X is on the right.
        AddQuad(blt, brt, brb, blb, Uv(size.X, size.Y));

        // Slope, seen from the front: +X is on the left and the high back edge on top.
        AddQuad(brt, blt, flb, frb, Uv(size.X, slope));

        // Floor, seen from below with the front on top: +X on the left.
        AddQuad(frb, flb, blb, brb, Uv(size.X, size.Z));

        // Sides: triangles back-top, front-bottom, back-bottom.
        AddTriangleFacing(brt, frb, brb, Vector3.UnitX);
        AddTriangleFacing(blt, flb, blb, -Vector3.UnitX);
    }

    /// <summary>Adds a horizontal plane facing up, <paramref name="sizeX"/> by <paramref name="sizeZ"/>, with its texture repeated as asked.</summary>
    public void AddPlane(Vector3 center, float sizeX, float sizeZ, float tilesX = 1f, float tilesZ = 1f)
    {
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f;
        AddQuad(
            center + new Vector3(-hx, 0, hz),
            center + new Vector3(hx, 0, hz),
            center + new Vector3(hx, 0, -hz),
            center + new Vector3(-hx, 0, -hz),
            new Vector2(tilesX, tilesZ));
    }

    /// <summary>
    /// Adds another mesh placed by <paramref name="placement"/> (then by <see cref="transform"/>). Its sub-meshes keep
    /// their numbers counted from the current <see cref="subMesh"/>, or all go into <paramref name="intoSubMesh"/> when given.
    /// </summary>
    public void Append(Mesh source, Matrix4x4 placement, int intoSubMesh = -1)
    {
        Matrix4x4 outer = transformValue;
        int baseSub = subMeshValue;
        transform = placement * outer;
        Vector3[] v = source.vertices, n = source.normals;
        Vector2[] uv = source.uv;
        Color32[] col = source.colors;
        int first = positions.Count;
        Color32 keep = vertexColor;
        for (int i = 0; i < v.Length; i++)
        {
            if (col.Length == v.Length)
            {
                vertexColor = col[i];
            }

            AddVertex(v[i], i < n.Length ? n[i] : Vector3.UnitY, i < uv.Length ? uv[i] : Vector2.Zero);
        }

        vertexColor = keep;
        for (int s = 0; s < source.subMeshCount; s++)
        {
            subMesh = intoSubMesh >= 0 ? intoSubMesh : baseSub + s;
            int[] tris = source.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                AddTriangle(first + tris[i], first + tris[i + 1], first + tris[i + 2]);
            }
        }

        subMesh = baseSub;
        transform = outer;
    }

    /// <summary>Adds what another builder holds, placed by <paramref name="placement"/>; sub-meshes keep their numbers.</summary>
    public void Append(MeshBuilder source, Matrix4x4 placement) => Append(source.ToMesh("part"), placement);

    /// <summary>A new mesh of what was built, with its bounds worked out.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
        };
        if (anyColor)
        {
            mesh.colors = colors.ToArray();
        }

        int last = subMeshes.Count - 1;
        while (last > 0 && subMeshes[last].Count == 0 && last > subMeshValue)
        {
            last--;
        }

        mesh.subMeshCount = last + 1;
        for (int s = 0; s <= last; s++)
        {
            mesh.SetTriangles(subMeshes[s].ToArray(), s);
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Adds a flat round disc of <paramref name="segments"/> sides facing along <paramref name="normal"/>.</summary>
    public void AddDisc(Vector3 center, float radius, int segments, Vector3 normal)
    {
        segments = Math.Max(3, segments);
        Vector3 n = Vec3.Normalized(normal);
        Vector3 helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        Vector3 t = Vec3.Normalized(Vector3.Cross(helper, n));
        Vector3 bt = Vector3.Cross(n, t);

        // (centre, next, this) faces against t x bt: pick the order that faces along the normal.
        bool nextFirst = Vector3.Dot(Vector3.Cross(t, bt), n) < 0f;
        int c = AddVertex(center, n, new Vector2(0.5f, 0.5f));
        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = (float)i / segments * MathF.Tau;
            float x = MathF.Cos(a), y = MathF.Sin(a);
            AddVertex(center + (((t * x) + (bt * y)) * radius), n, new Vector2(0.5f + (x * 0.5f), 0.5f - (y * 0.5f)));
        }

        for (int i = 0; i < segments; i++)
        {
            if (nextFirst)
            {
                AddTriangle(c, first + i + 1, first + i);
            }
            else
            {
                AddTriangle(c, first + i, first + i + 1);
            }
        }
    }

    /// <summary>
    /// Adds a loft: the skin through <paramref name="sections"/> (in rising Z), each a rounded rectangle
    /// with <paramref name="cornerSegments"/> steps a corner, closed by flat caps at the first (facing -Z)
    /// and last (facing +Z) sections as asked. Smooth, neighbouring strips share their normals (a curved
    /// bonnet); otherwise each strip between two sections is shaded on its own (a crease at each section).
    /// </summary>
    public void AddLoft(ReadOnlySpan<LoftSection> sections, int cornerSegments = 3, bool capBack = true, bool capFront = true, bool smooth = false)
    {
        int k = Math.Max(1, cornerSegments);
        int n = 4 * (k + 1);
        int count = sections.Length;
        if (count < 2)
        {
            return;
        }

        var rings = new Vector3[count * n];
        var flat = new Vector3[n];
        for (int s = 0; s < count; s++)
        {
            Ring(sections[s], k, rings.AsSpan(s * n, n), flat);
        }

        for (int s = 0; s + 1 < count; s++)
        {
            int a0 = -1, b0 = -1;
            if (smooth)
            {
                a0 = LoftRing(rings, flat, n, count, s);
                b0 = LoftRing(rings, flat, n, count, s + 1);
            }
            else
            {
                a0 = positions.Count;
                for (int j = 0; j < n; j++)
                {
                    Vector3 p = rings[(s * n) + j], q = rings[((s + 1) * n) + j];
                    AddVertex(p, Across(flat[j], q - p), new Vector2(p.Z * 0.5f, p.Y * 0.5f));
                }

                b0 = positions.Count;
                for (int j = 0; j < n; j++)
                {
                    Vector3 p = rings[(s * n) + j], q = rings[((s + 1) * n) + j];
                    AddVertex(q, Across(flat[j], q - p), new Vector2(q.Z * 0.5f, q.Y * 0.5f));
                }
            }

            for (int j = 0; j < n; j++)
            {
                int j2 = (j + 1) % n;
                Vector3 outward = flat[j] + flat[j2];
                Oriented(a0 + j, a0 + j2, b0 + j2, outward);
                Oriented(a0 + j, b0 + j2, b0 + j, outward);
            }
        }

        if (capBack)
        {
            Cap(sections[0], rings.AsSpan(0, n), -Vector3.UnitZ);
        }

        if (capFront)
        {
            Cap(sections[count - 1], rings.AsSpan((count - 1) * n, n), Vector3.UnitZ);
        }
    }

    /// <summary>
    /// Adds a solid of revolution about the X axis through the origin: <paramref name="profile"/> holds
    /// (x, radius) points walked from the +X face over the outside to the -X face, so the outside lies to
    /// the walker's left. Each stretch of the profile is shaded on its own; round the axis it is smooth.
    /// </summary>
    public void AddLathe(ReadOnlySpan<Vector2> profile, int segments)
    {
        segments = Math.Max(3, segments);
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vector2 p = profile[i], q = profile[i + 1];
            Vector2 d = q - p;
            if (d.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var n2 = Vector2.Normalize(new Vector2(d.Y, -d.X));
            int first = positions.Count;
            for (int j = 0; j <= segments; j++)
            {
                float a = (float)j / segments * MathF.Tau;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                var normal = new Vector3(n2.X, n2.Y * c, n2.Y * sn);
                AddVertex(new Vector3(p.X, p.Y * c, p.Y * sn), normal, new Vector2((float)j / segments, 0f));
                AddVertex(new Vector3(q.X, q.Y * c, q.Y * sn), normal, new Vector2((float)j / segments, 1f));
            }

            for (int j = 0; j < segments; j++)
            {
                int a0 = first + (j * 2), b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
                float mid = ((j + 0.5f) / segments) * MathF.Tau;
                var outward = new Vector3(n2.X, n2.Y * MathF.Cos(mid), n2.Y * MathF.Sin(mid));
                Oriented(a0, a1, b1, outward);
                Oriented(a0, b1, b0, outward);
            }
        }
    }

    /// <summary>
    /// Maps the texture of sub-mesh <paramref name="slot"/> by height: the texture's top row at
    /// <paramref name="top"/> and its bottom row at <paramref name="bottom"/>, so a band
    /// painted across the texture runs at one height round every face of the part, doors and all. Beyond
    /// the two heights the coordinates run on (unclamped, so they stay true across a face), for a texture held at its edges.
    /// </summary>
    public void MapByHeight(int slot, float bottom, float top)
    {
        if (slot >= subMeshes.Count)
        {
            return;
        }

        float span = MathF.Max(top - bottom, 1e-3f);
        foreach (int i in subMeshes[slot])
        {
            Vector3 p = positions[i];
            uvs[i] = new Vector2((p.X + p.Z) * 0.25f, (top - p.Y) / span);
        }
    }

    /// <summary>Gives the vertices from <paramref name="from"/> up to <paramref name="to"/> one row of the texture (<paramref name="v"/>, 0 the top).</summary>
    public void MapToRow(int from, int to, float v)
    {
        for (int i = Math.Max(from, 0); i < Math.Min(to, uvs.Count); i++)
        {
            uvs[i] = new Vector2(uvs[i].X, v);
        }
    }

    // The outline of a loft section, corner by corner (right bottom, right top, left top, left bottom),
    // and the outward direction across it at each point.
    private static void Ring(LoftSection s, int k, Span<Vector3> points, Span<Vector3> flat)
    {
        float hw = MathF.Max(s.halfWidth, 0f), h = MathF.Max(s.top - s.bottom, 0f);
        float rt = Math.Clamp(s.topRadius, 0f, MathF.Min(hw, h * 0.5f));
        float rb = Math.Clamp(s.bottomRadius, 0f, MathF.Min(hw, h * 0.5f));
        int i = 0;
        for (int c = 0; c < 4; c++)
        {
            float r = c is 0 or 3 ? rb : rt;
            float cx = s.centreX + (c is 0 or 1 ? hw - r : -hw + r);
            float cy = c is 0 or 3 ? s.bottom + r : s.top - r;
            for (int step = 0; step <= k; step++)
            {
                float a = ((c * 90f) - 90f + (step * 90f / k)) * MathF.PI / 180f;
                float x = MathF.Cos(a), y = MathF.Sin(a);
                points[i] = new Vector3(cx + (x * r), cy + (y * r), s.z);
                flat[i] = new Vector3(x, y, 0f);
                i++;
            }
        }
    }

    // The vertices of one ring of a smooth loft, their normals across the skin through the neighbouring rings.
    private int LoftRing(Vector3[] rings, Vector3[] flat, int n, int count, int s)
    {
        int first = positions.Count;
        int before = Math.Max(s - 1, 0), after = Math.Min(s + 1, count - 1);
        for (int j = 0; j < n; j++)
        {
            Vector3 p = rings[(s * n) + j];
            Vector3 along = rings[(after * n) + j] - rings[(before * n) + j];
            AddVertex(p, Across(flat[j], along), new Vector2(p.Z * 0.5f, p.Y * 0.5f));
        }

        return first;
    }

    // A cross-section's outward direction tipped to stand square to the skin running along a loft.
    private static Vector3 Across(Vector3 flat, Vector3 along)
    {
        if (along.LengthSquared() < 1e-10f)
        {
            return flat;
        }

        Vector3 d = Vector3.Normalize(along);
        Vector3 n = flat - (Vector3.Dot(flat, d) * d);
        return n.LengthSquared() < 1e-10f ? flat : Vector3.Normalize(n);
    }

    // A flat fan over a loft's end.
    private void Cap(LoftSection s, ReadOnlySpan<Vector3> ring, Vector3 outward)
    {
        int centre = AddVertex(new Vector3(s.centreX, (s.bottom + s.top) * 0.5f, s.z), outward, new Vector2(0.5f, 0.5f));
        int first = positions.Count;
        foreach (Vector3 p in ring)
        {
            AddVertex(p, outward, new Vector2(p.X * 0.5f, p.Y * 0.5f));
        }

        for (int j = 0; j < ring.Length; j++)
        {
            Oriented(centre, first + j, first + ((j + 1) % ring.Length), outward);
        }
    }

    // A triangle of vertices already added, wound to face along outward (in shape coordinates); a sliver of no area is left out.
    private void Oriented(int a, int b, int c, Vector3 outward)
    {
        Vector3 pa = positions[a], pb = positions[b], pc = positions[c];
        Vector3 cross = Vector3.Cross(pb - pa, pc - pa);
        if (cross.LengthSquared() < 1e-12f)
        {
            return;
        }

        // The positions are already placed by the transform: compare in placed space.
        Vector3 placedOut = Vector3.TransformNormal(outward, normalMatrix);
        bool clockwise = Vector3.Dot(cross, placedOut) >= 0f;
        List<int> list = subMeshes[subMeshValue];
        list.Add(a);
        list.Add(clockwise ? b : c);
        list.Add(clockwise ? c : b);
    }

    // A triangle given in shape coordinates, put in the order that faces along outward.
    private void AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        Vector3 n = Vec3.Normalized(outward);
        int ia = AddVertex(a, n, new Vector2(0f, 0f));
        int ib = AddVertex(b, n, new Vector2(1f, 1f));
        int ic = AddVertex(c, n, new Vector2(1f, 0f));
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f)
        {
            AddTriangle(ia, ib, ic);
        }
        else
        {
            AddTriangle(ia, ic, ib);
        }
    }

    private static Matrix4x4 AxisMatrix(ShapeAxis axis) => axis switch
    {
        ShapeAxis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
        ShapeAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
        _ => Matrix4x4.Identity,
    };
}
