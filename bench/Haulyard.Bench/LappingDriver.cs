using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Bench;

/// <summary>Drives the rig round in a wide circle at about 30 km/h through the on-screen controls, as a player would.</summary>
internal sealed class LappingDriver : Behaviour
{
    public VehicleController? truck;

    protected override void Update()
    {
        VehicleSettings s = truck!.settings!;
        s.useSteeringWheel = true;
        s.wheelSteer = 0.35f;
        s.gasHeld = truck.speedKmh < 30f;
    }
}
