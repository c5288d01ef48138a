using Haulyard.Engine;
using Haulyard.Packages.Controls;

namespace Haulyard.Game.Preferences;

/// <summary>One cell of the controls table: an action's key, second key or gamepad button, pressed to rebind it.</summary>
public sealed class BindingCell
{
    public BindingCell(DrivingAction action, BindingSlot slot, Button button, Text label)
    {
        this.action = action;
        this.slot = slot;
        this.button = button;
        this.label = label;
    }

    public DrivingAction action { get; }

    public BindingSlot slot { get; }

    public Button button { get; }

    public Text label { get; }

    public Image? face => button.targetGraphic as Image;
}
