using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// The first two levels played through as a new player plays them, with the keys alone: the objective,
/// the control choice, the drive along the arrows into the goal bay, the reward, the next level, and back
/// to the menu.
/// </summary>
public sealed class LevelRoundTripTests
{
    [Fact]
    public void LevelOneAndLevelTwoAreClearedWithTheKeysAndTheMenuOpensLevelThree()
    {
        using var game = new LevelGame();
        game.Launch(1);
        Assert.Equal(1, game.buildIndex);
        Assert.Equal(GameState.isObjective, game.state);
        Assert.True(game.ObjectiveShows(1), "level 1's objective is not on screen");

        int cash = game.store.GetInt(StoredKeys.Cash);
        ClearByDriving(game, 1, 6f * 60f);
        Assert.Equal(cash + GameControllerScript.LevelClearCash, game.store.GetInt(StoredKeys.Cash));
        Assert.Equal(2, game.store.GetInt(StoredKeys.LevelsCleared));

        // The next-level button, by its key.
        game.Key(LevelKeys.NextLevel.key);
        Assert.True(game.Until(() => game.buildIndex == 2 && game.state == GameState.isObjective, 5f), "level 2 did not open");
        Assert.True(game.ObjectiveShows(2), "level 2's objective is not on screen");
        cash = game.store.GetInt(StoredKeys.Cash);
        ClearByDriving(game, 2, 125f);
        Assert.Equal(cash + GameControllerScript.LevelClearCash, game.store.GetInt(StoredKeys.Cash));

        game.Key(LevelKeys.MainMenu.key);
        Assert.True(game.Until(() => game.buildIndex == SceneOrder.MainMenu, 5f), "the main menu did not open");
        Assert.Equal(3, game.store.GetInt(StoredKeys.LevelsCleared));
        Assert.Empty(game.Faults());
    }

    // The objective's button, the first scheme by its key, then the autopilot to the goal and the reward.
    private static void ClearByDriving(LevelGame game, int level, float playSeconds)
    {
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        Assert.Equal(GameState.isControlSelection, game.state);
        game.Key(LevelKeys.Buttons.key);
        Assert.Equal(GameState.isGamePlay, game.state);

        var pilot = new Autopilot(game);
        bool cleared = pilot.DriveUntil(() => game.state == GameState.isLevelClear, playSeconds);
        Assert.True(cleared, $"level {level} was not cleared: the truck stands at {game.truck?.transform.position}, {game.controller?.timeLeft} s left");
        game.Seconds(1f);
        Assert.Equal(level + 1, game.store.GetInt(StoredKeys.LevelsCleared));
    }
}
