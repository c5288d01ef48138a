/*
 * Builds small objects through SceneKit and checks their components, their place in the world,
 * their bounds and their flags. Each test opens a HeadlessHost before it makes any object, then
 * reads the results back from the engine's own components. The parents are mostly moved or turned,
 * so that mixing up local and world space changes the numbers, and Ramp supplies a mesh that a box
 * centred on the origin would not fit.
 */
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Content.Tests.Scenes;

/// <summary>The scene kit: what each maker puts on an object, where the placing calls put it, and what the flags do.</summary>
public sealed class SceneKitTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no two cases share this material.
    /// </summary>
    private readonly Material brick = new("Brick");

    // A ramp whose mesh lies off its origin: 2 m wide, 1 m high, 4 m long, from its origin up and forward.
    private static Mesh Ramp() => Shapes.Merge("Ramp", (Shapes.Wedge(new Vector3(2f, 1f, 4f)), Shapes.Place(new Vector3(0f, 0.5f, 2f))));

    /// <summary>
    /// The names must match the theory's rows exactly. Anything unlisted falls to the last arm and
    /// becomes a trigger, so a misspelt "visual" would fail for want of a renderer.
    /// </summary>
    private SceneObject Make(string maker, Transform? parent) => maker switch
    {
        "empty" => SceneKit.Empty(parent, "Part"),
        "visual" => SceneKit.Visual(parent, "Part", Ramp(), brick),
        "solid round its mesh" => SceneKit.Solid(parent, "Part", Ramp(), brick),
        "solid with its own box" => SceneKit.Solid(parent, "Part", Ramp(), brick, new Vector3(3f, 2f, 1f)),
        "solid box" => SceneKit.SolidBox(parent, "Part", new Vector3(2f, 3f, 4f), brick),
        _ => SceneKit.Trigger(parent, "Part", new Vector3(2f, 3f, 4f)),
    };

    /// <summary>
    /// After the maker come three expectations: drawn (a mesh with the brick material), felt (a box
    /// collider) and trigger (that box only senses).
    /// </summary>
    [Theory]
    [InlineData("empty", false, false, false)]
    [InlineData("visual", true, false, false)]
    [InlineData("solid round its mesh", true, true, false)]
    [InlineData("solid with its own box", true, true, false)]
    [InlineData("solid box", true, true, false)]
    [InlineData("trigger", false, true, true)]
    public void EachMakerHangsItsObjectUnderTheParentWithWhatItsNameSays(string maker, bool drawn, bool felt, bool trigger)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Yard");
        // Off the origin, so a part left at the world's origin instead of its parent's would fail
        // the position check.
        parent.transform.SetPositionAndRotation(new Vector3(5f, 0f, -3f), Quat.Euler(0f, 90f, 0f));

        SceneObject o = Make(maker, parent.transform);

        Assert.Equal("Part", o.name);
        Assert.Same(parent.transform, o.transform.parent);
        Assert.Equal(parent.transform.position, o.transform.position);
        // A missing renderer gives null, which is not brick, so one comparison covers both the
        // drawn rows and the undrawn ones.
        Assert.Equal(drawn, o.GetComponent<MeshRenderer>()?.sharedMaterial == brick);
        Assert.Equal(drawn, o.GetComponent<MeshFilter>()?.sharedMesh != null);
        BoxCollider? box = o.GetComponent<BoxCollider>();
        Assert.Equal(felt, box != null);
        // An object with no box reads as false here; the line before has already settled whether
        // there should be one.
        Assert.Equal(trigger, box?.isTrigger ?? false);
    }

    [Fact]
    public void ASolidFeelsWhereItsMeshIsSeenWhereverItStands()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Yard");
        parent.transform.SetPositionAndRotation(new Vector3(5f, 2f, -3f), Quat.Euler(0f, 90f, 0f));
        // With the yard turned 90°, the local offset (1, 0, 2) becomes (2, 0, -1) in the world, so
        // the ramp stands at (7, 2, -4), turned 180° in all.
        SceneObject solid = SceneKit.Solid(parent.transform, "Ramp", Ramp(), brick).At(new Vector3(1f, 0f, 2f), 90f);
        // Turned 120° in all, the crate's 2 by 4 m footprint spans about 4.46 by 3.73 m along the
        // world's axes, and the mesh and the box must both report that.
        SceneObject box = SceneKit.SolidBox(parent.transform, "Crate", new Vector3(2f, 3f, 4f), brick).At(new Vector3(-6f, 0f, 0f), 30f);
        host.Step(0.05f);

        foreach (SceneObject o in new[] { solid, box })
        {
            Bounds seen = o.GetComponent<MeshRenderer>()!.bounds, felt = o.GetComponent<BoxCollider>()!.bounds;
            Assert.True(Vector3.Distance(seen.min, felt.min) < 1e-3f && Vector3.Distance(seen.max, felt.max) < 1e-3f,
                $"{o.name} is seen over {seen.min}..{seen.max} and felt over {felt.min}..{felt.max}");
        }
    }

    [Fact]
    public void AtPlacesInTheParentsSpaceAndAtWorldInTheWorld()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Crane");
        // Moved and turned so that the same offset (0, 5, 2) leads to two places: (12, 5, 0)
        // through At and (0, 5, 2) through AtWorld.
        parent.transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quat.Euler(0f, 90f, 0f));

        SceneObject local = SceneKit.Empty(parent.transform, "Trolley").At(new Vector3(0f, 5f, 2f), 90f);
        SceneObject world = SceneKit.Empty(parent.transform, "Spreader").AtWorld(new Vector3(0f, 5f, 2f), Quat.Euler(0f, 90f, 0f));

        // 2 m along the crane's forward, which points east.
        Assert.True(Vector3.Distance(new Vector3(12f, 5f, 0f), local.transform.position) < 1e-4f, $"{local.transform.position}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, local.transform.forward) < 1e-4f, "turned 90° more than the crane, to face south");
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 2f), world.transform.position) < 1e-4f, $"{world.transform.position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, world.transform.forward) < 1e-4f, "turned as the world says");
    }

    [Theory]
    [InlineData("a trigger, its box about its origin")]
    [InlineData("a box lifted off its origin")]
    [InlineData("a mesh that starts at its origin")]
    [InlineData("a mesh about its origin")]
    public void StandOnPutsTheBottomOnTheGround(string what)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Raised yard");
        parent.transform.position = new Vector3(0f, 1.5f, 0f);
        // The four shapes keep their bottoms at different heights from their origins. To stand at
        // 1.75 m, the 4 m trigger needs its origin at 3.75 and the 1 m bollard at 2.25, while the
        // door and the ramp, whose bottoms are level with their origins, need 1.75.
        SceneObject o = what switch
        {
            "a trigger, its box about its origin" => SceneKit.Trigger(parent.transform, "Zone", new Vector3(3f, 4f, 5f)),
            "a box lifted off its origin" => SceneKit.Empty(parent.transform, "Door").WithBox(new Vector3(0f, 3f, 2f), new Vector3(0.2f, 6f, 4f)),
            "a mesh that starts at its origin" => SceneKit.Visual(parent.transform, "Ramp", Ramp(), brick),
            _ => SceneKit.Visual(parent.transform, "Bollard", Shapes.Cylinder(0.16f, 1f, 12), brick),
        };

        o.StandOn(new Vector3(4f, 0.25f, -2f), 45f);
        host.Step(0.05f);

        // The trigger and the door have no mesh, so their box is measured; the other two have no
        // box and fall through to the renderer.
        Bounds b = o.GetComponent<BoxCollider>()?.bounds ?? o.GetComponent<MeshRenderer>()!.bounds;
        // The parent's 1.5 m plus the 0.25 m asked for: the ground height is given in the parent's
        // space.
        Assert.Equal(1.75f, b.min.Y, 3);
        // Across the ground it is the origin that lands on the point, not the middle of the box:
        // the door's box reaches forward from there.
        Assert.Equal(4f, o.transform.position.X, 4);
        Assert.Equal(-2f, o.transform.position.Z, 4);
        Assert.Equal(45f, o.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void TheFlagsMarkTheObjectAndItsRenderer()
    {
        using var host = new HeadlessHost();
        SceneObject o = SceneKit.Visual(null, "Lamp", Shapes.Box(Vector3.One), brick).Static().Tagged("obs").OnLayer(Layers.IgnoreRaycast).NoShadows().Scaled(2f).Hidden();

        Assert.True(o.isStatic);
        Assert.Equal("obs", o.tag);
        Assert.Equal(Layers.IgnoreRaycast, o.layer);
        Assert.False(o.GetComponent<MeshRenderer>()!.castShadows);
        Assert.Equal(new Vector3(2f), o.transform.localScale);
        Assert.False(o.activeSelf);
        // The tag was confirmed above, so null here means that the lookup passes over inactive
        // objects.
        Assert.Null(SceneObject.FindWithTag("obs"));
        Assert.True(SceneKit.Visual(null, "Crate", Shapes.Box(Vector3.One), brick).GetComponent<MeshRenderer>()!.castShadows, "a part casts shadows unless told");
    }
}
