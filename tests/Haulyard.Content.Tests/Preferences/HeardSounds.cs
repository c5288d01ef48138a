using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Content.Tests.Preferences;

/// <summary>A sound device that keeps which clips were heard: played at a volume above nothing and not held still.</summary>
internal sealed class HeardSounds : IAudioDevice
{
    private readonly Dictionary<int, string> live = new();
    private readonly HashSet<string> heard = new();

    public bool isAvailable => true;

    /// <summary>Whether the clip was heard since the last <see cref="Forget"/>.</summary>
    public bool Heard(string clip) => heard.Contains(clip);

    public void Forget() => heard.Clear();

    public void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan)
    {
        live[voice] = clip.name;
        if (volume > 0f)
        {
            heard.Add(clip.name);
        }
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused)
    {
        if (volume > 0f && !paused && live.TryGetValue(voice, out string? clip))
        {
            heard.Add(clip);
        }
    }

    public void StopVoice(int voice) => live.Remove(voice);

    public void SetPaused(bool paused)
    {
    }

    public void Update()
    {
    }
}
