/*
 * Checks the two stored switches by what reaches a recording sound device, HeardSounds, handed to
 * the menu or the level in place of a real one. A test stores the switches before the launch, lets
 * time run, and asks which clips were heard. Forget marks the start of a new listening span, so
 * where it is called decides which sounds an assertion covers. It does not drop playing voices, so
 * music begun earlier is heard again at its next audible update.
 */
using Haulyard.Content.Tests.Levels;
using Haulyard.Content.Tests.Menu;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Xunit;

namespace Haulyard.Content.Tests.Preferences;

/// <summary>
/// The "Sound" and "Music" switches do what they say, heard on a recording sound device: sound off
/// silences every effect, the menu's clicks included; music off silences the music only; in the menu and
/// in play, before and after a pause.
/// </summary>
public sealed class SoundSwitchTests
{
    /// <summary>Sound on, music on.</summary>
    public static TheoryData<bool, bool> switches => new()
    {
        { true, true },
        { true, false },
        { false, true },
        { false, false },
    };

    /// <summary>
    /// The expected value is the switch itself, so a case checks both that a sound is heard when on
    /// and that it is silent when off.
    /// </summary>
    [Theory]
    [MemberData(nameof(switches))]
    public void InTheMenuTheClickFollowsTheSoundAndTheMusicTheMusic(bool sound, bool music)
    {
        var heard = new HeardSounds();
        using MenuRun run = MenuRun.Start(s => Store(s, sound, music), sounds: heard);
        run.host.StepSeconds(0.5f);
        Assert.Equal(music, heard.Heard("MenuMusic"));

        // Clears the list so that the click heard next belongs to this press.
        heard.Forget();
        run.driver.Click(run.driver.play, "Settings");
        Assert.Equal(sound, heard.Heard("Click"));
        Assert.False(heard.Heard("LevelMusic"));
    }

    [Theory]
    [MemberData(nameof(switches))]
    public void InPlayTheEffectsFollowTheSoundAndTheMusicTheMusicBeforeAndAfterAPause(bool sound, bool music)
    {
        var heard = new HeardSounds();
        using var game = new LevelGame(heard);
        Store(game.store, sound, music);
        game.Launch(1);
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);
        Assert.Equal(GameState.isGamePlay, game.state);

        // The second round repeats the checks after a resume, where a switch ignored on unpausing
        // would show.
        for (int round = 0; round < 2; round++)
        {
            string when = round == 0 ? "before the pause" : "after the pause";
            heard.Forget();
            game.Key(LevelKeys.Horn.key);
            game.Seconds(0.5f);
            Assert.True(sound == heard.Heard("Horn"), $"the horn {when}");
            Assert.True(sound == heard.Heard("EngineRunning"), $"the engine {when}");
            Assert.True(sound == heard.Heard("Click"), $"the horn button's click {when}");
            Assert.True(music == heard.Heard("LevelMusic"), $"the music {when}");

            game.Key(LevelKeys.Pause.key);
            Assert.Equal(GameState.isPause, game.state);
            // Called after the pause key, so that sounds from before the pause do not count
            // against the silence expected here.
            heard.Forget();
            game.Seconds(0.3f);
            Assert.False(heard.Heard("LevelMusic") || heard.Heard("EngineRunning"), "the paused game is still");
            game.Key(LevelKeys.Resume.key);
            Assert.Equal(GameState.isGamePlay, game.state);
        }
    }

    [Fact]
    public void SwitchingInThePauseIsHeardAtOnceWhenPlayGoesOn()
    {
        var heard = new HeardSounds();
        using var game = new LevelGame(heard);
        Store(game.store, sound: true, music: false);
        game.Launch(1);
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);
        game.Key(LevelKeys.Pause.key);

        // The settings pages over the pause: sound off, music on.
        game.Key(KeyCode.O);
        Game.Preferences.SettingsPages pages = EngineObject.FindObjectOfType<Game.Preferences.SettingsPages>()!;
        Assert.True(pages.isOpen);
        // Writes the store directly while the pages are open; closing them and resuming must be
        // enough for the new values to take effect without a relaunch.
        game.store.SetInt(StoredKeys.Sound, StoredKeys.SwitchOff);
        game.store.SetInt(StoredKeys.Music, StoredKeys.SwitchOn);
        pages.Close();
        game.Key(LevelKeys.Resume.key);
        // Placed after the resume, so the music must be audible in play itself to pass.
        heard.Forget();
        game.Key(LevelKeys.Horn.key);
        game.Seconds(0.5f);
        Assert.False(heard.Heard("Horn"));
        Assert.True(heard.Heard("LevelMusic"), "the music switched on in the pause is not heard");
    }

    /// <summary>
    /// Both switches are written in every case, so no test leans on the first-start defaults.
    /// </summary>
    private static void Store(SettingsStore s, bool sound, bool music)
    {
        s.SetInt(StoredKeys.Sound, sound ? StoredKeys.SwitchOn : StoredKeys.SwitchOff);
        s.SetInt(StoredKeys.Music, music ? StoredKeys.SwitchOn : StoredKeys.SwitchOff);
    }
}
