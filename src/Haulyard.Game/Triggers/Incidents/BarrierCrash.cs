using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>
/// A truck runs into a barrier: its animation starts when the player arrives, and at the impact the barrier
/// as the crash leaves it (<see cref="Barallel"/>) shows, the object it replaces hides where the scene has
/// one, and the crash sounds.
/// </summary>
public abstract class BarrierCrash : TimedIncident
{
    /// <summary>The barrier as the crash leaves it, shown at the impact.</summary>
    public SceneObject? Barallel;

    /// <summary>The truck whose animation runs into the barrier.</summary>
    protected abstract SceneObject? truck { get; }

    /// <summary>What the barrier replaces at the impact; none unless the member names one.</summary>
    protected virtual SceneObject? replaced => null;

    protected sealed override void StartVehicles() => SetAnimation(truck, true);

    protected sealed override void Impact()
    {
        On(Barallel);
        Off(replaced);
        Play(clip);
    }
}
