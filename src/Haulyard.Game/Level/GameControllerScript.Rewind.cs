using System;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Level;

/// <summary>
/// The crash rewind: the final crash slows the game and offers a rewind for a rewarded video; a rewind
/// costs a credit, a second video sets the credits back to 2, and skipping the offer fails the level.
/// </summary>
public sealed partial class GameControllerScript
{
    /// <summary>The pace of the scene behind the rewind offer.</summary>
    public const float OfferTimeScale = 0.3f;

    /// <summary>The indicator's texts in the language file: while it rewinds; with the seconds left ("{0}"); at the recording's start.</summary>
    public const string RewindingKey = "rewind_progress";

    public const string RewindingLeftKey = "rewind_progress_left";
    public const string RewindingStartKey = "rewind_progress_start";

    // Without the language file, the English texts.
    private const string RewindingWord = "REWINDING";

    // The texts by seconds + 1 in the language of the version they were made in.
    private string?[] rewindTexts = Array.Empty<string?>();
    private int rewindTextsLanguage = -1;
    private int rewindShownSeconds = -2;
    private int rewindShownLanguage = -1;
    private LocalizationManager? texts;

    /// <summary>The collision counter's call on the final crash: opens the rewind offer, unless a rewind is playing or the attempt has ended.</summary>
    public void rewindcanvas(int count)
    {
        Log.Line("in gamecontroller script ----------- " + Decimal(count));

        // No rewind out of a cleared or failed attempt, nor while a rewind plays.
        if (rewindInProgress || currentState is GameState.isLevelClear or GameState.isGameOver or GameState.isLoading)
        {
            return;
        }

        currentState = GameState.isRewind;
        Log.Line("in rewindcanvas function ");
        HideAll(controls);
        HideAll(off_elements);
        Hide(parking_img);
        Time.timeScale = OfferTimeScale;
        Show(rewindCanvas);
        ShowRewindCredit();
    }

    /// <summary>
    /// The offer's rewind button: a rewarded video, whose reward starts the rewind when a credit is left. The
    /// credits pace the rewinds, so this video never rests: a rested one would leave the player nothing but giving up.
    /// Without a credit the button cannot be pressed and no video plays (a video that ends in the same offer
    /// again gives the player nothing); the refill gives the credits back.
    /// </summary>
    public void rewindManagerStart()
    {
        if (rewindReward != null && count > 0)
        {
            PublisherBridge.RequestRewardedVideo(rewindReward, rests: false);
        }
    }

    // The rewind button can be pressed while a credit is left.
    private void ShowRewindCredit()
    {
        if (rewindButton != null)
        {
            rewindButton.interactable = count > 0;
        }
    }

    /// <summary>The stop control: play resumes from the point the rewind reached, the truck standing.</summary>
    public void rewindManagerEnd()
    {
        ShowAll(controls);
        ShowAll(off_elements);
        // After a hand-over the driven vehicle is no longer the spawned truck: stop the one on the road.
        Rigidbody? body = VehicleRegistry.current.player?.body ?? (playerRef != null ? playerRef.GetComponent<Rigidbody>() : null);
        StopBody(body);
        currentState = GameState.isGamePlay;
        Hide(rewindStopButn);
        Hide(rewindCanvas);
        rewindInProgress = false;
        Time.timeScale = 1f;
        RewindManager.instance?.StopRewind();
        StopBody(body);
    }

    /// <summary>The offer's refill button: a rewarded video, whose reward sets the credits back to 2 on the next frame.</summary>
    public void WatchAds()
    {
        if (refillReward != null)
        {
            PublisherBridge.RequestRewardedVideo(refillReward);
        }
    }

    /// <summary>The offer's skip button: the offer goes and the level is failed (the scene runs on slowly behind).</summary>
    public void skipbutn()
    {
        Hide(rewindCanvas);
        Fail(LevelFailure.GaveUp);
        GameOverInWater();
    }

    /// <summary>The refill video's end: a completed video marks the refill as due.</summary>
    private void CompleteMethod(bool completed)
    {
        if (completed)
        {
            Settings.SetInt(StoredKeys.Finished, 1);
        }
    }

