/*
 * Ends an attempt at level 2 in one of three ways and checks the game-over dialogue that follows.
 * Each row of causes is one run: language and mode go into the store, the level launches, the
 * switch forces the ending, and the asserts read the reason and the clock. The store is written
 * before the launch, so the level starts under those settings.
 */
using System.Numerics;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>The game-over dialogue of a real level says why the attempt ended, in the player's language.</summary>
public sealed class FailureDialogueTests
{
    /// <summary>
    /// TimeRanOut has no case in the switch, because the stored mode alone ends that attempt.
    /// </summary>
    public enum Cause
    {
        TimeRanOut,
        Water,
        GaveUp,
    }

    /// <summary>
    /// The reason is compared whole, so rewording a translation means changing its row here.
    /// </summary>
    public static TheoryData<Cause, string, string> causes => new()
    {
        { Cause.TimeRanOut, "en", "The time ran out: the clock reached zero." },
        { Cause.TimeRanOut, "zh", "时间到了：时钟走到了零。" },
        { Cause.Water, "en", "The truck went into the water." },
        { Cause.Water, "zh", "卡车开进了水里。" },
        { Cause.GaveUp, "en", "You gave up the level after a crash." },
        { Cause.GaveUp, "zh", "撞车以后，你放弃了这一关。" },
    };

    [Theory]
    [MemberData(nameof(causes))]
    public void TheFailureDialogueSaysWhyTheAttemptEnded(Cause cause, string language, string reason)
    {
        using var game = new LevelGame();
        game.store.SetString(StoredKeys.Lang, language);

        // A mode without a time limit leaves the clock at zero: the first tick of play ends the attempt.
        game.store.SetInt(StoredKeys.Mode, cause == Cause.TimeRanOut ? 7 : 0);
        game.LaunchAndDrive(2);
        GameControllerScript c = game.controller!;
        switch (cause)
        {
            case Cause.Water:
                game.Seconds(0.5f);
                Rigidbody body = game.truck!.body!;
                body.position = new Vector3(1000f, TownMap.GroundY + 2f, 0f);
                // Without this the truck would keep its driving speed at the new spot.
                body.velocity = Vector3.Zero;
                break;
            case Cause.GaveUp:
                game.Seconds(0.5f);
                c.rewindcanvas(4);
                game.Seconds(0.5f);
                game.Key(LevelKeys.Skip.key);
                break;
        }

        Assert.True(game.Until(() => game.state == GameState.isGameOver, 5f), $"the attempt did not end ({game.state})");
        game.Seconds(0.3f);
        Assert.True(c.gameOverDialogue!.activeSelf);
        Assert.True(c.gameOverReason!.isActiveAndEnabled);
        Assert.Equal(reason, c.gameOverReason.text);
        // Water and giving up must leave a clock other than zero, so a run that merely timed out
        // cannot pass for them.
        if (cause == Cause.TimeRanOut)
        {
            Assert.Equal("00:00:00", c.gameOverTime!.text);
        }
        else
        {
            Assert.NotEqual("00:00:00", c.gameOverTime!.text);
        }
    }
}
