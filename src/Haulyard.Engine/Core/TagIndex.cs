/*
 * Answers tag searches without scanning the whole scene. The tag setter of SceneObject calls Move
 * and destruction calls Remove, which keep the lists current. Activity is not stored here, so
 * searches test each object as they go.
 */
using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>Objects by tag, each list in creation order. Untagged objects are not indexed.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> byTag = new();
    private readonly GameEngine engine;

    public TagIndex(GameEngine engine)
    {
        this.engine = engine;
    }

    public void Move(SceneObject o, string oldTag, string newTag)
    {
        if (oldTag != SceneObject.Untagged && byTag.TryGetValue(oldTag, out List<SceneObject>? old))
        {
            old.Remove(o);
        }

        // A destroyed object still leaves its old list above but is not entered in a new one.
        if (newTag == SceneObject.Untagged || o.isDestroyed)
        {
            return;
        }

        if (!byTag.TryGetValue(newTag, out List<SceneObject>? list))
        {
            list = new List<SceneObject>();
            byTag[newTag] = list;
        }

        // Searches from the end: with creation indexes 2, 5, 9 and a new 7, at goes from 3 to 2
        // and the object lands between 5 and 9.
        int at = list.Count;
        while (at > 0 && list[at - 1].creationIndex > o.creationIndex)
        {
            at--;
        }

        list.Insert(at, o);
    }

    public void Remove(SceneObject o)
    {
        // Finds the list by the object's present tag, so that must still be the tag it was filed
        // under.
        if (o.tag != SceneObject.Untagged && byTag.TryGetValue(o.tag, out List<SceneObject>? list))
        {
            list.Remove(o);
        }
    }

    public SceneObject? FindFirstActive(string tag)
    {
        if (string.IsNullOrEmpty(tag))
        {
            return null;
        }

        if (tag == SceneObject.Untagged)
        {
            return engine.FindFirstActiveUntagged();
        }

        if (byTag.TryGetValue(tag, out List<SceneObject>? list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].activeInHierarchy)
                {
                    return list[i];
                }
            }
        }

        return null;
    }

    public void FindAllActive(string tag, List<SceneObject> results)
    {
        // Cleared before the lookup, so a null or unknown tag leaves an empty result and not the
        // caller's old entries.
        results.Clear();
        if (tag != null && byTag.TryGetValue(tag, out List<SceneObject>? list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].activeInHierarchy)
                {
                    results.Add(list[i]);
                }
            }
        }
    }
}
