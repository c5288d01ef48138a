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

    /// <summary>The log line written once, when the first frame is on screen (the bench times the start up to it).</summary>
    public const string FirstFrameLine = "First frame drawn";
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    private readonly InterfaceRenderer interfaceRenderer;
    private readonly RunLog log;
    private readonly bool ownsLog;
    private readonly AutomationScript? automation;
    private readonly int heldFps;
    private readonly string? firstScene;
    private readonly string firstSceneAskedBy;
    private bool disposed;
    private bool drawnOnce;
    private int graphicsSeen = -1;

    /// <summary>
    /// Opens the window and builds the engine. The run's log and settings store are the caller's when
    /// given (the program opens them first, so that what they say and a failure to start reach the log
    /// file); otherwise the host opens its own, the log first.
    /// </summary>
    public DesktopHost(DesktopOptions? options = null, RunLog? runLog = null, SettingsStore? settings = null)
    {
        options ??= new DesktopOptions();
        automation = options.automation;
        firstScene = options.scene;
        firstSceneAskedBy = options.sceneAskedBy;
        ownsLog = runLog == null;
        log = runLog ?? RunLog.Open(DataPaths.logFile);
        try
        {
            settings ??= new SettingsStore(DataPaths.settingsFile, log.Line);
            multisampling = OpenWindow(options, settings, log, out string? glRenderer);
            renderer = glRenderer ?? "";
        }
        catch
        {
            if (ownsLog)
            {
                log.Dispose();
            }

            throw;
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
        heldFps = fps;

        interfaceRenderer = new InterfaceRenderer();
        renderDevice = new RaylibRenderDevice(interfaceRenderer, keepPictures: !multisampling);
        var engineOptions = new EngineOptions
        {
            settings = settings,
            renderDevice = renderDevice,
            inputDevice = options.input ?? new RaylibInputDevice(),
            audioDevice = RaylibAudio.Open(),
            browser = new DesktopBrowser(),
            systemLanguage = Application.LanguageFromEnvironment(),
        };
        engineOptions.logSinks.AddRange(log.sinks);
        engine = new GameEngine(engineOptions);
        engine.graphics.softwareRenderer = Multisampling.IsSoftware(renderer);
        engine.graphics.antiAliasingAvailable = multisampling;
        Log.Line($"Haulyard starts: window {GetScreenWidth()}x{GetScreenHeight()}, {(fps == 0 ? "unlimited" : fps.ToString(CultureInfo.InvariantCulture))} fps, {(multisampling ? "4x multisampling" : "no multisampling")}, language {engine.systemLanguage}");
        if (!log.hasFile)
        {
            Log.Line($"The log file {log.filePath} could not be opened; the log goes to standard output only");
        }

        foreach (string problem in options.problems)
        {
            Log.Line(problem);
        }
    }

    /// <summary>Whether the window draws with 4x multisampling.</summary>
    public bool multisampling { get; }

    /// <summary>The OpenGL renderer the window draws with, as its driver names it ("" when it could not be asked).</summary>
    public string renderer { get; }

    public GameEngine engine { get; }

    public RaylibRenderDevice renderDevice { get; }

    /// <summary>
    /// Loads the scene the options ask for, or <paramref name="buildIndex"/>, and runs frames until the window
    /// closes or the game quits; 0 on a clean end. An error that escapes a frame ends the run and is thrown
    /// on, for the program to report, once the player's progress is written.
    /// </summary>
    public int Run(int buildIndex = 0)
    {
        try
        {
            SceneManager.LoadScene(FirstScene(firstScene, firstSceneAskedBy, buildIndex));

            while (RunFrame())
            {
            }
        }
        finally
        {
            FlushSettings();
        }

        return 0;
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
            engine.graphics.fullScreen = !IsWindowState(ConfigFlags.BorderlessWindowMode);
        }

        ApplyGraphics();
        engine.RunFrame(GetFrameTime());
        if (!drawnOnce)
        {
            drawnOnce = true;
            Log.Line(FirstFrameLine);
        }

        automation?.AfterFrame(engine);
        return true;
    }

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> of game time, as the headless host steps the game, drawn or
    /// not: a test that drives a level in the window draws only the frames it looks at, and the rest run as fast
    /// as the simulation goes.
    /// </summary>
    internal void Step(float seconds, bool draw)
    {
        renderDevice.drawsFrames = draw;
        try
        {
            engine.RunFrame(seconds);
        }
        finally
        {
            renderDevice.drawsFrames = true;
        }
    }

    /// <summary>
    /// Brings the window in line with the graphics options whenever they change: full screen, the window's
    /// size, waiting for the screen's refresh and the smoothing of edges. A window the player resizes by
    /// its frame keeps that size for the next start. A scripted run keeps the window it was opened with
    /// until something changes the options.
    /// </summary>
    private void ApplyGraphics()
    {
        GraphicsOptions g = engine.graphics;
        bool full = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (IsWindowResized() && !full && !g.fullScreen)
        {
            g.SetWindowSize(GetScreenWidth(), GetScreenHeight());
        }

        if (g.version == graphicsSeen)
        {
            return;
        }

        bool first = graphicsSeen < 0;
        graphicsSeen = g.version;
        if (first && automation != null)
        {
            return;
        }

        if (g.fullScreen != full)
        {
            ToggleBorderlessWindowed();
        }

        // A window never opens larger than its monitor (a size kept from a larger screen).
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        int w = mw > 0 ? Math.Min(g.windowWidth, mw) : g.windowWidth, h = mh > 0 ? Math.Min(g.windowHeight, mh) : g.windowHeight;
        if (!g.fullScreen && (GetScreenWidth() != w || GetScreenHeight() != h))
        {
            SetWindowSize(w, h);
        }

        if (g.vSync)
        {
            SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            ClearWindowState(ConfigFlags.VSyncHint);
        }

        if (automation == null)
        {
            SetTargetFPS(g.vSync ? heldFps : 0);
        }

        if (multisampling)
        {
            Multisampling.Smooth(g.antiAliasing);
        }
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
            if (ownsLog)
            {
                log.Dispose();
            }
            else
            {
                log.Flush();
            }
        }
    }

    /// <summary>
    /// Opens the window, with multisampling as asked or as fits the renderer: the renderer of the last run
    /// (kept in the store) decides before the window opens; a first run opens without it and, when the
    /// renderer turns out to be a graphics card, opens the window again with it. The store learns the
    /// renderer for next time. Returns whether the window draws with multisampling.
    /// </summary>
    private static bool OpenWindow(DesktopOptions options, SettingsStore settings, RunLog log, out string? glRenderer)
    {
        // raylib cannot open its window without a display and does not come back from trying.
        using DisplayCheck display = DisplayCheck.Run();
        if (display.problem != null)
        {
            throw new InvalidOperationException(display.problem);
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        string known = settings.GetString(Multisampling.RendererKey);

        // raylib keeps multisampling on for every later window of the process once a window asked for
        // it, so a renderer not known yet is tried without: a window opened again can gain it, never lose it.
        bool msaa = options.msaa ?? (!string.IsNullOrEmpty(known) && Multisampling.Fits(known));
        InitWindowWith(options, msaa);
        glRenderer = Multisampling.CurrentRenderer();
        if (glRenderer == null)
        {
            return IsWindowState(ConfigFlags.Msaa4xHint);
        }

        if (options.msaa == null && Multisampling.Fits(glRenderer) && !msaa)
        {
            CloseWindow();
            InitWindowWith(options, true);
        }

        msaa = IsWindowState(ConfigFlags.Msaa4xHint);
        if (options.msaa == null && msaa && !Multisampling.Fits(glRenderer))
        {
            log.Line($"The OpenGL renderer '{glRenderer}' draws in software, but this window had to keep the multisampling it opened with; the next start opens without it");
        }
        else if (options.msaa == null && !msaa)
        {
            log.Line($"The OpenGL renderer '{glRenderer}' draws in software: the game runs without multisampling, which would cost it about 40 % of its frame rate");
        }

        settings.SetString(Multisampling.RendererKey, glRenderer);
        return msaa;
    }

    private static void InitWindowWith(DesktopOptions options, bool msaa)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        SetConfigFlags(flags);
        InitWindow(Math.Max(options.width, MinWidth), Math.Max(options.height, MinHeight), WindowTitle);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (is there a display? under a virtual screen run it with xvfb-run)");
        }
    }

    /// <summary>
    /// The build index of the scene asked for by name or index; <paramref name="fallback"/> (the menu), with
    /// one log line, when the build list has no such scene.
    /// </summary>
    internal static int FirstScene(string? asked, string askedBy, int fallback)
    {
        if (asked == null)
        {
            return fallback;
        }

        int count = SceneManager.sceneCountInBuildSettings;
        int index = int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            ? (number < count ? number : -1)
            : SceneManager.GetBuildIndexByName(asked);
        if (index >= 0)
        {
            return index;
        }

        Log.Line($"{askedBy} asks for the scene '{asked}', which is not in the build list (a scene's name, or a build index from 0 to {count - 1}); the game opens on its first scene");
        return fallback;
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
