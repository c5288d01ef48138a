using System;
using System.Runtime.CompilerServices;

namespace Haulyard.Content.Audio.Synthesis;

/// <summary>A one-pole low-pass (6 dB an octave); its high-pass is what the low-pass takes away.</summary>
internal struct OnePole
{
    private float a;
    private float y;

    public OnePole(float cutoffHz, int rate)
    {
        a = 0f;
        y = 0f;
        SetCutoff(cutoffHz, rate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetCutoff(float cutoffHz, int rate) => a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, rate * 0.49f) / rate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Lowpass(float x)
    {
        y += a * (x - y);
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Highpass(float x) => x - Lowpass(x);
}

/// <summary>
/// A state-variable filter (the trapezoidal form, stable when its cutoff moves every few samples):
/// low-pass, band-pass and high-pass of one input at 12 dB an octave, with a resonance.
/// </summary>
internal struct Svf
{
    private float a1, a2, a3, k;
    private float ic1, ic2;

    public Svf(float cutoffHz, float q, int rate)
    {
        a1 = a2 = a3 = k = 0f;
        ic1 = ic2 = 0f;
        Set(cutoffHz, q, rate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(float cutoffHz, float q, int rate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, rate * 0.45f) / rate);
        k = 1f / MathF.Max(q, 0.1f);
        a1 = 1f / (1f + (g * (g + k)));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Lowpass(float x)
    {
        Tick(x, out float low, out _);
        return low;
    }

    /// <summary>The band-pass, scaled to unit gain at its centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Bandpass(float x)
    {
        Tick(x, out _, out float band);
        return band * k;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Highpass(float x)
    {
        Tick(x, out float low, out float band);
        return x - (k * band) - low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Tick(float x, out float low, out float band)
    {
        float v3 = x - ic2;
        float v1 = (a1 * ic1) + (a2 * v3);
        float v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2f * v1) - ic1;
        ic2 = (2f * v2) - ic2;
        low = v2;
        band = v1;
    }
}
