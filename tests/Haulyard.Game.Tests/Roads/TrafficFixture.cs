using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Packages.Navigation;
using Haulyard.Packages.Traffic;

namespace Haulyard.Game.Tests.Roads;

/// <summary>A waypoint car as a scene wires it: the car, the rig that drives it and the component that watches the road.</summary>
internal sealed record WaypointCar(SceneObject car, AIRig rig, Traffic traffic)
{
    public Vector3 position => car.transform.position;

    public Rigidbody body => car.GetComponent<Rigidbody>()!;

    public bool halted => !rig.sceneObject.activeSelf;
}

/// <summary>Small traffic scenes: flat ground, physical cars with their ray points and wheels, blockers, routes.</summary>
internal static class TrafficFixture
{
    /// <summary>The ray point's height and how far it sits ahead of the car's middle (just past the bumper).</summary>
    public const float RayHeight = 0.9f;
    public const float RayAhead = 2.25f;
    public const float CarLength = 4.2f;
    public const float CarWidth = 1.8f;

    public static void Ground() => new SceneObject("ground").AddComponent<GroundCollider>();

    /// <summary>A 1.2 t car on a low-friction shell, +Z forward, with four wheel children and its ray point.</summary>
    public static SceneObject Car(Vector3 position, float heading, string tag = "traffic", bool physics = true)
    {
        var car = new SceneObject("car") { tag = tag };
        car.transform.SetPositionAndRotation(position + new Vector3(0f, 0.02f, 0f), Quat.Euler(0f, heading, 0f));
        if (physics)
        {
            Rigidbody body = car.AddComponent<Rigidbody>();
            body.mass = 1200f;
            body.centerOfMass = new Vector3(0f, 0.45f, 0f);
            BoxCollider shell = car.AddComponent<BoxCollider>();
            shell.center = new Vector3(0f, 0.68f, 0f);
            shell.size = new Vector3(CarWidth, 1.32f, CarLength);
            shell.friction = 0.1f;
        }

        for (int i = 0; i < 4; i++)
        {
            var wheel = new SceneObject("wheel" + i);
            wheel.transform.SetParent(car.transform, false);
            wheel.transform.localPosition = new Vector3(i % 2 == 0 ? -0.78f : 0.78f, 0.33f, i < 2 ? 1.35f : -1.35f);
        }

        var ray = new SceneObject("ray point");
        ray.transform.SetParent(car.transform, false);
        ray.transform.localPosition = new Vector3(0f, RayHeight, RayAhead);
        ray.transform.localRotation = Quat.Euler(0f, 90f, 0f);
        return car;
    }

    public static Transform RayPoint(SceneObject car) => car.transform.GetChild(4);

    /// <summary>A parent whose children are the given points, in order.</summary>
    public static Transform Route(params Vector3[] points)
    {
        var parent = new SceneObject("route");
        foreach (Vector3 p in points)
        {
            var point = new SceneObject("waypoint");
            point.transform.SetParent(parent.transform);
            point.transform.position = p;
        }

        return parent.transform;
    }

    /// <summary>A waypoint car at the start of an open (or looped) route, heading along its first leg.</summary>
    public static WaypointCar WaypointCar(float speed, bool loop, params Vector3[] route)
    {
        Vector3 d = route[1] - route[0];
        SceneObject car = Car(route[0], MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg);
        AIRig rig = new SceneObject("AI").AddComponent<AIRig>();
        rig.route = Route(route);
        rig.loop = loop;
        rig.speed = speed;
        Traffic traffic = car.AddComponent<Traffic>();
        traffic.AI = rig.transform;
        traffic.raycastPoint = RayPoint(car);
        traffic.WheelSpeed = 360f;
        for (int i = 0; i < 4; i++)
        {
            traffic.WheelArrays.Add(car.transform.GetChild(i));
        }

        car.AddComponent<AudioSource>();
        traffic.horn = Clip("horn", 0.4f);
        return new WaypointCar(car, rig, traffic);
    }

    /// <summary>A navigation car: its agent, its waypoint parent, its audio source and its ray point.</summary>
    public static TrafficAI NavigationCar(Vector3 position, float heading, params Vector3[] waypoints)
    {
        SceneObject car = Car(position, heading);
        car.AddComponent<NavigationAgent>();
        AudioSource aud = car.AddComponent<AudioSource>();
        aud.clip = Clip("engine", 2f);
        TrafficAI ai = car.AddComponent<TrafficAI>();
        ai.raycastPoint = RayPoint(car);
        ai.waypointsPerent = Route(waypoints);
        return ai;
    }

    /// <summary>A box across the road: a trigger (a stop-line blocker) or a solid one, with a tag.</summary>
    public static SceneObject Blocker(Vector3 centre, Vector3 size, string tag, bool trigger = true)
    {
        var o = new SceneObject("blocker " + tag) { tag = tag };
        o.transform.position = centre;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }

    /// <summary>A car-sized stand-in of the player's vehicle: a body on the root, its collision box on a child tagged "Player", the way the vehicle rig builds it.</summary>
    public static SceneObject PlayerCar(Vector3 position, float heading, string tag = "Player")
    {
        var root = new SceneObject("player") { tag = tag };
        root.transform.SetPositionAndRotation(position, Quat.Euler(0f, heading, 0f));
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = 8000f;
        var child = new SceneObject("Collider0") { tag = tag };
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        child.AddComponent<BoxCollider>().size = new Vector3(2.5f, 2f, 6f);
        return root;
    }

    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(22050 * seconds)], 1, 22050);

    /// <summary>Level distance between two points.</summary>
    public static float Level(Vector3 a, Vector3 b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));

    /// <summary>Counts the collisions a body takes from bodies tagged "traffic".</summary>
    public sealed class CrashCounter : Behaviour
    {
        public readonly List<string> hits = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.collider.sceneObject.CompareTag("traffic") || collision.collider.sceneObject.CompareTag("Player"))
            {
                hits.Add(collision.collider.sceneObject.name);
            }
        }
    }
}
