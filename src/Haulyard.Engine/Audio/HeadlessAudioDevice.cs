namespace Haulyard.Engine;

/// <summary>No window, no speakers: voices are only counted (headless runs and tests).</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    public bool isAvailable => true;

    public int voicesStarted { get; private set; }

    public void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan) => voicesStarted++;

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
