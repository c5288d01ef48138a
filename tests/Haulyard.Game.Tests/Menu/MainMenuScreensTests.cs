/*
 * Drives the main menu in a headless host and checks what it leaves behind: stored settings, the
 * current screen, click sounds, opened pages and log lines. Each test builds its own MenuFixture,
 * stores whatever the start should find, calls Open, and then clicks buttons, sends keys or calls
 * an option method with a number. The order matters, because Open runs the menu's start, and a
 * first start writes defaults for sound, music, cash and cleared levels. Click sounds are checked
 * as a difference in voicesStarted, counted from just before the tested step.
 */
using Haulyard.Engine;
using Haulyard.Game.Menu;
using Haulyard.Game.Progress;
using Xunit;

namespace Haulyard.Game.Tests.Menu;

/// <summary>The menu's start, its screens and their buttons, the back key, and the sound and music switches.</summary>
public sealed class MainMenuScreensTests
{
    [Fact]
    public void AFreshInstallationGetsItsDefaultsOnceAndTheMusicLoops()
    {
        using var f = new MenuFixture();
        f.Open();

        Assert.Equal(1, Settings.GetInt(StoredKeys.FirstTime));
        Assert.Equal(0, Settings.GetInt(StoredKeys.Sound));
        Assert.Equal(0, Settings.GetInt(StoredKeys.Music));
        Assert.Equal(1, Settings.GetInt(StoredKeys.LevelsCleared));
        Assert.Equal(50000, Settings.GetInt(StoredKeys.Cash));
        Assert.False(Settings.HasKey(StoredKeys.SelectedVehicle)); // nothing else is written at first start
        Assert.False(Settings.HasKey(StoredKeys.VehicleOwned(0)));
        Assert.True(f.menu.musicSource!.isPlaying);
        f.host.StepSeconds(1f); // four times the clip's length
        Assert.True(f.menu.musicSource.isPlaying);
        Assert.Equal(MainMenuState.PlayScreen, f.menu.currentState);

        // The next start of the menu keeps what the player has.
        Settings.SetInt(StoredKeys.Cash, 123);
        Settings.SetInt(StoredKeys.LevelsCleared, 4);
        // Opening again reloads scene 0 in the same host, so f.menu is now a new script while the
        // stored values carry over. FirstTime is 1 by this point, which is what keeps 50000 from
        // being written over the 123.
        f.Open();
        Assert.Equal(123, Settings.GetInt(StoredKeys.Cash));
        Assert.Equal(4, Settings.GetInt(StoredKeys.LevelsCleared));
    }

    [Fact]
    public void EveryStartResetsTheClockTheVolumeAndTheTruckOnShowAndHidesTheCoverAfterOneSecond()
    {
        using var f = new MenuFixture();
        // A stopped clock and a muted listener are set before the menu loads, so the values of 1
        // below can come from nothing but the menu's start.
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
        f.Open();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(f.coverPanel.activeSelf);
        Assert.True(f.loadingScreen.activeSelf);
        // Open has run just two frames, so the cover is still up in the checks above; 1.1 seconds
        // steps safely past the one-second mark instead of landing on it.
        f.host.StepSeconds(1.1f);
        Assert.False(f.coverPanel.activeSelf);
        Assert.False(f.loadingScreen.activeSelf);
    }

    [Fact]
    public void WithTheMusicSwitchedOffTheMenuSaysSoAndTheSwitchStartsALoop()
    {
        using var f = new MenuFixture();
        // Marks the first start as done. Without this the defaults would set Music back to 0,
        // which means on, and the switched-off case would not be tested.
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.Music, 1);
        f.Open();
        Assert.True(f.host.log.Contains(MainMenuScript.MusicOffLine));
        Assert.False(f.menu.musicSource!.isPlaying);
        Assert.Equal(MainMenuScript.OFF, f.menu.musicStatus);

        // The music switch sits on the settings screen, which is inactive until this click, so the
        // screen has to be opened before the switch can be pressed.
        f.Click(f.settings);
        Assert.True(f.musicIndicator[1].activeSelf); // the "off" picture
        f.Click(f.music);
        Assert.Equal(0, Settings.GetInt(StoredKeys.Music));
        Assert.False(f.musicIndicator[1].activeSelf);
        // The music clip lasts 0.25 seconds, so after a full second a source that played it once
        // would have stopped; still playing means it loops.
        f.host.StepSeconds(1f);
        Assert.True(f.menu.musicSource.isPlaying);

