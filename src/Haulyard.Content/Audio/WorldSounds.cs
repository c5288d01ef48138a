using System;
using System.Runtime.CompilerServices;
using Haulyard.Content.Audio.Synthesis;

namespace Haulyard.Content.Audio;

/// <summary>The world's sounds: crashes, the traffic's horns, the harbour's waves, the nitro, the reversing beep.</summary>
internal static class WorldSounds
{
    /// <summary>
    /// A collision: a low thump, a burst of noise closing from bright to dull, panels ringing at
    /// unrelated pitches, and bits rattling down after. Its size comes from the caller's volume.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crash(int rate)
    {
        var s = new float[Samples.Frames(1.3f, rate)];
        var random = new Noise(91);
        var burst = new Svf(6000f, 0.7f, rate);
        float[] panelHz = [187f, 311f, 463f, 701f, 1049f, 1622f];
        float[] panelDecay = [0.34f, 0.28f, 0.22f, 0.16f, 0.12f, 0.08f];
        float[] panelLevel = [0.3f, 0.26f, 0.22f, 0.16f, 0.12f, 0.08f];
        double thump = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            if (i % 16 == 0)
            {
                burst.Set(700f + (5500f * MathF.Exp(-t / 0.06f)), 0.7f, rate);
            }

            thump += (38f + (40f * MathF.Exp(-t / 0.04f))) / rate;
            float x = (1.1f * Osc.Sine(thump) * MathF.Exp(-t / 0.13f)) + (0.9f * burst.Lowpass(random.White()) * MathF.Exp(-t / 0.07f));
            for (int k = 0; k < panelHz.Length; k++)
            {
                x += panelLevel[k] * Osc.Sine((panelHz[k] * t) + (0.13 * k)) * MathF.Exp(-t / panelDecay[k]);
            }

            s[i] = x * MathF.Min(1f, i / (0.001f * rate));
        }

        // The crunch: metal crumpling, a band of noise in grains that thin out over a third of a second.
        var crunch = new Svf(2200f, 0.9f, rate);
        float grain = 0f;
        int grainLeft = 0;
        int crunchFrames = Samples.Frames(0.45f, rate);
        for (int i = 0; i < crunchFrames; i++)
        {
            float t = (float)i / rate;
            if (--grainLeft <= 0)
            {
                grainLeft = (int)(rate * random.Range(0.004f, 0.018f) * (1f + (6f * t)));
                grain = random.Range(0.2f, 1f);
            }

            s[i] += 0.7f * crunch.Bandpass(random.White()) * grain * MathF.Exp(-t / 0.12f) * (1f - (t / 0.45f));
        }

        // Debris: small knocks and a few glassy pings, sparser and softer as they settle.
        var knock = new float[Samples.Frames(0.04f, rate)];
        for (int d = 0; d < 16; d++)
        {
            float at = 0.06f + (0.85f * MathF.Pow(random.NextFloat(), 1.6f));
            float level = 0.35f * (1f - (at / 1.0f)) * (0.5f + (0.5f * random.NextFloat()));
            bool glass = d % 4 == 3;
            float hz = glass ? random.Range(3000f, 6000f) : random.Range(1200f, 3500f);
            var band = new Svf(hz, glass ? 8f : 2f, rate);
            for (int i = 0; i < knock.Length; i++)
            {
                float t = (float)i / rate;
                float x = glass ? Osc.Sine(hz * t) * MathF.Exp(-t / 0.012f) : band.Bandpass(random.White()) * MathF.Exp(-t / 0.004f);
                knock[i] = x * (1f - ((float)i / knock.Length));
            }

            Samples.Add(s, Samples.Frames(at, rate), knock, knock.Length, level, wrap: false);
        }

