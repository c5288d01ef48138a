using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// A small saloon car, about 4.2 m long: a painted body and roof, a glasshouse, lamps, and four
/// wheels as separate children so they can spin. The origin is on the ground under the car's middle,
/// +Z forward.
/// </summary>
public static class CarModels
{
    public const float Length = 4.2f;
    public const float Width = 1.8f;
    public const float Height = 1.5f;
    public const float WheelRadius = 0.33f;

    /// <summary>
    /// Lazy runs BuildMeshes on first use and keeps the result for the process, so editing one of
    /// these meshes would alter all cars.
    /// </summary>
    private static readonly System.Lazy<(Mesh body, Mesh glass, Mesh wheel, Mesh front, Mesh rear)> Meshes = new(BuildMeshes);

    public static CarParts Build(Color paint, string name = "Car")
    {
        (Mesh body, Mesh glass, Mesh wheel, Mesh front, Mesh rear) = Meshes.Value;
        CarMaterials shared = GameEngine.current.Service<CarMaterials>();
        Material glassMat = shared.glass, tyre = shared.tyre, headlamp = shared.headlamp, taillamp = shared.taillamp;
        var root = new SceneObject(name);
        var paintMat = new Material(name + "Paint") { color = paint };
        SceneKit.Visual(root.transform, "Body", body, paintMat);
        SceneKit.Visual(root.transform, "Glass", glass, glassMat);
        SceneKit.Visual(root.transform, "Headlamps", front, headlamp);
        SceneKit.Visual(root.transform, "Taillamps", rear, taillamp);

        var wheels = new Transform[4];
        float x = (Width * 0.5f) - 0.12f, z = 1.35f;
        Vector3[] spots = { new(-x, WheelRadius, z), new(x, WheelRadius, z), new(-x, WheelRadius, -z), new(x, WheelRadius, -z) };
        for (int i = 0; i < 4; i++)
        {
            wheels[i] = SceneKit.Visual(root.transform, "Wheel" + i, wheel, tyre).At(spots[i]).transform;
        }

        SceneObject ray = SceneKit.Empty(root.transform, "RayPoint").At(new Vector3(0f, 0.7f, (Length * 0.5f) + 0.15f), 90f);
        return new CarParts(root, wheels, ray.transform);
    }

    /// <summary>
    /// The five results share one type, so the compiler won't catch a swap: keep the order matched
    /// to the Meshes tuple.
    /// </summary>
    private static (Mesh, Mesh, Mesh, Mesh, Mesh) BuildMeshes()
    {
        var b = new MeshBuilder();

        // The body: a lower box, a short bonnet and boot line, the roof over the glasshouse.
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(Width, 0.62f, Length));
        b.AddWedge(new Vector3(0f, 1.02f, 1.45f), new Vector3(Width - 0.1f, 0.18f, 1.2f));
        // The roof spans y 1.435 to 1.505 and so overlaps the glass, which ends at 1.44.
        b.AddBox(new Vector3(0f, 1.47f, -0.25f), new Vector3(Width - 0.28f, 0.07f, 1.9f));
        Mesh body = b.ToMesh("CarBody");

        // ToMesh copies the lists into arrays, so clearing leaves the finished mesh intact and
        // keeps its shapes out of the next.
        b.Clear();
        b.AddBox(new Vector3(0f, 1.19f, -0.25f), new Vector3(Width - 0.3f, 0.5f, 2.05f));
        Mesh glass = b.ToMesh("CarGlass");

        b.Clear();
        // Centred on zero with its axle along X, so a wheel spins about its own centre; Build
        // supplies the position.
        b.AddCylinder(Vector3.Zero, WheelRadius, 0.24f, 14, ShapeAxis.X);
        Mesh wheel = b.ToMesh("CarWheel");

        b.Clear();
        b.AddBox(new Vector3(-0.62f, 0.72f, (Length * 0.5f) + 0.01f), new Vector3(0.36f, 0.14f, 0.04f));
        b.AddBox(new Vector3(0.62f, 0.72f, (Length * 0.5f) + 0.01f), new Vector3(0.36f, 0.14f, 0.04f));
        Mesh front = b.ToMesh("CarHeadlamps");

        b.Clear();
        b.AddBox(new Vector3(-0.66f, 0.76f, (-Length * 0.5f) - 0.01f), new Vector3(0.3f, 0.14f, 0.04f));
        b.AddBox(new Vector3(0.66f, 0.76f, (-Length * 0.5f) - 0.01f), new Vector3(0.3f, 0.14f, 0.04f));
        Mesh rear = b.ToMesh("CarTaillamps");
        return (body, glass, wheel, front, rear);
    }

    /// <summary>The materials every car of an engine run shares (a change to one shows on all of that run's cars, and only on them).</summary>
    private sealed class CarMaterials
    {
        public readonly Material glass = new("CarGlass") { color = new Color(0.12f, 0.16f, 0.2f) };
        public readonly Material tyre = new("CarTyre") { color = new Color(0.08f, 0.08f, 0.09f) };
        public readonly Material headlamp = new("CarHeadlamp") { color = new Color(1f, 0.97f, 0.85f), shading = ShadingMode.Unlit };
        public readonly Material taillamp = new("CarTaillamp") { color = new Color(0.85f, 0.08f, 0.06f), shading = ShadingMode.Unlit };
    }
}
