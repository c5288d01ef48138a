using System;
using System.Collections.Generic;

namespace Haulyard.Desktop;

/// <summary>How the desktop window opens. Read from the environment by <see cref="FromEnvironment"/>.</summary>
public sealed class DesktopOptions
{
    public const string AutomationVariable = "HAULYARD_AUTOMATION";

    public int width = 1280;
    public int height = 720;
    public bool vsync = true;

    /// <summary>4x multisampling on or off; unset, the machine decides (off under a software renderer).</summary>
    public bool? msaa;

    /// <summary>Frames per second to hold to; 0 runs as fast as it can, below 0 follows the monitor.</summary>
    public int targetFps = -1;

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
