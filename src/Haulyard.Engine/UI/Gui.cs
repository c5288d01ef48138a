using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

public enum GuiCommandKind
{
    Texture,
    Button,
    Label,
    Box,
}

/// <summary>One thing the GUI pass asked to draw, in screen pixels with the origin at the top left.</summary>
public struct GuiCommand
{
    public GuiCommandKind kind;
    public Rect rect;
    public Texture2D? texture;
    public Color color;
    public string? text;
    public int depth;
    public int order;
    public bool hovered;
    public bool pressed;
}

/// <summary>The GUI pass's commands of one frame, drawn deepest first (lower depth on top), in call order within a depth.</summary>
public sealed class GuiCommandList
{
    private readonly List<GuiCommand> commands = new(64);
    private readonly Comparer comparer = new();

    public int count => commands.Count;

    public GuiCommand this[int index] => commands[index];

    internal void Clear() => commands.Clear();

    internal void Add(GuiCommand c)
    {
        c.order = commands.Count;
        commands.Add(c);
    }

    /// <summary>Sorts into drawing order: higher depth first, then call order.</summary>
    public void SortForDrawing() => commands.Sort(comparer);

    private sealed class Comparer : IComparer<GuiCommand>
    {
        public int Compare(GuiCommand x, GuiCommand y) => x.depth != y.depth ? y.depth.CompareTo(x.depth) : x.order.CompareTo(y.order);
    }
}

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

internal sealed class GuiState
{
    public readonly GuiCommandList commands = new();
    public Color color = Color.white;
    public int depth;

    public void BeginPass()
    {
        commands.Clear();
        color = Color.white;
        depth = 0;
    }
}
