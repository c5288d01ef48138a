namespace Haulyard.Game.Scenes;

/// <summary>
/// The build order that code and content share: 0 the main menu, 1 to 15 the levels (level n is build
/// index n), and the environment "Veldmark 1" that every level loads on top of itself by name.
/// </summary>
public static class SceneOrder
{
    public const int MainMenu = 0;
    public const int FirstLevel = 1;

    /// <summary>The number of levels, the one place it is written.</summary>
    public const int LevelCount = 15;

    public const int LastLevel = FirstLevel + LevelCount - 1;

    /// <summary>The shared town, loaded additively by every level's controller.</summary>
    public const string Environment = "Veldmark 1";

    /// <summary>The solo-truck levels, which have no trailer shadow.</summary>
    public static bool HasNoTrailerShadow(int buildIndex) => buildIndex is 1 or 2 or 5 or 7 or 9;
}
