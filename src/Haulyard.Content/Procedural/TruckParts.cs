using System;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// What a built truck or trailer is made of. Below the root: child 0 (the model), its child 0 (the
/// cab or box), and under that 0 the body, 1 the right door, 2 the left door; the doors have two
/// material slots (0 paint, 1 glass or fittings). The wheels are objects of their own under root child 1,
/// each turning about its local X axis.
/// </summary>
public sealed class TruckParts
{
    public SceneObject root = null!;
    public MeshRenderer body = null!;
    public MeshRenderer rightDoor = null!;
    public MeshRenderer leftDoor = null!;

    /// <summary>Front right, front left, then each further axle right and left, front to back.</summary>
    public Transform[] wheels = Array.Empty<Transform>();

    /// <summary>The coupling plate of a tractor (its top centre), or the kingpin of a trailer.</summary>
    public Transform coupling = null!;

    public float wheelRadius;

    /// <summary>The tractor model's driver's eyes, windscreen, exhausts, weight and cab box; null for a trailer.</summary>
    public TractorFacts? facts;
}
