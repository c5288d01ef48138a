using System;
using System.Buffers;
using System.Runtime.CompilerServices;

namespace Haulyard.Content.Audio.Synthesis;

/// <summary>
/// A voice the sequencer plays: it renders one note (its pitch, how long it is held, how hard it is
/// struck) as mono samples, release included.
/// </summary>
internal abstract class Instrument
{
    /// <summary>A cutoff's coefficient is refreshed this often (in samples), not every sample.</summary>
    protected const int ControlFrames = 16;

    /// <param name="halfRate">
    /// The voice holds nothing above a few kHz (a pad, a bass): it is rendered at half the rate and
    /// interpolated up, which halves its cost; the interpolation's images lie near the top of the band, far
    /// under the note.
    /// </param>
    protected Instrument(Adsr envelope, bool halfRate = false)
    {
        this.envelope = envelope;
        this.halfRate = halfRate;
    }

    public Adsr envelope { get; }

    public bool halfRate { get; }

    /// <summary>Samples one note of <paramref name="gateFrames"/> needs.</summary>
    public int Frames(int gateFrames, int rate) => envelope.Frames(gateFrames, rate);

    /// <summary>Renders the note into <paramref name="into"/> (at least <see cref="Frames"/> long) and returns its length.</summary>
    public int Render(float hz, int gateFrames, float velocity, int rate, float[] into)
    {
        int frames = Frames(gateFrames, rate);
        if (!halfRate)
        {
            var env = new EnvelopeRunner(envelope, gateFrames, rate);
            Voice(hz, velocity, rate, into.AsSpan(0, frames), ref env);
            return frames;
        }

        int half = rate / 2, count = (frames / 2) + 2;
        float[] low = ArrayPool<float>.Shared.Rent(count);
        Array.Clear(low, 0, count);
        var halfEnv = new EnvelopeRunner(envelope, gateFrames / 2, half);
        Voice(hz, velocity, half, low.AsSpan(0, Math.Min(count, envelope.Frames(gateFrames / 2, half))), ref halfEnv);
        Upsample(low, into.AsSpan(0, frames));
        ArrayPool<float>.Shared.Return(low);
        return frames;
    }

    /// <summary>Doubles the rate: each sample, then the midpoint to the next.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Upsample(ReadOnlySpan<float> low, Span<float> into)
    {
        int pairs = into.Length / 2;
        for (int j = 0; j < pairs; j++)
        {
            into[2 * j] = low[j];
            into[(2 * j) + 1] = 0.5f * (low[j] + low[j + 1]);
        }

        if ((into.Length & 1) == 1)
        {
            into[^1] = low[pairs];
        }
    }

    /// <summary>Writes the note's samples, taking its level from <paramref name="env"/> once a sample.</summary>
    protected abstract void Voice(float hz, float velocity, int rate, Span<float> into, ref EnvelopeRunner env);
}

/// <summary>
/// A soft pad: two saws a few cents apart over a sine an octave down, their harmonics rolled off as by
/// a low-pass at <paramref name="cutoffHz"/>, slow to swell and fade.
/// </summary>
internal sealed class PadInstrument(Adsr envelope, float cutoffHz, float detuneCents, bool halfRate = true) : Instrument(envelope, halfRate)
{
    private readonly WavetableSet waves = new((hz, rate) => new Wavetable(hz, rate, 40, (k, f) => Wavetable.Saw(k) * Wavetable.Lowpass(f, cutoffHz)));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Voice(float hz, float velocity, int rate, Span<float> into, ref EnvelopeRunner env)
    {
        Wavetable wave = waves.For(hz, rate);
        double spread = Math.Pow(2.0, detuneCents / 1200.0);
        double stepA = hz * spread / rate, stepB = hz / spread / rate, stepSub = hz * 0.5 / rate;
        double a = 0.0, b = 0.37, sub = 0.0;
        for (int i = 0; i < into.Length; i++)
        {
            float x = (0.5f * (wave.Read(a) + wave.Read(b))) + (0.25f * Osc.Sine(sub));
            a = Osc.Advance(a, stepA);
            b = Osc.Advance(b, stepB);
            sub = Osc.Advance(sub, stepSub);
            into[i] = x * env.Next() * velocity;
        }
    }
}

/// <summary>A plucked synth: a saw and a square whose brightness falls fast after the strike.</summary>
internal sealed class PluckInstrument(Adsr envelope, float brightHz, float darkHz, float closeSeconds, float squareMix, bool halfRate = false) : Instrument(envelope, halfRate)
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Voice(float hz, float velocity, int rate, Span<float> into, ref EnvelopeRunner env)
    {
        double step = hz / rate, phase = 0.0;
        var filter = new Svf(brightHz, 0.9f, rate);
        float keep = MathF.Exp(-ControlFrames / (closeSeconds * rate));
        float cutoff = brightHz * (0.6f + (0.4f * velocity));
        for (int i = 0; i < into.Length; i++)
        {
            if (i % ControlFrames == 0)
            {
                filter.Set(darkHz + cutoff, 0.9f, rate);
                cutoff *= keep;
            }

            float x = ((1f - squareMix) * Osc.Saw(phase, step)) + (squareMix * Osc.Square(phase, step));
            phase = Osc.Advance(phase, step);
            into[i] = filter.Lowpass(x) * env.Next() * velocity;
        }
    }
}

