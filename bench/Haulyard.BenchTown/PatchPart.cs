using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.BenchTown;

/// <summary>A placed piece of scenery.</summary>
public sealed class PatchPart
{
    public PatchPart(string name, Mesh mesh, Matrix4x4 placement, Material[] materials)
    {
        this.name = name;
        this.mesh = mesh;
        this.placement = placement;
        this.materials = materials;
    }

    public string name { get; }

    public Mesh mesh { get; }

    /// <summary>Local to world, System.Numerics convention (p' = p * M).</summary>
    public Matrix4x4 placement { get; }

    public Material[] materials { get; }
}
