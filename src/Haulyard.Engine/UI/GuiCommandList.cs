using System.Collections.Generic;

namespace Haulyard.Engine;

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
