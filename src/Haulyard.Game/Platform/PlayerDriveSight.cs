using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Roads;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Platform;

/// <summary>
/// Reads the drive the way a player sees it on screen and on the mini-map: the truck the player drives and
/// what the cab shows of it (its wheels, its gear, the trailer behind), the goal the mini-map marks and the
/// painted lines of its bay, the guidance arrows on show, the traffic cars, the prompts and meters of the
/// zones, and the texts on screen, nothing of the game's state besides.
/// </summary>
public sealed class PlayerDriveSight : IDriveSightSource
{
    private readonly List<Arrow_movement> arrows = new(16);
    private readonly List<Traffic> cars = new(32);
    private readonly List<DwellZone> zones = new(8);
    private readonly List<LocalizedText> labels = new(64);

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
        Transform? goal = EngineObject.FindObjectOfType<MiniMap>()?.goal;
        if (goal != null)
        {
            sight.goal = goal.position;
            sight.goalForward = goal.forward;
            for (int i = 0; i < goal.childCount; i++)
            {
                Transform part = goal.GetChild(i);
                sight.goalMarks.Add(new SeenMark(part.sceneObject.name, part.position));
            }
        }

        Rig(truck, sight);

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

        EngineObject.FindObjectsOfType(zones);
        foreach (DwellZone z in zones)
        {
            sight.zoneWaits |= z.button != null && z.button.activeInHierarchy;
        }

        EngineObject.FindObjectsOfType(labels);
        foreach (LocalizedText l in labels)
        {
            if (l.label != null && l.label.isActiveAndEnabled)
            {
                sight.texts.Add(l.key);
            }
        }

        return true;
    }

    // What the cab shows of the rig: the axles (the steered wheels are the front ones), the wheels' angle and
    // lock, the speed along the heading, the gear's way and the trailer on the fifth wheel.
    private static void Rig(VehicleController truck, DriveSight sight)
    {
        (Vector3 front, Vector3 rear) = VehicleWheel.AxleMiddles(truck.transform, truck.wheels);
        Vector3 span = front - rear;
        span.Y = 0f;
        sight.rearAxle = rear;
        sight.wheelbase = MathF.Max(1f, span.Length());
        sight.forwardSpeed = truck.forwardSpeed;
        sight.gear = truck.direction;
        sight.steerAngle = truck.steerAngle;
        sight.steerLock = truck.LockAt(MathF.Abs(truck.forwardSpeed));
        sight.hasTrailer = truck.hitch != null && truck.hitch.isHitched;
    }
}
