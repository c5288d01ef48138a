using System;
using System.Runtime.CompilerServices;
using Haulyard.Content.Audio.Synthesis;

namespace Haulyard.Content.Audio;

/// <summary>
/// The game's music, written out: a calm loop for the menu (D major), a driving one for the levels
/// (A minor) and a tinny tune for the cab radio (C major). Each is four chords a cycle, played four (or
/// two) times with the parts coming in and varying: the pad's voices move by step or hold their common
/// tones, the bass walks into each chord, and the melody states a phrase, answers it, and returns.
/// </summary>
internal static class MusicScores
{
    public const float MenuBpm = 90f;
    public const int MenuBars = 16;
    public const float LevelBpm = 105f;
    public const int LevelBars = 16;
    public const float RadioBpm = 100f;
    public const int RadioBars = 8;

    // The menu's chords, by half bar: Dmaj9 (rootless), Bm7, Gmaj7, A7sus4 resolving to A7.
    private static readonly int[][] MenuChords =
    [
        [54, 57, 61, 64], [54, 57, 61, 64],
        [54, 57, 59, 62], [54, 57, 59, 62],
        [55, 59, 62, 66], [55, 59, 62, 66],
        [55, 57, 62, 64], [55, 57, 61, 64],
    ];

    // The level's chords: Am7, Fadd9, C over G, G, with G4 held on top throughout.
    private static readonly int[][] LevelChords =
    [
        [57, 60, 64, 67], [57, 60, 64, 67],
        [57, 60, 65, 67], [57, 60, 65, 67],
        [55, 60, 64, 67], [55, 60, 64, 67],
        [55, 59, 62, 67], [55, 59, 62, 67],
    ];

    // The radio's chords: C, Am, F, G, as close triads.
    private static readonly int[][] RadioChords =
    [
        [60, 64, 67], [60, 64, 67],
        [60, 64, 69], [60, 64, 69],
        [60, 65, 69], [60, 65, 69],
        [59, 62, 67], [59, 62, 67],
    ];

