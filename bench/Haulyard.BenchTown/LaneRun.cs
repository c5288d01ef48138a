using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.BenchTown;

/// <summary>
/// A straight lane one vehicle drives at a steady speed: from <see cref="start"/> along
/// <see cref="direction"/>, wrapping back to the start after <see cref="loopLength"/> metres.
/// </summary>
public readonly record struct LaneRun(Vector3 start, Vector3 direction, float speed, float offset, float loopLength, Vector3 trailerOffset)
{
    /// <summary>Where the vehicle is at <paramref name="time"/> seconds, facing along the lane.</summary>
    public (Vector3 position, Quaternion rotation) PoseAt(float time)
    {
        float along = Mathf.Repeat(offset + (speed * time), loopLength);
        return (start + (direction * along), Quat.LookRotation(direction, Vector3.UnitY));
    }
}
