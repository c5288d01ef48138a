using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>What a trailer's physics is made of.</summary>
public sealed class TrailerLayout
{
    public float mass = 10000f;

    /// <summary>The centre of mass in the root's space: a moderate load, a little behind the middle.</summary>
    public Vector3 centerOfMass = new(0f, 1.9f, -0.6f);

    /// <summary>The wheels' model parts: each axle right and left, front to back.</summary>
    public Transform[] wheels = Array.Empty<Transform>();

    public float wheelRadius = 0.5f;

    /// <summary>The kingpin in the root's space.</summary>
    public Vector3 kingpin;

    /// <summary>The landing legs' feet on the ground, in the root's space.</summary>
    public Vector3[] legFeet = Array.Empty<Vector3>();

    /// <summary>The landing gear's model part, wound up while hitched.</summary>
    public Transform? legs;

    public Bounds[] boxes = Array.Empty<Bounds>();

    public string tag = SceneObject.Untagged;
}
