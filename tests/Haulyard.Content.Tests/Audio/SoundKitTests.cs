/*
 * Measures the waveforms that SoundKit produces, so a sound that is silent, off-key, clicking or
 * badly looped fails a test instead of being noticed by ear. The expectations come from one table,
 * and a separate test makes sure that no KitSound is missing from it. Tests fetch clips through
 * SoundKit.Get, whose results are shared between callers, and only read their samples; Generate is
 * called where a fresh copy is needed for comparison. The private helpers at the end do the signal
 * arithmetic on interleaved samples: peak, RMS, decibels, correlation and energy per note name.
 */
using System;
using System.Collections.Generic;
using Haulyard.Content.Audio;
using Haulyard.Engine;
using Haulyard.Engine.Tests;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Audio;

public sealed class SoundKitTests
{
    /// <summary>
    /// Decibels relative to an amplitude of 1, so -3 is a peak of about 0.708. It applies to any
    /// sound that the level switch does not name.
    /// </summary>
    private const float EffectPeakDb = -3f;

    /// <summary>Every sound of the kit: whether it loops and how long it may be, in seconds.</summary>
    public static TheoryData<KitSound, bool, double, double> clips => new()
    {
        { KitSound.Click, false, 0.02, 0.1 },
        { KitSound.MenuMusic, true, 20, 45 },
        { KitSound.LevelMusic, true, 18, 45 },
        { KitSound.LevelClear, false, 1.2, 3.5 },
        { KitSound.GameOver, false, 1, 3 },
        { KitSound.Horn, false, 0.5, 1.5 },
        { KitSound.Wiper, true, 0.8, 2.5 },
        { KitSound.EngineStart, false, 1.2, 3 },
        { KitSound.EngineRunning, true, 0.25, 2 },
        { KitSound.SeatBeltChime, true, 0.6, 2 },
        { KitSound.Radio, true, 8, 30 },
        { KitSound.Crash, false, 0.5, 2 },
        { KitSound.TrafficHorn, false, 0.15, 0.6 },
        { KitSound.Waves, true, 4, 12 },
        { KitSound.NitroStart, false, 0.3, 1.5 },
        { KitSound.Nitro, true, 0.5, 3 },
        { KitSound.ReverseBeep, true, 0.9, 1.1 },
        { KitSound.ParkingChime, false, 0.4, 1.5 },
        { KitSound.StarChime, false, 0.3, 1.2 },
        { KitSound.Rain, true, 3, 6 },
        { KitSound.RadioCall, false, 6, 10 },
        { KitSound.SensorBeep, false, 0.06, 0.15 },
        { KitSound.SensorTone, true, 0.4, 0.6 },
    };

    /// <summary>
    /// Built from the enum, not from the table of clips, so a newly added sound is covered without
    /// an edit here.
    /// </summary>
    public static TheoryData<KitSound> sounds
    {
        get
        {
            var data = new TheoryData<KitSound>();
            foreach (KitSound sound in Enum.GetValues<KitSound>())
            {
                data.Add(sound);
            }

            return data;
        }
    }

    /// <summary>
    /// The theory below runs only for rows that exist, so a new KitSound without a row would go
    /// unmeasured; this test makes that a failure.
    /// </summary>
    [Fact]
    public void EverySoundOfTheKitHasItsExpectationsInTheTable()
    {
        var listed = new HashSet<KitSound>();
        foreach (object[] row in clips)
        {
            listed.Add((KitSound)row[0]);
        }

        foreach (KitSound sound in Enum.GetValues<KitSound>())
        {
            Assert.True(listed.Contains(sound), $"{sound} has no row in the table of clips");
        }
    }

