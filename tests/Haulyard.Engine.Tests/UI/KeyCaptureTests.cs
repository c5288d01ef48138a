using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Haulyard.Engine.Tests.UI;

/// <summary>Listening for a key to bind: while the engine listens, no key works anything else, and the back key can be held by one component.</summary>
public sealed class KeyCaptureTests
{
    private sealed class BackReader : Behaviour
    {
        public int seen;

        protected override void Update() => seen += Input.backKeyDown ? 1 : 0;
    }

    private sealed class Holder : Behaviour
    {
        public int seen;

        protected override void Update() => seen += Input.BackKeyDownFor(this) ? 1 : 0;
    }

    [Fact]
    public void WhileListeningTheKeyPressedIsCapturedAndWorksNothingElseUntilTheNextFrame()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas canvas = UiFactory.CreateCanvas("screen");
        Button jump = UiFactory.CreateButton(canvas.transform, "jump", "Jump", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 60f), () => clicks.Add("jump"));
        jump.shortcut = KeyCode.J;
        host.Step();

        Input.BeginKeyCapture();
        host.input.Press(KeyCode.J);
        host.Step();
        Assert.Equal(KeyCode.J, Input.capturedKey);
        Assert.False(Input.GetKey(KeyCode.J) || Input.GetKeyDown(KeyCode.J) || Input.anyKeyDown);
        Assert.Empty(clicks);

        // Ended now, it still hides the key for the rest of this frame; the held key then reads held, not pressed again.
        Input.EndKeyCapture();
        Assert.True(Input.capturingKeys);
        Assert.False(Input.GetKeyDown(KeyCode.J));
        host.Step();
        Assert.False(Input.capturingKeys);
        Assert.True(Input.GetKey(KeyCode.J));
        Assert.False(Input.GetKeyDown(KeyCode.J));
        Assert.Empty(clicks);
        host.input.Release(KeyCode.J);
        host.Step();
        host.Tap(KeyCode.J);
        Assert.Equal(new[] { "jump" }, clicks);

        // A gamepad button is captured when no key is.
        Input.BeginKeyCapture();
        host.input.PressButton(GamepadButton.North);
        host.Step();
        Assert.Equal(KeyCode.None, Input.capturedKey);
        Assert.Equal(GamepadButton.North, Input.capturedButton);
        Assert.False(Input.GetGamepadButton(GamepadButton.North));
    }

    [Fact]
    public void AComponentHoldingTheBackKeyTakesItFromEveryoneElseUntilItGoes()
    {
        using var host = new HeadlessHost();
        BackReader other = new SceneObject("dialogue").AddComponent<BackReader>();
        Holder pages = new SceneObject("pages").AddComponent<Holder>();
        host.Step();
        Input.HoldBackKey(pages);
        host.Tap(KeyCode.Escape);
        Assert.Equal((0, 1), (other.seen, pages.seen));

        // Switched off, the holder lets go of it by itself.
        pages.sceneObject.SetActive(false);
        host.Tap(KeyCode.Escape);
        Assert.Equal(1, other.seen);
        Input.ReleaseBackKey(pages);
        host.Tap(KeyCode.Escape);
        Assert.Equal(2, other.seen);
    }
}
