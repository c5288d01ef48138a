using System.Numerics;
using Haulyard.Content.Procedural;

namespace Haulyard.BenchTown;

/// <summary>A truck of the patch: its models, its paint and the lane it drives.</summary>
public sealed class PatchVehicle
{
    public VehicleBlueprint tractor = null!;
    public VehicleBlueprint? trailer;
    public TruckMaterials materials = null!;
    public Vector3 start;
    public Vector3 direction;
    public float speed;
    public float offset;
    public float loopLength;

    /// <summary>The trailer's origin in the tractor's space (the kingpin on the fifth wheel).</summary>
    public Vector3 trailerOffset;

    /// <summary>The lane it drives, as the traffic component takes it.</summary>
    public LaneRun lane => new(start, direction, speed, offset, loopLength, trailerOffset);
}
