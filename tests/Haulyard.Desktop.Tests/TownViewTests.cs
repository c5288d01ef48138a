using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Haulyard.Content.Town;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using Raylib_cs;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Haulyard.Desktop.Tests;

/// <summary>The town seen from a few places a player will know, one picture each: artifacts/screenshots/town-&lt;name&gt;.png.</summary>
internal static class TownViews
{
    public const int Width = 1280;
    public const int Height = 720;

    public static readonly (string name, View view)[] all =
    {
        ("depot", new View(new Vector3(-296f, 9f, -296f), new Vector3(-332f, 0f, -346f), 62f)),
        ("street", new View(new Vector3(-214f, 2.6f, -3f), new Vector3(-150f, 3.5f, -3.5f), 62f)),
        ("junction", new View(new Vector3(-77f, 3.4f, -42f), new Vector3(-79f, 2.5f, 10f), 62f)),
        ("market", new View(new Vector3(-132f, 6f, -84f), new Vector3(-116f, 1f, -38f), 62f)),
        ("yard", new View(new Vector3(253f, 4.5f, 72f), new Vector3(262f, 6f, 200f), 62f)),
        ("harbour", new View(new Vector3(362f, 14f, -50f), new Vector3(392f, 8f, 60f), 62f)),
        ("overview", new View(new Vector3(-170f, 470f, -560f), new Vector3(20f, 0f, 20f), 55f)),
    };

    public static string PathOf(string name) => Path.Combine(WindowProcess.screenshotDirectory, "town-" + name + ".png");
}

/// <summary>The window-process side: builds the town once with the real renderer and saves every view.</summary>
public static class TownViewScenes
{
    public static int DrawAll(string outputDirectory)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(TownViews.Width, TownViews.Height, "Haulyard town views");
        if (!Raylib.IsWindowReady())
        {
            return 4;
        }

        Raylib.SetTargetFPS(0);
        var facts = new List<string>();
        using (var device = new RaylibRenderDevice(null))
        using (var host = new HeadlessHost(new EngineOptions { renderDevice = device }))
        {
            VeldmarkScene.BuildTown();
            var eye = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
            Camera camera = eye.AddComponent<Camera>();
            camera.nearClipPlane = 0.4f;
            camera.farClipPlane = 1600f;
            foreach ((string name, View view) in TownViews.all)
            {
                camera.fieldOfView = view.fieldOfView;

                // High above the town, a nearer clip plane than a player's camera would waste the depth buffer.
                camera.nearClipPlane = view.position.Y > 100f ? 2f : 0.4f;
                eye.transform.SetPositionAndRotation(view.position, view.rotation);
                for (int i = 0; i < 3; i++)
                {
                    host.Step();
                }

                string path = TownViews.PathOf(name);
                if (File.Exists(path))
                {
                    File.Delete(path);
                }

                device.RequestScreenshot(path, 1);
                host.Step();
                facts.Add(string.Create(CultureInfo.InvariantCulture, $"{name}.calls={device.lastDrawCalls}"));
            }

            facts.Add(string.Create(CultureInfo.InvariantCulture, $"batches={device.staticBatchCount}"));
        }

        File.WriteAllLines(Path.Combine(outputDirectory, "facts.txt"), facts);
        Raylib.CloseWindow();
        return 0;
    }
}

/// <summary>
/// The town in the real window from the depot, a street of the centre, a signal approach, the market, the
/// yard gate, the harbour and high above: each picture must show a sky over a world with detail in it.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class TownViewTests
{
    [Fact]
    public unsafe void EveryViewShowsSkyOverADetailedWorld()
    {
        WindowRun run = WindowProcess.RunScene("TownViewScenes.DrawAll");
        Assert.True(run.exitCode == 0, $"the town views did not run (exit {run.exitCode}):\n{run.output}");
        foreach ((string name, View _) in TownViews.all)
        {
            string path = TownViews.PathOf(name);
            Assert.True(File.Exists(path), $"no picture of the {name} view at {path}\n{run.output}");
            Raylib_cs.Image img = Raylib.LoadImage(path);
            RlColor* px = Raylib.LoadImageColors(img);
            try
            {
                Assert.Equal((TownViews.Width, TownViews.Height), (img.Width, img.Height));
                var picture = new ReadOnlySpan<RlColor>(px, img.Width * img.Height);
                AssertLooksLikeAPlace(name, picture, img.Width, img.Height, path);
            }
            finally
            {
                Raylib.UnloadImageColors(px);
                Raylib.UnloadImage(img);
            }
        }
    }

    private static void AssertLooksLikeAPlace(string name, ReadOnlySpan<RlColor> px, int w, int h, string path)
    {
        // Detail: many distinct colours in the lower two thirds, not a flat plane.
        var seen = new HashSet<int>();
        int black = 0, samples = 0;
        for (int y = h / 3; y < h; y += 3)
        {
            for (int x = 0; x < w; x += 3)
            {
                RlColor c = px[(y * w) + x];
                seen.Add((c.R >> 2 << 12) | (c.G >> 2 << 6) | (c.B >> 2));
                black += c.R + c.G + c.B < 12 ? 1 : 0;
                samples++;
            }
        }

        Assert.True(seen.Count > 400, $"{name}: only {seen.Count} colours below the horizon ({path})");

        // No holes: hardly any pure black, which is what shows where nothing was drawn.
        Assert.True(black < samples / 200, $"{name}: {black} of {samples} samples are black ({path})");

        // A sky (or the haze towards the horizon): light blue in a good part of the picture's top quarter.
        int sky = 0, top = 0;
        for (int y = 0; y < h / 4; y += 4)
        {
            for (int x = 0; x < w; x += 4)
            {
                RlColor c = px[(y * w) + x];
                sky += c.B > 150 && c.B >= c.R + 20 ? 1 : 0;
                top++;
            }
        }

        Assert.True(sky > top / 10, $"{name}: only {sky} of {top} samples in the top quarter are sky ({path})");
    }
}
