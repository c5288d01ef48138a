using Haulyard.Engine;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>The automation script that tests and the bench hand the game through HAULYARD_AUTOMATION.</summary>
public sealed class DesktopOptionsTests
{
    [Fact]
    public void WithoutAScriptTheGameOpensAsAPlayerGetsIt()
    {
        DesktopOptions o = DesktopOptions.Parse(null);
        Assert.Equal((1280, 720, true, (bool?)null, -1), (o.width, o.height, o.vsync, o.msaa, o.targetFps));
        Assert.Null(o.automation);
        Assert.Empty(o.problems);
    }

    [Theory]
    [InlineData("frames=300;screenshot=shots/menu.png;quit", 300, "shots/menu.png", 1, true, 1280, -1, null, 0)]
    [InlineData(" frames = 12 ; supersize=4 ; fps=0 ; msaa=0 ; size=960x540 ", 12, null, 4, false, 960, 0, false, 0)]
    [InlineData("frames=abc;supersize=9;size=10x10;jump;quit=now;msaa=1", 60, null, 1, false, 1280, -1, true, 5)]
    [InlineData("fps=30;;", 60, null, 1, false, 1280, 30, null, 0)]
    public void AScriptIsReadItemByItemAndBadItemsAreReportedAndSkipped(string text, int frames, string? screenshot, int superSize, bool quit,
        int width, int fps, bool? msaa, int problems)
    {
        DesktopOptions o = DesktopOptions.Parse(text);

        Assert.NotNull(o.automation);
        Assert.Equal((frames, screenshot, superSize, quit), (o.automation!.frames, o.automation.screenshot, o.automation.superSize, o.automation.quit));
        Assert.Equal((width, fps, msaa), (o.width, o.targetFps, o.msaa));
        Assert.Equal(problems, o.problems.Count);
        Assert.All(o.problems, p => Assert.Contains("is not understood", p, System.StringComparison.Ordinal));
    }

    [Fact]
    public void TheScriptAsksForItsScreenshotThenEndsTheRunAFrameLater()
    {
        using var host = new HeadlessHost();
        DesktopOptions o = DesktopOptions.Parse("frames=3;screenshot=menu.png;supersize=2;quit");
        AutomationScript script = o.automation!;

        for (int i = 0; i < 3; i++)
        {
            Assert.Null(host.renderDevice.lastScreenshotRequest);
            host.Step();
            script.AfterFrame(host.engine);
        }

        Assert.EndsWith("menu.png", host.renderDevice.lastScreenshotRequest);
        Assert.False(host.engine.quitRequested, "the screenshot is drawn in the next frame; the run waits for it");
        host.Step();
        script.AfterFrame(host.engine);
        Assert.True(host.engine.quitRequested);
    }
}
