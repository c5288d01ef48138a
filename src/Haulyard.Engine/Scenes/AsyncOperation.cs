namespace Haulyard.Engine;

/// <summary>A scene load under way: progress 0..1 and a done flag. It completes in a later frame.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName)
    {
        this.sceneName = sceneName;
    }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>The name of the scene being loaded; empty when the request named no known scene.</summary>
    public string sceneName { get; }
}
