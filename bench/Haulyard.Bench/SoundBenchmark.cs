using System;
using System.Diagnostics;
using Haulyard.Content.Audio;

namespace Haulyard.Bench;

/// <summary>
/// The sound kit: every clip generated once, cold (the first generation in the process, its code
/// compiled on the way, as the game meets it), then once more warm. Timed: the whole kit.
/// </summary>
internal sealed class SoundBenchmark : IBenchmark
{
    public string name => "sound";

    public void Run()
    {
        KitSound[] sounds = Enum.GetValues<KitSound>();
        Report.Figure("sound.kit", TimeKit(sounds), "ms");
        Report.Figure("sound.kit.warm", TimeKit(sounds), "ms");
        foreach (KitSound sound in sounds)
        {
            long start = Stopwatch.GetTimestamp();
            SoundKit.Generate(sound);
            Report.Figure("sound.clip." + sound, Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms");
        }
    }

    private static double TimeKit(KitSound[] sounds)
    {
        long start = Stopwatch.GetTimestamp();
        foreach (KitSound sound in sounds)
        {
            SoundKit.Generate(sound);
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
