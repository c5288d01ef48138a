using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A yellow truck knocks over a barrier 2.2 s after the player arrives: the fallen barrier replaces the standing one.</summary>
public sealed class yellow_truck : BarrierCrash
{
    public SceneObject? car1;
    public SceneObject? Barallel_off;

    protected override float impactDelay => 2.2f;

    protected override SceneObject? truck => car1;

    protected override SceneObject? replaced => Barallel_off;
}
