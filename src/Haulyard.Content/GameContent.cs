using Haulyard.Content.Scenes;
using Haulyard.Engine;

namespace Haulyard.Content;

/// <summary>The content's entry point: the shipped texts, and the game's scenes in their build order.</summary>
public static class GameContent
{
    /// <summary>The folder of the shipped texts among the content's embedded resources.</summary>
    public const string ResourceFolder = "Resources";

    /// <summary>
    /// Registers the shipped texts (the language file "My/lang") and every scene; the first registered
    /// scene is build index 0, the scene the game opens with.
    /// </summary>
    public static void RegisterScenes(GameEngine engine)
    {
        RegisterResources(engine);
        engine.RegisterScene(StartScene.Name, StartScene.Build);
        engine.RegisterScene(TestDrive.TestDriveScene.Name, TestDrive.TestDriveScene.Build);
    }

    /// <summary>Makes the texts shipped with the content loadable by path (Resources.LoadText("My/lang")).</summary>
    public static void RegisterResources(GameEngine engine)
        => engine.AddResourceProvider(new EmbeddedTextProvider(typeof(GameContent).Assembly, ResourceFolder));
}
