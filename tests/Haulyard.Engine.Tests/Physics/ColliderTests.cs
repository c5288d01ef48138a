/*
 * Checks collider geometry and how colliders attach to bodies. Each test builds a scene through
 * PhysicsFixture or by hand, advances it in steps of 0.02 s, and then measures the result with
 * raycasts, positions and bounds. Expected distances follow from the sizes and speeds set in the
 * test, so changing a size or a step count means working them out again.
 */
using System.Numerics;
using Xunit;
using static Haulyard.Engine.Tests.Physics.PhysicsFixture;

namespace Haulyard.Engine.Tests.Physics;

public sealed class ColliderTests
{
    public enum Shape
    {
        SphereScaled,
        CapsuleAlongX,
        CapsuleAlongY,
        CapsuleAlongZ,
        BoxOffsetCentre,
    }

    // A ray along +Z from z = -10 through the origin, and one along -X from x = +10: where each meets the shape.
    [Theory]
    [InlineData(Shape.SphereScaled, 9f, 9f)]
    [InlineData(Shape.CapsuleAlongX, 9.5f, 7f)]
    [InlineData(Shape.CapsuleAlongY, 9.5f, 9.5f)]
    [InlineData(Shape.CapsuleAlongZ, 7f, 9.5f)]
    [InlineData(Shape.BoxOffsetCentre, 8.5f, 8.5f)]
    public void ShapesHaveTheirSizeCentreAndAxis(Shape shape, float alongZ, float alongX)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("shape");
        switch (shape)
        {
            case Shape.SphereScaled:
                o.AddComponent<SphereCollider>().radius = 0.5f;
                // Radius 0.5 times the largest scale, 2, is 1, so both rays meet the sphere at 9
                // although neither runs along the stretched axis.
                o.transform.localScale = new Vector3(1f, 2f, 1f); // the largest axis sets the radius
                break;
            case Shape.BoxOffsetCentre:
                var box = o.AddComponent<BoxCollider>();
                // The box spans z from -1.5 to 0.5 and x from -0.5 to 1.5, so both rays travel
                // 8.5. A centre with a flipped sign would give 9.5.
                box.center = new Vector3(0.5f, 0f, -0.5f);
                box.size = new Vector3(2f, 2f, 2f);
                break;
            default:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                capsule.height = 6f;
                // Direction is an axis index: 0 for X, 1 for Y, 2 for Z.
                capsule.direction = shape == Shape.CapsuleAlongX ? 0 : shape == Shape.CapsuleAlongY ? 1 : 2;
                break;
        }

        host.Step(Step);

        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, 20f, out RaycastHit front));
        Assert.Equal(alongZ, front.distance, 3);
        Assert.True(Engine.Physics.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, 20f, out RaycastHit side));
        Assert.Equal(alongX, side.distance, 3);
    }

    [Fact]
    public void AMeshColliderCarriesABoxAndAnswersRays()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh("ramp")
        {
            vertices = new[] { new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 }, // clockwise seen from above: the top faces up
        };
        var floor = new SceneObject("floor");
        floor.transform.position = new Vector3(0f, 1f, 0f);
        // The mesh reaches 5 m from its centre, 10 m once scaled. The box at x = 8 and the ray at
        // x = -8 both miss it if the scale is ignored.
        floor.transform.localScale = new Vector3(2f, 1f, 2f);
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;
        Rigidbody box = BodyBox("box", new Vector3(8f, 3f, 0f), Vector3.One); // over the scaled floor only

        Steps(host, 100);

        // The floor's surface is at y = 1 and the unit box's centre rests half a metre above it.
        Assert.Equal(1.5f, box.position.Y, 1);
        Assert.True(Engine.Physics.Raycast(new Vector3(-8f, 5f, 3f), -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.Equal("floor", hit.sceneObject.name);
        Assert.Equal(4f, hit.distance, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
    }

    [Fact]
    public void AMeshColliderUnderABodyIsLeftOutWithOneLogLine()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("truck");
        o.AddComponent<Rigidbody>().useGravity = false;
        var mesh = new Mesh("hull") { vertices = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, triangles = new[] { 0, 1, 2 } };
        o.AddComponent<MeshCollider>().sharedMesh = mesh;
        Steps(host, 3);

        // Three steps and still a single entry: the collider is reported once, not again at every
        // step.
        string line = Assert.Single(host.log.entries);
        Assert.Contains("MeshCollider on 'truck'", line, System.StringComparison.Ordinal);
    }

    [Fact]
    public void CollidersFollowTheirBodyAsItComesAndGoes()
    {
        using var host = new HeadlessHost();
        var truck = new SceneObject("truck");
        truck.transform.position = new Vector3(0f, 0f, 5f);
        var box = truck.AddComponent<BoxCollider>();
        host.Step(Step);
        Assert.Null(box.attachedRigidbody); // no body yet: static scenery

        var rb = truck.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(0f, 0f, 5f);
        Steps(host, 10);
        Assert.Same(rb, box.attachedRigidbody);
        // 5 m/s for 10 steps of 0.02 s is 1 m, from z = 5 to z = 6. The ray below meets the near
        // face half a metre earlier, at 5.5.
        Assert.Equal(6f, rb.position.Z, 3);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out RaycastHit moving));
        Assert.Equal(5.5f, moving.distance, 2); // 5 m/s for 10 steps

        EngineObject.Destroy(rb); // goes at the end of the frame, after this frame's step moved it once more
        host.Step(Step);
        // The second frame runs without the body, so any movement left over would show in the
        // ray's distance.
        host.Step(Step);
        Assert.Null(box.attachedRigidbody); // static again, where the body left it
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out RaycastHit still));
        // The extra 0.1 m is the one step of the frame in which the body was destroyed: 5 m/s
        // times 0.02 s.
        Assert.Equal(moving.distance + 0.1f, still.distance, 2);
    }

    [Fact]
    public void AColliderReparentedUnderABodyJoinsIt()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = BodyBox("truck", Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        BoxCollider load = StaticBox("load", new Vector3(0f, 0f, 3f), Vector3.One);
        // The load goes through one step as static scenery first, so the reparenting below has to
        // move an existing collider over to the body.
        host.Step(Step);

        load.transform.SetParent(rb.transform);
        rb.velocity = new Vector3(1f, 0f, 0f);
        Steps(host, 10);

        Assert.Same(rb, load.attachedRigidbody);
        Assert.Equal(0.2f, load.transform.position.X, 3);
        // Both the transform and the physics bounds must follow: 1 m/s for 10 steps is 0.2 m.
        Assert.Equal(0.2f, load.bounds.center.X, 3);
    }
}
