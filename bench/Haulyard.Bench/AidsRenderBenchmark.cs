using System;
using System.Diagnostics;
using Haulyard.Desktop;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Packages.Assists;

namespace Haulyard.Bench;

/// <summary>
/// What the mirrors and the sun's shadows cost in the busiest view of level 1 (<see cref="LevelView"/>),
/// in one run: the view drawn with all three mirror insets on (the rear view shown as if reversing) and
/// with them off, and on the high preset with the shadow map and on the medium one, the cases taking
/// turns, three rounds each, each case keeping its best round. The costs are frame time with over frame
/// time without; with them the managed bytes a frame.
/// </summary>
internal sealed class AidsRenderBenchmark : IBenchmark
{
    private const int Frames = RenderBenchmark.Frames;
    private const int Rounds = 3;

    public string name => "renderaids";

    public void Run()
    {
        if (!WindowBench.HasDisplay("renderaids"))
        {
            return;
        }

        using WindowBench.Data data = WindowBench.TempData();
        using DesktopHost host = WindowBench.OpenLevelView(RenderBenchmark.Warmup);
        Mirrors mirrors = EngineObject.FindObjectOfType<Mirrors>()!;
        mirrors.rearAlways = true;
        GraphicsOptions g = host.engine.graphics;
        g.quality = GraphicsQuality.Medium;

        double plain = double.MaxValue, mirrored = double.MaxValue, mirrorBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Settings.SetInt(StoredKeys.Mirrors, 0);
            plain = Math.Min(plain, Measure(host, out _));
            Settings.SetInt(StoredKeys.Mirrors, 1);
            double t = Measure(host, out double bytes);
            if (t < mirrored)
            {
                (mirrored, mirrorBytes) = (t, bytes);
            }
        }

        Settings.SetInt(StoredKeys.Mirrors, 0);
        double medium = double.MaxValue, high = double.MaxValue, shadowBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            g.quality = GraphicsQuality.Medium;
            medium = Math.Min(medium, Measure(host, out _));
            g.quality = GraphicsQuality.High;
            double t = Measure(host, out double bytes);
            if (t < high)
            {
                (high, shadowBytes) = (t, bytes);
            }
        }

        Report.Figure("render.mirrors.cost", mirrored / plain, "x");
        Report.Figure("render.mirrors.alloc", mirrorBytes, "B");
        Report.Figure("render.mirrors.frame", mirrored, "ms");
        Report.Figure("render.mirrors.plain_frame", plain, "ms");
        Report.Figure("render.shadows.cost", high / medium, "x");
        Report.Figure("render.shadows.alloc", shadowBytes, "B");
        Report.Figure("render.shadows.frame", high, "ms");
        Report.Figure("render.shadows.draw_calls", host.renderDevice.shadowDrawCalls, "calls");
    }

    // The mean frame time in milliseconds over the measured frames, after a second for the change to settle.
    private static double Measure(DesktopHost host, out double bytes)
    {
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
        }

        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
        bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / Frames;
        return ms;
    }
}
