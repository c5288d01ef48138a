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

    /// <summary>Writes the running game's store as the menu leaves it when the player launches <paramref name="level"/> with truck 0.</summary>
    public static void Write(int level = SceneOrder.FirstLevel, string? language = null)
    {
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.Sound, StoredKeys.SwitchOn);
        Settings.SetInt(StoredKeys.Music, StoredKeys.SwitchOn);
        PlayerProgress.StartNewPlayer(StartingCash);
        if (language != null)
        {
            PlayerProgress.SetLanguage(language);
        }

        Settings.SetInt(StoredKeys.LoadLevel, level);
    }
}
