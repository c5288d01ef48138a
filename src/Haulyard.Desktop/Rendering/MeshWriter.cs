using System;
using System.Numerics;
using Haulyard.Engine;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// Gathers vertices and triangles into one GPU mesh of at most <see cref="MaxVertices"/> vertices
/// (raylib's 16-bit indices). The engine winds triangles clockwise seen from outside; the view mirrors
/// Z so the picture is not mirrored, which would leave them clockwise on screen too, so each triangle
/// is stored reversed: GL's counter-clockwise front faces and raylib's back-face culling then hold.
/// </summary>
internal sealed unsafe class MeshWriter
{
    public const int MaxVertices = 65535;

    private float[] positions = new float[3 * 1024];
    private float[] normals = new float[3 * 1024];
    private float[] uvs = new float[2 * 1024];
    private byte[] colors = new byte[4 * 1024];
    private ushort[] indices = new ushort[3 * 1024];
    private bool anyColor;

    public MeshWriter()
    {
        Clear();
    }

    public int vertexCount { get; private set; }

    public int indexCount { get; private set; }

    public Vector3 boundsMin { get; private set; }

    public Vector3 boundsMax { get; private set; }

    /// <summary>The positions gathered so far, x, y, z a vertex.</summary>
    public ReadOnlySpan<float> positionData => positions.AsSpan(0, vertexCount * 3);

    /// <summary>The triangles gathered so far, three indices each, as they go to the GPU.</summary>
    public ReadOnlySpan<ushort> indexData => indices.AsSpan(0, indexCount);

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        anyColor = false;
        boundsMin = new Vector3(float.MaxValue);
        boundsMax = new Vector3(float.MinValue);
    }

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color32 c)
    {
        int i = vertexCount++;
        Grow(ref positions, vertexCount * 3);
        Grow(ref normals, vertexCount * 3);
        Grow(ref uvs, vertexCount * 2);
        Grow(ref colors, vertexCount * 4);
        Put(positions, i, p);
        Put(normals, i, n);
        uvs[(i * 2) + 0] = uv.X;
        uvs[(i * 2) + 1] = uv.Y;
        colors[(i * 4) + 0] = c.r;
        colors[(i * 4) + 1] = c.g;
        colors[(i * 4) + 2] = c.b;
        colors[(i * 4) + 3] = c.a;
        if (c.r != 255 || c.g != 255 || c.b != 255 || c.a != 255)
        {
            anyColor = true;
        }

        boundsMin = Vector3.Min(boundsMin, p);
        boundsMax = Vector3.Max(boundsMax, p);
        return i;
    }

    /// <summary>Writes <paramref name="v"/> as the x, y, z of vertex <paramref name="vertex"/> in <paramref name="into"/>.</summary>
    public static void Put(float[] into, int vertex, Vector3 v)
    {
        into[vertex * 3] = v.X;
        into[(vertex * 3) + 1] = v.Y;
        into[(vertex * 3) + 2] = v.Z;
    }

    /// <summary>Adds an engine triangle (clockwise from outside); <paramref name="mirrored"/> when its placement mirrors it.</summary>
    public void AddTriangle(int a, int b, int c, bool mirrored)
    {
        Grow(ref indices, indexCount + 3);
        indices[indexCount++] = (ushort)a;
        if (mirrored)
        {
            indices[indexCount++] = (ushort)b;
            indices[indexCount++] = (ushort)c;
        }
        else
        {
            indices[indexCount++] = (ushort)c;
            indices[indexCount++] = (ushort)b;
        }
    }

    /// <summary>
    /// Copies what was gathered into raylib memory and uploads it. The vertex arrays are freed once on the
    /// GPU; the indices stay, because raylib draws indexed only while the mesh has them.
    /// </summary>
    public RlMesh Upload()
    {
        var m = new RlMesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        m.Vertices = (float*)Copy(positions, vertexCount * 3 * sizeof(float));
        m.Normals = (float*)Copy(normals, vertexCount * 3 * sizeof(float));
        m.TexCoords = (float*)Copy(uvs, vertexCount * 2 * sizeof(float));
        if (anyColor)
        {
            m.Colors = (byte*)Copy(colors, vertexCount * 4);
        }

        m.Indices = (ushort*)Copy(indices, indexCount * sizeof(ushort));
        UploadMesh(ref m, false);
        MemFree(m.Vertices);
        MemFree(m.Normals);
        MemFree(m.TexCoords);
        MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
        return m;
    }

    /// <summary>
    /// Writes what was gathered over the vertex buffers of a mesh uploaded before from the same triangles
    /// (a mesh whose vertices moved in place): false, and nothing written, when the counts differ or the
    /// mesh has no colour buffer for colours that now need one.
    /// </summary>
    public bool Refresh(RlMesh target)
    {
        if (target.VertexCount != vertexCount || target.TriangleCount != indexCount / 3 || target.VboId == null || (anyColor && target.VboId[3] == 0))
        {
            return false;
        }

        fixed (float* p = positions)
        {
            UpdateMeshBuffer(target, 0, p, vertexCount * 3 * sizeof(float), 0);
        }

        fixed (float* t = uvs)
        {
            UpdateMeshBuffer(target, 1, t, vertexCount * 2 * sizeof(float), 0);
        }

        fixed (float* n = normals)
        {
            UpdateMeshBuffer(target, 2, n, vertexCount * 3 * sizeof(float), 0);
        }

        if (target.VboId[3] != 0)
        {
            fixed (byte* c = colors)
            {
                UpdateMeshBuffer(target, 3, c, vertexCount * 4, 0);
            }
        }

        return true;
    }

    private static void* Copy<T>(T[] source, int bytes)
        where T : unmanaged
    {
        void* dst = MemAlloc((uint)Math.Max(bytes, 4));
        fixed (T* src = source)
        {
            Buffer.MemoryCopy(src, dst, bytes, bytes);
        }

        return dst;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }
}
