/*
 * Checks what a level sets up as it opens: the spawned truck and its paint, the reset attempt, the
 * timed steps up to the control choice, the volume and the time limit. LevelScene.Open runs the
 * start-up with a store seeded for the case and, where needed, a tweak to the controller
 * beforehand, so many results can be read at once; others need seconds or StartDriving first. The
 * crash-handler test builds a bare controller on a HeadlessHost instead, to watch its registration
 * without a whole level.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Tests.Level.Scene;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Game.Tests.Level;

public sealed class LevelStartTests
{
    [Fact]
    public void StartUpSpawnsTheChosenTruckAndResetsTheAttempt()
    {
        using LevelScene level = LevelScene.Open(4, store =>
        {
            store.SetInt(StoredKeys.SelectedVehicle, 3);
            store.SetInt(StoredKeys.Cash, 12345);
            store.SetInt(StoredKeys.CurrentExp, 700);
            // Marks left from an earlier attempt; start-up must bring all three back to 0, along
            // with the experience of 700.
            store.SetInt(StoredKeys.Pause, 1);
            store.SetInt(StoredKeys.GameOver, 1);
            store.SetInt(StoredKeys.LevelClear, 1);
        });
        LevelParts p = level.parts;
        GameControllerScript c = level.controller;

        Assert.NotNull(FindByName(LevelScene.EnvironmentMarker));
        // Two scenes are loaded, the level and its environment, and the level must stay the active
        // one because its build index identifies it.
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal(4, SceneManager.GetActiveScene().buildIndex);

        VehicleController truck = VehicleRegistry.current.player!;
        Assert.Equal(TinyTruck.Name, truck.name);
        // A small tolerance, since the truck may have settled a little from the spawn point by the
        // time it is read.
        Assert.True(Vector3.Distance(c.instPoint!.position, truck.transform.position) < 0.05f);
        Assert.Same(truck.transform, p.chase.target);
        Assert.Same(truck.sceneObject, p.miniMap.target);
        Assert.True(level.log.Contains("My Truck : 3"));
        Assert.True(level.log.Contains("mod 0"));

        Assert.Equal(0, level.store.GetInt(StoredKeys.CurrentExp));
        Assert.Equal(1, level.store.GetInt(StoredKeys.Intro));
        // The score takes the cash at the start, 12345, which leaves a record of what the player
        // came in with.
        Assert.Equal(12345, level.store.GetInt(StoredKeys.Score));
        Assert.Equal(0, level.store.GetInt(StoredKeys.Pause) + level.store.GetInt(StoredKeys.GameOver) + level.store.GetInt(StoredKeys.LevelClear));
        Assert.Equal(GameState.isObjective, level.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(c.objectiveDialogue!.activeSelf);
        Assert.False(c.controlDialogue!.activeSelf);
    }

    [Fact]
    public void TheTruckWearsTheLiveryOfTheChosenTruckOnBodyAndDoors()
    {
        using LevelScene level = LevelScene.Open(1, store => store.SetInt(StoredKeys.SelectedVehicle, 3));
        GameControllerScript c = level.controller;
        // The truck's parts hang two levels down: child 0 is the body and children 1 and 2 are the
        // doors.
        Transform parts = VehicleRegistry.current.player!.transform.GetChild(0).GetChild(0);
        Material paint = c.truckMaterialToChangeWith!;

        // Vehicle 3 takes paints[3]. The texture is put on one shared material, which the body and
        // both doors then use.
        Assert.Same(level.parts.paints[3], paint.mainTexture);
        Assert.Same(paint, parts.GetChild(0).sceneObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        for (int door = 1; door <= 2; door++)
        {
            Material[] slots = parts.GetChild(door).sceneObject.GetComponent<MeshRenderer>()!.sharedMaterials;
            Assert.Same(paint, slots[TinyTruck.DoorSlot]);
            // A door has several material slots and only DoorSlot may be repainted; slot 0 must
            // keep its own material.
            Assert.NotSame(paint, slots[0]);
        }
    }

    [Fact]
    public void TheFirstSecondBringsTheScheduledStepsAndTheControlChoiceOpensAfterTheCutScene()
    {
        using LevelScene level = LevelScene.Open(1);
        GameControllerScript c = level.controller;
        Assert.True(c.gameplayDialogue!.activeSelf);
        Assert.True(c.loadingPanel!.activeSelf);
        Assert.False(c.GasBrakeButtons[0].activeSelf);

        // The steps come one after the other: by 0.6 s the gameplay dialogue is hidden while the
        // loading panel still shows, and by 0.6 + 0.5 = 1.1 s the panel is gone and the pedals are
        // there.
        level.Seconds(0.6f);
        Assert.False(c.gameplayDialogue.activeSelf);
        Assert.True(c.loadingPanel.activeSelf);

        level.Seconds(0.5f);
        Assert.False(c.loadingPanel.activeSelf);
        Assert.True(c.GasBrakeButtons[0].activeSelf);
        Assert.True(level.log.Contains("startpanelon"));
        Assert.Equal(GameState.isObjective, level.state);

        level.Seconds(2f); // the scene's cut scene lasts 3 s
        Assert.Equal(GameState.isControlSelection, level.state);
        Assert.False(c.objectiveElements[0].activeSelf);
        Assert.True(c.controlDialogue!.activeSelf);
        Assert.False(c.objectiveDialogue!.activeSelf);
    }

    /// <summary>
    /// A stored 1 switches music or sound off. One switch alone leaves the listener at full volume,
    /// because the other group must still be heard.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(1, 0, 1f)]
    [InlineData(0, 1, 1f)]
    [InlineData(1, 1, 0f)]
    public void TheLevelIsSilentOnlyWhenBothMusicAndSoundAreOff(int music, int sound, float volume)
    {
        using LevelScene level = LevelScene.Open(1, store =>
        {
            store.SetInt(StoredKeys.Music, music);
            store.SetInt(StoredKeys.Sound, sound);
        });
        Assert.Equal(volume, AudioListener.volume);
        Assert.False(AudioListener.pause);
    }

    /// <summary>
    /// The first two fields are minutes and seconds: 15:50 is a limit of 950 s and 04:10 one of 250
    /// s. Mode 5 matches no known mode, so it logs no mode line and the clock starts from 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "mod 0", "15:50:59")]
    [InlineData(2, 1, "mod 2", "15:50:59")]
    [InlineData(0, 2, "mod 0", "04:10:59")]
    [InlineData(1, 1, "mod 1", "04:10:59")]
    [InlineData(1, 15, "mod 1", "04:10:59")]
    [InlineData(5, 3, null, "00:00:59")]
    public void TheTimeLimitComesFromTheModeAndTheBuildIndex(int mode, int buildIndex, string? modeLine, string firstClock)
    {
        using LevelScene level = LevelScene.Open(buildIndex, store => store.SetInt(StoredKeys.Mode, mode));
        level.StartDriving();
        Assert.Equal(firstClock, level.controller.gameTime!.text);
        if (modeLine == null)
        {
            Assert.False(level.log.Contains("mod 0") || level.log.Contains("mod 1") || level.log.Contains("mod 2"));
        }
        else
        {
            Assert.True(level.log.Contains(modeLine));
        }
    }

    [Fact]
    public void ModeOneTakesTheEntryFifteenPlacesOnForEachLevel()
    {
        // Level 2 in mode 1 reads entry 2 + 15 = 17, here 61 s, shown as 01:01. Entry 30 is 2 ×
        // 15, so an index made by multiplying would show 59:59 instead.
        int[] table = GameControllerScript.DefaultTimes();
        table[17] = 61;
        table[30] = 3599;
        using LevelScene two = LevelScene.Open(2, store => store.SetInt(StoredKeys.Mode, 1), p => p.controller.gameTimer = (int[])table.Clone());
        two.StartDriving();
        Assert.Equal("01:01:59", two.controller.gameTime!.text);
    }

    /// <summary>
    /// Index 5 lies past a table of three, so the last entry applies: 120 s, shown as 02:00. An
    /// empty table has no last entry and gives 0. Either way the log says so exactly once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 900, 950, 120 }, 5, "02:00:59", "gameTimer has no entry 5 (it has 3); the level takes the last one, 120 s")]
    [InlineData(new int[0], 1, "00:00:59", "The level has no time limits (gameTimer is empty); the clock starts at 0")]
    public void AShortTimeTableGivesItsLastEntryAndSaysSo(int[] table, int buildIndex, string firstClock, string line)
    {
        using LevelScene level = LevelScene.Open(buildIndex, tweak: p => p.controller.gameTimer = table);
        level.StartDriving();
        Assert.Equal(firstClock, level.controller.gameTime!.text);
        Assert.Equal(1, level.log.CountContaining(line));
    }

    [Fact]
    public void TheCrashHandlerIsRegisteredOnCreationAndLeftAfterASceneHasLoaded()
    {
        using var host = new HeadlessHost();
        host.engine.RegisterScene("Other", static _ => new SceneObject("other"));
        var o = new SceneObject("GameController") { tag = GameTags.GameController };
        o.AddComponent<GameControllerScript>();
        hitDetect.CrashEvent crash = host.engine.Service<hitDetect.CrashEvent>();
        // No frame has been stepped yet, so the handler must have been registered while the
        // component was being added.
        Assert.NotNull(crash.handlers);
        crash.handlers!(4);
        Assert.True(host.log.Contains("in gamecontroller script ----------- 4"));

        // An additive load keeps the first scene and its controller, so the handler goes because a
        // scene has loaded, not because its owner was destroyed. The load takes effect in the step
        // that follows.
        SceneManager.LoadScene("Other", LoadSceneMode.Additive);
        host.Step();
        Assert.Null(crash.handlers);
    }

    [Fact]
    public void TheTruckSpawnsRecordedAndTheRewindManagerKeepsItsMotion()
    {
        using LevelScene level = LevelScene.Open(1);
        level.Seconds(1f);
        Rewindable record = VehicleRegistry.current.player!.GetComponent<Rewindable>()!;
        // Recording starts with the spawn and needs no driving: one second of standing still must
        // already have filled more than 40 steps.
        Assert.True(record.recordedSteps > 40);
    }

    /// <summary>
    /// Looks through the root objects of all loaded scenes, not just the active one, as the
    /// environment is loaded as a scene of its own. Children are not searched; the first match is
    /// returned, or null if there is none.
    /// </summary>
    private static SceneObject? FindByName(string name)
    {
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            foreach (SceneObject root in SceneManager.GetSceneAt(i).rootObjects)
            {
                if (root.name == name)
                {
                    return root;
                }
            }
        }

        return null;
    }
}
