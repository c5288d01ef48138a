using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Traffic;

/// <summary>
/// The town's computer cars: the car model with its physics (a body of 1.2 t on a low-friction shell,
/// so the agents that steer it by its velocity glide, and a knock can still spin or roll it), tagged
/// "traffic" and on the vehicles' layer, which the chase camera looks through.
/// </summary>
public static class TrafficCars
{
    public const string Tag = "traffic";
    public const float Mass = 1200f;

    private static readonly Color[] Paints =
    {
        new(0.78f, 0.1f, 0.1f), new(0.12f, 0.28f, 0.62f), new(0.9f, 0.9f, 0.88f), new(0.15f, 0.15f, 0.17f),
        new(0.95f, 0.72f, 0.1f), new(0.2f, 0.48f, 0.3f), new(0.55f, 0.57f, 0.6f), new(0.45f, 0.2f, 0.5f),
    };

    /// <summary>A car in the <paramref name="paint"/>-th colour of the town's palette, with its body and shell.</summary>
    public static CarParts Build(int paint, string name = "TrafficCar")
    {
        CarParts parts = CarModels.Build(Paint(paint), name);
        SceneObject car = parts.root;
        car.tag = Tag;
        car.layer = VehicleRig.VehicleLayer;
        Rigidbody body = car.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.centerOfMass = new Vector3(0f, 0.45f, 0f);
        body.interpolation = RigidbodyInterpolation.Interpolate;
        BoxCollider shell = car.AddComponent<BoxCollider>();
        shell.center = new Vector3(0f, 0.68f, 0f);
        shell.size = new Vector3(CarModels.Width, 1.32f, CarModels.Length);
        shell.friction = 0.1f;
        return parts;
    }

    /// <summary>The <paramref name="paint"/>-th colour of the town's palette, round and round.</summary>
    public static Color Paint(int paint) => Paints[((paint % Paints.Length) + Paints.Length) % Paints.Length];

    public static Template Template(int paint, string name = "TrafficCar") => new(name, () => Build(paint, name).root);
}
