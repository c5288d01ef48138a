using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>A police car racing down the other lane with its lights flashing loses it, crosses the road and crashes onto the truck's verge.</summary>
public sealed class PoliceCrash : RoadIncident
{
    public PoliceCrash(Pose at)
        : base(at)
    {
        vergeHeight = 0f;
    }

    protected override void Stage(LevelBuild b)
    {
        police_carAccident crash = Component<police_carAccident>();
        crash.car1 = Vehicle(StagedKind.Police, 0, false,
            new Key(-2.2f, -Lane, 50f, 180f), new Key(-0.8f, -Lane, 22f, 180f), new Key(-0.3f, -0.5f, 12f, 160f), new Key(0f, 3.3f, 4f, 120f),
            new Key(0.5f, 4.2f, 2f, 90f)).root;
    }
}
