using System.Numerics;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Preferences;
using Haulyard.Game.Progress;

namespace Haulyard.Content.Preferences;

/// <summary>
/// The driving aids page: the parking sensors, the reversing guide and the mirrors, each switched on or
/// off (the guide and the mirrors have keys of their own in play too), with a line on what each does.
/// </summary>
internal static class DrivingAidsScreen
{
    public static Button Build(Transform page, PreferencesHost host)
    {
        const float x = 36f, width = 1128f;
        SettingSwitch sensors = Aid(page, "Parking sensors", "aids_sensors", "aids_sensors_text", StoredKeys.ParkingSensors, x, 96f, width, host);
        Aid(page, "Reversing guide", "aids_guide", "aids_guide_text", StoredKeys.ReversingGuide, x, 232f, width, host);
        Aid(page, "Mirrors", "aids_mirrors", "aids_mirrors_text", StoredKeys.Mirrors, x, 368f, width, host);
        return sensors.button!;
    }

    private static SettingSwitch Aid(Transform page, string name, string captionKey, string textKey, string storedKey, float x, float y, float width,
        PreferencesHost host)
    {
        SettingSwitch s = PreferenceRows.Switch(page, name, captionKey, x, y, width, () => Settings.GetInt(storedKey, 1) == 1,
            v => Settings.SetInt(storedKey, v ? 1 : 0), host.click);
        Text t = MenuLook.Label(page, name + " text", textKey, 19, UiAnchor.TopLeft, new Vector2(x + 20f, y + PreferenceRows.RowHeight + 8f),
            new Vector2(width - 40f, 56f), TextAnchor.UpperLeft, MenuLook.muted);
        t.resizeTextMinSize = 15;
        return s;
    }
}
