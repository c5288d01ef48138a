using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>One part of a vehicle model: where it hangs in the object tree, its mesh, its place and its material slots.</summary>
public sealed class BlueprintPart
{
    public BlueprintPart(string group, string name, Mesh? mesh, Vector3 position, params PartMaterial[] materials)
    {
        this.group = group;
        this.name = name;
        this.mesh = mesh;
        this.position = position;
        this.materials = materials;
    }

    /// <summary>"Cab" or "Box" (under the model), "Model" (the model itself), or "Wheels".</summary>
    public string group { get; }

    public string name { get; }

    /// <summary>Null for an empty marker object (the kingpin).</summary>
    public Mesh? mesh { get; }

    /// <summary>Position relative to the vehicle's origin (every group object sits at the origin).</summary>
    public Vector3 position { get; }

    public PartMaterial[] materials { get; }
}
