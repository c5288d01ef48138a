/*
 * Checks the geometry that Shapes and MeshBuilder produce: winding, normals, vertex counts,
 * bounds, texture mapping, merging and vertex colours. The rows of shapes hold a finished mesh, a
 * point behind its faces and an expected vertex count; the theory hands them to
 * Winding.AssertFacesOutward, which walks the triangles of all sub-meshes. Mirrored and Built
 * produce the rows that need a MeshBuilder of their own. The meshes are plain data here, so no
 * engine host is opened.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Content.Tests.Procedural;

/// <summary>Checks that meshes wind clockwise seen from outside, the engine's convention, with matching normals.</summary>
internal static class Winding
{
    /// <summary>
    /// Every triangle of <paramref name="mesh"/> faces away from <paramref name="inside"/> (a point inside the
    /// closed shape), and every vertex normal leans the same way as its triangle.
    /// </summary>
    public static void AssertFacesOutward(Mesh mesh, Vector3 inside, string what)
    {
        Vector3[] v = mesh.vertices, n = mesh.normals;
        int triangles = 0;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int[] t = mesh.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                // The cross product points to the side from which a, b, c run clockwise in the
                // engine's left-handed axes. For a = (0,0,0), b = (0,0,1), c = (1,0,0) it is
                // (0,1,0), so that triangle faces up.
                Vector3 face = Vector3.Cross(b - a, c - a);
                // The cross product is twice the triangle's area long, so this skips slivers under
                // about 5e-7 square units. They have no reliable direction to test, and they are
                // not counted below either.
                if (face.LengthSquared() < 1e-12f)
                {
                    continue;
                }

                Vector3 centroid = (a + b + c) / 3f;
                // The point must lie strictly behind the plane of the triangle: a point on the
                // plane gives 0 and fails. One point for the whole mesh therefore only suits
                // shapes that have such a point.
                Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{what}: triangle {i / 3} of sub-mesh {s} at {centroid} faces inwards");
                for (int k = 0; k < 3; k++)
                {
                    Assert.True(Vector3.Dot(n[t[i + k]], face) > 0f, $"{what}: the normal of vertex {t[i + k]} points against its triangle at {centroid}");
                }

                triangles++;
            }
        }

        // Without this count an empty mesh, or one made of slivers alone, would pass with nothing
        // checked.
        Assert.True(triangles > 0, $"{what} has no triangles");
    }
}

public sealed class MeshKitTests
{
    /// <summary>
    /// The counts fit faces that share no vertices: a box has 6 × 4 = 24 and a wedge 3 × 4 + 2 × 3
    /// = 18. A disc of 10 has 10 + 2 = 12, so the two caps of a cylinder of 12 take 28 and its side
    /// 2 × 13 = 26. Open shapes (plane, discs) have their point one unit behind the surface.
    /// </summary>
    public static IEnumerable<object[]> shapes => new[]
    {
        new object[] { "box", Shapes.Box(new Vector3(2f, 1f, 3f)), Vector3.Zero, 24 },
        new object[] { "cylinder along Y", Shapes.Cylinder(0.5f, 2f, 12), Vector3.Zero, 26 + 28 },
        new object[] { "cylinder along X", Shapes.Cylinder(0.5f, 2f, 12, ShapeAxis.X), Vector3.Zero, 26 + 28 },
        new object[] { "cylinder along Z", Shapes.Cylinder(0.5f, 2f, 12, ShapeAxis.Z), Vector3.Zero, 26 + 28 },
        new object[] { "wedge", Shapes.Wedge(new Vector3(2f, 1f, 3f)), new Vector3(0f, -0.3f, -0.8f), 18 },
        new object[] { "plane", Shapes.Plane(4f, 6f), new Vector3(0f, -1f, 0f), 4 },
        new object[] { "mirrored box", Mirrored(b => b.AddBox(Vector3.Zero, new Vector3(2f, 1f, 3f))), Vector3.Zero, 24 },
        new object[] { "mirrored wedge", Mirrored(b => b.AddWedge(Vector3.Zero, new Vector3(2f, 1f, 3f))), new Vector3(0f, -0.3f, -0.8f), 18 },
        new object[] { "disc facing +X", Built(b => b.AddDisc(Vector3.Zero, 1f, 10, Vector3.UnitX)), new Vector3(-1f, 0f, 0f), 12 },
        new object[] { "disc facing down", Built(b => b.AddDisc(Vector3.Zero, 1f, 10, -Vector3.UnitY)), new Vector3(0f, 1f, 0f), 12 },
    };

    [Theory]
    [MemberData(nameof(shapes))]
    public void EveryShapeWindsClockwiseSeenFromOutside(string what, Mesh mesh, Vector3 inside, int vertices)
    {
        Winding.AssertFacesOutward(mesh, inside, what);
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
    }

    [Fact]
    public void BoundsCoverTheShape()
    {
        Mesh box = Shapes.Box(new Vector3(2f, 1f, 3f));
        Assert.Equal(new Vector3(2f, 1f, 3f), box.bounds.size);
        Assert.Equal(Vector3.Zero, box.bounds.center);
        Mesh tube = Shapes.Cylinder(0.5f, 2f, 16, ShapeAxis.X);
        // The tube's length of 2 lies along X, and Y shows its diameter, 2 × 0.5 = 1.
        Assert.Equal(2f, tube.bounds.size.X, 3);
        Assert.Equal(1f, tube.bounds.size.Y, 3);
    }

    [Fact]
    public void AFaceIsMappedFromItsTopLeftSeenFromOutside()
    {
        // The +Z face seen from +Z (looking back along -Z) has +X on its left.
        var b = new MeshBuilder();
        b.AddFace(new Vector3(0f, 0f, 1f), Vector3.UnitZ, Vector3.UnitY, 8f, 4f, uvMetres: 4f);
        Mesh face = b.ToMesh("face");
        // The top left is found by its texture coordinate (0, 0). Half the width (8 / 2 = 4)
        // towards +X and half the height (4 / 2 = 2) upwards from the centre put it at (4, 2, 1).
        int topLeft = Array.FindIndex(face.uv, uv => uv == Vector2.Zero);
        Assert.Equal(new Vector3(4f, 2f, 1f), face.vertices[topLeft]);
        // With 4 metres to a texture repeat, the 8 by 4 face spans 8 / 4 = 2 repeats across and 4
        // / 4 = 1 down, which the opposite corner holds.
        Assert.Contains(new Vector2(2f, 1f), face.uv);
    }

    [Fact]
    public void MergingPlacesEachPartAndKeepsItsSubMeshes()
    {
        var door = new MeshBuilder();
        door.AddBox(Vector3.Zero, Vector3.One);
        // The builder puts what is added from here on into sub-mesh 1, so the part has two
        // sub-meshes to keep apart.
        door.subMesh = 1;
        door.AddBox(new Vector3(0f, 1f, 0f), Vector3.One * 0.5f);
        Mesh part = door.ToMesh("door");

        // The left matrix of a product applies first, so the second copy is mirrored about its own
        // origin and then moved to X = -10. In the other order it would land at +10, on top of the
        // first.
        Mesh merged = Shapes.Merge("pair",
            (part, Matrix4x4.CreateTranslation(10f, 0f, 0f)),
            (part, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-10f, 0f, 0f)));

        Assert.Equal(2, merged.subMeshCount);
        Assert.Equal(2 * part.vertexCount, merged.vertexCount);
        Assert.Equal(2 * part.GetTriangles(1).Length, merged.GetTriangles(1).Length);
        // The large box reaches 0.5 around each copy's origin, giving ±10.5 in X. The small one is
        // centred at Y = 1 with half a side of 0.25, giving the top of 1.25.
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), merged.bounds.min);
        Assert.Equal(new Vector3(10.5f, 1.25f, 0.5f), merged.bounds.max);

        // Each copy's panel still faces out of its own centre, the mirrored one included.
        var right = new MeshBuilder();
        // Naming a target sub-mesh folds both sub-meshes of the part into it, hence the count of 1
        // below.
        right.Append(part, Matrix4x4.CreateScale(-1f, 1f, 1f), intoSubMesh: 0);
        Mesh mirrored = right.ToMesh("mirrored");
        Assert.Equal(1, mirrored.subMeshCount);
        // A negative X scale turns triangles inside out unless their vertex order is reversed. The
        // box stays centred on zero, so zero still serves as the inside point.
        Winding.AssertFacesOutward(Shapes.Merge("one", (Shapes.Box(Vector3.One), Matrix4x4.CreateScale(-2f, 1f, 1f))), Vector3.Zero, "mirrored merge");
    }

    [Fact]
    public void VertexColoursAreKeptOnlyWhenSomeVertexHasOne()
    {
        var plain = new MeshBuilder();
        plain.AddBox(Vector3.Zero, Vector3.One);
        Assert.Empty(plain.ToMesh("plain").colors);

        // The colour is set before the box is added, so the box's vertices take it.
        var tinted = new MeshBuilder { vertexColor = new Color32(200, 40, 40) };
        tinted.AddBox(Vector3.Zero, Vector3.One);
        Mesh mesh = tinted.ToMesh("tinted");
        Assert.Equal(mesh.vertexCount, mesh.colors.Length);
        Assert.All(mesh.colors, c => Assert.Equal(new Color32(200, 40, 40), c));
    }

    private static Mesh Mirrored(Action<MeshBuilder> add)
    {
        // Mirroring X leaves the rows' inside points valid because their X is 0.
        var b = new MeshBuilder { transform = Matrix4x4.CreateScale(-1f, 1f, 1f) };
        add(b);
        return b.ToMesh("mirrored");
    }

    private static Mesh Built(Action<MeshBuilder> add)
    {
        var b = new MeshBuilder();
        add(b);
        return b.ToMesh("built");
    }
}
