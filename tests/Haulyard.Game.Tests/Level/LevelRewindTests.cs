/*
 * Exercises the offer to rewind after a final crash: the slowed game, the credits, the clip
 * watched for a reward, the rewind itself and the ways out of the offer. Driving puts a truck on
 * the road, rewindcanvas is called directly in place of a crash, and Videos.WatchClip carries a
 * clip through to its reward. That order matters, because pressing rewind or refill only starts a
 * clip; the effect comes once it has played. Credits start at two, a rewind takes one, and a
 * refill sets the count back to two.
 */
using System;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Level.Scene;
using Haulyard.Game.Tests.Platform;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Game.Tests.Level;

public sealed class LevelRewindTests
{
    /// <summary>
    /// The line rewindcanvas(4) logs on being called, whether or not an offer follows. The offer
    /// has its own line, so the two together tell a crash that was only logged from one that was
    /// acted on.
    /// </summary>
    private const string CrashLine = "in gamecontroller script ----------- 4";

    [Fact]
    public void TheFinalCrashSlowsTheGameAndShowsTheOfferAlone()
    {
        using LevelScene level = Driving();
        GameControllerScript c = level.controller;
        c.rewindcanvas(4);
        Assert.True(level.log.Contains(CrashLine));
        Assert.True(level.log.Contains("in rewindcanvas function "));
        Assert.Equal(GameState.isRewind, level.state);
        Assert.Equal(GameControllerScript.OfferTimeScale, Time.timeScale);
        Assert.True(c.rewindCanvas!.activeSelf);
        Assert.False(level.parts.pedals.activeSelf);
        Assert.False(c.off_elements[0].activeSelf);
        Assert.False(c.parking_img!.activeSelf);

        // The gameplay dialogue is hidden by the next frame, so it is checked only after a step,
        // together with the offer that must outlast it.
        level.Frames(1);
        Assert.False(c.gameplayDialogue!.activeSelf);
        Assert.True(c.rewindCanvas.activeSelf);
    }

