using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Haulyard.Content;
using Haulyard.Content.Tests.Menu;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Raylib_cs;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The window-process side of the menu's window tests: the game's menu scene drawn by the real
/// renderer in every state, in both languages, reached the way a player reaches it. It saves a
/// screenshot of the main screens and reports, for every label on screen, whether its text fits its box.
/// </summary>
public static class MenuWindowScenes
{
    /// <summary>The states with a screenshot, and the file it is saved as (with "-zh" for Chinese).</summary>
    public static readonly Dictionary<string, string> shots = new()
    {
        ["play"] = "menu-play",
        ["play-focus"] = "menu-play-focus",
        ["settings"] = "menu-settings",
        ["levels"] = "menu-levels",
        ["garage"] = "menu-garage",
        ["garage-buy-first"] = "menu-garage-message",
        ["loading"] = "menu-loading",
        ["notice"] = "menu-notice",
    };

    public static readonly string[] languages = { "en", "zh" };

    /// <summary>Where a state's screenshot is saved.</summary>
    public static string ShotPath(string state, string language)
        => Path.Combine(WindowProcess.screenshotDirectory, shots[state] + (language == "zh" ? "-zh" : "") + ".png");

    /// <summary>Entry of the window process (see <see cref="WindowProcess"/>): every state in both languages, each from a fresh store.</summary>
    public static int Tour(string outputDirectory)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Haulyard menu tour");
        if (!Raylib.IsWindowReady())
        {
            return 4;
        }

        Raylib.SetTargetFPS(0);
        var facts = new List<string>();
        try
        {
            foreach (string language in languages)
            {
                foreach (string state in MenuDriver.states)
                {
                    Visit(state, language, facts);
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        File.WriteAllLines(Path.Combine(outputDirectory, "facts.txt"), facts);
        return 0;
    }

    private static void Visit(string state, string language, List<string> facts)
    {
        using var interfaceRenderer = new InterfaceRenderer();
        using var device = new RaylibRenderDevice(interfaceRenderer);
        using var host = new HeadlessHost(new EngineOptions { renderDevice = device });

        // Frames of a twentieth of a second: the software renderer of a virtual screen draws slowly, and
        // the splash, the fades and the presses need no finer steps.
        host.frameTime = 0.05f;
        GameContent.RegisterScenes(host.engine);

        // Three levels cleared, two of them with stars, so the level list shows each kind of button.
        Settings.SetString(StoredKeys.Lang, language);
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.Cash, Game.Menu.MainMenuScript.FirstCash);
        Settings.SetInt(StoredKeys.LevelsCleared, 3);
        Settings.SetInt(StoredKeys.LevelStars(1), 3);
        Settings.SetInt(StoredKeys.LevelStars(2), 2);
        var d = new MenuDriver(host);
        if (state == "splash")
        {
            d.OpenOnSplash();
        }
        else
        {
            d.Open();
        }

        d.Show(state);
        if (shots.ContainsKey(state))
        {
            string path = ShotPath(state, language);
            File.Delete(path);
            device.RequestScreenshot(path, 1);
        }

        host.Step();
        facts.Add($"fit.{state}.{language}={Misfits(host, out int labels)}");
        facts.Add(string.Create(CultureInfo.InvariantCulture, $"labels.{state}.{language}={labels}"));
    }

    // The labels on screen whose text does not fit their box as the renderer laid it out: too wide, too
    // many lines for its height (the last ones cut), or shrunk below the smallest size hanzi keep their strokes at.
    private static string Misfits(HeadlessHost host, out int labels) => Misfits(host.engine, out labels);

    /// <summary>The labels of the last frame drawn whose text does not fit its box, as one line ("" when all fit).</summary>
    internal static string Misfits(GameEngine engine, out int labels)
    {
        var problems = new List<string>();
        labels = 0;
        foreach (UiDrawItem item in UiSystem.Of(engine).drawItems)
        {
            if (item.graphic is not Text t || t.text.Length == 0 || t.deviceData is not TextLayout layout)
            {
                continue;
            }

            labels++;
            float lines = layout.lineCount * layout.pixelSize * t.lineSpacing;
            string where = string.Create(CultureInfo.InvariantCulture, $"'{t.name}' ('{t.text.Replace("\n", " ", System.StringComparison.Ordinal)}', {item.rect.width:0}x{item.rect.height:0}");
            if (layout.contentWidth > item.rect.width + 1f)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{where}) is {layout.contentWidth:0} wide"));
            }

            if (lines > item.rect.height + 1f)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{where}) needs {layout.lineCount} lines, {lines:0} high"));
            }

            if (layout.pixelSize < 14f * item.scale)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{where}) shrank to {layout.pixelSize} px"));
            }
        }

        return string.Join(" | ", problems);
    }
}
