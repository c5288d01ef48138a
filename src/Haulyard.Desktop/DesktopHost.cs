using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Haulyard.Desktop;

/// <summary>How the desktop window opens. Read from the environment by <see cref="FromEnvironment"/>.</summary>
public sealed class DesktopOptions
{
    public const string AutomationVariable = "HAULYARD_AUTOMATION";

    public int width = 1280;
    public int height = 720;
    public bool vsync = true;
    public bool msaa = true;

    /// <summary>Frames per second to hold to; 0 runs as fast as it can, below 0 follows the monitor.</summary>
    public int targetFps = -1;

    /// <summary>A scripted run for tests and the bench (null when the game is played).</summary>
    internal AutomationScript? automation;

    /// <summary>Problems found while reading the environment, logged once the log is open.</summary>
    internal readonly List<string> problems = new();

    /// <summary>
    /// The defaults, changed by HAULYARD_AUTOMATION when it is set: items separated by ';', such as
    /// "frames=300;screenshot=shots/menu.png;supersize=2;quit;fps=0;msaa=0;size=960x540".
    /// </summary>
    public static DesktopOptions FromEnvironment() => Parse(Environment.GetEnvironmentVariable(AutomationVariable));

    public static DesktopOptions Parse(string? automationText)
    {
        var o = new DesktopOptions();
        if (!string.IsNullOrWhiteSpace(automationText))
        {
            o.automation = AutomationScript.Parse(automationText, o);
        }

        return o;
    }
}

/// <summary>
/// A scripted run: draw a number of frames, then save a screenshot, then quit. Tests drive the real
/// game this way through an environment variable, never through command-line options.
/// </summary>
internal sealed class AutomationScript
{
    public int frames = 60;
    public string? screenshot;
    public int superSize = 1;
    public bool quit;

    private int framesRun;
    private int quitAfter = -1;
    private bool requested;

    public static AutomationScript Parse(string text, DesktopOptions into)
    {
        var script = new AutomationScript();
        foreach (string raw in text.Split(';'))
        {
            string item = raw.Trim();
            if (item.Length == 0)
            {
                continue;
            }

            int eq = item.IndexOf('=', StringComparison.Ordinal);
            string key = (eq < 0 ? item : item[..eq]).Trim().ToLowerInvariant();
            string value = eq < 0 ? "" : item[(eq + 1)..].Trim();
            switch (key)
            {
                case "frames" when TryInt(value, 1, 1_000_000, out int frames):
                    script.frames = frames;
                    break;
                case "screenshot" when value.Length > 0:
                    script.screenshot = value;
                    break;
                case "supersize" when TryInt(value, 1, 8, out int size):
                    script.superSize = size;
                    break;
                case "quit" when value.Length == 0:
                    script.quit = true;
                    break;
                case "fps" when TryInt(value, 0, 1000, out int fps):
                    into.targetFps = fps;
                    into.vsync = fps != 0 && into.vsync;
                    break;
                case "msaa" when value is "0" or "1":
                    into.msaa = value == "1";
                    break;
                case "size" when TrySize(value, out int w, out int h):
                    into.width = w;
                    into.height = h;
                    break;
                default:
                    into.problems.Add($"{DesktopOptions.AutomationVariable}: '{item}' is not understood and was skipped");
                    break;
            }
        }

        return script;
    }

    /// <summary>Counts a frame just run; asks for the screenshot and the end of the run when their frame comes.</summary>
    public void AfterFrame(GameEngine engine)
    {
        framesRun++;
        if (!requested && framesRun >= frames)
        {
            requested = true;
            if (screenshot != null)
            {
                engine.render.RequestScreenshot(Path.GetFullPath(screenshot), superSize);
                quitAfter = framesRun + 1;
            }
            else
            {
                quitAfter = framesRun;
            }
        }

        if (quit && quitAfter >= 0 && framesRun >= quitAfter)
        {
            engine.quitRequested = true;
        }
    }

    private static bool TryInt(string text, int min, int max, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool TrySize(string text, out int w, out int h)
    {
        w = 0;
        h = 0;
        string[] parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 && TryInt(parts[0], 320, 16384, out w) && TryInt(parts[1], 180, 16384, out h);
    }
}

/// <summary>Whether a window can be opened: on X11 systems, whether the display answers.</summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "there is no display (DISPLAY is not set); on a machine without a screen run the game under xvfb-run -a -s \"-screen 0 1280x720x24\"";
        }

        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return $"the display {display} does not answer";
            }

            _ = XCloseDisplay(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 to ask, the window's own opening tells.
        }

        return null;
    }

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

