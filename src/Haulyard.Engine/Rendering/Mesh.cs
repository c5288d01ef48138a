using System;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// Triangle geometry. Triangles wind clockwise seen from outside (the engine's left-handed
/// convention); <see cref="version"/> rises on every change so devices re-upload their copies.
/// </summary>
public sealed class Mesh
{
    private Vector3[] verticesValue = Array.Empty<Vector3>();
    private Vector3[] normalsValue = Array.Empty<Vector3>();
    private Vector2[] uvValue = Array.Empty<Vector2>();
    private Color32[] colorsValue = Array.Empty<Color32>();
    private int[] trianglesValue = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        this.name = name;
    }

    public string name { get; set; }

    public int version { get; private set; }

    public Bounds bounds { get; set; }

    public int vertexCount => verticesValue.Length;

    public Vector3[] vertices
    {
        get => verticesValue;
        set
        {
            verticesValue = value ?? Array.Empty<Vector3>();
            version++;
        }
    }

    public Vector3[] normals
    {
        get => normalsValue;
        set
        {
            normalsValue = value ?? Array.Empty<Vector3>();
            version++;
        }
    }

    public Vector2[] uv
    {
        get => uvValue;
        set
        {
            uvValue = value ?? Array.Empty<Vector2>();
            version++;
        }
    }

    /// <summary>Per-vertex colours multiplied into the material colour (empty: white).</summary>
    public Color32[] colors
    {
        get => colorsValue;
        set
        {
            colorsValue = value ?? Array.Empty<Color32>();
            version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => trianglesValue;
        set
        {
            trianglesValue = value ?? Array.Empty<int>();
            version++;
        }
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
        for (int i = 0; i + 2 < trianglesValue.Length; i += 3)
        {
            int a = trianglesValue[i], b = trianglesValue[i + 1], c = trianglesValue[i + 2];
            Vector3 face = Vector3.Cross(verticesValue[b] - verticesValue[a], verticesValue[c] - verticesValue[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = Vec3.Normalized(n[i]);
        }

        normals = n;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged() => version++;
}
