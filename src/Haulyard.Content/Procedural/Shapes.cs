using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>Single shapes as meshes of their own, centred on the origin (see <see cref="MeshBuilder"/> for the conventions).</summary>
public static class Shapes
{
    public static Mesh Box(Vector3 size, float uvMetres = 0f, string name = "Box")
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, uvMetres);
        return b.ToMesh(name);
    }

    /// <summary>A cylinder; without <paramref name="caps"/> it is an open tube (poles whose ends nobody sees).</summary>
    public static Mesh Cylinder(float radius, float length, int segments = 16, ShapeAxis axis = ShapeAxis.Y, string name = "Cylinder", bool caps = true)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, length, segments, axis, caps);
        return b.ToMesh(name);
    }

    public static Mesh Wedge(Vector3 size, float uvMetres = 0f, string name = "Wedge")
    {
        var b = new MeshBuilder();
        b.AddWedge(Vector3.Zero, size, uvMetres);
        return b.ToMesh(name);
    }

    /// <summary>A plane facing up, <paramref name="sizeX"/> by <paramref name="sizeZ"/>, its texture repeated as asked.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, float tilesX = 1f, float tilesZ = 1f, string name = "Plane")
    {
        var b = new MeshBuilder();
        b.AddPlane(Vector3.Zero, sizeX, sizeZ, tilesX, tilesZ);
        return b.ToMesh(name);
    }

    /// <summary>One mesh from several placed ones; the sub-meshes of each part keep their numbers.</summary>
    public static Mesh Merge(string name, params (Mesh mesh, Matrix4x4 placement)[] parts)
    {
        var b = new MeshBuilder();
        foreach ((Mesh mesh, Matrix4x4 placement) in parts)
        {
            b.Append(mesh, placement);
        }

        return b.ToMesh(name);
    }

    /// <summary>Placement of a part: scale, then rotation by Euler angles in degrees, then position.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
        => Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Quat.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);
}
