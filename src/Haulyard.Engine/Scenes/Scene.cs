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

    /// <summary>While set, the scene's roots are all going at once; they are let go together by <see cref="DropAllRoots"/>.</summary>
    internal bool unloading { get; set; }

    internal void RemoveRoot(SceneObject o)
    {
        if (unloading)
        {
            return;
        }

        // Roots mostly go in the reverse of their making (a scene's last props first): look from the end.
        int at = roots.LastIndexOf(o);
        if (at >= 0)
        {
            roots.RemoveAt(at);
        }
    }

    internal void DropAllRoots() => roots.Clear();
}
