using System.Runtime.CompilerServices;

namespace Haulyard.Content.Audio.Synthesis;

/// <summary>
/// An envelope's shape in seconds: a straight attack to full level, an exponential fall (time
/// constant <see cref="decay"/>) towards the <see cref="sustain"/> level while the note is held, and a
/// release from wherever the note was let go that eases down to exactly zero.
/// </summary>
internal readonly record struct Adsr(float attack, float decay, float sustain, float release)
{
    /// <summary>Samples a note held for <paramref name="gateFrames"/> sounds, its release included.</summary>
    public int Frames(int gateFrames, int rate) => gateFrames + ReleaseFrames(rate);

    public int ReleaseFrames(int rate) => System.Math.Max(1, (int)(release * rate));
}

/// <summary>Steps an <see cref="Adsr"/> one sample at a time (no exponentials per sample).</summary>
internal struct EnvelopeRunner
{
    private readonly int gate;
    private readonly int attackFrames;
    private readonly int releaseFrames;
    private readonly float sustain;
    private readonly float decayKeep;
    private float level;
    private float releaseFrom;
    private int frame;

    public EnvelopeRunner(Adsr shape, int gateFrames, int rate)
    {
        gate = gateFrames;
        attackFrames = System.Math.Max(1, (int)(shape.attack * rate));
        releaseFrames = shape.ReleaseFrames(rate);
        sustain = shape.sustain;
        decayKeep = shape.decay <= 0f ? 0f : System.MathF.Exp(-1f / (shape.decay * rate));
        level = 0f;
        releaseFrom = 0f;
        frame = 0;
    }

    /// <summary>The level of the next sample (0 once the release has ended).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        int i = frame++;
        if (i < gate)
        {
            if (i < attackFrames)
            {
                level = (float)(i + 1) / attackFrames;
            }
            else
            {
                level = sustain + ((level - sustain) * decayKeep);
            }

            return level;
        }

        if (i == gate)
        {
            releaseFrom = level;
        }

        int into = i - gate;
        if (into >= releaseFrames)
        {
            return 0f;
        }

        float rest = 1f - ((float)(into + 1) / releaseFrames);
        return releaseFrom * rest * rest;
    }
}
