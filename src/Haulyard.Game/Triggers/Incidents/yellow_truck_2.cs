using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A yellow truck crashes 4.4 s after the player arrives and the barrier appears.</summary>
public sealed class yellow_truck_2 : BarrierCrash
{
    public SceneObject? yellow_truck;

    protected override float impactDelay => 4.4f;

    protected override SceneObject? truck => yellow_truck;
}
