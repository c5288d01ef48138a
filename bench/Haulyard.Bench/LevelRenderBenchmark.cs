using System;
using System.Diagnostics;
using System.IO;
using Haulyard.Desktop;

namespace Haulyard.Bench;

/// <summary>
/// The busiest view of level 1 (<see cref="LevelView"/>: the town, the traffic, the driving screen and the
/// mini-map) drawn by the game in the 1280x720 window, and the same picture drawn by the bare raylib
/// program at its best, in one run: the two take turns, three rounds each, and each keeps its best round.
/// Also the game's managed bytes per frame and its 99th-percentile frame time over the median.
/// </summary>
internal sealed class LevelRenderBenchmark : IBenchmark
{
    private const int Warmup = RenderBenchmark.Warmup;
    private const int Frames = RenderBenchmark.Frames;
    private const int Rounds = 3;

    public string name => "levelrender";

    public void Run()
    {
        if (!WindowBench.HasDisplay("levelrender"))
        {
            return;
        }

        using WindowBench.Data data = WindowBench.TempData();
        using DesktopHost host = WindowBench.OpenLevelView(Warmup);

        double bareFps = 0, gameFps = 0, bytes = 0, p99 = 0, median = 0;
        for (int round = 0; round < Rounds; round++)
        {
            bareFps = Math.Max(bareFps, RenderBenchmark.RunBare("level", out _));
            (double fps, double b, double p, double m) = Measure(host);
            if (fps > gameFps)
            {
                (gameFps, bytes, p99, median) = (fps, b, p, m);
            }
        }

        SaveScreenshot(host);
        Report.Figure("render.level.fps", gameFps, "fps");
        Report.Figure("render.level.bare_fps", bareFps, "fps");
        Report.Figure("render.level.ratio", bareFps > 0 ? gameFps / bareFps : 0, "x");
        Report.Figure("render.level.alloc", bytes, "B");

        // Level 1's busiest view is the busiest view of the game.
        Report.Figure("render.busiest.ratio", bareFps > 0 ? gameFps / bareFps : 0, "x");
        Report.Figure("render.level.median", median, "ms");
        Report.Figure("render.level.p99", median > 0 ? p99 / median : 0, "x");
        Report.Figure("render.level.draw_calls", host.renderDevice.lastDrawCalls, "calls");
    }

    private static (double fps, double bytes, double p99, double median) Measure(DesktopHost host)
    {
        // The window sat still while the bare program ran: a few frames to settle back first.
        for (int i = 0; i < 30; i++)
        {
            host.RunFrame();
        }

        var times = new double[Frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        long last = start;
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
            long now = Stopwatch.GetTimestamp();
            times[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
        }

        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - allocated) / Frames;
        Array.Sort(times);
        return (Frames / seconds, bytes, times[(int)(Frames * 0.99)], times[Frames / 2]);
    }

    private static void SaveScreenshot(DesktopHost host)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Haulyard.sln")))
            {
                string dir = Path.Combine(d.FullName, "artifacts", "screenshots");
                Directory.CreateDirectory(dir);
                host.renderDevice.RequestScreenshot(Path.Combine(dir, "render-bench-level01.png"), 1);
                host.RunFrame();
                return;
            }
        }
    }
}
