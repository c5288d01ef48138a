using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>
/// A bus and a car: the car pulls out of the side road on the right of the junction 4 m short of the impact
/// into the path of a bus coming the other way; the bus swerves onto the truck's side and hits it, and both
/// come to rest in the truck's lane, the car without a wheel.
/// </summary>
public sealed class BusCrash : RoadIncident
{
    public BusCrash(Pose at)
        : base(at)
    {
    }

    public int paint = 6;

    protected override void Stage(LevelBuild b)
    {
        Bus_accident crash = Component<Bus_accident>();
        var hit = new Key(0f, 1.5f, 0.5f, -40f);
        StagedVehicle car = Vehicle(StagedKind.Car, paint, false,
            new Key(-2f, 14f, -1f, -90f), new Key(-1.4f, 13f, -1f, -90f), new Key(-0.5f, 6f, -1f, -90f), hit, new Key(0.6f, 4.2f, -3.5f, -110f));
        crash.car1 = car.root;
        crash.bus = Vehicle(StagedKind.Bus, 0, false,
            new Key(-2f, -Lane, 45f, 180f), new Key(-0.7f, -Lane, 16f, 180f), new Key(0f, 0.2f, 4.5f, 160f), new Key(0.8f, 3.2f, 4.8f, 168f)).root;
        (crash.wheel_on, crash.wheel_off) = Wheel(car, 0, hit, new Vector2(2f, -4f));
    }
}
