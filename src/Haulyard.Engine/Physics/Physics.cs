using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// World queries and settings of the running engine's physics.
/// <para>
/// Ray and sphere casts return the nearest collider of any kind, triggers included unless asked
/// otherwise, on the layers of the mask (by default every layer but <see cref="Layers.IgnoreRaycast"/>).
/// The search runs up to but not including <c>maxDistance</c>: a surface exactly that far away is a miss.
/// A collider that contains the start point is not reported (the cast carries on to what lies beyond),
/// so a ray that starts inside its own chassis still finds the road. Casts see the world as of the
/// last physics step or <see cref="SyncTransforms"/>; static and kinematic objects moved since then
/// are found where they were.
/// </para>
/// </summary>
public static class Physics
{
    /// <summary>Every layer but <see cref="Layers.IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    /// <summary>Gravity in m/s² (default 0, −9.81, 0).</summary>
    public static Vector3 gravity
    {
        get => GameEngine.current.physics.gravity;
        set => GameEngine.current.physics.gravity = value;
    }

    /// <summary>A kinematic body moved further than this (metres) in one step jumps instead of sweeping.</summary>
    public static float kinematicTeleportDistance
    {
        get => GameEngine.current.physics.kinematicTeleportDistance;
        set => GameEngine.current.physics.kinematicTeleportDistance = value;
    }

    /// <summary>The nearest hit along the ray, on every layer but the ignored one, triggers included.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
        => GameEngine.current.physics.Raycast(origin, direction, maxDistance, out hit, DefaultRaycastLayers, true, null);

    /// <summary>
    /// The nearest hit on the layers of <paramref name="layerMask"/>; triggers only with
    /// <paramref name="hitTriggers"/>; the colliders of <paramref name="ignore"/> are skipped (a vehicle's
    /// own chassis for its suspension rays).
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, bool hitTriggers = true, Rigidbody? ignore = null)
        => GameEngine.current.physics.Raycast(origin, direction, maxDistance, out hit, layerMask, hitTriggers, ignore);

    /// <summary>Whether anything lies along the ray (every layer but the ignored one, triggers included).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
        => GameEngine.current.physics.Raycast(origin, direction, maxDistance, out _, DefaultRaycastLayers, true, null);

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along the direction and
    /// returns the first collider it would touch (the chase camera uses it to stay out of walls).
    /// <see cref="RaycastHit.distance"/> is how far the centre travels before the touch. The colliders of
    /// <paramref name="ignore"/> and <paramref name="ignoreToo"/> are skipped (a truck and its trailer).
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = true, Rigidbody? ignore = null, Rigidbody? ignoreToo = null)
        => GameEngine.current.physics.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers, ignore, ignoreToo);

    /// <summary>
    /// The collider that a ball of <paramref name="radius"/> about <paramref name="position"/> overlaps or
    /// touches (the earliest made, when several do), on the layers of the mask, triggers only with
    /// <paramref name="hitTriggers"/>, the colliders of <paramref name="ignore"/> and
    /// <paramref name="ignoreToo"/> skipped; null when the ball is free. A point inside a solid box counts:
    /// so a camera can ask whether it stands in a wall.
    /// </summary>
    public static Collider? OverlapSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, bool hitTriggers = true,
        Rigidbody? ignore = null, Rigidbody? ignoreToo = null)
        => GameEngine.current.physics.OverlapSphere(position, radius, layerMask, hitTriggers, ignore, ignoreToo);

    /// <summary>Whether a ball overlaps any collider (see <see cref="OverlapSphere"/>).</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, bool hitTriggers = true,
        Rigidbody? ignore = null, Rigidbody? ignoreToo = null)
        => GameEngine.current.physics.OverlapSphere(position, radius, layerMask, hitTriggers, ignore, ignoreToo) != null;

    /// <summary>Brings the world up to date with transforms moved since the last step (before a cast in Update).</summary>
    public static void SyncTransforms() => GameEngine.current.physics.Sync();
}
