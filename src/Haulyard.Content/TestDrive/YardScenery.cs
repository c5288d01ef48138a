using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Packages.Terrain;

namespace Haulyard.Content.TestDrive;

/// <summary>
/// The field round the test-drive yard: the grass, a ten-metre plane stretched over the whole field whose
/// bounds are widened once at start so the renderer never leaves it out of the picture, and the scenery
/// scattered over it: clumps of grass and low shrubs, gathered in patches, kept off the yard, the lane and
/// a margin round both. The scatter is a terrain layer that the field's area takes in when the yard starts
/// and generates at once; its shrubs are made from the scatter settings kept beside the layer.
/// </summary>
public static class YardScenery
{
    /// <summary>The field's side, in metres.</summary>
    public const float FieldSize = 800f;

    /// <summary>The scattered part of the field, centred on the yard, in metres.</summary>
    public const float ScatterSize = 420f;

    /// <summary>Where nothing is scattered, on the field's XZ plane (x, z, width, depth): the yard with its walls and the lane with its turns, with room round both.</summary>
    public static readonly Rect[] keepOut =
    {
        new(-84f, -52f, 168f, 114f),
        new(-112f, -72f, 224f, 28f),
    };

    private const float PlaneSide = 10f;

    /// <summary>Builds the field: the grass and its scatter, generated when the yard starts.</summary>
    public static void Build(Material grass)
    {
        SceneObject plane = SceneKit.Visual(null, "Grass", Shapes.Plane(PlaneSide, PlaneSide, name: "GrassPlane"), grass)
            .Scaled(new Vector3(FieldSize / PlaneSide, 1f, FieldSize / PlaneSide));
        plane.AddComponent<MeshBounds>();

        new SceneObject("TerrainGenerator").AddComponent<TerrainGenerator>();
        SceneObject field = SceneKit.Empty(null, "Field");
        TerrainArea area = field.AddComponent<TerrainArea>();
        area.size = new Vector2(ScatterSize, ScatterSize);
        area.keepOut.AddRange(keepOut);
        LoadTerrainLayer loader = field.AddComponent<LoadTerrainLayer>();
        loader.terrainLayerTemplate = Layer();
        loader.generateOnStart = true;
        loader.instantGenerate = true;
    }

    // The scatter's layer: its settings, and an item for the shrubs and one for the clumps of grass.
    private static Template Layer()
    {
        Template shrub = Piece("Shrub", ShrubMesh(), new Color(0.32f, 0.58f, 0.22f, 1f));
        Template clump = Piece("GrassClump", ClumpMesh(), new Color(0.5f, 0.8f, 0.26f, 1f));
        return new Template("YardScatter", () =>
        {
            var root = new SceneObject("YardScatter");
            root.AddComponent<TerrainLayer>();
            TerrainRand settings = root.AddComponent<TerrainRand>();
            settings.template = shrub;
            settings.count = 90;
            settings.randomRotationX = 4f;
            settings.randomRotationY = 180f;
            settings.randomRotationZ = 4f;
            Item(root, "Shrubs", settings.template, settings.count, new Vector3(settings.randomRotationX, settings.randomRotationY, settings.randomRotationZ),
                new Vector2(1.1f, 2.1f));
            Item(root, "GrassClumps", clump, 240, new Vector3(6f, 180f, 6f), new Vector2(1.2f, 1.9f));
            return root;
        });
    }

    private static void Item(SceneObject layer, string name, Template template, int count, Vector3 rotation, Vector2 scale)
    {
        TerrainItem item = SceneKit.Empty(layer.transform, name).AddComponent<TerrainItem>();
        item.template = template;
        item.count = count;
        item.clustering = 0.02f;
        item.randomRotation = rotation;
        item.scaleRange = scale;
    }

    // A still piece of scenery, merged with the rest by the renderer; too low to stop a truck, so it has no collider.
    private static Template Piece(string name, Mesh mesh, Color color)
    {
        var material = new Material(name) { color = color };
        return new Template(name, () => SceneKit.Visual(null, name, mesh, material).Static().NoShadows());
    }

    // A low round shrub: a lathe of a squat dome.
    private static Mesh ShrubMesh()
    {
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(0.05f, 0f), new(0.95f, 0.08f), new(1.15f, 0.45f), new(1f, 0.85f), new(0.6f, 1.12f), new(0.05f, 1.2f),
        };
        var b = new MeshBuilder();
        b.AddLathe(profile, 9);
        return b.ToMesh("Shrub");
    }

    // A clump of grass: a few thin blades leaning out from one foot.
    private static Mesh ClumpMesh()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var lean = new Vector3(MathF.Sin(a) * 0.12f, 0f, MathF.Cos(a) * 0.12f);
            b.AddBox(lean + new Vector3(0f, 0.3f, 0f), new Vector3(0.1f, 0.6f + (0.12f * (i % 2)), 0.1f));
        }

        return b.ToMesh("GrassClump");
    }
}
