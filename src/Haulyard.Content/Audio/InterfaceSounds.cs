using System;
using System.Runtime.CompilerServices;
using Haulyard.Content.Audio.Synthesis;

namespace Haulyard.Content.Audio;

/// <summary>The interface's sounds: the button click and the result panel's chimes.</summary>
internal static class InterfaceSounds
{
    /// <summary>A short tick: a falling blip over a little wooden body and a breath of noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click(int rate)
    {
        var s = new float[Samples.Frames(0.05f, rate)];
        var random = new Noise(51);
        var air = new Svf(4500f, 1.2f, rate);
        double blip = 0.0, body = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float hz = 1300f + (900f * MathF.Exp(-t / 0.006f));
            blip += hz / rate;
            body += 620.0 / rate;
            float x = (Osc.Sine(blip) * MathF.Exp(-t / 0.01f))
                + (0.4f * Osc.Sine(body) * MathF.Exp(-t / 0.014f))
                + (0.35f * air.Bandpass(random.White()) * MathF.Exp(-t / 0.004f));
            s[i] = x;
        }

        return s;
    }

    /// <summary>The bay is taken: two bells, G then C, a fourth up.</summary>
    public static float[] ParkingChime(int rate)
    {
        var song = new Song(rate, 120f, 0, loop: false, channels: 1, tailSeconds: 1.1f);
        var bell = new FmInstrument(new Adsr(0.002f, 0.5f, 0f, 0.45f), 3.5f, 1.6f, 0.3f, 0.2f);
        song.Note(bell, 0, 2, 79, 0.5f);
        song.Note(bell, 1.5, 3, 84, 0.55f);
        return song.Finish();
    }

    /// <summary>A star lands: one bright bell with a quick sparkle a fifth and an octave above.</summary>
    public static float[] StarChime(int rate)
    {
        var song = new Song(rate, 120f, 0, loop: false, channels: 1, tailSeconds: 0.8f);
        var bell = new FmInstrument(new Adsr(0.002f, 0.35f, 0f, 0.35f), 3.5f, 1.2f, 0.2f, 0.12f);
        song.Note(bell, 0, 2, 88, 0.6f);
        song.Note(bell, 0.3, 1.5, 95, 0.25f);
        song.Note(bell, 0.6, 1, 100, 0.15f);
        return song.Finish();
    }
}
