/*
 * Runs a small menu screen on a headless host and reads back the graphics' opacities and a label's
 * position as frames pass. Each test builds a Screen, whose constructor assembles the canvas while
 * it is inactive and only then switches it on, so the fade and the press nudge come up with their
 * settings and graphics in place. From then on the test alone moves time, by stepping the host,
 * while Show toggles the whole canvas. Disposing the Screen disposes its host.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Menu;
using Xunit;

namespace Haulyard.Game.Tests.Menu;

/// <summary>How a menu screen comes up and how its buttons give under a press.</summary>
public sealed class ScreenLookTests
{
    private sealed class Screen : System.IDisposable
    {
        /// <summary>
        /// A field initializer, so the host exists before the constructor body creates the first
        /// scene object.
        /// </summary>
        public readonly HeadlessHost host = new();
        public readonly Canvas canvas;
        public readonly ScreenFade fade;
        public readonly Image panel;
        public readonly Text label;
        public readonly Image message;
        public readonly Button button;

        public Screen(System.Action<ScreenFade>? setUp = null)
        {
            canvas = UiFactory.CreateCanvas("Screen");
            canvas.sceneObject.SetActive(false);
            fade = canvas.sceneObject.AddComponent<ScreenFade>();
            canvas.sceneObject.AddComponent<PressNudge>();
            // Runs while the canvas is inactive, so a changed setting already holds for the very
            // first show.
            setUp?.Invoke(fade);
            panel = UiFactory.CreateImage(canvas.transform, "Panel", new Color(0.1f, 0.1f, 0.1f, 0.8f), UiAnchor.Center, Vector2.Zero, new Vector2(400f, 300f));
            label = UiFactory.CreateText(panel.transform, "Label", "Hello", 24, UiAnchor.Top, new Vector2(0f, 10f), new Vector2(300f, 40f));
            message = UiFactory.CreateImage(panel.transform, "Message", new Color(1f, 0f, 0f, 0.5f), UiAnchor.Bottom, Vector2.Zero, new Vector2(300f, 60f));
            message.sceneObject.SetActive(false);
            button = UiFactory.CreateButton(panel.transform, "Button", "Press", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 56f));
            canvas.sceneObject.SetActive(true);
        }

        /// <summary>
        /// Steps one frame after the switch, so a fade has already begun to move on return; a test
        /// that looks at its start compares with a small limit, not with zero.
        /// </summary>
        public void Show(bool on)
        {
            canvas.sceneObject.SetActive(on);
            host.Step();
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void AScreenFadesInEachTimeItShowsAndKeepsItsOwnOpacities()
    {
        using var s = new Screen();
        s.host.Step(0.01f);
        Assert.True(s.panel.color.a < 0.1f, $"the panel starts at {s.panel.color.a}");
        s.host.Step(0.1f);
        Assert.InRange(s.panel.color.a, 0.1f, 0.79f);
        Assert.InRange(s.label.color.a, 0.1f, 0.99f);
        // Brings the total to 0.31 s. At 0.11 s the fade was still part way; now each opacity must
        // equal the graphic's own, exactly.
        s.host.Step(0.2f);
        Assert.Equal(0.8f, s.panel.color.a);
        Assert.Equal(1f, s.label.color.a);

        // Hidden half way through a fade, the graphics keep their own colours; shown again, they fade again.
        s.Show(false);
        s.Show(true);
        s.host.Step(0.05f);
        s.Show(false);
        Assert.Equal(0.8f, s.panel.color.a);
        // Switched on while the screen is hidden, so this show is its first fade. It must end at
        // its own 0.5 even though visibility ends at 1.
        s.message.sceneObject.SetActive(true);
        s.Show(true);
        Assert.True(s.message.color.a < 0.1f, $"the message starts at {s.message.color.a}");
        s.host.Step(0.3f);
        Assert.Equal(0.5f, s.message.color.a);
        Assert.Equal(1f, s.fade.visibility);
    }

    [Fact]
    public void ASplashIsFullAtOnceFadesOutByTheEndOfItsTimeAndFadesInWhenShownLater()
    {
        using var s = new Screen(f => f.firstShowSeconds = 1f);
        s.host.Step(0.01f);
        Assert.Equal(0.8f, s.panel.color.a);
        // The checks fall at 0.01, 0.61, 0.86 and 1.06 s: full, still full, part way out, gone.
        s.host.StepSeconds(0.6f);
        Assert.Equal(0.8f, s.panel.color.a);
        s.host.StepSeconds(0.25f);
        Assert.InRange(s.panel.color.a, 0.01f, 0.79f);
        s.host.StepSeconds(0.2f);
        Assert.Equal(0f, s.panel.color.a);

        // Hiding restores 0.8 although the splash had faded to 0, and the next show takes the
        // ordinary fade in.
        s.Show(false);
        Assert.Equal(0.8f, s.panel.color.a);
        s.Show(true);
        Assert.True(s.panel.color.a < 0.15f, $"the panel starts at {s.panel.color.a}");
        s.host.StepSeconds(0.3f);
        Assert.Equal(0.8f, s.panel.color.a);
    }

    [Fact]
    public void AScreenWithoutAFadeShowsInFullAtOnce()
    {
        using var s = new Screen(f => f.fadeIn = false);
        s.host.Step();
        Assert.Equal(0.8f, s.panel.color.a);
        s.Show(false);
        s.Show(true);
        Assert.Equal(0.8f, s.panel.color.a);
    }

    [Fact]
    public void AHeldButtonsLabelSitsLowerUntilItIsLetGoOrHidden()
    {
        using var s = new Screen();
        s.host.StepSeconds(0.3f);
        RectTransform label = s.button.GetComponentInChildren<Text>()!.rectTransform;
        Vector2 rest = label.anchoredPosition;
        Rect r = s.button.rectTransform.screenRect;
        s.host.input.mousePosition = new Vector2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
        s.host.Step();
        s.host.input.PressMouse(0);
        s.host.StepFrames(2);
        Assert.Equal(rest + new Vector2(0f, 2f), label.anchoredPosition);
        s.host.input.ReleaseMouse(0);
        s.host.StepFrames(2);
        Assert.Equal(rest, label.anchoredPosition);

        // No release follows this press, so hiding the screen must put the label back by itself.
        s.host.input.PressMouse(0);
        s.host.StepFrames(2);
        s.Show(false);
        Assert.Equal(rest, label.anchoredPosition);
    }
}
