using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>
/// An incident in which a car loses a wheel: at the impact the crash sounds, the intact wheel is hidden
/// (<see cref="wheel_off"/>) and the loose one shown (<see cref="wheel_on"/>).
/// </summary>
public abstract class WheelIncident : TimedIncident
{
    /// <summary>The loose wheel, shown at the impact.</summary>
    public SceneObject? wheel_on;

    /// <summary>The wheel on the car, hidden at the impact.</summary>
    public SceneObject? wheel_off;

    protected sealed override void Impact()
    {
        Play(clip);
        Off(wheel_off);
        On(wheel_on);
    }
}
