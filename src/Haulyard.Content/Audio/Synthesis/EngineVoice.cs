using System;
using System.Runtime.CompilerServices;

namespace Haulyard.Content.Audio.Synthesis;

/// <summary>
/// A diesel six's firing at a given rate: a few harmonics of the firing rate, each stroke a burst of
/// low noise with a clatter on top, and low-passed noise for the rumble under it all. The cylinders
/// fire a little unequally, so the engine lopes instead of droning like a tone.
/// </summary>
internal struct EngineVoice
{
    private static readonly float[] Harmonics = [0.55f, 0.36f, 0.27f, 0.12f, 0.09f, 0.05f, 0.04f];
    private static readonly float[] Offsets = [0f, 0.07f, 0.18f, 0.03f, 0.32f, 0.11f, 0.4f];
    private static readonly float[] Cylinders = [1f, 0.9f, 1.06f, 0.95f, 1.03f, 0.88f];

    private readonly float follow;
    private double phase;
    private int cylinder;
    private float strength;
    private OnePole burst;
    private Svf clatter;
    private OnePole rumble;

    /// <param name="startPhase">Where in a stroke it starts (0: at a firing).</param>
    public EngineVoice(int rate, double startPhase = 0.0)
    {
        follow = 1f - MathF.Exp(-1f / (0.003f * rate));
        phase = startPhase;
        cylinder = 0;
        strength = Cylinders[0];
        burst = new OnePole(900f, rate);
        clatter = new Svf(2200f, 1.5f, rate);
        rumble = new OnePole(120f, rate);
    }

    /// <summary>The next sample at <paramref name="firingHz"/> strokes a second, fed one white-noise sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(float firingHz, float noise, int rate)
    {
        phase += firingHz / rate;
        if (phase >= 1.0)
        {
            phase -= 1.0;
            cylinder = (cylinder + 1) % Cylinders.Length;
        }

        strength += follow * (Cylinders[cylinder] - strength);
        float tone = 0f;
        for (int k = 0; k < Harmonics.Length; k++)
        {
            tone += Harmonics[k] * Osc.Sine((phase * (k + 1)) + Offsets[k]);
        }

        // Each stroke swells in over its first few hundredths (about a millisecond), so it knocks without clicking.
        float stroke = (float)phase;
        float onset = MathF.Min(1f, stroke * 30f);
        float low = burst.Lowpass(noise) * MathF.Exp(-stroke * 7f) * onset;
        float clack = clatter.Bandpass(noise) * MathF.Exp(-stroke * 22f) * onset;
        float under = rumble.Lowpass(noise);
        return (strength * ((0.8f * tone) + (2.2f * low) + (0.25f * clack))) + (3f * under);
    }
}
