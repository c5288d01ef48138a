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
        ("gate", new View(new Vector3(-300f, 2.8f, -262f), new Vector3(-292f, 2.2f, -236f), 50f)),
        ("street", new View(new Vector3(-214f, 2.6f, -3f), new Vector3(-150f, 3.5f, -3.5f), 62f)),
        ("junction", new View(new Vector3(-77f, 3.4f, -42f), new Vector3(-79f, 2.5f, 10f), 62f)),
        ("market", new View(new Vector3(-132f, 6f, -84f), new Vector3(-116f, 1f, -38f), 62f)),
        ("yard", new View(new Vector3(253f, 4.5f, 72f), new Vector3(262f, 6f, 200f), 62f)),
        ("park", new View(new Vector3(-92f, 3.5f, -4f), new Vector3(-128f, 2f, 30f), 62f)),
        ("ring", new View(new Vector3(-354f, 4f, 60f), new Vector3(-360f, 2f, 180f), 62f)),
        ("harbour", new View(new Vector3(362f, 14f, -50f), new Vector3(392f, 8f, 60f), 62f)),
        ("overview", new View(new Vector3(-170f, 470f, -560f), new Vector3(20f, 0f, 20f), 55f)),
    };

    /// <summary>The signal over the northbound lane at X -80, Z 0, seen from a truck's cab at its stop line: at green (15.5 s) and at red (25.5 s).</summary>
    public static readonly TownApproach signal = SignalAt(-80f, 0f, ApproachFrom.South);

    public static readonly View signalView = new(signal.stopLine - (signal.direction * 6f) + new Vector3(0f, 2.6f, 0f), signal.Lens(1), 30f);

    public static readonly (string name, float at, int lit)[] signalShots = { ("signal-green", 15.5f, 2), ("signal-red", 25.5f, 0) };

    public static string PathOf(string name) => Path.Combine(WindowProcess.screenshotDirectory, "town-" + name + ".png");

    private static TownApproach SignalAt(float x, float z, ApproachFrom from)
    {
        foreach (TownIntersection i in TownMap.intersections)
        {
            if (MathF.Abs(i.centre.X - x) < 1f && MathF.Abs(i.centre.Z - z) < 1f)
            {
                return i.Approach(from)!;
            }
        }

        throw new ArgumentException($"no signals at {x}, {z}");
    }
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

            // The signal at green and at red: the town's clock runs on to each moment.
            camera.fieldOfView = TownViews.signalView.fieldOfView;
            camera.nearClipPlane = 0.4f;
            eye.transform.SetPositionAndRotation(TownViews.signalView.position, TownViews.signalView.rotation);
            foreach ((string name, float at, int _) in TownViews.signalShots)
            {
                while (Time.time < at)
                {
                    host.Step(0.05f);
                }

                string path = TownViews.PathOf(name);
                if (File.Exists(path))
                {
                    File.Delete(path);
                }

                device.RequestScreenshot(path, 1);
                host.Step(0.02f);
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
public sealed class TownViewTests : IClassFixture<TownViewTests.Views>
{
    private readonly Views views;

    public TownViewTests(Views views) => this.views = views;

    [Fact]
    public unsafe void EveryViewShowsSkyOverADetailedWorld()
    {
        views.AssertRan();
        WindowRun run = views.run;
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

    [Fact]
    public unsafe void TheSignalShowsItsLitLensAndNoOtherAtGreenAndAtRed()
    {
        views.AssertRan();
        WindowRun run = views.run;
        foreach ((string name, float at, int lit) in TownViews.signalShots)
        {
            string path = TownViews.PathOf(name);
            Assert.True(File.Exists(path), $"no picture of the {name} view at {path}\n{run.output}");
            Raylib_cs.Image img = Raylib.LoadImage(path);
            RlColor* px = Raylib.LoadImageColors(img);
            try
            {
                var picture = new ReadOnlySpan<RlColor>(px, img.Width * img.Height);
                for (int aspect = 0; aspect < 3; aspect += 2)
                {
                    Vector2 p = TownViews.signalView.Project(TownViews.signal.Lens(aspect), img.Width, img.Height);
                    (int red, int green) = LitAround(picture, img.Width, img.Height, (int)p.X, (int)p.Y);
                    int glowing = aspect == 0 ? red : green;
                    string where = $"{name} at {at} s, the {(aspect == 0 ? "red" : "green")} lens at {p} ({path})";
                    Assert.True(aspect == lit ? glowing > 20 : red + green < 4, $"{where}: {red} red and {green} green pixels round it");
                }
            }
            finally
            {
                Raylib.UnloadImageColors(px);
                Raylib.UnloadImage(img);
            }
        }
    }

    // The strongly red and strongly green pixels within a few pixels of a point.
    private static (int red, int green) LitAround(ReadOnlySpan<RlColor> px, int w, int h, int cx, int cy)
    {
        int red = 0, green = 0;
        for (int y = Math.Max(0, cy - 8); y <= Math.Min(h - 1, cy + 8); y++)
        {
            for (int x = Math.Max(0, cx - 8); x <= Math.Min(w - 1, cx + 8); x++)
            {
                RlColor c = px[(y * w) + x];
                red += c.R > 190 && c.G < 120 && c.B < 120 ? 1 : 0;
                green += c.G > 190 && c.R < 170 ? 1 : 0;
            }
        }

        return (red, green);
    }

    /// <summary>The town's views drawn once for the class.</summary>
    public sealed class Views : WindowSceneFixture
    {
        public Views()
            : base("TownViewScenes.DrawAll")
        {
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
