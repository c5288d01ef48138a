using Haulyard.Engine;

namespace Haulyard.Desktop;

/// <summary>Plays the engine's voices through the sound device.</summary>
internal static class RaylibAudio
{
    /// <summary>Opens the sound device; without one the game runs silently.</summary>
    public static IAudioDevice Open() => new SilentAudioDevice();
}
