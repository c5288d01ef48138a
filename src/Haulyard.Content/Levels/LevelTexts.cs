using System.Globalization;

namespace Haulyard.Content.Levels;

/// <summary>The language-file keys of a level's own texts: its title, its objective, its one-line goal and its start hint.</summary>
public static class LevelTexts
{
    private static readonly string[] Titles = Keys("title");
    private static readonly string[] Objectives = Keys("objective");
    private static readonly string[] Goals = Keys("goal");
    private static readonly string[] StartHints = Keys("hint");

    /// <summary>"level_3_title" for level 3.</summary>
    public static string Title(int level) => Titles[Index(level)];

    /// <summary>The objective, as the level list in the menu shows it too ("level_3_objective").</summary>
    public static string Objective(int level) => Objectives[Index(level)];

    /// <summary>The objective in a few words, for the folded objective panel ("level_3_goal").</summary>
    public static string Goal(int level) => Goals[Index(level)];

    /// <summary>The hint on screen as the level starts ("level_3_hint").</summary>
    public static string StartHint(int level) => StartHints[Index(level)];

    private static int Index(int level) => System.Math.Clamp(level, 1, Game.Scenes.SceneOrder.LevelCount) - 1;

    private static string[] Keys(string what)
    {
        var keys = new string[Game.Scenes.SceneOrder.LevelCount];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = "level_" + (i + 1).ToString(CultureInfo.InvariantCulture) + "_" + what;
        }

        return keys;
    }
}
