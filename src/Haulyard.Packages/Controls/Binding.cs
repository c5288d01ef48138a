using Haulyard.Engine;

namespace Haulyard.Packages.Controls;

/// <summary>What works one action: a key, a second key (either may be none) and a gamepad button (or none).</summary>
public readonly record struct Binding(KeyCode key, KeyCode secondKey, GamepadButton pad)
{
    /// <summary>The key of a key slot.</summary>
    public KeyCode KeyIn(BindingSlot slot) => slot == BindingSlot.SecondKey ? secondKey : key;

    /// <summary>This binding with one key slot changed.</summary>
    public Binding WithKey(BindingSlot slot, KeyCode value) => slot == BindingSlot.SecondKey ? this with { secondKey = value } : this with { key = value };

    /// <summary>Whether <paramref name="k"/> is one of its keys (never for <see cref="KeyCode.None"/>).</summary>
    public bool Uses(KeyCode k) => k != KeyCode.None && (key == k || secondKey == k);
}
