/*
 * Drives the main menu as a player would and checks the screen that is up, the stored settings,
 * the focus, the sounds and the scene that loads. A test starts a MenuRun, optionally with a
 * callback that fills the settings store before the menu reads it, then works the buttons through
 * the run's MenuDriver. Results are read from the menu's objects and from static entry points such
 * as Settings, PlayerProgress, PublisherBridge and SceneManager. Because that state is static, a
 * test keeps its run open until its last assertion, and the using declaration ends it before the
 * next test of the class begins.
 */
using System.Collections.Generic;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Menu;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Xunit;

namespace Haulyard.Content.Tests.Menu;

/// <summary>A new player in the game's own menu: from the first start to level 1 with the mouse, the keys and the pad.</summary>
public sealed class MenuSceneTests
{
    /// <summary>
    /// Start gets no callback here, so the five settings checked first can only have been written
    /// by the menu's own start. The rest is one continuous path, play screen to level list to
    /// garage to level 1, and a step fails if the one before it left the wrong screen up.
    /// </summary>
    [Fact]
    public void AFreshStoreGetsTheFirstStartDefaultsAndTheMouseTakesTruckZeroToLevelOne()
    {
        using MenuRun run = MenuRun.Start();
        MenuDriver d = run.driver;
        Assert.Equal(1, Settings.GetInt(StoredKeys.FirstTime));
        Assert.Equal(MainMenuScript.ON, Settings.GetInt(StoredKeys.Sound));
        Assert.Equal(MainMenuScript.ON, Settings.GetInt(StoredKeys.Music));
        Assert.Equal(1, Settings.GetInt(StoredKeys.LevelsCleared));
        Assert.Equal(MainMenuScript.FirstCash, Settings.GetInt(StoredKeys.Cash));

        // The splash has gone, the play screen is up with the truck on show, and the menu music loops.
        run.AssertOnly(d.play);
        Assert.False(d.menu.panel!.activeSelf);
        Assert.True(d.menu.truck_sample!.activeSelf);
        Assert.True(d.menu.musicSource!.isPlaying && d.menu.musicSource.loop);
        // The amount is written out as text, so this also pins the format (no separators, no
        // currency sign) and must be changed along with FirstCash.
        Assert.Equal("50000", d.Label(d.play, "Amount").text);

        d.Click(d.play, "Play");
        run.AssertOnly(d.levels);
        Assert.Equal(MainMenuState.LevelSelectionScreen, d.menu.currentState);
        d.Click(d.levels, "Choose a truck");
        run.AssertOnly(d.garage);
        Assert.True(d.menu.Vehicles_obj!.activeSelf);
        Assert.True(d.menu.vehicles[0]!.activeSelf);
        Assert.False(d.menu.truck_sample.activeSelf);
        // The price of 0 is what lets the cash still equal FirstCash after the purchase below.
        Assert.Equal("0", d.menu.vehiclePricePlaceHolder!.text);
        Assert.True(d.Button(d.garage, "Buy").sceneObject.activeSelf);

        // Truck 0 costs nothing: buying it takes no cash, and the buy button goes.
        d.Click(d.garage, "Buy");
        Assert.True(PlayerProgress.IsOwned(0));
        Assert.Equal(MainMenuScript.FirstCash, Settings.GetInt(StoredKeys.Cash));
        Assert.False(d.Button(d.garage, "Buy").sceneObject.activeSelf);

        d.Click(d.garage, "Drive");
        run.AssertLevelOneWithTruckZero();
    }

    /// <summary>
    /// PublisherBridge.lastState holds the latest announcement only, so the order matters: GiftPack
    /// on the play screen, something else by the time the garage is up, then GiftPack again on the
    /// way back.
    /// </summary>
    [Fact]
    public void ThePlayScreenAnnouncesItsGiftsAndTheGaragesMessageClosesAtOnce()
    {
        using MenuRun run = MenuRun.Start();
        MenuDriver d = run.driver;
        Assert.Equal(PanelNotice.GiftPack, PublisherBridge.lastState);
        d.Click(d.play, "Play");
        d.Click(d.levels, "Choose a truck");
        // Without this check the last assertion could pass on the value left over from the start.
        Assert.NotEqual(PanelNotice.GiftPack, PublisherBridge.lastState);

        // A locked truck cannot be driven: the message says so, and its button puts it away before its time.
        d.Click(d.garage, "Previous");
        // Nothing is bought in this test, so driving must be refused and the message shown instead
        // of a level loading.
        d.Click(d.garage, "Drive");
        SceneObject message = d.menu.displayMessageText!;
        Assert.True(message.activeSelf);
        Assert.NotEqual("", message.GetComponentInChildren<Text>()!.text);
        d.Click(message, "Close");
        Assert.False(message.activeSelf);

        // Back on the play screen, the gift panel is on show again and says so.
        d.Click(d.garage, "Back");
        d.Click(d.levels, "Back");
        run.AssertOnly(d.play);
        Assert.Equal(PanelNotice.GiftPack, PublisherBridge.lastState);
    }

