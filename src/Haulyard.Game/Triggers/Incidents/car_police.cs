using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A police car stops a car, which crashes 2 s after the player arrives and loses a wheel.</summary>
public sealed class car_police : WheelIncident
{
    public SceneObject? car1;
    public SceneObject? police_car;

    protected override float impactDelay => 2f;

    protected override void StartVehicles()
    {
        SetAnimation(car1, true);
        SetAnimation(police_car, true);
    }
}
