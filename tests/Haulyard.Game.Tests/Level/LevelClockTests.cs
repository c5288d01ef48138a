/*
 * Runs a level through LevelScene and reads the clock from the controller and its labels. Open
 * starts the level, waits out the first second and only then switches to the long test frame, so
 * that tests can count ticks as groups of eight frames. A tick takes two seconds in ordinary play,
 * and any eight frames in a row hold exactly one, whatever the phase. StartDriving must come
 * before anything that depends on play, since a level opens on its objective.
 */
using System;
using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Level.Scene;
using Xunit;

namespace Haulyard.Game.Tests.Level;

/// <summary>The level clock, run on frames of 1/8 s so that a clock tick comes every eighth frame.</summary>
public sealed class LevelClockTests
{
    /// <summary>
    /// An eighth is exact in binary, so eight frames add up to exactly one second and no tick slips
    /// to a neighbouring frame.
    /// </summary>
    private const float TickFrame = 0.125f;
    private const int FramesPerTick = 8;

    /// <summary>
    /// The time challenge outranks endless: with both set the clock runs down as usual, and only
    /// endless by itself holds it still.
    /// </summary>
    [Theory]
    [InlineData(false, false, -20f)]
    [InlineData(false, true, -20f)]
    [InlineData(true, true, -20f)]
    [InlineData(true, false, 0f)]
    public void TenTicksOfPlayTakeTwoSecondsEachUnlessTheLevelIsEndless(bool endless, bool challenge, float change)
    {
        using LevelScene level = Open(2, p =>
        {
            p.controller.isEndless = endless;
            p.controller.isTimeChallenge = challenge;
        });
        level.StartDriving();
        float before = level.controller.timeLeft;
        string clockBefore = new(level.controller.gameTime!.text); // the clock label's text is rewritten in place
        level.Frames(10 * FramesPerTick);
        Assert.Equal(change, level.controller.timeLeft - before);
        Assert.Equal(Seconds(clockBefore) + (int)change, Seconds(level.controller.gameTime.text));
    }

    public enum Away
    {
        Objective,
        ControlChoice,
        Pause,
        RewindOffer,
    }

    /// <summary>
    /// The endless rewind offer is missing here because game time runs slower then, so five seconds
    /// of frames do not bring five ticks; it has its own test.
    /// </summary>
    [Theory]
    [InlineData(Away.Objective, false, 0f)]
    [InlineData(Away.ControlChoice, false, 0f)]
    [InlineData(Away.Pause, false, 0f)]
    [InlineData(Away.RewindOffer, false, 0f)]
    [InlineData(Away.Objective, true, 5f)]
    [InlineData(Away.ControlChoice, true, 5f)]
    [InlineData(Away.Pause, true, 0f)] // no ticks come at time scale 0
    public void TicksOutsidePlayTakeNothingAndAddOneInAnEndlessLevel(Away away, bool endless, float change)
    {
        using LevelScene level = Open(2, p => p.controller.isEndless = endless);
        // Objective needs no case, as the level is already there when it opens.
        switch (away)
        {
            case Away.ControlChoice:
                level.Click(level.parts.openControls);
                break;
            case Away.Pause:
                level.StartDriving();
                level.Click(level.parts.pause);
                break;
            case Away.RewindOffer:
                level.StartDriving();
                level.controller.rewindcanvas(4);
                break;
        }

        float before = level.controller.timeLeft;
        level.Frames(5 * FramesPerTick);
        Assert.Equal(change, level.controller.timeLeft - before);
    }

    [Fact]
    public void TheRewindOfferLetsTheClockTickSlowly()
    {
        using LevelScene level = Open(2, p => p.controller.isEndless = true);
        level.StartDriving();
        level.controller.rewindcanvas(4);
        float before = level.controller.timeLeft;
        level.Frames(10 * FramesPerTick); // 10 s of real time are 3 s of game time
        // About three ticks at one second each; the range allows for where in a tick the offer
        // began.
        Assert.InRange(level.controller.timeLeft - before, 2f, 4f);
    }

