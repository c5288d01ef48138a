using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Noise;

/// <summary>
/// A smooth wandering value between about -1 and 1. It starts at a random point of the noise plane
/// and drifts across it at its speed, one frame time per sample, so a higher speed wobbles faster.
/// </summary>
public sealed class NoiseSource
{
    private Vector2 point;

    public NoiseSource(float speed)
    {
        this.speed = speed;
        point = new Vector2(Random.value, Random.value);
    }

    public float speed { get; }

    public Vector2 samplePoint => point;

    /// <summary>Moves the sample point by speed × frame time on both axes and returns the noise there, in about [-1, 1].</summary>
    public float Sample()
    {
        float step = speed * Time.deltaTime;
        point += new Vector2(step, step);
        return (2f * Perlin.Noise(point.X, point.Y)) - 1f;
    }
}
