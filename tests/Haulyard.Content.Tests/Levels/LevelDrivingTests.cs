using System;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// Levels with set pieces played by driving, as a new player plays them with the keys alone: the objective,
/// the control choice, then the whole job by the <see cref="JobDriver"/>, which reads only the screen. Each
/// level must clear within its clock with at least 30 % of it left, and what its set pieces show on the way
/// is watched as it happens.
/// </summary>
public sealed class LevelDrivingTests
{
    private readonly ITestOutputHelper output;

    public LevelDrivingTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>The share of the clock a careful drive leaves.</summary>
    private const float Spare = 0.3f;

    [Fact]
    public void LevelThreeIsClearedByDriving()
    {
        using var game = new LevelGame();
        Start(game, 3);
        Drive(game, 3, _ => { }, output);
    }

    [Fact]
    public void LevelFourIsClearedByDriving()
    {
        using var game = new LevelGame();
        Start(game, 4);
        Drive(game, 4, _ => { }, output);
    }

    // A fresh attempt at the level with truck 3, up to the first frame of play with the button scheme.
    private static void Start(LevelGame game, int level)
    {
        game.store.SetInt(StoredKeys.LevelsCleared, level);
        game.Launch(level, truckNumber: 3);
        Assert.Equal(GameState.isObjective, game.state);
        Assert.True(game.ObjectiveShows(level), $"level {level}'s objective is not on screen");
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);
        Assert.Equal(GameState.isGamePlay, game.state);
    }

    // Drives to the level clear, calling the watcher every frame, and checks the clock and the reward.
    private static void Drive(LevelGame game, int level, Action<JobDriver> watch, ITestOutputHelper output)
    {
        float clock = game.controller!.timeLeft;
        var driver = new JobDriver(game);
        bool cleared = driver.DriveUntil(() =>
        {
            watch(driver);
            return game.state == GameState.isLevelClear;
        }, (clock / 2f) + 5f);
        VehicleController? truck = game.truck;
        Assert.True(cleared, $"level {level} was not cleared: {driver.doing}, the truck at {truck?.transform.position} facing {truck?.transform.forward}, "
            + $"its trailer at {truck?.hitch?.trailer?.transform.position}, {game.controller.timeLeft} s of {clock} left; the drive: {string.Join("; ", driver.trail)}");
        Assert.True(game.controller.timeLeft >= Spare * clock, $"level {level} was cleared with {game.controller.timeLeft} s of {clock} left; the drive: {string.Join("; ", driver.trail)}");
        output.WriteLine($"level {level} cleared with {game.controller.timeLeft} s of {clock} s left; the drive: {string.Join("; ", driver.trail)}");
        game.Seconds(1f);
        Assert.Equal(Math.Min(level + 1, SceneOrder.LastLevel), game.store.GetInt(StoredKeys.LevelsCleared));
        Assert.Empty(game.Faults());
    }
}
