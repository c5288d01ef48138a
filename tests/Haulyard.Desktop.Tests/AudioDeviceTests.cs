/*
 * Runs the sound scene in a separate process under two ALSA set-ups and checks the facts it leaves
 * behind. Each test writes a .asoundrc into a fresh home folder, passes that folder through the
 * child's environment, and deletes it at the end whether or not the checks pass. The first set-up
 * discards the sound but captures it to a WAV file, whose channel energies prove the panning. The
 * second names a card that is not expected to exist, so the game has to fall back to its silent
 * device.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Haulyard.Desktop.Tests;

[Collection(WindowTests.Collection)]
public sealed class AudioDeviceTests
{
    /// <summary>
    /// With a sound device (ALSA's null device, its output written to a file by ALSA's file plugin) the
    /// game plays: one-shots end, loops keep looping, pause and resume reach the device, and a sound
    /// panned right comes out of the right channel only. The null device is not paced, so only what
    /// plays is tested, not when.
    /// </summary>
    [Fact]
    public void WithADeviceSoundsPlayLoopPauseAndPan()
    {
        // AudioHome replaces the word CAPTURE with the path of out.wav in the new home, the same
        // path that is read back below.
        string home = AudioHome("""
            pcm.!default {
              type file
              slave.pcm "nullout"
              file "CAPTURE"
              format "wav"
            }
            pcm.nullout { type null }
            """);
        string capture = Path.Combine(home, "out.wav");
        try
        {
            WindowRun run = WindowProcess.RunScene("AudioDeviceScenes.PlayThroughTheDevice", Environment(home));
            Dictionary<string, string> facts = run.ReadFacts();
            Assert.True(run.exitCode == 0, $"exit {run.exitCode}:\n{run.output}");
            Assert.True(facts.ContainsKey("device.RaylibAudioDevice"), "no sound device opened on ALSA's null device (is libasound2 installed?)\n" + run.output);
            Assert.Equal("0", facts["oneShot.playing"]);
            Assert.Equal("1", facts["loop.playing"]);
            Assert.Equal("0", facts["loop.playingWhilePaused"]);
            Assert.Equal("1", facts["loop.playingAfterResume"]);
            Assert.Equal("2", facts["clips"]);
            // The two voices are the looping source and the one-shot played over it.
            Assert.Equal("2", facts["engine.voices"]);
            Assert.Equal("1", facts["engine.playing"]);
            Assert.Equal("0", facts["log.silent"]);

            (double left, double right) = ChannelEnergy(capture);
            Assert.True(right > 0, "nothing reached the right channel");
            // Energy goes with the square of amplitude, so a ratio of 1e-4 lets the left channel
            // reach a hundredth of the right one's level. The check above, that the right has some
            // energy, keeps an empty capture from being taken for a good one.
            Assert.True(left < right * 1e-4, $"a sound panned right reached the left channel: {left:E2} against {right:E2}");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void WithoutADeviceTheGameRunsSilentlyAfterOneLogLine()
    {
        string home = AudioHome("pcm.!default { type hw card 99 }\n");
        try
        {
            WindowRun run = WindowProcess.RunScene("AudioDeviceScenes.PlayThroughTheDevice", Environment(home));
            Dictionary<string, string> facts = run.ReadFacts();
            Assert.True(run.exitCode == 0, $"exit {run.exitCode}:\n{run.output}");
            Assert.True(facts.ContainsKey("device.SilentAudioDevice"), string.Join(", ", facts.Keys));
            Assert.Equal("1", facts["log.silent"]);
            // Exactly one line in the whole log: the notice is not repeated, and nothing else is
            // logged beside it.
            Assert.Equal("1", facts["log.lines"]);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Ten hex digits of a new GUID keep runs apart. A configuration without the word CAPTURE is
    /// written unchanged.
    /// </summary>
    private static string AudioHome(string asoundrc)
    {
        string home = Path.Combine(Path.GetTempPath(), "haulyard-audio-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc.Replace("CAPTURE", Path.Combine(home, "out.wav"), StringComparison.Ordinal));
        return home;
    }

    // ALSA reads HOME/.asoundrc; PulseAudio is pointed nowhere so a desktop's sound server is not used.
    private static Dictionary<string, string> Environment(string home) => new()
    {
        ["HOME"] = home,
        ["PULSE_SERVER"] = "unix:" + Path.Combine(home, "no-pulse"),
        ["XDG_RUNTIME_DIR"] = home,
    };

    // Sums the squares of each channel of a 2-channel WAV file (16 or 32-bit integers, or 32-bit floats).
    private static (double left, double right) ChannelEnergy(string path)
    {
        using FileStream f = File.OpenRead(path);
        var header = new byte[4096];
        int got = f.Read(header, 0, header.Length);
        // Chunks are found by searching for their tags in the first 4096 bytes, so both must begin
        // there.
        int fmt = Find(header, got, "fmt "u8);
        int data = Find(header, got, "data"u8);
        Assert.True(fmt >= 0 && data >= 0, "the capture is not a WAV file");
        // Offsets count from the tag: 4 bytes of tag and 4 of size come first, so the format code
        // is at 8, the channel count at 10 and the bits per sample at 22.
        int format = BitConverter.ToInt16(header, fmt + 8);
        int channels = BitConverter.ToInt16(header, fmt + 10);
        int bits = BitConverter.ToInt16(header, fmt + 22);
        Assert.Equal(2, channels);
        int frameBytes = bits / 8 * channels;
        // Skips the data tag and its size field; the samples are then read up to the end of the
        // file, not by the stated size.
        f.Position = data + 8;
        var buffer = new byte[frameBytes * 16384];
        double left = 0, right = 0;
        int n;
        while ((n = f.Read(buffer, 0, buffer.Length)) > 0)
        {
            // At 16 bits a frame is 4 bytes, left sample first. The bound leaves out an incomplete
            // frame at the end of a read.
            for (int i = 0; i + frameBytes <= n; i += frameBytes)
            {
                double l = Sample(buffer, i, bits, format), r = Sample(buffer, i + (bits / 8), bits, format);
                left += l * l;
                right += r * r;
            }
        }

        return (left, right);
    }

    /// <summary>
    /// Scales integers to the range -1 to 1, so a 16-bit 16384 gives 0.5. Format code 3 marks
    /// floats, which are taken as they are.
    /// </summary>
    private static double Sample(byte[] b, int at, int bits, int format) => (bits, format) switch
    {
        (32, 3) => BitConverter.ToSingle(b, at),
        (32, _) => BitConverter.ToInt32(b, at) / 2147483648.0,
        _ => BitConverter.ToInt16(b, at) / 32768.0,
    };

    /// <summary>
    /// Gives the tag's offset from the start of the file, or -1 when it is absent.
    /// </summary>
    private static int Find(byte[] b, int length, ReadOnlySpan<byte> tag) => b.AsSpan(0, length).IndexOf(tag);
}
