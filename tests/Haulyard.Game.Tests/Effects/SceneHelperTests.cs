/*
 * Tests three small components that do their work at start-up or on a key press: LoadTerrainLayer,
 * MeshBounds and screns. Each test opens its own HeadlessHost before it creates any objects, sets
 * the fields and then steps, because the components act only when frames run. The private helpers
 * build a terrain area, a layer with one kind of item and a loader, and count what was placed.
 * Results are read from the area's children, the shared mesh, the log or the recorded screenshots.
 */
using System.IO;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Packages.Terrain;
using Xunit;

namespace Haulyard.Game.Tests.Effects;

/// <summary>The small set-up components: the terrain layer, the widened mesh bounds and the screenshot key.</summary>
public sealed class SceneHelperTests
{
    /// <summary>
    /// Creates the generator along with the area, since the terrain tests need both, and returns
    /// the area alone because it is what they inspect.
    /// </summary>
    private static TerrainArea Meadow()
    {
        new SceneObject("Terrain generator").AddComponent<TerrainGenerator>();
        TerrainArea area = new SceneObject("Meadow").AddComponent<TerrainArea>();
        area.size = new Vector2(40f, 40f);
        return area;
    }

    /// <summary>A layer of one kind of scenery, named after what it scatters.</summary>
    private static SceneObject LayerObject(string scenery, int count = 30)
    {
        // The layer's object gets the suffix " layer", so it can be told from the scenery itself,
        // which carries the bare name.
        var o = new SceneObject(scenery + " layer");
        o.AddComponent<TerrainLayer>();
        TerrainItem item = o.AddComponent<TerrainItem>();
        // The template is a factory that makes an object with the scenery's name; Placed relies on
        // that name to count the results.
        item.template = new Template(scenery, () => new SceneObject(scenery));
        item.count = count;
        item.clustering = 0f;
        return o;
    }

    /// <summary>
    /// The fields are set right after the component is added and before any step, so the start-up
    /// work sees them. A null template is a valid case and is tested.
    /// </summary>
    private static LoadTerrainLayer Loader(Template? template, bool generate = false, bool instant = true)
    {
        LoadTerrainLayer loader = new SceneObject("Terrain loader").AddComponent<LoadTerrainLayer>();
        loader.terrainLayerTemplate = template;
        loader.generateOnStart = generate;
        loader.instantGenerate = instant;
        return loader;
    }

    /// <summary>
    /// Counts direct children of the area with exactly this name; objects nested deeper are not
    /// seen.
    /// </summary>
    private static int Placed(TerrainArea area, string scenery)
    {
        int n = 0;
        for (int i = 0; i < area.transform.childCount; i++)
        {
            n += area.transform.GetChild(i).name == scenery ? 1 : 0;
        }

        return n;
    }

    [Fact]
    public void TheNewLayerReplacesTheAreasOldOneWhoseObjectIsDestroyedAndTheTerrainGrowsFromIt()
    {
        using var host = new HeadlessHost();
        TerrainArea area = Meadow();
        SceneObject oldLayer = LayerObject("bush");
        // The old layer lives on an object of its own, so the whole object is expected to go. The
        // next test covers a layer that shares the area's object.
        area.terrainLayer = oldLayer.GetComponent<TerrainLayer>();
        Loader(new Template("pines", () => LayerObject("pine")), generate: true);
        host.Step();

        Assert.True(oldLayer.isDestroyed);
        TerrainLayer layer = area.terrainLayer!;
        Assert.Equal("pine layer", layer.name);
        Assert.Single(layer.items);
        // The layer asks for 30 items, and the check wants more than 10, so it does not depend on
        // the exact number that find a place.
        Assert.True(Placed(area, "pine") > 10);
        Assert.Equal(0, Placed(area, "bush"));
    }

    /// <summary>
    /// Destroying the old layer's object would destroy the area as well, so in this case just the
    /// layer component may go.
    /// </summary>
    [Fact]
    public void ALayerOnTheAreasOwnObjectGoesWithoutTakingTheAreaAlong()
    {
        using var host = new HeadlessHost();
        TerrainArea area = Meadow();
        TerrainLayer own = area.sceneObject.AddComponent<TerrainLayer>();
        area.terrainLayer = own;
        Loader(new Template("pines", () => LayerObject("pine")), generate: true);
        host.Step();

        Assert.True(own.isDestroyed);
        Assert.False(area.isDestroyed);
        Assert.True(Placed(area, "pine") > 10);
    }

    [Theory]
    [InlineData(false)] // no template
    [InlineData(true)] // a template whose root is no layer
    public void WithoutALayerToInstallTheOldLayerStaysAndTheTerrainStillGrows(bool template)
    {
        using var host = new HeadlessHost();
        TerrainArea area = Meadow();
        SceneObject oldLayer = LayerObject("bush");
        TerrainLayer old = oldLayer.GetComponent<TerrainLayer>()!;
        old.CollectItems(false);
        area.terrainLayer = old;
        // Captured by the factory below: it stays null if the template is never instantiated, and
        // otherwise gives the test a hold on the stray object.
        SceneObject? made = null;
        Loader(template ? new Template("rock", () => made = new SceneObject("rock")) : null, generate: true);
        host.Step();

        Assert.Same(old, area.terrainLayer);
        Assert.False(oldLayer.isDestroyed);
        Assert.True(Placed(area, "bush") > 10, "generation runs even though nothing was installed");
        // The factory must have run exactly in the case that has a template, which keeps the next
        // check from passing merely because nothing was made.
        Assert.Equal(template, made != null);
        Assert.True(made == null || made.isDestroyed, "the stray instance goes again");
    }

