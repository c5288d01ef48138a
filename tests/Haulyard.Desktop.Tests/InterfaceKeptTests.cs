/*
 * Compares pictures of the same interface drawn in two ways, from a kept picture and directly. The
 * scene InterfaceScenes.Kept saves three pairs of PNG files and reports how often the kept picture
 * was redrawn. The test checks those counts first and then lets Compare measure each pair pixel by
 * pixel.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>The interface shown from the picture kept of it looks as the interface drawn directly does.</summary>
[Collection(WindowTests.Collection)]
public sealed class InterfaceKeptTests
{
    [Fact]
    public void TheKeptInterfaceLooksAsTheDirectOneStillRunningAndChanged()
    {
        WindowRun run = WindowProcess.RunScene("InterfaceScenes.Kept");
        Assert.True(run.exitCode == 0, $"the kept-interface window did not run (exit {run.exitCode}):\n{run.output}");
        Dictionary<string, string> facts = run.ReadFacts();
        Assert.Equal("1", facts["still.redraws"]);
        // The count runs on from the still part, so 2 means a single further redraw while the
        // clock text changed every frame.
        Assert.Equal("2", facts["running.redraws"]);
        foreach (string pair in new[] { "still", "running", "changed" })
        {
            (int differing, int largest) = Compare($"interface-kept-{pair}.png", $"interface-kept-{pair}-direct.png");
            // Colours kept premultiplied round to a level now and then where panels see through.
            Assert.True(largest <= 3, $"{pair}: the kept interface differs from the direct one by up to {largest} levels");
            // The limit of 9216 is one percent of the 1280x720 pixels.
            Assert.True(differing < 9216, $"{pair}: {differing} pixels differ by more than a level between the kept interface and the direct one");
        }
    }

    private static unsafe (int differing, int largest) Compare(string kept, string direct)
    {
        Image a = Raylib.LoadImage(Path.Combine(WindowProcess.screenshotDirectory, kept));
        Image b = Raylib.LoadImage(Path.Combine(WindowProcess.screenshotDirectory, direct));
        try
        {
            // Raylib gives an empty image when a file cannot be loaded, so the width check catches
            // a missing picture.
            Assert.True(a.Width == b.Width && a.Height == b.Height && a.Width > 0, $"{kept} and {direct} are not pictures of one size");
            int differing = 0, largest = 0;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                    // A pixel's difference is that of its worst colour channel; alpha is left out.
                    // For example, (100, 50, 20) against (101, 53, 20) gives 3, which counts as
                    // differing, while a difference of 1 does not.
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    differing += d > 1 ? 1 : 0;
                    largest = Math.Max(largest, d);
                }
            }

            return (differing, largest);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
