using System;
using System.Text;
using Haulyard.Packages.Controls;

namespace Haulyard.Game.Localization;

/// <summary>
/// Fills the key names into a text of the language file: each "{Action}" (the name of a
/// <see cref="DrivingAction"/>, such as "{Horn}") becomes the key that action is bound to now, in the
/// player's language, so hints name the keys the player chose. Other braces ("{0}") stay as they are.
/// </summary>
public static class KeyTokens
{
    /// <summary>Whether the text names any action's key.</summary>
    public static bool Has(string text)
    {
        int at = text.IndexOf('{', StringComparison.Ordinal);
        while (at >= 0)
        {
            int end = text.IndexOf('}', at + 1);
            if (end < 0)
            {
                return false;
            }

            if (IsAction(text.AsSpan(at + 1, end - at - 1), out _))
            {
                return true;
            }

            at = text.IndexOf('{', end + 1);
        }

        return false;
    }

    // An action's name as written in the file: letters only (so "{0}" is a number's place, never an action).
    private static bool IsAction(ReadOnlySpan<char> name, out DrivingAction action)
    {
        action = default;
        if (name.Length == 0 || !char.IsAsciiLetterUpper(name[0]))
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetter(c))
            {
                return false;
            }
        }

        return Enum.TryParse(name, out action) && Enum.IsDefined(action);
    }

    /// <summary>The text with every action's token replaced by its key's name; the text itself when it has none.</summary>
    public static string Fill(string text)
    {
        if (!Has(text))
        {
            return text;
        }

        var b = new StringBuilder(text.Length + 16);
        int from = 0;
        int at = text.IndexOf('{', StringComparison.Ordinal);
        while (at >= 0)
        {
            int end = text.IndexOf('}', at + 1);
            if (end < 0)
            {
                break;
            }

            if (IsAction(text.AsSpan(at + 1, end - at - 1), out DrivingAction action))
            {
                b.Append(text, from, at - from).Append(KeyLabels.Hint(action));
                from = end + 1;
            }

            at = text.IndexOf('{', end + 1);
        }

        return b.Append(text, from, text.Length - from).ToString();
    }
}