    [Theory]
    [InlineData(By.Pointer)]
    [InlineData(By.Key)]
    [InlineData(By.Gamepad)]
    public void ARewindTakesTheTruckBackSaysSoAndStopsWithMouseKeyboardOrGamepad(By stop)
    {
        using LevelScene level = Driving();
        GameControllerScript c = level.controller;
        LevelParts p = level.parts;
        VehicleController truck = VehicleRegistry.current.player!;
        // Two seconds of driving give the rewind a recorded stretch to go back over.
        level.host.input.Press(KeyCode.W);
        level.Seconds(2f);
        level.host.input.Release(KeyCode.W);

        // The handbrake holds the truck while the clip plays behind the offer.
        level.host.input.Press(KeyCode.Space);
        c.rewindcanvas(4);
        level.Click(p.rewind);
        Videos.WatchClip(level.host);
        level.host.input.Release(KeyCode.Space);
        float drivenTo = truck.transform.position.Z;
        // Guards the check further down: the rewind must take back more than 1 unit, which a truck
        // that had hardly moved could not show.
        Assert.True(drivenTo > 1.5f, $"the truck drove to {drivenTo}");
        Assert.Equal(GameState.isRewind, level.state);
        // The offer had slowed time; the rewind itself runs at full speed.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(c.rewindCanvas!.activeSelf);
        Assert.True(c.rewindStopButn!.activeSelf);
        // The rewind has used one of the two credits.
        Assert.Equal("1", c.remainingRewindTxt!.text);
        Assert.True(level.log.Contains("rewinding"));
        Assert.StartsWith("REWINDING  ", c.rewindingText!.text, StringComparison.Ordinal);
        Assert.EndsWith(" s left", c.rewindingText.text, StringComparison.Ordinal);
        Assert.Contains("[" + LevelKeys.StopRewind.hint + "]", p.stopRewind.GetComponentInChildren<Text>()!.text, StringComparison.Ordinal);

        // The label counts whole seconds, so a wait of 1.5 s is long enough for the number to drop
        // at least once.
        int leftBefore = SecondsLeft(c);
        level.Seconds(1.5f);
        Assert.True(SecondsLeft(c) < leftBefore);
        Assert.True(truck.transform.position.Z < drivenTo - 1f, $"rewound only to {truck.transform.position.Z} from {drivenTo}");

        level.Press(p.stopRewind, stop);

        Assert.Equal(GameState.isGamePlay, level.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(c.rewindStopButn.activeSelf);
        Assert.False(level.parts.rewindManager.isRewinding);
        Assert.True(p.pedals.activeSelf);
        Assert.True(c.off_elements[0].activeSelf);
        Assert.False(c.parking_img!.activeSelf);
        // The truck must stand nearly still after the stop, not carry on with the speed of the
        // motion being played back.
        Assert.True(truck.body!.velocity.Length() < 0.5f);
    }

    /// <summary>
    /// The controller must act on the vehicle that is the player at the time of the stop, not on
    /// the one it spawned at the start.
    /// </summary>
    [Fact]
    public void AfterAHandOverTheStopHaltsTheVehicleOnTheRoadNotTheSpawnedOne()
    {
        using LevelScene level = Driving();
        GameControllerScript c = level.controller;
        VehicleController spawned = VehicleRegistry.current.player!;

        // A hand-over zone has put a second truck in the first one's place.
        SceneObject second = TinyTruck.Build("Second truck");
        second.transform.position = new System.Numerics.Vector3(12f, 0f, 0f);
        level.Frames(1);
        VehicleController driven = second.GetComponent<VehicleController>()!;
        driven.MakePlayer();
        // Takes the first truck off the road, which leaves the second as the only one being
        // driven.
        spawned.sceneObject.SetActive(false);
        level.Frames(1);
        // A speed of 6 before the crash makes the final check tell something: it passes only if
        // the stop acts on this body.
        driven.body!.velocity = new System.Numerics.Vector3(0f, 0f, 6f);

        c.rewindcanvas(0);
        level.Click(level.parts.rewind);
        Videos.WatchClip(level.host);
        level.Click(level.parts.stopRewind);

        Assert.Equal(GameState.isGamePlay, level.state);
        Assert.True(driven.body.velocity.Length() < 0.5f, $"the truck on the road still moves at {driven.body.velocity}");
    }

    [Fact]
    public void TwoCreditsGiveTwoRewindsAndTheRefillSetsThemBackToTwo()
    {
        using LevelScene level = Driving();
        GameControllerScript c = level.controller;
        LevelParts p = level.parts;
        for (int rewind = 1; rewind <= 2; rewind++)
        {
            // The rewind's own video never rests: the credits alone pace the rewinds.
            c.rewindcanvas(4);
            level.Click(p.rewind);
            Videos.WatchClip(level.host);
            Assert.True(c.rewindStopButn!.activeSelf);
            // The label shows 2 - 1 = 1 after the first rewind and 2 - 2 = 0 after the second.
            Assert.Equal((2 - rewind).ToString(System.Globalization.CultureInfo.InvariantCulture), c.remainingRewindTxt!.text);
            level.Click(p.stopRewind);
        }

        // Without a credit the rewind cannot be pressed: no video plays for a rewind that cannot come.
        c.rewindcanvas(4);
        Assert.False(p.rewind.interactable, "the rewind can be pressed with no credit left");
        // Called directly, past the disabled button, to show that the method itself refuses
        // without a credit: no reward is pending, the offer stays up and time stays slow.
        c.rewindManagerStart();
        Assert.False(PublisherBridge.rewardPending, "a video plays for a rewind with no credit");
        Assert.False(c.rewindStopButn!.activeSelf);
        Assert.True(c.rewindCanvas!.activeSelf);
        Assert.Equal(GameControllerScript.OfferTimeScale, Time.timeScale);
        Assert.False(p.rewindManager.isRewinding);
        Assert.Equal("0", c.remainingRewindTxt!.text);

        level.Click(p.refill);
        Assert.False(level.log.Contains("WatchAds")); // paid once its clip has played
        Videos.WatchClip(level.host);
        Assert.True(level.log.Contains("WatchAds"));
        Assert.Equal("2", c.remainingRewindTxt.text);
        Assert.True(p.rewind.interactable, "the refill did not give the rewind back");
        // The refill's mark in the store is back at 0 after payment, so the same refill is not
        // paid again by a later level.
        Assert.Equal(0, level.store.GetInt(StoredKeys.Finished));
        Assert.True(c.rewindCanvas.activeSelf);
        // The key is a second way to the same rewind, and it spends one of the two new credits.
        level.Key(LevelKeys.Rewind.key);
        Videos.WatchClip(level.host);
        Assert.True(c.rewindStopButn.activeSelf);
        Assert.Equal("1", c.remainingRewindTxt.text);
    }

    /// <summary>
    /// One rewind brings the count from 2 to 1. The refill then sets it to 2; adding two credits
    /// would make 3.
    /// </summary>
    [Fact]
    public void ARefillWithOneCreditLeftMakesTwoNotThree()
    {
        using LevelScene level = Driving();
        GameControllerScript c = level.controller;
        c.rewindcanvas(4);
        level.Click(level.parts.rewind);
        Videos.WatchClip(level.host);
        level.Click(level.parts.stopRewind);
        Assert.Equal(1, c.count);
        c.rewindcanvas(4);
        level.Click(level.parts.refill);
        Videos.WatchClip(level.host);
        level.Frames(1);
        Assert.Equal(2, c.count);
    }

    /// <summary>
    /// The situations in which a further crash must not bring up an offer.
    /// </summary>
    public enum Busy
    {
        Rewinding,
        LevelCleared,
        GameOver,
        Loading,
    }

    [Theory]
    [InlineData(Busy.Rewinding)]
    [InlineData(Busy.LevelCleared)]
    [InlineData(Busy.GameOver)]
    [InlineData(Busy.Loading)]
    public void AFinalCrashWhileARewindPlaysOrAfterTheAttemptHasEndedIsOnlyLogged(Busy busy)
    {
        using LevelScene level = Driving();
        GameControllerScript c = level.controller;
        if (busy == Busy.Rewinding)
        {
            c.rewindcanvas(4);
            level.Click(level.parts.rewind);
            Videos.WatchClip(level.host);
        }
        else
        {
            // Only the state is set, without playing through to it, so the result rests on the
            // state alone and the offer is not open beforehand.
            c.currentState = busy == Busy.LevelCleared ? GameState.isLevelClear : busy == Busy.GameOver ? GameState.isGameOver : GameState.isLoading;
        }

        // The rewinding case has already logged one crash and one offer on its way here, so the
        // counts are taken now and only the differences matter: one more crash line, no more offer
        // lines.
        GameState state = level.state;
        int crashes = level.log.CountContaining(CrashLine);
        int offers = level.log.CountContaining("in rewindcanvas function ");
        c.rewindcanvas(4);
        Assert.Equal(crashes + 1, level.log.CountContaining(CrashLine));
        Assert.Equal(offers, level.log.CountContaining("in rewindcanvas function "));
        Assert.Equal(state, level.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(c.rewindCanvas!.activeSelf);
    }

    [Fact]
    public void TheBackKeyDuringTheOfferPausesAndResumingDrivesOnUnderTheOffer()
    {
        using LevelScene level = Driving();
        GameControllerScript c = level.controller;
        c.rewindcanvas(4);
        level.Key(KeyCode.Escape);
        Assert.Equal(GameState.isPause, level.state);
        Assert.Equal(0f, Time.timeScale);
        // Resuming goes to normal play at full speed rather than back to the slowed offer,
        // although the offer stays on screen with the pedals shown again.
        level.Key(KeyCode.Escape);
        Assert.Equal(GameState.isGamePlay, level.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(c.rewindCanvas!.activeSelf);
        Assert.True(level.parts.pedals.activeSelf);
    }

    [Fact]
    public void SkippingTheOfferFailsTheLevelAndGivesBackTheCashOfTheStart()
    {
        using LevelScene level = Driving(cash: 7000);
        GameControllerScript c = level.controller;
        // Changes the cash during the attempt. Failing must restore the 7000 the level opened
        // with, not keep the 100.
        level.store.SetInt(StoredKeys.Cash, 100);
        c.rewindcanvas(4);
        level.Click(level.parts.skip);
        Assert.Equal(GameState.isGameOver, level.state);
        Assert.False(c.rewindCanvas!.activeSelf);
        Assert.True(c.gameOverDialogue!.activeSelf);
        // Skipping hides the offer but leaves its slowed time scale in force behind the game-over
        // dialogue.
        Assert.Equal(GameControllerScript.OfferTimeScale, Time.timeScale);
        Assert.Equal(7000, level.store.GetInt(StoredKeys.Cash));
        Assert.Null(c.bgMusic!.clip);
    }

    [Fact]
    public void ARefillLeftInTheStoreIsPaidOnTheFirstFrameOfTheNextLevel()
    {
        using LevelScene level = LevelScene.Open(2, store => store.SetInt(StoredKeys.Finished, 1), p => p.controller.count = 0);
        Assert.Equal(2, level.controller.count);
        Assert.Equal("2", level.controller.remainingRewindTxt!.text);
        Assert.Equal(0, level.store.GetInt(StoredKeys.Finished));
    }

    [Fact]
    public void ARewardThatComesAfterTheLevelHasGoneChangesNothing()
    {
        using LevelScene level = Driving();
        GameControllerScript c = level.controller;
        c.rewindcanvas(4);

        // Asked for late in a frame whose scene load replaces the level: the reward comes in the next frame.
        new SceneObject("late").AddComponent<LateCall>().call = () =>
        {
            c.rewindManagerStart();
            SceneManager.LoadScene(LevelScene.MenuName);
        };
        Videos.WatchClip(level.host);
        Assert.True(c.isDestroyed);
        // The slowed time scale is a trace of the offer: a reward that still acted would have set
        // it to 1 for a rewind and logged that it was rewinding.
        Assert.Equal(GameControllerScript.OfferTimeScale, Time.timeScale);
        Assert.False(level.log.Contains("rewinding"));
        Assert.False(level.log.Contains("failed"));
    }

    /// <summary>Runs an action once, in LateUpdate.</summary>
    private sealed class LateCall : Behaviour
    {
        public Action? call;

        protected override void LateUpdate()
        {
            call?.Invoke();
            call = null;
        }
    }

    /// <summary>
    /// Reads the number out of the rewinding label. In "REWINDING  12 s left" the prefix is 11
    /// characters long, the next space is at 13, and the 13 - 11 = 2 characters between give 12. A
    /// label without that form makes the parse throw, which fails the test.
    /// </summary>
    private static int SecondsLeft(GameControllerScript c)
    {
        string text = c.rewindingText!.text;
        int start = "REWINDING  ".Length;
        return int.Parse(text.AsSpan(start, text.IndexOf(' ', start) - start), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Opens level 2 with the given cash and brings it to normal play. The 1.1 s let the start-up
    /// steps of the first second finish before driving starts, and the last frame lets the
    /// controller run once in that state. The caller disposes the scene it gets.
    /// </summary>
    private static LevelScene Driving(int cash = 0)
    {
        LevelScene level = LevelScene.Open(2, store => store.SetInt(StoredKeys.Cash, cash), p => p.controller.cutSceneSubsTime = 1000);
        level.Seconds(1.1f);
        level.StartDriving();
        level.Frames(1);
        return level;
    }
}
