using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>A crash: a car coming the other way from far down the road loses its grip, spins across and hits the kerb on the truck's side, losing a wheel.</summary>
public sealed class SpinCrash : RoadIncident
{
    public SpinCrash(Pose at)
        : base(at)
    {
        triggerBefore = 56f;
    }

    public int paint = 5;

    protected override void Stage(LevelBuild b)
    {
        Car_accident_2 crash = Component<Car_accident_2>();
        var impact = new Key(0f, 3.6f, 3.5f, 280f);
        StagedVehicle car = Vehicle(StagedKind.Car, paint, false,
            new Key(-3.5f, -Lane, 60f, 180f), new Key(-2.8f, -Lane, 57f, 180f), new Key(-1f, -Lane, 26f, 180f), new Key(-0.4f, -1f, 14f, 205f),
            new Key(-0.15f, 1.8f, 8f, 245f), impact, new Key(0.5f, 3.9f, 3f, 290f));
        crash.car1 = car.root;
        (crash.wheel_on, crash.wheel_off) = Wheel(car, 2, impact, new Vector2(0.5f, -4f));
    }
}
