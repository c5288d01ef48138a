using System;
using System.Runtime.CompilerServices;

namespace Haulyard.Content.Audio.Synthesis;

/// <summary>The light drum kit, each hit rendered once per song and mixed in wherever it is struck.</summary>
internal static class Drums
{
    /// <summary>A sine kick: its pitch falls from a knock at <paramref name="highHz"/> to a thump at <paramref name="lowHz"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick(int rate, float highHz, float lowHz, float seconds)
    {
        var s = new float[Samples.Frames(seconds, rate)];
        double phase = 0.0;
        float attack = 0.002f * rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float hz = lowHz + ((highHz - lowHz) * MathF.Exp(-t / 0.03f));
            float amp = MathF.Exp(-t / (seconds * 0.28f)) * MathF.Min(1f, i / attack) * (1f - ((float)i / s.Length));
            s[i] = Osc.Sine(phase) * amp;
            phase += hz / rate;
        }

        return s;
    }

    /// <summary>A hat: high-passed noise that dies within <paramref name="seconds"/> (short: closed; long: open).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hat(int rate, float seconds, ulong seed)
    {
        var s = new float[Samples.Frames(seconds, rate)];
        var random = new Noise(seed);
        var high = new Svf(7000f, 0.8f, rate);
        var air = new Svf(10500f, 1.5f, rate);
        float attack = 0.001f * rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float x = random.White();
            float y = high.Highpass(x) + (0.6f * air.Bandpass(x));
            s[i] = y * MathF.Exp(-t / (seconds * 0.25f)) * MathF.Min(1f, i / attack) * (1f - ((float)i / s.Length));
        }

        return s;
    }

    /// <summary>A soft snare: a band of noise over a short tone, for backbeats and fills.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snare(int rate, float seconds, float toneHz, ulong seed)
    {
        var s = new float[Samples.Frames(seconds, rate)];
        var random = new Noise(seed);
        var band = new Svf(2600f, 0.6f, rate);
        double phase = 0.0;
        float attack = 0.0015f * rate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float noise = band.Bandpass(random.White()) * MathF.Exp(-t / (seconds * 0.3f));
            float tone = Osc.Sine(phase) * MathF.Exp(-t / 0.04f) * 0.8f;
            phase += toneHz * (1f + (0.5f * MathF.Exp(-t / 0.01f))) / rate;
            s[i] = (noise + tone) * MathF.Min(1f, i / attack) * (1f - ((float)i / s.Length));
        }

        return s;
    }
}
