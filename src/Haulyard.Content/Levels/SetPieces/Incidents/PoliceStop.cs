using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>
/// A police stop: a car fleeing a police car comes down the other lane, cuts across and crashes into the kerb on the
/// truck's side, losing a wheel, and the police car pulls up behind it with its lights flashing; both stand in the lane.
/// </summary>
public sealed class PoliceStop : RoadIncident
{
    public PoliceStop(Pose at)
        : base(at)
    {
    }

    public int paint = 3;

    protected override void Stage(LevelBuild b)
    {
        car_police stop = Component<car_police>();
        var crash = new Key(0f, 3.5f, 3f, 125f);
        StagedVehicle car = Vehicle(StagedKind.Car, paint, false,
            new Key(-2f, -Lane, 40f, 180f), new Key(-0.7f, -2.8f, 18f, 180f), new Key(-0.3f, 0f, 9f, 158f), crash, new Key(0.4f, 3.9f, 2.2f, 105f));
        stop.car1 = car.root;
        stop.police_car = Vehicle(StagedKind.Police, 0, false,
            new Key(-2f, -Lane, 52f, 180f), new Key(-0.7f, -2.9f, 27f, 180f), new Key(0f, 1.8f, 13f, 166f), new Key(0.9f, 3.4f, 9f, 172f)).root;
        (stop.wheel_on, stop.wheel_off) = Wheel(car, 1, crash, new Vector2(1.5f, -3f));
    }
}
