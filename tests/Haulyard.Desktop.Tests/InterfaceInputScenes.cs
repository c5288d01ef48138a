/*
 * Plays real keyboard and pointer events into a window and records what the engine saw.
 * ClickThroughTheWindow puts one button in the window, starts an xdotool script after a few frames
 * and keeps running frames while the script works. InputWatcher gathers key, pointer and focus
 * state during those frames, and the loop gathers clicks and pointer-over-interface. All of it is
 * saved as facts for InterfaceInputDeviceTests to check.
 */
using System.Diagnostics;
using System.Numerics;
using Haulyard.Engine;
using Raylib_cs;

namespace Haulyard.Desktop.Tests;

/// <summary>Reads what the game sees of the keyboard and pointer while xdotool works the window.</summary>
internal sealed class InputWatcher : Behaviour
{
    public bool sawW;
    public int tabFocus;
    public Vector2 pointer;

    protected override void Update()
    {
        // W is held only briefly, so the flag stays set once it has been seen; the value at the
        // last frame would be false again.
        sawW |= Input.GetKey(KeyCode.W);
        pointer = Input.mousePosition;
        if (UiSystem.focusedButton != null)
        {
            tabFocus = 1;
        }
    }
}

/// <summary>The window scenes of the input tests: real key and pointer events from xdotool.</summary>
public static class InterfaceInputScenes
{
    /// <summary>
    /// A button in the middle of the window; xdotool moves the pointer onto it, holds W, clicks
    /// (press, pause, release) and presses Tab. Reports what the engine saw.
    /// </summary>
    public static int ClickThroughTheWindow(string outputDirectory)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Haulyard input test");
        Raylib.SetTargetFPS(60);
        var device = new InterfaceTestDevice();
        var facts = new SceneFacts();
        try
        {
            using var engine = new GameEngine(new EngineOptions { renderDevice = device, inputDevice = new RaylibInputDevice() });
            Canvas canvas = UiFactory.CreateCanvas("menu");
            int clicks = 0;
            UiFactory.CreateButton(canvas.transform, "play", "开始 Play", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 100f), () => clicks++);
            InputWatcher watcher = new SceneObject("watcher").AddComponent<InputWatcher>();
            bool overUi = false;
            Process? script = null;
            var clock = Stopwatch.StartNew();
            int frame = 0;
            int framesAfterScript = 0;
            // The loop ends 20 frames after the script exits, which leaves time for its last
            // events, or after 8 seconds if the script hangs.
            while (clock.Elapsed.TotalSeconds < 8 && framesAfterScript < 20)
            {
                engine.RunFrame(1f / 60f);
                overUi |= UiSystem.pointerOverUI;
                frame++;
                if (frame == 5)
                {
                    // A shell is needed for the variable and the && chain, in which a failed step
                    // stops the rest and sets the exit code. The search text must match the window
                    // title above. Each pause spans several frames, about 12 for 0.2 seconds at 60
                    // a second, so a press and its release are seen in different frames.
                    script = Process.Start(new ProcessStartInfo("sh")
                    {
                        ArgumentList =
                        {
                            "-c",
                            "w=$(xdotool search --name 'Haulyard input test' | head -1) && xdotool mousemove --window \"$w\" 640 360 && sleep 0.2 "
                            + "&& xdotool keydown w && sleep 0.2 && xdotool keyup w && xdotool mousedown 1 && sleep 0.15 && xdotool mouseup 1 "
                            + "&& sleep 0.2 && xdotool key Tab && sleep 0.2",
                        },
                        UseShellExecute = false,
                    });
                }

                if (script != null && script.HasExited)
                {
                    framesAfterScript++;
                }
            }

            // ExitCode may only be read once the process has ended, so -2 stands for a script
            // still running and -1 for one that was not started.
            facts.Add("script", script == null ? -1f : script.HasExited ? script.ExitCode : -2f);
            facts.Add("clicks", clicks);
            facts.Add("sawW", watcher.sawW ? 1f : 0f);
            facts.Add("pointer.x", watcher.pointer.X);
            facts.Add("pointer.y", watcher.pointer.Y);
            facts.Add("overUi", overUi ? 1f : 0f);
            facts.Add("tabFocus", watcher.tabFocus);
            facts.Save(outputDirectory);
            return 0;
        }
        finally
        {
            // The engine is already disposed here, as its using scope lies inside the try. The
            // renderer goes next, while the window's graphics context still exists.
            device.Dispose();
            Raylib.CloseWindow();
        }
    }
}
