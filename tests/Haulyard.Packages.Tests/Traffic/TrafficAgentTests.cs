/*
 * Drives boxes with rigid bodies over flat ground in a headless host and checks where an automatic
 * driver takes them. Two tests use an AIRig that follows a square of points, and the rest put a
 * NavigationAgent on the car itself. Each test creates the host first, then the ground, the driver
 * and the car, and runs one frame before it hands over a body or a destination. After that only
 * stepping the host moves the car, and the assertions read its transform and the agent's state.
 */
using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Navigation;
using Haulyard.Packages.Tests.Navigation;
using Haulyard.Packages.Traffic;
using Xunit;

namespace Haulyard.Packages.Tests.Traffic;

/// <summary>Tiny town pieces for the traffic tests: flat ground and a physical car.</summary>
internal static class TrafficFixture
{
    public static void Ground()
    {
        var ground = new SceneObject("ground");
        ground.AddComponent<GroundCollider>();
    }

    /// <summary>
    /// Builds a car standing at the given ground position. Heading 0 faces +Z and 90 faces +X,
    /// which the tests rely on when they compare Z or X.
    /// </summary>
    public static SceneObject Car(Vector3 position, float headingDegrees)
    {
        var car = new SceneObject("car") { tag = "traffic" };
        // The box's underside lies at the object's origin (centre 0.7, height 1.4), so the 0.05
        // lift starts the car just above the given height instead of touching it.
        car.transform.SetPositionAndRotation(position + new Vector3(0, 0.05f, 0), Quat.Euler(0, headingDegrees, 0));
        Rigidbody body = car.AddComponent<Rigidbody>();
        body.mass = 1200f;
        // The centre of mass sits 0.3 below the middle of the box, which makes the car harder to
        // tip over in a turn.
        body.centerOfMass = new Vector3(0, 0.4f, 0);
        BoxCollider box = car.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.7f, 0);
        box.size = new Vector3(1.8f, 1.4f, 4.2f);
        box.friction = 0.1f;
        return car;
    }
}

public sealed class TrafficAgentTests
{
    /// <summary>
    /// Lays the corners out so that the first leg runs along +Z from the origin and each turn is to
    /// the right. No fifth point closes the square: the leg from (side, 0) back to the origin
    /// exists only if the route is followed as a loop.
    /// </summary>
    private static AIRig SquareLoop(float side)
    {
        var rigObject = new SceneObject("AI");
        var routeObject = new SceneObject("route");
        Vector3[] corners = { new(0, 0, 0), new(0, 0, side), new(side, 0, side), new(side, 0, 0) };
        foreach (Vector3 c in corners)
        {
            var point = new SceneObject("point");
            point.transform.SetParent(routeObject.transform);
            point.transform.position = c;
        }

        AIRig rig = rigObject.AddComponent<AIRig>();
        rig.route = routeObject.transform;
        rig.speed = 10f;
        return rig;
    }

    /// <summary>
    /// Gives the distance over the ground to the square's outline, with height ignored. With a side
    /// of 60, (5, 30) is inside and 5 from the left edge, (-3, 30) is beside that edge and gives 3,
    /// and (-3, -4) is past a corner and gives the diagonal, 5.
    /// </summary>
    private static float DistanceToSquare(Vector3 p, float side)
    {
        float dx = MathF.Min(MathF.Abs(p.X), MathF.Abs(p.X - side));
        float dz = MathF.Min(MathF.Abs(p.Z), MathF.Abs(p.Z - side));
        bool insideX = p.X > 0 && p.X < side, insideZ = p.Z > 0 && p.Z < side;
        return insideX && insideZ ? MathF.Min(dx, dz) : insideX ? dz : insideZ ? dx : MathF.Sqrt((dx * dx) + (dz * dz));
    }

    [Fact]
    public void ACarFollowsAClosedRouteForTwoLaps()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        AIRig rig = SquareLoop(60f);
        SceneObject car = TrafficFixture.Car(new Vector3(0, 0, 5), 0f);
        host.Step();
        rig.agent.body = car;

        float worst = 0f;
        // The cap of 3600 frames lets a car that never finishes fail on the lap count below
        // instead of hanging the run.
        for (int i = 0; i < 60 * 60 && rig.path.laps < 2; i++)
        {
            host.Step();
            worst = MathF.Max(worst, DistanceToSquare(car.transform.position, 60f));
        }

