using Haulyard.Engine;

namespace Haulyard.Game.Triggers;

/// <summary>A car crashes 3.5 s after the player arrives, and a wheel comes off.</summary>
public sealed class Car_accident_2 : TimedIncident
{
    public SceneObject? car1;
    public SceneObject? wheel_on;
    public SceneObject? wheel_off;

    protected override float impactDelay => 3.5f;

    protected override void StartVehicles() => SetAnimation(car1, true);

    protected override void Impact() => CrashWithWheels(wheel_on, wheel_off);
}
