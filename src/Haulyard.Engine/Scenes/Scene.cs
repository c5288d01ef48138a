using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>A loaded scene: its name, its build index and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>The scene's place in the build list; -1 for scenes that are not in it.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => roots.Count;

    public IReadOnlyList<SceneObject> rootObjects => roots;

    public override string ToString() => $"{name} (#{buildIndex})";

    internal void AddRoot(SceneObject o)
    {
        if (o.scene != this)
        {
            o.scene.RemoveRoot(o);
            o.SetSceneRecursive(this);
        }

        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
}

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but the objects kept across loads) and makes the new one active.</summary>
    Single,

    /// <summary>Loads the scene beside those already loaded; the active scene stays.</summary>
    Additive,
}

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
