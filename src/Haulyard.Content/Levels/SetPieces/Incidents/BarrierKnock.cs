using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>
/// The yellow truck coming the other way swerves onto the truck's side and knocks over the barriers standing at
/// the edge there: they lie across the lane in front of it.
/// </summary>
public sealed class BarrierKnock : RoadIncident
{
    public BarrierKnock(Pose at)
        : base(at)
    {
    }

    protected override void Stage(LevelBuild b)
    {
        yellow_truck crash = Component<yellow_truck>();
        crash.car1 = Vehicle(StagedKind.YellowTruck, 0, false,
            new Key(-2.2f, -Lane, 48f, 180f), new Key(-0.7f, -2.8f, 20f, 180f), new Key(0f, 2.6f, 5.5f, 150f), new Key(0.7f, 4.6f, 1.5f, 160f)).root;
        crash.Barallel_off = StandingBarriers(2, 6.4f, 4.5f, 90f);
        crash.Barallel = AppearingBarriers(2, 3.9f, -5f, 95f, knockedOver: true);
    }
}
