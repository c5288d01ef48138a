using Haulyard.Engine;
using Haulyard.Game.Preferences;
using Haulyard.Game.Progress;

namespace Haulyard.Content.Preferences;

/// <summary>
/// The sound page: the "Sound" switch and the effects' volume, the "Music" switch and the music's volume.
/// Sound off silences every effect, the clicks of the menu included; music off silences the music only;
/// each is heard as it changes, in the menu and in play.
/// </summary>
internal static class SoundScreen
{
    public static Button Build(Transform page, PreferencesHost host)
    {
        const float x = 36f, width = 1128f;
        SettingSwitch sound = PreferenceRows.Switch(page, "Sound", "settings_sound", x, 96f, width, () => On(StoredKeys.Sound),
            v => Flip(StoredKeys.Sound, v, host.flipSound), host.click);
        PreferenceRows.Slider(page, "Sound volume", "sound_effects_volume", x, 170f, 0, 100, 5, () => Percent(StoredKeys.SoundVolume),
            v => Settings.SetInt(StoredKeys.SoundVolume, v), "settings_percent", host.click);
        PreferenceRows.Switch(page, "Music", "settings_music", x, 270f, width, () => On(StoredKeys.Music), v => Flip(StoredKeys.Music, v, host.flipMusic),
            host.click);
        PreferenceRows.Slider(page, "Music volume", "sound_music_volume", x, 344f, 0, 100, 5, () => Percent(StoredKeys.MusicVolume),
            v => Settings.SetInt(StoredKeys.MusicVolume, v), "settings_percent", host.click);
        MenuLookText(page);
        return sound.button!;
    }

    private static bool On(string key) => Settings.GetInt(key) == StoredKeys.SwitchOn;

    private static int Percent(string key) => System.Math.Clamp(Settings.GetInt(key, 100), 0, 100);

    // The menu flips its switches through its own operations (they start and stop its music); elsewhere the store is written.
    private static void Flip(string key, bool on, System.Action? flip)
    {
        if (on == On(key))
        {
            return;
        }

        if (flip != null)
        {
            flip();
        }
        else
        {
            Settings.SetInt(key, on ? StoredKeys.SwitchOn : StoredKeys.SwitchOff);
        }
    }

    private static void MenuLookText(Transform page)
        => Menu.MenuLook.Label(page, "Hint", "sound_hint", Menu.MenuLook.HintSize, UiAnchor.TopLeft, new System.Numerics.Vector2(44f, 440f),
            new System.Numerics.Vector2(1100f, 60f), TextAnchor.UpperLeft, Menu.MenuLook.muted);
}
