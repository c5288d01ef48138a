using System;
using Haulyard.Engine;

namespace Haulyard.Desktop;

/// <summary>Draws the retained interface and the GUI pass's commands over the 3D picture.</summary>
internal sealed class InterfaceRenderer : IDisposable
{
    /// <summary>Draws every live canvas of the engine, in the window's pixel space.</summary>
    public void DrawUI(GameEngine engine, int screenWidth, int screenHeight)
    {
        _ = engine;
        _ = screenWidth;
        _ = screenHeight;
    }

    /// <summary>
    /// Draws the GUI pass's commands, deepest first. The commands are in window pixels; a super-sized
    /// screenshot draws them into a larger target with <paramref name="scale"/> target pixels per window pixel.
    /// </summary>
    public void DrawGui(GuiCommandList commands, float scale = 1f)
    {
        _ = commands;
        _ = scale;
    }

    public void Dispose()
    {
    }
}
