using System.Collections.Generic;
using System.Numerics;
using Haulyard.Packages.Navigation;
using Xunit;

namespace Haulyard.Packages.Tests.Navigation;

public sealed class RoadGraphTests
{
    /// <summary>A 3 by 3 grid of junctions 60 m apart, every neighbour joined by a two-way road.</summary>
    internal static RoadGraph Grid(int size = 3, float spacing = 60f)
    {
        var graph = new RoadGraph();
        for (int z = 0; z < size; z++)
        {
            for (int x = 0; x < size; x++)
            {
                graph.AddNode(new Vector3(x * spacing, 0, z * spacing));
            }
        }

        for (int z = 0; z < size; z++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (z * size) + x;
                if (x + 1 < size)
                {
                    graph.AddRoad(i, i + 1);
                }

                if (z + 1 < size)
                {
                    graph.AddRoad(i, i + size);
                }
            }
        }

        return graph;
    }

    [Fact]
    public void APathCrossesTheGridAlongTheRoadsOnTheRightHandLane()
    {
        RoadGraph graph = Grid();
        var points = new List<Vector3>();
        Assert.True(graph.FindPath(new Vector3(5, 0, -2), new Vector3(120, 0, 120), points));

        // 120 m east and 120 m north: four road lengths, so at least two junctions are crossed.
        Assert.True(points.Count >= 5, $"only {points.Count} points");
        Assert.Equal(new Vector3(120, 0, 120), points[^1]);

        // Every point but the goal lies on a lane: 1.8 m from the centre line of a road of the grid.
        for (int i = 0; i < points.Count - 1; i++)
        {
            float offX = Distance(points[i].X), offZ = Distance(points[i].Z);
            Assert.True(System.MathF.Abs(offX - 1.8f) < 0.01f || System.MathF.Abs(offZ - 1.8f) < 0.01f, $"point {points[i]} is not on a lane");
        }

        // Driving east on the southern road, the lane lies south of the centre line (right of travel).
        Assert.True(points[0].Z < 0f);
    }

    [Fact]
    public void DisconnectedRoadsGiveAStraightLineAndFalse()
    {
        var graph = new RoadGraph();
        int a = graph.AddNode(Vector3.Zero), b = graph.AddNode(new Vector3(50, 0, 0));
        int c = graph.AddNode(new Vector3(0, 0, 500)), d = graph.AddNode(new Vector3(50, 0, 500));
        graph.AddRoad(a, b);
        graph.AddOneWay(d, c);
        var points = new List<Vector3>();
        Assert.False(graph.FindPath(new Vector3(10, 0, 0), new Vector3(50, 0, 500), points));
        Assert.Equal(new[] { new Vector3(50, 0, 500) }, points);

        Assert.False(new RoadGraph().FindPath(Vector3.Zero, Vector3.One, points));
    }

    [Fact]
    public void OneWayRoadsAreOnlyDrivenOneWay()
    {
        var graph = new RoadGraph();
        int a = graph.AddNode(Vector3.Zero);
        int b = graph.AddNode(new Vector3(100, 0, 0));
        int c = graph.AddNode(new Vector3(100, 0, 100));
        graph.AddOneWay(a, b);
        graph.AddOneWay(b, c);
        graph.AddOneWay(c, a);
        var points = new List<Vector3>();

        // From near a to near b... but starting on the c->a lane, the only way on goes through a then b.
        Assert.True(graph.FindPath(new Vector3(50, 0, 50), new Vector3(100, 0, 5), points));
        Assert.Equal(new Vector3(100, 0, 5), points[^1]);
    }

    private static float Distance(float coordinate)
    {
        float r = coordinate % 60f;
        if (r < 0)
        {
            r += 60f;
        }

        return System.MathF.Min(r, 60f - r);
    }
}