    /// <summary>
    /// The callback leaves out FirstTime and Sound, so the menu takes this for a first start. It
    /// must fill in just the keys that are missing: 1000 cash stays 1000 and does not become
    /// FirstCash, while Sound, which the store lacks, becomes ON.
    /// </summary>
    [Fact]
    public void AStoreThatLostItsFirstStartMarkKeepsTheProgressItHolds()
    {
        using MenuRun run = MenuRun.Start(store =>
        {
            store.SetInt(StoredKeys.Cash, 1000);
            store.SetInt(StoredKeys.LevelsCleared, 4);
            // OFF differs from the first-start default of ON, so a default written over the stored
            // value would show.
            store.SetInt(StoredKeys.Music, MainMenuScript.OFF);
        });
        Assert.Equal(1, Settings.GetInt(StoredKeys.FirstTime));
        Assert.Equal(1000, Settings.GetInt(StoredKeys.Cash));
        Assert.Equal(4, Settings.GetInt(StoredKeys.LevelsCleared));
        Assert.Equal(MainMenuScript.OFF, Settings.GetInt(StoredKeys.Music));
        Assert.Equal(MainMenuScript.ON, Settings.GetInt(StoredKeys.Sound));
        Assert.False(run.driver.menu.musicSource!.isPlaying);
        Assert.Equal("1000", run.driver.Label(run.driver.play, "Amount").text);
    }

    /// <summary>
    /// Progress stored as texts (a hand-edited file, an outside writer) where the game reads numbers: the
    /// menu shows the numbers they spell, the log says so once a key however many frames read them, and
    /// the next payment stores a number.
    /// </summary>
    [Fact]
    public void ProgressStoredAsTextsIsReadAsTheNumbersTheySpellWithOneLineAKey()
    {
        using MenuRun run = MenuRun.Start(store =>
        {
            // With the mark present this is no first start, so the texts below are met by ordinary
            // reads.
            store.SetInt(StoredKeys.FirstTime, 1);
            store.SetString(StoredKeys.Cash, "12345");
            // This text spells no number. The test asks only that it is logged once, not which
            // level count is read from it.
            store.SetString(StoredKeys.LevelsCleared, "many");
        });
        MenuDriver d = run.driver;
        Assert.Equal("12345", d.Label(d.play, "Amount").text);
        d.Click(d.play, "Play");
        // Two seconds of frames give the menu time to read the texts again and again, so a line
        // logged per read would push the counts below above 1.
        run.host.StepSeconds(2f);

        Assert.Equal(1, run.host.log.CountContaining($"Setting '{StoredKeys.Cash}' holds the text '12345' where a number is read"));
        Assert.Equal(1, run.host.log.CountContaining($"Setting '{StoredKeys.LevelsCleared}' holds the text 'many' where a number is read"));
        // Leaves the level list for the play screen, where the cash gift button is.
        d.Tap(KeyCode.Escape);
        d.Click(d.play, "Cash gift");
        // The gift is paid after its clip has run, so the wait is the clip's length plus half a
        // second to spare.
        run.host.StepSeconds(Haulyard.Game.Platform.PublisherBridge.ClipSeconds + 0.5f);
        Assert.Equal(12345 + MainMenuScript.videoCash, run.host.engine.settings.GetInt(StoredKeys.Cash));
        Assert.Equal((12345 + MainMenuScript.videoCash).ToString(System.Globalization.CultureInfo.InvariantCulture), d.Label(d.play, "Amount").text);
        // Searches for the key's name alone, which is wider than the search above: no other
        // message about Cash may have appeared, even after the payment replaced the text with a
        // number.
        Assert.Equal(1, run.host.log.CountContaining($"Setting '{StoredKeys.Cash}'"));
    }

