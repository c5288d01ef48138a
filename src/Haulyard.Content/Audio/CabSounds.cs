using System;
using System.Runtime.CompilerServices;
using Haulyard.Content.Audio.Synthesis;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Audio;

/// <summary>The sounds of the truck's cab: horn, wiper, engine start and run, the seat-belt warning.</summary>
internal static class CabSounds
{
    /// <summary>Seconds of the running loop: a whole number of firings and of six-cylinder cycles.</summary>
    public const float EngineLoopSeconds = 0.75f;

    /// <summary>The truck's air horn: two deep reedy tones a third apart, the upper a little sharp so they beat.</summary>
    public static float[] Horn(int rate) => HornBlast(rate, 165f, 208.5f, 0.9f, 700f);

    /// <summary>
    /// Two detuned horn tones: buzzing reeds whose pitch settles as the air pressure builds, shaped by
    /// the horn's bell (a band round <paramref name="bellHz"/>) and driven a little into saturation.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] HornBlast(int rate, float lowHz, float highHz, float seconds, float bellHz)
    {
        var s = new float[Samples.Frames(seconds, rate)];
        var env = new EnvelopeRunner(new Adsr(0.025f, 0.3f, 0.85f, 0.09f), s.Length - Samples.Frames(0.09f, rate), rate);
        var bell = new Svf(bellHz, 1.1f, rate);
        var bright = new Svf(bellHz * 4f, 0.7f, rate);

        // Low-passes either side of the overdrive, so the harmonics it adds stay under the rate's limit.
        var before = new Svf(4500f, 0.7f, rate);
        var after = new Svf(6000f, 0.7f, rate);
        double a = 0.0, b = 0.3;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float settle = 1f - (0.04f * MathF.Exp(-t / 0.035f));
            double stepA = lowHz * settle / rate, stepB = highHz * settle / rate;
            float reeds = (0.6f * Osc.Square(a, stepA, 0.42)) + (0.4f * Osc.Saw(a, stepA))
                + (0.85f * ((0.6f * Osc.Square(b, stepB, 0.42)) + (0.4f * Osc.Saw(b, stepB))));
            a = Osc.Advance(a, stepA);
            b = Osc.Advance(b, stepB);
            float shaped = before.Lowpass(bell.Bandpass(reeds) + (0.35f * bright.Lowpass(reeds)));
            s[i] = after.Lowpass(Samples.SoftClip(1.6f * shaped)) * env.Next();
        }

