namespace Haulyard.Engine;

/// <summary>
/// The volume of each <see cref="AudioGroup"/>, on top of each source's own and the listener's. A group
/// can follow the settings store: it is heard while a stored switch holds its "on" value, at a stored
/// percentage, and every change of either is heard from the next frame on, wherever it was made.
/// </summary>
public static class AudioMixer
{
    /// <summary>The group's volume now, 0..1.</summary>
    public static float GetVolume(AudioGroup group) => GameEngine.current.audio.GroupVolume(group);

    /// <summary>Sets the group's volume (0..1) while it follows no stored setting.</summary>
    public static void SetVolume(AudioGroup group, float volume) => GameEngine.current.audio.SetGroupVolume(group, volume);

    /// <summary>
    /// Makes the group follow the store: silent unless the int under <paramref name="switchKey"/> is
    /// <paramref name="onValue"/> (a missing key reads 0), and otherwise at the percentage under
    /// <paramref name="volumeKey"/> (100 while missing; an empty key leaves it at 100).
    /// </summary>
    public static void FollowSettings(AudioGroup group, string switchKey, int onValue, string volumeKey)
        => GameEngine.current.audio.FollowSettings(group, switchKey, onValue, volumeKey);
}
