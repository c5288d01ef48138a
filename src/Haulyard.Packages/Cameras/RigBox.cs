using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Packages.Cameras;

/// <summary>
/// The box round a vehicle's solid colliders in the vehicle's own space (+Z ahead, +Y up): what the chase
/// camera frames, and keeps out of.
/// </summary>
internal readonly struct RigBox
{
    /// <summary>A box for a vehicle with no solid box colliders: a tractor's size.</summary>
    public static readonly RigBox fallback = new(new Vector3(-1.3f, 0.5f, -3.5f), new Vector3(1.3f, 3.5f, 3f));

    public RigBox(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    public Vector3 min { get; }

    public Vector3 max { get; }

    public float back => min.Z;

    public float front => max.Z;

    public float bottom => min.Y;

    public float top => max.Y;

    /// <summary>Measures the solid box colliders under <paramref name="root"/>, in its space.</summary>
    public static RigBox Measure(SceneObject root, List<BoxCollider> scratch)
    {
        SolidBoxes.Extent(root, scratch, out Vector3 min, out Vector3 max);
        return min.X > max.X ? fallback : new RigBox(min, max);
    }

    /// <summary>Whether a point of the vehicle's space lies in the box grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(Vector3 local, float margin)
        => local.X > min.X - margin && local.X < max.X + margin
        && local.Y > min.Y - margin && local.Y < max.Y + margin
        && local.Z > min.Z - margin && local.Z < max.Z + margin;

    /// <summary>The height of the box's top over a world point of the vehicle's footprint, for a vehicle standing as <paramref name="pose"/>.</summary>
    public float TopOver(Transform pose, Vector3 world)
    {
        Vector3 local = pose.InverseTransformPoint(world);
        local.Y = top;
        local.X = Math.Clamp(local.X, min.X, max.X);
        local.Z = Math.Clamp(local.Z, min.Z, max.Z);
        return pose.TransformPoint(local).Y;
    }
}
