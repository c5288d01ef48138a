using Haulyard.Engine;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Progress;

/// <summary>
/// The player's progress in the store, read and written here and nowhere else: the cash (and the cash an
/// attempt started with), the XP, the open levels, the owned trucks and the chosen one, the stars of each
/// level and the interface language. Sums saturate at the ends of the int range instead of wrapping round.
/// </summary>
public static class PlayerProgress
{
    /// <summary>There are exactly five trucks, 0 to 4.</summary>
    public const int TruckCount = 5;

    /// <summary>The stored "Cash".</summary>
    public static int cash => Settings.GetInt(StoredKeys.Cash);

    /// <summary>The cash the attempt on the road started with (the stored "Score").</summary>
    public static int attemptStartCash => Settings.GetInt(StoredKeys.Score);

    /// <summary>The XP of the attempt on the road (the stored "currentExp").</summary>
    public static int attemptXp => Settings.GetInt(StoredKeys.CurrentExp);

    /// <summary>The number of the highest open level as stored ("LevelsCleared"); it may pass the last level.</summary>
    public static int levelsCleared => Settings.GetInt(StoredKeys.LevelsCleared);

    /// <summary>The truck the menu chose for the level (the stored "SelectedVehicle").</summary>
    public static int chosenTruck => Settings.GetInt(StoredKeys.SelectedVehicle);

    /// <summary>The stored interface language ("lang"); empty while none was chosen.</summary>
    public static string language => Settings.GetString(StoredKeys.Lang);

    /// <summary>Whether a language was ever stored.</summary>
    public static bool hasLanguage => Settings.HasKey(StoredKeys.Lang);

    /// <summary>What the first start gives, where the store holds nothing yet: level 1 open and <paramref name="firstCash"/>.</summary>
    public static void GiveFirstStart(int firstCash)
    {
        SetIfMissing(StoredKeys.LevelsCleared, 1);
        SetIfMissing(StoredKeys.Cash, firstCash);
    }

    /// <summary>A player who has just started and taken the first truck: level 1 open, <paramref name="startingCash"/>, truck 0 owned and chosen.</summary>
    public static void StartNewPlayer(int startingCash)
    {
        Settings.SetInt(StoredKeys.LevelsCleared, 1);
        Settings.SetInt(StoredKeys.Cash, startingCash);
        Settings.SetInt(StoredKeys.VehicleOwned(0), 1);
        ChooseTruck(0);
    }

    /// <summary>Adds <paramref name="amount"/> (which may be negative) to the cash and returns the new amount.</summary>
    public static int AddCash(int amount) => Add(StoredKeys.Cash, amount);

    /// <summary>Buys truck <paramref name="truck"/> for <paramref name="price"/> when the cash covers it; whether it was bought.</summary>
    public static bool Buy(int truck, int price)
    {
        if (IsOwned(truck) || cash < price)
        {
            return false;
        }

        Settings.SetInt(StoredKeys.VehicleOwned(truck), 1);
        AddCash(-price);
        return true;
    }

    /// <summary>The start of an attempt: its cash is noted, to come back on a failure, and its XP is 0.</summary>
    public static void StartAttempt()
    {
        Settings.SetInt(StoredKeys.CurrentExp, 0);
        Settings.SetInt(StoredKeys.Score, cash);
    }

    /// <summary>A failed attempt: the cash is what it was when the attempt started.</summary>
    public static void RestoreAttemptCash() => Settings.SetInt(StoredKeys.Cash, attemptStartCash);

    /// <summary>Adds <paramref name="amount"/> (a collision's cost is negative) to the attempt's XP and returns it.</summary>
    public static int AddAttemptXp(int amount) => Add(StoredKeys.CurrentExp, amount);

    /// <summary>The attempt's XP never shows below 0: a negative tally becomes 0.</summary>
    public static void ClampAttemptXp()
    {
        if (attemptXp < 0)
        {
            Settings.SetInt(StoredKeys.CurrentExp, 0);
        }
    }

    /// <summary>A cleared attempt's XP joins the player's total (the stored "exp").</summary>
    public static void BankAttemptXp() => Add(StoredKeys.Exp, attemptXp);

    /// <summary>
    /// How many levels the list opens: the stored "LevelsCleared", kept within the 15 levels. A count
    /// above 15 opens all 15; a count below 1 still opens level 1.
    /// </summary>
    public static int OpenLevels() => System.Math.Clamp(levelsCleared, 1, SceneOrder.LevelCount);

    /// <summary>Every level is open.</summary>
    public static bool AllLevelsOpen() => levelsCleared >= SceneOrder.LevelCount;

    /// <summary>Opens the next level (a gift, an offer): "LevelsCleared" plus 1, never past the last level.</summary>
    public static void OpenNextLevel()
    {
        if (levelsCleared < SceneOrder.LevelCount)
        {
            Settings.SetInt(StoredKeys.LevelsCleared, levelsCleared + 1);
        }
    }

    /// <summary>A cleared level opens level <paramref name="level"/>: the count rises to it, never past the last level, and an open one stays open.</summary>
    public static void OpenUpTo(int level)
    {
        if (levelsCleared <= level)
        {
            Settings.SetInt(StoredKeys.LevelsCleared, System.Math.Min(level, SceneOrder.LastLevel));
        }
    }

    /// <summary>Truck <paramref name="truck"/> is owned: its ownership key holds 1.</summary>
    public static bool IsOwned(int truck) => Settings.GetInt(StoredKeys.VehicleOwned(truck)) == 1;

    /// <summary>The lowest-numbered truck that is not owned among the first <paramref name="count"/>; -1 when all are.</summary>
    public static int FirstTruckNotOwned(int count = TruckCount)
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

    /// <summary>The lowest-numbered truck not owned among the first <paramref name="count"/> becomes owned; returns it, or -1 when all are owned.</summary>
    public static int GiveNextTruck(int count = TruckCount)
    {
        int next = FirstTruckNotOwned(count);
        if (next >= 0)
        {
            Settings.SetInt(StoredKeys.VehicleOwned(next), 1);
        }

        return next;
    }

    /// <summary>Truck <paramref name="truck"/> is the one the next level spawns.</summary>
    public static void ChooseTruck(int truck) => Settings.SetInt(StoredKeys.SelectedVehicle, truck);

    /// <summary>The best stars earned on level <paramref name="level"/> (1 to 15).</summary>
    public static int Stars(int level) => Settings.GetInt(StoredKeys.LevelStars(level));

    /// <summary>Keeps <paramref name="count"/> as level <paramref name="level"/>'s stars when it beats the best so far; other levels are not kept.</summary>
    public static void KeepBestStars(int level, int count)
    {
        if (level >= SceneOrder.FirstLevel && level <= SceneOrder.LastLevel && Stars(level) < count)
        {
            Settings.SetInt(StoredKeys.LevelStars(level), count);
        }
    }

    /// <summary>Stores <paramref name="lang"/> as the interface language.</summary>
    public static void SetLanguage(string lang) => Settings.SetString(StoredKeys.Lang, lang);

    // The one saturating add of the stored ints.
    private static int Add(string key, int amount)
    {
        long sum = (long)Settings.GetInt(key) + amount;
        int result = sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
        Settings.SetInt(key, result);
        return result;
    }

    private static void SetIfMissing(string key, int value)
    {
        if (!Settings.HasKey(key))
        {
            Settings.SetInt(key, value);
        }
    }
}
