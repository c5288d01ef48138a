using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;

namespace Haulyard.Content.Audio.Synthesis;

/// <summary>
/// A tiny sequencer: notes and drum hits placed on a grid of sixteenth steps (16 to a 4/4 bar) and
/// mixed straight into the clip's own samples (mono, or interleaved stereo), with an echo. A looping song
/// is exactly its bars long, and every tail that rings past the end comes round to the start, so the
/// last sample flows into the first.
/// </summary>
internal sealed class Song
{
    public const int StepsPerBar = 16;

    private readonly float[] mix;
    // Notes by what makes them sound alike (instrument, pitch, length, strength), in a text key so the
    // collections share the runtime's code for reference types instead of compiling their own.
    private readonly Dictionary<string, KeptNote> kept = new(StringComparer.Ordinal);
    private readonly HashSet<string> struck = new(StringComparer.Ordinal);
    private readonly List<Instrument> instruments = new();
    private int echoDelay;
    private float echoFeedback;
    private float echoWet;

    /// <param name="tailSeconds">For a one-shot: room after the last bar for the tails to ring out.</param>
    public Song(int rate, float bpm, int bars, bool loop, int channels, float tailSeconds = 0f)
    {
        this.rate = rate;
        this.bpm = bpm;
        this.loop = loop;
        this.channels = channels;
        stepFrames = 60.0 / bpm / 4.0 * rate;
        frames = (int)Math.Round(bars * StepsPerBar * stepFrames) + (loop ? 0 : Samples.Frames(tailSeconds, rate));
        mix = new float[frames * channels];
    }

    public int rate { get; }

    public float bpm { get; }

    public bool loop { get; }

    public int channels { get; }

    public int frames { get; }

    /// <summary>Samples in one sixteenth step.</summary>
    public double stepFrames { get; }

    /// <summary>
    /// Ends the song and hands over its mixed samples (its own buffer). The notes it kept go back to the
    /// shared pool of buffers, for the next song to render into.
    /// </summary>
    public float[] Finish()
    {
        foreach (KeptNote note in kept.Values)
        {
            ArrayPool<float>.Shared.Return(note.sound);
        }

        kept.Clear();
        return mix;
    }

    public int FrameAt(double step) => (int)Math.Round(step * stepFrames);

    /// <summary>
    /// Sets the ping-pong echo that sends to it feed: each repeat <paramref name="delaySteps"/> later and
    /// <paramref name="feedback"/> times softer, alternating sides. A loop's repeats run round its end
    /// to its start, exactly as if it had been playing before.
    /// </summary>
    public void Echo(double delaySteps, float feedback, float wet)
    {
        echoDelay = Math.Max(1, FrameAt(delaySteps));
        echoFeedback = feedback;
        echoWet = wet;
    }

    /// <summary>Plays one note at <paramref name="step"/>, held for <paramref name="steps"/>, panned -1..1, part of it sent to the echo.</summary>
    public void Note(Instrument instrument, double step, double steps, float midi, float velocity, float pan = 0f, float echo = 0f)
        => Repeat(instrument, step, steps, midi, velocity, pan, echo, 0, 1);

    /// <summary>
    /// Plays one note <paramref name="times"/> times, every <paramref name="everySteps"/> (a part that
    /// repeats each cycle, its tails running on into the next), rendering it once.
    /// </summary>
    public void Repeat(Instrument instrument, double step, double steps, float midi, float velocity, float pan, float echo, double everySteps, int times)
    {
        // The same note struck the same way sounds the same: one struck a second time is kept from then on,
        // so arpeggios and bass lines render each note about twice, and a tune's one-off notes are not kept.
        int gate = Math.Max(1, FrameAt(steps));
        int which = instruments.IndexOf(instrument);
        if (which < 0)
        {
            which = instruments.Count;
            instruments.Add(instrument);
        }

        string key = string.Create(CultureInfo.InvariantCulture, $"{which} {midi:R} {gate} {velocity:R}");
        if (!kept.TryGetValue(key, out KeptNote? note))
        {
            // Notes render into buffers borrowed from the shared pool: a song touches little fresh memory.
            int length = instrument.Frames(gate, rate);
            note = new KeptNote(ArrayPool<float>.Shared.Rent(length), length);
            instrument.Render(Pitch.Hz(midi), gate, velocity, rate, note.sound);
            if (struck.Add(key))
            {
                PlayAt(note, step, pan, echo, everySteps, times);
                ArrayPool<float>.Shared.Return(note.sound);
                return;
            }

            kept.Add(key, note);
        }

        PlayAt(note, step, pan, echo, everySteps, times);
    }

