using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Haulyard.Desktop;
using Haulyard.Engine;

namespace Haulyard.Bench;

/// <summary>
/// The game started as a player starts it: the real program in a process of its own, on a fresh store,
/// timed from the process start to the log line it writes once its first frame (the menu's) is on
/// screen. One start to warm the disk cache, then the median of five. Needs a display: run it under xvfb-run.
/// </summary>
internal sealed class StartupBenchmark : IBenchmark
{
    private const int Runs = 5;
    private const int TimeoutMs = 30_000;

    public string name => "startup";

    public void Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Report.Error("startup: there is no display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Haulyard.Bench -- startup");
            return;
        }

        string program = Path.Combine(AppContext.BaseDirectory, "Haulyard.dll");
        var times = new List<double>();
        for (int run = 0; run <= Runs; run++)
        {
            // A virtual screen resets when its last client leaves, and turns away one that comes in meanwhile: try again then.
            double ms = -1;
            string output = "";
            for (int attempt = 0; attempt < 5 && ms < 0; attempt++)
            {
                ms = StartOnce(program, out output);
                if (ms < 0)
                {
                    System.Threading.Thread.Sleep(300);
                }
            }

            if (ms < 0)
            {
                Report.Error("startup: the game never said it drew its first frame:\n" + output);
                return;
            }

            if (run > 0)
            {
                times.Add(ms);
            }
        }

        times.Sort();
        Report.Figure("startup.menu", times[times.Count / 2] / 1000.0, "s");
    }

    // One start on a store of its own; the milliseconds to the first frame, or -1 when it never came.
    private static double StartOnce(string program, out string output)
    {
        string data = Path.Combine(Path.GetTempPath(), "haulyard-startup-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(data);
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(program);
        info.Environment[DataPaths.DataDirVariable] = data;
        info.Environment[DataPaths.StateDirVariable] = data;
        info.Environment[DesktopOptions.AutomationVariable] = "frames=1;quit";
        try
        {
            var clock = Stopwatch.StartNew();
            using Process game = Process.Start(info)!;
            var seen = new System.Text.StringBuilder();
            game.ErrorDataReceived += (_, e) =>
            {
                lock (seen)
                {
                    seen.AppendLine(e.Data);
                }
            };
            game.BeginErrorReadLine();
            double ms = -1;
            string? line;
            while ((line = game.StandardOutput.ReadLine()) != null)
            {
                lock (seen)
                {
                    seen.AppendLine(line);
                }

                if (ms < 0 && line.Contains(DesktopHost.FirstFrameLine, StringComparison.Ordinal))
                {
                    ms = clock.Elapsed.TotalMilliseconds;
                }
            }

            if (!game.WaitForExit(TimeoutMs))
            {
                game.Kill(entireProcessTree: true);
            }

            lock (seen)
            {
                output = seen.ToString();
            }

            return ms;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
