using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Content.Town;
using Haulyard.Engine;

namespace Haulyard.Content.Machinery;

/// <summary>
/// A 40 ft shipping container that a level moves about (a crane's load), looking like the town's stacked ones:
/// ribbed sides and doors at one end from the town's facade atlas, painted by its material's colour. Its
/// foot is its origin, its length along its +Z. The mesh is made once per process; the material per build.
/// </summary>
public static class ContainerModel
{
    /// <summary>A container's width, height and length, in metres.</summary>
    public static readonly Vector3 size = new(2.44f, 2.59f, 12.19f);

    private static readonly Lazy<Mesh> Shape = new(Build);

    /// <summary>A material for containers of <paramref name="paint"/>.</summary>
    public static Material Paint(Color paint) => new("Container") { mainTexture = TownTextures.facades, color = paint };

    /// <summary>A container standing on <paramref name="foot"/> in its parent's space, turned <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Place(Transform? parent, string name, Material paint, Vector3 foot, float yaw)
        => SceneKit.Visual(parent, name, Shape.Value, paint).At(foot, yaw);

    private static Mesh Build()
    {
        var m = new MeshBuilder { vertexColor = new Color32(255, 255, 255) };
        Vector2 rib = TownAtlas.FacadeV(FacadeRow.Cladding);
        (Vector2 doorMin, Vector2 doorMax) = TownAtlas.Door(1);
        Geo.BoxFaces(m, new Vector3(0f, size.Y * 0.5f, 0f), size, 0f, true, (int face, float w, float h, out Vector2 min, out Vector2 max) =>
        {
            if (face is 0 or 1)
            {
                min = doorMin;
                max = doorMax;
            }
            else
            {
                min = new Vector2(0f, rib.X);
                max = new Vector2(w / 4f, rib.Y);
            }
        });
        return m.ToMesh("Container");
    }
}