        return s;
    }

    /// <summary>
    /// One wipe out and back (a loop): the blade's rubbery swish rises and falls with its speed, with a
    /// faint chattering squeak, and the motor thunks at each end of the stroke. The loop starts mid-stroke.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Wiper(int rate)
    {
        const float period = 1.4f, squeakHz = 900f, chatterHz = 35f;
        int n = Samples.Frames(period, rate);
        var s = new float[n];
        var swish = new Svf(1000f, 1f, rate);
        var grain = new OnePole(6000f, rate);
        for (int k = -Samples.PrimeFrames(rate); k < n; k++)
        {
            int i = Samples.LoopIndex(k, n);
            // The blade's angle follows a cosine; it turns at the quarter and three-quarter marks of the loop.
            float cycle = (float)i / n;
            float speed = MathF.Abs(MathF.Cos(2f * MathF.PI * cycle));
            if (i % 16 == 0)
            {
                swish.Set(500f + (1500f * speed), 1f, rate);
            }

            float hiss = swish.Bandpass(grain.Lowpass(Noise.At(61, i))) * MathF.Pow(speed, 1.5f);
            float chatter = 0.5f + (0.5f * Osc.Sine(chatterHz * cycle * period));
            float squeak = Osc.Triangle((squeakHz * cycle * period) % 1f) * chatter * speed * speed * 0.12f;
            if (k >= 0)
            {
                s[i] = (0.9f * hiss) + squeak;
            }
        }

        float[] thunk = Thunk(rate);
        Samples.Add(s, n / 4, thunk, thunk.Length, 0.9f, wrap: true);
        Samples.Add(s, 3 * n / 4, thunk, thunk.Length, 0.55f, wrap: true);
        return s;
    }

    /// <summary>
    /// The starter motor whirrs and the engine chugs over its compressions, catches, flares and settles
    /// to idle at the pitch the running loop plays at idle, fading so the loop can take over.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] EngineStart(int rate)
    {
        const float catchAt = 1.0f, seconds = 2.2f;
        // It settles where the running loop sounds at idle: the loop's firing rate at the vehicle's idle pitch.
        float idleHz = EngineSound.FiringHz * EngineSound.PitchFor(1f, 1f, 2f);
        var s = new float[Samples.Frames(seconds, rate)];
        var random = new Noise(71);
        var engine = new EngineVoice(rate);
        var gear = new Svf(1100f, 1.4f, rate);
        var env = new EnvelopeRunner(new Adsr(0.03f, 0f, 1f, 0.4f), s.Length - Samples.Frames(0.4f, rate), rate);
        double whine = 0.0, crank = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;

            // Cranking: each compression stroke drags the starter down a little.
            float crankHz = 8.5f + (2.5f * t);
            crank = Osc.Advance(crank, crankHz / rate);
            float drag = MathF.Pow(0.5f + (0.5f * Osc.Sine(crank)), 3f);
            float whineHz = (170f + (60f * MathF.Min(t, catchAt))) * (1f - (0.07f * drag));
            whine = Osc.Advance(whine, whineHz / rate);
            float starterLevel = t < catchAt ? 1f : MathF.Max(0f, 1f - ((t - catchAt) / 0.15f));
            float starter = (gear.Bandpass(Osc.Saw(whine, whineHz / rate)) + (0.5f * Osc.Sine(whine * 2.0))) * (0.6f + (0.4f * (1f - drag))) * starterLevel;

            // The engine: weak puffs while cranking, then it fires, flares and falls back to idle.
            float firing, engineLevel;
            if (t < catchAt)
            {
                firing = crankHz;
                engineLevel = 0.25f;
            }
            else
            {
                float after = t - catchAt;
                float flare = 62f * MathF.Min(1f, after / 0.12f) * MathF.Exp(-after / 0.35f);
                firing = idleHz + flare + ((crankHz - idleHz) * MathF.Exp(-after / 0.03f));
                engineLevel = 0.25f + (0.75f * MathF.Min(1f, after / 0.08f));
            }

            s[i] = ((0.45f * starter) + (0.5f * engineLevel * engine.Next(firing, random.White(), rate))) * env.Next();
        }

        return s;
    }

    /// <summary>
    /// The running engine at idle, a loop for the vehicle's engine source: played faster for higher revs
    /// (<see cref="EngineSound.PitchFor"/>), its harmonics and rumble rise together. It holds a whole number
    /// of firings and of cylinder cycles, and its filters run round it twice, so it joins seamlessly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] EngineRunning(int rate)
    {
        int n = Samples.Frames(EngineLoopSeconds, rate);
        var s = new float[n];

        // Mid-stroke at the seam; the voice runs round the loop twice (the same noise each time) so every
        // filter and the firing order carry across it.
        var engine = new EngineVoice(rate, startPhase: 0.5);
        for (int pass = 0; pass < 2; pass++)
        {
            var random = new Noise(81);
            for (int i = 0; i < n; i++)
            {
                float y = engine.Next(EngineSound.FiringHz, random.White(), rate);
                if (pass == 1)
                {
                    s[i] = y;
                }
            }
        }

        return s;
    }

    /// <summary>The seat-belt warning: a soft two-partial chime once a second (a loop).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SeatBeltChime(int rate)
    {
        int n = Samples.Frames(1f, rate), start = Samples.Frames(0.02f, rate), attack = Samples.Frames(0.004f, rate);
        var chime = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float x = (Osc.Sine(740.0 * t) * MathF.Exp(-t / 0.2f)) + (0.3f * Osc.Sine(1480.0 * t) * MathF.Exp(-t / 0.09f))
                + (0.1f * Osc.Sine(2220.0 * t) * MathF.Exp(-t / 0.05f));
            chime[i] = x * MathF.Min(1f, (float)i / attack);
        }

        var s = new float[n];
        Samples.Add(s, start, chime, n, 1f, wrap: true);
        return s;
    }

    /// <summary>The motor's thunk at the end of a stroke: a low knock with a short thud of noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Thunk(int rate)
    {
        var s = new float[Samples.Frames(0.12f, rate)];
        var random = new Noise(62);
        var thud = new OnePole(400f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float fade = 1f - ((float)i / s.Length);
            s[i] = ((Osc.Sine(88.0 * t) * MathF.Exp(-t / 0.035f)) + (2.5f * thud.Lowpass(random.White()) * MathF.Exp(-t / 0.012f)))
                * MathF.Min(1f, i / (0.002f * rate)) * fade;
        }

        return s;
    }

    /// <summary>The pitch of the parking sensors' pips and tone: high and pure, so it is heard over the engine without being harsh.</summary>
    public const float SensorHz = 2000f;

    /// <summary>One parking-sensor pip: 90 ms of a sine with a touch of its third harmonic, eased in and out.</summary>
    public static float[] SensorBeep(int rate)
    {
        int gate = Samples.Frames(0.07f, rate);
        var shape = new Adsr(0.004f, 0.06f, 0.7f, 0.02f);
        var s = new float[shape.Frames(gate, rate)];
        var env = new EnvelopeRunner(shape, gate, rate);
        double phase = 0.0, step = SensorHz / rate;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = ((Osc.Sine(phase) + (0.12f * Osc.Sine(phase * 3.0))) * env.Next());
            phase = Osc.Advance(phase, step);
        }

        return s;
    }

    /// <summary>The steady tone: half a second of the pip's wave, a whole number of cycles, so it loops without a seam.</summary>
    public static float[] SensorTone(int rate)
    {
        var s = new float[Samples.Frames(0.5f, rate)];
        for (int i = 0; i < s.Length; i++)
        {
            double phase = (double)i * SensorHz / rate;
            phase -= Math.Floor(phase);
            s[i] = Osc.Sine(phase) + (0.12f * Osc.Sine(phase * 3.0));
        }

        return s;
    }
}
