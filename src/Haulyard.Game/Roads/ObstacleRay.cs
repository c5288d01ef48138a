using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Game.Roads;

/// <summary>
/// The one look ahead that every traffic car takes: a ray from its ray point along the point's −X axis
/// (the scene turns the point so that this axis looks where the car drives), on every layer but the
/// ignored one, trigger volumes included. The car's own body is skipped, so a ray point inside or on
/// the bumper never sees its own car.
/// </summary>
internal static class ObstacleRay
{
    /// <summary>The tag of the nearest object within <paramref name="length"/>; null when the way is empty.</summary>
    public static string? NearestTag(Transform point, float length, Rigidbody? self)
    {
        Vector3 direction = -point.right;
        if (!Physics.Raycast(point.position, direction, length, out RaycastHit hit, Physics.DefaultRaycastLayers, true, self))
        {
            return null;
        }

        return hit.collider.sceneObject.tag;
    }
}
