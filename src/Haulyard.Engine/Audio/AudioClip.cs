/*
 * Pairs raw samples with their layout and rate; the private constructor leaves Create as the way
 * in, so its checks hold for each clip.
 */
using System;

namespace Haulyard.Engine;

/// <summary>A sound as samples in -1..1 (interleaved when it has two channels).</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    public float[] samples { get; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>
    /// Integer division drops an incomplete last frame: 5 stereo samples give 2 frames.
    /// </summary>
    public int frameCount => samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? (float)frameCount / frequency : 0f;

    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2 || frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}': {channels} channels at {frequency} Hz cannot be played");
        }

        // Null samples become an empty clip of length 0; otherwise the caller's array is kept, not
        // copied, so later writes to it change the clip.
        return new AudioClip(name, samples ?? Array.Empty<float>(), channels, frequency);
    }

    public override string ToString() => name;
}
