namespace Haulyard.Engine;

/// <summary>Shipped content loaded by path.</summary>
public static class Resources
{
    /// <summary>The text resource at a path such as "My/lang"; null (and a log line) when there is none.</summary>
    public static TextAsset? LoadText(string path) => GameEngine.current.resources.LoadText(path);
}