    [Theory]
    [MemberData(nameof(clips))]
    public void EveryClipIsAudibleFiniteOfItsLengthAtItsLevelAndCleanAtItsEnds(KitSound sound, bool loop, double shortest, double longest)
    {
        AudioClip clip = SoundKit.Get(sound);
        float[] s = clip.samples;
        Assert.Equal(loop, SoundKit.IsLoop(sound));
        Assert.InRange(clip.length, shortest, longest);
        // Samples are interleaved, so a remainder would mean the last frame lacks a channel and
        // the frame arithmetic further down would not fit.
        Assert.Equal(0, s.Length % clip.channels);
        // Comes before the level checks because a single NaN would turn the peak and the RMS into
        // NaN and hide the real cause.
        Assert.All(s, x => Assert.True(float.IsFinite(x), $"{sound} holds a sample that is not a number"));

        // Its level: effects at -3 dBFS, the music and the radio at the kit's documented levels.
        float expected = sound switch
        {
            KitSound.MenuMusic or KitSound.LevelMusic => SoundKit.MusicPeakDb,
            KitSound.Radio => SoundKit.RadioPeakDb,
            _ => EffectPeakDb,
        };
        Assert.Equal(expected, SoundKit.PeakDbOf(sound));
        double peakDb = Db(Peak(s));
        // One decibel either way: for an effect at -3 dB, a peak between about 0.631 and 0.794.
        Assert.InRange(peakDb, expected - 1, expected + 1);
        // Thirty decibels is a factor of about 32, so a clip peaking at 0.708 needs an RMS above
        // roughly 0.022. This catches a lone spike in near silence, which would pass the peak
        // check.
        Assert.True(Db(Rms(s, 0, s.Length)) > peakDb - 30, $"{sound} is all but silent: {Db(Rms(s, 0, s.Length)):F1} dB RMS under a {peakDb:F1} dB peak");

        if (loop)
        {
            AssertSeamless(sound, clip);
        }
        else
        {
            // A one-shot starts and ends at rest, easing in and out over its first and last half millisecond.
            int edge = clip.frequency / 2000 * clip.channels;
            // The division is in whole frames: at 44100 Hz the edge is 22 frames, or 44 samples in
            // stereo.
            Assert.True(Peak(s.AsSpan(0, edge)) < 0.02f, $"{sound} starts with a click");
            Assert.True(Peak(s.AsSpan(s.Length - edge)) < 0.02f, $"{sound} ends with a click");
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{sound} does not start and end at zero");
        }
    }

    [Theory]
    [InlineData(KitSound.MenuMusic, 16, 90, 2)]
    [InlineData(KitSound.LevelMusic, 16, 105, 2)]
    [InlineData(KitSound.Radio, 8, 100, 1)]
    public void AMusicLoopIsExactlyItsBarsLongAtItsTempo(KitSound sound, int bars, double bpm, int channels)
    {
        AudioClip clip = SoundKit.Get(sound);
        Assert.Equal(channels, clip.channels);
        // Guards the tempo written in the rows above; the clip itself is not consulted.
        Assert.InRange(bpm, 90, 110);
        // Four beats to the bar: 16 bars at 90 bpm last 16 * 4 * 60 / 90 = 42.67 s, which is
        // 1,881,600 frames at 44100 Hz. The one-frame tolerance below covers rounding to a whole
        // frame.
        double frames = bars * 4 * 60 / bpm * clip.frequency;
        Assert.InRange(clip.frameCount, frames - 1, frames + 1);
    }

    [Theory]
    [InlineData(KitSound.MenuMusic, "D E F# G A B C#")]
    [InlineData(KitSound.LevelMusic, "A B C D E F G")]
    [InlineData(KitSound.Radio, "C D E F G A B")]
    public void AMusicLoopPlaysTheNotesOfItsKey(KitSound sound, string scale)
    {
        // The energy at each semitone from G3 to E6, folded into the twelve note names: the key's seven
        // notes must carry most of it (wrong notes or a mistuned voice spread it over all twelve).
        AudioClip clip = SoundKit.Get(sound);
        double[] names = NoteNameEnergy(clip);
        double inKey = 0, all = 0;
        var key = new HashSet<int>();
        foreach (string note in scale.Split(' '))
        {
            key.Add(PitchClass(note));
        }

        for (int pc = 0; pc < 12; pc++)
        {
            all += names[pc];
            inKey += key.Contains(pc) ? names[pc] : 0;
        }

        // Energy spread evenly over the twelve names would score 7/12, about 0.58. A silent clip
        // gives 0/0, which is NaN and fails the comparison too.
        Assert.True(inKey / all > 0.8, $"{sound}: only {inKey / all:P0} of the tonal energy is in its key");
    }

    [Fact]
    public void TheMusicSitsAboutTwelveDecibelsUnderTheEffects()
    {
        // Loudness as heard: an effect by its loudest 0.4 s, a loop by its whole length.
        var effects = new List<double>();
        foreach (KitSound sound in Enum.GetValues<KitSound>())
        {
            if (sound is not (KitSound.MenuMusic or KitSound.LevelMusic or KitSound.Radio))
            {
                effects.Add(LoudestWindowDb(SoundKit.Get(sound), 0.4));
            }
        }

        effects.Sort();
        // The median, so one very loud or very soft effect does not move the reference. With an
        // even count it is the upper of the middle two.
        double effect = effects[effects.Count / 2];
        foreach (KitSound music in new[] { KitSound.MenuMusic, KitSound.LevelMusic })
        {
            float[] s = SoundKit.Get(music).samples;
            double under = effect - Db(Rms(s, 0, s.Length));
            Assert.InRange(under, 9, 15);
        }
    }

