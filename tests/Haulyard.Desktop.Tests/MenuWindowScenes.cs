using System.Collections.Generic;
using System.IO;
using Haulyard.Content;
using Haulyard.Content.Tests.Menu;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Menu;
using Raylib_cs;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The window-process side of the menu's window tests: the game's menu scene drawn by the real
/// renderer, walked through by the pointer like a player, a screenshot of each screen in each
/// language, and the facts the test checks the pictures against.
/// </summary>
public static class MenuWindowScenes
{
    /// <summary>The screens of the English tour, in the order they are taken.</summary>
    public static readonly string[] englishShots = { "menu-play", "menu-settings", "menu-levels", "menu-garage", "menu-loading" };

    /// <summary>The screens of the Chinese tour.</summary>
    public static readonly string[] chineseShots = { "menu-play-zh", "menu-settings-zh", "menu-levels-zh", "menu-garage-zh", "menu-loading-zh" };

    /// <summary>Entry of the window process (see <see cref="WindowProcess"/>): both tours, from a fresh store each.</summary>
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
            TourIn("en", englishShots, facts);
            TourIn("zh", chineseShots, facts);
        }
        finally
        {
            Raylib.CloseWindow();
        }

        File.WriteAllLines(Path.Combine(outputDirectory, "facts.txt"), facts);
        return 0;
    }

    private static void TourIn(string language, string[] shots, List<string> facts)
    {
        using var interfaceRenderer = new InterfaceRenderer();
        using var device = new RaylibRenderDevice(interfaceRenderer);
        using var host = new HeadlessHost(new EngineOptions { renderDevice = device });
        GameContent.RegisterScenes(host.engine);
        Settings.SetString(StoredKeys.Lang, language);
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.Cash, MainMenuScript.FirstCash);
        Settings.SetInt(StoredKeys.LevelsCleared, 3);
        Settings.SetInt(StoredKeys.LevelStars(1), 3);
        Settings.SetInt(StoredKeys.LevelStars(2), 2);
        var d = new MenuDriver(host).Open();

        Shoot(host, device, shots[0], facts);
        d.Click(d.play, "Settings");
        Shoot(host, device, shots[1], facts);
        d.Click(d.settings, "Back");
        d.Click(d.play, "Play");
        d.Click(d.levels, "Level 2");
        Shoot(host, device, shots[2], facts);
        d.Click(d.levels, "Choose a truck");
        d.Click(d.garage, "Next");
        Shoot(host, device, shots[3], facts);
        d.Click(d.garage, "Previous");
        d.Click(d.garage, "Buy");

        // The loading screen is up for the frames before the level builds: the picture is taken in the first of them.
        d.Press(d.Button(d.garage, "Drive"));
        Shoot(host, device, shots[4], facts);
    }

    private static void Shoot(HeadlessHost host, RaylibRenderDevice device, string name, List<string> facts)
    {
        string path = Path.Combine(WindowProcess.screenshotDirectory, name + ".png");
        File.Delete(path);
        device.RequestScreenshot(path, 1);
        host.Step();
        facts.Add(name + "=" + path);
    }
}
