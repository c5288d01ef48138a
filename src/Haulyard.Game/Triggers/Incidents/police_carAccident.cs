using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A police car crashes 2.2 s after the player arrives.</summary>
public sealed class police_carAccident : TimedIncident
{
    public SceneObject? car1;

    protected override float impactDelay => 2.2f;

    protected override void StartVehicles() => SetAnimation(car1, true);
}
