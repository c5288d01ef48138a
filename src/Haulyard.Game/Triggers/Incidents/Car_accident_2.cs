using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A car crashes 3.5 s after the player arrives, and a wheel comes off.</summary>
public sealed class Car_accident_2 : WheelIncident
{
    public SceneObject? car1;

    protected override float impactDelay => 3.5f;

    protected override void StartVehicles() => SetAnimation(car1, true);
}
