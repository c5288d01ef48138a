/*
 * Collects engine meshes into flat vertex and index lists and hands them to the GPU as one raylib
 * mesh. Callers that merge ask Fits, then call Add for each piece, and call Upload once at the
 * end, with a window open. The four vertex lists grow in step, one entry per vertex.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Haulyard.Engine.Mesh;

namespace Haulyard.BareRender;

/// <summary>Geometry gathered into one raylib mesh of up to 65,535 vertices, in raylib's convention, with the vertex colours when the meshes have them.</summary>
internal sealed class BareMesh
{
    private readonly List<float> positions = new();
    private readonly List<float> normals = new();
    private readonly List<float> uvs = new();
    private readonly List<byte> colors = new();
    private readonly List<ushort> indices = new();
    /// <summary>
    /// Stays set once one mesh has brought a full set of colours; until then Upload leaves the
    /// colour buffer out.
    /// </summary>
    private bool anyColor;

    public int vertexCount => positions.Count / 3;

    /// <summary>
    /// Indices are 16 bits wide and Add casts them unchecked, so an index beyond that range would
    /// wrap round to a wrong vertex.
    /// </summary>
    public bool Fits(int more) => vertexCount + more <= 65535;

    public void Add(EngineMesh mesh, int subMesh, Matrix4x4 placement)
    {
        // Normals need the inverse transpose of the placement, or uneven scaling would tilt them
        // off their surface.
        Matrix4x4.Invert(placement, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        // Must be read before the loop appends: it is the offset that moves this mesh's indices
        // behind the vertices already there.
        int first = vertexCount;
        Vector3[] v = mesh.vertices, n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Haulyard.Engine.Color32[] c = mesh.colors;
        anyColor |= c.Length == v.Length && v.Length > 0;
        // Copies all vertices of the mesh, not only those of the sub-mesh, so that its indices
        // need nothing but the offset.
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p = Vector3.Transform(v[i], placement);
            Vector3 nn = i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY;
            positions.AddRange(new[] { p.X, p.Y, p.Z });
            normals.AddRange(new[] { nn.X, nn.Y, nn.Z });
            Vector2 t = i < uv.Length ? uv[i] : Vector2.Zero;
            uvs.AddRange(new[] { t.X, t.Y });
            // Missing colours become white, which leaves the shader's product unchanged and keeps
            // the list in step if another mesh has colours.
            Haulyard.Engine.Color32 k = i < c.Length ? c[i] : new Haulyard.Engine.Color32(255, 255, 255, 255);
            colors.AddRange(new[] { k.r, k.g, k.b, k.a });
        }

        // The placements mirror Z, which turns the mesh's clockwise faces anticlockwise: keep the order.
        int[] tris = mesh.GetTriangles(subMesh);
        for (int i = 0; i < tris.Length; i++)
        {
            indices.Add((ushort)(first + tris[i]));
        }
    }

    public unsafe Mesh Upload()
    {
        // The counts must be set first, as the Alloc calls below size their buffers by them.
        var m = new Mesh { VertexCount = vertexCount, TriangleCount = indices.Count / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        positions.ToArray().CopyTo(m.VerticesAs<float>());
        normals.ToArray().CopyTo(m.NormalsAs<float>());
        uvs.ToArray().CopyTo(m.TexCoordsAs<float>());
        indices.ToArray().CopyTo(m.IndicesAs<ushort>());
        if (anyColor)
        {
            m.AllocColors();
            colors.ToArray().CopyTo(m.ColorsAs<byte>());
        }

        UploadMesh(ref m, false);
        return m;
    }
}
