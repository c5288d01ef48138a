using Haulyard.Engine;
using Haulyard.Packages.Controls;

namespace Haulyard.Game.Localization;

/// <summary>The names of keys and gamepad buttons in the player's language, as the key chips, hints and the controls screen show them.</summary>
public static class KeyLabels
{
    public static string Of(KeyName name)
    {
        if (name.textKey == null)
        {
            return name.symbol;
        }

        string word = LocalizationManager.GetInstance.GetValue(name.textKey) ?? name.textKey;
        return name.symbol.Length == 0 ? word : word + " " + name.symbol;
    }

    public static string Of(KeyCode key) => Of(KeyNames.Of(key));

    public static string Of(GamepadButton button) => Of(KeyNames.Of(button));

    /// <summary>What a slot of an action shows: its key or button, or the text of a slot bound to nothing.</summary>
    public static string Of(DrivingAction action, BindingSlot slot)
    {
        Binding b = KeyBindings.current[action];
        return slot == BindingSlot.Pad ? Of(b.pad) : Of(b.KeyIn(slot));
    }

    /// <summary>The key a hint names for an action: its key, or its second key while the first is bound to nothing.</summary>
    public static string Hint(DrivingAction action)
    {
        Binding b = KeyBindings.current[action];
        return Of(b.key != KeyCode.None || b.secondKey == KeyCode.None ? b.key : b.secondKey);
    }
}
