using System;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Packages.Controls;

namespace Haulyard.Game.Preferences;

/// <summary>
/// The controls page: every driving action with its key, second key and gamepad button. Pressing a cell
/// listens for the next key (or, in the gamepad column, button): it is bound at once and kept, unless
/// another action has it, which is named and lit in red and the key refused until one of the two is
/// changed (the cell goes on listening); a key the game keeps for itself is refused too. Escape stops
/// listening, Delete clears the cell. The reset button puts every control back on its first key.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    public const string ListeningKey = "controls_listening";
    public const string ListeningPadKey = "controls_listening_pad";
    public const string PressKey = "controls_press";
    public const string BoundKey = "controls_bound";
    public const string ClearedKey = "controls_cleared";
    public const string ConflictKey = "controls_conflict";
    public const string ReservedKey = "controls_reserved";
    public const string ResetKey = "controls_reset_done";
    public const string IdleKey = "controls_hint";

    /// <summary>The language file's name of every action, in the order of <see cref="DrivingAction"/>.</summary>
    public static readonly string[] ActionTexts = MakeActionTexts();

    public BindingCell[] cells = Array.Empty<BindingCell>();

    /// <summary>The line under the table that says what is happening (listening, bound, refused).</summary>
    public Text? status;

    public Button? resetButton;

    public Color cellColor = new(0.2f, 0.24f, 0.3f, 0.96f);
    public Color listeningColor = new(1f, 0.77f, 0.16f, 1f);
    public Color conflictColor = new(0.84f, 0.24f, 0.2f, 1f);
    public Color statusColor = new(0.74f, 0.79f, 0.86f, 1f);
    public Color warningColor = new(0.94f, 0.32f, 0.26f, 1f);

    private int listening = -1;
    private int conflict = -1;
    private int shownTable = -1;
    private int shownLanguage = -1;
    private string statusTextKey = IdleKey;
    private string statusText = "";
    private bool statusWarns;
    private bool wired;

    /// <summary>The cell listening for a key; -1 while none is.</summary>
    public int listeningCell => listening;

    /// <summary>The cell of the action that has the key just refused; -1 while none.</summary>
    public int conflictCell => conflict;

    /// <summary>What the status line says now.</summary>
    public string statusLine => status?.text ?? statusText;

    /// <summary>The language file's name of an action.</summary>
    public static string ActionText(DrivingAction action) => (uint)action < (uint)ActionTexts.Length ? ActionTexts[(int)action] : action.ToString();

    /// <summary>Starts listening for a key for cell <paramref name="index"/>; pressing the listening cell again stops.</summary>
    public void Listen(int index)
    {
        if ((uint)index >= (uint)cells.Length)
        {
            return;
        }

        if (listening == index)
        {
            StopListening();
            Say(IdleKey, warns: false);
            return;
        }

        listening = index;
        conflict = -1;
        Input.BeginKeyCapture();
        BindingCell c = cells[index];
        Say(c.slot == BindingSlot.Pad ? ListeningPadKey : ListeningKey, warns: false, Local(ActionText(c.action)));
        Paint();
    }

    /// <summary>Puts every control back on its first key.</summary>
    public void ResetAll()
    {
        StopListening();
        KeyBindings.current.ResetToDefaults();
        Say(ResetKey, warns: false);
    }

    protected override void OnEnable()
    {
        if (!wired)
        {
            wired = true;
            for (int i = 0; i < cells.Length; i++)
            {
                int index = i;
                cells[i].button.onClick.AddListener(() => Listen(index));
            }

            resetButton?.onClick.AddListener(ResetAll);
        }

        shownTable = -1;
        Say(IdleKey, warns: false);
        Follow();
    }

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        if (listening >= 0)
        {
            Hear();
        }

        Follow();
    }

    private void Hear()
    {
        if (!Input.capturingKeys)
        {
            StopListening();
            return;
        }

        KeyCode key = Input.capturedKey;
        GamepadButton button = Input.capturedButton;
        if (key == KeyCode.None && button == GamepadButton.None)
        {
            return;
        }

        BindingCell c = cells[listening];
        KeyBindings table = KeyBindings.current;
        if (key == KeyCode.Escape)
        {
            StopListening();
            Say(IdleKey, warns: false);
            return;
        }

        BindResult result;
        DrivingAction owner;
        string name;
        if (key == KeyCode.Delete)
        {
            result = c.slot == BindingSlot.Pad ? table.BindPad(c.action, GamepadButton.None, out owner) : table.BindKey(c.action, c.slot, KeyCode.None, out owner);
            name = "";
        }
        else if (c.slot == BindingSlot.Pad)
        {
            if (button == GamepadButton.None)
            {
                Input.BeginKeyCapture();
                Say(ListeningPadKey, warns: true, Local(ActionText(c.action)));
                return;
            }

            result = table.BindPad(c.action, button, out owner);
            name = KeyLabels.Of(button);
        }
        else
        {
            if (key == KeyCode.None)
            {
                Input.BeginKeyCapture();
                Say(ListeningKey, warns: true, Local(ActionText(c.action)));
                return;
            }

            result = table.BindKey(c.action, c.slot, key, out owner);
            name = KeyLabels.Of(key);
        }

        switch (result)
        {
            case BindResult.Conflict:
                // Refused until resolved: the cell listens on, and the action that has the key is lit.
                conflict = CellOf(owner, key, button);
                Input.BeginKeyCapture();
                Say(ConflictKey, warns: true, name, Local(ActionText(owner)));
                Log.Line($"Controls: {(key != KeyCode.None ? key.ToString() : button.ToString())} is {owner}'s already; {c.action} keeps its binding");
                break;
            case BindResult.Reserved:
                conflict = -1;
                Input.BeginKeyCapture();
                Say(ReservedKey, warns: true, name);
                break;
            default:
                StopListening();
                Say(key == KeyCode.Delete ? ClearedKey : BoundKey, warns: false, Local(ActionText(c.action)), name);
                break;
        }

        Paint();
    }

    private int CellOf(DrivingAction owner, KeyCode key, GamepadButton button)
    {
        Binding b = KeyBindings.current[owner];
        BindingSlot slot = button != GamepadButton.None && key == KeyCode.None ? BindingSlot.Pad : b.key == key ? BindingSlot.Key : BindingSlot.SecondKey;
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i].action == owner && cells[i].slot == slot)
            {
                return i;
            }
        }

        return -1;
    }

    private void StopListening()
    {
        if (listening >= 0)
        {
            listening = -1;
            Input.EndKeyCapture();
            Paint();
        }
    }

    // Relabels the cells when the table or the language changes.
    private void Follow()
    {
        int table = KeyBindings.current.version;
        int language = LocalizationManager.GetInstance.version;
        if (table == shownTable && language == shownLanguage)
        {
            return;
        }

        bool relanguaged = language != shownLanguage;
        shownTable = table;
        shownLanguage = language;
        if (relanguaged && statusTextKey.Length > 0 && listening < 0 && conflict < 0)
        {
            Say(statusTextKey, statusWarns);
        }

        Paint();
    }

    private void Paint()
    {
        string press = Local(PressKey);
        for (int i = 0; i < cells.Length; i++)
        {
            BindingCell c = cells[i];
            string text = i == listening ? press : KeyLabels.Of(c.action, c.slot);
            if (c.label.text != text)
            {
                c.label.text = text;
            }

            Color fill = i == listening ? listeningColor : i == conflict ? conflictColor : cellColor;
            if (c.face != null && c.face.color != fill)
            {
                c.face.color = fill;
            }

            Color ink = i == listening ? new Color(0.09f, 0.09f, 0.1f, 1f) : Color.white;
            if (c.label.color != ink)
            {
                c.label.color = ink;
            }
        }
    }

    private void Say(string key, bool warns, params string[] values)
    {
        statusTextKey = key;
        statusWarns = warns;
        string text = Local(key);
        for (int i = 0; i < values.Length; i++)
        {
            text = text.Replace("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        }

        statusText = text;
        if (status != null)
        {
            status.text = text;
            status.color = warns ? warningColor : statusColor;
        }
    }

    private static string Local(string key) => LocalizationManager.GetInstance.GetValue(key) ?? key;

    private static string[] MakeActionTexts()
    {
        var keys = new string[KeyBindings.ActionCount];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = "action_" + ((DrivingAction)i).ToString();
        }

        return keys;
    }
}
