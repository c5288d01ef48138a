/*
 * Casts rays and balls through small scenes and checks which collider answers, how far away and
 * with what normal. Each test opens its own headless host, places boxes with the fixture's
 * helpers, steps the host and then calls the static queries. The expected distances come from the
 * geometry: a box is placed by its centre, so its near face lies half its depth before that.
 * Layers, the trigger flag and the bodies to ignore decide which colliders may answer.
 */
using System;
using System.Numerics;
using Xunit;
using static Haulyard.Engine.Tests.Physics.PhysicsFixture;

namespace Haulyard.Engine.Tests.Physics;

public sealed class RaycastTests
{
    // A ray from the origin along +Z meets: a trigger at 3, a wall at 6, a kinematic car at 9, a tagged crate at 12.
    [Theory]
    [InlineData(true, false, false, 30f, "zone", 2.5f)]
    [InlineData(false, false, false, 30f, "wall", 5.5f)]
    [InlineData(false, true, false, 30f, "car", 8.5f)]
    [InlineData(false, true, true, 30f, "crate", 11.5f)]
    [InlineData(false, false, false, 5.5f, null, 0f)]
    [InlineData(false, false, false, 5.51f, "wall", 5.5f)]
    [InlineData(true, false, false, 2.5f, null, 0f)]
    public void ARayStopsAtTheNearestColliderItMayHit(bool hitTriggers, bool wallIgnoresRays, bool skipCar, float maxDistance, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        // The boxes are 1 m on a side, so the wall centred at z = 6 is met at 5.5. A limit of
        // exactly 5.5 misses it, and 5.51 finds it.
        StaticBox("zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        BoxCollider wall = StaticBox("wall", new Vector3(0f, 0f, 6f), Vector3.One);
        Rigidbody car = BodyBox("car", new Vector3(0f, 0f, 9f), Vector3.One, kinematic: true);
        StaticBox("crate", new Vector3(0f, 0f, 12f), Vector3.One).sceneObject.tag = "Player";
        if (wallIgnoresRays)
        {
            // The default layers leave this one out, so the ray passes the wall and meets the car
            // at 8.5.
            wall.sceneObject.layer = Layers.IgnoreRaycast;
        }

        host.Step(Step);

        // The direction need not be of unit length; distances are in metres all the same.
        RaycastHit hit;
        // The short overload is given no trigger flag, so its rows show that triggers are hit by
        // default. The other rows use a direction three units long: a distance counted in lengths
        // of that vector would put the wall at about 1.83 instead of 5.5.
        bool found = hitTriggers && !skipCar
            ? Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, out hit)
            : Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, maxDistance, out hit, Engine.Physics.DefaultRaycastLayers, hitTriggers, skipCar ? car : null);

        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            Assert.Equal(expected, hit.sceneObject.name);
            Assert.Equal(distance, hit.distance, 3);
            Assert.Equal(distance, hit.point.Z, 3);
            Assert.Equal(-1f, hit.normal.Z, 3);
            // Only the car has a body; a hit on a static box must report null here.
            Assert.Equal(expected == "car" ? car : null, hit.rigidbody);
        }
    }

    // Colliders turned and set off inside a body answer a ray in their own frame: a box turned 45 degrees
    // about the vertical shows a face slanting across the ray, and a ball on an arm of a turned body is met
    // one radius short of its centre, wherever the turns put it.
    [Theory]
    [InlineData("box", 0f, 0.5f)]
    [InlineData("box", 45f, -0.5f)]
    [InlineData("ball", 90f, 0f)]
    [InlineData("ball", 30f, 0f)]
    public void ARayMeetsATurnedColliderOfABodyWhereItsSurfaceIs(string kind, float bodyTurn, float x)
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("holder");
        holder.transform.SetPositionAndRotation(new Vector3(0f, 0f, 10f), Quat.Euler(0f, bodyTurn, 0f));
        holder.AddComponent<Rigidbody>().isKinematic = true;
        SceneObject part;
        if (kind == "box")
        {
            part = Child(holder, "part", Vector3.Zero);
            // The part makes up whatever the holder lacks of 45 degrees: 45 + 0 or 0 + 45. Both
            // rows give the same box in the world, so the answer must not depend on which
            // transform holds the turn.
            part.transform.localRotation = Quat.Euler(0f, 45f - bodyTurn, 0f);
            part.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        }
        else
        {
            part = Child(holder, "part", new Vector3(2f, 0f, 0f));
            part.AddComponent<SphereCollider>().radius = 0.5f;
        }

        host.Step(Step);
        // The centre is read back from the transform, so the ball's expected values follow the
        // engine's own turning of the 2 m arm.
        Vector3 centre = part.transform.position;
        Vector3 from = kind == "box" ? new Vector3(x, 0f, 0f) : Vector3.Zero;
        // The ray to the ball aims at its centre, so it meets the surface head on: one radius
        // early, with the normal pointing straight back.
        Vector3 toward = kind == "box" ? Vector3.UnitZ : Vector3.Normalize(centre);

        Assert.True(Engine.Physics.Raycast(from, toward, 30f, out RaycastHit hit));
        Assert.Equal("part", hit.sceneObject.name);
        if (kind == "box")
        {
            // The square turned 45 degrees is a diamond: |x| + |z - 10| <= the half diagonal.
            Assert.Equal(10f - (MathF.Sqrt(2f) - MathF.Abs(x)), hit.distance, 3);
            // The side of x picks the face. At x = 0.5 the distance is 10 - (1.414 - 0.5) = 9.086
            // and the normal is (0.707, 0, -0.707); at x = -0.5 only the sign of its X changes.
            Assert.Equal(MathF.Sign(x) * MathF.Sqrt(0.5f), hit.normal.X, 4);
            Assert.Equal(-MathF.Sqrt(0.5f), hit.normal.Z, 4);
        }
        else
        {
            Assert.Equal(centre.Length() - 0.5f, hit.distance, 3);
            Assert.Equal(-toward.X, hit.normal.X, 4);
            Assert.Equal(-toward.Z, hit.normal.Z, 4);
        }

        // Compared without a tolerance: the point has to equal the origin plus direction times
        // distance exactly, not merely lie near the surface.
        Assert.Equal(from + (toward * hit.distance), hit.point);
    }

    [Fact]
    public void AWallInFrontHidesTheTaggedObjectBehindIt()
    {
        using var host = new HeadlessHost();
        StaticBox("lamp post", new Vector3(0f, 0f, 3f), new Vector3(0.3f, 3f, 0.3f));
        StaticBox("truck", new Vector3(0f, 0f, 4.5f), new Vector3(2f, 2f, 1f)).sceneObject.tag = "Player";
        host.Step(Step);

        // The post's face is at 2.85 and the truck's at 4, both well within the 25 m limit, so
        // only the order along the ray decides.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 25f, out RaycastHit h));
        Assert.False(h.sceneObject.CompareTag("Player"));
        Assert.Equal("lamp post", h.transform.name);
    }

    [Fact]
    public void ARayFromInsideItsChassisFindsTheRoadBelow()
    {
        using var host = new HeadlessHost();
        Ground();
        Rigidbody chassis = BodyBox("chassis", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f), kinematic: true);
        host.Step(Step);
        // The mount lies inside the chassis box, which spans 0.5 to 1.5 in height. A ray does not
        // report a box it starts in, so the road 1 m below answers even when no body is ignored.
        Vector3 mount = new(0.8f, 1f, 1.5f);

        Assert.True(Engine.Physics.Raycast(mount, -Vector3.UnitY, 2f, out RaycastHit plain));
        Assert.Equal("ground", plain.sceneObject.name);
        Assert.Equal(1f, plain.distance, 3);
        Assert.Equal(Vector3.UnitY, plain.normal);

        // Naming the chassis as the body to ignore must give the same answer.
        Assert.True(Engine.Physics.Raycast(mount, -Vector3.UnitY, 2f, out RaycastHit skipping, Engine.Physics.DefaultRaycastLayers, false, chassis));
        Assert.Equal("ground", skipping.sceneObject.name);
    }

    [Fact]
    public void AStaticObjectMovedByItsTransformIsFoundWhereItWent()
    {
        using var host = new HeadlessHost();
        BoxCollider door = StaticBox("door", new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step(Step);
        door.transform.position = new Vector3(0f, 0f, 8f);
        // The move is followed by a step before the ray is cast; both the ray and the collider's
        // bounds must then show the new place, 7.5 to 8.5.
        host.Step(Step);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out RaycastHit h));
        Assert.Equal(7.5f, h.distance, 3);
        Assert.Equal(8.5f, door.bounds.max.Z, 3);

        door.sceneObject.SetActive(false);
        // No step comes between switching the door off and this ray, so a deactivated object must
        // stop answering at once.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out _));
    }

    [Fact]
    public void ASphereCastStopsWhereTheBallTouchesTheWall()
    {
        using var host = new HeadlessHost();
        StaticBox("wall", new Vector3(0f, 0f, 6f), new Vector3(4f, 4f, 1f));
        host.Step(Step);

        Assert.True(Engine.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, out RaycastHit h, 20f));
        // The distance is how far the ball's centre travels: the face at 5.5 less the radius of
        // 0.5. The hit point is the contact on the wall, so it stays at 5.5.
        Assert.Equal(5f, h.distance, 2);
        Assert.Equal(5.5f, h.point.Z, 2);
        Assert.Equal(-1f, h.normal.Z, 3);
        // The limit applies to the centre's travel too, and 4.9 ends just short of the touch at 5.
        Assert.False(Engine.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, out _, 4.9f));
        // The wall's top is at 2 and the ball's underside at 2.5, so it passes over.
        Assert.False(Engine.Physics.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, Vector3.UnitZ, out _, 20f));
    }

    // A wall (2 m cube at z = 6), a trigger zone (z = 12), a pole on the ignored layer (z = 18), a truck and
    // its trailer as two bodies (z = 24 and z = 30), and a thin leaning board turned 45 degrees (z = 36).
    [Theory]
    [InlineData(0f, 0f, 6f, 0.1f, "wall")]            // inside, at the middle
    [InlineData(0f, 0f, 7.3f, 0.2f, null)]            // 0.1 m clear of the face
    [InlineData(0f, 0f, 7.15f, 0.2f, "wall")]         // the ball reaches over the face
    [InlineData(1.25f, 1.25f, 7.25f, 0.4f, null)]     // off the corner: within the bounds grown by the radius, clear of the box
    [InlineData(0f, 0f, 12f, 0.1f, null)]             // triggers only when asked
    [InlineData(0f, 0f, 18f, 0.1f, null)]             // the ignored layer
    [InlineData(0f, 0f, 24f, 0.1f, "truck")]
    [InlineData(0f, 0f, 30f, 0.1f, "trailer")]
    [InlineData(0.9f, 0f, 36f, 0.2f, null)]           // beside the turned board, inside its bounds
    [InlineData(0.3f, 0.3f, 36f, 0.1f, "board")]
    public void ABallAtAPointFindsTheColliderItStandsInOrTouches(float x, float y, float z, float radius, string? expected)
    {
        using var host = new HeadlessHost();
        // The far face is at z = 7. The corner row is 0.25 m out on each axis, which is 0.433 m
        // from the corner and more than its radius of 0.4, though each axis alone is within reach.
        StaticBox("wall", new Vector3(0f, 0f, 6f), new Vector3(2f, 2f, 2f));
        StaticBox("zone", new Vector3(0f, 0f, 12f), new Vector3(4f, 4f, 4f), trigger: true);
        StaticBox("pole", new Vector3(0f, 0f, 18f), new Vector3(1f, 6f, 1f)).sceneObject.layer = Layers.IgnoreRaycast;
        BodyBox("truck", new Vector3(0f, 0f, 24f), new Vector3(2f, 2f, 4f), kinematic: true);
        BodyBox("trailer", new Vector3(0f, 0f, 30f), new Vector3(2f, 2f, 6f), kinematic: true);
        BoxCollider board = StaticBox("board", new Vector3(0f, 0f, 36f), new Vector3(2f, 0.2f, 2f));
        // The turned board's bounds reach 0.778 m along X, or 0.978 with the ball's 0.2 added, so
        // the point at 0.9 passes a bounds test. Its distance to the board's face is 0.636 - 0.1 =
        // 0.536, which is a miss.
        board.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        host.Step(Step);

        var at = new Vector3(x, y, z);
        Collider? found = Engine.Physics.OverlapSphere(at, radius, Engine.Physics.DefaultRaycastLayers, hitTriggers: false);
        Assert.Equal(expected, found?.sceneObject.name);
        // The yes-or-no query must agree with the one that names the collider.
        Assert.Equal(expected != null, Engine.Physics.CheckSphere(at, radius, Engine.Physics.DefaultRaycastLayers, false));
    }

    [Fact]
    public void TheOverlapAndTheBallCastSkipTheTwoBodiesOfARigAndSeeTriggersWhenAsked()
    {
        using var host = new HeadlessHost();
        Rigidbody truck = BodyBox("truck", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 4f), kinematic: true);
        Rigidbody trailer = BodyBox("trailer", new Vector3(0f, 1f, -5f), new Vector3(2f, 2f, 6f), kinematic: true);
        StaticBox("zone", new Vector3(0f, 1f, -5f), new Vector3(4f, 4f, 4f), trigger: true);
        StaticBox("wall", new Vector3(0f, 1f, -12f), new Vector3(4f, 4f, 1f));
        host.Step(Step);

        // Truck and trailer meet at z = -2, and this ball spans -2.1 to -1.7, so it touches both.
        // Ignoring one leaves the other; ignoring both leaves nothing.
        Assert.Equal("truck", Engine.Physics.OverlapSphere(new Vector3(0f, 1f, -1.9f), 0.2f, hitTriggers: false, ignore: trailer)?.sceneObject.name);
        Assert.Null(Engine.Physics.OverlapSphere(new Vector3(0f, 1f, -1.9f), 0.2f, hitTriggers: false, ignore: trailer, ignoreToo: truck));
        // The ball is inside the trailer and the zone. With no trigger flag passed, the zone may
        // answer once the bodies are skipped.
        Assert.Equal("zone", Engine.Physics.OverlapSphere(new Vector3(0f, 1f, -5f), 0.2f, ignore: truck, ignoreToo: trailer)?.sceneObject.name);

        // From inside the truck back through the trailer: the wall is the first thing the ball meets.
        Assert.True(Engine.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.4f, -Vector3.UnitZ, out RaycastHit hit, 30f, Engine.Physics.DefaultRaycastLayers, false, truck, trailer));
        Assert.Equal("wall", hit.sceneObject.name);
        Assert.Equal(12f - 0.5f - 0.4f, hit.distance, 2);
        // The same cast with only the truck ignored stops at the trailer, which shows that the
        // wall was reached because of the second ignored body.
        Assert.True(Engine.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.4f, -Vector3.UnitZ, out hit, 30f, Engine.Physics.DefaultRaycastLayers, false, truck));
        Assert.Equal("trailer", hit.sceneObject.name);
    }

    [Fact]
    public void BadRaysMissQuietly()
    {
        using var host = new HeadlessHost();
        StaticBox("wall", new Vector3(0f, 0f, 6f), Vector3.One);
        host.Step(Step);

        // A direction of no length, a negative limit and a NaN origin each return false and do not
        // throw.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, 10f, out _));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f, out _));
        Assert.False(Engine.Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 10f, out _));
        // The same wall answers a good ray, so the misses above come from their input and not from
        // an empty scene.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.False(Engine.Physics.CheckSphere(new Vector3(float.NaN, 0f, 6f), 0.5f));
        // A radius of zero finds nothing, even at the centre of the wall.
        Assert.False(Engine.Physics.CheckSphere(new Vector3(0f, 0f, 6f), 0f));
    }
}
