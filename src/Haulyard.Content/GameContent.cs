using Haulyard.Content.Levels;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Scenes;

namespace Haulyard.Content;

/// <summary>The content's entry point: the shipped texts, and the game's scenes in their build order.</summary>
public static class GameContent
{
    /// <summary>The folder of the shipped texts among the content's embedded resources.</summary>
    public const string ResourceFolder = "Resources";

    /// <summary>
    /// Registers the shipped texts (the language file "My/lang") and every scene in its build order: 0 the
    /// main menu (the scene the game opens with), 1 to 15 the levels (level n is build index n), then the
    /// town "Veldmark 1" that every level loads on top of itself, then the test-drive yard. The stored
    /// settings (keys, volumes, graphics) are tied to the engine first. What the player sees of the drive
    /// is read the game's way (<see cref="DriveSight"/>, for a report on a played window).
    /// </summary>
    public static void RegisterScenes(GameEngine engine)
    {
        RegisterResources(engine);
        Game.Preferences.StoredSettings.Connect(engine);
        PlayerDriveSight.Install(engine);
        engine.RegisterScene(MenuScene.Name, MenuScene.Build);
        for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
        {
            int n = level;
            engine.RegisterScene(LevelScenes.NameOf(n), scene => LevelScenes.Build(n, scene));
        }

        engine.RegisterScene(Town.VeldmarkScene.Name, Town.VeldmarkScene.Build);
        engine.RegisterScene(TestDrive.TestDriveScene.Name, TestDrive.TestDriveScene.Build);
    }

    /// <summary>Makes the texts shipped with the content loadable by path (Resources.LoadText("My/lang")).</summary>
    public static void RegisterResources(GameEngine engine)
        => engine.AddResourceProvider(new EmbeddedTextProvider(typeof(GameContent).Assembly, ResourceFolder));
}
