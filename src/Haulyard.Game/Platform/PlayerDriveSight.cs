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
/// Reads the drive the way a player sees it on screen and on the mini-map: the truck the player drives (and
/// whether it is another one since a hand-over), its rig as seen from the cab and the mirrors, the goal the
/// mini-map marks with the lines painted round it, the guidance arrows on show, the traffic cars, the meters
/// that ask the driver to stand still and the hints on screen, nothing of the game's state besides.
/// </summary>
public sealed class PlayerDriveSight : IDriveSightSource
{
    private readonly List<Arrow_movement> arrows = new(16);
    private readonly List<Traffic> cars = new(32);
    private readonly List<DwellZone> zones = new(8);
    private readonly List<LocalizedText> labels = new(64);
    private readonly List<BoxCollider> boxes = new(8);
    private VehicleController? last;
    private int vehicles;

    /// <summary>Makes the game's reading the one <paramref name="engine"/>'s <see cref="DriveSight"/> uses.</summary>
    public static void Install(GameEngine engine) => engine.Service<DriveSight>().source = new PlayerDriveSight();

    public bool Read(DriveSight sight)
    {
        VehicleController? truck = VehicleRegistry.current.player;
        if (truck == null || !truck.isActiveAndEnabled)
        {
            return false;
        }

        if (truck != last)
        {
            last = truck;
            vehicles++;
        }

        sight.vehicle = vehicles;
        sight.engineOn = truck.engineOn;
        sight.truckPosition = truck.transform.position;
        sight.truckForward = truck.transform.forward;
        sight.truckSpeedKmh = truck.speedKmh;
        ReadRig(truck, sight.rig, boxes);
        Goal(sight);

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

        Screen(sight);
        return true;
    }

    /// <summary>
    /// The truck and its trailer as the driver sees them: the axles (the steered wheels' middle and the
    /// others'), the headings, the wheels' angle and lock, the gear and the speed, and each body's outline from
    /// its solid boxes; <paramref name="scratch"/> is a list kept for the boxes.
    /// </summary>
    public static void ReadRig(VehicleController truck, SeenRig rig, List<BoxCollider> scratch)
    {
        Transform t = truck.transform;
        (Vector3 front, Vector3 rear) = Axles(t, truck.wheels);
        rig.rearAxle = rear;
        rig.forward = Level(t.forward);
        rig.wheelbase = MathF.Max(1f, Flat(front - rear));
        rig.speed = truck.forwardSpeed;
        rig.gear = truck.direction;
        rig.steerAngle = truck.steerAngle;
        rig.steerLock = truck.LockAt(MathF.Abs(truck.forwardSpeed));
        Outline(truck.sceneObject, rig.tractor, scratch);

        TrailerHitch? hitch = truck.hitch;
        Trailer? trailer = hitch != null && hitch.isHitched ? hitch.trailer : null;
        rig.hasTrailer = trailer != null;
        if (trailer == null)
        {
            return;
        }

        Transform tt = trailer.transform;
        (Vector3 axle, _) = Axles(tt, trailer.wheels);
        rig.hitch = hitch!.fifthWheelWorld;
        rig.trailerAxle = axle;
        rig.trailerForward = Level(tt.forward);
        Outline(trailer.sceneObject, rig.trailer, scratch);
    }

    // The goal the mini-map marks, the way it faces, and the parts painted with it.
    private static void Goal(DriveSight sight)
    {
        Transform? goal = EngineObject.FindObjectOfType<MiniMap>()?.goal;
        if (goal == null || goal.sceneObject.isDestroyed)
        {
            return;
        }

        sight.goal = goal.position;
        sight.goalForward = goal.forward;
        for (int i = 0; i < goal.childCount; i++)
        {
            Transform part = goal.GetChild(i);
            sight.goalMarks.Add(new SeenMark(part.sceneObject.name, part.position));
        }
    }

    // The meters of the zones the driver stands in, and the hints on screen.
    private void Screen(DriveSight sight)
    {
        EngineObject.FindObjectsOfType(zones);
        foreach (DwellZone z in zones)
        {
            if (z.button != null && z.button.activeInHierarchy)
            {
                sight.meters.Add(z.button.GetComponentInChildren<LocalizedText>()?.key ?? "");
            }
        }

        EngineObject.FindObjectsOfType(labels);
        foreach (LocalizedText l in labels)
        {
            if (l.label != null && l.label.isActiveAndEnabled && l.key.Contains("hint", StringComparison.Ordinal))
            {
                sight.hints.Add(l.key);
            }
        }
    }

    // The middle of the steered wheels and of the others, in world space.
    private static (Vector3 front, Vector3 rear) Axles(Transform t, VehicleWheel[] wheels)
    {
        Vector3 front = Vector3.Zero, rear = Vector3.Zero;
        int nf = 0, nr = 0;
        foreach (VehicleWheel w in wheels)
        {
            Vector3 p = t.TransformPoint(w.center);
            if (w.steers)
            {
                front += p;
                nf++;
            }
            else
            {
                rear += p;
                nr++;
            }
        }

        rear = nr > 0 ? rear / nr : t.position;
        return (nf > 0 ? front / nf : rear, rear);
    }

    // The body's footprint: the extent of its solid boxes in its own frame, turned onto the ground.
    private static void Outline(SceneObject root, Vector3[] corners, List<BoxCollider> boxes)
    {
        root.GetComponentsInChildren(boxes);
        Transform t = root.transform;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (BoxCollider b in boxes)
        {
            if (b.isTrigger)
            {
                continue;
            }

            Vector3 c = t.InverseTransformPoint(b.transform.TransformPoint(b.center));
            Vector3 half = b.size * 0.5f;
            minX = MathF.Min(minX, c.X - half.X);
            maxX = MathF.Max(maxX, c.X + half.X);
            minZ = MathF.Min(minZ, c.Z - half.Z);
            maxZ = MathF.Max(maxZ, c.Z + half.Z);
        }

        if (minX > maxX)
        {
            minX = -1.3f;
            maxX = 1.3f;
            minZ = -3f;
            maxZ = 3f;
        }

        corners[0] = t.TransformPoint(new Vector3(minX, 0f, maxZ));
        corners[1] = t.TransformPoint(new Vector3(maxX, 0f, maxZ));
        corners[2] = t.TransformPoint(new Vector3(minX, 0f, minZ));
        corners[3] = t.TransformPoint(new Vector3(maxX, 0f, minZ));
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    private static Vector3 Level(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
