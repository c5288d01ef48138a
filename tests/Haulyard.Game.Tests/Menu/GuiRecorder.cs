using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Game.Tests.Menu;

/// <summary>A screen of 1280x720 that keeps what the last GUI pass drew: its textures' names and rectangles, in drawing order.</summary>
internal sealed class GuiRecorder : IRenderDevice
{
    public readonly List<string> textures = new();
    public readonly List<Rect> rects = new();

    public bool hasWindow => false;

    public int screenWidth => 1280;

    public int screenHeight => 720;

    public void DrawWorldAndUI(GameEngine engine)
    {
    }

    public void DrawGuiAndPresent(GameEngine engine, GuiCommandList commands)
    {
        textures.Clear();
        rects.Clear();
        commands.SortForDrawing();
        for (int i = 0; i < commands.count; i++)
        {
            if (commands[i].kind == GuiCommandKind.Texture)
            {
                textures.Add(commands[i].texture!.name);
                rects.Add(commands[i].rect);
            }
        }
    }

    public void RequestScreenshot(string path, int superSize)
    {
    }
}
