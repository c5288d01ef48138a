using System;
using Haulyard.Engine;

namespace Haulyard.Packages.Controls;

/// <summary>
/// The one table of which key, second key and gamepad button work each <see cref="DrivingAction"/>, for
/// one engine run. Everything that reads a driving control asks it (the vehicle, the camera, the cab
/// buttons, the on-screen key hints), so a control rebound on the controls screen works, and shows, at
/// once everywhere. No key or button works two actions: a binding that would is refused, and so is a key
/// the game keeps for itself. The table is kept in the settings store under the names the game gives
/// (<see cref="UseStore"/>), read when first asked after that; a stored value that is no key, a key
/// the game keeps, or a second use of a key is told in the log once and the default (or nothing) used.
/// </summary>
public sealed class KeyBindings
{
    public const int ActionCount = 16;

    /// <summary>The stored value of a slot bound to nothing (a missing value means the default).</summary>
    public const int StoredNone = -1;

    private static readonly Binding[] Defaults = MakeDefaults();

    /// <summary>Keys the game keeps for itself: back, the key strip, full screen, screenshots, the dialogues' confirm, focus and rewind, and clearing a slot.</summary>
    private static readonly KeyCode[] ReservedKeys =
    {
        KeyCode.Escape, KeyCode.F1, KeyCode.F11, KeyCode.C, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Tab, KeyCode.Backspace, KeyCode.Delete,
    };

    private static readonly GamepadButton[] ReservedButtons = { GamepadButton.Select, GamepadButton.Guide };

    private readonly Binding[] table = (Binding[])Defaults.Clone();
    private string[]? keyNames;
    private string[]? secondKeyNames;
    private string[]? padNames;
    private bool loaded = true;

    /// <summary>The table of the engine running on this thread.</summary>
    public static KeyBindings current => GameEngine.current.Service<KeyBindings>();

    private int versionValue;

    /// <summary>Rises with every change (and when the stored table is read), so labels that show a key relabel only then.</summary>
    public int version
    {
        get
        {
            Load();
            return versionValue;
        }
    }

    /// <summary>Whether the table is kept in the settings store.</summary>
    public bool stored => keyNames != null;

    /// <summary>The binding an action has on a fresh installation.</summary>
    public static Binding Default(DrivingAction action) => (uint)action < ActionCount ? Defaults[(int)action] : default;

    /// <summary>Whether the game keeps this key for itself.</summary>
    public static bool IsReserved(KeyCode key) => Array.IndexOf(ReservedKeys, key) >= 0;

    public static bool IsReserved(GamepadButton button) => Array.IndexOf(ReservedButtons, button) >= 0;

    /// <summary>
    /// Keeps the table in the settings store: the key, the second key and the gamepad button of action
    /// <c>a</c> under <c>keys[a]</c>, <c>secondKeys[a]</c> and <c>pads[a]</c>. The stored table is read
    /// when the table is next asked.
    /// </summary>
    public void UseStore(string[] keys, string[] secondKeys, string[] pads)
    {
        if (keys.Length != ActionCount || secondKeys.Length != ActionCount || pads.Length != ActionCount)
        {
            throw new ArgumentException($"the store needs {ActionCount} names of each kind, one an action");
        }

        keyNames = keys;
        secondKeyNames = secondKeys;
        padNames = pads;
        loaded = false;
    }

    public Binding this[DrivingAction action]
    {
        get
        {
            Load();
            return (uint)action < ActionCount ? table[(int)action] : default;
        }
    }

    public KeyCode Key(DrivingAction action) => this[action].key;

    public KeyCode SecondKey(DrivingAction action) => this[action].secondKey;

    public GamepadButton Pad(DrivingAction action) => this[action].pad;

    /// <summary>A key or the button of the action is held.</summary>
    public bool Held(DrivingAction action)
    {
        Binding b = this[action];
        return Input.GetKey(b.key) || Input.GetKey(b.secondKey) || (b.pad != GamepadButton.None && Input.gamepadConnected && Input.GetGamepadButton(b.pad));
    }

    /// <summary>A key or the button of the action went down this frame.</summary>
    public bool Down(DrivingAction action)
    {
        Binding b = this[action];
        return Input.GetKeyDown(b.key) || Input.GetKeyDown(b.secondKey)
            || (b.pad != GamepadButton.None && Input.gamepadConnected && Input.GetGamepadButtonDown(b.pad));
    }

    /// <summary>A key or the button of the action went up this frame and none of them is held.</summary>
    public bool Up(DrivingAction action)
    {
        Binding b = this[action];
        bool went = Input.GetKeyUp(b.key) || Input.GetKeyUp(b.secondKey) || (b.pad != GamepadButton.None && Input.GetGamepadButtonUp(b.pad));
        return went && !Held(action);
    }

