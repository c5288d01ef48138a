using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A taxi crashes 2 s after the player arrives and loses a wheel.</summary>
public sealed class taxi_accc1 : WheelIncident
{
    public SceneObject? car1;

    protected override float impactDelay => 2f;

    protected override void StartVehicles() => SetAnimation(car1, true);
}
