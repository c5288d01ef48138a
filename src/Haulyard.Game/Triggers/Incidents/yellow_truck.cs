using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>A yellow truck knocks over a barrier 2.2 s after the player arrives: the fallen barrier replaces the standing one.</summary>
public sealed class yellow_truck : TimedIncident
{
    public SceneObject? car1;
    public SceneObject? Barallel;
    public SceneObject? Barallel_off;

    protected override float impactDelay => 2.2f;

    protected override void StartVehicles() => SetAnimation(car1, true);

    protected override void Impact()
    {
        On(Barallel);
        Off(Barallel_off);
        Play(clip);
    }
}
