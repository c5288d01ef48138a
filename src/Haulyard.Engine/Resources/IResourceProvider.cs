namespace Haulyard.Engine;

/// <summary>A source of shipped texts.</summary>
public interface IResourceProvider
{
    /// <summary>The text at a path such as "My/lang", or null when this provider has none.</summary>
    string? LoadText(string path);
}
