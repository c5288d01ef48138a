/*
 * Answers ray casts, ball casts and ball overlap tests against the library's dynamic tree. The
 * layer mask, the trigger choice and the bodies to skip go into shared cast fields, which
 * AcceptProxy reads when a proxy comes up for testing. Aim checks the input and sets these fields
 * for the two casts, while OverlapSphere fills them itself, gathers shapes by bounding box and
 * then tests them in the narrow phase. The fields hold one question at a time, so a cast or
 * overlap test must end before the next begins.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulyard.Engine;

// Ray and ball casts, and the ball overlap test.
internal sealed partial class PhysicsWorld
{
    // Casts: the filter of the cast in progress (one at a time, on the main thread).
    private readonly DynamicTree.RayCastFilterPre rayPre;
    /// <summary>
    /// The pre filters see a proxy before its shape is tested, the post filters see the hit. The
    /// constructor binds them once, so a cast makes no new delegates.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Bit n lets layer n through: a mask of 8 (binary 1000) passes layer 3 alone.
    /// </summary>
    private int castMask;
    private bool castTriggers;
    private Rigidbody? castIgnore;
    /// <summary>
    /// SphereCast and OverlapSphere set this and clear it again. Raycast does not touch it, so a
    /// body left here would be skipped by later rays too.
    /// </summary>
    private Rigidbody? castIgnoreToo;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, bool hitTriggers, Rigidbody? ignore)
    {
        hit = default;
        if (!Aim(origin, direction, maxDistance, layerMask, hitTriggers, ignore, out World? world, out Vector3 d))
        {
            return false;
        }

        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An infinite reach takes the overload without a limit. Since d has unit length, lambda
        // comes back as a distance in world units.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        castIgnore = null;
        if (!found || proxy is not IColliderShape owned)
        {
            return false;
        }

        hit.collider = owned.collider;
        hit.point = origin + (d * lambda);
        hit.normal = normal.ToV();
        hit.distance = lambda;
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore,
        Rigidbody? ignoreToo = null)
    {
        hit = default;
        // Written as !(radius > 0) so that NaN is refused along with zero and negative radii.
        if (!(radius > 0f) || !Aim(origin, direction, maxDistance, layerMask, hitTriggers, ignore, out World? world, out Vector3 d))
        {
            return false;
        }

        // Set only after Aim has agreed, so that a refused cast leaves no body behind in the
        // field.
        castIgnoreToo = ignoreToo;
        JVector start = origin.ToJ(), way = d.ToJ();
        IDynamicTreeProxy? proxy;
        JVector onSphere, onSurface, normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, start, way, sweepPre, sweepPost, out proxy, out onSphere, out onSurface, out normal, out lambda)
            : world.DynamicTree.SweepCastSphere(radius, start, way, maxDistance, sweepPre, sweepPost, out proxy, out onSphere, out onSurface, out normal, out lambda);
        castIgnore = null;
        castIgnoreToo = null;
        if (!found || proxy is not IColliderShape owned)
        {
            return false;
        }

        hit.collider = owned.collider;
        // The point is taken from the surface struck, not from the ball. The sweep's normal is
        // turned round before it is handed out, unlike the ray's.
        hit.point = onSurface.ToV();
        hit.normal = Vec3.Normalized(-normal.ToV());
        hit.distance = lambda;
        return true;
    }

    /// <summary>
    /// Readies a cast: false when there is no world or the cast is empty (no reach, no direction, a point
    /// off the map); otherwise the unit direction, with the filters set for the cast's proxies.
    /// </summary>
    private bool Aim(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore, [NotNullWhen(true)] out World? world, out Vector3 unit)
    {
        world = jitter;
        unit = Vector3.Zero;
        float length = direction.Length();
        // The negated comparisons also turn away NaN, which fails a greater-than test, while an
        // infinite maxDistance passes. The finite check on length catches directions so large that
        // their length overflows.
        if (world == null || !(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin))
        {
            return false;
        }

        // Direction (0, 0, 4) becomes (0, 0, 1), so a hit at lambda 7 lies 7 units from the
        // origin, not 28.
        unit = direction / length;
        castMask = layerMask;
        castTriggers = hitTriggers;
        castIgnore = ignore;
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned)
        {
            return false;
        }

        Collider c = owned.collider;
        // The ignore tests check for null first because a collider without a Rigidbody has a null
        // host: otherwise a cast that ignores nobody would skip it. The layer is wrapped to 0..31
        // before the shift.
        return c.registered
            && (castTriggers || !c.isTrigger)
            && ((castMask >> (c.sceneObject.layer & 31)) & 1) != 0
            && (castIgnore == null || c.host != castIgnore)
            && (castIgnoreToo == null || c.host != castIgnoreToo);
    }

    /// <summary>
    /// The collider of lowest creation order that a ball overlaps (touching counts), on the layers of the
    /// mask, triggers only when asked, the colliders of two bodies skipped; null when the ball is free.
    /// </summary>
    public Collider? OverlapSphere(Vector3 centre, float radius, int layerMask, bool hitTriggers, Rigidbody? ignore, Rigidbody? ignoreToo)
    {
        World? world = jitter;
        if (world == null || !(radius > 0f) || !float.IsFinite(radius) || !IsFinite(centre))
        {
            return null;
        }

        castMask = layerMask;
        castTriggers = hitTriggers;
        castIgnore = ignore;
        castIgnoreToo = ignoreToo;
        candidates.Clear();
        PhysicsWorld sink = this;
        JVector c = centre.ToJ();
        var reach = new JVector(radius, radius, radius);
        // The box query gathers nearby shapes into candidates, with this object as the sink. A
        // shape in a corner of the box can still miss the ball, so each needs the finer test
        // below.
        world.DynamicTree.Query(ref sink, new JBoundingBox(c - reach, c + reach));
        var ball = new Ball(radius);
        Collider? found = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            // A collider whose id is not below the best so far is passed over before the costlier
            // overlap test. Keeping the lowest id makes the answer independent of the order in
            // which the tree yields shapes.
            if (candidates[i] is not RigidBodyShape shape || shape is not IColliderShape owned || !AcceptProxy(shape)
                || shape.RigidBody is not { } body || (found != null && owned.collider.id >= found.id))
            {
                continue;
            }

            // The ball sits at the origin, so the body's position is given relative to the ball's
            // centre.
            if (NarrowPhase.Overlap(ball, shape, body.Orientation, body.Position - c))
            {
                found = owned.collider;
            }
        }

        candidates.Clear();
        castIgnore = null;
        castIgnoreToo = null;
        return found;
    }

    // A ball about the origin, for the overlap test.
    private readonly struct Ball : ISupportMappable
    {
        private readonly float radius;

        public Ball(float radius)
        {
            this.radius = radius;
        }

        public void SupportMap(in JVector direction, out JVector result)
        {
            float length = direction.Length();
            // The farthest point of the ball along the direction: with radius 2, (0, 3, 0) is
            // scaled by 2/3 to (0, 2, 0). A near-zero direction favours no point, so a fixed one
            // on the surface avoids dividing by zero.
            result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0f, 0f);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    // A cast that starts inside a shape reports it at distance 0 with no normal: it is passed over.
    private bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    /// <summary>
    /// A hit at distance 0 that does have a normal is kept; only one with neither is dropped.
    /// </summary>
    private bool AcceptSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
}