    /// <summary>The menu: a soft pad, electric-piano arpeggios, a flute-like tune, brushed hats; stereo.</summary>
    public static float[] Menu(int rate)
    {
        var song = new Song(rate, MenuBpm, MenuBars, loop: true, channels: 2);
        song.Echo(3, 0.38f, 0.55f);

        var pad = new PadInstrument(new Adsr(0.7f, 2f, 0.85f, 1.4f), 850f, 7f);
        HeldChords(song, pad, MenuChords, 0.13f, 0.6f);

        var keys = new FmInstrument(new Adsr(0.003f, 0.5f, 0f, 0.3f), 1f, 2.4f, 0.25f, 0.22f, halfRate: true);
        int[] walk = [0, 1, 2, 3, 4, 3, 2, 1], turn = [0, 2, 1, 3, 2, 4, 3, 1];
        for (int bar = 0; bar < MenuBars; bar++)
        {
            int[] pattern = bar is >= 8 and < 12 ? turn : walk;
            for (int e = 0; e < 8; e++)
            {
                int[] chord = MenuChords[((bar % 4) * 2) + (e / 4)];
                int tone = pattern[e];
                int midi = tone == 4 ? chord[0] + 12 : chord[tone];
                float velocity = (e % 2 == 0 ? 0.34f : 0.24f) * (bar < 4 ? 1f : 0.8f);
                song.Note(keys, (bar * 16) + (e * 2), 1.8, midi, velocity, e % 2 == 0 ? -0.35f : 0.35f, echo: 0.3f);
            }
        }

        var flute = new LeadInstrument(new Adsr(0.04f, 0.8f, 0.7f, 0.3f), 2600f, 0.12f, 16f, halfRate: true);
        song.Line(flute, 4, "A4:4 D5:4 F#5:6 E5:2 | D5:8 B4:4 A4:4 | B4:4 D5:4 G5:4 F#5:4 | E5:12 C#5:4", 0.42f, 0.05f, 0.35f);
        song.Line(flute, 8, "F#5:4 A5:4 F#5:2 E5:2 D5:4 | F#5:8 E5:4 D5:4 | D5:2 E5:2 D5:2 B4:2 G4:8 | A4:10 r:2 B4:2 C#5:2", 0.42f, 0.05f, 0.35f);
        song.Line(flute, 12, "D5:4 F#5:4 A5:6 G5:2 | F#5:8 D5:4 B4:4 | B4:4 D5:4 G5:4 B5:4 | A5:6 G5:2 E5:4 C#5:4", 0.4f, 0.05f, 0.35f);

        var bass = new BassInstrument(new Adsr(0.01f, 0.6f, 0.6f, 0.15f), 450f, 0.25f);
        song.Line(bass, 0, "D2:16 | B1:16 | G1:16 | A1:8 C#2:8", 0.25f);
        song.Line(bass, 4, "D2:6 D2:2 A2:8 | B1:6 B1:2 F#2:8 | G1:6 G1:2 D2:8 | A1:6 A1:2 E2:4 C#2:4", 0.28f);
        song.Line(bass, 8, "D2:6 D2:2 A2:4 F#2:4 | B1:6 B1:2 D2:4 F#2:4 | G1:6 G1:2 B1:4 D2:4 | A1:6 A1:2 E2:2 G2:2 C#2:4", 0.28f);
        song.Line(bass, 12, "D2:6 D2:2 A2:8 | B1:6 B1:2 F#2:8 | G1:6 G1:2 D2:8 | A1:6 A1:2 E2:4 C#2:4", 0.28f);

        float[] kick = Drums.Kick(rate, 110f, 48f, 0.45f);
        float[] hat = Drums.Hat(rate, 0.05f, 11), hat2 = Drums.Hat(rate, 0.05f, 12), open = Drums.Hat(rate, 0.28f, 13);
        float[] rim = Drums.Snare(rate, 0.12f, 330f, 14);
        for (int bar = 0; bar < MenuBars; bar++)
        {
            int at = bar * 16;
            bool intro = bar < 4;
            song.Hit(kick, at, intro ? 0.3f : 0.4f);
            song.Hit(kick, at + 8, intro ? 0.22f : 0.32f);
            if (!intro && bar % 2 == 1)
            {
                song.Hit(kick, at + 10, 0.18f);
            }

            for (int e = 0; e < 8; e++)
            {
                bool offBeat = e % 2 == 1;
                if (intro && !offBeat)
                {
                    continue;
                }

                bool opens = offBeat && e == 7 && bar % 4 == 3;
                song.Hit(opens ? open : (e % 4 < 2 ? hat : hat2), at + (e * 2), offBeat ? 0.3f : 0.18f, 0.3f);
            }

            if (!intro)
            {
                song.Hit(rim, at + 4, 0.16f, -0.15f, 0.1f);
                song.Hit(rim, at + 12, 0.18f, -0.15f, 0.1f);
            }

            if (bar is >= 8 and < 12)
            {
                song.Hit(hat2, at + 7, 0.12f, 0.3f);
                song.Hit(hat2, at + 15, 0.12f, 0.3f);
            }
        }

        // The turn back to the top: a soft roll on the last beat.
        song.Hit(rim, (15 * 16) + 13, 0.1f, -0.15f);
        song.Hit(rim, (15 * 16) + 14, 0.13f, -0.15f);
        song.Hit(rim, (15 * 16) + 15, 0.16f, -0.15f);

        return song.Finish();
    }

