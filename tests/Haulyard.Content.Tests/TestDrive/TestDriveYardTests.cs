/*
 * Opens the test-drive yard headless and plays it with key presses and stepped time, checking the
 * cab dashboard, the scattered field, the traffic, the map, the rewind and the language of the
 * labels. Every test gets its own host from OpenYard, with the scene loaded and one frame run, and
 * disposes it at the end. The tests find their components through the engine's lookups and read
 * the driven truck from VehicleRegistry, which has to be read again after Tab because the player's
 * truck changes.
 */
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Roads;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Terrain;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.TestDrive;

public sealed class TestDriveYardTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. A null language leaves the setting untouched.
    /// </summary>
    private static HeadlessHost OpenYard(string? language = null)
    {
        var host = new HeadlessHost();
        if (language != null)
        {
            // Written after the host exists and before the scene loads, so that the yard's labels
            // are made with the language already chosen.
            Settings.SetString("lang", language);
        }

        GameContent.RegisterScenes(host.engine);
        SceneManager.LoadScene(TestDriveScene.Name);
        host.Step();
        return host;
    }

    /// <summary>In the yard too the cab view brings the dashboard, for whichever truck Tab has picked.</summary>
    [Fact]
    public void TheCabViewShowsTheDashboardOfTheTruckDriven()
    {
        using HeadlessHost host = OpenYard();
        CabDashboard dash = EngineObject.FindObjectOfType<CabDashboard>()!;
        host.Tap(KeyCode.V);
        host.Step();
        Assert.True(dash.panel!.activeInHierarchy);
        host.Tap(KeyCode.Tab);
        host.input.Press(KeyCode.W);
        host.StepSeconds(3f);
        // Read after Tab, so this is the truck switched to; the camera and the dashboard must both
        // have followed it.
        VehicleController truck = VehicleRegistry.current.player!;
        Assert.Same(truck, EngineObject.FindObjectOfType<ChaseCamera>()!.vehicleController);
        // A truck that stood still would let a label stuck at "0" pass the next check.
        Assert.True(truck.speedKmh > 3f);
        // The label shows whole km/h, rounded and not cut off: 23.6 reads "24".
        Assert.Equal(((int)System.MathF.Round(truck.speedKmh)).ToString(System.Globalization.CultureInfo.InvariantCulture), dash.speedLabel!.text);
        host.Tap(KeyCode.V);
        host.Step();
        Assert.False(dash.panel.activeInHierarchy);
    }

    /// <summary>
    /// The field round the yard has its scenery from the start, in patches over the grass and none on the yard,
    /// the lane or the margin round them; the grass's bounds reach far enough that it is never left out.
    /// </summary>
    [Fact]
    public void TheFieldIsScatteredOffTheYardAndTheLaneAndItsGrassIsNeverLeftOut()
    {
        using HeadlessHost host = OpenYard();
        host.Step();
        TerrainArea area = EngineObject.FindObjectOfType<TerrainArea>()!;
        Assert.NotNull(area.terrainLayer);
        Assert.Equal(2, area.terrainLayer!.items.Count);
        Assert.InRange(area.placedCount, 150, 330);

        var pieces = new List<Transform>();
        for (int i = 0; i < area.transform.childCount; i++)
        {
            pieces.Add(area.transform.GetChild(i));
        }

        // With the counts equal, the loop below covers each placed piece, and nothing else hangs
        // under the area.
        Assert.Equal(area.placedCount, pieces.Count);
        foreach (Transform piece in pieces)
        {
            // The ground plane as two numbers: the Y of this vector is the world's Z.
            var at = new Vector2(piece.position.X, piece.position.Z);
            foreach (Rect kept in YardScenery.keepOut)
            {
                Assert.False(kept.Contains(at), $"{piece.name} stands at {at}, on the yard or the lane");
            }

            // The field is centred on the origin, so a piece may lie at most half the scatter size
            // away on either axis.
            Assert.True(System.MathF.Abs(at.X) <= YardScenery.ScatterSize * 0.5f && System.MathF.Abs(at.Y) <= YardScenery.ScatterSize * 0.5f, $"{piece.name} stands off the field at {at}");
            Assert.Null(piece.sceneObject.GetComponent<Collider>());
        }

        Mesh grass = EngineObject.FindObjectOfType<MeshBounds>()!.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(new Vector3(YardScenery.FieldSize, MeshBounds.Height, YardScenery.FieldSize), grass.bounds.size);
        // The text repeats the size checked above as plain numbers, so a change to FieldSize or
        // MeshBounds.Height has to be made here as well.
        Assert.True(host.log.Contains("Grass new bounds (800.0, 4800.0, 800.0)"), string.Join("\n", host.log.entries));
    }

    [Fact]
    public void TheYardsTrafficDrivesAndGivesWay()
    {
        using HeadlessHost host = OpenYard();
        var cars = new List<SceneObject>();
        SceneObject.FindAllWithTag("traffic", cars);
        Assert.Equal(5, cars.Count);
        var start = new Vector3[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            start[i] = cars[i].transform.position;
        }

        host.StepSeconds(10f);
        for (int i = 0; i < cars.Count; i++)
        {
            Vector3 p = cars[i].transform.position;
            // Measured in a straight line from the start and not along the road, so a car must end
            // the ten seconds more than 20 m from where it began.
            Assert.True(Vector3.Distance(start[i], p) > 20f, $"{cars[i].name} stood still at {p}");
            // A dot product of 0.9 allows a lean of about 25° from upright, enough for slopes and
            // body roll but not for a car on its side.
            Assert.True(Vector3.Dot(cars[i].transform.up, Vector3.UnitY) > 0.9f, $"{cars[i].name} is not on its wheels");
        }

        Assert.False(host.log.Contains("failed"), string.Join("\n", host.log.entries));

        // The convoy car keeps behind its lead round the loop's turns, neither left far behind nor run into it.
        Transform lead = EngineObject.FindObjectOfType<DummyAgent>()!.target!.parent!;
        // The agent steers for a point hung on the lead car, which is why the lead is the target's
        // parent and the convoy car is the agent's own object.
        Transform convoy = EngineObject.FindObjectOfType<DummyAgent>()!.transform;
        float nearest = float.MaxValue, farthest = 0f;
        // Forty samples half a second apart, 20 seconds of driving; the extremes are those of the
        // samples, between the two objects' origins and not their bumpers.
        for (int i = 0; i < 40; i++)
        {
            host.StepSeconds(0.5f);
            float gap = Vector3.Distance(lead.position, convoy.position);
            nearest = System.MathF.Min(nearest, gap);
            farthest = System.MathF.Max(farthest, gap);
        }

        Assert.True(nearest > 5f && farthest < 45f, $"the convoy car came within {nearest} m of its lead and fell {farthest} m behind");
    }

    [Fact]
    public void TheMapFollowsTheDrivenTruckAndBackspacePlaysTheRewind()
    {
        using HeadlessHost host = OpenYard();
        MiniMap map = EngineObject.FindObjectOfType<MiniMap>()!;
        VehicleController truck = VehicleRegistry.current.player!;
        host.Step();
        Assert.Same(truck.sceneObject, map.target);

        host.input.Press(KeyCode.W);
        host.StepSeconds(4f);
        host.input.Release(KeyCode.W);
        // Where the truck is when W is let go, kept to measure how far the rewind moves it.
        Vector3 driven = truck.transform.position;

        Assert.False(Shows(YardExtras.RewindingKey));
        // The rewind runs while the key is held, so Backspace stays down through the two seconds
        // and the checks after them.
        host.input.Press(KeyCode.Backspace);
        host.StepSeconds(2f);
        Assert.True(RewindManager.instance!.isRewinding);
        Assert.True(Shows(YardExtras.RewindingKey), "the yard does not say that it rewinds");
        host.input.Release(KeyCode.Backspace);
        host.Step();
        Assert.False(RewindManager.instance.isRewinding);
        // The manager's flag is checked one frame after the key is released, and the label only
        // after a second frame.
        host.Step();
        Assert.False(Shows(YardExtras.RewindingKey));
        Assert.True(Vector3.Distance(driven, truck.transform.position) > 3f, "the rewind took the truck back along its way");

        host.input.Press(KeyCode.Tab);
        host.Step();
        host.input.Release(KeyCode.Tab);
        host.Step();
        // The variable still holds the first truck, so this proves that Tab switched before the
        // map's new target is checked.
        Assert.NotSame(truck, VehicleRegistry.current.player);
        Assert.Same(VehicleRegistry.current.player!.sceneObject, map.target);
    }

    // Whether a label of the language file's key is on screen.
    private static bool Shows(string key)
    {
        var labels = new List<Haulyard.Game.Localization.LocalizedText>();
        EngineObject.FindObjectsOfType(labels);
        // The key identifies the label, so the check works in any language; the text need only be
        // non-empty and its component active and enabled.
        return labels.Exists(l => l.key == key && l.label != null && l.label.isActiveAndEnabled && l.label.text.Length > 0);
    }

    /// <summary>
    /// Each row gives a language code and four fragments: the gear, the controls line, the key help
    /// and the engine's state.
    /// </summary>
    [Theory]
    [InlineData("en", "Gear 1", "Controls: keyboard", "Tab truck", "Engine running")]
    [InlineData("zh", "挡位 1", "操控：键盘", "Tab 换车", "发动机在运转")]
    public void TheDashboardSpeaksThePlayersLanguage(string language, string gear, string controls, string keys, string engine)
    {
        using HeadlessHost host = OpenYard(language);
        host.StepFrames(3);
        var texts = new List<Text>();
        EngineObject.FindObjectsOfType(texts);
        // Fragments are searched for inside longer texts, since a label may hold more than the
        // words checked, and ordinal comparison keeps the machine's culture out of it.
        Assert.Contains(texts, t => t.text.Contains(gear, System.StringComparison.Ordinal));
        Assert.Contains(texts, t => t.text.Contains(controls, System.StringComparison.Ordinal));
        Assert.Contains(texts, t => t.text.Contains(keys, System.StringComparison.Ordinal));
        Assert.Contains(texts, t => t.text.Contains(engine, System.StringComparison.Ordinal));
    }
}
