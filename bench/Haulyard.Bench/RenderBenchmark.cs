/*
 * Measures the frame rate of a generated town drawn by the game in this process and by the bare
 * program in a child process. Run opens one game window with OpenGame, then alternates RunBare and
 * Measure and keeps the best round of each. The bare program's printed lines are parsed into
 * figures of their own, and once the window is closed it runs again with parts of the picture left
 * out. The game's data folder is a temporary one, chosen before the window opens and deleted at
 * the end. OpenGame, Measure and RunBare are internal so that other benchmarks can share them.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using Haulyard.BenchTown;
using Haulyard.Content.Procedural;
using Haulyard.Desktop;
using Haulyard.Engine;

namespace Haulyard.Bench;

/// <summary>
/// The game drawing a busy town view (about 2,000 pieces of scenery, 40 trucks, the interface over
/// them) in a 1280x720 window, side by side with the bare raylib program drawing the same town. Needs a
/// display: run it under xvfb-run. Frame rates are measured without vsync or a frame cap.
/// </summary>
internal sealed class RenderBenchmark : IBenchmark
{
    /// <summary>
    /// Both counts also go to the bare program as arguments, so a change here applies to both sides
    /// of the ratio.
    /// </summary>
    internal const int Warmup = 200;
    internal const int Frames = 600;
    private const int Rounds = 3;

    public string name => "render";

    public void Run()
    {
        // Only Linux is checked for a display. Returning instead of throwing lets the benchmarks
        // after this one run.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Report.Error("render: there is no display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Haulyard.Bench -- render");
            return;
        }

        // The process id keeps two benches running at once out of each other's folder. The
        // variable has to be set before the host is created.
        string data = Path.Combine(Path.GetTempPath(), "haulyard-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, data);
        try
        {
            // The machine may be busy with other work: the two programs take turns, three rounds each,
            // and each keeps its best round.
            double bareFps = 0;
            string bareOutput = "";
            Game? game = null;
            using (var host = OpenGame(msaa: null, out TownPatch patch))
            {
                for (int round = 0; round < Rounds; round++)
                {
                    // A failed run returns 0 and so never replaces a better round. The output is
                    // kept with its frame rate, so the bare figures printed later belong to the
                    // round that won.
                    double fps = RunBare("", out string output);
                    if (fps > bareFps)
                    {
                        bareFps = fps;
                        bareOutput = output;
                    }

                    // The whole record is swapped, not its best fields, so the time, bytes and
                    // processor figures describe one and the same round.
                    Game measured = Measure(host, patch);
                    if (game == null || measured.fps > game.fps)
                    {
                        game = measured;
                    }
                }

                // Taken after the last round, so writing the picture costs no measured frame.
                SaveScreenshot(host);
            }

            if (game == null)
            {
                return;
            }

            // As the game opens by default: multisampling as fits the machine (off under a software renderer).
            Report.Figure("render.fps", game.fps, "fps");
            Report.Figure("render.bare_fps", bareFps, "fps");
            // The bare rate is 0 when none of its runs reported one; the ratio is then given as 0
            // instead of infinity.
            Report.Figure("render.ratio", bareFps > 0 ? game.fps / bareFps : 0, "x");
            Report.Figure("render.alloc", game.bytesPerFrame, "B");
            Report.Figure("render.frame", 1000.0 / game.fps, "ms");
            Report.Figure("render.cpu", game.cpuMs, "ms");
            Report.Figure("render.draw_calls", game.drawCalls, "calls");
            Report.Figure("render.static_batches", game.staticBatches, "meshes");
            Report.Figure("render.scenery", game.scenery, "renderers");
            foreach (string line in bareOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // "bare.frame: 9.1 ms" becomes render.bare_frame.
                string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Only lines of exactly a name, a number and a unit are taken. The frame rate is
                // skipped because the best one is already reported above.
                if (parts.Length == 3 && parts[0].StartsWith("bare.", StringComparison.Ordinal) && parts[0] != "bare.fps:"
                    && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
                {
                    // The range cuts the five characters of "bare." from the front and the colon
                    // from the end.
                    Report.Figure("render.bare_" + parts[0][5..^1], value, parts[2]);
                }
            }

            // Where the time goes: the bare program without each part of the picture.
            Report.Figure("render.bare_fps_without_scenery", RunBare("scenery", out _), "fps");
            Report.Figure("render.bare_fps_without_trucks", RunBare("vehicles", out _), "fps");
            Report.Figure("render.bare_fps_without_interface", RunBare("hud", out _), "fps");
            // Names to leave out are joined by commas; without scenery and trucks only the
            // interface remains. These are single runs, not the best of three, so they vary more
            // than the main figures.
            Report.Figure("render.bare_fps_interface_only", RunBare("scenery,vehicles", out _), "fps");
            (long sceneryVertices, long truckVertices) = CountVertices(TownPatch.Generate());
            Report.Figure("render.scenery_vertices", sceneryVertices, "vertices");
            Report.Figure("render.truck_vertices", truckVertices, "vertices");
        }
        finally
        {
            try
            {
                // A folder that was never made raises DirectoryNotFoundException, which is an
                // IOException, so neither that nor a file still in use fails the benchmark.
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The caller owns the host and must dispose of it to close the window. The warm-up frames are
    /// run here, once, so Measure needs only a short settling time. The town is handed back because
    /// Measure reports its scenery count.
    /// </summary>
    internal static DesktopHost OpenGame(bool? msaa, out TownPatch patch)
    {
        var host = new DesktopHost(new DesktopOptions { vsync = false, msaa = msaa, targetFps = 0 });
        TownPatch town = TownPatch.Generate();
        host.engine.RegisterScene("Bench town", _ => BuildScene(town));
        SceneManager.LoadScene(0);
        for (int i = 0; i < Warmup; i++)
        {
            host.RunFrame();
        }

        patch = town;
        return host;
    }

    internal static Game Measure(DesktopHost host, TownPatch patch)
    {
        // The window sat still while the bare program ran: a few frames to settle back first.
        for (int i = 0; i < 30; i++)
        {
            host.RunFrame();
        }

        // Reading the process's processor time allocates, so it stays outside the counted bytes.
        TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime;
        // The byte counter is read outside the clock at both ends, so the timed span holds nothing
        // but frames. It counts this thread alone, while the processor time covers the whole
        // process and can exceed the frame time when other threads draw.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            host.RunFrame();
        }

        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Frames;
        // Rates and costs are means over the 600 frames: 5 s gives 120 fps. The draw calls are
        // those of the last frame only.
        return new Game
        {
            fps = Frames / seconds,
            bytesPerFrame = (double)allocated / Frames,
            cpuMs = cpuMs,
            drawCalls = host.renderDevice.lastDrawCalls,
            staticBatches = host.renderDevice.staticBatchCount,
            scenery = patch.scenery.Count,
        };
    }

    private static void SaveScreenshot(DesktopHost host)
    {
        string? shots = ScreenshotFolder();
        if (shots != null)
        {
            // The request comes first because it takes a further frame to draw the picture it
            // saves.
            host.renderDevice.RequestScreenshot(Path.Combine(shots, "render-bench-town.png"), 1);
            host.RunFrame();
        }
    }

    // artifacts/screenshots at the repository root, when the bench runs from inside the repository.
    private static string? ScreenshotFolder()
    {
        // Climbs from the program's folder until a parent holds the solution file; past the root
        // the parent is null, and the caller then saves no picture.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Haulyard.sln")))
            {
                return Path.Combine(d.FullName, "artifacts", "screenshots");
            }
        }

        return null;
    }

    private static (long scenery, long trucks) CountVertices(TownPatch patch)
    {
        // Counted for each placed part, so a mesh used by ten parts counts ten times: the measure
        // is what the view holds, not what is stored. Vehicle parts without a mesh add 0.
        long scenery = 0, trucks = 0;
        foreach (PatchPart part in patch.scenery)
        {
            scenery += part.mesh.vertexCount;
        }

        foreach (PatchVehicle v in patch.vehicles)
        {
            foreach (BlueprintPart part in v.tractor.parts)
            {
                trucks += part.mesh?.vertexCount ?? 0;
            }

            if (v.trailer != null)
            {
                foreach (BlueprintPart part in v.trailer.parts)
                {
                    trucks += part.mesh?.vertexCount ?? 0;
                }
            }
        }

        return (scenery, trucks);
    }

    /// <summary>Runs the bare program for the measured frames after the warm-up, leaving out what <paramref name="leaveOut"/> names (or drawing "level"); its frame rate.</summary>
    internal static double RunBare(string leaveOut, out string output)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Haulyard.BareRender.dll");
        // DOTNET_HOST_PATH, where it is set, names the running dotnet, so the child uses the same
        // one; otherwise dotnet is looked up on the path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(program);
        // The bare program gets its arguments by position: measured frames, warm-up frames, then
        // what to leave out.
        info.ArgumentList.Add(Frames.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add(Warmup.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add(leaveOut);
        using Process bare = Process.Start(info)!;
        // Read before waiting: a child that fills the output pipe stops until someone reads it, so
        // waiting first could hang both processes.
        output = bare.StandardOutput.ReadToEnd();
        bare.WaitForExit();
        foreach (string line in output.Split('\n'))
        {
            if (line.StartsWith("bare.fps:", StringComparison.Ordinal))
            {
                string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // From "bare.fps: 112.5 fps" the second part, 112.5, is parsed with a point as the
                // decimal mark whatever the machine's culture.
                return double.Parse(parts[1], CultureInfo.InvariantCulture);
            }
        }

        Report.Error("render: the bare program reported no frame rate:\n" + output);
        return 0;
    }

    /// <summary>The town, its trucks, the sun and the camera, and the interface over them.</summary>
    private static void BuildScene(TownPatch patch)
    {
        BenchLook look = BenchLook.town;
        RenderSettings.ambientLight = ToColor(look.ambient);
        RenderSettings.skyTopColor = ToColor(look.skyTop);
        RenderSettings.skyHorizonColor = ToColor(look.horizon);
        RenderSettings.fog = true;
        // The fog takes the colour of the horizon, so distant scenery fades into the sky behind
        // it.
        RenderSettings.fogColor = ToColor(look.horizon);
        RenderSettings.fogStartDistance = look.fogStart;
        RenderSettings.fogEndDistance = look.fogEnd;

        var sun = new SceneObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.color = ToColor(look.sunColor);
        // Z serves as the up direction because a sun pointing straight down would be parallel to Y
        // and leave the rotation undefined.
        sun.transform.rotation = Quat.LookRotation(look.sunDirection, Vector3.UnitZ);

        patch.BuildScene();

        var eye = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = eye.AddComponent<Camera>();
        // These literals and the lens settings shape the game's picture alone; the bare program
        // has its own code, so changing one side would skew the ratio.
        camera.fieldOfView = 60f;
        camera.farClipPlane = 700f;
        eye.transform.SetPositionAndRotation(patch.viewPosition, Quat.LookRotation(patch.viewTarget - patch.viewPosition, Vector3.UnitY));

        Canvas canvas = UiFactory.CreateCanvas("Interface");
        foreach (RenderHud.Element e in RenderHud.elements)
        {
            var color = Haulyard.Engine.Color.FromBytes(e.r, e.g, e.b, e.a);
            var position = new Vector2(e.x, e.y);
            var size = new Vector2(e.width, e.height);
            if (e.isText)
            {
                Text t = UiFactory.CreateText(canvas.transform, "Label", e.text, e.fontSize, UiAnchor.TopLeft, position, size, TextAnchor.MiddleLeft);
                t.color = color;
            }
            else
            {
                Haulyard.Engine.Image panel = UiFactory.CreateImage(canvas.transform, "Panel", color, UiAnchor.TopLeft, position, size);
                // The radius follows the shorter side: a panel of 200 by 50 gets corners of 6.
                panel.cornerRadius = MathF.Min(e.width, e.height) * 0.12f;
            }
        }
    }

    private static Haulyard.Engine.Color ToColor(Vector3 c) => new(c.X, c.Y, c.Z);

    /// <summary>
    /// The result of one round of Measure, per frame where a cost is meant.
    /// </summary>
    internal sealed class Game
    {
        public double fps;
        public double bytesPerFrame;
        public double cpuMs;
        public int drawCalls;
        public int staticBatches;
        public int scenery;
    }
}
