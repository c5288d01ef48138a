using System.Numerics;
using Xunit;

namespace Haulyard.Engine.Tests.UI;

/// <summary>A modal canvas on screen keeps the pointer, the focus and the buttons' keys from the canvases under it.</summary>
public sealed class ModalCanvasTests
{
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void NothingUnderAModalCanvasAnswersThePointerTheFocusOrItsKey(bool modalOnScreen, int clicks)
    {
        using var host = new HeadlessHost();
        Canvas dialogue = UiFactory.CreateCanvas("dialogue", sortingOrder: 10);
        dialogue.navigation = true;
        int pressed = 0;
        Button skip = UiFactory.CreateButton(dialogue.transform, "Skip", "Skip [K]", UiAnchor.TopLeft, new Vector2(40f, 40f), new Vector2(200f, 60f), () => pressed++);
        skip.shortcut = KeyCode.K;
        skip.preferredFocus = true;

        // A small clip in a corner, without a button, clear of the dialogue's button.
        Canvas clip = UiFactory.CreateCanvas("clip", sortingOrder: 20);
        clip.modal = true;
        UiFactory.CreateImage(clip.transform, "Picture", Color.black, UiAnchor.BottomRight, new Vector2(-20f, -20f), new Vector2(300f, 170f));
        clip.sceneObject.SetActive(modalOnScreen);
        host.Step();

        host.Tap(KeyCode.K);
        host.Tap(KeyCode.Tab);
        Assert.Equal(modalOnScreen, UiSystem.focusedButton == null);
        host.Tap(KeyCode.Return);
        UiSystem.Of(host.engine).Layout(host.renderDevice.screenWidth, host.renderDevice.screenHeight);
        host.input.mousePosition = skip.rectTransform.screenRect.center;
        host.input.PressMouse(0);
        host.Step();
        host.input.ReleaseMouse(0);
        host.Step();
        Assert.Equal(clicks, pressed);

        // Once the clip has gone the dialogue answers again.
        clip.sceneObject.SetActive(false);
        host.Step();
        host.Tap(KeyCode.K);
        Assert.Equal(clicks + 1, pressed);
    }
}
