using System;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// Triangle geometry. Triangles wind clockwise seen from outside (the engine's left-handed
/// convention); <see cref="version"/> rises on every change so devices re-upload their copies, and
/// <see cref="shapeVersion"/> only on changes of the triangles or of how many vertices there are, so a
/// mesh whose vertices move in place (<see cref="MarkVerticesChanged"/>) is refreshed in place too.
/// The triangles fall into sub-meshes, one per material slot of the renderer that draws the mesh.
/// UV (0, 0) is the top-left corner of a texture (its row 0), u grows to the right and v downwards.
/// </summary>
public sealed class Mesh
{
    private Vector3[] verticesValue = Array.Empty<Vector3>();
    private Vector3[] normalsValue = Array.Empty<Vector3>();
    private Vector2[] uvValue = Array.Empty<Vector2>();
    private Color32[] colorsValue = Array.Empty<Color32>();
    private int[][] subMeshes = { Array.Empty<int>() };

    public Mesh(string name = "Mesh")
    {
        this.name = name;
    }

    public string name { get; set; }

    public int version { get; private set; }

    /// <summary>Rises when the triangles or the number of vertices change (not when vertices only move or change colour).</summary>
    public int shapeVersion { get; private set; }

    public Bounds bounds { get; set; }

    public int vertexCount => verticesValue.Length;

    public Vector3[] vertices
    {
        get => verticesValue;
        set
        {
            Vector3[] next = value ?? Array.Empty<Vector3>();
            if (next.Length != verticesValue.Length)
            {
                shapeVersion++;
            }

            verticesValue = next;
            version++;
        }
    }

    public Vector3[] normals
    {
        get => normalsValue;
        set
        {
            Vector3[] next = value ?? Array.Empty<Vector3>();
            if (next.Length != normalsValue.Length)
            {
                shapeVersion++;
            }

            normalsValue = next;
            version++;
        }
    }

    public Vector2[] uv
    {
        get => uvValue;
        set
        {
            Vector2[] next = value ?? Array.Empty<Vector2>();
            if (next.Length != uvValue.Length)
            {
                shapeVersion++;
            }

            uvValue = next;
            version++;
        }
    }

    /// <summary>Per-vertex colours multiplied into the material colour (empty: white).</summary>
    public Color32[] colors
    {
        get => colorsValue;
        set
        {
            Color32[] next = value ?? Array.Empty<Color32>();
            if (next.Length != colorsValue.Length)
            {
                shapeVersion++;
            }

            colorsValue = next;
            version++;
        }
    }

    /// <summary>
    /// Vertex indices, three per triangle, of every sub-mesh in order. Setting it leaves one sub-mesh
    /// holding the given triangles.
    /// </summary>
    public int[] triangles
    {
        get
        {
            if (subMeshes.Length == 1)
            {
                return subMeshes[0];
            }

            int total = 0;
            foreach (int[] list in subMeshes)
            {
                total += list.Length;
            }

            var all = new int[total];
            int at = 0;
            foreach (int[] list in subMeshes)
            {
                list.CopyTo(all, at);
                at += list.Length;
            }

            return all;
        }

        set
        {
            subMeshes = new[] { value ?? Array.Empty<int>() };
            version++;
            shapeVersion++;
        }
    }

    /// <summary>How many sub-meshes (material slots) the mesh has, at least one. Growing adds empty ones.</summary>
    public int subMeshCount
    {
        get => subMeshes.Length;
        set
        {
            int count = Math.Max(1, value);
            if (count == subMeshes.Length)
            {
                return;
            }

            int[][] resized = new int[count][];
            for (int i = 0; i < count; i++)
            {
                resized[i] = i < subMeshes.Length ? subMeshes[i] : Array.Empty<int>();
            }

            subMeshes = resized;
            version++;
            shapeVersion++;
        }
    }

    /// <summary>The triangles of one sub-mesh (the array itself: call <see cref="MarkChanged"/> after editing it).</summary>
    public int[] GetTriangles(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"'{name}' has {subMeshes.Length} sub-meshes; sub-mesh {subMesh} does not exist");
        }

        return subMeshes[subMesh];
    }

    /// <summary>Sets the triangles of one sub-mesh, growing the sub-mesh count when needed.</summary>
    public void SetTriangles(int[] triangleList, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (subMesh >= subMeshes.Length)
        {
            subMeshCount = subMesh + 1;
        }

        subMeshes[subMesh] = triangleList ?? Array.Empty<int>();
        version++;
        shapeVersion++;
    }

    public void RecalculateBounds()
    {
        if (verticesValue.Length == 0)
        {
            bounds = default;
            return;
        }

        Vector3 min = verticesValue[0], max = verticesValue[0];
        foreach (Vector3 v in verticesValue)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area-weighted, clockwise winding faces outward).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verticesValue.Length];
        foreach (int[] list in subMeshes)
        {
            for (int i = 0; i + 2 < list.Length; i += 3)
            {
                int a = list[i], b = list[i + 1], c = list[i + 2];
                if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length)
                {
                    continue;
                }

                Vector3 face = Vector3.Cross(verticesValue[b] - verticesValue[a], verticesValue[c] - verticesValue[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = Vec3.Normalized(n[i]);
        }

        normals = n;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged()
    {
        version++;
        shapeVersion++;
    }

    /// <summary>
    /// Says that the vertex arrays were edited in place (positions, normals, texture coordinates or colours)
    /// while the triangles and the number of vertices stayed: a device refreshes its copy without
    /// building it anew. <see cref="bounds"/> is the caller's to keep.
    /// </summary>
    public void MarkVerticesChanged() => version++;
}
