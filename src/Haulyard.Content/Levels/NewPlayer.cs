using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;

namespace Haulyard.Content.Levels;

/// <summary>
/// The store of a player who has just started the game and taken the first truck: what the menu writes on
/// its first start (both sound switches on, level 1 open, the starting cash), truck 0 owned, and the level
/// the menu launches. The tests, the screenshots and the bench start their levels from it.
/// </summary>
public static class NewPlayer
{
    public const int StartingCash = 50000;

    /// <summary>Writes the store as the menu leaves it when the player launches <paramref name="level"/> with truck 0.</summary>
    public static void Write(SettingsStore s, int level = SceneOrder.FirstLevel, string? language = null)
    {
        s.SetInt(StoredKeys.FirstTime, 1);
        s.SetInt(StoredKeys.Sound, StoredKeys.SwitchOn);
        s.SetInt(StoredKeys.Music, StoredKeys.SwitchOn);
        s.SetInt(StoredKeys.LevelsCleared, 1);
        s.SetInt(StoredKeys.Cash, StartingCash);
        s.SetInt(StoredKeys.VehicleOwned(0), 1);
        if (language != null)
        {
            s.SetString(StoredKeys.Lang, language);
        }

        s.SetInt(StoredKeys.LoadLevel, level);
        s.SetInt(StoredKeys.SelectedVehicle, 0);
    }
}
