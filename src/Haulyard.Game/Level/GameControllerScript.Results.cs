using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Level;

/// <summary>The end of an attempt and its interruption: level clear, game over, pause, and the dialogues' buttons.</summary>
public sealed partial class GameControllerScript
{
    /// <summary>The cash paid for a cleared level.</summary>
    public const int LevelClearCash = 5000;

    /// <summary>A level clear pays while the cash plus <see cref="CashCapMargin"/> stays at most this.</summary>
    public const int CashCap = 2_100_000_000;

    public const int CashCapMargin = 2500;

    /// <summary>The language file's texts of the game-over dialogue's reason, by <see cref="LevelFailure"/>.</summary>
    public const string TimeRanOutKey = "dialog_failed_time";

    public const string WaterKey = "dialog_failed_water";
    public const string GaveUpKey = "dialog_failed_gave_up";

    /// <summary>Why the attempt failed; <see cref="LevelFailure.None"/> while it has not.</summary>
    public LevelFailure failure { get; private set; }

    /// <summary>
    /// The finish zone's call: the jingle (with music on), the winning text, the next level unlocked (never
    /// beyond the last), the last level's next-level button hidden, and the reward half a second later.
    /// </summary>
    public void LevelClear()
    {
        // A failed attempt stays failed: the truck may still roll (or be driven) into the finish behind the game-over dialogue.
        if (currentState is GameState.isGameOver or GameState.isLoading)
        {
            Log.Line("The attempt is over; the finish clears nothing");
            return;
        }

        int b = SceneManager.GetActiveScene().buildIndex;
        if (Settings.GetInt(StoredKeys.Music) == StoredKeys.SwitchOn && bgMusic != null)
        {
            bgMusic.clip = winningSound;
            bgMusic.loop = false;
            bgMusic.Play();
        }

        Show(winningText);
        ToggleControlElements(0);
        PlayerProgress.OpenUpTo(b + 1);

        if (b >= SceneOrder.LastLevel)
        {
            Hide(nextLevelButton);
            MoveSameLevelButton();
        }

        currentState = GameState.isLevelClear;
        ShowClock(levelClearTime);
        Invoke(nameof(clearScreen), 0.5f);
    }

    /// <summary>Half a second after the clear: the cash and XP are paid once, the labels filled, and the game stands still and silent.</summary>
    private void clearScreen()
    {
        currentState = GameState.isLevelClear;
        Log.Line("clear");
        // A second clear of the same attempt (the finish zone calling again within the half second) pays nothing more.
        bool pay = !rewardPaid;
        rewardPaid = true;
        if (pay && (long)PlayerProgress.cash + CashCapMargin <= CashCap)
        {
            PlayerProgress.AddCash(LevelClearCash);
        }

        SetText(levelClearScore, "500");
        ShowClock(expPointsCurrent);
        ShowClock(levelClearTime);
        if (pay)
        {
            PlayerProgress.BankAttemptXp();
        }

        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    /// <summary>The level-clear dialogue: 2 the next level (the dialogue stays up while it loads), 1 play again, 0 the main menu.</summary>
    public void levelClearMenu(int action)
    {
        if (action == 2)
        {
            LoadLevel(SceneManager.GetActiveScene().buildIndex + 1, enterLoading: false);
            return;
        }

        LeaveLevel(action);
    }

    /// <summary>The failed level: the music stops, the controls go, the game-over dialogue shows the clock and the XP, and the cash of the start comes back.</summary>
    public void gameOver()
    {
        if (bgMusic != null)
        {
            bgMusic.clip = null;
        }

        ToggleControlElements(0);
        Show(gameOverDialogue);
        ShowClock(gameOverTime);
        PlayerProgress.RestoreAttemptCash();
        SetText(gameOverScore, Decimal(PlayerProgress.attemptXp));
        LocalizedText.Show(gameOverReason, failure switch
        {
            LevelFailure.TimeRanOut => TimeRanOutKey,
            LevelFailure.GaveUp => GaveUpKey,
            _ => WaterKey,
        });
    }

    /// <summary>The player's truck went into the water: the level fails, and the dialogue says so.</summary>
    public void TruckInWater()
    {
        if (currentState is GameState.isGameOver or GameState.isLevelClear or GameState.isLoading)
        {
            return;
        }

        Fail(LevelFailure.Water);
        GameOverInWater();
    }

    /// <summary>The whole game-over sequence, from any state (a failure with no other reason is the water's).</summary>
    public void GameOverInWater()
    {
        Fail(LevelFailure.Water);
        currentState = GameState.isGameOver;
        gameOver();
        Show(gameOverDialogue);
        ToggleControlElements(0);
    }

    // The first reason given for a failure is the one the dialogue keeps.
    private void Fail(LevelFailure why)
    {
        if (failure == LevelFailure.None)
        {
            failure = why;
        }
    }

    /// <summary>The game-over dialogue: 1 try again, 0 the main menu.</summary>
    public void gameOverMenu(int action) => LeaveLevel(action);

    /// <summary>Pauses from any state: the pause dialogue with the clock and the XP, the game still and silent.</summary>
    public void pauseGame()
    {
        Show(pauseDialogue);
        currentState = GameState.isPause;
        ToggleControlElements(0);
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
        ShowClock(pauseGameTime);
        SetText(pauseScore, LabelNumber.Over(PlayerProgress.attemptXp, nextLevelUnlockXP));
        PublisherBridge.SendTap();
    }

    /// <summary>The pause dialogue: 2 resume (the sound comes back unless both the sound and the music are off; the mixer keeps a switched-off group silent), 1 restart the level, 0 the main menu.</summary>
    public void pauseElements(int action)
    {
        switch (action)
        {
            case 2:
                Time.timeScale = 1f;
                currentState = GameState.isGamePlay;
                Hide(pauseDialogue);
                ToggleControlElements(1);
                if (Settings.GetInt(StoredKeys.Sound) == StoredKeys.SwitchOn || Settings.GetInt(StoredKeys.Music) == StoredKeys.SwitchOn)
                {
                    AudioListener.volume = 1f;
                }

                break;
            default:
                LeaveLevel(action);
                break;
        }
    }

    // The dialogues' way out: 1 this level again, 0 the main menu, behind the loading bar; other values do nothing.
    private void LeaveLevel(int action)
    {
        if (action == 1)
        {
            LoadLevel(SceneManager.GetActiveScene().buildIndex, enterLoading: true);
        }
        else if (action == 0)
        {
            LoadLevel(SceneOrder.MainMenu, enterLoading: true);
        }
    }

    // The last level's play-again button takes the place of the hidden next-level button.
    private void MoveSameLevelButton()
    {
        if (sameLevelButton == null)
        {
            return;
        }

        RectTransform? rect = sameLevelButton.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.anchoredPosition = new System.Numerics.Vector2(posx, rect.anchoredPosition.Y);
            return;
        }

        System.Numerics.Vector3 p = sameLevelButton.transform.localPosition;
        sameLevelButton.transform.localPosition = new System.Numerics.Vector3(posx, p.Y, p.Z);
    }
}
