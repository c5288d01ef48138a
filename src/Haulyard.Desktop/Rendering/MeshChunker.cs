using System;
using System.Numerics;
using Haulyard.Engine;
using EngineMesh = Haulyard.Engine.Mesh;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// Copies the triangles of a mesh into a <see cref="MeshWriter"/>, each vertex once per chunk however
/// many triangles share it (a remap table stamped afresh for every chunk and every mesh), as the mesh
/// stands or placed in the world. When the next triangle would take the chunk past its vertex limit,
/// the chunk goes to the sink and a new one begins, so no chunk outgrows 16-bit indices. A triangle with
/// an index past the vertex arrays is dropped. Missing normals read up, missing texture coordinates 0
/// and missing colours white.
/// </summary>
internal sealed class MeshChunker
{
    private static readonly Color32 White = new(255, 255, 255, 255);

    private int[] remap = new int[1024];
    private int[] remapStamp = new int[1024];
    private int stamp;

    public MeshWriter writer { get; } = new();

    /// <summary>Appends the triangles as the mesh stands (its own space).</summary>
    public void Append(EngineMesh mesh, ReadOnlySpan<int> triangles, int vertexLimit, IMeshChunkSink sink)
        => Append(mesh, triangles, Matrix4x4.Identity, placed: false, vertexLimit, sink);

    /// <summary>Appends the triangles placed by <paramref name="world"/>: positions and normals in world space, faces kept outward under a mirroring placement.</summary>
    public void AppendPlaced(EngineMesh mesh, ReadOnlySpan<int> triangles, Matrix4x4 world, int vertexLimit, IMeshChunkSink sink)
        => Append(mesh, triangles, world, placed: true, vertexLimit, sink);

    private void Append(EngineMesh mesh, ReadOnlySpan<int> triangles, Matrix4x4 world, bool placed, int vertexLimit, IMeshChunkSink sink)
    {
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        bool mirrored = false;
        if (placed)
        {
            Matrix4x4.Invert(world, out Matrix4x4 inverse);
            normalMatrix = Matrix4x4.Transpose(inverse);
            mirrored = world.GetDeterminant() < 0f;
        }

        Vector3[] v = mesh.vertices, n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color32[] col = mesh.colors;
        int count = v.Length;
        if (remap.Length < count)
        {
            remap = new int[count];
            remapStamp = new int[count];
        }

        int limit = System.Math.Min(vertexLimit, MeshWriter.MaxVertices);
        stamp++;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            {
                continue;
            }

            if (writer.vertexCount + 3 > limit)
            {
                sink.ChunkFull(writer);
                writer.Clear();
                stamp++;
            }

            int ia = Local(a, v, n, uv, col, placed, world, normalMatrix);
            int ib = Local(b, v, n, uv, col, placed, world, normalMatrix);
            int ic = Local(c, v, n, uv, col, placed, world, normalMatrix);
            writer.AddTriangle(ia, ib, ic, mirrored);
        }
    }

    private int Local(int i, Vector3[] v, Vector3[] n, Vector2[] uv, Color32[] col, bool placed, Matrix4x4 world, Matrix4x4 normalMatrix)
    {
        if (remapStamp[i] == stamp)
        {
            return remap[i];
        }

        Vector3 p = v[i];
        Vector3 normal = i < n.Length ? n[i] : Vector3.UnitY;
        if (placed)
        {
            p = Vector3.Transform(p, world);
            normal = i < n.Length ? Vec3.Normalized(Vector3.TransformNormal(normal, normalMatrix)) : Vector3.UnitY;
        }

        int local = writer.AddVertex(p, normal, i < uv.Length ? uv[i] : Vector2.Zero, i < col.Length ? col[i] : White);
        remap[i] = local;
        remapStamp[i] = stamp;
        return local;
    }
}