    /// <summary>The levels: pumping octave bass, a sixteenth-note pluck, a singing lead, four on the floor; stereo.</summary>
    public static float[] Level(int rate)
    {
        var song = new Song(rate, LevelBpm, LevelBars, loop: true, channels: 2);
        song.Echo(3, 0.3f, 0.45f);

        var pad = new PadInstrument(new Adsr(0.3f, 1.5f, 0.7f, 0.7f), 1300f, 9f);
        HeldChords(song, pad, LevelChords, 0.1f, 0.7f);

        var pluck = new PluckInstrument(new Adsr(0.002f, 0.15f, 0f, 0.06f), 3800f, 350f, 0.07f, 0.4f, halfRate: true);
        int[] climb = [0, 1, 2, 3, 1, 2, 3, 4, 2, 3, 4, 3, 2, 1, 2, 3], spin = [0, 2, 4, 2, 1, 3, 4, 3, 0, 2, 4, 2, 1, 3, 2, 1];
        for (int bar = 0; bar < LevelBars; bar++)
        {
            int[] pattern = bar is >= 8 and < 12 ? spin : climb;
            int[] chord = LevelChords[(bar % 4) * 2];
            for (int s = 0; s < 16; s++)
            {
                int tone = pattern[s];
                int midi = tone == 4 ? chord[0] + 12 : chord[tone];
                float velocity = (s % 4 == 0 ? 1f : s % 2 == 0 ? 0.8f : 0.55f) * (bar < 4 ? 1f : 0.85f);
                song.Note(pluck, (bar * 16) + s, 0.7, midi, velocity, s % 2 == 0 ? -0.4f : 0.4f, echo: 0.2f);
            }
        }

        var lead = new LeadInstrument(new Adsr(0.012f, 0.5f, 0.7f, 0.12f), 3200f, 0.45f, 20f, halfRate: true);
        const string call = "E5:3 E5:3 D5:2 C5:4 A4:4 | C5:3 C5:3 D5:2 C5:2 A4:6 | G4:3 C5:3 E5:2 G5:6 E5:2 | ";
        song.Line(lead, 4, call + "D5:6 B4:2 D5:8", 0.5f, 0f, 0.3f);
        song.Line(lead, 8, "A5:3 G5:3 E5:2 A5:4 G5:2 E5:2 | F5:6 E5:2 C5:4 A4:4 | G5:3 E5:3 C5:2 E5:4 G5:4 | D5:6 C5:2 B4:8", 0.5f, 0f, 0.3f);
        song.Line(lead, 12, call + "B4:4 D5:4 G5:6 r:2", 0.5f, 0f, 0.3f);

        var bass = new BassInstrument(new Adsr(0.004f, 0.2f, 0.45f, 0.05f), 700f, 0.5f);
        int[] roots = [33, 29, 36, 31];
        for (int bar = 0; bar < LevelBars; bar++)
        {
            int root = roots[bar % 4], at = bar * 16;
            if (bar < 4)
            {
                for (int q = 0; q < 4; q++)
                {
                    song.Note(bass, at + (q * 4), 3.2, root, 0.275f);
                }
            }
            else if (bar is >= 8 and < 12)
            {
                // Three, three, two: the bass pushes against the beat while the tune answers.
                song.Note(bass, at, 2.6, root, 0.3f);
                song.Note(bass, at + 3, 2.6, root, 0.25f);
                song.Note(bass, at + 6, 1.6, root + 12, 0.25f);
                song.Note(bass, at + 8, 2.6, root, 0.3f);
                song.Note(bass, at + 11, 2.6, root, 0.25f);
                song.Note(bass, at + 14, 1.6, root + 7, 0.25f);
            }
            else
            {
                for (int e = 0; e < 8; e++)
                {
                    song.Note(bass, at + (e * 2), 1.5, root + (e % 2 == 1 ? 12 : 0), e % 2 == 0 ? 0.3f : 0.23f);
                }
            }
        }

        float[] kick = Drums.Kick(rate, 130f, 50f, 0.35f);
        float[] snare = Drums.Snare(rate, 0.2f, 185f, 21);
        float[] hat = Drums.Hat(rate, 0.04f, 22), hat2 = Drums.Hat(rate, 0.04f, 23), open = Drums.Hat(rate, 0.12f, 24);
        float[] wash = Drums.Hat(rate, 1.1f, 25);
        for (int bar = 0; bar < LevelBars; bar++)
        {
            int at = bar * 16;
            bool intro = bar < 4;
            for (int q = 0; q < 4; q++)
            {
                if (!intro || q % 2 == 0)
                {
                    song.Hit(kick, at + (q * 4), q == 0 ? 0.4f : 0.32f);
                }
            }

            if (!intro)
            {
                song.Hit(snare, at + 4, 0.32f, -0.1f, 0.08f);
                song.Hit(snare, at + 12, 0.34f, -0.1f, 0.08f);
            }

            for (int s = 0; s < 16; s++)
            {
                if (intro && s % 2 == 1)
                {
                    continue;
                }

                bool offBeat = s % 4 == 2;
                float gain = offBeat ? 0.24f : s % 2 == 0 ? 0.14f : 0.09f;
                song.Hit(offBeat ? open : (s % 8 < 4 ? hat : hat2), at + s, gain, 0.3f);
            }
        }

        // Cymbal washes where the tune comes in and returns; snare pick-ups into them and into the top.
        song.Hit(wash, 4 * 16, 0.12f, -0.3f);
        song.Hit(wash, 12 * 16, 0.12f, -0.3f);
        song.Hit(snare, (7 * 16) + 14, 0.2f, -0.1f);
        song.Hit(snare, (7 * 16) + 15, 0.25f, -0.1f);
        for (int s = 8; s < 16; s++)
        {
            song.Hit(snare, (15 * 16) + s, 0.12f + (0.03f * (s - 8)), -0.1f);
        }

        return song.Finish();
    }

