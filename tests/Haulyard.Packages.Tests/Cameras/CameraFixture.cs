using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;

namespace Haulyard.Packages.Tests.Cameras;

/// <summary>The chase camera in a test scene, and what its picture shows: where a point falls in it, and whether anything hides it.</summary>
internal static class CameraFixture
{
    /// <summary>A main camera with the chase camera on it, or (<paramref name="onMount"/>) on a parent that carries the camera on a child, as in a level.</summary>
    public static ChaseCamera MakeCamera(Transform? target, bool onMount = false)
    {
        var o = new SceneObject(onMount ? "ChaseCamera" : "Main Camera");
        SceneObject lens = o;
        if (onMount)
        {
            lens = new SceneObject("Main Camera");
            lens.transform.SetParent(o.transform, false);
        }

        lens.tag = Camera.MainCameraTag;
        lens.AddComponent<Camera>();
        ChaseCamera chase = o.AddComponent<ChaseCamera>();
        chase.target = target;
        return chase;
    }

    public static Camera Lens(ChaseCamera chase) => chase.GetComponent<Camera>() ?? chase.GetComponentInChildren<Camera>()!;

    /// <summary>Where the camera stands in the truck's frame: +Z ahead of it, +Y above.</summary>
    public static Vector3 Seen(ChaseCamera chase, Transform truck) => truck.InverseTransformPoint(chase.transform.position);

    public static bool LooksAt(ChaseCamera chase, Vector3 point, float cosine = 0.9f)
        => Vector3.Dot(chase.transform.forward, Vector3.Normalize(point - chase.transform.position)) > cosine;

    /// <summary>Whether a point lies in front of the camera and inside its picture, with a margin of <paramref name="margin"/> of each half.</summary>
    public static bool InPicture(ChaseCamera chase, Vector3 point, float margin = 0.02f)
    {
        Camera camera = Lens(chase);
        Vector3 local = camera.transform.InverseTransformPoint(point);
        if (local.Z <= 0.5f)
        {
            return false;
        }

        float tanY = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad) * (1f - margin);
        return MathF.Abs(local.Y / local.Z) <= tanY && MathF.Abs(local.X / local.Z) <= tanY * camera.aspect;
    }

    /// <summary>How much of the picture's height lies between two points, as a share of it.</summary>
    public static float PictureHeight(ChaseCamera chase, Vector3 a, Vector3 b)
    {
        Camera camera = Lens(chase);
        float tanY = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        Vector3 la = camera.transform.InverseTransformPoint(a), lb = camera.transform.InverseTransformPoint(b);
        return MathF.Abs((la.Y / la.Z) - (lb.Y / lb.Z)) / (2f * tanY);
    }

    /// <summary>Whether nothing but <paramref name="own"/> stands between the camera and a point.</summary>
    public static bool InSight(ChaseCamera chase, Vector3 point, Rigidbody? own = null)
    {
        Vector3 from = chase.transform.position, way = point - from;
        float reach = way.Length() - 0.1f;
        return !Engine.Physics.Raycast(from, way / way.Length(), reach, out RaycastHit _, Engine.Physics.DefaultRaycastLayers, false, own);
    }

    /// <summary>The solid collider the camera stands in or within <paramref name="radius"/> of, if any.</summary>
    public static Collider? StandsIn(ChaseCamera chase, float radius = 0.2f)
        => Engine.Physics.OverlapSphere(chase.transform.position, radius, Engine.Physics.DefaultRaycastLayers, hitTriggers: false);

    /// <summary>Steps 0.02 s frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/>; whether it held.</summary>
    public static bool StepUntil(this HeadlessHost host, Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += Vehicles.Rigs.Step)
        {
            if (done())
            {
                return true;
            }

            host.Step(Vehicles.Rigs.Step);
        }

        return done();
    }

    /// <summary>A static box standing on the ground at <paramref name="foot"/>.</summary>
    public static BoxCollider Block(string name, Vector3 foot, Vector3 size, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.transform.SetPositionAndRotation(foot + new Vector3(0f, size.Y * 0.5f, 0f), Quat.Euler(0f, yaw, 0f));
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }
}
