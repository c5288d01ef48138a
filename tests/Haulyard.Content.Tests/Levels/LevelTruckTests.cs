using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Content.Menu;
using Haulyard.Content.Procedural;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// The truck a level spawns is the one chosen in the garage: its own model, painted in its livery by the
/// level controller, driving as that truck drives, with its trailer hitched and its wipers on its glass.
/// </summary>
public sealed class LevelTruckTests
{
    /// <summary>A level whose truck brings its trailer from the start.</summary>
    private const int TrailerLevel = 4;

    public static TheoryData<int> truckNumbers => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(truckNumbers))]
    public void TheChosenTruckSpawnsAsItsOwnModelInItsLiveryAndPullsTheLevelsTrailer(int truck)
    {
        using var game = new LevelGame();
        for (int i = 0; i < TruckLineup.trucks.Length; i++)
        {
            game.store.SetInt(StoredKeys.VehicleOwned(i), 1);
        }

        game.store.SetInt(StoredKeys.LevelsCleared, TrailerLevel);
        game.Launch(TrailerLevel, truck);
        VehicleController spawned = game.truck!;
        TruckProfile profile = TruckLineup.trucks[truck];

        // Its model: the body, both doors and the wheels are the meshes of its style.
        VehicleBlueprint model = TruckModels.Tractor(profile.style);
        Transform parts = spawned.transform.GetChild(0).GetChild(0);
        for (int child = 0; child < 3; child++)
        {
            Assert.Same(model.parts[child].mesh, parts.GetChild(child).sceneObject.GetComponent<MeshFilter>()!.sharedMesh);
        }

        // Its paint, on the body and in both doors' paint slots.
        Texture2D livery = LevelTruck.liveries[truck];
        Assert.Same(livery, parts.GetChild(0).sceneObject.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
        for (int door = 1; door <= 2; door++)
        {
            Assert.Same(livery, parts.GetChild(door).sceneObject.GetComponent<MeshRenderer>()!.GetMaterial(LevelTruck.DoorSlot)!.mainTexture);
        }

        // Its way of driving.
        Assert.Equal(profile.topSpeedKmh, spawned.topSpeedKmh);
        Assert.Equal(profile.mass, spawned.body!.mass);

        // The level's trailer hitched on its fifth wheel, and pulled away with it.
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);
        Assert.True(spawned.hitch!.isHitched, $"truck {truck} did not hitch the level's trailer");
        Trailer trailer = spawned.hitch.trailer!;
        Vector3 from = trailer.transform.position;
        game.host.input.Press(KeyCode.W);
        game.Seconds(4f);
        game.host.input.Release(KeyCode.W);
        Assert.True(Vector3.Distance(from, trailer.transform.position) > 4f, $"truck {truck} did not pull its trailer away");
        Assert.True(trailer.coupling!.separation < 0.05f, $"truck {truck}'s trailer came {trailer.coupling.separation:0.000} m off the plate");
        Assert.True(Vec3.Angle(spawned.transform.up, Vector3.UnitY) < 3f && Vec3.Angle(trailer.transform.up, Vector3.UnitY) < 3f, $"truck {truck}'s rig does not ride level");

        // The wipers lie on its windscreen, in front of the glass.
        TractorFacts facts = model.tractor!;
        foreach (string tag in new[] { GameTags.Wiper, GameTags.Wiper1 })
        {
            Vector3 pivot = spawned.transform.InverseTransformPoint(SceneObject.FindWithTag(tag)!.transform.position);
            Assert.True(Vector3.Distance(pivot * new Vector3(0f, 1f, 1f), facts.windscreenBase * new Vector3(0f, 1f, 1f)) < 0.1f, $"truck {truck}'s wiper stands at {pivot}");
        }

        Assert.Empty(game.Faults());
    }
}
