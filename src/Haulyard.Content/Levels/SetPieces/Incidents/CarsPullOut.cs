using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>
/// Two cars come out of the side road on the right of the junction 4 m short of the impact, one behind the other,
/// as the truck comes: the first stops in the truck's lane and the second bumps into it, half across the lane.
/// </summary>
public sealed class CarsPullOut : RoadIncident
{
    public CarsPullOut(Pose at)
        : base(at)
    {
    }

    public int paint = 4;

    protected override void Stage(LevelBuild b)
    {
        car_accident cars = Component<car_accident>();
        cars.car1 = Vehicle(StagedKind.Car, paint, true,
            new Key(0f, 18f, -1f, -90f), new Key(1.8f, 6f, -1f, -90f), new Key(2.8f, 3.2f, 3f, -15f), new Key(3.3f, 3.3f, 4.5f, -8f)).root;
        cars.car2 = Vehicle(StagedKind.Car, paint + 3, true,
            new Key(0f, 26f, -1f, -90f), new Key(2.4f, 8f, -1f, -90f), new Key(3.4f, 4.6f, -0.5f, -60f), new Key(3.7f, 4.9f, -0.8f, -62f)).root;
    }
}
