/*
 * Turns a key or gamepad button into the name shown for it on screen. Two private tables are
 * filled once, when the class is initialised, and are only read after that. Both lookups return a
 * text key, a symbol or both, not finished text, so the caller still has to fetch the words from
 * the language file. A code missing from its table gets the text for an unbound slot.
 */
using System.Collections.Generic;
using System.Globalization;
using Haulyard.Engine;

namespace Haulyard.Packages.Controls;

/// <summary>The on-screen names of keys and gamepad buttons, made once: letters and signs as they are printed on the key, the rest by the language file.</summary>
public static class KeyNames
{
    private static readonly Dictionary<KeyCode, KeyName> Keys = MakeKeys();
    private static readonly Dictionary<GamepadButton, KeyName> Buttons = MakeButtons();

    /// <summary>The language file's text of a slot bound to nothing.</summary>
    public const string NoneKey = "key_none";

    /// <summary>
    /// A failed lookup leaves n at its default, with both parts null, so the miss is answered with
    /// a new name whose symbol is empty rather than null.
    /// </summary>
    public static KeyName Of(KeyCode key) => Keys.TryGetValue(key, out KeyName n) ? n : new KeyName(NoneKey, "");

    public static KeyName Of(GamepadButton button) => Buttons.TryGetValue(button, out KeyName n) ? n : new KeyName(NoneKey, "");

    private static Dictionary<KeyCode, KeyName> MakeKeys()
    {
        var d = new Dictionary<KeyCode, KeyName>();
        // The key code itself is cast to the character shown, so this relies on A to Z being
        // consecutive and numbered as character codes.
        for (KeyCode k = KeyCode.A; k <= KeyCode.Z; k++)
        {
            d[k] = new KeyName(null, ((char)k).ToString());
        }

        for (int i = 0; i <= 9; i++)
        {
            string digit = i.ToString(CultureInfo.InvariantCulture);
            // The offset needs the ten digit codes to run upwards from zero without gaps, here and
            // on the keypad: i = 7 gives Alpha0 + 7, shown as "7".
            d[KeyCode.Alpha0 + i] = new KeyName(null, digit);
            // Both parts are set, so keypad 7 reads as the keypad text followed by "7" and can be
            // told from the 7 in the top row.
            d[KeyCode.Keypad0 + i] = new KeyName("key_keypad", digit);
        }

        for (int i = 0; i < 12; i++)
        {
            // The index starts at zero but the names at one: i = 0 gives F1 and i = 11 gives F12.
            d[KeyCode.F1 + i] = new KeyName(null, "F" + (i + 1).ToString(CultureInfo.InvariantCulture));
        }

        (KeyCode key, string sign)[] signs =
        {
            (KeyCode.Comma, ","), (KeyCode.Period, "."), (KeyCode.Minus, "-"), (KeyCode.Equals, "="), (KeyCode.Slash, "/"),
            (KeyCode.Backslash, "\\"), (KeyCode.Semicolon, ";"), (KeyCode.Apostrophe, "'"), (KeyCode.LeftBracket, "["),
            (KeyCode.RightBracket, "]"), (KeyCode.BackQuote, "`"),
        };
        foreach ((KeyCode key, string sign) in signs)
        {
            d[key] = new KeyName(null, sign);
        }

        (KeyCode key, string text)[] words =
        {
            (KeyCode.Space, "key_space"), (KeyCode.UpArrow, "key_up"), (KeyCode.DownArrow, "key_down"), (KeyCode.LeftArrow, "key_left"),
            (KeyCode.RightArrow, "key_right"), (KeyCode.LeftShift, "key_left_shift"), (KeyCode.RightShift, "key_right_shift"),
            (KeyCode.LeftControl, "key_left_ctrl"), (KeyCode.RightControl, "key_right_ctrl"), (KeyCode.LeftAlt, "key_left_alt"),
            (KeyCode.RightAlt, "key_right_alt"), (KeyCode.Insert, "key_insert"), (KeyCode.Delete, "key_delete"), (KeyCode.Home, "key_home"),
            (KeyCode.End, "key_end"), (KeyCode.PageUp, "key_page_up"), (KeyCode.PageDown, "key_page_down"), (KeyCode.Escape, "key_escape"),
            (KeyCode.Return, "key_enter"), (KeyCode.KeypadEnter, "key_enter"), (KeyCode.Tab, "key_tab"), (KeyCode.Backspace, "key_backspace"),
        };
        foreach ((KeyCode key, string text) in words)
        {
            // Writing by index means a key listed twice would keep its last text, where Add would
            // throw.
            d[key] = new KeyName(text, "");
        }

        return d;
    }

    private static Dictionary<GamepadButton, KeyName> MakeButtons()
    {
        var d = new Dictionary<GamepadButton, KeyName>();
        (GamepadButton button, string text)[] names =
        {
            (GamepadButton.DpadUp, "pad_dpad_up"), (GamepadButton.DpadRight, "pad_dpad_right"), (GamepadButton.DpadDown, "pad_dpad_down"),
            (GamepadButton.DpadLeft, "pad_dpad_left"), (GamepadButton.North, "pad_north"), (GamepadButton.East, "pad_east"),
            (GamepadButton.South, "pad_south"), (GamepadButton.West, "pad_west"), (GamepadButton.LeftBumper, "pad_left_bumper"),
            (GamepadButton.LeftTrigger, "pad_left_trigger"), (GamepadButton.RightBumper, "pad_right_bumper"),
            (GamepadButton.RightTrigger, "pad_right_trigger"), (GamepadButton.Select, "pad_select"), (GamepadButton.Guide, "pad_guide"),
            (GamepadButton.Start, "pad_start"), (GamepadButton.LeftStick, "pad_left_stick"), (GamepadButton.RightStick, "pad_right_stick"),
        };
        foreach ((GamepadButton button, string text) in names)
        {
            // A new button needs a row above, or it shows as unbound.
            d[button] = new KeyName(text, "");
        }

        return d;
    }
}
