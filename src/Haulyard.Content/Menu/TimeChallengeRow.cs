using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Menu;

namespace Haulyard.Content.Menu;

/// <summary>
/// The settings screen's time-challenge row: a switch, off on a fresh store, that puts the time-challenge
/// goal into the level that carries one (each time it is reached the clock gets 120 s more and the goal moves on).
/// </summary>
public static class TimeChallengeRow
{
    public static readonly Vector2 size = new(480f, 56f);

    /// <summary>The row, its top <paramref name="top"/> pixels down <paramref name="panel"/>, wired to the menu's switch.</summary>
    public static Button Build(Transform panel, MenuParts parts, float top)
    {
        MainMenuScript m = parts.menu;
        Button row = MenuLook.Button(panel, "Time challenge", "", UiAnchor.Top, new Vector2(0f, top), size, m.switchTimeChallenge, click: parts.click);
        m.timeChallengeOnOff = SettingsScreen.Switch(row.transform, "settings_time_challenge");
        m.ShowTimeChallenge();
        return row;
    }
}
