using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>Two cars that stand inactive until the player arrives; activating them starts their motion.</summary>
public sealed class car_accident : Incident
{
    public SceneObject? car1;
    public SceneObject? car2;

    protected override void StartVehicles()
    {
        On(car1);
        On(car2);
    }
}
