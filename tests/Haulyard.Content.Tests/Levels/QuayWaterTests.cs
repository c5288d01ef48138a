using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Triggers.Machinery;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Level 9's water: the waves are heard from the start, by the quay, and a truck driven off the quay's edge into
/// the sea (by the keys, as a careless player drives) ends the attempt, the dialogue saying it went into the water,
/// and sets the sea's waves going.
/// </summary>
public sealed class QuayWaterTests
{
    [Fact]
    public void TheWavesComeWithTheQuayAndDrivingIntoTheSeaEndsTheAttempt()
    {
        using var game = new LevelGame();
        game.store.SetString(StoredKeys.Lang, "en");
        game.store.SetInt(StoredKeys.LevelsCleared, 9);
        game.LaunchAndDrive(9);
        game.Seconds(1f);
        var waves = new List<ocean_waves>();
        EngineObject.FindObjectsOfType(waves);
        ocean_waves sea = EngineObject.FindObjectOfType<WaterEnd>()!.GetComponent<ocean_waves>()!;
        Assert.Contains(sea, waves);
        Assert.Contains(waves, w => w != sea && w.audio!.isPlaying);
        Assert.False(sea.audio!.isPlaying);

        // Down the quay road as the arrows lead, past the bus at the gate, then left across the quay and off its edge.
        var pilot = new Autopilot(game);
        Assert.True(pilot.DriveUntil(() => game.truck!.transform.position.Z < -45f, 60f), $"the truck never got past the gate: {pilot.doing}");
        var rule = new DrivingRule();
        var keys = new HeldKeys(game.host.input);
        Vector3[] way = { new(372f, 0f, -58f), new(430f, 0f, -62f) };
        int next = 0;
        bool ended = game.Until(() =>
        {
            VehicleController truck = game.truck!;
            if (next < way.Length - 1 && RigSight.Flat(way[next] - truck.transform.position) < 6f)
            {
                next++;
            }

            keys.Hold(rule.Keys(truck.transform.position, truck.transform.forward, truck.speedKmh, 0f, new[] { new SeenArrow(way[next], 0f) }, null));
            return game.state == GameState.isGameOver;
        }, 90f);
        keys.Release();

        Assert.True(ended, $"the attempt goes on with the truck at {game.truck!.transform.position}");
        Assert.True(game.truck!.transform.position.X > Haulyard.Content.Town.TownMap.QuayEdge, "the attempt ended before the truck reached the water");
        game.Seconds(0.3f);
        GameControllerScript c = game.controller!;
        Assert.Equal("The truck went into the water.", c.gameOverReason!.text);
        Assert.True(sea.audio.isPlaying, "the sea's waves did not start as the truck went in");
    }
}