    /// <summary>
    /// Runs the same path twice, with keys only and with pad buttons only. The local functions hide
    /// the difference, so a step added here is tried on both devices.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheKeysAloneOrThePadAloneTakeANewPlayerToLevelOne(bool pad)
    {
        using MenuRun run = MenuRun.Start();
        MenuDriver d = run.driver;
        void Confirm() => Press(d, pad, KeyCode.Return, GamepadButton.South);
        void Down() => Press(d, pad, KeyCode.DownArrow, GamepadButton.DpadDown);
        void Back() => Press(d, pad, KeyCode.Escape, GamepadButton.East);

        // The first press shows the focus on the play button; the arrows or the d-pad move it.
        Confirm();
        Assert.Same(d.Button(d.play, "Play"), UiSystem.Of(run.host.engine).visibleFocus);
        Down();
        Assert.Same(d.Button(d.play, "Test drive"), UiSystem.focusedButton);
        // The second step down goes from Test drive to Settings, which the confirm then opens.
        Down();
        Confirm();
        run.AssertOnly(d.settings);
        Back();
        run.AssertOnly(d.play);

        // Each screen puts the focus on its way on: the level list on the truck choice, the garage on
        // buying the truck, then on driving it once it is bought.
        Assert.Same(d.Button(d.play, "Play"), UiSystem.focusedButton);
        Confirm();
        run.AssertOnly(d.levels);
        Assert.Same(d.Button(d.levels, "Choose a truck"), UiSystem.focusedButton);
        Back();
        run.AssertOnly(d.play);
        // Two presses cross two screens: Play opens the level list, and the focus waiting on the
        // truck choice opens the garage.
        Confirm();
        Confirm();
        run.AssertOnly(d.garage);
        Assert.Same(d.Button(d.garage, "Buy"), UiSystem.focusedButton);
        Confirm();
        Assert.True(PlayerProgress.IsOwned(0));
        // The bought truck's Buy button is hidden, so the focus has to move on or the next confirm
        // would have nothing to press.
        Assert.Same(d.Button(d.garage, "Drive"), UiSystem.focusedButton);
        Confirm();
        run.AssertLevelOneWithTruckZero();
    }

    /// <summary>
    /// Music is switched off first because OFF is not the first-start value. If coming back ran the
    /// first-start defaults over the store, the music would be ON again.
    /// </summary>
    [Fact]
    public void TheTestDriveButtonOpensTheYardAndTheBackKeyBringsTheMenuBackAsItWasLeft()
    {
        using MenuRun run = MenuRun.Start();
        MenuDriver d = run.driver;
        d.Click(d.play, "Settings");
        d.Click(d.settings, "Music");
        d.Click(d.settings, "Back");
        d.Click(d.play, "Test drive");
        Assert.Equal(Content.TestDrive.TestDriveScene.Name, SceneManager.GetActiveScene().name);

        run.host.Tap(KeyCode.Escape);
        // The menu scene loads behind its splash, so the play screen can be checked only after
        // SplashSeconds, with half a second to spare.
        run.host.StepSeconds(LoadingScreen.SplashSeconds + 0.5f);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        run.AssertOnly(d.play);
        Assert.Equal(MainMenuScript.OFF, Settings.GetInt(StoredKeys.Music));
        Assert.False(d.menu.musicSource!.isPlaying);
        Assert.Equal(MainMenuScript.FirstCash, Settings.GetInt(StoredKeys.Cash));
    }

