using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Level;

/// <summary>The level clock: the time limit, the once-a-second tick and the clock text.</summary>
public sealed partial class GameControllerScript
{
    /// <summary>The seconds left on the level clock (the clock text shows them only during play).</summary>
    public float timeLeft => presentLevelTimer;

    /// <summary>The time limit of the attempt by the stored mode and the level's build index (0 for an unknown mode).</summary>
    private float ChooseTimeLimit(int mode, int buildIndex)
    {
        switch (mode)
        {
            case 1:
                Log.Line("mod 1");
                return TimeLimitAt(buildIndex + SceneOrder.LevelCount);
            case 0:
                Log.Line("mod 0");
                return TimeLimitAt(buildIndex);
            case 2:
                Log.Line("mod 2");
                return TimeLimitAt(buildIndex);
            default:
                return 0f;
        }
    }

    // A table too short for the level (a scene fault) gives its last entry rather than stopping the level.
    private float TimeLimitAt(int index)
    {
        int[]? table = gameTimer;
        if (table == null || table.Length == 0)
        {
            Log.Line("The level has no time limits (gameTimer is empty); the clock starts at 0");
            return 0f;
        }

        if ((uint)index < (uint)table.Length)
        {
            return table[index];
        }

        int last = table[^1];
        Log.Line($"gameTimer has no entry {index} (it has {table.Length}); the level takes the last one, {last} s");
        return last;
    }

    /// <summary>The clock tick, once a second of game time: shows the clock and the score and counts the limit down.</summary>
    private void UpdateTime()
    {
        if (currentState == GameState.isGamePlay)
        {
            ShowClock(gameTime);
            presentLevelTimer += rewindInProgress ? 1f : -1f;
            if (presentLevelTimer <= 0f)
            {
                TimeRanOut();
                currentState = GameState.isGameOver;
                GameOverInWater();
            }
        }

        if (isEndless && !isTimeChallenge)
        {
            ShowClock(gameTime);
            presentLevelTimer += 1f;
            return;
        }

        if (currentState == GameState.isGamePlay)
        {
            scoreShown.Show(gameScoreDisplay, PlayerProgress.attemptStartCash);
            ShowClock(gameTime);
            presentLevelTimer -= 1f;
            if (presentLevelTimer <= 0f)
            {
                TimeRanOut();
                currentState = GameState.isGameOver;
                gameOver();
                Show(gameOverDialogue);
                ToggleControlElements(0);
            }
        }
    }

    // The clock ran out: it reads 00:00:00 from now on, on the driving screen and the game-over dialogue alike.
    private void TimeRanOut()
    {
        Fail(LevelFailure.TimeRanOut);
        levelTime = clock.Write(0, 0, 0, gameTime?.text);
        if (gameTime != null)
        {
            gameTime.text = levelTime;
        }
    }

    /// <summary>The time bonus of a time challenge: 120 s more on the clock.</summary>
    public void TimeChallenge() => presentLevelTimer += 120f;

    /// <summary>
    /// Rebuilds the clock text: minutes, seconds and a frame counter that runs 59, 58 ... 1, 60 once per
    /// frame of play (it is not a fraction of a second).
    /// </summary>
    private void RebuildClock()
    {
        float t = presentLevelTimer;
        mins = (int)(t / 60f);
        secs = (int)(t % 60f);
        countMilliSecond = countMilliSecond + 1 == 60 ? 0 : countMilliSecond + 1;
        levelTime = clock.Write(mins, secs, 60 - countMilliSecond, gameTime?.text);
    }

    /// <summary>Shows the clock text on a label; labels other than the in-play clock keep a copy of their own.</summary>
    private void ShowClock(Text? label)
    {
        if (label != null)
        {
            label.text = label == gameTime ? levelTime : clock.Keep(levelTime);
        }
    }

    /// <summary>The XP of the attempt over the goal ("120/1000"), rebuilt only when either changes.</summary>
    private void ShowXp() => xpShown.Show(xp, PlayerProgress.attemptXp, nextLevelUnlockXP);
}
