/*
 * Lays out the key-binding table and hands its controls to a ControlsPanel on the same page
 * object. Build works out the grid from KeyBindings.ActionCount, draws a Header for each of the
 * two columns, then makes three Cells an action and stores them in one flat array. The dead-zone
 * slider, reset button and status line are placed below the last row, so they move down if actions
 * are added. The panel's fields are filled only at the end of Build, after the controls exist.
 */
using System;
using System.Numerics;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Preferences;
using Haulyard.Game.Progress;
using Haulyard.Packages.Controls;

namespace Haulyard.Content.Preferences;

/// <summary>
/// The controls page: the table of every driving action in two columns of eight, each action with its
/// key, second key and gamepad button (a press on one listens for its new key), the steering stick's
/// dead zone, the line that says what happened, and the way back to the first keys.
/// </summary>
internal static class ControlsScreen
{
    /// <summary>The stick's dead zone the slider offers, in percent.</summary>
    public const int MaxDeadZone = 50;

    /// <summary>
    /// In percent, used while no dead zone is stored; it must lie within 0 to MaxDeadZone.
    /// </summary>
    public const int DefaultDeadZone = 5;

    /// <summary>
    /// The parts of a row must fit this width: the pad cell starts at 226 + 2 * 104 + 12 = 446 and,
    /// 118 wide, ends at exactly 564.
    /// </summary>
    private const float ColumnWidth = 564f;
    private const float ActionWidth = 226f;
    private const float KeyWidth = 104f;
    private const float PadWidth = 118f;
    private const float Top = 80f;
    private const float RowStep = 50f;
    private const float CellHeight = 46f;

    /// <summary>
    /// Returns the first action's key button, as the other pages return their first control; this
    /// needs at least one action.
    /// </summary>
    public static Button Build(Transform page, PreferencesHost host)
    {
        ControlsPanel panel = page.sceneObject.AddComponent<ControlsPanel>();
        var cells = new BindingCell[KeyBindings.ActionCount * 3];
        // Rounds up, so an odd count leaves the spare place at the foot of the right column: 15 or
        // 16 actions both give 8 rows.
        int rows = (KeyBindings.ActionCount + 1) / 2;
        for (int column = 0; column < 2; column++)
        {
            Header(page, 24f + (column * (ColumnWidth + 24f)));
        }

        for (int i = 0; i < KeyBindings.ActionCount; i++)
        {
            // Fills the left column first: with 8 rows, action 9 is in column 1, row 1, at x = 24
            // + 588 = 612 and y = 110 + 50 = 160.
            float x = 24f + ((i / rows) * (ColumnWidth + 24f));
            float y = Top + 30f + ((i % rows) * RowStep);
            var action = (DrivingAction)i;
            Text name = MenuLook.Label(page, "Action " + action, ControlsPanel.ActionText(action), 20, UiAnchor.TopLeft, new Vector2(x + 6f, y),
                new Vector2(ActionWidth - 6f, CellHeight));
            name.resizeTextMinSize = 15;
            // Cell order is fixed at key, second key, pad, so action i owns indices 3i to 3i + 2.
            cells[(i * 3) + 0] = Cell(page, action, BindingSlot.Key, x + ActionWidth + 4f, y, KeyWidth, host.click);
            cells[(i * 3) + 1] = Cell(page, action, BindingSlot.SecondKey, x + ActionWidth + KeyWidth + 8f, y, KeyWidth, host.click);
            cells[(i * 3) + 2] = Cell(page, action, BindingSlot.Pad, x + ActionWidth + (2f * KeyWidth) + 12f, y, PadWidth, host.click);
        }

        panel.cells = cells;
        float below = Top + 30f + (rows * RowStep) + 8f;
        // A stored value outside the range is clamped for display only; the store changes when the
        // slider writes.
        SettingSlider dead = PreferenceRows.Slider(page, "Dead zone", "controls_dead_zone", 24f - 8f, below, 0, MaxDeadZone, 1,
            () => Math.Clamp(Settings.GetInt(StoredKeys.PadDeadZone, DefaultDeadZone), 0, MaxDeadZone), v => Settings.SetInt(StoredKeys.PadDeadZone, v),
            "settings_percent", host.click, sliderWidth: 260f, controlLeft: 250f);
        _ = dead;
        panel.resetButton = MenuLook.Button(page, "Reset", "controls_reset", UiAnchor.TopLeft, new Vector2(900f, below), new Vector2(276f, PreferenceRows.RowHeight),
            () => { }, click: host.click, fontSize: 22);
        panel.status = MenuLook.Plain(page, "Status", "", 20, UiAnchor.TopLeft, new Vector2(28f, below + 62f), new Vector2(900f, 40f), TextAnchor.MiddleLeft,
            MenuLook.muted);
        panel.cellColor = MenuLook.plain;
        panel.listeningColor = MenuLook.accent;
        panel.conflictColor = MenuLook.warning;
        panel.statusColor = MenuLook.muted;
        return cells[0].button;
    }

    private static void Header(Transform page, float x)
    {
        // The offsets repeat those of the cells in Build, so a change to one needs the other.
        Color c = MenuLook.accent;
        MenuLook.Label(page, "Action column", "controls_action", 18, UiAnchor.TopLeft, new Vector2(x + 6f, Top), new Vector2(ActionWidth, 26f), color: c);
        MenuLook.Label(page, "Key column", "controls_key", 18, UiAnchor.TopLeft, new Vector2(x + ActionWidth + 4f, Top), new Vector2(KeyWidth, 26f),
            TextAnchor.MiddleCenter, c);
        MenuLook.Label(page, "Second key column", "controls_second_key", 18, UiAnchor.TopLeft, new Vector2(x + ActionWidth + KeyWidth + 8f, Top),
            new Vector2(KeyWidth, 26f), TextAnchor.MiddleCenter, c);
        MenuLook.Label(page, "Pad column", "controls_pad", 18, UiAnchor.TopLeft, new Vector2(x + ActionWidth + (2f * KeyWidth) + 12f, Top),
            new Vector2(PadWidth, 26f), TextAnchor.MiddleCenter, c);
    }

    private static BindingCell Cell(Transform page, DrivingAction action, BindingSlot slot, float x, float y, float width, Action click)
    {
        // The press action is empty here; the button and its blank label go to the panel inside
        // the BindingCell.
        Button b = MenuLook.Button(page, action + " " + slot, "", UiAnchor.TopLeft, new Vector2(x, y), new Vector2(width, CellHeight), () => { }, click: click);
        Text label = MenuLook.Plain(b.transform, "Text", "", 18, UiAnchor.Center, Vector2.Zero, new Vector2(width - 8f, CellHeight - 6f), TextAnchor.MiddleCenter);
        label.resizeTextMinSize = 14;
        return new BindingCell(action, slot, b, label);
    }
}