/// <summary>
/// The game in a desktop window: opens the window, builds the engine with the desktop's devices,
/// loads the first scene and runs frames with the real frame time until the window closes or the game
/// quits. Escape is the game's back key and never closes the window; F11 switches full screen.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string WindowTitle = "Haulyard";

    /// <summary>The log line written once, when the first frame is on screen (the bench times the start up to it).</summary>
    public const string FirstFrameLine = "First frame drawn";
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    private readonly InterfaceRenderer interfaceRenderer;
    private readonly TextLogSink? fileLog;
    private readonly TextLogSink consoleLog;
    private readonly AutomationScript? automation;
    private bool disposed;
    private bool drawnOnce;

    public DesktopHost(DesktopOptions? options = null)
    {
        options ??= new DesktopOptions();
        automation = options.automation;

        // raylib cannot open its window without a display and does not come back from trying.
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay != null)
        {
            throw new InvalidOperationException(noDisplay);
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        SetConfigFlags(flags);
        InitWindow(Math.Max(options.width, MinWidth), Math.Max(options.height, MinHeight), WindowTitle);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (is there a display? under a virtual screen run it with xvfb-run)");
        }

        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(MinWidth, MinHeight);
        int fps = options.targetFps;
        if (fps < 0)
        {
            int refresh = GetMonitorRefreshRate(GetCurrentMonitor());
            fps = refresh > 0 ? refresh : 60;
        }

        SetTargetFPS(fps);

        interfaceRenderer = new InterfaceRenderer();
        renderDevice = new RaylibRenderDevice(interfaceRenderer);
        fileLog = TextLogSink.OpenFile(DataPaths.logFile);
        consoleLog = new TextLogSink(Console.Out, owns: false);
        var engineOptions = new EngineOptions
        {
            settings = new SettingsStore(DataPaths.settingsFile),
            renderDevice = renderDevice,
            inputDevice = new RaylibInputDevice(),
            audioDevice = RaylibAudio.Open(),
            browser = new DesktopBrowser(),
            systemLanguage = Application.LanguageFromEnvironment(),
        };
        if (fileLog != null)
        {
            engineOptions.logSinks.Add(fileLog);
        }

        engineOptions.logSinks.Add(consoleLog);
        engine = new GameEngine(engineOptions);
        Log.Line($"Haulyard starts: window {GetScreenWidth()}x{GetScreenHeight()}, {(fps == 0 ? "unlimited" : fps.ToString(CultureInfo.InvariantCulture))} fps, language {engine.systemLanguage}");
        if (fileLog == null)
        {
            Log.Line($"The log file {DataPaths.logFile} could not be opened; the log goes to standard output only");
        }

        foreach (string problem in options.problems)
        {
            Log.Line(problem);
        }
    }

    public GameEngine engine { get; }

    public RaylibRenderDevice renderDevice { get; }

    /// <summary>Loads <paramref name="buildIndex"/> and runs frames until the window closes or the game quits; 0 on a clean end.</summary>
    public int Run(int buildIndex = 0)
    {
        int exitCode = 0;
        try
        {
            SceneManager.LoadScene(buildIndex);
            while (RunFrame())
            {
            }
        }
        catch (Exception e)
        {
            Log.Line($"The game stopped after an error: {e.GetType().Name}: {e.Message}");
            Log.Line(e.StackTrace ?? "");
            exitCode = 1;
        }
        finally
        {
            // Whatever happened in the frame, the player's progress is written before the window goes.
            FlushSettings();
        }

        return exitCode;
    }

    /// <summary>Runs one frame with the time the last one took; false once the window closes or the game quits.</summary>
    public bool RunFrame()
    {
        if (WindowShouldClose() || engine.quitRequested)
        {
            return false;
        }

        if (IsKeyPressed(KeyboardKey.F11))
        {
            ToggleBorderlessWindowed();
        }

        engine.RunFrame(GetFrameTime());
        if (!drawnOnce)
        {
            drawnOnce = true;
            Log.Line(FirstFrameLine);
        }

        automation?.AfterFrame(engine);
        return true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        try
        {
            FlushSettings();
            engine.Dispose();
        }
        finally
        {
            renderDevice.Dispose();
            interfaceRenderer.Dispose();
            (engine.audioDevice as IDisposable)?.Dispose();
            CloseWindow();
            fileLog?.Dispose();
            consoleLog.Flush();
        }
    }

    private void FlushSettings()
    {
        try
        {
            engine.settings.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"The settings could not be written: {e.Message}");
        }
    }
}
