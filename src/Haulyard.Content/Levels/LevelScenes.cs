using System.Globalization;
using Haulyard.Engine;
using Haulyard.Game.Level;

namespace Haulyard.Content.Levels;

/// <summary>The fifteen level scenes; level n is build index n and is named "Level n".</summary>
public static class LevelScenes
{
    private static readonly string[] Names = BuildNames();

    /// <summary>The scene name of level <paramref name="level"/> (1 to 15).</summary>
    public static string NameOf(int level) => Names[level - 1];

    /// <summary>Builds level <paramref name="level"/>; until the levels are laid out, each is an empty scene that says so.</summary>
    public static void Build(int level, Scene scene)
    {
        Log.Line("Level " + level.ToString(CultureInfo.InvariantCulture) + " is not built yet");
        _ = scene;
    }

    private static string[] BuildNames()
    {
        var list = new string[SceneOrder.LevelCount];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = "Level " + (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        return list;
    }
}
