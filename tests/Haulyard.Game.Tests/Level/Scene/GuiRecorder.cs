using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Game.Tests.Level.Scene;

/// <summary>A headless screen of 1280 x 720 that keeps the textures the last GUI pass drew, in drawing order.</summary>
public sealed class GuiRecorder : IRenderDevice
{
    private readonly List<GuiCommand> drawn = new();

    public bool hasWindow => false;

    public int screenWidth => 1280;

    public int screenHeight => 720;

    /// <summary>The textures of the last GUI pass.</summary>
    public IReadOnlyList<GuiCommand> lastGui => drawn;

    public void DrawWorldAndUI(GameEngine engine)
    {
    }

    public void DrawGuiAndPresent(GameEngine engine, GuiCommandList commands)
    {
        drawn.Clear();
        commands.SortForDrawing();
        for (int i = 0; i < commands.count; i++)
        {
            if (commands[i].kind == GuiCommandKind.Texture)
            {
                drawn.Add(commands[i]);
            }
        }
    }

    public void RequestScreenshot(string path, int superSize)
    {
    }
}
