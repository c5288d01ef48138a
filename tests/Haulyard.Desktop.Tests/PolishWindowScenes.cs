using System;
using System.Diagnostics;
using System.IO;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Preferences;
using Haulyard.Game.Progress;
using Haulyard.Packages.Assists;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Controls;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The driving aids and the settings pages in the real window, driven by real keys through xdotool: the
/// rig reversing in the test-drive yard with the mirrors, the reversing guide and the sensors, in the
/// chase view, the cab view and with the sun's shadows; then the controls (also refusing a key that is
/// taken), graphics, sound and driving-aids pages, in English and Chinese. Each is saved as
/// artifacts/screenshots/polish-*.png, with facts about what showed.
/// </summary>
public static class PolishWindowScenes
{
    public static int Views(string outputDirectory)
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(outputDirectory, "data"));
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, Path.Combine(outputDirectory, "data"));
        var facts = new SceneFacts();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, targetFps = 60 });
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(1, "en");
        var shots = new Shots(host, facts);

        Reversing(host, shots, facts);
        Pages(shots, facts, outputDirectory);
        Pause(host, shots, facts);
        facts.Save(outputDirectory);
        return 0;
    }

    private static void Reversing(DesktopHost host, Shots shots, SceneFacts facts)
    {
        SceneManager.LoadScene(TestDriveScene.Name);
        shots.Frames(60);
        VehicleController truck = VehicleRegistry.current.player!;
        ChaseCamera chase = EngineObject.FindObjectOfType<ChaseCamera>()!;
        ReversingGuide guide = EngineObject.FindObjectOfType<ReversingGuide>()!;
        Mirrors mirrors = EngineObject.FindObjectOfType<Mirrors>()!;
        ParkingSensors sensors = EngineObject.FindObjectOfType<ParkingSensors>()!;

        // Forward a little, then back with the wheels turned as into a bay, and stand there still in reverse.
        X("mousemove 640 360");
        X("keydown w");
        shots.Until(() => truck.speedKmh > 10f, 600);
        X("keyup w");
        X("keydown s");
        shots.Until(() => truck.forwardSpeed < -0.5f, 900);
        X("keydown a");
        shots.Frames(45);
        X("keyup a");
        X("keydown d");
        shots.Frames(30);
        X("keyup d");

        // The guide's bands are rewritten over their GPU copy every frame, never uploaded afresh.
        int uploads = host.renderDevice.meshUploads;
        shots.Frames(30);
        facts.Add("guideUploads", host.renderDevice.meshUploads - uploads);
        X("keyup s");
        X("keydown space");
        shots.Until(() => truck.speedKmh < 0.3f, 300);
        X("keyup space");
        shots.Frames(10);
        facts.Add("reversing", truck.direction < 0 ? 1 : 0);
        facts.Add("guide", guide.showing && guide.forTrailer ? 1 : 0);
        facts.Add("mirrors", mirrors.Showing(Mirrors.Left) && mirrors.Showing(Mirrors.Right) && mirrors.Showing(Mirrors.Rear) ? 1 : 0);
        facts.Add("sensing", sensors.sensing ? 1 : 0);
        shots.Save("polish-reversing.png");

        // The cab view: the mirrors in the dashboard's places.
        X("key v");
        shots.Frames(30);
        facts.Add("cab", chase.view == CameraView.Cab && mirrors.Showing(Mirrors.Left) ? 1 : 0);
        shots.Save("polish-reversing-cab.png");

        // From above: the whole path the trailer's axle will take.
        X("key v");
        shots.Frames(30);
        facts.Add("top", chase.view == CameraView.TopDown && guide.showing ? 1 : 0);
        shots.Save("polish-reversing-top.png");
        X("key v");
        shots.Frames(30);

        // The high preset: the sun's shadows.
        host.engine.graphics.quality = GraphicsQuality.High;
        shots.Frames(20);
        shots.Save("polish-reversing-shadows.png");
        host.engine.graphics.quality = GraphicsQuality.Medium;

        // The guide's key takes it away (the picture without it tells what it drew), and brings it back; so does the mirrors' key.
        X("key v");
        shots.Frames(5);
        X("key v");
        shots.Frames(30);
        facts.Add("topAgain", chase.view == CameraView.TopDown ? 1 : 0);
        shots.Save("polish-reversing-top-guide.png");
        X("key g");
        shots.Frames(3);
        facts.Add("guideOff", !guide.showing ? 1 : 0);
        shots.Save("polish-reversing-top-noguide.png");
        X("key g");
        shots.Frames(5);
        X("key v");
        shots.Frames(5);
        X("key n");
        shots.Frames(5);
        facts.Add("mirrorsOff", !mirrors.Showing(Mirrors.Left) ? 1 : 0);
        X("key n");
        shots.Frames(5);
    }

    // A level in play with the frame-rate counter shown, paused, and the settings pages opened over the pause.
    private static void Pause(DesktopHost host, Shots shots, SceneFacts facts)
    {
        Settings.SetString(StoredKeys.Lang, "en");
        Game.Localization.LocalizationManager.GetInstance.setLang("en");
        SceneManager.LoadScene(1);
        shots.Frames(80);
        Game.Level.GameControllerScript c = SceneObject.FindWithTag(Game.Scenes.GameTags.GameController)!.GetComponent<Game.Level.GameControllerScript>()!;
        c.GameplayButtons(0);
        shots.Frames(10);
        c.SetControls(0);
        host.engine.graphics.showFrameRate = true;
        shots.Frames(60);
        FrameRateCounter counter = EngineObject.FindObjectOfType<FrameRateCounter>()!;
        facts.Add("frameRate", counter.label!.sceneObject.activeInHierarchy && counter.rate > 0 ? 1 : 0);
        X("key p");
        shots.Frames(30);
        shots.Save("polish-pause.png");
        X("key o");
        shots.Frames(30);
        facts.Add("pausePages", EngineObject.FindObjectOfType<SettingsPages>()?.isOpen == true ? 1 : 0);
        shots.Save("polish-pause-settings.png");
        X("key Escape");
        shots.Frames(10);
        facts.Add("stillPaused", c.currentState == Game.Level.GameState.isPause ? 1 : 0);
        host.engine.graphics.showFrameRate = false;

        // A window size chosen in the settings is the window's from the next frame on.
        host.engine.graphics.SetWindowSize(960, 540);
        shots.Frames(10);
        facts.Add("resized", Screen.width == 960 && Screen.height == 540 ? 1 : 0);
        host.engine.graphics.SetWindowSize(1280, 720);
        shots.Frames(10);
    }

    private static void Pages(Shots shots, SceneFacts facts, string outputDirectory)
    {
        var fits = new System.Collections.Generic.List<string>();
        foreach (string language in new[] { "en", "zh" })
        {
            Settings.SetString(StoredKeys.Lang, language);
            SceneManager.LoadScene(0);
            shots.Frames(90);
            Game.Localization.LocalizationManager.GetInstance.setLang(language);
            Game.Menu.MainMenuScript menu = EngineObject.FindObjectOfType<Game.Menu.MainMenuScript>()!;
            menu.playScreenOptions(2);
            shots.Frames(20);
            string suffix = language == "en" ? "" : "-zh";
            shots.Save("polish-settings" + suffix + ".png");
            Press(menu.settingsScreenCanvas!, Content.Menu.SettingsScreen.pageButtons[0]);
            shots.Frames(5);
            SettingsPages pages = EngineObject.FindObjectOfType<SettingsPages>()!;
            string[] names = { "controls", "graphics", "sound", "driving-aids" };
            for (int page = 0; page < names.Length; page++)
            {
                pages.Open(page);
                shots.Frames(25);
                shots.Save("polish-" + names[page] + suffix + ".png");
                fits.Add(names[page] + suffix + ": " + MenuWindowScenes.Misfits(Haulyard.Engine.GameEngine.current, out _));
            }

            // A key that another action has, pressed for the horn: refused, and the page says why.
            pages.Open(SettingsPages.ControlsPage);
            shots.Frames(5);
            ControlsPanel panel = EngineObject.FindObjectOfType<ControlsPanel>()!;
            panel.Listen(Array.FindIndex(panel.cells, c => c.action == DrivingAction.Horn && c.slot == BindingSlot.Key));
            shots.Frames(3);
            X("key w");
            shots.Frames(10);
            facts.Add("refused" + suffix, panel.conflictCell >= 0 && KeyBindings.current.Key(DrivingAction.Horn) == KeyCode.H ? 1 : 0);
            shots.Save("polish-controls-conflict" + suffix + ".png");
            X("key Escape");
            shots.Frames(5);
            pages.Close();
            shots.Frames(5);
        }

        File.WriteAllLines(Path.Combine(outputDirectory, "fits.txt"), fits);
    }

    // Clicks the button of that name on a screen as its handlers see a click.
    private static void Press(SceneObject screen, string name)
    {
        var buttons = new System.Collections.Generic.List<Button>();
        screen.GetComponentsInChildren(buttons, includeInactive: true);
        buttons.Find(b => b.name == name)?.onClick.Invoke();
    }

    // Real X events into the window: a key pressed, held or let go, a pointer move.
    private static void X(string arguments)
    {
        try
        {
            using Process? p = Process.Start(new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false });
            p?.WaitForExit(3000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No xdotool: the facts say what did not happen.
        }
    }
}
