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
        => Append(Corners.Of(mesh), triangles, mirrored: false, vertexLimit, sink);

    /// <summary>
    /// Appends triangles of corners placed in the world beforehand by <see cref="Place"/> (a mesh whose
    /// triangles are appended in several runs is placed once); <paramref name="mirrored"/> when the
    /// placement mirrored it, so its faces are kept outward.
    /// </summary>
    public void AppendPlaced(in Corners corners, ReadOnlySpan<int> triangles, bool mirrored, int vertexLimit, IMeshChunkSink sink)
        => Append(corners, triangles, mirrored, vertexLimit, sink);

    /// <summary>The corners of <paramref name="mesh"/> in world space: positions placed by <paramref name="world"/>, normals turned with it and of unit length.</summary>
    public static Corners Place(EngineMesh mesh, Matrix4x4 world)
    {
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Vector3[] v = mesh.vertices, n = mesh.normals;
        var positions = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            positions[i] = Vector3.Transform(v[i], world);
        }

        var normals = new Vector3[Math.Min(n.Length, v.Length)];
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = Vec3.Normalized(Vector3.TransformNormal(n[i], normalMatrix));
        }

        return new Corners(positions, normals, mesh.uv, mesh.colors);
    }

    private void Append(in Corners corners, ReadOnlySpan<int> triangles, bool mirrored, int vertexLimit, IMeshChunkSink sink)
    {
        int count = corners.positions.Length;
        if (remap.Length < count)
        {
            remap = new int[count];
            remapStamp = new int[count];
        }

        int limit = Math.Min(vertexLimit, MeshWriter.MaxVertices);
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

            int ia = Local(a, corners);
            int ib = Local(b, corners);
            int ic = Local(c, corners);
            writer.AddTriangle(ia, ib, ic, mirrored);
        }
    }

    private int Local(int i, in Corners c)
    {
        if (remapStamp[i] == stamp)
        {
            return remap[i];
        }

        int local = writer.AddVertex(c.positions[i], i < c.normals.Length ? c.normals[i] : Vector3.UnitY, i < c.uv.Length ? c.uv[i] : Vector2.Zero,
            i < c.colors.Length ? c.colors[i] : White);
        remap[i] = local;
        remapStamp[i] = stamp;
        return local;
    }

    /// <summary>A mesh's corners: positions, normals, texture coordinates and colours (the last three may be shorter).</summary>
    public readonly record struct Corners(Vector3[] positions, Vector3[] normals, Vector2[] uv, Color32[] colors)
    {
        public static Corners Of(EngineMesh mesh) => new(mesh.vertices, mesh.normals, mesh.uv, mesh.colors);
    }
}
