using System;
using System.Runtime.CompilerServices;

namespace Haulyard.Content.Audio.Synthesis;

/// <summary>
/// The kit's waveforms, each read at a phase in cycles. The sine comes from a table; the saw and the
/// square are corrected at their jumps (poly-BLEP) so high notes do not fold back as harsh aliases.
/// </summary>
internal static class Osc
{
    private const int TableSize = 4096;

    // One cycle of a sine plus a guard sample, made once per process (immutable once built).
    private static readonly float[] SineTable = BuildSine();

    /// <summary>A sine at <paramref name="phase"/> cycles (any value; only its fraction counts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        float a = SineTable[i];
        return a + (f * (SineTable[i + 1] - a));
    }

    /// <summary>A falling saw (-1..1) at a phase in 0..1 that advances by <paramref name="step"/> cycles a sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, double step) => (float)((2.0 * phase) - 1.0 - Blep(phase, step));

    /// <summary>A square (-1..1) at a phase in 0..1 with <paramref name="width"/> of the cycle high.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(double phase, double step, double width = 0.5)
    {
        double shifted = phase + (1.0 - width);
        if (shifted >= 1.0)
        {
            shifted -= 1.0;
        }

        double naive = phase < width ? 1.0 : -1.0;
        return (float)(naive + Blep(phase, step) - Blep(shifted, step));
    }

    /// <summary>A triangle (-1..1) at a phase in 0..1; its corners are soft enough to need no correction.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase)
    {
        double t = phase < 0.5 ? phase : 1.0 - phase;
        return (float)((4.0 * t) - 1.0);
    }

    /// <summary>Advances a phase in 0..1 by a step, wrapping it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Advance(double phase, double step)
    {
        phase += step;
        return phase >= 1.0 ? phase - Math.Floor(phase) : phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }

        return 0.0;
    }

    private static float[] BuildSine()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        }

        return table;
    }
}
