using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Traffic;

/// <summary>
/// A computer car's look at the vehicle ahead: a ball as wide as a car swept along its heading at the height of
/// a car's body, far enough to stop in. The nearest body met, going the car's way or across it, caps the speed so
/// that the car stops a gap short of it; a car coming the other way is not waited for (two cars whose looks see
/// each other must be nose to nose, and would wait for each other for good). The ball, unlike a thin ray, also
/// meets a vehicle that stands half across the lane.
/// </summary>
internal static class FollowLook
{
    /// <summary>The ball's radius: most of a car's half width, so a car in the next lane is not met.</summary>
    public const float Radius = 0.75f;

    /// <summary>The ball's height over the car's origin: its underside clears the kerbs, so a kerb ahead in a turn never hides a car.</summary>
    public const float Height = 1.0f;

    /// <summary>
    /// The speed at which the car can still stop <paramref name="gap"/> metres (or, behind a body carrying
    /// <paramref name="closeTag"/>, <paramref name="closeGap"/>) short of the body ahead; <see cref="float.MaxValue"/>
    /// when the way is clear.
    /// </summary>
    public static float Limit(Transform car, Vector3 position, Rigidbody? self, float frontExtent, float gap, float speed, float braking,
        string closeTag = "", float closeGap = 0f)
    {
        Vector3 forward = car.forward;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(1e-6f, 0f, 0f));
        float reach = frontExtent + MathF.Max(gap, closeGap) + (speed * speed / (2f * braking)) + 2f;
        if (!Physics.SphereCast(position + new Vector3(0f, Height, 0f), Radius, forward, out RaycastHit hit, reach, Physics.DefaultRaycastLayers, false, self))
        {
            return float.MaxValue;
        }

        Rigidbody? other = hit.rigidbody;
        if (other == null || other == self)
        {
            return float.MaxValue;
        }

        Vector3 theirs = other.transform.forward;
        if ((theirs.X * forward.X) + (theirs.Z * forward.Z) < 0f)
        {
            return float.MaxValue;
        }

        float keep = closeTag.Length > 0 && other.sceneObject.CompareTag(closeTag) ? closeGap : gap;
        float room = hit.distance - frontExtent - keep;
        return room > 0f ? MathF.Sqrt(2f * braking * room) : 0f;
    }
}