        return s;
    }

    /// <summary>A car's horn: higher and shorter than the truck's.</summary>
    public static float[] TrafficHorn(int rate) => CabSounds.HornBlast(rate, 420f, 527f, 0.35f, 1700f);

    /// <summary>
    /// Water at a quay (a loop of 8 s): filtered noise that swells and opens as a wave comes in, with a
    /// hiss of foam after each crest; the swells repeat at 8, 4 and 8/3 s, so the loop joins.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Waves(int rate)
    {
        const float seconds = 8f;
        int n = Samples.Frames(seconds, rate);
        var s = new float[n];
        var wash = new Svf(400f, 0.6f, rate);
        var foam = new Svf(2600f, 1.2f, rate);
        int prime = Samples.PrimeFrames(rate);
        float level = 0f, froth = 0f;
        for (int k = -prime; k < n; k++)
        {
            int i = Samples.LoopIndex(k, n);

            // The swell moves slowly: it and the wash's cutoff are worked out every 16 samples.
            if (i % 16 == 0 || k == -prime)
            {
                float cycle = (float)i / n;
                float swell = Swell(cycle), crest = Swell(cycle - (0.5f / seconds));
                wash.Set(220f + (900f * swell), 0.6f, rate);
                level = 0.25f + (0.75f * swell * MathF.Sqrt(swell));
                froth = 0.2f * crest * crest * crest;
            }

            float white = Noise.At(101, i);
            float y = (wash.Lowpass(white) * level) + (froth * foam.Bandpass(white));
            if (k >= 0)
            {
                s[i] = y;
            }
        }

        return s;

        // Three waves a loop, of different sizes at uneven times, each rising slowly and falling faster.
        static float Swell(float cycle) => (0.8f * Surge(cycle, 0.12f, 0.32f)) + Surge(cycle, 0.45f, 0.36f) + (0.65f * Surge(cycle, 0.76f, 0.28f));

        // A wave whose crest comes at <paramref name="crest"/> of the loop and which lasts <paramref name="span"/> of it.
        static float Surge(float cycle, float crest, float span)
        {
            float x = cycle - crest + (0.65f * span);
            x -= MathF.Floor(x);
            if (x >= span)
            {
                return 0f;
            }

            float p = x / span;
            float rise = p < 0.65f ? p / 0.65f : (1f - p) / 0.35f;
            return rise * rise * (3f - (2f * rise));
        }
    }

    /// <summary>The boost kicks in: a whoosh opening from low to high over a jet tone climbing to the roar's pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] NitroStart(int rate)
    {
        var s = new float[Samples.Frames(0.9f, rate)];
        var random = new Noise(111);
        var whoosh = new Svf(300f, 1.2f, rate);
        var roar = new OnePole(250f, rate);
        var env = new EnvelopeRunner(new Adsr(0.12f, 0.3f, 0.8f, 0.3f), s.Length - Samples.Frames(0.3f, rate), rate);
        double jet = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float rise = MathF.Min(1f, t / 0.55f);
            if (i % 16 == 0)
            {
                whoosh.Set(300f * MathF.Pow(10f, rise), 1.2f, rate);
            }

            float jetHz = 180f + (340f * rise * (2f - rise));
            jet = Osc.Advance(jet, jetHz / rate);
            float white = random.White();
            float x = (1.4f * whoosh.Bandpass(white)) + (2.5f * roar.Lowpass(white)) + (0.18f * Osc.Saw(jet, jetHz / rate));
            s[i] = x * env.Next();
        }

        return s;
    }

    /// <summary>The boost held (a loop of 1.5 s): a low roar, a jet hiss and a turbine tone fluttering at 12 Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Nitro(int rate)
    {
        const float seconds = 1.5f, jetHz = 520f, flutterHz = 12f;
        int n = Samples.Frames(seconds, rate);
        var s = new float[n];
        var roar = new Svf(600f, 0.7f, rate);
        var hiss = new Svf(2200f, 1f, rate);
        for (int k = -Samples.PrimeFrames(rate); k < n; k++)
        {
            int i = Samples.LoopIndex(k, n);
            double time = (double)i / rate;
            float flutter = 1f + (0.15f * Osc.Sine(flutterHz * time));
            float tone = (0.14f * Osc.Sine(jetHz * time)) + (0.06f * Osc.Sine(2.0 * jetHz * time));
            float white = Noise.At(121, i);
            float y = ((2.2f * roar.Lowpass(white)) + (0.7f * hiss.Bandpass(white)) + tone) * flutter;
            if (k >= 0)
            {
                s[i] = y;
            }
        }

        return s;
    }

    /// <summary>The reversing alarm (a loop of one second): a short square beep at 1 kHz, then quiet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ReverseBeep(int rate)
    {
        var s = new float[Samples.Frames(1f, rate)];
        int start = Samples.Frames(0.02f, rate), length = Samples.Frames(0.42f, rate);
        var env = new EnvelopeRunner(new Adsr(0.006f, 0f, 1f, 0.01f), length - Samples.Frames(0.01f, rate), rate);
        var soften = new OnePole(7000f, rate);
        double phase = 0.0, step = 1000.0 / rate;
        for (int i = 0; i < length; i++)
        {
            s[start + i] = soften.Lowpass(Osc.Square(phase, step)) * env.Next();
            phase = Osc.Advance(phase, step);
        }

        return s;
    }
}
