using System;
using System.Collections.Generic;
using System.IO;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Raylib_cs;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// Starts the built game as a player would (its own process, a real window: a virtual screen when
/// there is no display), lets it run a few hundred frames and checks the picture it saved.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class SmokeTests
{
    private const int Frames = 300;

    [Fact]
    public unsafe void TheGameOpensOnTheMenuWithItsTitleAndTruckAndQuitsCleanly()
    {
        string shot = Path.Combine(WindowProcess.screenshotDirectory, "smoke-menu.png");
        File.Delete(shot);
        string data = Path.Combine(Path.GetTempPath(), "haulyard-smoke-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(data);
        try
        {
            (int exit, string output) = RunGame($"frames={Frames};screenshot={shot};quit", data, TimeSpan.FromSeconds(45));

            Assert.True(exit == 0, $"the game ended with {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{output}");
            string log = File.ReadAllText(Path.Combine(data, "haulyard.log"));
            Assert.Contains("Screenshot saved: " + shot, log, StringComparison.Ordinal);
            Assert.Contains(DesktopHost.FirstFrameLine, log, StringComparison.Ordinal);
            Assert.DoesNotContain("not understood", log, StringComparison.Ordinal);

            Raylib_cs.Image img = Raylib.LoadImage(shot);
            RlColor* px = Raylib.LoadImageColors(img);
            try
            {
                Assert.Equal((1280, 720), (img.Width, img.Height));
                var picture = new ReadOnlySpan<RlColor>(px, img.Width * img.Height);
                AssertLooksLikeTheMenu(picture, img.Width, shot);
            }
            finally
            {
                Raylib.UnloadImageColors(px);
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void AssertLooksLikeTheMenu(ReadOnlySpan<RlColor> px, int w, string shot)
    {
        // Not empty and not one flat colour: many distinct colours over the frame.
        int colours = Pixels.DistinctColours(px);
        Assert.True(colours > 200, $"the picture has only {colours} colours in its samples ({shot})");

        // The splash has gone: the sky shows above the middle of the screen, bluer at the top than lower down.
        RlColor top = Pixels.Mean(px, w, 600, 2, 80, 20), lower = Pixels.Mean(px, w, 450, 150, 50, 30);
        Assert.True(top.B > 150 && top.B > top.R + 40, $"the top of the picture is not sky blue: ({top.R}, {top.G}, {top.B}) ({shot})");
        Assert.True(lower.R > top.R, $"the sky does not lighten towards the horizon: top ({top.R}, {top.G}, {top.B}), lower ({lower.R}, {lower.G}, {lower.B})");

        // The title in the menu's safety yellow, the play button in green, and the truck on the turntable between the columns.
        var accent = Pixels.Of(MenuLook.accent);
        int titleInk = Pixels.Count(px, w, PlayScreen.titleRect, c => Math.Abs(c.R - accent.R) < 40 && Math.Abs(c.G - accent.G) < 40 && Math.Abs(c.B - accent.B) < 60);
        Assert.True(titleInk > 1500, $"the title shows {titleInk} pixels of its colour in {PlayScreen.titleRect} ({shot})");
        var go = Pixels.Of(MenuLook.go);
        int green = Pixels.Count(px, w, PlayScreen.playRect, c => Math.Abs(c.R - go.R) < 30 && Math.Abs(c.G - go.G) < 30 && Math.Abs(c.B - go.B) < 30);
        Assert.True(green > PlayScreen.playRect.width * PlayScreen.playRect.height * 0.5f, $"the play button shows {green} pixels of its green ({shot})");
        // The truck turns, so it is found by what it shows from every side: its black tyres, chassis and glass.
        int truck = Pixels.Count(px, w, new Rect(440, 240, 470, 280), c => c.R < 45 && c.G < 45 && c.B < 55);
        Assert.True(truck > 3000, $"the truck shows {truck} near-black pixels of tyres, chassis and glass between the menu's columns ({shot})");
    }

    /// <summary>Runs the built game with an automation script and a data folder of its own.</summary>
    private static (int exit, string output) RunGame(string automation, string dataDirectory, TimeSpan timeout)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Haulyard.dll");
        Assert.True(File.Exists(program) && File.Exists(Path.ChangeExtension(program, ".runtimeconfig.json")),
            $"the built game is not beside the tests at {program}");
        var environment = new Dictionary<string, string>
        {
            ["HAULYARD_AUTOMATION"] = automation,
            [DataPaths.DataDirVariable] = dataDirectory,
            [DataPaths.StateDirVariable] = dataDirectory,
        };
        (int exit, string output) = WindowProcess.RunProgram(program, Array.Empty<string>(), environment, (int)timeout.TotalMilliseconds);
        return exit == -2 ? (-1, $"the game was still running after {timeout.TotalSeconds} s\n{output}") : (exit, output);
    }
}
