using Haulyard.Game.Scenes;
using Haulyard.Packages.Controls;

namespace Haulyard.Game.Progress;

/// <summary>
/// Every key of the stored progress and settings, so that no key is spelled twice in the code. Ints read
/// 0 while missing; the audio switches "Music" and "Sound" use 0 for on and 1 for off, every other flag 1
/// for set. The two families build their keys from a number written in decimal without leading zeros.
/// The player's progress (cash, XP, open levels, trucks, stars, language) goes through
/// <see cref="PlayerProgress"/> alone.
/// </summary>
public static class StoredKeys
{
    // Progress and money, read and written by PlayerProgress.
    public const string Cash = "Cash";
    public const string Score = "Score";
    public const string CurrentExp = "currentExp";
    public const string Exp = "exp";
    public const string LevelsCleared = "LevelsCleared";
    public const string LoadLevel = "LoadLevel";
    public const string SelectedVehicle = "SelectedVehicle";

    // Settings.
    public const string FirstTime = "FirstTime";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Lang = "lang";

    // The driving controls.

    /// <summary>The dead zone of the gamepad's steering stick, in percent of its travel (0 to 50); 5 while missing.</summary>
    public const string PadDeadZone = "PadDeadZone";

    // The camera.

    /// <summary>
    /// The chase and cab views' field of view in whole degrees, 60 to 90 (the chase camera's
    /// <c>MinFieldOfView</c> and <c>MaxFieldOfView</c>); while missing, the camera's default.
    /// </summary>
    public const string FieldOfView = "FieldOfView";

    // Sound: the loudness of the effects and of the music, in percent (0 to 100); 100 while missing.
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";

    // Graphics.

    /// <summary>The quality preset: 0 low, 1 medium, 2 high; while missing, the one that fits the machine.</summary>
    public const string GraphicsQuality = "GraphicsQuality";

    /// <summary>1 while the game fills the screen.</summary>
    public const string FullScreen = "FullScreen";

    /// <summary>The window's size in pixels while it is not full screen; 1280 by 720 while missing.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";

    /// <summary>1 while frames wait for the screen's refresh, 0 when they do not; waiting while missing.</summary>
    public const string VSync = "VSync";

    /// <summary>1 while the frame rate shows in a corner.</summary>
    public const string FrameRateCounter = "FrameRateCounter";

    // Driving aids: 1 on, 0 off, on while missing.
    public const string ParkingSensors = "ParkingSensors";
    public const string ReversingGuide = "ReversingGuide";
    public const string Mirrors = "Mirrors";

    /// <summary>Text: the address of the maker's page that the menu opens; the game's own page while missing.</summary>
    public const string MoreGamesUrl = "moreGamesUrl";

    // Level and rewind state.
    public const string Mode = "mode";
    public const string TimeChallenge = "TimeChallenge";
    public const string Finished = "finished";
    public const string Reward = "reward";
    public const string Intro = "intro";
    public const string Pause = "Pause";
    public const string GameOver = "GameOver";
    public const string LevelClear = "LevelClear";

    /// <summary>The value of "Music" and "Sound" while the switch is on.</summary>
    public const int SwitchOn = 0;

    /// <summary>The value of "Music" and "Sound" while the switch is off.</summary>
    public const int SwitchOff = 1;

    /// <summary>The prefix of the ownership family: "Vehicle " and the truck number.</summary>
    public const string VehiclePrefix = "Vehicle ";

    /// <summary>The suffix of the star family: the level number and "levelStars".</summary>
    public const string LevelStarsSuffix = "levelStars";

    /// <summary>The prefixes of the key table's names: "Key.Horn" for the horn's key, "Key2.Horn" its second key, "Pad.Horn" its gamepad button.</summary>
    public const string KeyPrefix = "Key.";
    public const string SecondKeyPrefix = "Key2.";
    public const string PadPrefix = "Pad.";

    /// <summary>The key table's names, one an action in the order of <see cref="DrivingAction"/> (see <see cref="KeyBindings.UseStore"/>).</summary>
    public static readonly string[] BoundKeys = Actions(KeyPrefix);

    public static readonly string[] BoundSecondKeys = Actions(SecondKeyPrefix);

    public static readonly string[] BoundPads = Actions(PadPrefix);

    private static readonly string[] vehicleKeys = Family(PlayerProgress.TruckCount, 0, VehiclePrefix, "");

    private static readonly string[] starKeys = Family(SceneOrder.LevelCount, SceneOrder.FirstLevel, "", LevelStarsSuffix);

    /// <summary>The ownership key of truck <paramref name="truck"/> ("Vehicle 3" for truck 3); 1 means owned.</summary>
    public static string VehicleOwned(int truck)
        => (uint)truck < (uint)vehicleKeys.Length ? vehicleKeys[truck] : VehiclePrefix + truck.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The star key of level <paramref name="level"/>, 1-based ("1levelStars" for level 1).</summary>
    public static string LevelStars(int level)
        => (uint)(level - 1) < (uint)starKeys.Length ? starKeys[level - 1] : level.ToString(System.Globalization.CultureInfo.InvariantCulture) + LevelStarsSuffix;

    private static string[] Actions(string prefix)
    {
        var keys = new string[KeyBindings.ActionCount];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = prefix + ((DrivingAction)i).ToString();
        }

        return keys;
    }

    // The keys of a family, made once: the prefix, each number from the first in decimal, and the suffix.
    private static string[] Family(int count, int first, string prefix, string suffix)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++)
        {
            keys[i] = prefix + (first + i).ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        }

        return keys;
    }
}
