/*
 * Builds the town in a headless engine and checks how it loads as a scene, where its volumes and
 * moving parts stand, and whether its generated output repeats exactly. Tests that need a live
 * town open an OpenTown, whose constructor builds the town and takes one short step so that its
 * colliders are in the physics before anything is queried. They then read objects from its
 * TownBuild or step the host onward. The generation and texture tests work on TownModel and
 * TownTextures directly, without a host. The driving test presses keys on the host's input, so the
 * truck moves through the same controls as a player's.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Navigation;
using Xunit;

namespace Haulyard.Content.Tests.Town;

/// <summary>Counts what enters the trigger it sits on.</summary>
public sealed class EntryCounter : Behaviour
{
    /// <summary>
    /// Holds one entry for each enter callback, in order; nothing is taken out on exit, so a
    /// collider that leaves and comes back is listed twice.
    /// </summary>
    public readonly List<Collider> entered = new();

    protected override void OnTriggerEnter(Collider other) => entered.Add(other);
}

/// <summary>The town as a scene: registered, loaded on top of a level, its volumes, its machinery and its build.</summary>
public sealed class TownSceneTests
{
    [Fact]
    public void TheTownIsRegisteredAfterTheLevelsAndLoadsOnTopOfALevel()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        Assert.Equal("Veldmark 1", VeldmarkScene.Name);
        Assert.Equal(18, SceneManager.sceneCountInBuildSettings); // menu, fifteen levels, the town, the test-drive yard
        // The town's build index is the one right after the last level, which the name check below
        // confirms. A load is requested first and its result read only after a step.
        SceneManager.LoadScene(SceneOrder.LastLevel + 1);
        host.Step();
        Assert.Equal(VeldmarkScene.Name, SceneManager.GetActiveScene().name);

        // A level of one bare object, so the road network and the tagged road found later can only
        // come from the town. Loading it without a mode replaces the town loaded above; otherwise
        // the scene count at the end would not be two.
        int level = host.engine.RegisterScene("A level", _ => new SceneObject("Level controller"));
        SceneManager.LoadScene(level);
        host.Step();
        SceneManager.LoadScene(VeldmarkScene.Name, LoadSceneMode.Additive);
        host.Step(0.02f);

        Assert.Equal(2, SceneManager.sceneCount);
        Assert.NotNull(RoadNetwork.active);
        Assert.NotNull(SceneObject.FindWithTag(GameTags.CityRoad));
        Assert.Equal("A level", SceneManager.GetActiveScene().name);
        Assert.False(host.log.Contains("failed"), string.Join("\n", host.log.entries));
    }

    [Fact]
    public void ATruckOverTheSeaFallsIntoTheWaterVolume()
    {
        using var open = new OpenTown();
        // The counter goes on before the cab exists, so the cab's first contact with the water
        // cannot be missed.
        EntryCounter water = open.town.water.AddComponent<EntryCounter>();
        Assert.True(open.town.water.GetComponent<BoxCollider>()!.isTrigger);

        // A body the size of a truck's cab, just off the shore south of the harbour.
        var cab = new SceneObject("Cab") { tag = GameTags.Player };
        cab.transform.position = new Vector3(TownMap.QuayEdge + 3f, 2f, -330f);
        Rigidbody body = cab.AddComponent<Rigidbody>();
        body.mass = 8000f;
        cab.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 6f);
        open.host.StepSeconds(2f);

        Assert.Contains(cab.GetComponent<BoxCollider>()!, water.entered);
        // The trigger reports an entry as soon as the underside of the box touches it. This asks
        // for more: the cab's own position must sink below the water level, so nothing solid may
        // hold it at the surface.
        Assert.True(cab.transform.position.Y < TownMap.WaterLevel, $"the cab floats at {cab.transform.position}");
    }

    /// <summary>
    /// The fourth and fifth points lie outside the volume in plan. The last repeats the second at a
    /// height of 0.1 instead of 1.2, so only the volume's lower edge can make it fail to be inside.
    /// </summary>
    [Theory]
    [InlineData(-200f, 1.2f, 0f, true)]
    [InlineData(-80f, 1.2f, -77f, true)]
    [InlineData(-240f, 1.2f, 160f, true)]
    [InlineData(-300f, 1.2f, -285f, false)]
    [InlineData(250f, 1.2f, 150f, false)]
    [InlineData(-80f, 0.1f, -77f, false)]
    public void TheCityRoadVolumeCoversTheCentresStreetsAtTruckHeightAndNothingElse(float x, float y, float z, bool inside)
    {
        using var open = new OpenTown();
        SceneObject volume = open.town.cityRoads[0];
        Assert.True(volume.CompareTag(GameTags.CityRoad));
        Bounds b = volume.GetComponent<BoxCollider>()!.bounds;
        var p = new Vector3(x, y, z);
        // Compares against the world-aligned bounds with strict limits, so a point exactly on a
        // face counts as outside.
        bool contains = p.X > b.min.X && p.X < b.max.X && p.Y > b.min.Y && p.Y < b.max.Y && p.Z > b.min.Z && p.Z < b.max.Z;
        Assert.Equal(inside, contains);
    }

    [Fact]
    public void TheMachineryStandsAtItsPivotsTheDoorsShutAndTheBarrierRaised()
    {
        using var open = new OpenTown();
        TownBuild t = open.town;
        Assert.True(Vector3.Distance(t.gateRightArm.transform.position, TownMap.gateRightArmPivot.position) < 1e-3f);
        Assert.True(Vector3.Distance(t.gateLeftArm.transform.position, TownMap.gateLeftArmPivot.position) < 1e-3f);

        // Raised: each arm points up, still leaning towards the road's middle.
        foreach (SceneObject arm in new[] { t.gateRightArm, t.gateLeftArm })
        {
            Vector3 along = arm.transform.forward;
            // The forward vector has length one, so a Y above 0.95 keeps the arm within about 18
            // degrees of upright.
            Assert.True(along.Y > 0.95f, $"{arm.name} points {along}");
            // Both positions are reduced to X, so the sign alone matters: positive when the arm
            // leans from its pivot towards the road's middle, whichever side it stands on. An arm
            // exactly upright fails.
            Assert.True(Vector3.Dot(new Vector3(TownRoads.YardRoadX, 0f, 0f) - new Vector3(arm.transform.position.X, 0f, 0f), along) > 0f);
            Assert.False(arm.isStatic);
        }

        // Shut: the two leaves together close the door's opening, and they collide.
        Vector3 mid = (t.warehouseDoorLeft.transform.position + t.warehouseDoorRight.transform.position) * 0.5f;
        // The ray starts 6 m east of the point midway between the leaves and runs 8 m west, ending
        // 2 m past it. Leaves slid equally apart would keep the same midpoint but let the ray
        // through.
        Assert.True(Physics.Raycast(mid + new Vector3(6f, 2f, 0f), -Vector3.UnitX, 8f, out RaycastHit hit, Physics.DefaultRaycastLayers, hitTriggers: false));
        Assert.StartsWith("Warehouse door", hit.sceneObject.name, StringComparison.Ordinal);

        foreach (TownCraneObjects crane in new[] { t.yardCrane, t.quayCrane })
        {
            Assert.True(Vector3.Distance(crane.body.transform.position, crane.plan.body) < 1e-3f);
            Assert.True(Vector3.Distance(crane.trolley.transform.position, crane.plan.trolley) < 1e-3f);
            Assert.True(Vector3.Distance(crane.spreader.transform.position, crane.plan.spreader) < 1e-3f);
            // Positions alone would also match with three unrelated objects; the parent chain is
            // what makes the trolley follow the body and the spreader follow the trolley.
            Assert.Same(crane.body.transform, crane.trolley.transform.parent);
            Assert.Same(crane.trolley.transform, crane.spreader.transform.parent);
        }
    }

    [Fact]
    public void TheSceneryIsStaticMergedIntoFewMaterialsAndWhatMovesIsNot()
    {
        using var open = new OpenTown();
        var materials = new HashSet<Material>();
        int statics = 0;
        foreach (MeshRenderer r in open.host.engine.renderWorld.liveRenderers)
        {
            if (r.sceneObject.isStatic)
            {
                statics++;
                materials.Add(r.GetMaterial(0)!);
            }
        }

        // The lower limits matter as much as the upper ones: with no static renderers at all, both
        // counts would be zero and the test must fail.
        Assert.InRange(materials.Count, 1, 10);
        Assert.InRange(statics, 100, 600);
        // For the signal, the parent of one red lamp is taken so that its sibling lamps are
        // covered too; inactive children are included because a lamp may be switched off.
        foreach (SceneObject moving in new[] { open.town.gateLeftArm, open.town.warehouseDoorLeft, open.town.yardCrane.body, open.town.intersections[0].approaches[0].red.transform.parent!.sceneObject, open.town.depotGateLight.sceneObject })
        {
            var renderers = new List<MeshRenderer>();
            moving.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.All(renderers, r => Assert.False(r.sceneObject.isStatic, $"{r.sceneObject.name} moves or switches and must not be merged"));
        }
    }

    [Fact]
    public void TheTownIsGeneratedTheSameEveryTime()
    {
        // Two separate generations are compared element by element and without tolerance, so chunk
        // order, vertex order and the last bit of each coordinate must all repeat.
        TownModel first = TownModel.Generate(), second = TownModel.Generate();
        Assert.Equal(first.chunks.Count, second.chunks.Count);
        for (int i = 0; i < first.chunks.Count; i++)
        {
            Mesh a = first.chunks[i].mesh, b = second.chunks[i].mesh;
            Assert.Equal(first.chunks[i].centre, second.chunks[i].centre);
            Assert.Equal(a.vertices, b.vertices);
            Assert.Equal(a.uv, b.uv);
            Assert.Equal(a.colors, b.colors);
            Assert.Equal(a.triangles, b.triangles);
        }

        Assert.Equal(first.boxes, second.boxes);
        Assert.Equal(TownTextures.Roads().GetPixels32(), TownTextures.Roads().GetPixels32());
        Assert.Equal(TownTextures.Facades().GetPixels32(), TownTextures.Facades().GetPixels32());
    }

    [Fact]
    public void EveryTextureOfTheTownTilesWithoutASeam()
    {
        foreach (Texture2D t in new[] { TownTextures.roads, TownTextures.paving, TownTextures.water })
        {
            // The last row runs on into the first as smoothly as the middle two rows meet (the same place in every pattern).
            Color32[] px = t.GetPixels32();
            double seam = RowStep(px, t.width, t.height - 1, 0), middle = RowStep(px, t.width, (t.height / 2) - 1, t.height / 2);
            // The fixed 4 leaves room where the middle rows are nearly alike: a middle step of 0
            // still allows a seam below 4, and a step of 3 allows one below 10.
            Assert.True(seam < (middle * 2) + 4, $"{t.name}: the rows meet with a step of {seam:F1} against {middle:F1} in the middle");
        }
    }

    /// <summary>
    /// Averages, over the width, the summed red, green and blue differences between two rows,
    /// ignoring alpha. Rows that differ by 2 in each channel give 6.
    /// </summary>
    private static double RowStep(Color32[] px, int w, int a, int b)
    {
        double sum = 0;
        for (int x = 0; x < w; x++)
        {
            Color32 p = px[(a * w) + x], q = px[(b * w) + x];
            sum += Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
        }

        return sum / w;
    }
}

/// <summary>A real truck driven into the town's kerbs.</summary>
public sealed class TownDrivingTests
{
    [Theory]
    [InlineData(-163f, 22f, 60f, -152f)] // up onto the park's raised block
    [InlineData(-163f, -45f, 80f, -147f)] // up onto the market's pavement, across it and down into its car park
    public void ATruckDrivenAtAKerbClimbsItInsteadOfStopping(float x, float z, float yaw, float reachX)
    {
        using var open = new OpenTown();
        Haulyard.Content.Procedural.TruckParts truck = Haulyard.Content.TestDrive.TruckTemplates.BuildTractor(
            Haulyard.Content.Procedural.TractorStyle.CabOver, Haulyard.Content.Procedural.TruckMaterials.Create());
        truck.root.transform.SetPositionAndRotation(new Vector3(x, TownMap.GroundY + 0.3f, z), Quat.Euler(0f, yaw, 0f));
        // The truck is set down 0.3 m above the ground and must settle before its height is
        // recorded, or the drop itself could pass for climbing the kerb.
        open.host.StepSeconds(1f);

        open.host.input.Press(KeyCode.W);
        float highest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            open.host.Step();
            // The peak is kept from each step because the second run comes down again into the car
            // park, where the final height would no longer show the climb.
            highest = MathF.Max(highest, truck.root.transform.position.Y);
        }

        open.host.input.Release(KeyCode.W);
        Vector3 end = truck.root.transform.position;
        Assert.True(end.X > reachX, $"the truck stopped at {end}, short of {reachX}");
        Assert.True(highest > TownMap.KerbTop - 0.08f, $"the truck never rose onto the kerb (highest {highest:F2})");
        // A dot product above 0.9 allows a lean of up to about 25 degrees from upright.
        Assert.True(Vector3.Dot(truck.root.transform.up, Vector3.UnitY) > 0.9f, $"the truck tipped over: up {truck.root.transform.up}");
    }
}
