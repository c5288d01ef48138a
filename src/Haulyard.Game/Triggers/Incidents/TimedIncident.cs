using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>
/// An incident with a moment of impact: the crash sound (the audio source on the incident's own object)
/// plays a fixed game-time delay after the player's vehicle enters, tuned to the scene's animations,
/// and some members swap objects into and out of view then. Every entry schedules its own impact, so the
/// sound restarts after each.
/// </summary>
public abstract class TimedIncident : Incident
{
    /// <summary>The crash sound, looked up on the incident's own object before the first frame.</summary>
    public AudioSource? clip;

    /// <summary>Seconds of game time from the entry to the impact.</summary>
    protected abstract float impactDelay { get; }

    /// <summary>Seconds of game time from the entry to the impact: what the scene tunes its vehicles' runs to.</summary>
    public float impactSeconds => impactDelay;

    /// <summary>What happens at the impact, in the member's order: the crash sounds, unless the member does more.</summary>
    protected virtual void Impact() => Play(clip);

    protected override void Start() => clip = GetComponent<AudioSource>();

    protected override void Entered()
    {
        StartVehicles();
        Invoke(nameof(delay), impactDelay);
    }

    private void delay() => Impact();
}
