using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A car that stands inactive until the player arrives; activating it starts its motion.</summary>
public sealed class Accident : Incident
{
    public SceneObject? car;

    protected override void StartVehicles() => On(car);
}
