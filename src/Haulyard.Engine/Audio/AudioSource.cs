namespace Haulyard.Engine;

/// <summary>
/// Plays clips from its object: one main sound (<see cref="Play"/>, looped or not) plus any number of
/// one-shots. Sounds run in real time, scaled by pitch, and stop while the listener is paused.
/// With <see cref="spatialBlend"/> above 0 the volume falls off with distance from the main camera.
/// </summary>
public sealed class AudioSource : SwitchableComponent
{
    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public bool playOnAwake { get; set; }

    public bool mute { get; set; }

    /// <summary>Which of the player's two volumes this source follows: the effects' (the default) or the music's.</summary>
    public AudioGroup group { get; set; }

    public float volume { get; set; } = 1f;

    public float pitch { get; set; } = 1f;

    /// <summary>0: heard the same everywhere; 1: fully placed in the world.</summary>
    public float spatialBlend { get; set; }

    public float minDistance { get; set; } = 5f;

    public float maxDistance { get; set; } = 200f;

    /// <summary>Keeps playing while the listener is paused (interface sounds).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>Is heard at its own volume whatever the listener's (interface sounds over a muted, frozen game).</summary>
    public bool ignoreListenerVolume { get; set; }

    /// <summary>The main sound is playing (one-shots do not count).</summary>
    public bool isPlaying => GameEngine.current.audio.IsPlaying(this);

    /// <summary>Seconds into the main sound.</summary>
    public float time => GameEngine.current.audio.PositionOf(this);

    /// <summary>Plays <see cref="clip"/> from its start, restarting it if it plays.</summary>
    public void Play() => GameEngine.current.audio.Play(this);

    public void Stop() => GameEngine.current.audio.Stop(this);

    /// <summary>Stops the main sound and every one-shot still playing on this source.</summary>
    public void StopAll() => GameEngine.current.audio.StopAll(this);

    public void Pause() => GameEngine.current.audio.SetSourcePaused(this, true);

    public void UnPause() => GameEngine.current.audio.SetSourcePaused(this, false);

    /// <summary>Plays a clip once over whatever this source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot != null)
        {
            GameEngine.current.audio.PlayOneShot(this, oneShot, volumeScale);
        }
    }

    internal override void EngineEnable()
    {
        if (playOnAwake && clip != null)
        {
            Play();
        }
    }

    internal override void EngineDisable() => GameEngine.current.audio.StopAll(this);
}
