using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh { get; set; }

    /// <summary>
    /// A simpler mesh drawn instead of <see cref="sharedMesh"/> from further away than
    /// <see cref="farDistance"/> (for a 60° view; a narrower view looks further): wheels with fewer sides,
    /// parts without their small details. None: the mesh is always drawn whole.
    /// </summary>
    public Mesh? farMesh { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="farMesh"/> is drawn.</summary>
    public float farDistance { get; set; } = 40f;

    /// <summary>The same mesh as <see cref="sharedMesh"/> (meshes are shared by reference).</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with one material per sub-mesh slot.</summary>
public sealed class MeshRenderer : SwitchableComponent
{
    private static readonly Material[] NoMaterials = Array.Empty<Material>();
    private Material[] materialList = NoMaterials;

    /// <summary>Raised whenever the material list changes, so batches can be rebuilt.</summary>
    public int version { get; private set; }

    /// <summary>The first material. Setting it replaces slot 0 (the list grows to one slot if empty).</summary>
    public Material? sharedMaterial
    {
        get => materialList.Length > 0 ? materialList[0] : null;
        set
        {
            if (value == null)
            {
                return;
            }

            if (materialList.Length == 0)
            {
                materialList = new[] { value };
            }
            else
            {
                materialList[0] = value;
            }

            version++;
        }
    }

    /// <summary>The same as <see cref="sharedMaterial"/>: materials are shared by reference, never copied.</summary>
    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>A copy of the material list (the materials themselves are shared); set writes a new list.</summary>
    public Material[] materials
    {
        get => (Material[])materialList.Clone();
        set
        {
            materialList = value == null ? NoMaterials : (Material[])value.Clone();
            version++;
        }
    }

    public Material[] sharedMaterials
    {
        get => materials;
        set => materials = value;
    }

    public int materialCount => materialList.Length;

    /// <summary>Whether this renderer casts a blob shadow or real shadow where the device draws them.</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>The material in a slot without copying the list; null past the end.</summary>
    public Material? GetMaterial(int slot) => (uint)slot < (uint)materialList.Length ? materialList[slot] : null;

    /// <summary>The world-space box around the mesh; empty without a mesh.</summary>
    public Bounds bounds
    {
        get
        {
            Mesh? mesh = sceneObject.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh == null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            return TransformBounds(mesh.bounds, transform.localToWorldMatrix);
        }
    }

    internal int liveSlot { get; set; } = -1;

    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.center, m);
        Vector3 e = local.extents;
        var ext = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new Bounds(c, ext * 2f);
    }

    internal override void EngineEnable() => GameEngine.current.renderWorld.Add(this);

    internal override void EngineDisable() => GameEngine.current.renderWorld.Remove(this);
}

public enum LightType
{
    Directional,
    Point,
    Spot,
}

/// <summary>A light. The directional light is the sun; point and spot lights show as glowing lamps.</summary>
public sealed class Light : SwitchableComponent
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    public float range { get; set; } = 10f;

    internal override void EngineEnable() => GameEngine.current.renderWorld.lights.Add(this);

    internal override void EngineDisable() => GameEngine.current.renderWorld.lights.Remove(this);
}

public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,
    SolidColor,

    /// <summary>Keeps what earlier cameras drew (overlays such as a map in a corner).</summary>
    DepthOnly,
}

/// <summary>
/// Looks at the world from its object's pose along +Z. The camera tagged "MainCamera" (the first
/// active one) is <see cref="main"/>; cameras draw in the order of <see cref="depth"/>.
/// </summary>
public sealed class Camera : SwitchableComponent
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public bool orthographic { get; set; }

    /// <summary>Half the height of the view in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    public Color backgroundColor { get; set; } = new(0.53f, 0.70f, 0.88f, 1f);

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Sky;

    public float depth { get; set; }

    /// <summary>The part of the screen drawn into, in 0..1 of the screen with the origin at the top left.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Layers drawn (bit n for layer n).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The first active camera tagged "MainCamera"; null when none.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> cameras = GameEngine.current.renderWorld.cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag(MainCameraTag))
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    public float aspect => Screen.height > 0 ? (Screen.width * rect.width) / (Screen.height * rect.height) : 16f / 9f;

    internal override void EngineEnable() => GameEngine.current.renderWorld.cameras.Add(this);

    internal override void EngineDisable() => GameEngine.current.renderWorld.cameras.Remove(this);
}

/// <summary>Scene-wide look: ambient light, sky colours and distance fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight
    {
        get => GameEngine.current.renderWorld.ambientLight;
        set => GameEngine.current.renderWorld.ambientLight = value;
    }

    public static Color skyTopColor
    {
        get => GameEngine.current.renderWorld.skyTop;
        set => GameEngine.current.renderWorld.skyTop = value;
    }

    public static Color skyHorizonColor
    {
        get => GameEngine.current.renderWorld.skyHorizon;
        set => GameEngine.current.renderWorld.skyHorizon = value;
    }

    public static bool fog
    {
        get => GameEngine.current.renderWorld.fog;
        set => GameEngine.current.renderWorld.fog = value;
    }

    public static Color fogColor
    {
        get => GameEngine.current.renderWorld.fogColor;
        set => GameEngine.current.renderWorld.fogColor = value;
    }

    public static float fogStartDistance
    {
        get => GameEngine.current.renderWorld.fogStart;
        set => GameEngine.current.renderWorld.fogStart = value;
    }

    public static float fogEndDistance
    {
        get => GameEngine.current.renderWorld.fogEnd;
        set => GameEngine.current.renderWorld.fogEnd = value;
    }
}

/// <summary>What the renderer draws: every live renderer, camera and light, and the scene-wide settings.</summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> renderers = new(1024);

    public readonly List<Camera> cameras = new(4);
    public readonly List<Light> lights = new(16);
    public Color ambientLight = new(0.35f, 0.37f, 0.42f, 1f);
    public Color skyTop = new(0.33f, 0.55f, 0.85f, 1f);
    public Color skyHorizon = new(0.75f, 0.84f, 0.93f, 1f);
    public bool fog = true;
    public Color fogColor = new(0.75f, 0.84f, 0.93f, 1f);
    public float fogStart = 150f;
    public float fogEnd = 600f;

    /// <summary>Raised whenever a renderer joins or leaves, so devices can rebuild static batches.</summary>
    public int membershipVersion { get; private set; }

    public IReadOnlyList<MeshRenderer> liveRenderers => renderers;

    /// <summary>The directional light that acts as the sun: the first live one; null when none.</summary>
    public Light? sun
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
            {
                if (lights[i].type == LightType.Directional)
                {
                    return lights[i];
                }
            }

            return null;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.liveSlot >= 0)
        {
            return;
        }

        r.liveSlot = renderers.Count;
        renderers.Add(r);
        membershipVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        int slot = r.liveSlot;
        if (slot < 0)
        {
            return;
        }

        int last = renderers.Count - 1;
        MeshRenderer moved = renderers[last];
        renderers[slot] = moved;
        moved.liveSlot = slot;
        renderers.RemoveAt(last);
        r.liveSlot = -1;
        membershipVersion++;
    }
}