        f.Click(f.music);
        Assert.Equal(1, Settings.GetInt(StoredKeys.Music));
        Assert.True(f.musicIndicator[1].activeSelf);
        Assert.False(f.menu.musicSource.isPlaying);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(7, 0, 0)] // any value but 0 is off
    public void TheSoundSwitchFlipsTheStoredSwitchAndItsPicture(int stored, int after, int offShown)
    {
        using var f = new MenuFixture();
        // As in the music test, a finished first start keeps the stored sound value from being
        // replaced by the default 0.
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.Sound, stored);
        f.Open();
        f.Click(f.settings);
        Assert.Equal(stored != 0, f.soundIndicator[1].activeSelf);

        // Counted after the settings button, which plays a click of its own. With 7 stored, the
        // off picture shows here, and the switch then stores 0 and hides it.
        int clicks = f.audio.voicesStarted;
        f.Click(f.sound);
        Assert.Equal(after, Settings.GetInt(StoredKeys.Sound));
        Assert.Equal(after, f.menu.soundStatus);
        Assert.Equal(offShown == 1, f.soundIndicator[1].activeSelf);
        Assert.Equal(clicks, f.audio.voicesStarted); // the switches play no click
    }

    /// <summary>
    /// Each payout adds 1000, so 7000 becomes 8000. In the last row a plain int sum would wrap
    /// round to a negative number, so the test expects it to stop at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1000)]
    [InlineData(1, 7000, 8000)]
    [InlineData(2, 7000, 7000)] // only 1 is the flag: 2 is neither paid nor reset
    [InlineData(1, int.MaxValue - 10, int.MaxValue)] // cash never passes the largest int
    public void TheRewardFlagPaysOnceOnTheNextFrame(int flag, int cashBefore, int cashAfter)
    {
        using var f = new MenuFixture();
        f.Open();
        // Cash and flag are stored after Open because the first start would replace the cash with
        // 50000. It also shows that the menu looks at the flag while it runs, not just when it
        // starts.
        Settings.SetInt(StoredKeys.Cash, cashBefore);
        Settings.SetInt(StoredKeys.Reward, flag);
        // One frame is enough for the payout; the other two would add 1000 more each if the flag
        // were not reset, turning 0 into 3000.
        f.host.StepFrames(3);

        int expected = cashAfter;
        Assert.Equal(expected, Settings.GetInt(StoredKeys.Cash));
        Assert.Equal(flag == 1 ? 0 : flag, Settings.GetInt(StoredKeys.Reward));
        // The label is compared just for a payout, where the menu itself wrote the new sum. In the
        // other row the test changed the stored cash behind the menu.
        if (flag == 1)
        {
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), f.cash.text);
        }
    }

    [Theory]
    [InlineData(0, "", MainMenuState.PlayScreen)]
    [InlineData(5, "", MainMenuState.PlayScreen)]
    [InlineData(8, "", MainMenuState.PlayScreen)]
    [InlineData(9, MainMenuScript.InvalidPlayOption, MainMenuState.PlayScreen)]
    [InlineData(-1, MainMenuScript.InvalidPlayOption, MainMenuState.PlayScreen)]
    [InlineData(2, "", MainMenuState.SettingsScreen)]
    [InlineData(4, "", MainMenuState.LevelSelectionScreen)]
    public void PlayScreenOptionsClickThenDoTheirPart(int option, string logLine, MainMenuState state)
    {
        using var f = new MenuFixture();
        f.Open();
        // Taken after Open, so voices started while the menu opens, such as the music, do not
        // count towards the one click expected below.
        int clicks = f.audio.voicesStarted;
        f.menu.playScreenOptions(option);
        Assert.Equal(clicks + 1, f.audio.voicesStarted);
        Assert.Equal(state, f.menu.currentState);
        // Only the length of logLine matters here: an empty one demands that the invalid-option
        // line is absent, so the accepted options are checked for silence too.
        Assert.Equal(logLine.Length > 0, f.host.log.Contains(MainMenuScript.InvalidPlayOption));
    }

    [Theory]
    [InlineData(4, "")]
    [InlineData(6, "")]
    [InlineData(7, MainMenuScript.InvalidPlayOption)]
    [InlineData(-3, MainMenuScript.InvalidPlayOption)]
    public void GarageOptionsOutsideTheirRangeOnlyClickAndSaySo(int option, string logLine)
    {
        using var f = new MenuFixture();
        f.Open();
        f.GoToGarage();
        // The way to the garage plays three clicks, so the count starts after it. Options 4 and 6
        // are accepted without a log line although they leave the screen as it is.
        int clicks = f.audio.voicesStarted;
        f.menu.carSelectionOptions(option);
        Assert.Equal(clicks + 1, f.audio.voicesStarted);
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.menu.currentState);
        Assert.Equal(logLine.Length > 0, f.host.log.Contains(MainMenuScript.InvalidPlayOption));
    }

    [Fact]
    public void ALevelScreenOptionOutsideItsRangeOnlyClicksAndSaysSo()
    {
        using var f = new MenuFixture();
        f.Open();
        f.Click(f.play);
        int clicks = f.audio.voicesStarted;
        // The level screen's buttons use 0 for next and 1 for back, so 2 is the first number past
        // its range.
        f.menu.levelScreenOption(2);
        Assert.Equal(clicks + 1, f.audio.voicesStarted);
        Assert.True(f.host.log.Contains(MainMenuScript.InvalidLevelOption));
        Assert.Equal(MainMenuState.LevelSelectionScreen, f.menu.currentState);
    }

    [Theory]
    [InlineData("", MainMenuScript.DefaultMoreGamesUrl)]
    [InlineData("https://haulyard.example/other", "https://haulyard.example/other")]
    public void TheMakersPageIsASettingWithTheGamesOwnPageAsItsDefault(string stored, string opened)
    {
        using var f = new MenuFixture();
        // An empty row leaves the key unset instead of storing an empty text, so it tests the
        // default for a missing setting.
        if (stored.Length > 0)
        {
            Settings.SetString(StoredKeys.MoreGamesUrl, stored);
        }

        f.Open();
        f.Click(f.moreGames);
        Assert.Equal(opened, f.host.browser.lastOpened!.ToString());
        Assert.Equal(MainMenuState.PlayScreen, f.menu.currentState);

        // The developer's address comes from the script's own field, which BuildMenu fills, and
        // not from the store. The count of 2 shows that each of the two clicks opened one page.
        f.Click(f.developer);
        Assert.Equal("https://haulyard.example/developer", f.host.browser.lastOpened!.ToString());
        Assert.Equal(2, f.host.browser.openCount);
    }

    [Fact]
    public void AnAddressThatIsNotAWebPageIsNeverOpened()
    {
        using var f = new MenuFixture();
        f.Open();
        // Set after Open, since f.menu is null before the scene is built. A file address is well
        // formed, so a check of its form alone would let it through; its scheme has to be looked
        // at.
        f.menu.developerAccountID = "file:///etc/passwd";
        f.Click(f.developer);
        Assert.Equal(0, f.host.browser.openCount);
        Assert.True(f.host.log.Contains("Refused to open"));
    }

    [Fact]
    public void TheScreensFollowTheirButtons()
    {
        using var f = new MenuFixture();
        f.Open();
        f.host.StepSeconds(1.1f);
        f.AssertOn(MainMenuState.PlayScreen);

        f.Click(f.settings);
        f.AssertOn(MainMenuState.SettingsScreen);
        f.Click(f.settingsBack);
        f.AssertOn(MainMenuState.PlayScreen);

        f.Click(f.play);
        f.AssertOn(MainMenuState.LevelSelectionScreen);
        // Entering the screen already stores a level, without a level button being pressed. The
        // stored number is 1-based: 1 is the first level.
        Assert.Equal(1, Settings.GetInt(StoredKeys.LoadLevel));
        f.Click(f.levelNext);
        f.AssertOn(MainMenuState.VehicleSelectionScreen);
        f.Click(f.garageBack);
        f.AssertOn(MainMenuState.LevelSelectionScreen);
        f.Click(f.levelBack);
        f.AssertOn(MainMenuState.PlayScreen);
    }

    /// <summary>
    /// The inputs that must behave alike on the way back. It is public because the public test
    /// method takes it as a parameter, and C# rejects a parameter type less accessible than its
    /// method.
    /// </summary>
    public enum BackGesture
    {
        Escape,
        PadEast,
    }

    [Theory]
    [InlineData(BackGesture.Escape)]
    [InlineData(BackGesture.PadEast)]
    public void TheBackKeyGoesBackAsTheScreensBackButtonDoesWithoutAClick(BackGesture gesture)
    {
        using var f = new MenuFixture();
        f.Open();
        void Back()
        {
            if (gesture == BackGesture.Escape)
            {
                f.host.Tap(KeyCode.Escape);
            }
            else
            {
                f.Pad(GamepadButton.East);
            }
        }

        f.host.StepSeconds(1.1f);
        Back();
        f.AssertOn(MainMenuState.PlayScreen); // nothing before the play screen

        f.Click(f.settings);
        // Counted after the settings click. Three clicks follow on the way to the garage and three
        // uses of the back key add none, hence the total of 3 below.
        int clicks = f.audio.voicesStarted;
        Back();
        f.AssertOn(MainMenuState.PlayScreen);

        f.GoToGarage();
        Back();
        f.AssertOn(MainMenuState.LevelSelectionScreen); // the trucks go with their screen
        Back();
        f.AssertOn(MainMenuState.PlayScreen); // the play screen's truck comes back with it
        Assert.Equal(clicks + 3, f.audio.voicesStarted); // the three clicks of the way to the garage only
    }

    [Fact]
    public void TheBackKeyDoesNothingOnTheLoadingScreen()
    {
        using var f = new MenuFixture();
        // A first start gives the player no truck, so truck 0 is made the player's own; driving
        // off with option 1 then leads to the loading screen.
        Settings.SetInt(StoredKeys.VehicleOwned(0), 1);
        f.Open();
        f.GoToGarage();
        f.menu.carSelectionOptions(1);
        // A single frame is stepped so that the checks still find the menu; a few frames later the
        // chosen level's scene takes its place.
        f.host.input.Press(KeyCode.Escape);
        f.host.Step();
        Assert.Equal(MainMenuState.LoadingScreen, f.menu.currentState);
        Assert.True(f.loadingScreen.activeSelf);
        Assert.False(f.vehicleScreen.activeSelf);
        Assert.False(f.levelScreen.activeSelf);
    }
}