    /// <summary>The action that has <paramref name="key"/> in a key slot, other than <paramref name="except"/>; false when none.</summary>
    public bool FindKey(KeyCode key, DrivingAction except, out DrivingAction owner)
    {
        Load();
        for (int i = 0; i < ActionCount; i++)
        {
            if (i != (int)except && table[i].Uses(key))
            {
                owner = (DrivingAction)i;
                return true;
            }
        }

        owner = except;
        return false;
    }

    /// <summary>The action that has <paramref name="button"/>, other than <paramref name="except"/>; false when none.</summary>
    public bool FindPad(GamepadButton button, DrivingAction except, out DrivingAction owner)
    {
        Load();
        for (int i = 0; i < ActionCount; i++)
        {
            if (i != (int)except && button != GamepadButton.None && table[i].pad == button)
            {
                owner = (DrivingAction)i;
                return true;
            }
        }

        owner = except;
        return false;
    }

    /// <summary>
    /// Binds a key slot of an action to <paramref name="key"/> (<see cref="KeyCode.None"/> clears it). A key
    /// that another action has is refused (<paramref name="owner"/> says which), as is a key the game
    /// keeps; the action's other key slot moves out of the way instead of clashing with itself.
    /// </summary>
    public BindResult BindKey(DrivingAction action, BindingSlot slot, KeyCode key, out DrivingAction owner)
    {
        Load();
        owner = action;
        if ((uint)action >= ActionCount || slot == BindingSlot.Pad)
        {
            return BindResult.Unchanged;
        }

        if (key != KeyCode.None && IsReserved(key))
        {
            return BindResult.Reserved;
        }

        if (key != KeyCode.None && FindKey(key, action, out owner))
        {
            return BindResult.Conflict;
        }

        owner = action;
        Binding b = table[(int)action];
        if (b.KeyIn(slot) == key)
        {
            return BindResult.Unchanged;
        }

        BindingSlot other = slot == BindingSlot.Key ? BindingSlot.SecondKey : BindingSlot.Key;
        if (key != KeyCode.None && b.KeyIn(other) == key)
        {
            b = b.WithKey(other, b.KeyIn(slot));
        }

        Set(action, b.WithKey(slot, key));
        return BindResult.Bound;
    }

    /// <summary>Binds the action's gamepad button, refused while another action has it or the game keeps it.</summary>
    public BindResult BindPad(DrivingAction action, GamepadButton button, out DrivingAction owner)
    {
        Load();
        owner = action;
        if ((uint)action >= ActionCount)
        {
            return BindResult.Unchanged;
        }

        if (button != GamepadButton.None && IsReserved(button))
        {
            return BindResult.Reserved;
        }

        if (FindPad(button, action, out owner))
        {
            return BindResult.Conflict;
        }

        owner = action;
        Binding b = table[(int)action];
        if (b.pad == button)
        {
            return BindResult.Unchanged;
        }

        Set(action, b with { pad = button });
        return BindResult.Bound;
    }

    /// <summary>Puts every action back on its first-installation binding, stored.</summary>
    public void ResetToDefaults()
    {
        Load();
        for (int i = 0; i < ActionCount; i++)
        {
            Set((DrivingAction)i, Defaults[i]);
        }
    }

    private void Set(DrivingAction action, Binding b)
    {
        int i = (int)action;
        table[i] = b;
        versionValue++;
        if (keyNames != null && secondKeyNames != null && padNames != null)
        {
            Settings.SetInt(keyNames[i], Stored(b.key));
            Settings.SetInt(secondKeyNames[i], Stored(b.secondKey));
            Settings.SetInt(padNames[i], b.pad == GamepadButton.None ? StoredNone : (int)b.pad);
        }
    }

    private static int Stored(KeyCode key) => key == KeyCode.None ? StoredNone : (int)key;

    // Reads the stored table once after UseStore: each slot that is missing keeps its default.
    private void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        if (keyNames == null || secondKeyNames == null || padNames == null)
        {
            return;
        }

        for (int i = 0; i < ActionCount; i++)
        {
            var action = (DrivingAction)i;
            Binding d = Defaults[i];
            KeyCode key = ReadKey(keyNames[i], d.key, action);
            KeyCode second = ReadKey(secondKeyNames[i], d.secondKey, action);
            GamepadButton pad = ReadPad(padNames[i], d.pad, action);
            table[i] = new Binding(key, second == key ? KeyCode.None : second, pad);
        }

        // A key or button stored for two actions stays with the first; the later one falls back to its default, or to nothing if that is taken too.
        for (int i = 1; i < ActionCount; i++)
        {
            table[i] = Unclash(i);
        }