    /// <summary>Plays the notes of a chord together, spread across the stereo field.</summary>
    public void Chord(Instrument instrument, double step, double steps, ReadOnlySpan<int> midi, float velocity, float spread, float echo = 0f)
    {
        for (int i = 0; i < midi.Length; i++)
        {
            float pan = midi.Length == 1 ? 0f : spread * ((2f * i / (midi.Length - 1)) - 1f);
            Note(instrument, step, steps, midi[i], velocity, pan, echo);
        }
    }

    /// <summary>Strikes a rendered drum sound at <paramref name="step"/>.</summary>
    public void Hit(float[] sound, double step, float gain, float pan = 0f, float echo = 0f) => Mix(sound, sound.Length, FrameAt(step), gain, pan, echo);

    /// <summary>
    /// Plays a written line from the start of <paramref name="bar"/>: tokens such as "E5:3" (a note held for
    /// three sixteenths), "r:2" (a rest) and "|" (the bar line, which checks that each bar adds up to 16).
    /// A note ending in "-" is played softer.
    /// </summary>
    public void Line(Instrument instrument, int bar, string line, float velocity, float pan = 0f, float echo = 0f, float legato = 0.9f)
    {
        int step = bar * StepsPerBar, barStart = step;
        foreach (string token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                CheckBar(line, barStart, step);
                barStart = step;
                continue;
            }

            int colon = token.IndexOf(':', StringComparison.Ordinal);
            bool soft = token.EndsWith('-');
            string name = token[..colon];
            int length = int.Parse(token.AsSpan(colon + 1, token.Length - colon - 1 - (soft ? 1 : 0)), System.Globalization.CultureInfo.InvariantCulture);
            if (name != "r")
            {
                Note(instrument, step, length * legato, Pitch.Midi(name), soft ? velocity * 0.7f : velocity, pan, echo);
            }

            step += length;
        }

        CheckBar(line, barStart, step);
    }

    private void PlayAt(KeptNote note, double step, float pan, float echo, double everySteps, int times)
    {
        for (int k = 0; k < times; k++)
        {
            Mix(note.sound, note.length, FrameAt(step + (k * everySteps)), 1f, pan, echo);
        }
    }

    private void Mix(float[] sound, int count, int at, float gain, float pan, float echo)
    {
        // Equal-power pan: the centre is 3 dB down on each side, a hard side full on one.
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float left = gain * MathF.Cos(angle), right = gain * MathF.Sin(angle);
        Place(sound, count, at, left, right);
        if (echo > 0f && echoWet > 0f)
        {
            float level = gain * echo * echoWet;
            for (int repeat = 1; level > gain * echo * echoWet * 0.03f; repeat++)
            {
                bool onLeft = repeat % 2 == 1;
                Place(sound, count, at + (repeat * echoDelay), onLeft ? level : 0f, onLeft ? 0f : level);
                level *= echoFeedback;
            }
        }
    }

    private void Place(float[] sound, int count, int at, float left, float right)
    {
        if (channels == 1)
        {
            Samples.Add(mix, at, sound, count, (left + right) * 0.7071f, loop);
        }
        else
        {
            Samples.AddStereo(mix, at, sound, count, left, right, loop);
        }
    }

    private static void CheckBar(string line, int barStart, int step)
    {
        if (step - barStart != StepsPerBar)
        {
            throw new FormatException($"a bar of \"{line}\" holds {step - barStart} sixteenths, not {StepsPerBar}");
        }
    }
}

/// <summary>A rendered note: its samples (in a pooled buffer, possibly longer) and how many of them it has.</summary>
internal sealed record KeptNote(float[] sound, int length);

/// <summary>Note names and pitches: "A4" is 440 Hz (MIDI 69), "C4" middle C, sharps "#" and flats "b".</summary>
internal static class Pitch
{
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static int Midi(string name)
    {
        int pc = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"\"{name}\" is not a note"),
        };
        int at = 1;
        if (name.Length > 2 && name[1] is '#' or 'b')
        {
            pc += name[1] == '#' ? 1 : -1;
            at = 2;
        }

        int octave = int.Parse(name.AsSpan(at), System.Globalization.CultureInfo.InvariantCulture);
        return (12 * (octave + 1)) + pc;
    }
}
