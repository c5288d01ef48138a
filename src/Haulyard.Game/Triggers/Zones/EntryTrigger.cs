using Haulyard.Engine;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Triggers.Zones;

/// <summary>
/// A component on a trigger volume that acts when a collider of the awaited tag drives in (the player's
/// vehicle, "Player", unless a member waits for another tag). It keeps no state and guards nothing
/// against repetition: every entry runs the member's step again. The shared switches treat a missing
/// scene reference as nothing to switch.
/// </summary>
public abstract class EntryTrigger : Behaviour
{
    /// <summary>The tag of the colliders the volume reacts to.</summary>
    protected virtual string awaitedTag => GameTags.Player;

    /// <summary>An awaited collider entered the volume.</summary>
    protected abstract void Entered();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(awaitedTag))
        {
            Entered();
        }
    }

    /// <summary>Shows a scene object (activates it).</summary>
    protected static void On(SceneObject? target) => target?.SetActive(true);

    /// <summary>Hides a scene object (deactivates it).</summary>
    protected static void Off(SceneObject? target) => target?.SetActive(false);

    /// <summary>Plays a sound from its start, restarting it when it plays.</summary>
    protected static void Play(AudioSource? source) => source?.Play();

    /// <summary>
    /// Switches the animation of a scene object on or off. A clip (<see cref="Animation"/>) plays from its
    /// start each time it is switched on; an animator holds its pose while off and runs on from there.
    /// </summary>
    protected static void SetAnimation(SceneObject? target, bool on)
    {
        if (target == null)
        {
            return;
        }

        Animation? clip = target.GetComponent<Animation>();
        Animator? animator = target.GetComponent<Animator>();
        if (clip == null && animator == null)
        {
            Log.Line($"'{target.name}' has no animation to switch {(on ? "on" : "off")}");
            return;
        }

        if (clip != null)
        {
            clip.enabled = on;
        }

        if (animator != null)
        {
            animator.enabled = on;
        }
    }
}
