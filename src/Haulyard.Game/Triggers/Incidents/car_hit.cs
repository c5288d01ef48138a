using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A car hits something 2.8 s after the player arrives.</summary>
public sealed class car_hit : TimedIncident
{
    public SceneObject? car1;

    protected override float impactDelay => 2.8f;

    protected override void StartVehicles() => SetAnimation(car1, true);
}
