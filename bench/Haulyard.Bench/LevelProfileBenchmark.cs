using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Haulyard.Content;
using Haulyard.Desktop;

namespace Haulyard.Bench;

/// <summary>
/// Where a frame of the busiest view of level 1 goes: the game's frame split into its passes (the
/// simulation, gathering, each camera, the interface, the presentation), the GPU waited for at the end of
/// each so its work counts where it was asked for. The waits slow the frame a little; the shares are what
/// to look at. A tool for finding the costly pass, not a figure to hold.
/// </summary>
internal sealed partial class LevelProfileBenchmark : IBenchmark
{
    private static readonly int Frames = int.Parse(Environment.GetEnvironmentVariable("HY_FRAMES") ?? "400", System.Globalization.CultureInfo.InvariantCulture);

    private readonly List<string> names = new();
    private readonly Dictionary<string, double> totals = new(StringComparer.Ordinal);
    private long mark;
    private double cpuMark;
    private readonly Dictionary<string, double> cpuTotals = new(StringComparer.Ordinal);
    private DesktopHost? host;

    public string name => "levelprofile";

    public void Run()
    {
        if (!WindowBench.HasDisplay("levelprofile"))
        {
            return;
        }

        using WindowBench.Data data = WindowBench.TempData();
        using var host = this.host = new DesktopHost(new DesktopOptions { vsync = false, msaa = false, targetFps = 0, width = int.Parse(Environment.GetEnvironmentVariable("HY_W") ?? "1280", System.Globalization.CultureInfo.InvariantCulture), height = int.Parse(Environment.GetEnvironmentVariable("HY_H") ?? "720", System.Globalization.CultureInfo.InvariantCulture) });
        GameContent.RegisterScenes(host.engine);
        LevelView.Prepare(host.engine.settings);
        LevelView.Enter(() => host.RunFrame());
        for (int i = 0; i < RenderBenchmark.Warmup; i++)
        {
            host.RunFrame();
        }

        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
        }

        Report.Figure("profile.free_frame", Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames, "ms");
        string[] configs = (Environment.GetEnvironmentVariable("HY_AB") ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (configs.Length > 0)
        {
            var sums = new double[configs.Length];
            var cpus = new double[configs.Length];
            Array.Fill(sums, double.MaxValue);
            Array.Fill(cpus, double.MaxValue);
            int rounds = int.Parse(Environment.GetEnvironmentVariable("HY_ROUNDS") ?? "20", System.Globalization.CultureInfo.InvariantCulture);
            int block = int.Parse(Environment.GetEnvironmentVariable("HY_BLOCK") ?? "10", System.Globalization.CultureInfo.InvariantCulture);
            for (int round = 0; round < rounds; round++)
            {
                for (int c = 0; c < configs.Length; c++)
                {
                    Haulyard.Desktop.Rendering.RaylibRenderDevice.env = configs[c] == "-" ? "" : configs[c];
                    for (int i = 0; i < 3; i++)
                    {
                        host.RunFrame();
                    }

                    double cpu0 = CpuMs();
                    long t0 = Stopwatch.GetTimestamp();
                    for (int i = 0; i < block; i++)
                    {
                        host.RunFrame();
                    }

                    sums[c] = Math.Min(sums[c], Stopwatch.GetElapsedTime(t0).TotalMilliseconds / block);
                    cpus[c] = Math.Min(cpus[c], (CpuMs() - cpu0) / block);
                }
            }

            for (int c = 0; c < configs.Length; c++)
            {
                Report.Figure("ab." + configs[c], sums[c], "ms, cpu " + (cpus[c]).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            }

            return;
        }

        Action<string> ended = Ended;
        host.renderDevice.passEnded = ended;
        Finish();
        mark = Stopwatch.GetTimestamp();
        cpuMark = CpuMs();
        start = mark;
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
            Ended("present");
        }

        double all = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
        host.renderDevice.passEnded = null;
        Report.Figure("profile.frame", all, "ms");
        foreach (string pass in names)
        {
            Report.Figure("profile." + pass.Replace(' ', '_'), totals[pass] / Frames, "ms wall, cpu " + (cpuTotals[pass] / Frames).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private void Ended(string pass)
    {
        Finish();
        long now = Stopwatch.GetTimestamp();
        double cpu = CpuMs();
        cpuTotals.TryGetValue(pass, out double csum);
        cpuTotals[pass] = csum + cpu - cpuMark;
        cpuMark = cpu;
        if (!totals.TryGetValue(pass, out double sum))
        {
            names.Add(pass);
        }

        if (pass.Contains("Camera", StringComparison.Ordinal))
        {
            var d = host!.renderDevice;
            Report.Figure("stat." + pass.Replace(' ', '_'), d.statDraws, "draws " + d.statVerts + " verts " + d.statTris + " tris " + d.statFlat + " flat " + d.statFog + " fog");
            d.statDraws = d.statVerts = d.statTris = d.statFlat = d.statFog = 0;
        }

        totals[pass] = sum + ((now - mark) * 1000.0 / Stopwatch.Frequency);
        mark = now;
    }

    private static void Finish() => GlFinish();

    private static unsafe double CpuMs()
    {
        long* usage = stackalloc long[18];
        _ = GetRUsage(0, usage);
        return (usage[0] * 1000.0) + (usage[1] / 1000.0) + (usage[2] * 1000.0) + (usage[3] / 1000.0);
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static unsafe partial int GetRUsage(int who, long* usage);

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
