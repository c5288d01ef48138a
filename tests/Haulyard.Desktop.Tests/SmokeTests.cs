using System;
using System.IO;
using Haulyard.Content.Scenes;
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
    public unsafe void TheGameOpensOnTheStartSceneWithItsTitleAndQuitsCleanly()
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
            Assert.DoesNotContain("not understood", log, StringComparison.Ordinal);

            Raylib_cs.Image img = Raylib.LoadImage(shot);
            RlColor* px = Raylib.LoadImageColors(img);
            try
            {
                Assert.Equal((1280, 720), (img.Width, img.Height));
                var picture = new ReadOnlySpan<RlColor>(px, img.Width * img.Height);
                AssertLooksLikeTheStartScene(picture, img.Width, img.Height, shot);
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
                int cab = Count(picture, w, new Rect(540f, 160f, 200f, 400f), Bluish);
                Assert.True(cab >= 60, $"only {cab} pixels of the cab's blue show over the trailer ({shot})");

                // The sky over the road ahead, between the dashboard and the mini-map.
                static bool Sky(RlColor c) => c.B > 180 && c.B > c.R + 15 && c.B > c.G;
                int sky = Count(picture, w, new Rect(720f, 0f, 300f, 20f), Sky);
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

    private static void AssertLooksLikeTheStartScene(ReadOnlySpan<RlColor> px, int w, int h, string shot)
    {
        // Not empty and not one flat colour: many distinct colours over the frame.
        var seen = new System.Collections.Generic.HashSet<int>();
        for (int i = 0; i < px.Length; i += 37)
        {
            seen.Add((px[i].R << 16) | (px[i].G << 8) | px[i].B);
        }

        Assert.True(seen.Count > 200, $"the picture has only {seen.Count} colours in its samples ({shot})");

        // A sky: the top corners are blue, bluer at the top than towards the horizon.
        RlColor topLeft = Mean(px, w, 10, 5, 60, 30), topRight = Mean(px, w, w - 70, 5, 60, 30);
        RlColor lower = Mean(px, w, 10, 180, 60, 30);
        foreach (RlColor sky in new[] { topLeft, topRight })
        {
            Assert.True(sky.B > 150 && sky.B > sky.R + 40, $"the top of the picture is not sky blue: ({sky.R}, {sky.G}, {sky.B}) ({shot})");
        }

        Assert.True(lower.R > topLeft.R, $"the sky does not lighten towards the horizon: top ({topLeft.R}, {topLeft.G}, {topLeft.B}), lower ({lower.R}, {lower.G}, {lower.B})");

        // The title: pixels of its colour inside its rectangle, and white letters of the English line in theirs.
        var title = RlColorOf(StartScene.titleColor);
        int titleInk = Count(px, w, StartScene.titleRect, c => Math.Abs(c.R - title.R) < 40 && Math.Abs(c.G - title.G) < 40 && Math.Abs(c.B - title.B) < 60);
        Assert.True(titleInk > 1500, $"the Chinese title shows {titleInk} pixels of its colour in {StartScene.titleRect} ({shot})");
        int outside = Count(px, w, new Rect(0, 400, w, h - 400), c => Math.Abs(c.R - title.R) < 20 && Math.Abs(c.G - title.G) < 20 && Math.Abs(c.B - title.B) < 30);
        Assert.True(outside < titleInk / 4, $"the title colour is not the title's alone: {outside} pixels below the title ({shot})");
        int englishInk = Count(px, w, StartScene.subtitleRect, c => c.R > 235 && c.G > 235 && c.B > 235);
        Assert.True(englishInk > 300, $"the English title shows {englishInk} white pixels in {StartScene.subtitleRect} ({shot})");
    }

    private static RlColor RlColorOf(Haulyard.Engine.Color c) => new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255);

    private static RlColor Mean(ReadOnlySpan<RlColor> px, int w, int x0, int y0, int cw, int ch)
    {
        long r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + ch; y++)
        {
            for (int x = x0; x < x0 + cw; x++)
            {
                RlColor c = px[(y * w) + x];
                r += c.R;
                g += c.G;
                b += c.B;
            }
        }

        int n = cw * ch;
        return new RlColor((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)255);
    }

    private static int Count(ReadOnlySpan<RlColor> px, int w, Rect r, Func<RlColor, bool> match)
    {
        int n = 0;
        for (int y = (int)r.y; y < (int)r.yMax; y++)
        {
            for (int x = (int)r.x; x < (int)r.xMax; x++)
            {
                n += match(px[(y * w) + x]) ? 1 : 0;
            }
        }

        return n;
    }
}
