using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Platform;

/// <summary>
/// Reads the drive the way a player sees it on screen and on the mini-map: the truck the player drives,
/// the goal the mini-map marks, the guidance arrows on show and the traffic cars, nothing of the game's
/// state besides.
/// </summary>
public sealed class PlayerDriveSight : IDriveSightSource
{
    private readonly List<Arrow_movement> arrows = new(16);
    private readonly List<Traffic> cars = new(32);

    /// <summary>Makes the game's reading the one <paramref name="engine"/>'s <see cref="DriveSight"/> uses.</summary>
    public static void Install(GameEngine engine) => engine.Service<DriveSight>().source = new PlayerDriveSight();

    public bool Read(DriveSight sight)
    {
        VehicleController? truck = VehicleRegistry.current.player;
        if (truck == null || !truck.isActiveAndEnabled)
        {
            return false;
        }

        sight.truckPosition = truck.transform.position;
        sight.truckForward = truck.transform.forward;
        sight.truckSpeedKmh = truck.speedKmh;
        sight.goal = EngineObject.FindObjectOfType<MiniMap>()?.goal?.position;

        // Only arrows on show are found.
        EngineObject.FindObjectsOfType(arrows);
        foreach (Arrow_movement a in arrows)
        {
            sight.arrows.Add(new SeenPose(a.transform.position, a.transform.forward));
        }

        EngineObject.FindObjectsOfType(cars);
        foreach (Traffic car in cars)
        {
            sight.cars.Add(new SeenPose(car.transform.position, car.transform.forward));
        }

        return true;
    }
}
