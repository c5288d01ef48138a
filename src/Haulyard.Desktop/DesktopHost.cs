using System;
using System.Globalization;
using System.IO;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Haulyard.Desktop;

/// <summary>
/// The game in a desktop window: opens the window, builds the engine with the desktop's devices,
/// loads the first scene and runs frames with the real frame time until the window closes or the game
/// quits. Escape is the game's back key and never closes the window; F11 switches full screen.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string WindowTitle = "Haulyard";
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    private readonly InterfaceRenderer interfaceRenderer;
    private readonly TextLogSink? fileLog;
    private readonly TextLogSink consoleLog;
    private readonly AutomationScript? automation;
    private bool disposed;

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
