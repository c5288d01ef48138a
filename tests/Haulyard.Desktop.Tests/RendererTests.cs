/*
 * Checks saved pictures without drawing anything itself. The class fixture has the scenes drawn
 * once in a window process, and each case name then becomes one theory run. That run finds its
 * case, loads the picture file into a pixel array and passes it to the case's own check.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Haulyard.Desktop.Tests;

/// <summary>What the renderer puts on screen, read back from the pixels of small scenes.</summary>
[Collection(WindowTests.Collection)]
public sealed class RendererTests : IClassFixture<RenderCasesFixture>
{
    private readonly RenderCasesFixture cases;

    public RendererTests(RenderCasesFixture cases)
    {
        this.cases = cases;
        // xUnit builds this class anew for each theory run, so a failed drawing process fails
        // every case here with its output.
        Assert.True(cases.run.exitCode == 0, $"the render cases did not run (exit {cases.run.exitCode}):\n{cases.run.output}");
    }

    public static IEnumerable<object[]> caseNames
    {
        get
        {
            foreach (RenderCase c in RenderCase.all)
            {
                yield return new object[] { c.name };
            }
        }
    }

    [Theory]
    [MemberData(nameof(caseNames))]
    public void ThePictureShowsWhatTheSceneHolds(string name)
    {
        RenderCase c = RenderCase.Named(name);
        Assert.True(File.Exists(c.screenshotPath), $"{name}: no picture was saved at {c.screenshotPath}\n{cases.run.output}");
        c.check(Load(c));
    }

    private unsafe CasePicture Load(RenderCase c)
    {
        Image img = Raylib.LoadImage(c.screenshotPath);
        try
        {
            Assert.Equal((RenderCase.Width * c.superSize, RenderCase.Height * c.superSize), (img.Width, img.Height));
            RlColor* colors = Raylib.LoadImageColors(img);
            var pixels = new RlColor[img.Width * img.Height];
            // The pixels move to a managed array because the native buffer is freed on the next
            // line, while the returned picture is still to be checked.
            new ReadOnlySpan<RlColor>(colors, pixels.Length).CopyTo(pixels);
            Raylib.UnloadImageColors(colors);
            return new CasePicture(c.name, c.screenshotPath, pixels, img.Width, img.Height, c.view, cases.facts);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
