using Haulyard.Engine;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Progress;

/// <summary>The stored progress as the menus read and raise it: cash, ownership of the trucks and the open levels.</summary>
public static class MenuStore
{
    /// <summary>There are exactly five trucks, 0 to 4.</summary>
    public const int TruckCount = 5;

    /// <summary>Adds to the stored "Cash" and returns the new amount; cash that would pass the largest int stays at the largest int.</summary>
    public static int AddCash(int amount)
    {
        long sum = (long)Settings.GetInt(StoredKeys.Cash) + amount;
        int cash = sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
        Settings.SetInt(StoredKeys.Cash, cash);
        return cash;
    }

    /// <summary>Truck <paramref name="truck"/> is owned: its ownership key holds 1.</summary>
    public static bool IsOwned(int truck) => Settings.GetInt(StoredKeys.VehicleOwned(truck)) == 1;

    /// <summary>The lowest-numbered truck that is not owned among the first <paramref name="count"/>; -1 when all are.</summary>
    public static int FirstTruckNotOwned(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!IsOwned(i))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// How many levels the list opens: the stored "LevelsCleared", kept within the 15 levels. A count
    /// above 15 (gifts and offers raise it without limit) opens all 15; a count below 1 still opens level 1.
    /// </summary>
    public static int OpenLevels() => System.Math.Clamp(Settings.GetInt(StoredKeys.LevelsCleared), 1, SceneOrder.LevelCount);

    /// <summary>Every level is open.</summary>
    public static bool AllLevelsOpen() => Settings.GetInt(StoredKeys.LevelsCleared) >= SceneOrder.LevelCount;

    /// <summary>Opens the next level: "LevelsCleared" plus 1, never past the last level.</summary>
    public static void OpenNextLevel()
    {
        int cleared = Settings.GetInt(StoredKeys.LevelsCleared);
        if (cleared < SceneOrder.LevelCount)
        {
            Settings.SetInt(StoredKeys.LevelsCleared, cleared + 1);
        }
    }
}
