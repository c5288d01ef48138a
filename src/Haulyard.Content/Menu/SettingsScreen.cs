using System.Numerics;
using Haulyard.Content.Preferences;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Menu;
using Haulyard.Game.Preferences;

namespace Haulyard.Content.Menu;

/// <summary>
/// The settings: the sound and music switches, each showing "on" or, lying over it, "off", the
/// language button that switches every text between Chinese and English, the time-challenge switch
/// (<see cref="TimeChallengeRow"/>), the ways to the settings pages (controls, graphics, sound, driving aids),
/// and the way back.
/// </summary>
public static class SettingsScreen
{
    // Narrow enough to clear the offer card in the bottom-right corner.
    public static readonly Vector2 panelSize = new(540f, 626f);

    /// <summary>The names of the buttons that open the settings pages, in the order of the pages.</summary>
    public static readonly string[] pageButtons = { "Controls", "Graphics", "Sound settings", "Driving aids" };

    // The buttons' labels: the tabs' words, but "volumes" for the sound page, which the switches above already name.
    private static readonly string[] PageLabels = { "settings_tab_controls", "settings_tab_graphics", "settings_volumes", "settings_tab_driving" };

    public static void Build(MenuParts parts)
    {
        MainMenuScript m = parts.menu;
        Canvas screen = MenuLook.Screen("Settings Screen", MenuScene.ScreenOrder, active: false);
        screen.sceneObject.AddComponent<IsSetting>();
        m.settingsScreenCanvas = screen.sceneObject;

        Image panel = MenuLook.Panel(screen.transform, "Panel", UiAnchor.Center, new Vector2(0f, 10f), panelSize, MenuLook.panelStrong);
        Transform p = panel.transform;
        MenuLook.Heading(p, "Heading", "settings_title", UiAnchor.Top, new Vector2(0f, 18f), new Vector2(480f, 52f), alignment: TextAnchor.MiddleCenter);

        var row = new Vector2(480f, 60f);
        Button sound = MenuLook.Button(p, "Sound", "", UiAnchor.Top, new Vector2(0f, 84f), row, m.switchSoundStatus, click: parts.click);
        sound.preferredFocus = true;
        m.soundOnOff = Switch(sound.transform, "settings_sound");
        Button music = MenuLook.Button(p, "Music", "", UiAnchor.Top, new Vector2(0f, 154f), row, m.switchMusicStatus, click: parts.click);
        m.musicOnOff = Switch(music.transform, "settings_music");

        Button language = MenuLook.Button(p, "Language", "settings_language", UiAnchor.Top, new Vector2(0f, 224f), row, parts.click);
        screen.sceneObject.AddComponent<LanguageChange>().langBtn = language;
        MenuLook.Label(p, "Language hint", "settings_language_hint", MenuLook.HintSize, UiAnchor.Top, new Vector2(0f, 288f), new Vector2(480f, 30f),
            TextAnchor.MiddleCenter, MenuLook.muted);

        TimeChallengeRow.Build(p, parts, 326f);

        SettingsPages pages = SettingsOverlay.Build(new PreferencesHost
        {
            click = parts.click,
            openedFrom = screen.sceneObject,
            sortingOrder = MenuScene.PagesOrder,
            flipSound = m.switchSoundStatus,
            flipMusic = m.switchMusicStatus,
        });
        for (int i = 0; i < pageButtons.Length; i++)
        {
            int page = i;
            MenuLook.Button(p, pageButtons[i], PageLabels[i], UiAnchor.Top, new Vector2(i % 2 == 0 ? -121f : 121f, 396f + ((i / 2) * 70f)),
                new Vector2(232f, MenuLook.ButtonHeight), () => pages.Open(page), click: parts.click, fontSize: 22);
        }

        MenuLook.Button(p, "Back", "menu_back", UiAnchor.Top, new Vector2(0f, 542f), new Vector2(240f, MenuLook.ButtonHeight), m.settingsBackButton,
            click: parts.click);
        PlayScreen.KeyHints(screen.transform);
    }

    // A switch row: its caption on the left, and on the right the "on" picture with the "off" picture lying over it (shown when off).
    internal static SceneObject[] Switch(Transform button, string captionKey)
    {
        MenuLook.Label(button, "Caption", captionKey, MenuLook.BodySize, UiAnchor.Left, new Vector2(20f, 0f), new Vector2(300f, 44f));
        SceneObject on = Pill(button, "On", "settings_on", MenuLook.go);
        SceneObject off = Pill(button, "Off", "settings_off", new Color(0.36f, 0.38f, 0.42f, 1f));
        off.SetActive(false);
        return new[] { on, off };
    }

    private static SceneObject Pill(Transform button, string name, string key, Color color)
    {
        Image pill = UiFactory.CreateImage(button, name, color, UiAnchor.Right, new Vector2(-14f, 0f), new Vector2(112f, 40f));
        pill.cornerRadius = 20f;
        pill.raycastTarget = false;
        MenuLook.Label(pill.transform, "Text", key, 22, UiAnchor.Center, Vector2.Zero, new Vector2(100f, 36f), TextAnchor.MiddleCenter);
        return pill.sceneObject;
    }
}