/// <summary>
/// Two-operator FM: a sine carrier whose phase a second sine bends, strongly at the strike and less
/// as the note rings. A modulator at the carrier's pitch gives a soft electric piano; at 3.5 times
/// it, a bell.
/// </summary>
internal sealed class FmInstrument(Adsr envelope, float ratio, float strikeIndex, float ringIndex, float indexSeconds, bool halfRate = false) : Instrument(envelope, halfRate)
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Voice(float hz, float velocity, int rate, Span<float> into, ref EnvelopeRunner env)
    {
        double step = hz / rate, modStep = hz * ratio / rate;
        double carrier = 0.0, modulator = 0.0;
        float keep = MathF.Exp(-1f / (indexSeconds * rate));
        float strike = strikeIndex * (0.5f + (0.5f * velocity));
        for (int i = 0; i < into.Length; i++)
        {
            float index = ringIndex + strike;
            strike *= keep;
            float x = Osc.Sine(carrier + (index * Osc.Sine(modulator) / (2.0 * Math.PI)));
            carrier = Osc.Advance(carrier, step);
            modulator = Osc.Advance(modulator, modStep);
            into[i] = x * env.Next() * velocity;
        }
    }
}

/// <summary>
/// A singing lead: a triangle with some narrow pulse, rolled off as by a low-pass at
/// <paramref name="cutoffHz"/>, and a vibrato that comes in after the attack.
/// </summary>
internal sealed class LeadInstrument(Adsr envelope, float cutoffHz, float squareMix, float vibratoCents, bool halfRate = false) : Instrument(envelope, halfRate)
{
    private readonly WavetableSet waves = new((hz, rate) => new Wavetable(hz, rate, 30, (k, f) =>
        (((1f - squareMix) * Wavetable.Triangle(k)) + (squareMix * Wavetable.Pulse(k, 0.3f))) * Wavetable.Lowpass(f, cutoffHz)));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Voice(float hz, float velocity, int rate, Span<float> into, ref EnvelopeRunner env)
    {
        Wavetable wave = waves.For(hz, rate);
        double phase = 0.0, vib = 0.0, vibStep = 5.2 / rate, step = hz / rate;
        int vibratoFrom = (int)(0.18f * rate);
        float depth = vibratoCents / 1200f * MathF.Log(2f);
        for (int i = 0; i < into.Length; i++)
        {
            if (i >= vibratoFrom && i % ControlFrames == 0)
            {
                float swell = MathF.Min(1f, (i - vibratoFrom) / (0.3f * rate));
                step = hz * (1.0 + (depth * swell * Osc.Sine(vib))) / rate;
            }

            float x = wave.Read(phase);
            phase = Osc.Advance(phase, step);
            vib = Osc.Advance(vib, vibStep);
            into[i] = x * env.Next() * velocity;
        }
    }
}

/// <summary>A round bass: a sine with its octave and some saw rolled off at <paramref name="cutoffHz"/>, for definition on small speakers.</summary>
internal sealed class BassInstrument(Adsr envelope, float cutoffHz, float sawMix, bool halfRate = true) : Instrument(envelope, halfRate)
{
    private readonly WavetableSet waves = new((hz, rate) => new Wavetable(hz, rate, 40, (k, f) =>
        (k == 1 ? 1f : k == 2 ? 0.35f : 0f) + (sawMix * Wavetable.Saw(k) * Wavetable.Lowpass(f, cutoffHz))));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Voice(float hz, float velocity, int rate, Span<float> into, ref EnvelopeRunner env)
    {
        Wavetable wave = waves.For(hz, rate);
        double step = hz / rate, phase = 0.0;
        for (int i = 0; i < into.Length; i++)
        {
            into[i] = wave.Read(phase) * env.Next() * velocity;
            phase = Osc.Advance(phase, step);
        }
    }
}

/// <summary>A brass section: two saws whose low-pass opens with the level, scooping up into each note.</summary>
internal sealed class BrassInstrument(Adsr envelope, float closedHz, float openHz, bool halfRate = false) : Instrument(envelope, halfRate)
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Voice(float hz, float velocity, int rate, Span<float> into, ref EnvelopeRunner env)
    {
        double a = 0.0, b = 0.5;
        var filter = new Svf(closedHz, 0.8f, rate);
        float scoop = 0.03f, keep = MathF.Exp(-1f / (0.025f * rate));
        for (int i = 0; i < into.Length; i++)
        {
            float level = env.Next();
            if (i % ControlFrames == 0)
            {
                filter.Set(closedHz + (openHz * level * level * velocity), 0.8f, rate);
            }

            double step = hz * (1f - scoop) / rate;
            scoop *= keep;
            float x = 0.5f * (Osc.Saw(a, step * 1.003) + Osc.Saw(b, step * 0.997));
            a = Osc.Advance(a, step * 1.003);
            b = Osc.Advance(b, step * 0.997);
            into[i] = filter.Lowpass(x) * level * velocity;
        }
    }
}