    /// <summary>
    /// LevelsCleared acts as the number of the highest open level: 3 opens levels 1 to 3, just as
    /// the 1 of a new store opens level 1. Button names, star keys and LoadLevel count levels from
    /// 1, while the menu's arrays and selectedLevel count from 0.
    /// </summary>
    [Fact]
    public void WithThreeLevelsClearedTheListOpensLevelsOneToThreeAndChoosesTheThird()
    {
        using MenuRun run = MenuRun.Start(store =>
        {
            store.SetInt(StoredKeys.FirstTime, 1);
            store.SetInt(StoredKeys.LevelsCleared, 3);
            store.SetInt(StoredKeys.LevelStars(1), 3);
            store.SetInt(StoredKeys.LevelStars(2), 1);
        });
        MenuDriver d = run.driver;
        d.Click(d.play, "Play");

        for (int level = 1; level <= SceneOrder.LevelCount; level++)
        {
            Button b = d.Button(d.levels, "Level " + level);
            bool open = level <= 3;
            Assert.True(b.interactable == open, $"level {level} is {(b.interactable ? "open" : "locked")}");
            // The cover is the reverse of the button's state, so an open level must have its cover
            // hidden and a locked one must show it.
            Assert.True(d.menu.levelObjects[level - 1]!.activeSelf != open, $"level {level}'s lock cover is wrong");
            Assert.True(d.menu.selectedTextures[level - 1]!.activeSelf == (level == 3), $"level {level}'s highlight is wrong");
        }

        // The stars the store holds show on their levels' buttons.
        Assert.Equal(new[] { 3, 1, 0 }, new[] { LitStars(d, 1), LitStars(d, 2), LitStars(d, 3) });
        Assert.Equal(LocalizationManager.GetInstance.GetValue("level_3_objective"), d.menu.levelSelectionText!.text);
        Assert.Equal(3, Settings.GetInt(StoredKeys.LoadLevel));

        // A locked level cannot be chosen; an open one can.
        d.Click(d.levels, "Level 5");
        // Index 2 is level 3, so the click on the locked level 5 left the choice as it was.
        Assert.Equal(2, d.menu.selectedLevel);
        d.Click(d.levels, "Level 2");
        Assert.True(d.menu.selectedTextures[1]!.activeSelf);
        Assert.Equal(LocalizationManager.GetInstance.GetValue("level_2_objective"), d.menu.levelSelectionText.text);
        d.Click(d.levels, "Choose a truck");
        // LoadLevel held 3 when the list opened; by the time the garage is reached it must hold
        // the new choice.
        Assert.Equal(2, Settings.GetInt(StoredKeys.LoadLevel));
    }

    /// <summary>
    /// Pairs of screen and button name for EveryPressClicksOnce. The screen names must match the
    /// cases of its switch, and a new button needs a pair here to be covered.
    /// </summary>
    public static IEnumerable<object[]> EveryButton()
    {
        foreach (string b in new[] { "Play", "Test drive", "Settings", "More games", "Developer page", "Quit", "Cash gift", "Truck gift", "Level gift" })
        {
            yield return new object[] { "play", b };
        }

        foreach (string b in new[] { "Sound", "Music", "Language", "Back" })
        {
            yield return new object[] { "settings", b };
        }

        // Level 1 is the level button listed because a new player has no other level open.
        foreach (string b in new[] { "Back", "Level 1", "Choose a truck" })
        {
            yield return new object[] { "levels", b };
        }

        foreach (string b in new[] { "Back", "Previous", "Next", "Buy", "Drive" })
        {
            yield return new object[] { "garage", b };
        }

        yield return new object[] { "notice", "Close" };
    }

    /// <summary>
    /// A case starts its own menu, so a press that leaves the screen or changes the store cannot
    /// affect the next one.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryButton))]
    public void EveryPressClicksOnce(string screen, string button)
    {
        using MenuRun run = MenuRun.Start();
        MenuDriver d = run.driver;
        d.Show(screen);
        SceneObject on = screen switch
        {
            "settings" => d.settings,
            "levels" => d.levels,
            "garage" => d.garage,
            "notice" => d.notice,
            _ => d.play,
        };
        string click = d.menu.click!.name;
        // Counted after Show, so clicks made on the way to the screen are left out. The press must
        // then add exactly one: a count of 0 means a silent button, 2 a click played twice.
        int before = run.sounds.Count(click);
        d.Click(on, button);
        Assert.Equal(before + 1, run.sounds.Count(click));
    }

    /// <summary>
    /// Sends one press to the device under test; the other device's argument is ignored.
    /// </summary>
    private static void Press(MenuDriver d, bool pad, KeyCode key, GamepadButton button)
    {
        if (pad)
        {
            d.Pad(button);
        }
        else
        {
            d.Tap(key);
        }
    }

    /// <summary>
    /// Takes a level number from 1, so level 2 reads starsCanvas[1].
    /// </summary>
    private static int LitStars(MenuDriver d, int level)
    {
        Transform row = d.menu.starsCanvas[level - 1];
        int lit = 0;
        for (int i = 0; i < row.childCount; i++)
        {
            // A star counts only if its parents are active too, so the level list must be on
            // screen, or the result is 0.
            lit += row.GetChild(i).sceneObject.activeInHierarchy ? 1 : 0;
        }

        return lit;
    }
}
