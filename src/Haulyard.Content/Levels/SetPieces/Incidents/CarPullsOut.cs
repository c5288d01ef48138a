using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>A car comes out of the side road on the right of the junction 4 m short of the impact as the truck comes, stalls and stands across the truck's lane.</summary>
public sealed class CarPullsOut : RoadIncident
{
    public CarPullsOut(Pose at)
        : base(at)
    {
        vergeHeight = 0f;
    }

    public int paint = 7;

    protected override void Stage(LevelBuild b)
    {
        Accident stall = Component<Accident>();
        stall.car = Vehicle(StagedKind.Car, paint, true,
            new Key(0f, 24f, -1f, -90f), new Key(2.2f, 7f, -1f, -90f), new Key(3.2f, 3.8f, 2.5f, -35f), new Key(3.7f, 3.6f, 3.6f, -25f)).root;
    }
}
