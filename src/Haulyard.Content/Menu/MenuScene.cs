using Haulyard.Content.Scenes;
using Haulyard.Engine;

namespace Haulyard.Content.Menu;

/// <summary>The main menu, build index 0: the scene the game opens with and the one every level returns to.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>Until the menu's screens are built, the start scene stands in for it.</summary>
    public static void Build(Scene scene) => StartScene.Build(scene);
}
