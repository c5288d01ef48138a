/*
 * Plays levels through to their clear, pause and game-over dialogues and checks the stored
 * progress, the sound, the clock and the scene that is loaded afterwards. The store is seeded in
 * the callback of LevelScene.Open, before the level starts; the test then acts through keys,
 * clicks or direct controller calls and steps frames. Clearing has two stages that the tests keep
 * apart: the state, the jingle and the opened level change at once, while the cash and the
 * experience are paid and time stops half a second later. Time.timeScale and AudioListener.volume
 * are static, so they are read right after the step that should have set them.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Level.Scene;
using Xunit;

namespace Haulyard.Game.Tests.Level;

public sealed class LevelResultsTests
{
    [Fact]
    public void DrivingIntoTheFinishClearsTheLevelAndPaysHalfASecondLater()
    {
        using LevelScene level = LevelScene.Open(3, store =>
        {
            store.SetInt(StoredKeys.Cash, 1000);
            store.SetInt(StoredKeys.Exp, 40);
            store.SetInt(StoredKeys.LevelsCleared, 2);
        });
        GameControllerScript c = level.controller;
        level.Seconds(1.1f);
        level.StartDriving();
        // Set only after the level has opened, because start-up resets the attempt's experience to
        // 0 and would wipe a value seeded in the callback.
        level.store.SetInt(StoredKeys.CurrentExp, 150);

        level.host.input.Press(KeyCode.W);
        // The loop ends as soon as the finish changes the state. The bound of 900 frames turns a
        // truck that never arrives into a failed assertion below instead of an endless test.
        for (int i = 0; i < 900 && level.state == GameState.isGamePlay; i++)
        {
            level.Frames(1);
        }

        level.host.input.Release(KeyCode.W);
        Assert.Equal(GameState.isLevelClear, level.state);
        Assert.True(c.bgMusic!.isPlaying);
        Assert.Same(level.parts.jingleClip, c.bgMusic.clip);
        Assert.False(c.bgMusic.loop);
        Assert.True(c.winningText!.activeSelf);
        Assert.False(level.parts.pedals.activeSelf);
        // Build index 3 stores 3 + 1 = 4, not the seeded 2 plus one: the value follows the level
        // that was cleared, not the number of clears.
        Assert.Equal(4, level.store.GetInt(StoredKeys.LevelsCleared));
        // The cash is still untouched here, which separates the immediate stage from the payment.
        Assert.Equal(1000, level.store.GetInt(StoredKeys.Cash));
        Assert.Equal(c.gameTime!.text, c.levelClearTime!.text);
        Assert.Equal(1f, Time.timeScale);

        // Just past the half second, so the payment has happened: cash 1000 + 5000 = 6000 and
        // experience 40 + 150 = 190.
        level.Seconds(0.6f);
        Assert.True(level.log.Contains("clear"));
        Assert.Equal(6000, level.store.GetInt(StoredKeys.Cash));
        Assert.Equal(190, level.store.GetInt(StoredKeys.Exp));
        Assert.Equal("500", c.levelClearScore!.text);
        Assert.Equal(c.gameTime.text, c.expPointsCurrent!.text);
        // Time and sound stop only with the payment; straight after the finish the time scale was
        // still 1.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(c.levelClearDialogue!.activeSelf);
        Assert.False(c.gameplayDialogue!.activeSelf);
        Assert.True(c.nextLevelButton!.activeSelf);
    }

    /// <summary>
    /// The stored value becomes the larger of the old one and the build index plus one, with 15 as
    /// the limit. Index 3 over 2 gives 4, index 3 over 9 keeps 9 so that replaying an early level
    /// takes nothing away, and index 15 gives 15 rather than 16.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4)]
    [InlineData(3, 4, 4)]
    [InlineData(3, 9, 9)]
    [InlineData(14, 15, 15)]
    [InlineData(15, 15, 15)]
    [InlineData(15, 0, 15)]
    public void ALevelClearOpensTheNextLevelButNeverBeyondTheLast(int buildIndex, int clearedBefore, int clearedAfter)
    {
        using LevelScene level = LevelScene.Open(buildIndex, store => store.SetInt(StoredKeys.LevelsCleared, clearedBefore));
        // No frames are stepped before the assertion: the next level is opened inside the call
        // itself and does not wait for the payment.
        level.controller.LevelClear();
        Assert.Equal(clearedAfter, level.store.GetInt(StoredKeys.LevelsCleared));
    }

    /// <summary>
    /// Index 14 still has a level after it, so both buttons show and the play-again button stays at
    /// x = 0. On 15 the next-level button is hidden and the play-again button moves to x = 220, its
    /// height unchanged.
    /// </summary>
    [Theory]
    [InlineData(14, true, 0f)]
    [InlineData(15, false, 220f)]
    public void OnTheLastLevelThePlayAgainButtonTakesThePlaceOfTheNextLevelButton(int buildIndex, bool nextShown, float againX)
    {
        using LevelScene level = LevelScene.Open(buildIndex);
        level.controller.LevelClear();
        level.Frames(1);
        Assert.Equal(nextShown, level.controller.nextLevelButton!.activeSelf);
        Assert.Equal(againX, level.parts.playAgain.rectTransform.anchoredPosition.X);
        Assert.Equal(80f, level.parts.playAgain.rectTransform.anchoredPosition.Y);
    }

    /// <summary>
    /// The payment of 5000 is made whole or not at all. From 2,099,997,500 it reaches 2,100,002,500
    /// and is paid; one more to start with would end at 2,100,002,501, so nothing is added. The
    /// last case would overflow an int if the sum were made without a check.
    /// </summary>
    [Theory]
    [InlineData(0, 5000)]
    [InlineData(2_099_997_500, 2_100_002_500)]
    [InlineData(2_099_997_501, 2_099_997_501)]
    [InlineData(2_100_002_500, 2_100_002_500)]
    [InlineData(int.MaxValue - 1000, int.MaxValue - 1000)]
    public void ALevelClearPaysWhileTheCashStaysUnderTheCap(int cashBefore, int cashAfter)
    {
        using LevelScene level = LevelScene.Open(2, store => store.SetInt(StoredKeys.Cash, cashBefore));
        level.controller.LevelClear();
        level.Seconds(0.6f);
        Assert.Equal(cashAfter, level.store.GetInt(StoredKeys.Cash));
    }

    [Fact]
    public void TheExperienceSaturatesInsteadOfTurningNegative()
    {
        using LevelScene level = LevelScene.Open(2, store => store.SetInt(StoredKeys.Exp, int.MaxValue - 10));
        // The sum would pass int.MaxValue by 490 and wrap to a negative number in plain int
        // arithmetic; the stored result must stop at the maximum.
        level.store.SetInt(StoredKeys.CurrentExp, 500);
        level.controller.LevelClear();
        level.Seconds(0.6f);
        Assert.Equal(int.MaxValue, level.store.GetInt(StoredKeys.Exp));
    }

    [Fact]
    public void ASecondClearWithinTheHalfSecondPaysNothingMore()
    {
        using LevelScene level = LevelScene.Open(2, store => store.SetInt(StoredKeys.Cash, 100));
        level.store.SetInt(StoredKeys.CurrentExp, 30);
        level.controller.LevelClear();
        // Ten frames leave the first payment still pending, so the second call arrives between the
        // clear and its payout.
        level.Frames(10);
        level.controller.LevelClear();
        level.Seconds(1f);
        // One payment only: 100 + 5000, where two would give 10100. The experience of 30 is
        // likewise added once.
        Assert.Equal(5100, level.store.GetInt(StoredKeys.Cash));
        Assert.Equal(30, level.store.GetInt(StoredKeys.Exp));
        Assert.Equal(GameState.isLevelClear, level.state);
    }

    [Fact]
    public void AFailedAttemptCannotBeClearedAfterwards()
    {
        using LevelScene level = LevelScene.Open(3, store =>
        {
            store.SetInt(StoredKeys.Cash, 800);
            store.SetInt(StoredKeys.LevelsCleared, 3);
        });
        // The order is the point: the failure comes first, so the later clear finds the attempt
        // over, logs that and leaves the state, the cash and the opened levels as they were.
        level.controller.GameOverInWater();
        level.controller.LevelClear();
        level.Seconds(1f);
        Assert.Equal(GameState.isGameOver, level.state);
        Assert.Equal(800, level.store.GetInt(StoredKeys.Cash));
        Assert.Equal(3, level.store.GetInt(StoredKeys.LevelsCleared));
        Assert.True(level.log.Contains("The attempt is over; the finish clears nothing"));
    }

    [Fact]
    public void WithTheMusicOffNoJinglePlays()
    {
        using LevelScene level = LevelScene.Open(2, store => store.SetInt(StoredKeys.Music, 1));
        level.controller.LevelClear();
        Assert.Same(level.parts.musicClip, level.controller.bgMusic!.clip);
    }

    [Fact]
    public void TheNextLevelLoadsBehindTheLevelClearDialogueWithoutTheLoadingBarAndOnlyOnce()
    {
        using LevelScene level = LevelScene.Open(5);
        // Keeps hold of the controller of level 5, since the assertions after the load are about
        // this object and not about the one that level 6 brings.
        GameControllerScript first = level.controller;
        first.LevelClear();
        level.Seconds(0.6f);
        // The click starts the load and the key press below asks for it again while it is under
        // way.
        level.Click(level.parts.nextLevel);

        level.host.input.Press(LevelKeys.NextLevel.key); // a second press while it loads starts nothing
        level.Frames(1);
        Assert.Equal(GameState.isLevelClear, level.state);
        Assert.True(first.levelClearDialogue!.activeSelf);
        Assert.True(first.loadingBG!.activeSelf);
        Assert.True(first.slide!.value > 0f);
        // Nothing is drawn for the loading bar on this route; progress shows only in the slider
        // behind the dialogue, and the state stays at the cleared level instead of turning to
        // loading.
        Assert.Empty(level.screen.lastGui);
        Assert.Equal(1, level.log.CountContaining("A scene is already loading; the second load was not started"));

        level.host.input.Release(LevelKeys.NextLevel.key);
        level.Frames(2);
        Assert.Equal(6, SceneManager.GetActiveScene().buildIndex);
        Assert.True(first.isDestroyed);
        // Each level start logs this line once, so two lines mean level 5 and one start of level
        // 6. A doubled load would leave a third.
        Assert.Equal(2, level.log.CountContaining("My Truck : "));
        // The clear had set both to 0; the new level must start with time and sound running again.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
    }

    /// <summary>
    /// The six ways out of a level, named by the dialogue that is open and the button pressed in
    /// it.
    /// </summary>
    public enum Leave
    {
        PauseRestart,
        PauseMenu,
        ClearAgain,
        ClearMenu,
        GameOverRetry,
        GameOverMenu,
    }

    /// <summary>
    /// Restart, play again and retry load build index 7 once more, the level that was open; the
    /// three menu buttons load index 0.
    /// </summary>
    [Theory]
    [InlineData(Leave.PauseRestart, 7)]
    [InlineData(Leave.PauseMenu, 0)]
    [InlineData(Leave.ClearAgain, 7)]
    [InlineData(Leave.ClearMenu, 0)]
    [InlineData(Leave.GameOverRetry, 7)]
    [InlineData(Leave.GameOverMenu, 0)]
    public void LeavingThroughADialogueShowsTheLoadingBarAndLoadsTheScene(Leave leave, int buildIndex)
    {
        using LevelScene level = LevelScene.Open(7);
        GameControllerScript c = level.controller;
        LevelParts p = level.parts;
        level.Seconds(1.1f);
        level.StartDriving();
        Button button;
        switch (leave)
        {
            // Each case opens its dialogue the way play would and picks the button, leaving the
            // click itself to the shared steps below.
            case Leave.PauseRestart or Leave.PauseMenu:
                level.Click(p.pause);
                button = leave == Leave.PauseRestart ? p.restart : p.pauseMenu;
                break;
            case Leave.ClearAgain or Leave.ClearMenu:
                c.LevelClear();
                // The clear dialogue needs the half second to pass before its buttons can be
                // clicked.
                level.Seconds(0.6f);
                button = leave == Leave.ClearAgain ? p.playAgain : p.clearMenu;
                break;
            default:
                c.GameOverInWater();
                level.Frames(1);
                button = leave == Leave.GameOverRetry ? p.retry : p.gameOverMenu;
                break;
        }

        // The click is spelled out step by step because the frame of the release is the one to
        // inspect: the loading bar must be caught at its first value. The pointer first rests in
        // the corner, away from the button.
        level.host.input.mousePosition = Vector2.Zero;
        level.Frames(1);
        // Lays the interface out at 1280 by 720 before the button's rectangle is read, so that its
        // centre is current for the dialogue just opened.
        UiSystem.Of(level.host.engine).Layout(1280, 720);
        level.host.input.mousePosition = button.rectTransform.screenRect.center;
        level.host.input.PressMouse(0);
        level.Frames(1);
        level.host.input.ReleaseMouse(0);
        level.Frames(1);

        Assert.Equal(GameState.isLoading, level.state);
        Assert.True(c.loadingDialogue!.activeSelf);
        Assert.True(c.loadingBG!.activeSelf);
        // Three textures in drawing order: the black background over the full width, then the
        // truck, then the blue part up to the truck's left edge.
        Assert.Equal(3, level.screen.lastGui.Count);
        Assert.Same(c.blackBG, level.screen.lastGui[0].texture);
        Assert.Same(c.truck, level.screen.lastGui[1].texture);
        Assert.Same(c.blueBG, level.screen.lastGui[2].texture);
        // The bar is the lowest tenth of the screen: 720 / 10 = 72 high, starting at 720 - 72 =
        // 648. At 0.5 of 100 the blue part is 1280 × 0.005 = 6.4 wide, and the truck starts there
        // with a tenth of the width, 128.
        Near(new Rect(0f, 648f, 1280f, 72f), level.screen.lastGui[0].rect);
        Near(new Rect(6.4f, 648f, 128f, 72f), level.screen.lastGui[1].rect); // the bar at 0.5 of 100
        Near(new Rect(0f, 648f, 6.4f, 72f), level.screen.lastGui[2].rect);

        level.Frames(3);
        Assert.Equal(buildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.True(c.isDestroyed);
    }

    /// <summary>
    /// The stored "Sound" and "Music" (0 on, 1 off), how play resumes, and the listener's volume after: the
    /// sound comes back unless both switches are off (the effects stay silent with the sound off, in their
    /// own group, while the music plays on).
    /// </summary>
    [Theory]
    [InlineData(0, 0, By.Pointer, 1f)]
    [InlineData(1, 0, By.Pointer, 1f)]
    [InlineData(1, 1, By.Pointer, 0f)]
    [InlineData(0, 1, By.Pointer, 1f)]
    [InlineData(0, 0, By.Key, 1f)]
    [InlineData(0, 0, By.Gamepad, 1f)]
    [InlineData(0, 0, null, 1f)]
    public void PauseStopsTheGameAndResumeBringsTheSoundBackUnlessBothSwitchesAreOff(int sound, int music, By? resumeBy, float volumeAfter)
    {
        using LevelScene level = LevelScene.Open(2, store =>
        {
            store.SetInt(StoredKeys.Sound, sound);
            store.SetInt(StoredKeys.Music, music);
        });
        GameControllerScript c = level.controller;
        LevelParts p = level.parts;
        level.Seconds(1.1f);
        level.StartDriving(1);
        // Written after start-up, which clears it; the pause dialogue then shows it as 250 of
        // 1000.
        level.store.SetInt(StoredKeys.CurrentExp, 250);
        level.Frames(2);
        // Counted beforehand so that the assertion after the pause sees only the tap the pause
        // adds, whatever was logged earlier.
        int taps = level.log.CountContaining("Publisher tap");

        level.Click(p.pause);
        Assert.Equal(GameState.isPause, level.state);
        Assert.Equal(0f, Time.timeScale);
        // A pause silences the game whichever switches are set, so the volume after resuming is
        // worked out from them again.
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(c.pauseDialogue!.activeSelf);
        Assert.False(p.pedals.activeSelf);
        Assert.False(c.steeringControls!.activeSelf);
        Assert.Equal(c.gameTime!.text, c.pauseGameTime!.text);
        Assert.Equal("250/1000", c.pauseScore!.text);
        Assert.Equal(taps + 1, level.log.CountContaining("Publisher tap"));

        if (resumeBy is By by)
        {
            level.Press(p.resume, by);
        }
        else
        {
            level.Key(KeyCode.Escape); // the back key
        }

        Assert.Equal(GameState.isGamePlay, level.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(volumeAfter, AudioListener.volume);
        Assert.False(c.pauseDialogue.activeSelf);
        Assert.True(p.pedals.activeSelf);
        Assert.True(c.steeringControls.activeSelf);
    }

    /// <summary>
    /// Compares the sides one by one with a tolerance, as positions such as 6.4 have no exact float
    /// value.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 0.001f);
        Assert.Equal(expected.y, actual.y, 0.001f);
        Assert.Equal(expected.width, actual.width, 0.001f);
        Assert.Equal(expected.height, actual.height, 0.001f);
    }
}
