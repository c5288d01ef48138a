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

/// <summary>
/// Puts the physics on a truck or trailer model: the body, its collision boxes (on the vehicle layer),
/// the ray-cast wheels read from the model's wheel parts, and the controller, hitch or trailer. Build
/// the model at the origin, facing +Z with its wheels on the ground, then call these.
/// </summary>
public static class VehicleRig
{
    /// <summary>The layer of vehicles' colliders: the chase camera's wall test looks through it.</summary>
    public const int VehicleLayer = 9;

    public const int VehicleLayerMask = 1 << VehicleLayer;

    public static VehicleController AddTractor(SceneObject root, TractorLayout layout)
    {
        Rigidbody rb = AddBody(root, layout.mass, layout.centerOfMass, layout.boxes, layout.tag);
        VehicleController controller = root.AddComponent<VehicleController>();
        var wheels = new VehicleWheel[layout.wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            bool front = i < 2;
            wheels[i] = new VehicleWheel
            {
                visual = layout.wheels[i],
                center = root.transform.InverseTransformPoint(layout.wheels[i].position),
                radius = layout.wheelRadius,
                travel = front ? 0.28f : 0.24f,
                steers = front,
                driven = !front,
                parkingBrake = !front,
                brakeForce = front ? 16000f : 12000f,
            };
        }

        controller.wheels = wheels;
        if (layout.fifthWheel is Vector3 plate)
        {
            TrailerHitch hitch = root.AddComponent<TrailerHitch>();
            hitch.fifthWheel = plate;
        }

        _ = rb;
        return controller;
    }

    public static Trailer AddTrailer(SceneObject root, TrailerLayout layout)
    {
        AddBody(root, layout.mass, layout.centerOfMass, layout.boxes, layout.tag);
        Trailer trailer = root.AddComponent<Trailer>();
        var wheels = new VehicleWheel[layout.wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            wheels[i] = new VehicleWheel
            {
                visual = layout.wheels[i],
                center = root.transform.InverseTransformPoint(layout.wheels[i].position),
                radius = layout.wheelRadius,
                travel = 0.22f,
                parkingBrake = true,
                brakeForce = 14000f,
            };
        }

        trailer.wheels = wheels;
        trailer.kingpin = layout.kingpin;
        trailer.legFeet = layout.legFeet;
        trailer.legs = layout.legs;
        return trailer;
    }

    private static Rigidbody AddBody(SceneObject root, float mass, Vector3 com, Bounds[] boxes, string tag)
    {
        root.layer = VehicleLayer;
        if (tag != SceneObject.Untagged)
        {
            root.tag = tag;
        }

        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.centerOfMass = com;
        rb.drag = 0f;
        rb.angularDrag = 0.1f;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        for (int i = 0; i < boxes.Length; i++)
        {
            var o = new SceneObject("Collider" + i) { layer = VehicleLayer };
            if (tag != SceneObject.Untagged)
            {
                o.tag = tag;
            }

            o.transform.SetParent(root.transform, false);
            o.transform.localPosition = boxes[i].center;
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.size = boxes[i].size;
            box.friction = 0.5f;
        }

        return rb;
    }
}