    private void RewindRewarded()
    {
        // A reward that arrives after the level has gone has nothing left to rewind.
        if (isDestroyed)
        {
            return;
        }

        Log.Line("rewinding");
        Hide(rewindCanvas);
        HideAll(controls);
        if (count <= 0)
        {
            Time.timeScale = OfferTimeScale;
            Show(rewindCanvas);
            return;
        }

        currentState = GameState.isRewind;
        count--;
        ShowRewindCredit();
        rewindInProgress = true;
        Time.timeScale = 1f;
        SetText(remainingRewindTxt, Decimal(count));
        RewindManager? rewind = RewindManager.instance;
        if (rewind != null)
        {
            rewind.StartRewind();
        }
        else
        {
            Log.Line("The level has no rewind manager; nothing rewinds until the stop control is used");
        }

        rewindShownSeconds = -2;
        Show(rewindStopButn);
        ShowRewindProgress();
    }

    private void RefillRewarded()
    {
        Log.Line("WatchAds");
        CompleteMethod(true);
    }

    private static void StopBody(Rigidbody? body)
    {
        if (body != null)
        {
            body.velocity = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>
    /// While a rewind plays, the stop panel says so, in the player's language, with the whole seconds of
    /// recording left to rewind through; the label is rewritten only when those seconds or the language change.
    /// </summary>
    private void ShowRewindProgress()
    {
        if (!rewindInProgress || rewindingText == null)
        {
            return;
        }

        int seconds = RecordingLeft();
        int language = Texts().version;
        if (seconds == rewindShownSeconds && language == rewindShownLanguage)
        {
            return;
        }

        rewindShownSeconds = seconds;
        rewindShownLanguage = language;
        rewindingText.text = RewindText(seconds);
    }

    // Seconds of the driven vehicle's recording still to play back; -1 when it is not recorded.
    private int RecordingLeft()
    {
        Rewindable? record = VehicleRegistry.current.player?.GetComponent<Rewindable>() ?? recorded;
        if (record == null || !record.isActiveAndEnabled)
        {
            return -1;
        }

        // The playback passes over the still stretches and goes several steps a step: its own count of the time left.
        RewindManager? rewind = RewindManager.instance;
        int rate = rewind != null ? Math.Max(1, rewind.playbackRate) : 1;
        float left = Math.Max(0, record.recordedSteps - 1) * Time.fixedDeltaTime / rate;
        if (rewind != null)
        {
            left = MathF.Min(left, rewind.playbackSecondsLeft);
        }

        return (int)MathF.Ceiling(left);
    }

    /// <summary>Makes the rewind indicator's texts for every second the rewind manager can record, so a rewind makes none.</summary>
    private void PrepareRewindTexts()
    {
        RewindManager? rewind = RewindManager.instance;
        int seconds = rewind != null ? (int)MathF.Ceiling(MathF.Max(20f, rewind.recordSeconds)) : 0;
        for (int s = -1; s <= seconds; s++)
        {
            RewindText(s);
        }
    }

    private LocalizationManager Texts() => texts ??= LocalizationManager.GetInstance;

    // The indicator's text for a number of seconds (-1: the driven vehicle is not recorded), from the
    // language file ("REWINDING  12 s left"), made once for each number in each language.
    private string RewindText(int seconds)
    {
        LocalizationManager language = Texts();
        if (language.version != rewindTextsLanguage)
        {
            Array.Clear(rewindTexts);
            rewindTextsLanguage = language.version;
        }

        int slot = Math.Max(seconds, -1) + 1;
        if (slot >= rewindTexts.Length)
        {
            Array.Resize(ref rewindTexts, Math.Max(slot + 1, 64));
        }

        return rewindTexts[slot] ??= seconds switch
        {
            < 0 => language.GetValue(RewindingKey) ?? RewindingWord,
            0 => language.GetValue(RewindingStartKey) ?? RewindingWord + "  (as far back as the recording goes)",
            _ => (language.GetValue(RewindingLeftKey) ?? RewindingWord + "  {0} s left").Replace("{0}", Decimal(seconds), StringComparison.Ordinal),
        };
    }
}