    /// <summary>
    /// The clock fails at zero or below, at two seconds a tick: a limit of 3 goes to 1 and then to
    /// -1, so the second tick ends it, while 1 and 2 end at the first.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    public void TheLevelFailsAtTheTickThatTakesTheClockToZero(int limit, int ticks)
    {
        using LevelScene level = Open(1, p => p.controller.gameTimer[1] = limit, cash: 9000);
        level.StartDriving();
        level.store.SetInt(StoredKeys.Cash, 50); // spent during the attempt; a failed level gives it back
        // Stops one frame past the tick before the deciding one: for two ticks that is frame 9,
        // still in play. The next eight frames must then contain the tick that fails the level.
        level.Frames(((ticks - 1) * FramesPerTick) + 1);
        Assert.Equal(GameState.isGamePlay, level.state);
        level.Frames(FramesPerTick);
        Assert.Equal(GameState.isGameOver, level.state);
        Assert.Equal(9000, level.store.GetInt(StoredKeys.Cash));
        Assert.Equal(1f, Time.timeScale);

        // The dialogues are looked at one frame after the state has changed.
        level.Frames(1);
        GameControllerScript c = level.controller;
        Assert.True(c.gameOverDialogue!.activeSelf);
        Assert.False(c.gameplayDialogue!.activeSelf);
        Assert.False(level.parts.pedals.activeSelf);
        Assert.Equal(c.gameTime!.text, c.gameOverTime!.text);
        Assert.Equal("0", c.gameOverScore!.text);
    }

    [Fact]
    public void TheThirdFieldCountsFramesOfPlayDownFrom59AndShows60WhenItWraps()
    {
        using LevelScene level = LevelScene.Open(1, tweak: p => p.controller.cutSceneSubsTime = 1000);
        // Opened without the helper, so the frames keep the host's usual length; the field counts
        // frames, not seconds.
        level.StartDriving();
        var fields = new List<int> { Field(level) };
        for (int i = 0; i < 61; i++)
        {
            level.Frames(1);
            fields.Add(Field(level));
        }

        var expected = new List<int>();
        for (int f = 59; f >= 1; f--)
        {
            expected.Add(f);
        }

        // After 1 comes 60, so 0 is never shown. The 59 values down to 1 and these three match the
        // first reading plus 61 frames.
        expected.AddRange(new[] { 60, 59, 58 });
        Assert.Equal(expected, fields);

        // Paused, the clock text stands still.
        level.Click(level.parts.pause);
        // Copied into a new string, because the label's text is rewritten in place and would
        // otherwise be compared with itself.
        string paused = new(level.controller.gameTime!.text);
        level.Frames(30);
        Assert.Equal(paused, level.controller.gameTime.text);
        Assert.Equal(paused, level.controller.pauseGameTime!.text);
    }

    [Fact]
    public void TheInPlayScoreShowsTheCashOfTheStart()
    {
        using LevelScene level = Open(1, cash: 64000);
        level.StartDriving();
        level.Frames(1);
        Assert.Equal("64000", level.controller.gameScoreDisplay!.text); // from the first frame, not a tick later
        level.Frames(FramesPerTick);
        Assert.Equal("64000", level.controller.gameScoreDisplay!.text);
        Assert.Equal("0/1000", level.controller.xp!.text);
        level.store.SetInt(StoredKeys.CurrentExp, -50); // a collision below zero is raised back on the next frame
        level.Frames(1);
        Assert.Equal(0, level.store.GetInt(StoredKeys.CurrentExp));
        // The label still shows the value from before the correction, while the store already
        // holds 0; it catches up one frame later.
        Assert.StartsWith("-50/", level.controller.xp.text, StringComparison.Ordinal);
        level.Frames(1);
        Assert.Equal("0/1000", level.controller.xp.text);
    }

    /// <summary>
    /// The cash is in the store before the level opens, since the controller takes its starting
    /// cash from there. The tweak runs after the subtitle time is set, so a test can override that
    /// too.
    /// </summary>
    internal static LevelScene Open(int buildIndex, Action<LevelParts>? tweak = null, int cash = 0)
    {
        LevelScene level = LevelScene.Open(buildIndex, store => store.SetInt(StoredKeys.Cash, cash), p =>
        {
            p.controller.cutSceneSubsTime = 1000;
            tweak?.Invoke(p);
        });
        // Runs at the host's usual frame length, so it must come before frameTime is changed.
        level.Seconds(1.1f); // past the first second's scheduled steps
        level.host.frameTime = TickFrame;
        return level;
    }

    /// <summary>
    /// The frame field is whatever follows position 6 of the clock text, after two two-digit fields
    /// with one separator each.
    /// </summary>
    private static int Field(LevelScene level) => int.Parse(level.controller.gameTime!.text.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Positions 0 and 1 count sixties and 3 and 4 seconds, so 01 and 30 give 90; the frame field
    /// is ignored.
    /// </summary>
    private static int Seconds(string clock)
        => (int.Parse(clock.AsSpan(0, 2), System.Globalization.CultureInfo.InvariantCulture) * 60) + int.Parse(clock.AsSpan(3, 2), System.Globalization.CultureInfo.InvariantCulture);
}
