using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// The base of scene objects and components: a name, and the engine-wide operations that game code
/// calls unqualified from its components (destroy, instantiate, keep across loads, find by type).
/// </summary>
public abstract class EngineObject
{
    public virtual string name { get; set; } = "";

    /// <summary>Destroys an object or component at the end of the frame (or after a delay in game time).</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target != null)
        {
            GameEngine.current.QueueDestroy(target, delay);
        }
    }

    /// <summary>Builds a fresh object tree from a template at a position and rotation.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => GameEngine.current.Instantiate(template, position, rotation, parent);

    public static SceneObject Instantiate(Template template) => GameEngine.current.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    /// <summary>Keeps a root object alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target) => GameEngine.current.scenes.KeepAcrossLoads(target);

    /// <summary>The first component of a type on an active object, in creation order; null when none.</summary>
    public static T? FindObjectOfType<T>()
        where T : class
        => GameEngine.current.FindObjectOfType<T>(includeInactive: false);

    /// <summary>Every component of a type on active objects, in creation order.</summary>
    public static void FindObjectsOfType<T>(List<T> results)
        where T : class
        => GameEngine.current.FindObjectsOfType(results);

    public override string ToString() => name;
}