        Assert.Equal(2, rig.path.laps);
        Assert.True(worst < 9f, $"the car strayed {worst:F1} m from its route");
        // The dot product is the cosine of the tilt, so 0.95 allows a lean of about 18 degrees.
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.95f, "the car should stay on its wheels");
    }

    [Fact]
    public void ARigWhoseObjectIsInactiveHaltsItsCarAndThenCarriesOn()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        AIRig rig = SquareLoop(80f);
        SceneObject car = TrafficFixture.Car(new Vector3(0, 0, 2), 0f);
        host.Step();
        rig.agent.body = car;
        host.StepSeconds(3f);
        Assert.True(car.transform.position.Z > 10f);

        // Only the rig's object is switched off. The car is a separate object and stays active, so
        // it has to be brought to a halt, not merely frozen.
        rig.sceneObject.SetActive(false);
        host.StepSeconds(3f);
        Vector3 halted = car.transform.position;
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(halted, car.transform.position) < 0.5f, "a halted car stands");

        // At a speed of 10 the two driving spells cover at most 60 of the 80 m side, so the car is
        // still on its first leg and progress can be read from Z alone.
        rig.sceneObject.SetActive(true);
        host.StepSeconds(3f);
        Assert.True(car.transform.position.Z > halted.Z + 8f, "the car drives on along its route");
    }

    [Fact]
    public void ANavigationAgentCrossesTwoJunctionsToItsDestination()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        var town = new SceneObject("town");
        RoadNetwork network = town.AddComponent<RoadNetwork>();
        network.graph = RoadGraphTests.Grid(3, 60f);
        SceneObject car = TrafficFixture.Car(new Vector3(10, 0, -1.8f), 90f);
        NavigationAgent agent = car.AddComponent<NavigationAgent>();
        host.Step();

        // Start and goal both lie 1.8 m to the right of a grid line, seen in the driving
        // direction: the car heads +X along z = 0, and the goal is on the road at x = 120, driven
        // toward +Z.
        var goal = new Vector3(121.8f, 0, 110f);
        agent.SetDestination(goal);
        Assert.True(agent.onRoads);
        Assert.True(agent.path.Count >= 5, "the route crosses junctions on its way");
        float closestToMiddleJunction = float.MaxValue;
        for (int i = 0; i < 60 * 60 && Distance(car, goal) > agent.stoppingDistance + 1f; i++)
        {
            host.Step();
            closestToMiddleJunction = MathF.Min(closestToMiddleJunction, Distance(car, new Vector3(60, 0, 0)));
        }

        Assert.True(Distance(car, goal) < agent.stoppingDistance + 1f, $"the car stopped {Distance(car, goal):F1} m from its goal");
        // The straight line from start to goal passes about 34 m from (60, 0), so coming within 6
        // m proves that the car kept to the road.
        Assert.True(closestToMiddleJunction < 6f, "the car drove through the junction on its road, not across the blocks");
        // The loop ends as soon as the car is near enough, perhaps still rolling, so it gets time
        // to stop before its speed is checked.
        host.StepSeconds(3f);
        Assert.True(agent.currentSpeed < 0.5f, "an agent at its destination stands");
    }

    [Fact]
    public void ASpeedOfZeroStandsTheCarAndEightDrivesItAgain()
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        SceneObject car = TrafficFixture.Car(Vector3.Zero, 0f);
        NavigationAgent agent = car.AddComponent<NavigationAgent>();
        host.Step();
        agent.SetDestination(new Vector3(0, 0, 200));
        host.StepSeconds(4f);
        Assert.False(agent.onRoads); // no town loaded: straight at the destination
        // No speed has been set yet, so this range checks the agent's default cruising speed.
        Assert.InRange(agent.currentSpeed, 7f, 8.01f);

        agent.speed = 0f;
        host.StepSeconds(3f);
        float z = car.transform.position.Z;
        host.StepSeconds(1f);
        Assert.True(MathF.Abs(car.transform.position.Z - z) < 0.2f);

        agent.speed = 8f;
        host.StepSeconds(3f);
        Assert.True(car.transform.position.Z > z + 10f);
    }

    // A stop line 40 m up the car's road: on the stop-line layer or not, across the car's lane or the lane beside it.
    [Theory]
    [InlineData(NavigationAgent.StopLineLayer, 0f, true)]
    [InlineData(Layers.Default, 0f, false)]
    [InlineData(NavigationAgent.StopLineLayer, 3.6f, false)]
    public void ANavigationCarStopsShortOfAStopLineWhileItIsThereAndThenDrivesOver(int layer, float aside, bool stops)
    {
        using var host = new HeadlessHost();
        TrafficFixture.Ground();
        var line = new SceneObject("stop line") { layer = layer };
        line.transform.position = new Vector3(aside, 1f, 40f);
        BoxCollider box = line.AddComponent<BoxCollider>();
        // The near face is at z = 40 - 0.25 = 39.75, the figure used below. The box spans 1.7 m to
        // each side, so moved aside by 3.6 it begins at x = 1.9, clear of the car's 0.9 m half
        // width.
        box.size = new Vector3(3.4f, 2f, 0.5f);
        // A trigger does not block the car physically, so a stop can only come from the agent
        // noticing the line.
        box.isTrigger = true;
        SceneObject car = TrafficFixture.Car(Vector3.Zero, 0f);
        NavigationAgent agent = car.AddComponent<NavigationAgent>();
        host.Step();
        agent.SetDestination(new Vector3(0, 0, 200));
        host.StepSeconds(12f);

        float front = car.transform.position.Z + agent.frontExtent;
        if (!stops)
        {
            Assert.True(front > 60f, $"the car stopped with its front at z = {front:F1}");
            return;
        }

        Assert.InRange(39.75f - front, 0.2f, agent.stopLineGap + 1f);
        Assert.True(agent.currentSpeed < 0.1f, $"the car still moves at {agent.currentSpeed:F2} m/s");

        line.SetActive(false);
        host.StepSeconds(4f);
        Assert.True(car.transform.position.Z > 50f, "the car drives on once the line is gone");
    }

    /// <summary>
    /// Leaves height out, because the car's origin may ride slightly above a goal given at y = 0.
    /// </summary>
    private static float Distance(SceneObject car, Vector3 goal)
    {
        Vector3 p = car.transform.position;
        return MathF.Sqrt(((p.X - goal.X) * (p.X - goal.X)) + ((p.Z - goal.Z) * (p.Z - goal.Z)));
    }
}
