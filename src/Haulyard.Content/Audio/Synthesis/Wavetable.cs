using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Haulyard.Content.Audio.Synthesis;

/// <summary>
/// One cycle of a wave built from its harmonics, read at any pitch with linear interpolation. A voice
/// whose tone does not change while it sounds (a pad, a bass, a lead) is a table read per sample
/// instead of oscillators and filters; its harmonics stop below the rate's limit, so nothing aliases.
/// </summary>
internal sealed class Wavetable
{
    public const int Size = 1024;

    private readonly float[] table = new float[Size + 1];

    /// <summary>
    /// Sums harmonic k (1, 2, 3 ...) at <paramref name="amplitude"/>(k, its frequency), leaving out those at or
    /// above 45 % of <paramref name="rate"/> for a note at <paramref name="hz"/> and those too faint to hear.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Wavetable(float hz, int rate, int maxHarmonics, Func<int, float, float> amplitude)
    {
        int count = Math.Min(maxHarmonics, (int)(0.45f * rate / hz));
        for (int k = 1; k <= count; k++)
        {
            float a = amplitude(k, k * hz);
            if (MathF.Abs(a) < 0.002f)
            {
                continue;
            }

            double step = (double)k / Size;
            for (int i = 0; i < Size; i++)
            {
                table[i] += a * Osc.Sine(i * step);
            }
        }

        table[Size] = table[0];
    }

    /// <summary>The wave at <paramref name="phase"/> cycles (0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Read(double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        float f = (float)(x - i);
        float a = table[i];
        return a + (f * (table[i + 1] - a));
    }

    /// <summary>A saw's harmonic k: 1/k.</summary>
    public static float Saw(int k) => 1f / k;

    /// <summary>A triangle's harmonic k: odd ones only, falling as 1/k², alternating in sign.</summary>
    public static float Triangle(int k) => k % 2 == 0 ? 0f : (k % 4 == 1 ? 1f : -1f) * 8f / (MathF.PI * MathF.PI * k * k);

    /// <summary>A pulse's harmonic k, high for <paramref name="width"/> of the cycle.</summary>
    public static float Pulse(int k, float width) => 2f * MathF.Sin(MathF.PI * k * width) / (MathF.PI * k);

    /// <summary>How much a two-pole low-pass at <paramref name="cutoffHz"/> passes of <paramref name="hz"/>.</summary>
    public static float Lowpass(float hz, float cutoffHz)
    {
        float r = hz / cutoffHz;
        return 1f / MathF.Sqrt(1f + (r * r * r * r));
    }
}

/// <summary>The tables of one instrument, one per pitch and rate, made the first time a pitch is played.</summary>
internal sealed class WavetableSet(Func<float, int, Wavetable> build)
{
    // A handful of pitches per instrument: a plain search beats a hashed collection (and compiles nothing new).
    private readonly List<Entry> tables = new();

    public Wavetable For(float hz, int rate)
    {
        foreach (Entry e in tables)
        {
            if (e.hz == hz && e.rate == rate)
            {
                return e.table;
            }
        }

        Wavetable table = build(hz, rate);
        tables.Add(new Entry(hz, rate, table));
        return table;
    }

    private sealed record Entry(float hz, int rate, Wavetable table);
}