    /// <summary>
    /// The cab radio: an upbeat tune (off-beat piano, oom-pah bass, a whistled tune) heard through a small
    /// speaker (a narrow band, a little overdriven) with faint static; mono.
    /// </summary>
    public static float[] Radio(int rate)
    {
        var song = new Song(rate, RadioBpm, RadioBars, loop: true, channels: 1);

        var piano = new FmInstrument(new Adsr(0.002f, 0.25f, 0.1f, 0.08f), 1f, 3f, 0.6f, 0.1f);
        var bass = new BassInstrument(new Adsr(0.004f, 0.2f, 0.3f, 0.06f), 900f, 0.6f, halfRate: false);
        int[] roots = [36, 33, 29, 31];
        for (int bar = 0; bar < RadioBars; bar++)
        {
            int at = bar * 16;
            int[] chord = RadioChords[(bar % 4) * 2];
            for (int s = 2; s < 16; s += 4)
            {
                song.Chord(piano, at + s, 1.2, chord, 0.3f, 0f);
            }

            int root = roots[bar % 4];
            song.Note(bass, at, 3, root, 0.6f);
            song.Note(bass, at + 4, 3, root + 7, 0.5f);
            song.Note(bass, at + 8, 3, root, 0.6f);
            song.Note(bass, at + 12, 3, bar % 4 == 3 ? root + 5 : root + 7, 0.5f);
        }

        var whistle = new LeadInstrument(new Adsr(0.01f, 0.3f, 0.8f, 0.08f), 3000f, 0.6f, 25f);
        song.Line(whistle, 0, "E5:4 G5:4 E5:2 D5:2 C5:4 | A4:4 C5:4 E5:8 | F5:4 E5:2 D5:2 C5:4 A4:4 | B4:4 D5:4 G5:6 F5:2", 0.36f);
        song.Line(whistle, 4, "E5:6 G5:2 C6:4 G5:4 | A5:4 G5:4 E5:4 C5:4 | D5:4 F5:4 A5:4 G5:2 F5:2 | E5:4 D5:4 B4:4 D5:4", 0.36f);

        float[] kick = Drums.Kick(rate, 120f, 60f, 0.25f);
        float[] snare = Drums.Snare(rate, 0.15f, 200f, 31);
        float[] hat = Drums.Hat(rate, 0.05f, 32);
        for (int bar = 0; bar < RadioBars; bar++)
        {
            int at = bar * 16;
            song.Hit(kick, at, 0.6f);
            song.Hit(kick, at + 8, 0.5f);
            song.Hit(snare, at + 4, 0.4f);
            song.Hit(snare, at + 12, 0.4f);
            for (int s = 0; s < 16; s += 2)
            {
                song.Hit(hat, at + s, s % 4 == 2 ? 0.14f : 0.08f);
            }
        }

        float[] mono = song.Finish();
        SmallSpeaker(mono, rate, seed: 33);
        return mono;
    }

    /// <summary>
    /// Holds each voice of a four-bar progression (given by half bars), tying a note over while its voice
    /// keeps the same pitch, across the cycle's end too, so common tones never re-strike. Each held note is
    /// rendered once and laid into every cycle of the song.
    /// </summary>
    private static void HeldChords(Song song, Instrument pad, int[][] halfBars, float velocity, float spread)
    {
        int slots = halfBars.Length, voices = halfBars[0].Length, cycleSteps = slots * 8;
        int cycles = (int)Math.Round(song.frames / (cycleSteps * song.stepFrames));
        for (int v = 0; v < voices; v++)
        {
            float pan = spread * ((2f * v / (voices - 1)) - 1f);
            int first = 0;
            while (first < slots && PitchAt(first) == PitchAt(first + slots - 1))
            {
                first++;
            }

            if (first == slots)
            {
                song.Repeat(pad, 0, cycleSteps, PitchAt(0), velocity, pan, 0f, cycleSteps, cycles);
                continue;
            }

            int slot = first;
            do
            {
                int pitch = PitchAt(slot), length = 1;
                while (length < slots && PitchAt(slot + length) == pitch)
                {
                    length++;
                }

                song.Repeat(pad, slot * 8, length * 8, pitch, velocity, pan, 0f, cycleSteps, cycles);
                slot = (slot + length) % slots;
            }
            while (slot != first);

            int PitchAt(int s) => halfBars[s % slots][v];
        }
    }

    /// <summary>
    /// A small speaker: static mixed in, a band from 350 Hz to 3.2 kHz, and soft overdrive. The filters
    /// run round the loop twice (the same noise each time) so the seam carries their state across.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SmallSpeaker(float[] s, int rate, uint seed)
    {
        float peak = MathF.Max(Samples.Peak(s), 1e-6f);
        var low1 = new Svf(350f, 0.7f, rate);
        var low2 = new Svf(3200f, 0.9f, rate);
        var hiss = new OnePole(5000f, rate);
        int prime = Samples.PrimeFrames(rate);
        var end = new float[prime];
        Array.Copy(s, s.Length - prime, end, 0, prime);
        for (int k = -prime; k < s.Length; k++)
        {
            int i = Samples.LoopIndex(k, s.Length);
            float dry = k < 0 ? end[k + prime] : s[i];
            float y = low2.Lowpass(low1.Highpass((dry / peak) + (0.05f * hiss.Lowpass(Noise.At(seed, i)))));
            if (k >= 0)
            {
                s[i] = Samples.SoftClip(2.2f * y);
            }
        }
    }
}
