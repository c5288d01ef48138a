/*
 * Checks that graphics options survive a restart, that unusable stored values are reported and
 * replaced, and that fog ends inside the view of every preset. The tests that need an engine open
 * a headless host and go through Connect, which ties the options to a fixed set of store keys. The
 * restart test opens two hosts in turn on one settings file, while the fog test calls static
 * functions and needs no host.
 */
using System;
using System.IO;
using Xunit;

namespace Haulyard.Engine.Tests;

/// <summary>The graphics options: kept in the store across a restart, bad stored values told and replaced, and the preset that fits a machine chosen while the player chose none.</summary>
public sealed class GraphicsOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder name; only the
    /// restart test creates the folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haulyard-graphics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheOptionsChosenAreKeptAcrossARestart()
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "settings.json");
        // This host is disposed before the second one opens the file, so the two share nothing but
        // what was written to it.
        using (var host = new HeadlessHost(new EngineOptions { settings = new SettingsStore(file) }))
        {
            GraphicsOptions g = Connect(host);
            Assert.False(g.qualityChosenByPlayer);
            Assert.Equal(GraphicsQuality.High, g.quality);
            // With no preset chosen by the player, the quality follows the renderer: High drops to
            // Medium.
            g.softwareRenderer = true;
            Assert.Equal(GraphicsQuality.Medium, g.quality);
            int version = g.version;
            g.quality = GraphicsQuality.Low;
            g.fullScreen = true;
            g.vSync = false;
            g.showFrameRate = true;
            g.SetWindowSize(1600, 900);
            Assert.True(g.version > version);
            Assert.Equal(260f, g.drawDistance);
            Assert.False(g.shadows);
        }

        using (var host = new HeadlessHost(new EngineOptions { settings = new SettingsStore(file) }))
        {
            GraphicsOptions g = Connect(host);
            Assert.Equal(GraphicsQuality.Low, g.quality);
            Assert.True(g.qualityChosenByPlayer && g.fullScreen && !g.vSync && g.showFrameRate);
            Assert.Equal((1600, 900), (g.windowWidth, g.windowHeight));
            g.quality = GraphicsQuality.High;
            Assert.True(g.shadows);
        }
    }

    /// <summary>A store that holds a preset or window size the game cannot use.</summary>
    [Theory]
    [InlineData(7, 1280, 720, "graphics quality")]
    [InlineData(1, 100, 50, "window size")]
    [InlineData(1, 99999, 720, "window size")]
    public void AStoredValueOutOfRangeIsToldAndTheDefaultKept(int quality, int width, int height, string told)
    {
        using var host = new HeadlessHost();
        SettingsStore s = host.engine.settings;
        // The values must be stored before Connect, since the log is read straight after it with
        // no frame run.
        s.SetInt("q", quality);
        s.SetInt("w", width);
        s.SetInt("h", height);
        GraphicsOptions g = Connect(host);
        Assert.True(host.log.Contains(told), $"nothing said about the {told}");
        Assert.Equal(quality is >= 0 and <= 2 ? (GraphicsQuality)quality : GraphicsOptions.SuitedTo(false), g.quality);
        Assert.Equal(width is >= GraphicsOptions.MinWidth and <= GraphicsOptions.MaxSide ? width : GraphicsOptions.DefaultWidth, g.windowWidth);
    }

    [Fact]
    public void TheFogEndsBeforeTheDrawDistanceOfEveryPreset()
    {
        foreach (GraphicsQuality q in Enum.GetValues<GraphicsQuality>())
        {
            // Low sees 260 m, so a fog asked to end at 600 must be drawn in for it.
            GraphicsOptions.FogFor(q, 150f, 600f, out float start, out float end);
            Assert.True(end < GraphicsOptions.DrawDistanceOf(q) && start < end, $"{q}: fog {start}..{end}, view {GraphicsOptions.DrawDistanceOf(q)}");
        }

        GraphicsOptions.FogFor(GraphicsQuality.High, 150f, 600f, out float s2, out float e2);
        Assert.Equal((150f, 600f), (s2, e2));
    }

    private static GraphicsOptions Connect(HeadlessHost host)
    {
        GraphicsOptions g = host.engine.graphics;
        // The range test seeds q, w and h by these same names, so change them together.
        g.UseStore("q", "f", "w", "h", "v", "r");
        return g;
    }
}
