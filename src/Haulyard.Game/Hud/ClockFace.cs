using System;
using System.Runtime.InteropServices;
using Haulyard.Engine;

namespace Haulyard.Game.Hud;

/// <summary>
/// Draws the level clock ("mm:ss:ff", the time left) in two sizes: minutes and seconds large, the fast
/// third field small beside them, so the clock reads as the time left rather than a time of day. It
/// copies the clock's own label, which stays hidden, each frame; the large part is rewritten only when
/// it changes, into one of two strings of its own, and the small part comes from a table made once, so
/// a frame makes no string. A clock of another shape (past 99 minutes) shows whole on the large label.
/// </summary>
public sealed class ClockFace : Behaviour
{
    private static readonly string[] TwoDigits = MakeTwoDigits();

    private readonly string first = new(' ', 5);
    private readonly string second = new(' ', 5);
    private string? shownSource;

    /// <summary>The level clock's label, which the controller writes and nobody sees.</summary>
    public Text? clock;

    /// <summary>Minutes and seconds.</summary>
    public Text? large;

    /// <summary>The third field, small, with its colon.</summary>
    public Text? small;

    protected override void LateUpdate()
    {
        if (clock == null || large == null || small == null)
        {
            return;
        }

        // The warning's colour follows the large part.
        small.color = large.color;
        string source = clock.text;
        if (ReferenceEquals(source, shownSource))
        {
            return;
        }

        shownSource = source;
        if (source.Length != 8 || source[2] != ':' || source[5] != ':' || !Digit(source[6]) || !Digit(source[7]))
        {
            large.text = source;
            small.text = "";
            return;
        }

        small.text = TwoDigits[((source[6] - '0') * 10) + (source[7] - '0')];
        string shown = large.text;
        if (shown.Length == 5 && source.AsSpan(0, 5).SequenceEqual(shown.AsSpan()))
        {
            return;
        }

        string target = ReferenceEquals(shown, first) ? second : first;
        Span<char> chars = MemoryMarshal.AsMemory(target.AsMemory()).Span;
        source.AsSpan(0, 5).CopyTo(chars);
        large.text = target;
    }

    private static bool Digit(char c) => c is >= '0' and <= '9';

    private static string[] MakeTwoDigits()
    {
        var all = new string[100];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = ":" + (char)('0' + (i / 10)) + (char)('0' + (i % 10));
        }

        return all;
    }
}
