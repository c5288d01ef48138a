using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A car and a bus collide 2 s after the player arrives, and a wheel comes off.</summary>
public sealed class Bus_accident : WheelIncident
{
    public SceneObject? car1;
    public SceneObject? bus;

    protected override float impactDelay => 2f;

    protected override void StartVehicles()
    {
        SetAnimation(car1, true);
        SetAnimation(bus, true);
    }
}
