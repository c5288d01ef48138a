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

    /// <summary>Draws the GUI pass's commands, deepest first.</summary>
    public void DrawGui(GuiCommandList commands)
    {
        _ = commands;
    }

    public void Dispose()
    {
    }
}
