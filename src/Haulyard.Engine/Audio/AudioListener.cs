namespace Haulyard.Engine;

/// <summary>The listener: the global volume and pause of every sound.</summary>
public static class AudioListener
{
    /// <summary>Global volume 0..1.</summary>
    public static float volume
    {
        get => GameEngine.current.audio.masterVolume;
        set => GameEngine.current.audio.masterVolume = Mathf.Clamp01(value);
    }

    /// <summary>While paused, every sound but the interface's stands still.</summary>
    public static bool pause
    {
        get => GameEngine.current.audio.paused;
        set => GameEngine.current.audio.paused = value;
    }
}
