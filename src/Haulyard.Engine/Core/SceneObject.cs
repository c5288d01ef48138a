using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and its components.
/// It is shown and hidden by activating and deactivating it; an object is active in the hierarchy
/// only when it and all its ancestors are active.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> componentList = new(4);
    private string tagValue = Untagged;
    private bool activeSelfValue = true;

    /// <summary>Creates an object in the scene being built, or else in the active scene.</summary>
    public SceneObject(string name = "Object")
    {
        GameEngine engine = GameEngine.current;
        this.name = name;
        transform = new Transform(this);
        scene = engine.scenes.sceneForNewObjects;
        scene.AddRoot(this);
        activeInHierarchy = true;
        creationIndex = engine.RegisterObject(this);
    }

    public Transform transform { get; }

    public Scene scene { get; internal set; }

    public string tag
    {
        get => tagValue;
        set
        {
            string newTag = string.IsNullOrEmpty(value) ? Untagged : value;
            if (newTag != tagValue)
            {
                GameEngine.current.tags.Move(this, tagValue, newTag);
                tagValue = newTag;
            }
        }
    }

    /// <summary>Layer 0..31. <see cref="Layers.IgnoreRaycast"/> is skipped by ray casts.</summary>
    public int layer { get; set; }

    /// <summary>Static scenery never moves; the renderer may merge it with its neighbours.</summary>
    public bool isStatic { get; set; }

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy { get; private set; }

    public bool isDestroyed { get; internal set; }

    public IReadOnlyList<Component> components => componentList;

    internal int creationIndex { get; }

    /// <summary>Where the engine keeps the object in its list of live objects (-1 once it is gone).</summary>
    internal int registrySlot { get; set; } = -1;

    internal bool awaitingConstruction { get; set; }

    internal bool destroyQueued { get; set; }

    public bool CompareTag(string value) => tagValue == value;

    public void SetActive(bool value)
    {
        if (value == activeSelfValue || isDestroyed)
        {
            return;
        }

        activeSelfValue = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        componentList.Add(component);
        GameEngine engine = GameEngine.current;
        if (!awaitingConstruction && activeInHierarchy)
        {
            engine.lifecycle.Wake(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < componentList.Count; i++)
        {
            if (componentList[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        for (int i = 0; i < componentList.Count; i++)
        {
            if (componentList[i] is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of a type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        List<Transform> kids = transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            T? found = kids[i].sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of a type on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? found = t.sceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object that carries the tag, in creation order; null when none.</summary>
    public static SceneObject? FindWithTag(string tag) => GameEngine.current.tags.FindFirstActive(tag);

    /// <summary>Every active object that carries the tag, in creation order.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results) => GameEngine.current.tags.FindAllActive(tag, results);

    internal void RemoveComponent(Component component) => componentList.Remove(component);

    internal void OnParentChanged()
    {
        Transform? parent = transform.parent;
        if (parent == null)
        {
            scene.AddRoot(this);
        }
        else
        {
            scene.RemoveRoot(this);
            SetSceneRecursive(parent.sceneObject.scene);
        }

        RefreshActiveInHierarchy();
        if (!awaitingConstruction)
        {
            // Colliders here and below may now belong to another body.
            GameEngine.current.physics.NoteHierarchyChanged();
        }
    }

    internal void SetSceneRecursive(Scene newScene)
    {
        scene = newScene;
        List<Transform> kids = transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].sceneObject.SetSceneRecursive(newScene);
        }
    }

    /// <summary>Recomputes the hierarchy flag here and below, waking and switching components that changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        Transform? parent = transform.parent;
        bool shouldBeActive = activeSelfValue && !isDestroyed && (parent == null || parent.sceneObject.activeInHierarchy);
        if (shouldBeActive == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = shouldBeActive;
        GameEngine engine = GameEngine.current;
        if (!awaitingConstruction)
        {
            engine.lifecycle.OnObjectActivityChanged(this, shouldBeActive);
        }

        List<Transform> kids = transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].sceneObject.RefreshActiveInHierarchy();
        }
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        for (int i = 0; i < componentList.Count; i++)
        {
            if (componentList[i] is T match)
            {
                results.Add(match);
            }
        }

        List<Transform> kids = transform.childList;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].sceneObject.CollectInChildren(results, includeInactive);
        }
    }
}
