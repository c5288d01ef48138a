/*
 * Checks how far the glass material of cars is shared: two cars built under one HeadlessHost get
 * the same instance, and a car built after that host is disposed gets another one without the
 * tint. The first material is kept across both hosts so that the two can be compared.
 */
using Haulyard.Content.Procedural;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Content.Tests.Procedural;

public sealed class CarModelTests
{
    // The glass is the second part, after the body.
    private static Material Glass(CarParts car) => car.root.transform.GetChild(1).GetComponent<MeshRenderer>()!.sharedMaterial!;

    [Fact]
    public void CarsOfOneRunShareTheirMaterialsAndAnotherRunStartsFromFreshOnes()
    {
        Material first;
        using (var host = new HeadlessHost())
        {
            first = Glass(CarModels.Build(Color.red, "a"));
            Assert.Same(first, Glass(CarModels.Build(Color.blue, "b")));

            // A level tints the glass of its cars.
            first.color = new Color(0.9f, 0.1f, 0.9f);
        }

        using (var host = new HeadlessHost())
        {
            Material second = Glass(CarModels.Build(Color.red, "c"));
            Assert.NotSame(first, second);
            Assert.NotEqual(first.color, second.color);
        }
    }
}
