using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Haulyard.Desktop;
using Haulyard.Desktop.Rendering;

namespace Haulyard.Bench;

/// <summary>
/// Where a frame of the busiest view of level 1 (<see cref="LevelView"/>) goes, to find the costly part
/// before changing anything; a tool, not a figure to hold. First the frames as they run: their median and
/// 99th percentile, the process's and the main thread's processor time per frame (a software renderer
/// draws on threads of its own, so the two differ), the slowest frames with what the renderer did in them
/// besides drawing, and the frames with a refreshed camera picture apart from the others. Then the frame
/// split into its passes (the simulation, gathering, each camera, the interface, the presentation), the
/// GPU waited for at the end of each so its work counts where it was asked for: the waits slow the
/// frame, so look at the shares. Under a software renderer, LP_NUM_THREADS=0 puts all its work on the
/// main thread, which measures the work itself without the noise of a busy machine.
/// </summary>
internal sealed partial class LevelProfileBenchmark : IBenchmark
{
    private const int Frames = 600;
    private const int Slowest = 8;

    private readonly List<string> names = new();
    private readonly Dictionary<string, (double wall, double cpu)> totals = new(StringComparer.Ordinal);
    private long mark;
    private double cpuMark;
    private bool canWait = true;

    public string name => "levelprofile";

    public void Run()
    {
        if (!WindowBench.HasDisplay("levelprofile"))
        {
            return;
        }

        using WindowBench.Data data = WindowBench.TempData();
        using DesktopHost host = WindowBench.OpenLevelView(RenderBenchmark.Warmup);

        FramesAsTheyRun(host);
        Passes(host);
    }

    private static void FramesAsTheyRun(DesktopHost host)
    {
        var times = new double[Frames];
        var events = new RaylibRenderDevice.FrameEvents[Frames];
        double process = ProcessMs(), thread = ThreadMs();
        long start = Stopwatch.GetTimestamp(), last = start;
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
            long now = Stopwatch.GetTimestamp();
            times[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            events[i] = host.renderDevice.frameEvents;
            last = now;
        }

        Report.Figure("profile.frame", Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames, "ms");
        Report.Figure("profile.process_cpu", (ProcessMs() - process) / Frames, "ms");
        Report.Figure("profile.main_thread_cpu", (ThreadMs() - thread) / Frames, "ms");
        var order = new int[Frames];
        for (int i = 0; i < Frames; i++)
        {
            order[i] = i;
        }

        Array.Sort((double[])times.Clone(), order);
        Report.Figure("profile.median", times[order[Frames / 2]], "ms");
        Report.Figure("profile.p99", times[order[(int)(Frames * 0.99)]], "ms");
        for (int k = Frames - 1; k >= Frames - Slowest; k--)
        {
            Report.Figure("profile.slow." + order[k].ToString(CultureInfo.InvariantCulture), times[order[k]], "ms, " + events[order[k]]);
        }

        foreach (bool refreshed in new[] { false, true })
        {
            var list = new List<double>();
            for (int i = 0; i < Frames; i++)
            {
                if (((events[i] & RaylibRenderDevice.FrameEvents.Refreshed) != 0) == refreshed)
                {
                    list.Add(times[i]);
                }
            }

            if (list.Count > 0)
            {
                list.Sort();
                string what = refreshed ? "refreshed" : "kept";
                Report.Figure("profile." + what + ".median", list[list.Count / 2], "ms");
                Report.Figure("profile." + what + ".p99", list[(int)(list.Count * 0.99)], "ms");
                Report.Figure("profile." + what + ".frames", list.Count, "frames");
            }
        }
    }

    private void Passes(DesktopHost host)
    {
        host.renderDevice.passEnded = Ended;
        try
        {
            Wait();
            mark = Stopwatch.GetTimestamp();
            cpuMark = ProcessMs();
            for (int i = 0; i < Frames; i++)
            {
                host.RunFrame();
                Ended("present");
            }
        }
        finally
        {
            host.renderDevice.passEnded = null;
        }

        foreach (string pass in names)
        {
            (double wall, double cpu) = totals[pass];
            Report.Figure("profile.pass." + pass.Replace(' ', '_'), wall / Frames, "ms, cpu " + (cpu / Frames).ToString("0.00", CultureInfo.InvariantCulture) + " ms");
        }
    }

    private void Ended(string pass)
    {
        Wait();
        long now = Stopwatch.GetTimestamp();
        double cpu = ProcessMs();
        if (!totals.TryGetValue(pass, out (double wall, double cpu) sum))
        {
            names.Add(pass);
        }

        totals[pass] = (sum.wall + ((now - mark) * 1000.0 / Stopwatch.Frequency), sum.cpu + cpu - cpuMark);
        mark = now;
        cpuMark = cpu;
    }

    // Waits for the GPU to finish what it was asked for (only where the GL library can be found).
    private void Wait()
    {
        if (!canWait)
        {
            return;
        }

        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            canWait = false;
            Report.Error("levelprofile: no GL library to wait on; the passes are timed as asked, not as drawn");
        }
    }

    private static unsafe double ProcessMs()
    {
        if (!OperatingSystem.IsLinux())
        {
            return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        }

        // struct rusage starts with the user and system times, each seconds and microseconds.
        long* usage = stackalloc long[18];
        _ = GetRUsage(0, usage);
        return (usage[0] * 1000.0) + (usage[1] / 1000.0) + (usage[2] * 1000.0) + (usage[3] / 1000.0);
    }

    private static unsafe double ThreadMs()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        long* time = stackalloc long[2];
        _ = ClockGetTime(3, time); // CLOCK_THREAD_CPUTIME_ID
        return (time[0] * 1000.0) + (time[1] / 1e6);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static unsafe partial int GetRUsage(int who, long* usage);

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static unsafe partial int ClockGetTime(int clock, long* time);
}
