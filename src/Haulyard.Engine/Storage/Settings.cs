namespace Haulyard.Engine;

/// <summary>The game's settings store: ints and texts by key, kept between runs.</summary>
public static class Settings
{
    public static bool HasKey(string key) => GameEngine.current.settings.HasKey(key);

    /// <summary>The stored int, or 0 (or the given value) while the key is missing.</summary>
    public static int GetInt(string key, int missing = 0) => GameEngine.current.settings.GetInt(key, missing);

    public static void SetInt(string key, int value) => GameEngine.current.settings.SetInt(key, value);

    /// <summary>The stored text, or "" (or the given value) while the key is missing.</summary>
    public static string GetString(string key, string missing = "") => GameEngine.current.settings.GetString(key, missing);

    public static void SetString(string key, string value) => GameEngine.current.settings.SetString(key, value);
}
