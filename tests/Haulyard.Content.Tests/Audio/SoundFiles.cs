/*
 * Saves each clip that SoundKit returns as a WAV file named after its KitSound value. Folder picks
 * the destination, Write lays out the header and samples by hand, and the test then compares the
 * file's size with a 44-byte header plus two bytes per sample. Write closes its stream before it
 * returns, so the size is read from a finished file.
 */
using System;
using System.IO;
using Haulyard.Content.Audio;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Content.Tests.Audio;

/// <summary>Saves every clip of the kit as a 16-bit WAV under artifacts/sounds/ (git-ignored), to listen to and inspect.</summary>
public sealed class SoundFiles
{
    [Fact]
    public void EveryClipIsSavedAsAWaveFileThatHoldsAllItsSamples()
    {
        string folder = Folder();
        foreach (KitSound sound in Enum.GetValues<KitSound>())
        {
            AudioClip clip = SoundKit.Get(sound);
            string path = Path.Combine(folder, sound + ".wav");
            Write(path, clip);
            Assert.Equal(44 + (clip.samples.Length * 2), new FileInfo(path).Length);
        }
    }

    private static void Write(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out the eight bytes of the tag and the size itself, hence 36 and
        // not 44.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.channels);
        w.Write(clip.frequency);
        w.Write(clip.frequency * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float s in clip.samples)
        {
            // Clamping keeps a sample beyond full scale from wrapping round in the cast; 1 becomes
            // 32767 and -1 becomes -32767.
            w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }
    }

    private static string Folder()
    {
        // Climbs from the test binaries to the folder holding the solution; without one, the files
        // go to the temp folder.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Haulyard.sln")))
            {
                string folder = Path.Combine(d.FullName, "artifacts", "sounds");
                Directory.CreateDirectory(folder);
                return folder;
            }
        }

        string temp = Path.Combine(Path.GetTempPath(), "haulyard-sounds");
        Directory.CreateDirectory(temp);
        return temp;
    }
}
