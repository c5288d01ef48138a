using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Haulyard.Desktop.Tests;

/// <summary>The driving aids and the settings pages as the real window draws them, driven by real keys, each saved as a picture.</summary>
[Collection(WindowTests.Collection)]
public sealed class PolishScreenshotTests
{
    private static readonly string[] Pictures =
    {
        "polish-reversing.png", "polish-reversing-cab.png", "polish-reversing-top.png", "polish-reversing-shadows.png", "polish-reversing-top-guide.png", "polish-reversing-top-noguide.png",
        "polish-settings.png", "polish-controls.png", "polish-graphics.png", "polish-sound.png", "polish-driving-aids.png", "polish-controls-conflict.png",
        "polish-settings-zh.png", "polish-controls-zh.png", "polish-graphics-zh.png", "polish-sound-zh.png", "polish-driving-aids-zh.png",
        "polish-controls-conflict-zh.png", "polish-pause.png", "polish-pause-settings.png",
    };

    [Fact]
    public unsafe void ReversingWithATrailerShowsTheMirrorsTheGuideAndTheSettingsPagesShowInBothLanguages()
    {
        WindowRun run = WindowProcess.RunScene("PolishWindowScenes.Views", timeoutMs: 300_000);
        Assert.True(run.exitCode == 0, $"the scenes did not run (exit {run.exitCode}):\n{run.output}");
        Dictionary<string, string> facts = run.ReadFacts();
        foreach (string picture in Pictures)
        {
            Assert.True(facts.TryGetValue(picture, out string? saved) && saved == "1", $"{picture} was not saved:\n{run.output}");
        }

        foreach (string fact in new[] { "reversing", "guide", "mirrors", "cab", "top", "topAgain", "guideOff", "mirrorsOff", "refused", "refused-zh", "frameRate", "pausePages", "stillPaused", "resized" })
        {
            Assert.True(facts.TryGetValue(fact, out string? v) && v == "1", $"{fact} did not hold:\n{run.output}");
        }

        Assert.True(facts.TryGetValue("guideUploads", out string? uploads) && uploads == "0", $"the guide's mesh was uploaded {uploads} times while reversing");

        // Every text of the pages fits its box, in both languages.
        foreach (string line in File.ReadAllLines(Path.Combine(run.outputDirectory, "fits.txt")))
        {
            Assert.True(line.EndsWith(": ", StringComparison.Ordinal), line);
        }

        // Seen from above with the rig standing still, the guide's picture and the one without it differ by its bands:
        // colour on the grey ground, green where the rig follows easily, yellow to red where it nears a jackknife (how
        // far each goes depends on the steering held as the picture was taken).
        int drawn = ColouredPixels("polish-reversing-top-guide.png", "polish-reversing-top-noguide.png");
        Assert.True(drawn > 800, $"the guide put only {drawn} coloured pixels on the ground");
    }

    // Pixels of the first picture that are clearly more coloured (farther from grey) than the same pixels of the second.
    private static unsafe int ColouredPixels(string first, string second)
    {
        Image a = Raylib.LoadImage(Path.Combine(WindowProcess.screenshotDirectory, first));
        Image b = Raylib.LoadImage(Path.Combine(WindowProcess.screenshotDirectory, second));
        RlColor* pa = Raylib.LoadImageColors(a);
        RlColor* pb = Raylib.LoadImageColors(b);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int n = 0;
            for (int i = 0; i < a.Width * a.Height; i++)
            {
                RlColor x = pa[i], y = pb[i];
                n += Colour(x) > Colour(y) + 40 ? 1 : 0;
            }

            return n;
        }
        finally
        {
            Raylib.UnloadImageColors(pa);
            Raylib.UnloadImageColors(pb);
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    // How far a pixel is from grey: its brightest channel over its dimmest.
    private static int Colour(RlColor c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
}
