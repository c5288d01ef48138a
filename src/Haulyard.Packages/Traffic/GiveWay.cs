using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Traffic;

/// <summary>
/// An agent's side of the give-way zones: each physics step it asks every zone its route is about to
/// enter, with its way across it, and caps the cruising speed so that the car stops before the edge of a zone
/// that is not its turn.
/// </summary>
internal sealed class GiveWay
{
    /// <summary>A car this close to the stretch just beyond a zone leaves no room there, in metres.</summary>
    private const float Occupied = 2f;

    private GiveWayZones? all;
    private float waited;
    private ZoneWay way;

    /// <summary>The cruising speed allowed now: <paramref name="cruise"/>, or less to stop short of a zone that is not this car's turn.</summary>
    public float Limit(Behaviour driver, Transform car, Vector3 position, PathFollower path, float cruise, float speedNow, float braking, float dt)
    {
        if (all == null)
        {
            all = GameEngine.current.Service<GiveWayZones>();
            all.cars.Add(car);
        }

        List<GiveWayZone> zones = all.zones;
        float limit = cruise;
        bool waiting = false;
        for (int i = 0; i < zones.Count; i++)
        {
            GiveWayZone zone = zones[i];
            Vector3 centre = zone.transform.position;
            float reach = zone.approach + zone.radius;
            float dx = position.X - centre.X, dz = position.Z - centre.Z;
            if ((dx * dx) + (dz * dz) > reach * reach)
            {
                continue;
            }

            float distance = path.DistanceToCircle(position, centre, zone.radius, zone.approach);
            if (float.IsPositiveInfinity(distance))
            {
                continue;
            }

            float leaves = Way(position, path, centre, zone.radius, MathF.Max(0f, distance), ref way);
            if (distance <= 0f)
            {
                zone.Enter(driver, car, way);
                continue;
            }

            bool mine = zone.MayEnter(driver);
            zone.Ask(driver, distance, waited, mine || RoomBeyond(car, position, path, zone, leaves), speedNow, way);
            if (!mine)
            {
                float room = distance - zone.waitBack;
                limit = MathF.Min(limit, room > 0f ? MathF.Sqrt(2f * braking * room) : 0f);
                waiting = true;
            }
        }

        waited = !waiting ? 0f : speedNow < 0.5f ? waited + dt : waited;
        return limit;
    }

    // The car's way across the zone from <paramref name="entry"/> metres ahead: points along its route to where it
    // leaves the circle, which it returns (metres ahead).
    private static float Way(Vector3 position, PathFollower path, Vector3 centre, float radius, float entry, ref ZoneWay way)
    {
        float r2 = radius * radius;
        float along = entry;
        int steps = 0;
        do
        {
            along += 1f;
        }
        while (LevelGeometry.DistanceSquared(path.LookAhead(position, along), centre) <= r2 && ++steps < 64);

        for (int k = 0; k < ZoneWay.Length; k++)
        {
            way[k] = path.LookAhead(position, entry + ((along - entry) * k / (ZoneWay.Length - 1)));
        }

        return along;
    }

    // Whether the route beyond the zone, from where it leaves the circle to the exit room past it, is free of other cars.
    private bool RoomBeyond(Transform car, Vector3 position, PathFollower path, GiveWayZone zone, float along)
    {
        Vector3 leave = path.LookAhead(position, along);
        Vector3 beyond = path.LookAhead(position, along + zone.exitRoom);
        List<Transform> cars = all!.cars;
        for (int i = cars.Count - 1; i >= 0; i--)
        {
            Transform other = cars[i];
            if (other.sceneObject.isDestroyed)
            {
                cars.RemoveAt(i);
                continue;
            }

            if (other != car && other.sceneObject.activeInHierarchy && LevelGeometry.SegmentDistanceSquared(other.position, leave, beyond) < Occupied * Occupied)
            {
                return false;
            }
        }

        return true;
    }
}
