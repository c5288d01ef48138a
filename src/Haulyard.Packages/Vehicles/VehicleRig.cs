/*
 * Turns a finished truck or trailer model into a physics vehicle by adding components to its root
 * object. Both public methods first call AddBody, which sets the root's layer and tag, adds the
 * Rigidbody and hangs one child collider per layout box. They then turn the layout's wheel parts
 * into VehicleWheel data and hand the array to the controller or trailer component. Spring rates
 * are not set here; WheelPhysics.SizeSprings derives them from mass and wheel positions.
 */
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// Puts the physics on a truck or trailer model: the body, its collision boxes (on the vehicle layer),
/// the ray-cast wheels read from the model's wheel parts, and the controller, hitch or trailer. Build
/// the model at the origin, facing +Z with its wheels on the ground, then call these.
/// </summary>
public static class VehicleRig
{
    /// <summary>The layer of vehicles' colliders: the chase camera's wall test looks through it.</summary>
    public const int VehicleLayer = 9;

    /// <summary>
    /// A single bit, 1 &lt;&lt; 9 = 512, for queries that take a layer mask rather than a layer
    /// index.
    /// </summary>
    public const int VehicleLayerMask = 1 << VehicleLayer;

    public static VehicleController AddTractor(SceneObject root, TractorLayout layout)
    {
        Rigidbody rb = AddBody(root, layout.mass, layout.centerOfMass, layout.boxes, layout.tag);
        VehicleController controller = root.AddComponent<VehicleController>();
        var wheels = new VehicleWheel[layout.wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            // The order of layout.wheels decides each role: with six wheels, 0 and 1 steer, while
            // 2 to 5 drive and hold the parking brake.
            bool front = i < 2;
            // The centre is captured from the part's pose at this moment, so the part must already
            // sit at ride height. WheelPhysics casts from above it: with 0.28 travel and a rest
            // fraction of 0.5, the mount is 0.14 higher.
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
        // A layout with a null fifthWheel gets no hitch component.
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
            // Steers and driven keep their false defaults, so SizeSprings puts each trailer wheel
            // in the rear group.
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
        // An untagged layout leaves the root's existing tag alone.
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
            // Set after parenting, so the box centre is measured from the root.
            o.transform.localPosition = boxes[i].center;
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.size = boxes[i].size;
            box.friction = 0.5f;
        }

        return rb;
    }
}
