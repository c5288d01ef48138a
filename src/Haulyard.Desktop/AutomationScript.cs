/*
 * Turns a semicolon-separated script text into a run of the game that can end by itself. Parse
 * reads the items once: scene and window settings go into the DesktopOptions passed in, the rest
 * stay on the script it returns. AfterFrame must then be called once per drawn frame, since its
 * count of calls decides when the screenshot and the quit come. An item that is not understood is
 * listed in the options' problems and the run goes on without it.
 */
using System;
using System.Globalization;
using System.IO;
using Haulyard.Engine;

namespace Haulyard.Desktop;

/// <summary>
/// A scripted run: open a scene, draw a number of frames, then save a screenshot, then quit; or report
/// on standard output what a test that plays the window needs to see (<see cref="AutomationReport"/>).
/// Tests drive the real game this way through an environment variable, never through command-line options.
/// </summary>
internal sealed class AutomationScript
{
    public int frames = 60;
    public string? screenshot;
    public int superSize = 1;
    public bool quit;

    /// <summary>The facts for a test that plays the window ("report", or "report=SECONDS" between drive lines); null when not asked for.</summary>
    public AutomationReport? report;

    /// <summary>
    /// Below zero means no report was asked for; zero is a real interval, so it cannot serve as
    /// that mark.
    /// </summary>
    private float reportInterval = -1f;
    private string? shotFolder;

    private int framesRun;
    /// <summary>
    /// The frame count at which the run may end; -1 until the last scripted frame has been reached.
    /// </summary>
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

            // Only the first '=' splits, so a value may hold more: "screenshot=a=b.png" gives the
            // key "screenshot" and the value "a=b.png".
            int eq = item.IndexOf('=', StringComparison.Ordinal);
            string key = (eq < 0 ? item : item[..eq]).Trim().ToLowerInvariant();
            string value = eq < 0 ? "" : item[(eq + 1)..].Trim();
            switch (key)
            {
                // A value that fails its guard falls through to the default case, so "frames=0" is
                // reported as a problem and the count stays as it was.
                case "frames" when TryInt(value, 1, 1_000_000, out int frames):
                    script.frames = frames;
                    break;
                case "scene" when value.Length > 0:
                    into.scene = value;
                    into.sceneAskedBy = DesktopOptions.AutomationVariable;
                    break;
                case "screenshot" when value.Length > 0:
                    script.screenshot = value;
                    break;
                case "supersize" when TryInt(value, 1, 8, out int size):
                    script.superSize = size;
                    break;
                case "report" when value.Length == 0:
                    script.reportInterval = 0.1f;
                    break;
                case "report" when TrySeconds(value, out float interval):
                    script.reportInterval = interval;
                    break;
                case "shots" when value.Length > 0:
                    script.shotFolder = value;
                    break;
                case "quit" when value.Length == 0:
                    script.quit = true;
                    break;
                case "fps" when TryInt(value, 0, 1000, out int fps):
                    into.targetFps = fps;
                    // "fps=0" also turns vsync off; any other number leaves vsync as it stood.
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

        // Built after the loop, so "report" and "shots" may come in either order. "shots" alone
        // gives a null interval: screenshots on request, but no printed facts.
        if (script.reportInterval >= 0f || script.shotFolder != null)
        {
            script.report = new AutomationReport(script.reportInterval >= 0f ? script.reportInterval : null, script.shotFolder);
        }

        return script;
    }

    /// <summary>Counts a frame just run; asks for the screenshot and the end of the run when their frame comes.</summary>
    public void AfterFrame(GameEngine engine)
    {
        report?.AfterFrame(engine);
        framesRun++;
        if (!requested && framesRun >= frames)
        {
            requested = true;
            if (screenshot != null)
            {
                engine.render.RequestScreenshot(Path.GetFullPath(screenshot), superSize);
                // The screenshot is taken from a coming frame, so the run lasts one more: with
                // frames at 60, it is requested at 60 and the quit comes at 61.
                quitAfter = framesRun + 1;
            }
            else
            {
                quitAfter = framesRun;
            }
        }

        // Without the check for -1, the first frame would already pass the comparison and quit.
        if (quit && quitAfter >= 0 && framesRun >= quitAfter)
        {
            engine.quitRequested = true;
        }
    }

    private static bool TryInt(string text, int min, int max, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// NaN parses as a float but fails both comparisons, so it is refused.
    /// </summary>
    private static bool TrySeconds(string text, out float seconds)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0f && seconds <= 60f;

    private static bool TrySize(string text, out int w, out int h)
    {
        w = 0;
        h = 0;
        string[] parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 && TryInt(parts[0], 320, 16384, out w) && TryInt(parts[1], 180, 16384, out h);
    }
}
