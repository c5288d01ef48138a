using System;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Haulyard.Game.Level;

/// <summary>
/// The level clock's text, "mm:ss:ff" (each field at least two digits), which changes every frame of
/// play. It is written into one of two strings of its own, the one the clock label does not show, so
/// the label takes a new clock every frame without a new string. Those two strings are rewritten
/// later: a label that keeps the clock takes a copy (<see cref="Keep"/>). Fields outside 0 to 99 (a
/// clock past 99 minutes, or below 0) are formatted as a new string.
/// </summary>
internal sealed class ClockText
{
    private const int Length = 8;

    private readonly string first = new('0', Length);
    private readonly string second = new('0', Length);
    private string kept = "";

    /// <summary>The clock of <paramref name="a"/>:<paramref name="b"/>:<paramref name="c"/>, not in the string <paramref name="shown"/>.</summary>
    public string Write(int a, int b, int c, string? shown)
    {
        if ((uint)a > 99 || (uint)b > 99 || (uint)c > 99)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", a, b, c);
        }

        string target = ReferenceEquals(shown, first) ? second : first;
        Span<char> chars = MemoryMarshal.AsMemory(target.AsMemory()).Span;
        Two(chars, 0, a);
        chars[2] = ':';
        Two(chars, 3, b);
        chars[5] = ':';
        Two(chars, 6, c);
        return target;
    }

    /// <summary>A string of the clock that stays as it is (made again only when the clock changed since the last copy).</summary>
    public string Keep(string clock)
    {
        if (!ReferenceEquals(clock, first) && !ReferenceEquals(clock, second))
        {
            return clock;
        }

        if (!string.Equals(kept, clock, StringComparison.Ordinal))
        {
            kept = new string(clock.AsSpan());
        }

        return kept;
    }

    private static void Two(Span<char> chars, int at, int value)
    {
        chars[at] = (char)('0' + (value / 10));
        chars[at + 1] = (char)('0' + (value % 10));
    }
}
