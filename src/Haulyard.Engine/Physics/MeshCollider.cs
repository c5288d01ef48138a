/*
 * Turns a mesh into static physics triangles, one shape for each usable triangle. BuildShapes
 * gives up under a body or without vertices; otherwise it moves the vertices to the given pose,
 * filters the triangles and appends the shapes to the caller's list. Bad triangles are skipped one
 * by one, so a partly broken mesh still yields the rest.
 */
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulyard.Engine;

/// <summary>
/// The triangles of a mesh as static scenery (roads, kerbs, ramps). It only works without a
/// <see cref="Rigidbody"/> above it; under a body it is logged once and left out.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? meshValue;
    private bool warned;

    public Mesh? sharedMesh
    {
        get => meshValue;
        set => ChangeShape(ref meshValue, value);
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool onBody, List<RigidBodyShape> into)
    {
        if (onBody)
        {
            if (!warned)
            {
                warned = true;
                Log.Line($"MeshCollider on '{name}' is under a Rigidbody; mesh colliders are static scenery only, so it is left out");
            }

            return;
        }

        Mesh? mesh = meshValue;
        if (mesh == null || mesh.vertexCount == 0)
        {
            return;
        }

        Vector3[] source = mesh.vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            // Scale comes first, then rotation, then position: with scale (2, 1, 1), no rotation
            // and position (0, 1, 0), the vertex (1, 0, 0) lands at (2, 1, 0).
            vertices[i] = (position + Vector3.Transform(source[i] * scale, rotation)).ToJ();
        }

        int[] triangles = mesh.triangles;
        var indices = new List<int>(triangles.Length);
        // The bound drops an incomplete last triple, so 7 indices give two triangles.
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // As uint a negative index becomes huge, so one comparison rejects both ends of the
            // range.
            if ((uint)a >= (uint)source.Length || (uint)b >= (uint)source.Length || (uint)c >= (uint)source.Length)
            {
                continue;
            }

            Vector3 cross = Vector3.Cross(source[b] - source[a], source[c] - source[a]);
            // The cross product's length is twice the triangle's area, here in the mesh's own
            // units before scaling; slivers and repeated corners fall below the limit.
            if (cross.LengthSquared() < 1e-12f)
            {
                continue;
            }

            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        if (indices.Count == 0)
        {
            Log.Line($"MeshCollider on '{name}': mesh '{mesh.name}' has no usable triangles");
            return;
        }

        var triangleMesh = new TriangleMesh(vertices, indices.ToArray(), true);
        int count = triangleMesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            into.Add(new ColliderTriangleShape(this, triangleMesh, i));
        }
    }
}
