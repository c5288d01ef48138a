using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Raylib_cs;
using Xunit;

namespace Haulyard.Desktop.Tests;

[Collection(WindowTests.Collection)]
public sealed class InterfaceShowcaseTests
{
    /// <summary>A HUD and a pause dialog over a busy picture: saved as interface-showcase.png for looking at.</summary>
    [Fact]
    public void TheKeyboardFocusShowsAsARingAroundTheFocusedButton()
    {
        WindowRun run = WindowProcess.RunScene("InterfaceScenes.Showcase");
        Assert.True(run.exitCode == 0, $"the showcase window did not run (exit {run.exitCode}):\n{run.output}");
        Dictionary<string, string> facts = run.ReadFacts();
        Assert.Equal("1", facts["focused"]);
        string[] v = facts["resume"].Split(',');
        float x = float.Parse(v[0], CultureInfo.InvariantCulture), y = float.Parse(v[1], CultureInfo.InvariantCulture);
        float w = float.Parse(v[2], CultureInfo.InvariantCulture), h = float.Parse(v[3], CultureInfo.InvariantCulture);
        Image shot = Raylib.LoadImage(File.ReadAllText(Path.Combine(run.outputDirectory, "screenshot.txt")));
        try
        {
            // The ring runs 4 to 7 pixels outside the button, along the middle of its top and left edges.
            Color top = Raylib.GetImageColor(shot, (int)(x + (w / 2)), (int)y - 6);
            Color left = Raylib.GetImageColor(shot, (int)x - 6, (int)(y + (h / 2)));
            Assert.True(top.R > 200 && top.G > 150 && top.B < 100, $"top of the ring: {top.R},{top.G},{top.B}");
            Assert.True(left.R > 200 && left.G > 150 && left.B < 100, $"left of the ring: {left.R},{left.G},{left.B}");
        }
        finally
        {
            Raylib.UnloadImage(shot);
        }
    }
}
