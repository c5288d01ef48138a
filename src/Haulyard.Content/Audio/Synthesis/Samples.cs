using System;
using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.CompilerServices;
using Haulyard.Engine;

namespace Haulyard.Content.Audio.Synthesis;

/// <summary>Buffer work shared by every sound: sizes, noise, levels, end fades and mixing.</summary>
internal static class Samples
{
    /// <summary>The fade at each end of a one-shot, long enough that its first and last samples cannot click.</summary>
    public const float EndFadeSeconds = 0.006f;

    /// <summary>
    /// How long a loop's filters first run over its end before its start is made, so their state crosses
    /// the seam as if the loop had already gone round (the filters forget within milliseconds).
    /// </summary>
    public const float LoopPrimeSeconds = 0.25f;

    public static int Frames(float seconds, int rate) => (int)MathF.Round(seconds * rate);

    public static int PrimeFrames(int rate) => Frames(LoopPrimeSeconds, rate);

    /// <summary>The sample a loop's step <paramref name="k"/> falls on: negative steps are the priming run over the end.</summary>
    public static int LoopIndex(int k, int n) => k < 0 ? k + n : k;

    /// <summary>A soft clip close to tanh (a rational fit), flat at ±1 beyond ±3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        float x2 = x * x;
        return x * (27f + x2) / (27f + (9f * x2));
    }

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        int i = 0;
        var most = Vector<float>.Zero;
        for (; i <= samples.Length - Vector<float>.Count; i += Vector<float>.Count)
        {
            most = Vector.Max(most, Vector.Abs(new Vector<float>(samples[i..])));
        }

        float peak = 0f;
        for (int k = 0; k < Vector<float>.Count; k++)
        {
            peak = MathF.Max(peak, most[k]);
        }

        for (; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }

    /// <summary>Scales the samples so the loudest one sits at <paramref name="peakDb"/> dB below full scale.</summary>
    public static void Normalize(float[] samples, float peakDb)
    {
        float peak = Peak(samples);
        if (peak > 1e-9f)
        {
            Scale(samples, DbToGain(peakDb) / peak);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> samples, float gain)
    {
        int i = 0;
        var g = new Vector<float>(gain);
        for (; i <= samples.Length - Vector<float>.Count; i += Vector<float>.Count)
        {
            (new Vector<float>(samples[i..]) * g).CopyTo(samples[i..]);
        }

        for (; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Raised-cosine fades over the first and last <paramref name="seconds"/>: both ends reach exactly zero.</summary>
    public static void FadeEnds(float[] samples, int channels, int rate, float seconds)
    {
        int frames = samples.Length / channels;
        int fade = Math.Min(Math.Max(2, (int)(seconds * rate)), frames / 2);
        for (int i = 0; i < fade; i++)
        {
            float g = 0.5f - (0.5f * MathF.Cos(MathF.PI * i / fade));
            for (int c = 0; c < channels; c++)
            {
                samples[(i * channels) + c] *= g;
                samples[((frames - 1 - i) * channels) + c] *= g;
            }
        }
    }

    /// <summary>
    /// Adds <paramref name="count"/> samples of <paramref name="from"/>, times <paramref name="gain"/>, into
    /// <paramref name="into"/> from <paramref name="at"/>. With <paramref name="wrap"/> what runs past the end
    /// comes round to the start (a loop's ringing tails); otherwise it is cut off.
    /// </summary>
    public static void Add(float[] into, int at, float[] from, int count, float gain, bool wrap)
    {
        int n = into.Length;
        if (at >= n)
        {
            if (!wrap)
            {
                return;
            }

            at %= n;
        }

        for (int done = 0; done < count; at = 0)
        {
            int run = Math.Min(count - done, n - at);
            AddRun(into.AsSpan(at, run), from.AsSpan(done, run), gain);
            done += run;
            if (!wrap)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Adds a mono sound into interleaved stereo from frame <paramref name="at"/>, at a gain for each side;
    /// wrapping or cut off at the end as <see cref="Add"/> does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddStereo(float[] into, int at, float[] from, int count, float left, float right, bool wrap)
    {
        int n = into.Length / 2;
        for (int done = 0; done < count; at = 0)
        {
            if (at >= n)
            {
                if (!wrap)
                {
                    return;
                }

                at %= n;
            }

            int run = Math.Min(count - done, n - at);
            AddStereoRun(into.AsSpan(2 * at, 2 * run), from.AsSpan(done, run), left, right);
            done += run;
            if (!wrap)
            {
                return;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddStereoRun(Span<float> to, ReadOnlySpan<float> mono, float left, float right)
    {
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Four mono samples become two stereo pairs twice over: (m0 m0 m1 m1) and (m2 m2 m3 m3), times (l r l r).
            var sides = Vector128.Create(left, right, left, right);
            Vector128<int> firstPairs = Vector128.Create(0, 0, 1, 1), lastPairs = Vector128.Create(2, 2, 3, 3);
            for (; i <= mono.Length - 4; i += 4)
            {
                Vector128<float> m = Vector128.Create(mono[i..]);
                Span<float> at = to[(2 * i)..];
                (Vector128.Create(at) + (Vector128.Shuffle(m, firstPairs) * sides)).CopyTo(at);
                at = at[4..];
                (Vector128.Create(at) + (Vector128.Shuffle(m, lastPairs) * sides)).CopyTo(at);
            }
        }

        for (; i < mono.Length; i++)
        {
            to[2 * i] += mono[i] * left;
            to[(2 * i) + 1] += mono[i] * right;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddRun(Span<float> into, ReadOnlySpan<float> from, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i <= into.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                (new Vector<float>(into[i..]) + (new Vector<float>(from[i..]) * g)).CopyTo(into[i..]);
            }
        }

        for (; i < into.Length; i++)
        {
            into[i] += from[i] * gain;
        }
    }

    /// <summary>A finished one-shot: its ends faded, its peak at <paramref name="peakDb"/>.</summary>
    public static AudioClip OneShot(string name, float[] mono, int rate, float peakDb)
    {
        FadeEnds(mono, 1, rate, EndFadeSeconds);
        Normalize(mono, peakDb);
        return AudioClip.Create(name, mono, 1, rate);
    }

    /// <summary>A finished loop: its peak at <paramref name="peakDb"/>, its seam left as made (it must join already).</summary>
    public static AudioClip Loop(string name, float[] samples, int channels, int rate, float peakDb)
    {
        Normalize(samples, peakDb);
        return AudioClip.Create(name, samples, channels, rate);
    }
}
