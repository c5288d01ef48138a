using System;
using System.Runtime.CompilerServices;
using Haulyard.Content.Audio.Synthesis;

namespace Haulyard.Content.Audio;

/// <summary>The sounds of a shift in bad weather: rain on the cab, and the dispatcher's call on the radio.</summary>
internal static class ShiftSounds
{
    /// <summary>
    /// Rain (a loop of 4 s): a steady hiss of fine drops, a soft roar of the downpour under it, and the ticks
    /// of heavier drops on the cab's roof at uneven times, each a short bright knock that dies in a few
    /// milliseconds; the ticks near the end run over into the start, so the loop joins.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Rain(int rate)
    {
        const float seconds = 4f;
        int n = Samples.Frames(seconds, rate);
        var s = new float[n];
        var hiss = new Svf(5200f, 0.7f, rate);
        var roar = new Svf(900f, 0.5f, rate);
        int prime = Samples.PrimeFrames(rate);
        for (int k = -prime; k < n; k++)
        {
            int i = Samples.LoopIndex(k, n);
            float white = Noise.At(211, i);
            float y = (0.55f * hiss.Bandpass(white)) + (0.35f * roar.Lowpass(Noise.At(212, i)));
            if (k >= 0)
            {
                s[i] = y;
            }
        }

        // The ticks: about forty a second, each a decaying burst through a band of its own.
        var pick = new Noise(213);
        int ticks = (int)(40f * seconds);
        int length = Samples.Frames(0.012f, rate);
        var tick = new float[length];
        for (int t = 0; t < ticks; t++)
        {
            int at = (int)(pick.NextFloat() * n);
            var band = new Svf(pick.Range(1800f, 5200f), 2.5f, rate);
            float loud = pick.Range(0.15f, 0.6f);
            for (int j = 0; j < length; j++)
            {
                float decay = MathF.Exp(-j / (0.0022f * rate));
                tick[j] = band.Bandpass(Noise.At((uint)(300 + t), j)) * decay * loud;
            }

            Samples.Add(s, at, tick, length, 1f, wrap: true);
        }

        return s;
    }

    /// <summary>
    /// A call on the cab radio (about 8 s): the squelch opens with a burst of static, a voice talks in
    /// short phrases through the small speaker's narrow band (a buzzing throat shaped by two moving
    /// formants, syllables of uneven length, a pause between phrases), a faint hiss under it all, and the
    /// call ends with the squelch's tail and a two-tone chirp.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RadioCall(int rate)
    {
        const float seconds = 8f;
        int n = Samples.Frames(seconds, rate);
        var s = new float[n];
        float[] vowels1 = { 730f, 530f, 300f, 640f, 400f, 570f };
        float[] vowels2 = { 1090f, 1840f, 2300f, 1190f, 2000f, 840f };
        var f1 = new Svf(700f, 4f, rate);
        var f2 = new Svf(1200f, 5f, rate);
        var band = new Svf(1500f, 0.6f, rate);
        var pick = new Noise(221);
        double phase = 0;

        // The phrases: when the voice speaks (from, to), in seconds.
        (float from, float to)[] phrases = { (0.45f, 2.6f), (2.95f, 4.9f), (5.25f, 6.9f) };
        float syllableEnd = 0f, syllableStart = 0f, pitch = 150f;
        int vowel = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            bool speaking = false;
            foreach ((float from, float to) in phrases)
            {
                speaking |= t >= from && t < to;
            }

            if (t >= syllableEnd)
            {
                syllableStart = t;
                syllableEnd = t + pick.Range(0.11f, 0.24f);
                vowel = (int)(pick.NextFloat() * vowels1.Length) % vowels1.Length;
                pitch = pick.Range(125f, 175f);
                f1.Set(vowels1[vowel], 4f, rate);
                f2.Set(vowels2[vowel], 5f, rate);
            }

            // Each syllable swells and fades; the throat buzzes at the syllable's pitch with a little breath.
            float p = (t - syllableStart) / MathF.Max(syllableEnd - syllableStart, 1e-3f);
            float swell = speaking ? MathF.Sin(MathF.PI * Math.Clamp(p, 0f, 1f)) : 0f;
            phase = Osc.Advance(phase, pitch / rate);
            float throat = Osc.Saw(phase, pitch / rate) + (0.15f * Noise.At(222, i));
            float voice = ((0.9f * f1.Bandpass(throat)) + (0.6f * f2.Bandpass(throat))) * swell;

            // The squelch: static at the start and at the end of the call, a faint hiss between.
            float open = t < 0.35f ? 0.8f * (1f - (t / 0.35f)) : t > 7.0f && t < 7.3f ? 0.6f : 0.06f;
            float air = Noise.At(223, i) * open;
            s[i] = band.Bandpass((voice * 1.4f) + air);
        }

        // The chirp: two short tones as the caller lets go of the key.
        for (int k = 0; k < 2; k++)
        {
            int at = Samples.Frames(7.35f + (0.12f * k), rate), length = Samples.Frames(0.1f, rate);
            float hz = k == 0 ? 1200f : 1600f;
            for (int j = 0; j < length && at + j < n; j++)
            {
                float env = MathF.Sin(MathF.PI * j / length);
                s[at + j] += 0.35f * env * MathF.Sin(2f * MathF.PI * hz * j / rate);
            }
        }

        return s;
    }
}
