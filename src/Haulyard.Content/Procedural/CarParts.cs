using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>The parts of a built car: its root, the four wheels (front left, front right, rear left, rear right) and its ray point.</summary>
public sealed class CarParts
{
    public CarParts(SceneObject root, Transform[] wheels, Transform rayPoint)
    {
        this.root = root;
        this.wheels = wheels;
        this.rayPoint = rayPoint;
    }

    public SceneObject root { get; }

    public Transform[] wheels { get; }

    /// <summary>At the front bumper; its local −X axis looks along the car's direction of travel.</summary>
    public Transform rayPoint { get; }
}
