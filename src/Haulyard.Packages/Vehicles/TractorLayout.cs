using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>What a tractor's physics is made of: its weight, its collision boxes, its wheels and its fifth wheel.</summary>
public sealed class TractorLayout
{
    public float mass = 8000f;

    /// <summary>The centre of mass in the root's space: low, over the front half of a cab-over.</summary>
    public Vector3 centerOfMass = new(0f, 1.05f, 0.7f);

    /// <summary>The wheels' model parts: front right, front left, then each rear axle right and left, front to back.</summary>
    public Transform[] wheels = Array.Empty<Transform>();

    public float wheelRadius = 0.5f;

    /// <summary>Where the kingpin sits on the fifth wheel, in the root's space; null for a rigid truck without one.</summary>
    public Vector3? fifthWheel;

    /// <summary>Collision boxes in the root's space (the cab, the frame).</summary>
    public Bounds[] boxes = Array.Empty<Bounds>();

    /// <summary>The tag the colliders carry (the zones of a level know the player's vehicle by it).</summary>
    public string tag = "Player";
}
