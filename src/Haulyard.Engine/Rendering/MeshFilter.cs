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
