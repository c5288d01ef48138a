using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Cameras.CameraFixture;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Cameras;

/// <summary>The chase camera and the things that would stand in its way: posts, stacks, walls, roofs.</summary>
public sealed class ChaseCameraClearanceTests
{
    /// <summary>
    /// A post moving slowly across the line of sight: between the truck and the camera it is looked past
    /// (the camera holds its place, it neither pops in nor out); through the camera's own place, the camera
    /// keeps clear of it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APostCrossingTheViewIsLookedPastAndTheCameraNeverStandsInIt(bool throughTheCamera)
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController t = Tractor(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform, onMount: true);
        Seconds(host, 2f);
        Vector3 settled = chase.transform.position;
        float z = throughTheCamera ? settled.Z : -6f;
        BoxCollider post = Block("lamp post", new Vector3(-4f, 0f, z), new Vector3(0.3f, 9f, 0.3f));

        float last = Vector3.Distance(chase.transform.position, t.transform.position);
        for (float x = -4f; x <= 4f; x += 0.02f)
        {
            post.transform.position = new Vector3(x, 4.5f, z);
            host.Step(Step);
            Assert.Null(StandsIn(chase));
            float now = Vector3.Distance(chase.transform.position, t.transform.position);
            if (!throughTheCamera)
            {
                Assert.False(chase.isPulledIn, $"the post at x = {x:0.00} pulled the camera in");
                Assert.True(MathF.Abs(now - last) < 0.02f, $"with the post at x = {x:0.00} the camera jumped {now - last:0.000} m");
                Assert.True(Vector3.Distance(chase.transform.position, settled) < 0.05f);
            }

            last = now;
        }
    }

    /// <summary>A stack of containers behind the truck lifts the camera over it instead of pulling it in; once the stack is gone it comes down again.</summary>
    [Fact]
    public void SomethingLowBehindTheTruckLiftsTheCameraOverIt()
    {
        using var host = new HeadlessHost();
        Ground();
        VehicleController t = Tractor(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform, onMount: true);
        Seconds(host, 2f);
        float level = chase.transform.position.Y;
        Assert.Equal(0f, chase.liftOverObstacle, 2);

        BoxCollider stack = Block("containers", new Vector3(0f, 0f, -7.5f), new Vector3(8f, 5.8f, 2.4f));
        Seconds(host, 1.5f);
        Assert.False(chase.isPulledIn);
        Assert.True(chase.liftOverObstacle > 1f && chase.transform.position.Y > level + 1f, $"lifted {chase.liftOverObstacle:0.0} m, to {chase.transform.position.Y:0.0} m");
        Vector3 roof = t.transform.TransformPoint(new Vector3(0f, 3.6f, 2f));
        Assert.True(InSight(chase, roof, t.body) && InPicture(chase, roof), "over the stack the cab's roof is hidden");

        stack.sceneObject.SetActive(false);
        Seconds(host, 3f);
        Assert.Equal(0f, chase.liftOverObstacle, 1);
        Assert.Equal(level, chase.transform.position.Y, 1);
    }

    /// <summary>
    /// Driven about near walls, under a roof and by trees, the camera never stands in any of them (a tree's
    /// crown included), nor in the truck, and keeps the truck's cab in the picture.
    /// </summary>
    [Theory]
    [InlineData("wall behind", KeyCode.S, KeyCode.None)]
    [InlineData("wall beside", KeyCode.W, KeyCode.D)]
    [InlineData("corner", KeyCode.S, KeyCode.A)]
    [InlineData("roof", KeyCode.W, KeyCode.None)]
    [InlineData("tree", KeyCode.S, KeyCode.None)]
    [InlineData("trees", KeyCode.W, KeyCode.D)]
    public void DrivenNearWallsAndUnderARoofTheCameraNeverStandsInAnything(string place, KeyCode drive, KeyCode steer)
    {
        using var host = new HeadlessHost();
        Ground();
        var crowns = new List<Vector4>();
        switch (place)
        {
            case "wall behind":
                Block("wall", new Vector3(0f, 0f, -12f), new Vector3(30f, 12f, 1f));
                break;
            case "wall beside":
                Block("wall", new Vector3(-6f, 0f, 0f), new Vector3(1f, 12f, 60f));
                break;
            case "corner":
                Block("wall", new Vector3(-5f, 0f, 0f), new Vector3(1f, 15f, 40f));
                Block("wall2", new Vector3(5f, 0f, -14f), new Vector3(20f, 15f, 1f));
                break;
            case "tree":
                // A broad tree behind the truck: its trunk collides, its crown only hides the view.
                crowns.Add(Tree(new Vector3(0.5f, 0f, -13f)));
                break;
            case "trees":
                for (int i = 0; i < 6; i++)
                {
                    crowns.Add(Tree(new Vector3(-9f + (i * 4f), 0f, 4f + (i * 3f))));
                }

                break;
            default:
                // A shed's roof a little over the cab, on posts, from just behind the truck to well ahead.
                Block("roof", new Vector3(0f, 4f, 10f), new Vector3(10f, 0.4f, 26f));
                Block("post", new Vector3(4.5f, 0f, -2.8f), new Vector3(0.4f, 4f, 0.4f));
                break;
        }

        VehicleController t = Tractor(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform, onMount: true);
        host.input.Press(drive);
        if (steer != KeyCode.None)
        {
            host.input.Press(steer);
        }

        for (float time = 0f; time < 8f; time += Step)
        {
            host.Step(Step);
            Collider? inside = StandsIn(chase);
            Assert.True(inside == null, $"{time:0.00} s in, the camera stands in '{inside?.sceneObject.name}' at {chase.transform.position}, the truck at {t.transform.position}");
            foreach (Vector4 c in crowns)
            {
                float off = Vector3.Distance(chase.transform.position, new Vector3(c.X, c.Y, c.Z)) - c.W;
                Assert.True(off > 0.2f, $"{time:0.00} s in, the camera stands {-off:0.00} m inside a tree's crown, at {chase.transform.position}");
            }

            Assert.True(InPicture(chase, t.transform.TransformPoint(new Vector3(0f, 2.35f, 2f)), 0f), $"{time:0.00} s in, the cab is out of the picture: camera at {Seen(chase, t.transform)} in the truck's frame, looking {chase.transform.forward}, lift {chase.liftOverObstacle}, pulled in {chase.isPulledIn}");
        }
    }

    // A tree 10 m tall: a trunk that collides and a crown, 4 m across from 3 m up, that only hides the view.
    private static Vector4 Tree(Vector3 foot)
    {
        Block("trunk", foot, new Vector3(0.5f, 3f, 0.5f));
        var crown = new Vector4(foot.X, foot.Y + 6.5f, foot.Z, 4f);
        new SceneObject("crown").AddComponent<ViewBlocker>().balls = new[] { crown };
        return crown;
    }

    /// <summary>A truck put somewhere else (a rewind's jump, a reset) takes the camera with it in the same frame, instead of a flight through the town.</summary>
    [Fact]
    public void ATeleportedTruckTakesTheCameraWithItAtOnce()
    {
        using var host = new HeadlessHost();
        Ground();
        Block("building", new Vector3(0f, 0f, 50f), new Vector3(30f, 20f, 30f));
        VehicleController t = Tractor(Vector3.Zero);
        ChaseCamera chase = MakeCamera(t.transform, onMount: true);
        Seconds(host, 1f);
        Vector3 before = Seen(chase, t.transform);

        t.body!.position = new Vector3(0f, 0.05f, 100f);
        host.Step(Step);
        host.Step(Step);
        Assert.True(Vector3.Distance(Seen(chase, t.transform), before) < 0.5f, $"the camera stands at {Seen(chase, t.transform)} in the truck's frame, {before} before");
        Assert.Null(StandsIn(chase));
    }
}
