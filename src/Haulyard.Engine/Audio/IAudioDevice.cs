namespace Haulyard.Engine;

/// <summary>
/// The sound device. Each playing sound is a voice with an id that the engine picks; the engine keeps
/// the play state (by clip length, in real time) itself, so a missing device changes nothing but the
/// sound. Every frame each voice gets its volume (0..1, the listener's volume included), pitch, pan
/// (-1 left .. 1 right) and whether it stands still (its source or the listener is paused; sounds of
/// the interface keep playing through the listener's pause).
/// </summary>
public interface IAudioDevice
{
    bool isAvailable { get; }

    void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan);

    void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused);

    void StopVoice(int voice);

    /// <summary>The listener's pause, once a frame (the voices it halts are also told one by one).</summary>
    void SetPaused(bool paused);

    void Update();
}
