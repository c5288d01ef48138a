using System;
using System.Collections.Generic;

namespace Haulyard.Desktop;

/// <summary>
/// How the desktop window opens. Read by <see cref="FromEnvironment"/> from HAULYARD_AUTOMATION, the
/// scripted runs of the tests and the bench, and from the command line, which has one developer's option:
/// <c>--scene NAME</c> or <c>--scene INDEX</c> opens that scene of the build list instead of the menu.
/// </summary>
public sealed class DesktopOptions
{
    public const string AutomationVariable = "HAULYARD_AUTOMATION";

    /// <summary>The command line's one option: the scene to open with.</summary>
    public const string SceneOption = "--scene";

    public int width = 1280;
    public int height = 720;
    public bool vsync = true;

    /// <summary>4x multisampling on or off; unset, the machine decides (off under a software renderer).</summary>
    public bool? msaa;

    /// <summary>Frames per second to hold to; 0 runs as fast as it can, below 0 follows the monitor.</summary>
    public int targetFps = -1;

    /// <summary>The scene to open with (a name in the build list, or a build index); null opens the menu.</summary>
    public string? scene;

    /// <summary>Who asked for <see cref="scene"/>, for the log line when there is no such scene.</summary>
    public string sceneAskedBy = "";

    /// <summary>A scripted run for tests and the bench (null when the game is played).</summary>
    internal AutomationScript? automation;

    /// <summary>Keys a test presses in place of the window's keyboard, mouse and pad (null when the game is played).</summary>
    internal Haulyard.Engine.IInputDevice? input;

    /// <summary>Problems found while reading the environment, logged once the log is open.</summary>
    internal readonly List<string> problems = new();

    /// <summary>
    /// The defaults, changed by HAULYARD_AUTOMATION when it is set: items separated by ';', such as
    /// "scene=TestDrive;frames=300;screenshot=shots/menu.png;supersize=2;quit;fps=0;msaa=0;size=960x540;report=0.1;shots=DIR".
    /// </summary>
    public static DesktopOptions FromEnvironment(IReadOnlyList<string>? commandLine = null)
        => Parse(Environment.GetEnvironmentVariable(AutomationVariable), commandLine);

    /// <summary>The options of an automation script and a command line (either may be missing); a command line's scene wins.</summary>
    public static DesktopOptions Parse(string? automationText, IReadOnlyList<string>? commandLine = null)
    {
        var o = new DesktopOptions();
        if (!string.IsNullOrWhiteSpace(automationText))
        {
            o.automation = AutomationScript.Parse(automationText, o);
        }

        for (int i = 0; commandLine != null && i < commandLine.Count; i++)
        {
            string argument = commandLine[i];
            string? value = null;
            if (argument == SceneOption && i + 1 < commandLine.Count)
            {
                value = commandLine[++i];
            }
            else if (argument.StartsWith(SceneOption + "=", StringComparison.Ordinal))
            {
                value = argument[(SceneOption.Length + 1)..];
            }
            else
            {
                o.problems.Add(argument == SceneOption
                    ? $"Command line: '{SceneOption}' wants a scene's name or build index after it; it was ignored"
                    : $"Command line: '{argument}' is not understood and was ignored (the one option is {SceneOption} NAME or {SceneOption} INDEX)");
                continue;
            }

            if (string.IsNullOrWhiteSpace(value))
            {
                o.problems.Add($"Command line: '{SceneOption}' wants a scene's name or build index after it; it was ignored");
                continue;
            }

            o.scene = value.Trim();
            o.sceneAskedBy = "The command line";
        }

        return o;
    }
}
