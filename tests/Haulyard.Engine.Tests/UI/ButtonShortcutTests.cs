/*
 * Tests that a key or gamepad button assigned to a UI button clicks it under the same limits as
 * its visibility and use. Each test builds canvases and buttons through UiFactory, feeds presses
 * into the host's input and steps frames so that the UI sees them. Clicks are counted or named by
 * the handlers given to the factory, so the result shows which button reacted.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Haulyard.Engine.Tests.UI;

public sealed class ButtonShortcutTests
{
    public enum Setup
    {
        OnScreen,
        ObjectInactive,
        CanvasInactive,
        NotInteractable,
        NoShortcut,
    }

    [Theory]
    [InlineData(Setup.OnScreen, 1)]
    [InlineData(Setup.ObjectInactive, 0)]
    [InlineData(Setup.CanvasInactive, 0)]
    [InlineData(Setup.NotInteractable, 0)]
    [InlineData(Setup.NoShortcut, 0)]
    public void AKeyOrGamepadButtonClicksItsButtonOnlyWhileTheButtonIsOnScreenAndUsable(Setup setup, int clicksPerPress)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.CreateCanvas("hud");
        int clicks = 0;
        Button pause = UiFactory.CreateButton(canvas.transform, "pause", "Pause [P]", UiAnchor.TopRight, new Vector2(-20f, 20f), new Vector2(160f, 60f), () => clicks++);
        pause.shortcut = KeyCode.P;
        pause.gamepadShortcut = GamepadButton.Start;
        switch (setup)
        {
            case Setup.ObjectInactive:
                pause.sceneObject.SetActive(false);
                break;
            case Setup.CanvasInactive:
                canvas.sceneObject.SetActive(false);
                break;
            case Setup.NotInteractable:
                pause.interactable = false;
                break;
            case Setup.NoShortcut:
                pause.shortcut = KeyCode.None;
                pause.gamepadShortcut = GamepadButton.None;
                break;
        }

        // Runs one frame after the setup, so the button's state has settled before the key goes
        // down.
        host.Step();
        host.input.Press(KeyCode.P);
        host.StepFrames(3); // held: one click, on the frame it went down
        host.input.Release(KeyCode.P);
        host.Step();
        Assert.Equal(clicksPerPress, clicks);

        host.input.PressButton(GamepadButton.Start);
        host.Step();
        host.input.ReleaseButton(GamepadButton.Start);
        host.Step();
        // The total covers both devices: one click for P and one for Start make 2 when the button
        // is usable, and 0 otherwise.
        Assert.Equal(2 * clicksPerPress, clicks);
    }

    [Fact]
    public void OnePressClicksOnlyTheTopmostButtonAndNotTheOneItsClickBringsUp()
    {
        using var host = new HeadlessHost();
        var clicked = new List<string>();
        Canvas hud = UiFactory.CreateCanvas("hud", sortingOrder: 0);
        // Its sorting order of 5 places it over the HUD's 0, so "behind" must get nothing although
        // it listens to the same key.
        Canvas dialog = UiFactory.CreateCanvas("dialog", sortingOrder: 5);
        var size = new Vector2(160f, 60f);
        Button resume = UiFactory.CreateButton(dialog.transform, "resume", "Resume [P]", UiAnchor.Center, Vector2.Zero, size, () => clicked.Add("resume"));
        resume.shortcut = KeyCode.P;
        // Inactive at the time of the press. The handler of "pause" brings it up during the same
        // frame.
        resume.sceneObject.SetActive(false);
        Button behind = UiFactory.CreateButton(hud.transform, "behind", "Behind [P]", UiAnchor.Left, new Vector2(20f, 0f), size, () => clicked.Add("behind"));
        behind.shortcut = KeyCode.P;
        Button pause = UiFactory.CreateButton(dialog.transform, "pause", "Pause [P]", UiAnchor.TopRight, new Vector2(-20f, 20f), size, () =>
        {
            clicked.Add("pause");
            resume.sceneObject.SetActive(true);
        });
        pause.shortcut = KeyCode.P;

        host.Step();
        host.Tap(KeyCode.P);
        // "resume" becomes active while P still counts as just pressed. If the buttons were
        // searched again after the click, the list would also hold "resume", and one press would
        // pause and resume at once.
        Assert.Equal(new[] { "pause" }, clicked);
    }
}
