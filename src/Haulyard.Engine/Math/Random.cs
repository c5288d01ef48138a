using System;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>The engine's random numbers (seeded by the host; tests seed it for repeatable runs).</summary>
public static class Random
{
    public static float value => GameEngine.current.random.NextFloat();

    /// <summary>A uniform integer in the half-open range [min, max).</summary>
    public static int Range(int min, int max) => GameEngine.current.random.Range(min, max);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => GameEngine.current.random.Range(min, max);

    public static Vector2 insideUnitCircle
    {
        get
        {
            RandomSource r = GameEngine.current.random;
            float angle = r.NextFloat() * MathF.Tau;
            float radius = MathF.Sqrt(r.NextFloat());
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static void InitState(int seed) => GameEngine.current.random.Seed((ulong)(uint)seed);
}
