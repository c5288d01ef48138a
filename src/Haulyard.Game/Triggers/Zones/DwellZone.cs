using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Zones;

/// <summary>
/// A zone that fires once the awaited vehicle has stayed inside its volume for longer than
/// <see cref="checkingTime"/>. Every stay notice of an awaited collider adds the physics step to the
/// dwell timer, so a vehicle with k such colliders inside fires after a little more than
/// checkingTime / k seconds; the timer counts game time and stands still while the game is paused.
/// Entering shows <see cref="button"/> and arms the zone; leaving hides it, resets the timer and arms
/// it again; firing disarms it until the next entry or exit.
/// </summary>
public abstract class DwellZone : EntryTrigger
{
    /// <summary>The dwell timer in seconds: the step times of the awaited stays since the last reset.</summary>
    public float x;

    /// <summary>Prompt shown while the awaited vehicle is inside.</summary>
    public SceneObject? button;

    /// <summary>The dwell time that the timer must exceed (0 fires on the first stay).</summary>
    public float checkingTime;

    /// <summary>Armed: the zone may fire only while this is set.</summary>
    protected bool callOnce;

    // The timer summed in double: a float sum of 0.02 s steps drifts enough to fire at exactly 0.5 s or
    // 10 s, or a step late over long dwells. x shows this sum.
    private double dwell;

    /// <summary>The dwell time passed while the zone was armed.</summary>
    protected abstract void Dwelled();

    /// <summary>Runs on every stay notice, whatever the collider's tag, before the tag is tested.</summary>
    protected virtual void StayedAny(Collider other)
    {
    }

    /// <summary>Runs after an awaited collider entered (the button is shown and the zone armed).</summary>
    protected virtual void Arrived()
    {
    }

    /// <summary>Runs after an awaited collider left (the button is hidden, the timer reset and the zone armed).</summary>
    protected virtual void Left()
    {
    }

    protected void ResetTimer()
    {
        dwell = 0;
        x = 0f;
    }

    protected sealed override void Entered()
    {
        On(button);
        callOnce = true;
        Arrived();
    }

    protected override void OnTriggerStay(Collider other)
    {
        StayedAny(other);
        if (!other.CompareTag(awaitedTag))
        {
            return;
        }

        dwell += Time.fixedDeltaTime;
        x = (float)dwell;
        if (dwell > checkingTime && callOnce)
        {
            callOnce = false;
            Dwelled();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(awaitedTag))
        {
            return;
        }

        Off(button);
        ResetTimer();
        callOnce = true;
        Left();
    }
}
