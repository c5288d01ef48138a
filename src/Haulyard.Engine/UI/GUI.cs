using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// The immediate-mode GUI used from OnGUI: textures, labels and buttons in screen rectangles (pixels,
/// origin at the top left), tinted by <see cref="color"/> and layered by <see cref="depth"/> (lower draws
/// on top). A button reports a click in the frame the pointer is released over it after being pressed on it.
/// </summary>
public static class GUI
{
    public static Color color
    {
        get => GameEngine.current.gui.color;
        set => GameEngine.current.gui.color = value;
    }

    public static int depth
    {
        get => GameEngine.current.gui.depth;
        set => GameEngine.current.gui.depth = value;
    }

    public static void DrawTexture(Rect position, Texture2D? image)
    {
        GuiState g = GameEngine.current.gui;
        if (image != null)
        {
            g.commands.Add(new GuiCommand { kind = GuiCommandKind.Texture, rect = position, texture = image, color = g.color, depth = g.depth });
        }
    }

    public static void Label(Rect position, string text)
    {
        GuiState g = GameEngine.current.gui;
        g.commands.Add(new GuiCommand { kind = GuiCommandKind.Label, rect = position, text = text, color = g.color, depth = g.depth });
    }

    public static void Box(Rect position)
    {
        GuiState g = GameEngine.current.gui;
        g.commands.Add(new GuiCommand { kind = GuiCommandKind.Box, rect = position, color = g.color, depth = g.depth });
    }

    /// <summary>Draws a button; true in the frame it is clicked.</summary>
    public static bool Button(Rect position, string text)
    {
        GameEngine e = GameEngine.current;
        GuiState g = e.gui;
        InputSystem input = e.input;
        Vector2 pointer = input.now.mousePosition;
        bool over = position.Contains(pointer);
        bool held = over && input.Mouse(0) && position.Contains(input.mousePressPosition);
        bool clicked = over && input.MouseUp(0) && position.Contains(input.mousePressPosition);
        g.commands.Add(new GuiCommand
        {
            kind = GuiCommandKind.Button,
            rect = position,
            text = text,
            color = g.color,
            depth = g.depth,
            hovered = over,
            pressed = held,
        });
        return clicked;
    }
}
