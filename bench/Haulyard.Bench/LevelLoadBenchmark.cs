using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Haulyard.Content;
using Haulyard.Desktop;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Game.Scenes;

namespace Haulyard.Bench;

/// <summary>
/// Loading a level in the window as a player does: from the menu (build index 0, idle for two seconds),
/// the menu's request for level 1 to the first frame drawn with the level and the town on top; then, as the
/// level-clear dialogue's next level does, each level after it in turn to its first frame. The menu has had
/// the levels' shared town, sounds and paints made under its splash (LevelScenes.PrepareSteps). Needs a
/// display (xvfb-run).
/// </summary>
internal sealed class LevelLoadBenchmark : IBenchmark
{
    public string name => "load";

    public void Run()
    {
        if (!WindowBench.HasDisplay("load"))
        {
            return;
        }

        using WindowBench.Data data = WindowBench.TempData();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, msaa = false, targetFps = 0 });
        GameContent.RegisterScenes(host.engine);
        LevelView.Prepare();
        SceneManager.LoadScene(SceneOrder.MainMenu);
        for (int i = 0; i < 240; i++)
        {
            host.RunFrame();
        }

        for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
        {
            Report.Figure(string.Create(CultureInfo.InvariantCulture, $"load.level{level:00}"), Load(host, level), "s");
        }
    }

    // Seconds from the request of the level's asynchronous load to the end of the first frame that drew it with the town.
    private static double Load(DesktopHost host, int level)
    {
        long start = Stopwatch.GetTimestamp();
        SceneManager.LoadSceneAsync(level);
        for (int i = 0; i < 600; i++)
        {
            host.RunFrame();
            if (SceneManager.GetActiveScene().buildIndex == level && TownLoaded())
            {
                return Stopwatch.GetElapsedTime(start).TotalSeconds;
            }
        }

        Report.Error(string.Create(CultureInfo.InvariantCulture, $"load: level {level} with the town did not come up in 600 frames"));
        return double.NaN;
    }

    private static bool TownLoaded()
    {
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            if (SceneManager.GetSceneAt(i).name == SceneOrder.Environment)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>What the window benchmarks share: the display check and a data folder of their own.</summary>
internal static class WindowBench
{
    /// <summary>One whole cycle of an intersection's lights from the level's start, with a second to spare.</summary>
    public const double FirstCycleSeconds = ControllerTraffic.FirstPhase + (4 * ControllerTraffic.PhaseLength) + 1.0;

    /// <summary>The game in its window, without multisampling, standing at the level's busiest view (LevelView) and run for <paramref name="warmup"/> frames and a cycle of the lights.</summary>

    public static DesktopHost OpenLevelView(int warmup)
    {
        var host = new DesktopHost(new DesktopOptions { vsync = false, msaa = false, targetFps = 0 });
        GameContent.RegisterScenes(host.engine);
        LevelView.Prepare();
        LevelView.Enter(() => host.RunFrame());
        for (int i = 0; i < warmup; i++)
        {
            host.RunFrame();
        }

        // Every bookkeeping list of the town grows to its size the first time something happens (the first
        // phase of each intersection's lights, the first car halted behind another): a whole cycle of the
        // lights first, so that the frames measured are steady ones.
        double until = host.engine.time.timeAsDouble + FirstCycleSeconds;
        while (host.engine.time.timeAsDouble < until)
        {
            host.RunFrame();
        }

        return host;
    }

    public static bool HasDisplay(string bench)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Report.Error($"{bench}: there is no display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Haulyard.Bench -- {bench}");
            return false;
        }

        return true;
    }

    /// <summary>Points the game's data folder at a fresh temporary folder, removed when disposed.</summary>
    public static Data TempData()
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulyard-bench-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, dir);
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, dir);
        return new Data(dir);
    }

    public sealed class Data : IDisposable
    {
        private readonly string dir;

        public Data(string dir) => this.dir = dir;

        public void Dispose()
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
