using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces.Incidents;

/// <summary>A taxi waiting on the verge pulls out without looking, over-corrects, spins and stops across the truck's lane, a wheel gone.</summary>
public sealed class TaxiCrash : RoadIncident
{
    public TaxiCrash(Pose at)
        : base(at)
    {
        vergeHeight = 0f;
    }

    protected override void Stage(LevelBuild b)
    {
        taxi_accc1 crash = Component<taxi_accc1>();
        var impact = new Key(0f, 3.5f, 2f, 60f);
        StagedVehicle taxi = Vehicle(StagedKind.Taxi, 0, false,
            new Key(-2f, 7.8f, -2f, 0f), new Key(-1.2f, 6.8f, 1f, -25f), new Key(-0.5f, 2f, 5f, -50f), impact, new Key(0.5f, 4f, 0.5f, 95f));
        crash.car1 = taxi.root;
        (crash.wheel_on, crash.wheel_off) = Wheel(taxi, 3, impact, new Vector2(2.5f, -3f));
    }
}
