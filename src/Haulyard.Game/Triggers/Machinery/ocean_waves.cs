using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Machinery;

/// <summary>Water: the wave sound on its own object plays from its start each time the player's truck drives in.</summary>
public sealed class ocean_waves : EntryTrigger
{
    /// <summary>The wave sound, looked up on the component's own object before the first frame.</summary>
    public AudioSource? audio;

    protected override void Start() => audio = GetComponent<AudioSource>();

    protected override void Entered() => Play(audio);
}