    [Theory]
    [MemberData(nameof(sounds))]
    public void EverySoundIsTheSameEachTimeItIsMade(KitSound sound)
    {
        AudioClip a = SoundKit.Generate(sound), b = SoundKit.Generate(sound);
        Assert.Equal(a.frequency, b.frequency);
        Assert.Equal(a.channels, b.channels);
        // Compared sample by sample with no tolerance, so any unseeded randomness in the synthesis
        // fails here.
        Assert.Equal(a.samples, b.samples);
        Assert.Equal(a.samples, SoundKit.Get(sound).samples);
    }

    [Fact]
    public void TheKitMakesEachClipOnceAndHandsOutThatOne()
    {
        Assert.Same(SoundKit.Get(KitSound.Horn), SoundKit.horn);
        Assert.Same(SoundKit.click, SoundKit.click);
        Assert.Same(SoundKit.menuMusic, SoundKit.Get(KitSound.MenuMusic));
        Assert.NotSame(SoundKit.Generate(KitSound.Click), SoundKit.click);
        var names = new HashSet<string>();
        foreach (KitSound sound in Enum.GetValues<KitSound>())
        {
            Assert.True(names.Add(SoundKit.Get(sound).name), $"two clips are called {SoundKit.Get(sound).name}");
        }

        // Once made, handing a clip out costs nothing: a component may ask for it every frame.
        long bytes = Allocations.During(static () =>
        {
            // The loop over the names has already made both clips. Without it, making the level
            // music would count towards the bytes.
            for (int i = 0; i < 100; i++)
            {
                _ = SoundKit.click;
                _ = SoundKit.Get(KitSound.LevelMusic);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TheRunningEngineRepeatsAtTheFiringRateTheVehiclePitchesItBy()
    {
        // The vehicle plays the loop faster with the revs (EngineSound.PitchFor), which holds only if the
        // loop fires at the package's rate: a whole number of strokes fits, and the wave repeats stroke by stroke.
        AudioClip clip = SoundKit.engineRunning;
        // Seconds times strokes per second. A fractional result would put a broken stroke at each
        // repeat of the loop.
        double strokes = clip.length * EngineSound.FiringHz;
        Assert.InRange(strokes - Math.Round(strokes), -0.01, 0.01);
        int period = (int)Math.Round(clip.frequency / EngineSound.FiringHz);
        Assert.True(Correlation(clip.samples, period) > 0.5, $"one stroke later the engine correlates only {Correlation(clip.samples, period):F2}");
        // A wave that repeats twice per stroke would match itself equally well at half the lag, so
        // the half-stroke correlation must be clearly lower: 0.8 at a full stroke demands less
        // than 0.6 at half.
        Assert.True(Correlation(clip.samples, period / 2) < Correlation(clip.samples, period) - 0.2, "the engine repeats at twice its firing rate");
    }

    /// <summary>
    /// A loop's seam: each channel steps from its last sample to its first no more than it steps in the
    /// 5 ms either side (a jump stands out there, however busy the rest of the clip), and the loudness just
    /// before the end meets the loudness just after the start no worse than neighbouring stretches inside
    /// meet (a loop may begin on a downbeat, never on a jump of its own).
    /// </summary>
    private static void AssertSeamless(KitSound sound, AudioClip clip)
    {
        float[] s = clip.samples;
        int ch = clip.channels, n = clip.frameCount, near = clip.frequency / 200;
        for (int c = 0; c < ch; c++)
        {
            double sum = 0;
            // Takes near - 1 steps inward from each end, hence the divisor 2 * (near - 1) below.
            // The step across the seam is left out, so it cannot raise its own limit.
            for (int i = 1; i < near; i++)
            {
                double after = s[(i * ch) + c] - s[((i - 1) * ch) + c], before = s[((n - i) * ch) + c] - s[((n - i - 1) * ch) + c];
                sum += (after * after) + (before * before);
            }

            double local = Math.Sqrt(sum / (2 * (near - 1)));
            double seam = Math.Abs(s[c] - s[((n - 1) * ch) + c]);
            // The small constant keeps rounding noise from failing a loop whose ends are silent,
            // where the local step is zero.
            Assert.True(seam <= (3 * local) + 1e-5, $"{sound}: the seam steps {seam:F4}, the samples round it {local:F4}");
        }

        int w = clip.frequency / 100 * ch;
        var steps = new List<double>();
        // Compares each 10 ms stretch with the one before it; a shorter remainder at the end is
        // skipped.
        for (int at = w; at + w <= s.Length; at += w)
        {
            steps.Add(Math.Abs(Rms(s, at, w) - Rms(s, at - w, w)));
        }

        steps.Sort();
        // The largest step after sorting. It needs at least two stretches, 20 ms of sound; the
        // shortest loop the table allows, 0.25 s, has about 25.
        double inside = steps[^1];
        double across = Math.Abs(Rms(s, 0, w) - Rms(s, s.Length - w, w));
        Assert.True(across <= inside + (0.01 * Peak(s)), $"{sound}: the loudness jumps {across:F4} across the seam, at most {inside:F4} inside");
    }

    private static double[] NoteNameEnergy(AudioClip clip)
    {
        // Scales the window to stay about 186 ms long at any sample rate, for example 4096 frames
        // at 22050 Hz.
        int window = clip.frequency * 8192 / 44100, ch = clip.channels;
        var names = new double[12];
        var hann = new double[window];
        for (int i = 0; i < window; i++)
        {
            // A Hann window fades both ends to near zero, which limits leakage into neighbouring
            // semitones. At G3 the next semitone is only about 12 Hz away.
            hann[i] = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / window));
        }

        // Samples every other window to save time. A clip shorter than one window leaves all
        // twelve totals at zero.
        for (int start = 0; start + window <= clip.frameCount; start += window * 2)
        {
            for (int midi = 55; midi <= 88; midi++)
            {
                // Equal temperament from A4, MIDI note 69, at 440 Hz: note 57 gives 220 Hz. The
                // Goertzel recursion below needs only the coefficient k to measure that single
                // frequency.
                double w = 2 * Math.PI * 440 * Math.Pow(2, (midi - 69) / 12.0) / clip.frequency, k = 2 * Math.Cos(w);
                double s1 = 0, s2 = 0;
                for (int i = 0; i < window; i++)
                {
                    double x = 0;
                    for (int c = 0; c < ch; c++)
                    {
                        // Channels are summed without averaging, since the caller uses only ratios
                        // of energy.
                        x += clip.samples[((start + i) * ch) + c];
                    }

                    double s0 = (x * hann[i]) + (k * s1) - s2;
                    s2 = s1;
                    s1 = s0;
                }

                // The squared magnitude from the last two filter states. MIDI note 60 is a C, so
                // the remainder 0 is C and 9 is A.
                names[midi % 12] += (s1 * s1) + (s2 * s2) - (k * s1 * s2);
            }
        }

        return names;
    }

    private static int PitchClass(string note)
    {
        // The position in the string is the semitone above C, with spaces holding the places of
        // the sharps: G is found at 7, so G# becomes 8. Only capital letters and sharps are
        // understood.
        int pc = "C D EF G A B".IndexOf(note[0], StringComparison.Ordinal);
        return (pc + (note.Length > 1 && note[1] == '#' ? 1 : 0)) % 12;
    }

    private static double LoudestWindowDb(AudioClip clip, double seconds)
    {
        float[] s = clip.samples;
        // An effect shorter than the window, such as the click, is measured over its whole length
        // instead.
        int w = Math.Min(s.Length, (int)(seconds * clip.frequency) * clip.channels);
        double best = 0;
        // Windows overlap by seven eighths, so a burst is not split between two; the minimum of 1
        // keeps the loop advancing when the window is tiny.
        for (int at = 0; at + w <= s.Length; at += Math.Max(1, w / 8))
        {
            best = Math.Max(best, Rms(s, at, w));
        }

        return Db(best);
    }

    /// <summary>
    /// Normalised likeness of the samples to themselves shifted by lag array entries: 1 for an
    /// exact repeat, about 0 for unrelated sound. The shift wraps past the end, as a loop does when
    /// it plays.
    /// </summary>
    private static double Correlation(float[] s, int lag)
    {
        double both = 0, a = 0, b = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i], y = s[(i + lag) % s.Length];
            both += x * y;
            a += x * x;
            b += y * y;
        }

        return both / Math.Sqrt(a * b);
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (float x in s)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        return peak;
    }

    /// <summary>
    /// Both at and count are in array entries, not frames, and a count of zero gives 0.
    /// </summary>
    private static double Rms(float[] s, int at, int count)
    {
        double sum = 0;
        for (int i = at; i < at + count; i++)
        {
            sum += s[i] * s[i];
        }

        return Math.Sqrt(sum / Math.Max(1, count));
    }

    /// <summary>
    /// An amplitude of 1 is 0 dB and 0.5 is about -6 dB. The floor turns silence into -240 dB
    /// instead of negative infinity.
    /// </summary>
    private static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));
}
