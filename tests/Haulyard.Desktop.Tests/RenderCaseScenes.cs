/*
 * Draws the render cases one after another in a single window and leaves a picture per case plus
 * one list of counters for the tests to read. Each case gets its own device and engine host, is
 * stepped for its warm-up frames, and then takes one more step that saves the picture. The
 * counters are read after that step, so they belong to the saved frame. Facts are written once the
 * loop has ended, so an exception in any case leaves none from this run.
 */
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using Raylib_cs;

namespace Haulyard.Desktop.Tests;

/// <summary>The window-process side: draws every case with the real renderer and saves its picture.</summary>
public static class RenderCaseScenes
{
    /// <summary>Entry of the window process (see <see cref="WindowProcess"/>): draws all cases, writes their facts.</summary>
    public static int DrawAll(string outputDirectory)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(RenderCase.Width, RenderCase.Height, "Haulyard renderer cases");
        if (!Raylib.IsWindowReady())
        {
            return 4;
        }

        // Zero lifts raylib's frame rate cap, so cases that run for many frames don't wait on a
        // clock.
        Raylib.SetTargetFPS(0);
        var facts = new List<string>();
        foreach (RenderCase c in RenderCase.all)
        {
            using var device = new RaylibRenderDevice(null);
            using var host = new HeadlessHost(new EngineOptions { renderDevice = device });
            // CaseScene reads GameEngine.current, so the host above has to exist first.
            c.build(new CaseScene(c.view));
            for (int i = 0; i < c.frames; i++)
            {
                host.Step();
            }

            if (c.superSize > 1 && Directory.Exists(Path.GetDirectoryName(c.screenshotPath)))
            {
                Directory.Delete(Path.GetDirectoryName(c.screenshotPath)!, recursive: true);
            }

            // An old picture must go, or a failed save would leave the tests reading the last
            // run's result.
            if (File.Exists(c.screenshotPath))
            {
                File.Delete(c.screenshotPath);
            }

            // The request comes before the step that draws it: with 4 warm-up frames, the fifth is
            // saved.
            device.RequestScreenshot(c.screenshotPath, c.superSize);
            host.Step();
            facts.Add(string.Create(CultureInfo.InvariantCulture, $"{c.name}.batches={device.staticBatchCount}"));
            facts.Add(string.Create(CultureInfo.InvariantCulture, $"{c.name}.calls={device.lastDrawCalls}"));
            facts.Add(string.Create(CultureInfo.InvariantCulture, $"{c.name}.rebuilds={device.staticRebuilds}"));
            facts.Add(string.Create(CultureInfo.InvariantCulture, $"{c.name}.meshes={device.cachedMeshCount}"));
            facts.Add(string.Create(CultureInfo.InvariantCulture, $"{c.name}.textures={device.cachedTextureCount}"));
            facts.Add(string.Create(CultureInfo.InvariantCulture, $"{c.name}.uploads={device.meshUploads}"));
        }

        File.WriteAllLines(Path.Combine(outputDirectory, "facts.txt"), facts);
        Raylib.CloseWindow();
        return 0;
    }
}
