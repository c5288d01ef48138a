using System;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// The diesel's voice: a short loop of a six-cylinder's firing at idle, made once per process. Played
/// faster it sounds like higher revs, so the vehicle only sets the pitch from the revs.
/// </summary>
public static class EngineSound
{
    public const int SampleRate = 22050;

    /// <summary>Firing pulses per second at idle; a whole number of them fits the loop, so it joins without a click.</summary>
    public const float FiringHz = 32f;

    public const float LoopSeconds = 0.5f;

    private static readonly Lazy<AudioClip> Loop = new(Build);

    /// <summary>The shared clip (its samples are never changed).</summary>
    public static AudioClip clip => Loop.Value;

    /// <summary>Playback pitch for the revs: 0.8 at idle, rising to about 2.1 at the governor.</summary>
    public static float PitchFor(float rpm, float idleRpm, float maxRpm)
    {
        float t = Mathf.Clamp01((rpm - idleRpm) / MathF.Max(maxRpm - idleRpm, 1f));
        return rpm <= 0f ? 0.5f : 0.8f + (1.3f * t);
    }

    private static AudioClip Build()
    {
        int n = (int)(SampleRate * LoopSeconds);
        var samples = new float[n];
        uint noise = 0x9E3779B9u;
        float low = 0f, peak = 1e-6f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float phase = t * FiringHz;
            float cycle = phase - MathF.Floor(phase);
            float w = 2f * MathF.PI * phase;

            // The tone: the firing frequency and its harmonics, the odd ones strongest, like a diesel's rattle.
            float tone = (0.55f * MathF.Sin(w)) + (0.32f * MathF.Sin(2f * w + 0.4f)) + (0.26f * MathF.Sin(3f * w + 1.1f))
                + (0.10f * MathF.Sin(4f * w + 0.2f)) + (0.09f * MathF.Sin(6f * w + 2.0f)) + (0.05f * MathF.Sin(9f * w));

            // Each firing stroke: a burst of low-passed noise that dies away before the next one.
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            float white = ((noise & 0xFFFF) / 32768f) - 1f;
            low += 0.25f * (white - low);
            float burst = low * MathF.Exp(-cycle * 7f) * 0.9f;

            float s = tone + burst;
            samples[i] = s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        float gain = 0.8f / peak;
        for (int i = 0; i < n; i++)
        {
            samples[i] *= gain;
        }

        return AudioClip.Create("EngineLoop", samples, 1, SampleRate);
    }
}