    [Fact]
    public void WithoutACurrentAreaNothingIsInstalled()
    {
        using var host = new HeadlessHost();
        new SceneObject("Terrain generator").AddComponent<TerrainGenerator>();
        // Counts calls of the factory, so the test shows that the layer is not even built when
        // there is no area to receive it.
        int built = 0;
        Loader(new Template("pines", () =>
        {
            built++;
            return LayerObject("pine");
        }), generate: true, instant: false);
        // Several frames are run because generation is not set to instant here, so work put off to
        // a later frame would still be noticed.
        host.StepFrames(3);
        Assert.Equal(0, built);
    }

    /// <summary>
    /// Width and depth are 10 × the absolute world scale, so -2 gives 20 and 1.234 gives 12.34,
    /// logged as 12.3. The Y scale has no influence: 1, 5 and 100 all end at 4800.
    /// </summary>
    [Theory]
    [InlineData("Water", 10f, 1f, 10f, "Water new bounds (100.0, 4800.0, 100.0)")]
    [InlineData("Lake", 2f, 5f, 3f, "Lake new bounds (20.0, 4800.0, 30.0)")]
    [InlineData("Pond", 0.25f, 100f, 1.234f, "Pond new bounds (2.5, 4800.0, 12.3)")]
    [InlineData("Mirror", -2f, 1f, 3f, "Mirror new bounds (20.0, 4800.0, 30.0)")]
    public void TheMeshBoundsBecomeTenTimesTheWorldScaleAcrossAnd4800Tall(string name, float x, float y, float z, string line)
    {
        using var host = new HeadlessHost();
        // The centre starts away from zero, so the check further down proves that it was reset.
        var mesh = new Mesh("Plane") { bounds = new Bounds(new Vector3(1f, 2f, 3f), Vector3.One) };
        var holder = new SceneObject("Holder");
        // The parent's scale cancels the factors applied to the child: 0.5 × 2x = x and 2 × y ÷ 2
        // = y. A component that read the local scale would therefore give the wrong size.
        holder.transform.localScale = new Vector3(0.5f, 2f, 1f);
        var o = new SceneObject(name);
        o.transform.SetParent(holder.transform, false);
        o.transform.localScale = new Vector3(x * 2f, y / 2f, z); // the world scale is what counts
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        // A second object at scale 1 uses the same mesh without the component, to show that the
        // change is made to the mesh itself and reaches its other users.
        var twin = new SceneObject("Twin");
        twin.AddComponent<MeshFilter>().sharedMesh = mesh;
        twin.AddComponent<MeshRenderer>();
        o.AddComponent<MeshBounds>();
        host.Step();

        Assert.Equal(Vector3.Zero, mesh.bounds.center);
        Assert.Equal(4800f, mesh.bounds.size.Y);
        Assert.Equal(System.MathF.Abs(x) * 10f, mesh.bounds.size.X, 3);
        Assert.Equal(line, host.log.entries[^1]);
        Assert.Equal(4800f, twin.GetComponent<MeshRenderer>()!.bounds.size.Y, 1); // the mesh is shared
    }

    /// <summary>
    /// Covers both ways to lack a mesh: no MeshFilter at all, and a filter with nothing assigned.
    /// </summary>
    [Fact]
    public void MeshBoundsWithoutAMeshChangeNothingAndSayNothing()
    {
        using var host = new HeadlessHost();
        new SceneObject("Bare").AddComponent<MeshBounds>();
        var empty = new SceneObject("Empty filter");
        empty.AddComponent<MeshFilter>();
        empty.AddComponent<MeshBounds>();
        host.StepFrames(2);
        Assert.Equal(0, host.log.CountContaining("new bounds"));
    }

    [Fact]
    public void CSavesPellPngAtFourTimesTheScreenIntoTheScreenshotFolderOncePerPress()
    {
        var screen = new RecordingScreen();
        using var host = new HeadlessHost(new EngineOptions { renderDevice = screen });
        new SceneObject("Screenshot key").AddComponent<screns>();
        // A few frames without the key show that nothing is saved at start-up.
        host.StepFrames(3);
        Assert.Empty(screen.screenshots);

        host.input.Press(KeyCode.C);
        // Ten frames with the key held must count as one press; together with the tap below that
        // makes two screenshots.
        host.StepFrames(10);
        host.input.Release(KeyCode.C);
        // The key is seen as up for two frames, so the tap that follows counts as a new press.
        host.StepFrames(2);
        host.Tap(KeyCode.C);

        Assert.Equal(2, screen.screenshots.Count);
        Assert.Equal((Path.Combine(DataPaths.screenshotDirectory, "Pell.png"), 4), screen.screenshots[0]);
    }
}
