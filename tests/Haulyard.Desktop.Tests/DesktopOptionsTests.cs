/*
 * Checks how DesktopOptions.Parse turns the script and the command line into options, and how the
 * parsed AutomationScript and an AutomationReport then act frame by frame. Tests that need an
 * engine make their own HeadlessHost and dispose of it. Where frames matter, the test plays the
 * game loop by hand: the host steps first, then AfterFrame looks at the result, and that order
 * decides in which frame a request shows up.
 */
using System;
using System.IO;
using System.Numerics;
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
        // With no script msaa stays null, which is distinct from the false that msaa=0 gives;
        // targetFps stays at -1, while fps=0 is kept as 0.
        Assert.Equal((1280, 720, true, (bool?)null, -1), (o.width, o.height, o.vsync, o.msaa, o.targetFps));
        Assert.Null(o.automation);
        Assert.Empty(o.problems);
    }

    /// <summary>
    /// A refused item leaves its default and does not stop the items after it. In the third row
    /// abc, 9, 10x10, jump and quit=now make the five problems, so frames stays 60, supersize 1 and
    /// width 1280, yet the msaa=1 at the end still counts. Spaces around names and values are
    /// dropped, and the empty items in "fps=30;;" are no problem.
    /// </summary>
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
        // Passes on an empty list, so the count above is what proves that problems were reported
        // at all.
        Assert.All(o.problems, p => Assert.Contains("is not understood", p, System.StringComparison.Ordinal));
    }

    /// <summary>
    /// When both name a scene the command line wins over the script, and sceneAskedBy follows the
    /// winner so that a later log line can name the right source. A --scene with no value is one
    /// problem and leaves the scene null; in the last row the empty value, the unknown option and
    /// the bare word make three.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0], null, "", 0)]
    [InlineData("scene=Level 3;frames=5", new string[0], "Level 3", "HAULYARD_AUTOMATION", 0)]
    [InlineData(null, new[] { "--scene", "Level 5" }, "Level 5", "The command line", 0)]
    [InlineData(null, new[] { "--scene=7" }, "7", "The command line", 0)]
    [InlineData("scene=Level 3", new[] { "--scene", "TestDrive" }, "TestDrive", "The command line", 0)]
    [InlineData(null, new[] { "--scene" }, null, "", 1)]
    [InlineData(null, new[] { "--scene=", "--fullscreen", "level3" }, null, "", 3)]
    public void TheCommandLineNamesTheFirstSceneAndAnythingElseOnItIsReportedAndSkipped(string? automation, string[] commandLine, string? scene, string askedBy, int problems)
    {
        DesktopOptions o = DesktopOptions.Parse(automation, commandLine);
        Assert.Equal((scene, askedBy), (o.scene, o.sceneAskedBy));
        Assert.Equal(problems, o.problems.Count);
        Assert.All(o.problems, p => Assert.StartsWith("Command line: ", p, System.StringComparison.Ordinal));
    }

    /// <summary>The first scene by name or build index; a scene the build list lacks opens the menu with one line saying who asked for what.</summary>
    [Theory]
    [InlineData("Second", 1, false)]
    [InlineData("2", 2, false)]
    [InlineData("0", 0, false)]
    [InlineData("3", 0, true)]
    [InlineData("99999999999", 0, true)]
    [InlineData("-1", 0, true)]
    [InlineData("second", 0, true)]
    [InlineData("Nowhere", 0, true)]
    public void AFirstSceneTheBuildListLacksOpensTheFirstSceneWithOneLine(string asked, int index, bool said)
    {
        // FirstScene is static and is not handed this host, so the host must exist and have its
        // scenes registered before the call. Three scenes give the indices 0 to 2, which makes "3"
        // the first one past the end.
        using var host = new HeadlessHost();
        foreach (string name in new[] { "First", "Second", "Third" })
        {
            host.engine.RegisterScene(name, _ => { });
        }

        Assert.Equal(index, DesktopHost.FirstScene(asked, "HAULYARD_AUTOMATION", 0));
        // The index alone cannot tell "0" from a refused scene, as both give 0; the number of log
        // lines does. "99999999999" is too large for an int and must end as an unknown scene, not
        // as an overflow, and "second" shows that names are matched by case.
        Assert.Equal(said ? 1 : 0, host.log.lineCount);
        if (said)
        {
            Assert.Equal($"HAULYARD_AUTOMATION asks for the scene '{asked}', which is not in the build list (a scene's name, or a build index from 0 to 2); the game opens on its first scene", host.log.entries[0]);
        }
    }

    [Fact]
    public void TheScriptAsksForItsScreenshotThenEndsTheRunAFrameLater()
    {
        using var host = new HeadlessHost();
        DesktopOptions o = DesktopOptions.Parse("frames=3;screenshot=menu.png;supersize=2;quit");
        AutomationScript script = o.automation!;

        for (int i = 0; i < 3; i++)
        {
            // Stands before the step, so it sees the state after 0, 1 and 2 frames: with frames=3
            // the request may come no earlier than the third AfterFrame.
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

    /// <summary>
    /// A bare report takes 0.1 seconds as its interval, and shots alone still makes a report, with
    /// a null interval. The unreadable "soon" is one problem and leaves no report, though the
    /// script itself is still there.
    /// </summary>
    [Theory]
    [InlineData("report", 0.1f, false, 0)]
    [InlineData("report=0.5;shots=pictures", 0.5f, true, 0)]
    [InlineData("shots=pictures", null, true, 0)]
    [InlineData("report=soon", null, false, 1)]
    public void TheReportForAPlayedWindowIsAskedForByItsItems(string text, float? interval, bool shots, int problems)
    {
        DesktopOptions o = DesktopOptions.Parse(text);
        AutomationReport? report = o.automation!.report;
        Assert.Equal(interval == null && !shots, report == null);
        Assert.Equal(interval, report?.interval);
        Assert.Equal(shots ? "pictures" : null, report?.shotFolder);
        Assert.Equal(problems, o.problems.Count);
    }

    /// <summary>
    /// The report says which buttons a player can click, each time they change: not one under a cover that
    /// takes the pointer, nor again for a button that only pulses; a relabelled one is news. A request file
    /// asks for a screenshot and is taken away.
    /// </summary>
    [Fact]
    public void TheReportListsTheClickableButtonsWhenTheyChangeAndTakesScreenshotsOnRequest()
    {
        using var host = new HeadlessHost();
        string folder = Path.Combine(Path.GetTempPath(), "haulyard-report-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            var output = new StringWriter();
            var report = new AutomationReport(0.1f, folder, output);
            Canvas canvas = UiFactory.CreateCanvas("Screen");
            Button play = UiFactory.CreateButton(canvas.transform, "Play", "Play", UiAnchor.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 60f), () => { });
            UiFactory.CreateButton(canvas.transform, "Quit", "Quit", UiAnchor.TopLeft, new Vector2(100f, 300f), new Vector2(200f, 60f), () => { });
            // The cover starts at 0, 250 and is 400 by 200, so it hides Quit at 100, 300 but
            // leaves Play at 100, 100 free. The splash canvas is given order 10 to lie over the
            // screen's canvas.
            Canvas splash = UiFactory.CreateCanvas("Splash", 10);
            Image cover = UiFactory.CreateImage(splash.transform, "Cover", Color.black, UiAnchor.TopLeft, new Vector2(0f, 250f), new Vector2(400f, 200f));
            // Clears the writer first, so the returned text is what this one frame reported and an
            // empty string means that nothing was news.
            string Frame()
            {
                output.GetStringBuilder().Clear();
                host.Step();
                report.AfterFrame(host.engine);
                return output.ToString();
            }

            string first = Frame();
            Assert.Contains("automation: window ", first, StringComparison.Ordinal);
            Assert.Contains("automation: screen ", first, StringComparison.Ordinal);
            Assert.Contains(" 100 100 200 60 1 Screen/Play\tPlay", first, StringComparison.Ordinal);
            Assert.DoesNotContain("Quit", first, StringComparison.Ordinal);

            play.transform.localScale = new Vector3(1.1f);
            Assert.Equal("", Frame());
            cover.sceneObject.SetActive(false);
            Assert.Contains("Screen/Quit\tQuit", Frame(), StringComparison.Ordinal);
            play.GetComponentInChildren<Text>()!.text = "Go";
            Assert.Contains("Screen/Play\tGo", Frame(), StringComparison.Ordinal);

            File.WriteAllText(Path.Combine(folder, AutomationReport.RequestFile), "shot.png");
            // Lets the report's interval of 0.1 seconds pass before the frame that has to notice
            // the request file.
            host.StepSeconds(0.1f);
            Frame();
            // The request file holds just a picture name, which is joined to the report's folder.
            Assert.Equal(Path.Combine(folder, "shot.png"), host.renderDevice.lastScreenshotRequest);
            Assert.False(File.Exists(Path.Combine(folder, AutomationReport.RequestFile)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
