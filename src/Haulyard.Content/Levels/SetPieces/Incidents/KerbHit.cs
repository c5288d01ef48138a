using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>A hit: a car speeding towards the truck on the other lane swerves across and hits the kerb on the truck's side, where it stays across the lane.</summary>
public sealed class KerbHit : RoadIncident
{
    public KerbHit(Pose at)
        : base(at)
    {
        triggerBefore = 52f;
    }

    public int paint = 1;

    protected override void Stage(LevelBuild b)
    {
        car_hit hit = Component<car_hit>();
        hit.car1 = Vehicle(StagedKind.Car, paint, false,
            new Key(-2.8f, -Lane, 52f, 180f), new Key(-0.8f, -2.6f, 16f, 180f), new Key(-0.35f, 0.6f, 8f, 158f), new Key(0f, 3.4f, 2f, 128f),
            new Key(0.5f, 3.9f, 1f, 100f)).root;
    }
}
