using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>
/// The yellow truck parked at the right-hand edge pulls out ahead of the truck, drives on and runs into what
/// stands at that edge further on; barriers go up across the lane behind it.
/// </summary>
public sealed class TruckCrash : RoadIncident
{
    public TruckCrash(Pose at)
        : base(at)
    {
        triggerBefore = 56f;
    }

    protected override void Stage(LevelBuild b)
    {
        yellow_truck_2 crash = Component<yellow_truck_2>();
        crash.yellow_truck = Vehicle(StagedKind.YellowTruck, 0, false,
            new Key(-4.4f, 5.8f, -40f, 0f), new Key(-3.6f, 4f, -36f, -5f), new Key(-1.2f, 3.2f, -6f, 0f), new Key(-0.3f, 4.5f, 2f, 20f),
            new Key(0f, 5.8f, 4f, 30f), new Key(0.4f, 5.6f, 3.4f, 28f)).root;
        crash.Barallel = AppearingBarriers(2, 3.9f, -6f, 0f, knockedOver: false);
    }
}
