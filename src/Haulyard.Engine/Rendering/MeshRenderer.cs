using System;
using System.Numerics;

namespace Haulyard.Engine;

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
