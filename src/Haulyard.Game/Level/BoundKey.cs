using System;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Packages.Controls;

namespace Haulyard.Game.Level;

/// <summary>
/// Keeps a control in step with the key table: a button's shortcuts are the action's keys and gamepad
/// button, and a key chip's label names its key in the player's language (its chip widening for a long
/// name). It changes them only when the table or the language changes.
/// </summary>
public sealed class BoundKey : Behaviour
{
    public DrivingAction action;

    /// <summary>The button the action's keys click; null for a label only.</summary>
    public Button? button;

    /// <summary>The chip's label; null for a button only.</summary>
    public Text? label;

    /// <summary>The chip the label sits in, sized to the name.</summary>
    public RectTransform? chip;

    /// <summary>The widest a chip grows, in reference pixels.</summary>
    public float maxChipWidth = 96f;

    private int shownTable = -1;
    private int shownLanguage = -1;

    /// <summary>Makes <paramref name="target"/> clicked by the action's keys and button, now and after any rebinding.</summary>
    public static BoundKey Shortcut(Button target, DrivingAction action)
    {
        BoundKey k = target.sceneObject.AddComponent<BoundKey>();
        k.action = action;
        k.button = target;
        k.Apply();
        return k;
    }

    /// <summary>Makes <paramref name="target"/> name the action's key, now and after any rebinding or language switch.</summary>
    public static BoundKey Label(Text target, RectTransform? chipRect, DrivingAction action)
    {
        BoundKey k = target.sceneObject.AddComponent<BoundKey>();
        k.action = action;
        k.label = target;
        k.chip = chipRect;
        k.Apply();
        return k;
    }

    /// <summary>A chip wide enough for a key's name at 16 px.</summary>
    public static float ChipWidth(string name) => MathF.Max(32f, 14f + (name.Length * 9.5f));

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        KeyBindings table = KeyBindings.current;
        LocalizationManager texts = LocalizationManager.GetInstance;
        if (table.version != shownTable || (label != null && texts.version != shownLanguage))
        {
            Apply();
        }
    }

    private void Apply()
    {
        KeyBindings table = KeyBindings.current;
        shownTable = table.version;
        shownLanguage = LocalizationManager.GetInstance.version;
        Binding b = table[action];
        if (button != null)
        {
            button.shortcut = b.key;
            button.secondShortcut = b.secondKey;
            button.gamepadShortcut = b.pad;
        }

        if (label != null)
        {
            string name = KeyLabels.Hint(action);
            label.text = name;
            if (chip != null)
            {
                chip.sizeDelta = new System.Numerics.Vector2(MathF.Min(maxChipWidth, ChipWidth(name)), chip.sizeDelta.Y);
            }
        }
    }
}
