using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>Two cars waiting ahead in the truck's lane move off; the first brakes hard and the second runs into it, and both stand in the lane.</summary>
public sealed class RearEnd : RoadIncident
{
    public RearEnd(Pose at)
        : base(at)
    {
    }

    public int paint = 2;

    protected override void Stage(LevelBuild b)
    {
        Accident_cars crash = Component<Accident_cars>();
        crash.car1 = Vehicle(StagedKind.Car, paint, false,
            new Key(-1.5f, Lane, -6f, 0f), new Key(-0.7f, Lane, 0f, 0f), new Key(0f, Lane, 5.2f, 0f), new Key(0.4f, 2.9f, 5f, 12f)).root;
        crash.car2 = Vehicle(StagedKind.Car, paint + 3, false,
            new Key(-1.5f, Lane, 2f, 0f), new Key(-0.7f, Lane, 8f, 0f), new Key(-0.2f, 3.1f, 9.5f, 0f), new Key(0f, 3.2f, 9.6f, 0f),
            new Key(0.5f, 3.5f, 11f, -8f)).root;
    }
}
