/*
 * Builds the flat ground, tractor and trailer the driving tests run on, and moves simulated time
 * forward for them. Tractor and Trailer each place a root object, hang wheels under it through
 * Wheels and pass the layout to VehicleRig, while Rig calls both and offsets the trailer so that
 * the coupling points meet. The tests create a HeadlessHost first, then the scene, then advance it
 * with Steps or Seconds, which share one step length.
 */
using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Packages.Tests.Vehicles;

/// <summary>
/// Small driving scenes: a flat ground and the game's cab-over tractor and box trailer, their wheels,
/// plates and boxes where the procedural models put them (the models themselves do not matter to the
/// physics, so the tests build bare wheel objects in their places).
/// </summary>
internal static class Rigs
{
    /// <summary>One physics step per frame.</summary>
    public const float Step = 0.02f;

    /// <summary>
    /// Z of each axle in the root's own space, forward positive. Wheels makes a left and right
    /// wheel per entry, so these three entries give six wheels.
    /// </summary>
    public static readonly float[] tractorAxles = { 1.95f, -1.25f, -2.55f };
    public static readonly float[] trailerAxles = { -3.6f, -4.8f, -6.0f };
    public static readonly Vector3 fifthWheel = new(0f, 1.24f, -1.65f);
    /// <summary>
    /// In the trailer's own space, 0.01 higher than the plate is in the tractor's, so Rig puts the
    /// trailer's root 0.01 below the tractor's.
    /// </summary>
    public static readonly Vector3 kingpin = new(0f, 1.25f, 5.6f);

    public static SceneObject Ground(float friction = 0.8f)
    {
        var o = new SceneObject("ground");
        GroundCollider g = o.AddComponent<GroundCollider>();
        g.size = 4000f;
        g.friction = friction;
        return o;
    }

    public static VehicleController Tractor(Vector3 at, float yawDegrees = 0f, string name = "tractor")
    {
        var root = new SceneObject(name);
        root.transform.SetPositionAndRotation(at, Quat.Euler(0f, yawDegrees, 0f));
        Transform[] wheels = Wheels(root, tractorAxles);
        return VehicleRig.AddTractor(root, new TractorLayout
        {
            wheels = wheels,
            fifthWheel = Rigs.fifthWheel,
            boxes = new[]
            {
                Bounds.FromMinMax(new Vector3(-1.2f, 1.15f, 1.0f), new Vector3(1.2f, 3.55f, 3.05f)),
                Bounds.FromMinMax(new Vector3(-1.25f, 0.7f, -3.4f), new Vector3(1.25f, 1.15f, 3.25f)),
            },
        });
    }

    public static Trailer Trailer(Vector3 at, float yawDegrees = 0f, string name = "trailer")
    {
        var root = new SceneObject(name);
        root.transform.SetPositionAndRotation(at, Quat.Euler(0f, yawDegrees, 0f));
        Transform[] wheels = Wheels(root, trailerAxles);
        var legs = new SceneObject("legs");
        legs.transform.SetParent(root.transform, false);
        // The feet stand at z 2.66, between the kingpin at 5.6 and the first axle at -3.6, so they
        // can carry the nose once the plate no longer does.
        return VehicleRig.AddTrailer(root, new TrailerLayout
        {
            wheels = wheels,
            kingpin = Rigs.kingpin,
            legFeet = new[] { new Vector3(0.86f, 0f, 2.66f), new Vector3(-0.86f, 0f, 2.66f) },
            legs = legs.transform,
            boxes = new[]
            {
                Bounds.FromMinMax(new Vector3(-1.27f, 1.32f, -6.8f), new Vector3(1.27f, 4.0f, 6.8f)),
                Bounds.FromMinMax(new Vector3(-1.3f, 0.6f, -6.75f), new Vector3(1.3f, 1.32f, -2.95f)),
            },
        });
    }

    /// <summary>A tractor with its trailer on the plate, in line, hitched when the tractor starts.</summary>
    public static (VehicleController tractor, Trailer trailer) Rig(Vector3 at, float yawDegrees = 0f)
    {
        VehicleController tractor = Tractor(at, yawDegrees);
        Quaternion q = Quat.Euler(0f, yawDegrees, 0f);
        Vector3 plate = at + Vector3.Transform(Rigs.fifthWheel, q);
        // Subtracting the rotated kingpin offset lands the pin on the plate at any yaw. With at
        // zero and yaw 0 the plate is (0, 1.24, -1.65), so the trailer's root goes to (0, -0.01,
        // -7.25).
        Trailer trailer = Trailer(plate - Vector3.Transform(Rigs.kingpin, q), yawDegrees);
        tractor.hitch!.startTrailer = trailer;
        return (tractor, trailer);
    }

    private static Transform[] Wheels(SceneObject root, float[] axles)
    {
        var holder = new SceneObject("Wheels");
        holder.transform.SetParent(root.transform, false);
        var wheels = new Transform[axles.Length * 2];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = new SceneObject("wheel" + i);
            w.transform.SetParent(holder.transform, false);
            // Wheels come in pairs per axle, even indices at x = 1 and odd at x = -1. For the
            // tractor, i = 3 gives (-1, 0.5, -1.25).
            w.transform.localPosition = new Vector3(i % 2 == 0 ? 1f : -1f, 0.5f, axles[i / 2]);
            wheels[i] = w.transform;
        }

        return wheels;
    }

    public static void Steps(HeadlessHost host, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            host.Step(Step);
        }
    }

    /// <summary>
    /// Rounds rather than truncates, so a quotient just under a whole number does not lose a step;
    /// 0.5 s is 25 steps.
    /// </summary>
    public static void Seconds(HeadlessHost host, float seconds) => Steps(host, (int)MathF.Round(seconds / Step));

    /// <summary>
    /// Cosine of the lean from vertical: 1 upright, 0 lying on a side, -1 on the roof.
    /// </summary>
    public static float Upright(Transform t) => Vector3.Transform(Vector3.UnitY, t.rotation).Y;

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
