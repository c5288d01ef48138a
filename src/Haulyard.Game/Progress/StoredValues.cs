using Haulyard.Engine;

namespace Haulyard.Game.Progress;

/// <summary>Arithmetic on stored ints that saturates at the ends of the int range instead of wrapping round to the other sign.</summary>
public static class StoredValues
{
    /// <summary>Adds <paramref name="amount"/> to the stored int <paramref name="key"/> (0 while missing); returns the stored result.</summary>
    public static int Add(string key, int amount)
    {
        int result = Saturate((long)Settings.GetInt(key) + amount);
        Settings.SetInt(key, result);
        return result;
    }

    public static int Saturate(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