        versionValue++;
    }

    private Binding Unclash(int i)
    {
        Binding b = table[i];
        var action = (DrivingAction)i;
        b = b with { key = Free(b.key, Defaults[i].key, i, action, keyNames![i]) };
        b = b with { secondKey = Free(b.secondKey, Defaults[i].secondKey, i, action, secondKeyNames![i]) };
        if (b.pad != GamepadButton.None && TakenBefore(b.pad, i))
        {
            GamepadButton fallback = !TakenBefore(Defaults[i].pad, i) ? Defaults[i].pad : GamepadButton.None;
            Log.Line($"The stored gamepad button \"{padNames![i]}\" ({b.pad}) is another action's too; {action} uses {fallback}");
            b = b with { pad = fallback };
        }

        return b;
    }

    private KeyCode Free(KeyCode key, KeyCode fallbackKey, int i, DrivingAction action, string name)
    {
        if (key == KeyCode.None || !TakenBefore(key, i))
        {
            return key;
        }

        KeyCode fallback = fallbackKey != KeyCode.None && !TakenBefore(fallbackKey, i) && table[i].KeyIn(BindingSlot.Key) != fallbackKey ? fallbackKey : KeyCode.None;
        Log.Line($"The stored key \"{name}\" ({key}) is another action's too; {action} uses {fallback}");
        return fallback;
    }

    private bool TakenBefore(KeyCode key, int i)
    {
        for (int j = 0; j < i; j++)
        {
            if (table[j].Uses(key))
            {
                return true;
            }
        }

        return false;
    }

    private bool TakenBefore(GamepadButton button, int i)
    {
        for (int j = 0; j < i; j++)
        {
            if (button != GamepadButton.None && table[j].pad == button)
            {
                return true;
            }
        }

        return false;
    }

    private static KeyCode ReadKey(string name, KeyCode fallback, DrivingAction action)
    {
        if (!Settings.HasKey(name))
        {
            return fallback;
        }

        int v = Settings.GetInt(name);
        if (v == StoredNone)
        {
            return KeyCode.None;
        }

        if (v > 0 && Enum.IsDefined((KeyCode)v) && !IsReserved((KeyCode)v))
        {
            return (KeyCode)v;
        }

        Log.Line($"The stored key \"{name}\" of {v} is no key {action} can have; it uses {fallback}");
        return fallback;
    }

    private static GamepadButton ReadPad(string name, GamepadButton fallback, DrivingAction action)
    {
        if (!Settings.HasKey(name))
        {
            return fallback;
        }

        int v = Settings.GetInt(name);
        if (v == StoredNone)
        {
            return GamepadButton.None;
        }

        if (v > 0 && Enum.IsDefined((GamepadButton)v) && !IsReserved((GamepadButton)v))
        {
            return (GamepadButton)v;
        }

        Log.Line($"The stored gamepad button \"{name}\" of {v} is no button {action} can have; it uses {fallback}");
        return fallback;
    }

    private static Binding[] MakeDefaults()
    {
        var d = new Binding[ActionCount];
        d[(int)DrivingAction.Throttle] = new(KeyCode.W, KeyCode.UpArrow, GamepadButton.RightTrigger);
        d[(int)DrivingAction.Brake] = new(KeyCode.S, KeyCode.DownArrow, GamepadButton.LeftTrigger);
        d[(int)DrivingAction.SteerLeft] = new(KeyCode.A, KeyCode.LeftArrow, GamepadButton.DpadLeft);
        d[(int)DrivingAction.SteerRight] = new(KeyCode.D, KeyCode.RightArrow, GamepadButton.DpadRight);
        d[(int)DrivingAction.Handbrake] = new(KeyCode.Space, KeyCode.None, GamepadButton.East);
        d[(int)DrivingAction.Horn] = new(KeyCode.H, KeyCode.None, GamepadButton.LeftStick);
        d[(int)DrivingAction.CameraView] = new(KeyCode.V, KeyCode.None, GamepadButton.RightBumper);
        d[(int)DrivingAction.Mirrors] = new(KeyCode.N, KeyCode.None, GamepadButton.None);
        d[(int)DrivingAction.Nitro] = new(KeyCode.LeftShift, KeyCode.None, GamepadButton.RightStick);
        d[(int)DrivingAction.RightTruck] = new(KeyCode.R, KeyCode.None, GamepadButton.West);
        d[(int)DrivingAction.Pause] = new(KeyCode.P, KeyCode.None, GamepadButton.Start);
        d[(int)DrivingAction.Engine] = new(KeyCode.E, KeyCode.None, GamepadButton.North);
        d[(int)DrivingAction.SeatBelt] = new(KeyCode.B, KeyCode.None, GamepadButton.LeftBumper);
        d[(int)DrivingAction.Wipers] = new(KeyCode.Q, KeyCode.None, GamepadButton.DpadUp);
        d[(int)DrivingAction.Radio] = new(KeyCode.M, KeyCode.None, GamepadButton.DpadDown);
        d[(int)DrivingAction.ReversingGuide] = new(KeyCode.G, KeyCode.None, GamepadButton.None);
        return d;
    }
}
