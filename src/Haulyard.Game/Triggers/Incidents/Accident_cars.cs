using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>Two cars run into each other; the crash sounds 1.5 s after the player arrives.</summary>
public sealed class Accident_cars : TimedIncident
{
    public SceneObject? car1;
    public SceneObject? car2;

    protected override float impactDelay => 1.5f;

    protected override void StartVehicles()
    {
        SetAnimation(car1, true);
        SetAnimation(car2, true);
    }
}
