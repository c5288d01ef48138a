using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Machinery;

/// <summary>
/// A timed message: when the player's vehicle drives in, the sound on the volume's own object plays from
/// its start and is stopped 17 s of game time later. Each entry restarts it and schedules its own stop.
/// </summary>
public sealed class audio_ply : EntryTrigger
{
    /// <summary>The sound, looked up on the component's own object before the first frame.</summary>
    public AudioSource? clip;

    protected override void Start() => clip = GetComponent<AudioSource>();

    protected override void Entered()
    {
        Play(clip);
        Invoke(nameof(Delay), 17f);
    }

    private void Delay() => clip?.Stop();
}
