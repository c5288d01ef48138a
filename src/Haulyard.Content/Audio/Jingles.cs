using Haulyard.Content.Audio.Synthesis;

namespace Haulyard.Content.Audio;

/// <summary>The short pieces that close a level: a bright fanfare for a clear, a falling sting for a loss.</summary>
internal static class Jingles
{
    /// <summary>A rising brass call to a held C major chord, a cymbal and a bell sparkle on top.</summary>
    public static float[] LevelClear(int rate)
    {
        var song = new Song(rate, 140f, 1, loop: false, channels: 1, tailSeconds: 0.9f);
        var brass = new BrassInstrument(new Adsr(0.015f, 0.4f, 0.7f, 0.25f), 900f, 3500f);
        song.Line(brass, 0, "G4:1 C5:1 E5:1 G5:3 E5:1 G5:1 C6:8", 0.5f, legato: 0.85f);
        song.Chord(brass, 8, 7.5, [60, 64, 67], 0.3f, 0.5f);
        var bass = new BassInstrument(new Adsr(0.005f, 0.5f, 0.6f, 0.3f), 500f, 0.4f);
        song.Note(bass, 8, 7.5, 48, 0.6f);
        float[] drum = Drums.Kick(rate, 150f, 70f, 0.5f);
        song.Hit(drum, 0, 0.3f);
        song.Hit(drum, 8, 0.6f);
        song.Hit(Drums.Hat(rate, 1.1f, 41), 8, 0.1f);
        var bell = new FmInstrument(new Adsr(0.002f, 0.4f, 0f, 0.3f), 3.5f, 2f, 0.2f, 0.15f);
        int[] sparkle = [84, 88, 91, 96];
        for (int i = 0; i < sparkle.Length; i++)
        {
            song.Note(bell, 10 + (0.5 * i), 1, sparkle[i], 0.18f);
        }

        return song.Finish();
    }

    /// <summary>A soft fall down a C minor chord onto a low held chord.</summary>
    public static float[] GameOver(int rate)
    {
        var song = new Song(rate, 130f, 1, loop: false, channels: 1, tailSeconds: 0.7f);
        var lead = new LeadInstrument(new Adsr(0.02f, 0.6f, 0.6f, 0.3f), 1600f, 0.2f, 22f);
        song.Line(lead, 0, "C5:2 G4:2 Eb4:2 D4:2 C4:8", 0.45f);
        var pad = new PadInstrument(new Adsr(0.15f, 1f, 0.7f, 0.6f), 700f, 8f);
        song.Chord(pad, 0, 15, [48, 55, 63], 0.22f, 0.3f);
        var bass = new BassInstrument(new Adsr(0.01f, 0.6f, 0.5f, 0.4f), 400f, 0.3f);
        song.Note(bass, 8, 7.5, 36, 0.5f);
        return song.Finish();
    }
}
