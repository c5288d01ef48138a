using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>
/// A red car runs the lights: from the street on the left of the crossing 10 m short of the impact, it swings
/// into the truck's street too fast, runs wide into the kerb on the truck's side and loses a wheel.
/// </summary>
public sealed class RedLightCrash : RoadIncident
{
    public RedLightCrash(Pose at)
        : base(at)
    {
    }

    protected override void Stage(LevelBuild b)
    {
        car_red crash = Component<car_red>();
        var impact = new Key(0f, 3.6f, -1f, 20f);
        StagedVehicle car = Vehicle(StagedKind.Car, 0, false,
            new Key(-2f, -24f, -13f, 90f), new Key(-0.6f, -6f, -13f, 90f), new Key(-0.25f, 0.5f, -8f, 48f), impact, new Key(0.4f, 4f, 0.5f, 35f));
        crash.car1 = car.root;
        (crash.wheel_on, crash.wheel_off) = Wheel(car, 0, impact, new Vector2(-0.5f, 5f));
    }
}
