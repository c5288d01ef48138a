using System.Runtime.CompilerServices;

namespace Haulyard.Content.Audio.Synthesis;

/// <summary>
/// A tiny seeded noise generator (xorshift, its seed spread by one splitmix step): the same seed always
/// gives the same sound. A value type, inlined into the sample loops that draw millions of values.
/// </summary>
internal struct Noise
{
    private uint state;

    public Noise(ulong seed)
    {
        ulong z = seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (uint)(z ^ (z >> 31)) | 1u;
    }

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextFloat()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>White noise, uniform in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float White() => (NextFloat() * 2f) - 1f;

    /// <summary>
    /// White noise (-1..1) at sample <paramref name="index"/> of stream <paramref name="seed"/>, drawn by hashing
    /// the two, so any sample can be had in any order: a loop's filters can first run over its end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(uint seed, int index)
    {
        uint x = ((uint)index * 0x9E3779B1u) ^ (seed * 0x85EBCA77u);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return ((x >> 8) * (2f / 16777216f)) - 1f;
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + ((max - min) * NextFloat());
}
