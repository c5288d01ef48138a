using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.BenchTown;

/// <summary>
/// Drives trucks along straight lanes at steady speeds, each wrapping back to the start of its lane,
/// their trailers in line behind them: the town patch's traffic. <see cref="lanes"/>, <see cref="tractors"/>
/// and <see cref="trailers"/> run in step, one entry a truck.
/// </summary>
public sealed class PatchTraffic : Behaviour
{
    public LaneRun[] lanes = Array.Empty<LaneRun>();
    public Transform[] tractors = Array.Empty<Transform>();
    public Transform?[] trailers = Array.Empty<Transform?>();

    protected override void Update() => Place(Time.time);

    public void Place(float time)
    {
        int n = Math.Min(lanes.Length, tractors.Length);
        for (int i = 0; i < n; i++)
        {
            (Vector3 p, Quaternion q) = lanes[i].PoseAt(time);
            tractors[i].SetPositionAndRotation(p, q);
            Transform? trailer = i < trailers.Length ? trailers[i] : null;
            if (trailer != null)
            {
                trailer.SetPositionAndRotation(p + Vector3.Transform(lanes[i].trailerOffset, q), q);
            }
        }
    }
}
