using System;
using System.Collections.Generic;
using System.IO;
using Haulyard.Content.Tests.Menu;
using Raylib_cs;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Haulyard.Desktop.Tests;

/// <summary>The menu as the real renderer draws it: every text fits its box in both languages, and the main screens show the world behind them.</summary>
[Collection(WindowTests.Collection)]
public sealed class MenuWindowTests : IClassFixture<MenuTourFixture>
{
    private readonly MenuTourFixture tour;

    public MenuWindowTests(MenuTourFixture tour)
    {
        this.tour = tour;
        tour.AssertRan();
    }

    public static IEnumerable<object[]> StatesAndLanguages()
    {
        foreach (string language in MenuWindowScenes.languages)
        {
            foreach (string state in MenuDriver.states)
            {
                yield return new object[] { state, language };
            }
        }
    }

    public static IEnumerable<object[]> Shots()
    {
        foreach (string language in MenuWindowScenes.languages)
        {
            foreach (string state in MenuWindowScenes.shots.Keys)
            {
                yield return new object[] { state, language };
            }
        }
    }

    [Theory]
    [MemberData(nameof(StatesAndLanguages))]
    public void EveryTextOnScreenFitsItsBoxUncut(string state, string language)
    {
        Assert.True(tour.facts.TryGetValue($"fit.{state}.{language}", out string? misfits), $"{state} ({language}) was not visited:\n{tour.run.output}");
        Assert.True(misfits.Length == 0, $"{state} ({language}): {misfits.Replace(" | ", "\n", StringComparison.Ordinal)}");
        // The loading screen, the sparest, has its heading and its tip.
        Assert.True(int.Parse(tour.facts[$"labels.{state}.{language}"], System.Globalization.CultureInfo.InvariantCulture) >= 2, $"{state} ({language}): hardly a label was laid out");
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public unsafe void TheScreenShowsTheSkyAndTheYardBehindItsPanels(string state, string language)
    {
        string path = MenuWindowScenes.ShotPath(state, language);
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        Image img = Raylib.LoadImage(path);
        RlColor* colors = Raylib.LoadImageColors(img);
        try
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
            var px = new ReadOnlySpan<RlColor>(colors, img.Width * img.Height);

            // Not a flat picture: many colours in a sample of the pixels.
            int colours = Pixels.DistinctColours(px);
            Assert.True(colours > 300, $"{path} has only {colours} colours in its samples");

            // The sky above the middle of the screen, which no screen covers (the notice dims it by half).
            RlColor sky = Pixels.Mean(px, img.Width, 600, 2, 80, 20);
            int blue = state == "notice" ? 90 : 170;
            Assert.True(sky.B > blue && sky.B > sky.R + 20, $"the top of {path} is not sky blue: ({sky.R}, {sky.G}, {sky.B})");
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(img);
        }
    }
}
