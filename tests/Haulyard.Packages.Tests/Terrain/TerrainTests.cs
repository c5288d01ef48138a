/*
 * Checks how TerrainGenerator scatters scenery into a TerrainArea: at once, spread over frames,
 * restarted during a run and switched off part-way. World builds the generator and area and steps
 * once, after which the area is the generator's current one; Layer supplies a layer with a single
 * kind of item. A test must give the area its layer before calling Generate. Comparing placedCount
 * with the area's child count reveals scenery left from an earlier run.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Terrain;
using Xunit;

namespace Haulyard.Packages.Tests.Terrain;

public sealed class TerrainTests
{
    private static (TerrainGenerator generator, TerrainArea area) World(HeadlessHost host)
    {
        TerrainGenerator generator = new SceneObject("generator").AddComponent<TerrainGenerator>();
        var areaObject = new SceneObject("meadow");
        areaObject.transform.position = new Vector3(100, 0, 0);
        TerrainArea area = areaObject.AddComponent<TerrainArea>();
        area.size = new Vector2(50, 50);
        // The rectangle is in the area's own coordinates, X from -25 to 25 and Z from -5 to 5, so
        // it spans the full width.
        area.keepOut.Add(new Rect(-25, -5, 50, 10)); // a road across the middle
        host.Step();
        return (generator, area);
    }

    private static TerrainLayer Layer(int count)
    {
        var layerObject = new SceneObject("trees");
        TerrainLayer layer = layerObject.AddComponent<TerrainLayer>();
        TerrainItem tree = layerObject.AddComponent<TerrainItem>();
        tree.template = new Template("tree", () => new SceneObject("tree"));
        tree.count = count;
        tree.clustering = 0f;
        // Runs after the item is added and set up, so the layer has it to collect.
        layer.CollectItems(refresh: false);
        return layer;
    }

    [Fact]
    public void InstantGenerationScattersInsideTheAreaAndOffTheRoad()
    {
        using var host = new HeadlessHost();
        (TerrainGenerator generator, TerrainArea area) = World(host);
        Assert.Same(generator, TerrainGenerator.instance);
        Assert.Same(area, generator.currentArea);
        area.terrainLayer = Layer(60);

        generator.Generate(instant: true);

        // The road takes a fifth of the area, so about 48 of 60 evenly spread spots would miss it;
        // the range leaves room for chance.
        Assert.InRange(area.placedCount, 40, 60);
        for (int i = 0; i < area.transform.childCount; i++)
        {
            // The area stands at X = 100, so the bounds hold for local positions, not world ones.
            Vector3 local = area.transform.GetChild(i).localPosition;
            Assert.InRange(local.X, -25f, 25f);
            Assert.InRange(local.Z, -25f, 25f);
            Assert.False(local.Z > -5f && local.Z < 5f, "nothing grows on the road");
        }
    }

    [Fact]
    public void GenerationSpreadOverFramesFinishesLaterAndReplacesEarlierScenery()
    {
        using var host = new HeadlessHost();
        (TerrainGenerator generator, TerrainArea area) = World(host);
        area.terrainLayer = Layer(200);
        generator.itemsPerFrame = 10;
        generator.Generate(instant: false);
        Assert.True(generator.isGenerating);
        // Generate may place its first batch before it returns, so up to ten items are accepted
        // here.
        Assert.True(area.placedCount <= 10);

        // At 10 items a frame, 200 items need about 20 frames; 40 leaves a margin.
        host.StepFrames(40);
        Assert.False(generator.isGenerating);
        int first = area.placedCount;
        Assert.True(first > 100);

        generator.Generate(instant: true);
        host.Step();
        Assert.Equal(area.placedCount, area.transform.childCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondGenerationWhileOneRunsReplacesItInsteadOfPlacingTheSceneryTwice(bool secondInstant)
    {
        using var host = new HeadlessHost();
        (TerrainGenerator generator, TerrainArea area) = World(host);
        area.terrainLayer = Layer(200);
        generator.itemsPerFrame = 10;
        generator.Generate(instant: false);
        host.StepFrames(5);
        // Five frames cover roughly 50 of the 200 items, so the second call surely meets a running
        // generation.
        Assert.True(generator.isGenerating);

        generator.Generate(secondInstant);
        host.StepFrames(60);
        Assert.False(generator.isGenerating);
        // Two runs that both finished could place up to 400 items, which the upper bound of 200
        // would catch.
        Assert.InRange(area.placedCount, 100, 200);
        Assert.Equal(area.placedCount, area.transform.childCount);
    }

    [Fact]
    public void SwitchingTheGeneratorOffPartWayEndsTheGenerationAndItCanGenerateAgain()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.engine.AddLogSink(log);
        (TerrainGenerator generator, TerrainArea area) = World(host);
        area.terrainLayer = Layer(200);
        generator.itemsPerFrame = 10;
        generator.Generate(instant: false);
        host.StepFrames(3);

        generator.sceneObject.SetActive(false);
        Assert.False(generator.isGenerating);
        Assert.True(log.Contains("stopped part-way"));
        // Whatever was placed before the switch-off stays; the ten frames that follow must add
        // nothing.
        int partWay = area.placedCount;
        host.StepFrames(10);
        Assert.Equal(partWay, area.placedCount);

        generator.sceneObject.SetActive(true);
        generator.Generate(instant: false);
        host.StepFrames(60);
        Assert.False(generator.isGenerating);
        Assert.True(area.placedCount > 100);
        // Equality shows that the part-way scenery was replaced by the new run, not added to.
        Assert.Equal(area.placedCount, area.transform.childCount);
    }
}
