using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Scenes;

/// <summary>
/// The one way the content makes a scene object. A maker says what the object is (an empty group or pivot,
/// a visual part, a solid part, a trigger volume) and where it hangs (<c>parent</c>; null makes a root of the
/// scene being built); the calls after it say where it stands and how it is flagged, each returning the object:
/// <code>
/// SceneKit.SolidBox(yard, "Wall", new Vector3(2f, 3f, 4f), brick).At(new Vector3(10f, 1.5f, 0f), 90f).Static();
/// SceneKit.Trigger(null, "FinishZone", new Vector3(3f, 3f, 5f)).StandOn(bayCentre, heading);
/// SceneKit.Visual(head, "Lamp", lens, amber).At(offset).NoShadows();
/// </code>
/// <see cref="At(SceneObject, Vector3)"/> and <see cref="StandOn"/> place the object in its parent's space
/// (in the world for a root), <see cref="AtWorld(SceneObject, Vector3, Quaternion)"/> in the world whatever
/// its parent.
/// <para>
/// Cached assets follow one rule. Meshes, textures and sound clips are made once per process (a
/// <see cref="System.Lazy{T}"/> static or a thread-safe cache) and never changed once made, so every engine
/// shares them, tests running engines side by side included. Materials are never kept in a static:
/// components change them at run time (a lamp's colour, a livery, a glowing bay), so a material is made for
/// the build that uses it, or, when the builds of one run share it, kept for that run in a
/// <see cref="GameEngine.Service{T}"/>; one engine never sees another's changes.
/// </para>
/// </summary>
public static class SceneKit
{
    /// <summary>An object with nothing on it: a group, a pivot, a mount or a point of a route.</summary>
    public static SceneObject Empty(Transform? parent, string name)
    {
        var o = new SceneObject(name);
        if (parent != null)
        {
            o.transform.SetParent(parent, false);
        }

        return o;
    }

    /// <summary>A part that is seen and not felt: <paramref name="mesh"/> drawn in <paramref name="material"/>, no collider.</summary>
    public static SceneObject Visual(Transform? parent, string name, Mesh mesh, Material material)
    {
        SceneObject o = Empty(parent, name);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }

    /// <summary>A visual part whose mesh has several sub-meshes, one material for each slot.</summary>
    public static SceneObject Visual(Transform? parent, string name, Mesh mesh, Material[] materials)
    {
        SceneObject o = Empty(parent, name);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return o;
    }

    /// <summary>A part that is seen and felt: a visual part with a box collider round its mesh.</summary>
    public static SceneObject Solid(Transform? parent, string name, Mesh mesh, Material material)
    {
        Bounds b = mesh.bounds;
        return Visual(parent, name, mesh, material).WithBox(b.center, b.size);
    }

    /// <summary>A visual part with a box collider of <paramref name="box"/> about its origin (a collider larger or smaller than the mesh).</summary>
    public static SceneObject Solid(Transform? parent, string name, Mesh mesh, Material material, Vector3 box)
        => Visual(parent, name, mesh, material).WithBox(box);

    /// <summary>A box of <paramref name="size"/> about its origin, drawn in <paramref name="material"/> and felt; <paramref name="uvMetres"/> as <see cref="Shapes.Box"/> takes it.</summary>
    public static SceneObject SolidBox(Transform? parent, string name, Vector3 size, Material material, float uvMetres = 0f)
        => Solid(parent, name, Shapes.Box(size, uvMetres), material, size);

    /// <summary>An unseen volume of <paramref name="size"/> about its origin that reports what enters, stays and leaves.</summary>
    public static SceneObject Trigger(Transform? parent, string name, Vector3 size)
    {
        SceneObject o = Empty(parent, name);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return o;
    }

    /// <summary>Moves the object to <paramref name="local"/> in its parent's space, its rotation kept.</summary>
    public static SceneObject At(this SceneObject o, Vector3 local)
    {
        o.transform.localPosition = local;
        return o;
    }

    /// <summary>Places the object at <paramref name="local"/> in its parent's space, turned <paramref name="yaw"/> degrees about the up axis.</summary>
    public static SceneObject At(this SceneObject o, Vector3 local, float yaw)
        => o.At(local, Quat.Euler(0f, yaw, 0f));

    public static SceneObject At(this SceneObject o, Vector3 local, Quaternion rotation)
    {
        o.transform.SetLocalPositionAndRotation(local, rotation);
        return o;
    }

    /// <summary>Moves the object to a world position, its rotation kept, wherever its parent stands.</summary>
    public static SceneObject AtWorld(this SceneObject o, Vector3 position)
    {
        o.transform.position = position;
        return o;
    }

    public static SceneObject AtWorld(this SceneObject o, Vector3 position, Quaternion rotation)
    {
        o.transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    /// <summary>
    /// Stands the object on <paramref name="ground"/> (in its parent's space), turned <paramref name="yaw"/>
    /// degrees: the bottom of its first box collider, or of its mesh when it has no box, touches the point.
    /// </summary>
    public static SceneObject StandOn(this SceneObject o, Vector3 ground, float yaw = 0f)
    {
        float bottom = 0f;
        if (o.GetComponent<BoxCollider>() is BoxCollider box)
        {
            bottom = box.center.Y - (box.size.Y * 0.5f);
        }
        else if (o.GetComponent<MeshFilter>()?.sharedMesh is Mesh mesh)
        {
            bottom = mesh.bounds.min.Y;
        }

        return o.At(ground + new Vector3(0f, -bottom, 0f), yaw);
    }

    public static SceneObject Scaled(this SceneObject o, Vector3 scale)
    {
        o.transform.localScale = scale;
        return o;
    }

    public static SceneObject Scaled(this SceneObject o, float scale) => o.Scaled(new Vector3(scale));

    /// <summary>Marks the object as scenery that never moves, which the renderer may merge with its neighbours.</summary>
    public static SceneObject Static(this SceneObject o)
    {
        o.isStatic = true;
        return o;
    }

    public static SceneObject Tagged(this SceneObject o, string tag)
    {
        o.tag = tag;
        return o;
    }

    public static SceneObject OnLayer(this SceneObject o, int layer)
    {
        o.layer = layer;
        return o;
    }

    /// <summary>The object's renderer casts no shadow (lamps, glows, paint on the ground, small parts).</summary>
    public static SceneObject NoShadows(this SceneObject o)
    {
        if (o.GetComponent<MeshRenderer>() is MeshRenderer r)
        {
            r.castShadows = false;
        }

        return o;
    }

    /// <summary>Adds a solid box of <paramref name="size"/> about the object's origin (an object may carry several).</summary>
    public static SceneObject WithBox(this SceneObject o, Vector3 size)
    {
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>Adds a solid box of <paramref name="size"/> round <paramref name="centre"/> in the object's space.</summary>
    public static SceneObject WithBox(this SceneObject o, Vector3 centre, Vector3 size)
    {
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
        return o;
    }

    /// <summary>Builds the object switched off (shown later by whatever switches it on).</summary>
    public static SceneObject Hidden(this SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
