using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Game.Tests.Triggers.TriggerScene;

namespace Haulyard.Game.Tests.Triggers;

/// <summary>The arrows of a route stay ahead of a truck that misses a gate, and turn to face it from any side.</summary>
public sealed class RouteChainTests
{
    // A U-shaped route: north from the start, a short stretch east, back south past the start's side, then on south
    // to the spot it ends at. The last mark is the arrow over that spot.
    private static readonly Vector3 Start = Vector3.Zero;
    private static readonly Vector3[] Marks = { new(0f, 0f, 60f), new(30f, 0f, 60f), new(30f, 0f, 0f), new(30f, 0f, -40f) };

    /// <summary>The arrow on show, where the truck stands and its heading, and the arrow on show a frame later.</summary>
    public static TheoryData<int, Vector3, float, int, string> chains => new()
    {
        { 0, new Vector3(0f, 0f, 20f), 0f, 0, "on the way to the first arrow" },
        { 0, new Vector3(1f, 0f, 2f), 0f, 0, "at the start, beside a later stretch" },
        { 0, new Vector3(0f, 0f, 95f), 0f, 0, "past a turn it missed, going straight on" },
        { 0, new Vector3(16f, 0f, 63f), 90f, 1, "one arrow skipped" },
        { 0, new Vector3(33f, 0f, 30f), 180f, 2, "two arrows skipped" },
        { 0, new Vector3(33f, 0f, 30f), 0f, 0, "on a later stretch going against it" },
        { 2, new Vector3(28f, 0f, -15f), 180f, 3, "the last arrow skipped" },
        { 0, new Vector3(31f, 0f, -25f), 160f, 3, "every arrow skipped" },
        { 2, new Vector3(0f, 0f, 30f), 0f, 2, "never back to an arrow passed" },
    };

    private static (SceneObject[] arrows, VehicleController truck) Route(HeadlessHost host, int shown, Vector3[]? marks = null)
    {
        marks ??= Marks;
        var arrows = new SceneObject[marks.Length];
        for (int i = 0; i < arrows.Length; i++)
        {
            arrows[i] = new SceneObject("Arrow" + i);
            arrows[i].transform.position = marks[i];
            arrows[i].SetActive(i == shown);
        }

        RouteChain chain = new SceneObject("chain").AddComponent<RouteChain>();
        chain.start = Start;
        chain.arrows = arrows;
        VehicleController truck = Truck("truck", Start);
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        host.Step();
        return (arrows, truck);
    }

    private static void Put(HeadlessHost host, VehicleController truck, Vector3 at, float heading = 0f)
    {
        Rigidbody body = truck.GetComponent<Rigidbody>()!;
        body.position = at;
        body.rotation = Quat.Euler(0f, heading, 0f);
        truck.transform.SetPositionAndRotation(at, Quat.Euler(0f, heading, 0f));
        host.Step();
    }

    [Theory]
    [MemberData(nameof(chains))]
    public void ATruckOnALaterStretchGetsThatStretchsArrowAndNoOther(int shown, Vector3 truckAt, float heading, int then, string why)
    {
        using var host = new HeadlessHost();
        (SceneObject[] arrows, VehicleController truck) = Route(host, shown);
        Put(host, truck, truckAt, heading);
        for (int i = 0; i < arrows.Length; i++)
        {
            Assert.True(arrows[i].activeSelf == (i == then), $"{why}: arrow {i} is {(arrows[i].activeSelf ? "on" : "off")}");
        }
    }

    [Fact]
    public void AWayThatComesBackThroughTheJunctionLaterDoesNotTakeTheChainThere()
    {
        using var host = new HeadlessHost();

        // North from the start, round a block, and back west across the start's junction.
        Vector3[] round = { new(0f, 0f, 30f), new(0f, 0f, 60f), new(40f, 0f, 60f), new(40f, 0f, 30f), new(40f, 0f, 0f), new(-40f, 0f, 0f) };
        (SceneObject[] arrows, VehicleController truck) = Route(host, 1, round);
        Put(host, truck, new Vector3(3f, 0f, 2f), 30f);
        Assert.True(arrows[1].activeSelf, "the chain left the arrow ahead for a stretch it only crosses much later");
        Assert.False(arrows[5].activeSelf);
    }

    [Fact]
    public void AChainWithNoArrowOnShowWaitsForItsLeg()
    {
        using var host = new HeadlessHost();
        (SceneObject[] arrows, VehicleController truck) = Route(host, -1);
        Put(host, truck, new Vector3(30f, 0f, -30f), 180f);
        Assert.All(arrows, a => Assert.False(a.activeSelf));
    }

    /// <summary>Where the truck stands around an arrow whose way on is east (90 degrees), and the lean it sees.</summary>
    public static TheoryData<Vector3, float, float> sides => new()
    {
        { new Vector3(0f, 0f, -30f), 0f, 90f },     // from the south: a right turn
        { new Vector3(-30f, 0f, 0f), 90f, 0f },     // from the west: straight on
        { new Vector3(0f, 0f, 30f), 180f, -90f },   // from the north: a left turn
        { new Vector3(30f, 0f, 0f), -90f, 135f },   // from the east: back the way it came, leaning as far as it goes
    };

    [Theory]
    [MemberData(nameof(sides))]
    public void AnArrowFacesTheTruckFromEverySideAndLeansTheWayOnAsItSeesIt(Vector3 truckAt, float facing, float lean)
    {
        using var host = new HeadlessHost();
        var arrow = new SceneObject("Arrow");
        arrow.transform.position = new Vector3(0f, 4f, 0f);
        ArrowFacing face = arrow.AddComponent<ArrowFacing>();
        face.leave = 90f;
        VehicleController truck = Truck("truck", truckAt);
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        host.Step();

        Assert.Equal(0f, Mathf.DeltaAngle(facing, face.facing), 1);
        Assert.Equal(lean, face.lean, 1);

        // The flat of the arrow is turned to the truck: its thin side points across the line of sight.
        Vector3 across = Vector3.Transform(Vector3.UnitX, arrow.transform.rotation);
        Vector3 sight = Vector3.Normalize(new Vector3(-truckAt.X, 0f, -truckAt.Z));
        Assert.True(MathF.Abs(Vector3.Dot(across, sight)) < 0.05f, $"the arrow shows its edge to a truck at {truckAt}");

        // Right under the arrow it keeps the turn it had.
        Put(host, truck, new Vector3(1f, 0f, 1f));
        Assert.Equal(0f, Mathf.DeltaAngle(facing, face.facing), 1);
    }
}
