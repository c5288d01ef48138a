using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Navigation;
using Haulyard.Packages.Traffic;

namespace Haulyard.Content.Traffic;

/// <summary>A waypoint car as placed: the car, the rig whose agent drives it, and its road-watching component.</summary>
public sealed record WaypointTrafficCar(SceneObject car, AIRig rig, Game.Roads.Traffic traffic);

/// <summary>
/// Places the town's computer cars in one line each: a waypoint car (the car template, an AI rig on its
/// route and the road-watching component wired to both) or a navigation car (the car template, its
/// navigation agent and the component that sends it from waypoint to waypoint).
/// </summary>
public static class TrafficPlacement
{
    /// <summary>
    /// The height of the cars' ray point: above the frame rails of the truck (0.7 m to 1.15 m) and the
    /// trailer's rear skirt, so that a ray never slips under either while the car dips on its brakes.
    /// </summary>
    public const float RayHeight = 0.95f;

    /// <summary>The cruising speed of waypoint cars in town, in m/s: they stop within their 5 m look.</summary>
    public const float TownSpeed = 8f;

    /// <summary>How far beyond the reach of its look (from its front bumper) a waypoint car stops behind another.</summary>
    public const float FollowBeyondRay = 0.6f;

    /// <summary>A parent object whose children, in order, are the given points: a route for a rig, or a navigation car's waypoints.</summary>
    public static Transform Waypoints(string name, params Vector3[] points)
    {
        SceneObject parent = SceneKit.Empty(null, name);
        for (int i = 0; i < points.Length; i++)
        {
            SceneKit.Empty(parent.transform, name + " " + i).AtWorld(points[i]);
        }

        return parent.transform;
    }

    /// <summary>
    /// A waypoint car standing on point <paramref name="start"/> of <paramref name="route"/> (a parent whose
    /// children are the route), facing the next point, driven round the route by its own rig.
    /// </summary>
    public static WaypointTrafficCar WaypointCar(Transform route, int paint, int start = 0, float speed = TownSpeed, bool loop = true, AudioClip? horn = null, string name = "TrafficCar")
    {
        int count = route.childCount;
        if (count < 2)
        {
            throw new ArgumentException($"the route '{route.name}' of waypoint car '{name}' needs at least two points", nameof(route));
        }

        start = ((start % count) + count) % count;
        Vector3 from = route.GetChild(start).position;
        Vector3 to = route.GetChild(start + 1 < count ? start + 1 : 0).position;
        CarParts parts = Car(paint, name, from, to);

        AIRig rig = new SceneObject(name + " AI").AddComponent<AIRig>();
        rig.route = route;
        rig.loop = loop;
        rig.speed = speed;

        // Behind another car the agent stops beyond the reach of the car's own look, so a queue moves up as soon as
        // the car in front does; behind the player's truck it comes close enough for the look to halt it and honk.
        rig.followGap = Game.Roads.Traffic.RayLength + FollowBeyondRay;
        rig.frontExtent = CarModels.Length * 0.5f;
        rig.closeTag = GameTags.Player;
        rig.closeGap = Game.Roads.Traffic.RayLength * 0.5f;

        // At a red light the agent stops short of the blocker too, out of the look's reach, so the car sets off as
        // the blocker goes down rather than the look's ten seconds later.
        rig.stopLines = 1 << NavigationAgent.StopLineLayer;
        rig.stopLineGap = rig.followGap;

        Game.Roads.Traffic traffic = parts.root.AddComponent<Game.Roads.Traffic>();
        traffic.AI = rig.transform;
        traffic.raycastPoint = parts.rayPoint;
        traffic.WheelArrays.AddRange(parts.wheels);
        traffic.WheelSpeed = speed / CarModels.WheelRadius * Mathf.Rad2Deg;
        traffic.horn = horn;
        return new WaypointTrafficCar(parts.root, rig, traffic);
    }

    /// <summary>
    /// A navigation car at <paramref name="position"/> facing <paramref name="heading"/> (degrees about Y),
    /// touring the children of <paramref name="waypoints"/> over the road network (once, for a cut-scene car).
    /// It stands for the player's truck and for the trailer's sight (tag "Block-Player").
    /// </summary>
    public static TrafficAI NavigationCar(Vector3 position, float heading, Transform waypoints, int paint, int passRadius = 10, bool cutScene = false, AudioClip? sound = null, string name = "NavigationCar")
    {
        Vector3 ahead = position + Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, heading, 0f));
        CarParts parts = Car(paint, name, position, ahead);
        parts.root.GetComponent<AudioSource>()!.clip = sound;
        NavigationAgent agent = parts.root.AddComponent<NavigationAgent>();
        agent.speed = TrafficAI.DriveSpeed;
        TrafficAI ai = parts.root.AddComponent<TrafficAI>();
        ai.raycastPoint = parts.rayPoint;
        ai.waypointsPerent = waypoints;
        ai.nextWaypointPassRadius = passRadius;
        ai.isIfCutScene = cutScene;
        ai.alsoStopFor = GameTags.BlockPlayer;
        return ai;
    }

    // The car template at a point, facing another, with its ray point raised and a sound source for horn or engine.
    private static CarParts Car(int paint, string name, Vector3 at, Vector3 facing)
    {
        CarParts parts = TrafficCars.Build(paint, name);
        Vector3 d = facing - at;
        float heading = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        parts.root.transform.SetPositionAndRotation(at + new Vector3(0f, 0.02f, 0f), Quat.Euler(0f, heading, 0f));
        Vector3 ray = parts.rayPoint.localPosition;
        parts.rayPoint.localPosition = new Vector3(ray.X, RayHeight, ray.Z);
        AudioSource source = parts.root.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.minDistance = 6f;
        source.maxDistance = 80f;
        return parts;
    }
}
