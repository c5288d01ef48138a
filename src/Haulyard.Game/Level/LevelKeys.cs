using Haulyard.Engine;
using Haulyard.Packages.Controls;

namespace Haulyard.Game.Level;

/// <summary>
/// A key and a gamepad button that work a level's on-screen button, and the name of the key for its label:
/// the letter on the key, or for a key whose name reads differently in Chinese the language file's text of
/// <paramref name="hintKey"/> (its English text is <paramref name="hint"/>). A key of a driving
/// <paramref name="action"/> is the one the key table binds it to, whatever the player rebinds.
/// </summary>
public readonly record struct LevelKey(KeyCode key, GamepadButton pad, string hint, string? hintKey = null, DrivingAction? action = null)
{
    /// <summary>What the key's chip shows: the language file's key of its name, or the letter itself.</summary>
    public string label => hintKey ?? hint;

    /// <summary>The key of a driving action, as the key table has it first (the hint names the default key).</summary>
    public static LevelKey Of(DrivingAction action)
    {
        Binding d = KeyBindings.Default(action);
        return new LevelKey(d.key, d.pad, KeyNames.Of(d.key).symbol, null, action);
    }

    /// <summary>Gives a button this key and gamepad button (a driving action's as the key table has them, now and after rebinding).</summary>
    public void BindTo(Button button)
    {
        if (action is DrivingAction a)
        {
            BoundKey.Shortcut(button, a);
            return;
        }

        button.shortcut = key;
        button.gamepadShortcut = pad;
    }
}

/// <summary>
/// The keys of a level's on-screen buttons, so that everything the pointer can press the keyboard (and
/// for the dialogues the gamepad) can too. Escape stays the back key (pause and resume). The cab buttons
/// and pause are driving actions: their keys are the key table's, so the player can rebind them, and the
/// driving keys (W A S D, the arrows, Space, R, V by default) keep their jobs. Each dialogue's labels show their keys.
/// </summary>
public static class LevelKeys
{
    /// <summary>The language file's names of the keys that Chinese keyboards name in words.</summary>
    public const string EnterKey = "key_enter";

    public const string BackspaceKey = "key_backspace";

    // The objective screen and the control choice.
    public static readonly LevelKey Continue = new(KeyCode.Return, GamepadButton.South, "Enter", EnterKey);
    public static readonly LevelKey Buttons = new(KeyCode.Alpha1, GamepadButton.DpadLeft, "1");
    public static readonly LevelKey Wheel = new(KeyCode.Alpha2, GamepadButton.DpadUp, "2");
    public static readonly LevelKey Tilt = new(KeyCode.Alpha3, GamepadButton.DpadRight, "3");

    // The in-play dialogue: pause and the cab buttons.
    public static readonly LevelKey Pause = LevelKey.Of(DrivingAction.Pause);
    public static readonly LevelKey Engine = LevelKey.Of(DrivingAction.Engine);
    public static readonly LevelKey SeatBelt = LevelKey.Of(DrivingAction.SeatBelt);
    public static readonly LevelKey Wiper = LevelKey.Of(DrivingAction.Wipers);
    public static readonly LevelKey Horn = LevelKey.Of(DrivingAction.Horn);
    public static readonly LevelKey Radio = LevelKey.Of(DrivingAction.Radio);

    // The pause, level-clear and game-over dialogues.
    public static readonly LevelKey Resume = LevelKey.Of(DrivingAction.Pause);
    public static readonly LevelKey NextLevel = new(KeyCode.Return, GamepadButton.South, "Enter", EnterKey);
    public static readonly LevelKey Again = new(KeyCode.R, GamepadButton.West, "R");
    public static readonly LevelKey MainMenu = new(KeyCode.X, GamepadButton.Select, "X");

    // The rewind offer and the stop control.
    public static readonly LevelKey Rewind = new(KeyCode.Backspace, GamepadButton.South, "Backspace", BackspaceKey);
    public static readonly LevelKey Refill = new(KeyCode.F, GamepadButton.North, "F");
    public static readonly LevelKey Skip = new(KeyCode.K, GamepadButton.Select, "K");
    public static readonly LevelKey StopRewind = new(KeyCode.Backspace, GamepadButton.South, "Backspace", BackspaceKey);
}
