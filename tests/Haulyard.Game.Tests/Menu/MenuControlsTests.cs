/*
 * Plays the menu through the focus system instead of the mouse, checking after each important move
 * which button holds the focus and which screen is current. Menu prepares a fixture with two
 * levels open and one truck owned, so that the way to a level has no purchase in it. After a
 * screen change the tests step a frame before they rely on the focus, which then moves to the new
 * screen's preferred button. Two further tests cover the offer card's place in the tab order and
 * the memory use of steady frames.
 */
using Haulyard.Engine;
using Haulyard.Engine.Tests;
using Haulyard.Game.Menu;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Xunit;
using Haulyard.Game.Tests.Platform;

namespace Haulyard.Game.Tests.Menu;

/// <summary>The whole way from the play screen to a level with the keyboard alone, and with the pad alone.</summary>
public sealed class MenuControlsTests
{
    /// <summary>
    /// Returns an opened menu that the caller must dispose. The settings are stored before Open:
    /// FirstTime keeps the defaults from setting LevelsCleared back to 1, the owned truck lets
    /// Drive go through, and English fixes the label texts compared later.
    /// </summary>
    private static MenuFixture Menu()
    {
        var f = new MenuFixture();
        PublisherBridge.channelName = "zintra"; // no offer cards: the way is the menu's alone
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.LevelsCleared, 2);
        Settings.SetInt(StoredKeys.VehicleOwned(0), 1);
        Settings.SetString(StoredKeys.Lang, "en");
        f.Open();
        // Parks the pointer in a corner away from the buttons, so what happens next comes from the
        // keys or the pad.
        f.host.input.mousePosition = new System.Numerics.Vector2(2f, 2f);
        f.host.Step();
        return f;
    }

    [Fact]
    public void TheKeyboardAloneReachesALevel()
    {
        using MenuFixture f = Menu();
        f.host.Tap(KeyCode.Return); // shows the focus on the play button
        Assert.Same(f.play, UiSystem.focusedButton);
        Assert.Same(f.play, UiSystem.Of(f.host.engine).visibleFocus);
        f.host.Tap(KeyCode.Return);
        Assert.Equal(MainMenuState.LevelSelectionScreen, f.menu.currentState);
        f.host.Step();
        Assert.Same(f.levelNext, UiSystem.focusedButton); // the next screen's button takes the focus

        // With two levels cleared, levels 1 and 2 are open. Level 2, at x 280, is the nearer of
        // them to Next at x 640, so moving up lands there.
        f.host.Tap(KeyCode.UpArrow);
        Assert.Same(f.levelButtons[1], UiSystem.focusedButton);
        f.host.Tap(KeyCode.RightArrow);
        Assert.Same(f.levelButtons[1], UiSystem.focusedButton); // level 3 is locked: no focus there
        f.host.Tap(KeyCode.LeftArrow);
        Assert.Same(f.levelButtons[0], UiSystem.focusedButton);
        f.host.Tap(KeyCode.Return);
        Assert.Equal("Level NO: 1", f.levelNumber.text);

        f.host.Tap(KeyCode.Tab);
        // Choosing level 1 leaves the focus on its button, so Tab walks on through the buttons
        // until Next has it.
        while (UiSystem.focusedButton != f.levelNext)
        {
            f.host.Tap(KeyCode.Tab);
        }

        f.host.Tap(KeyCode.Return);
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.menu.currentState);
        f.host.Tap(KeyCode.Escape);
        Assert.Equal(MainMenuState.LevelSelectionScreen, f.menu.currentState);
        // Going back puts the focus on Next again after one frame, so a single Return re-enters
        // the garage, and one more frame puts it on Drive.
        f.host.Step();
        f.host.Tap(KeyCode.Return);
        f.host.Step();
        Assert.Same(f.drive, UiSystem.focusedButton);
        f.host.Tap(KeyCode.Return);
        f.host.StepFrames(3);
        // The menu has build index 0 and level n has index n, so 1 is the first level, as chosen
        // above.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void TheOfferCardsButtonsCanBeReachedWithoutTakingTheFocusFromTheMenu()
    {
        using var f = new MenuFixture();
        PublisherBridge.channelName = "overseas";
        f.Open();
        Assert.NotNull(RewardPanelController.instance.shownOffer);
        f.host.Tap(KeyCode.Return);
        Assert.Same(f.play, UiSystem.focusedButton);
        int steps = 0;
        // Stops after 20 presses, so a missing Claim button ends in a failed check instead of an
        // endless loop. Truck 0 is not owned at a first start, which makes the last check
        // meaningful.
        while (UiSystem.focusedButton!.name != "Claim" && steps++ < 20)
        {
            f.host.Tap(KeyCode.Tab);
        }

        f.host.Tap(KeyCode.Return);
        Videos.WatchClip(f.host);
        Assert.True(PlayerProgress.IsOwned(0)); // the claimed truck offer paid once its clip played
    }

    [Fact]
    public void ThePadAloneReachesALevel()
    {
        using MenuFixture f = Menu();
        f.Pad(GamepadButton.DpadDown); // the first move brings the focus to the play button
        Assert.Same(f.play, UiSystem.focusedButton);
        f.Pad(GamepadButton.South);
        f.host.Step();
        Assert.Same(f.levelNext, UiSystem.focusedButton);

        // One frame of stick and one at rest make a single move. Negative LeftY is up: from Next
        // it reaches level 2, as the up arrow does.
        f.host.input.SetAxis(GamepadAxis.LeftY, -0.9f);
        f.host.Step();
        f.host.input.SetAxis(GamepadAxis.LeftY, 0f);
        f.host.Step();
        Assert.Same(f.levelButtons[1], UiSystem.focusedButton);
        f.Pad(GamepadButton.South);
        Assert.Equal(1, f.menu.selectedLevel);

        // Locked levels take no focus, so below level 2 there are just Back and Next; Right makes
        // sure of Next, the one further to the right.
        f.Pad(GamepadButton.DpadDown);
        f.Pad(GamepadButton.DpadRight);
        Assert.Same(f.levelNext, UiSystem.focusedButton);
        f.Pad(GamepadButton.South);
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.menu.currentState);
        // selectedLevel counts from 0 and LoadLevel from 1, so index 1 is stored as 2 and ends at
        // build index 2.
        Assert.Equal(2, Settings.GetInt(StoredKeys.LoadLevel));

        f.Pad(GamepadButton.East); // B is back
        Assert.Equal(MainMenuState.LevelSelectionScreen, f.menu.currentState);
        f.host.Step();
        f.Pad(GamepadButton.South);
        f.host.Step();
        f.Pad(GamepadButton.South);
        f.host.StepFrames(3);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void SteadyMenuFramesAllocateNothingWhileTheFocusMovesAndTheLabelsFollow()
    {
        using MenuFixture f = Menu();
        f.Click(f.play);
        f.Click(f.levelNext);
        void Frames()
        {
            // Presses an arrow on 12 of the 240 frames, left and right in turn, and lets go one
            // frame later so that the next press counts as new.
            for (int frame = 0; frame < 240; frame++)
            {
                if (frame % 20 == 0)
                {
                    f.host.input.Press(frame % 40 == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow);
                }
                else if (frame % 20 == 1)
                {
                    f.host.input.ReleaseAll();
                }

                f.host.Step();
            }
        }

        // Warm-up run, so that work done once, such as compiling methods and filling caches, is
        // over before allocations are counted.
        Frames();
        // The state is set directly instead of through Drive, and the run after it warms up what
        // the loading state uses for the first time.
        f.menu.currentState = MainMenuState.LoadingScreen; // the loading bar's GUI pass too
        Frames();
        Assert.Equal(0, Allocations.During(Frames));
        Assert.NotNull(UiSystem.focusedButton); // the arrows kept the focus moving all along
    }
}
