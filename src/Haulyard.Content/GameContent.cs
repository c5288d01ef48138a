using Haulyard.Content.Scenes;
using Haulyard.Engine;

namespace Haulyard.Content;

/// <summary>The content's entry point: puts the game's scenes into the build list in their build order.</summary>
public static class GameContent
{
    /// <summary>Registers every scene; the first registered is build index 0, the scene the game opens with.</summary>
    public static void RegisterScenes(GameEngine engine)
    {
        engine.RegisterScene(StartScene.Name, StartScene.Build);
        engine.RegisterScene(TestDrive.TestDriveScene.Name, TestDrive.TestDriveScene.Build);
        engine.RegisterScene(Town.VeldmarkScene.Name, Town.VeldmarkScene.Build);
    }
}
