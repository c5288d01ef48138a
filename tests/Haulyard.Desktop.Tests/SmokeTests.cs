using System;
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
            (int exit, string output) = GameProcess.Run($"frames={Frames};screenshot={shot};quit", data, TimeSpan.FromSeconds(45));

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

    /// <summary>
    /// The test-drive yard as it opens: the chase view behind the rig shows the cab (its white and blue
    /// livery) over the trailer and the road ahead up to the sky.
    /// </summary>
    [Fact]
    public unsafe void TheYardOpensWithTheCabAndTheRoadAheadShowingOverTheTrailer()
    {
        string shot = Path.Combine(WindowProcess.screenshotDirectory, "yard-start.png");
        File.Delete(shot);
        string data = GameProcess.NewDataFolder("yard");
        try
        {
            (int exit, string output) = GameProcess.Run($"scene=TestDrive;frames=90;screenshot={shot};quit", data, TimeSpan.FromSeconds(45));
            Assert.True(exit == 0, $"the game ended with {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{output}");

            Raylib_cs.Image img = Raylib.LoadImage(shot);
            RlColor* px = Raylib.LoadImageColors(img);
            try
            {
                var picture = new ReadOnlySpan<RlColor>(px, img.Width * img.Height);
                int w = img.Width;
                static bool Bluish(RlColor c) => c.B > 150 && c.B > c.R + 60;

                // The cab's livery in the middle of the picture, between the dashboard and the key line.
                int cab = Pixels.Count(picture, w, new Rect(540f, 160f, 200f, 400f), Bluish);
                Assert.True(cab >= 60, $"only {cab} pixels of the cab's blue show over the trailer ({shot})");

                // The sky over the road ahead, between the dashboard and the mini-map.
                static bool Sky(RlColor c) => c.B > 180 && c.B > c.R + 15 && c.B > c.G;
                int sky = Pixels.Count(picture, w, new Rect(720f, 0f, 300f, 20f), Sky);
                Assert.True(sky > 3000, $"only {sky} pixels of sky show at the top of the picture: the view looks down too steeply ({shot})");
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
}
