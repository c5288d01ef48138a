using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>
/// A part of a scene object. Engine components (colliders, renderers, audio sources) react to their
/// object's activity through the internal hooks; game code derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    public SceneObject sceneObject => owner!;

    public Transform transform => owner!.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set
        {
            if (owner != null)
            {
                owner.name = value;
            }
        }
    }

    public string tag
    {
        get => owner!.tag;
        set => owner!.tag = value;
    }

    public bool isDestroyed { get; internal set; }

    /// <summary>Awake has run (the object was active at least once since the component was added).</summary>
    internal bool awake { get; set; }

    /// <summary>The component is switched on: awake, enabled and on an object active in the hierarchy.</summary>
    internal bool live { get; set; }

    /// <summary>Whether the component itself is switched on; always true for those without an enabled flag.</summary>
    internal virtual bool selfEnabled => true;

    public bool CompareTag(string value) => owner!.CompareTag(value);

    public T? GetComponent<T>()
        where T : class
        => owner!.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class
        => owner!.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
        => owner!.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class
        => owner!.GetComponentInParent<T>();

    public void GetComponents<T>(List<T> results)
        where T : class
        => owner!.GetComponents(results);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
        => owner!.GetComponentsInChildren(results, includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";

    internal void Attach(SceneObject target) => owner = target;

    /// <summary>Called once, the first time the component's object is active after it was added.</summary>
    internal virtual void EngineAwake()
    {
    }

    /// <summary>Called when the component switches on (enabled, on an active object).</summary>
    internal virtual void EngineEnable()
    {
    }

    /// <summary>Called when the component switches off.</summary>
    internal virtual void EngineDisable()
    {
    }

    /// <summary>Called when the component goes for good, after it switched off.</summary>
    internal virtual void EngineDestroy()
    {
    }

    /// <summary>Called when the component's object moved to another parent (the component stays live).</summary>
    internal virtual void EngineParentChanged()
    {
    }
}
