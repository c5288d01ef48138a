namespace Haulyard.Engine;

/// <summary>No sound device: every voice is silent and the game goes on.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool isAvailable => false;

    public void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan)
    {
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused)
    {
    }

    public void StopVoice(int voice)
    {
    }

    public void SetPaused(bool paused)
    {
    }

    public void Update()
    {
    }
}
