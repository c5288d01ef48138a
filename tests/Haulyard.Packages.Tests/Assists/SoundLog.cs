using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Packages.Tests.Assists;

/// <summary>A sound device that writes down every voice started (its clip and the engine frame) and which voices still sound.</summary>
internal sealed class SoundLog : IAudioDevice
{
    private readonly Dictionary<int, string> live = new();

    public List<(int frame, string clip)> started { get; } = new();

    public bool isAvailable => true;

    public bool Sounding(string clip) => live.ContainsValue(clip);

    public void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan)
    {
        live[voice] = clip.name;
        started.Add((GameEngine.current.frameCount, clip.name));
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused)
    {
    }

    public void StopVoice(int voice) => live.Remove(voice);

    public void SetPaused(bool paused)
    {
    }

    public void Update()
    {
    }
}
