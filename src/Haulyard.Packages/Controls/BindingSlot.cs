namespace Haulyard.Packages.Controls;

/// <summary>The three things an action is bound to: its key, a second key, and a gamepad button.</summary>
public enum BindingSlot
{
    Key = 0,
    SecondKey = 1,
    Pad = 2,
}
