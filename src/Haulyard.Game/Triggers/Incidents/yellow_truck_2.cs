using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A yellow truck crashes 4.4 s after the player arrives and the barrier appears.</summary>
public sealed class yellow_truck_2 : TimedIncident
{
    public SceneObject? yellow_truck;
    public SceneObject? Barallel;

    protected override float impactDelay => 4.4f;

    protected override void StartVehicles() => SetAnimation(yellow_truck, true);

    protected override void Impact()
    {
        On(Barallel);
        Play(clip);
    }
}
