using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Packages.Controls;

namespace Haulyard.Game.Preferences;

/// <summary>
/// Ties the engine's settings to the store, once a run: the key table, the effects' and the music's
/// volumes (each heard only while its "Sound" or "Music" switch is on, in the menu and in play alike),
/// and the graphics options. From then on a change made anywhere is kept and takes effect at once.
/// </summary>
public static class StoredSettings
{
    public static void Connect(GameEngine engine)
    {
        _ = engine;
        KeyBindings.current.UseStore(StoredKeys.BoundKeys, StoredKeys.BoundSecondKeys, StoredKeys.BoundPads);
        AudioMixer.FollowSettings(AudioGroup.Effects, StoredKeys.Sound, StoredKeys.SwitchOn, StoredKeys.SoundVolume);
        AudioMixer.FollowSettings(AudioGroup.Music, StoredKeys.Music, StoredKeys.SwitchOn, StoredKeys.MusicVolume);
        GraphicsSettings.options.UseStore(StoredKeys.GraphicsQuality, StoredKeys.FullScreen, StoredKeys.WindowWidth, StoredKeys.WindowHeight,
            StoredKeys.VSync, StoredKeys.FrameRateCounter);
    }
}
