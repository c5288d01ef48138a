using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Traffic;

/// <summary>
/// An agent's side of the give-way zones: each physics step it asks every zone its route is about to
/// enter and caps the cruising speed so that the car stops before the edge of a zone that is not its turn.
/// </summary>
internal sealed class GiveWay
{
    private List<GiveWayZone>? zones;
    private float waited;

    /// <summary>The cruising speed allowed now: <paramref name="cruise"/>, or less to stop short of a zone that is not this car's turn.</summary>
    public float Limit(Behaviour driver, Transform car, Vector3 position, PathFollower path, float cruise, float speedNow, float braking, float dt)
    {
        zones ??= GameEngine.current.Service<GiveWayZones>().zones;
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
            if (distance <= 0f)
            {
                zone.Enter(driver, car);
                continue;
            }

            if (float.IsPositiveInfinity(distance))
            {
                continue;
            }

            zone.Ask(driver, distance, waited);
            if (!zone.MayEnter(driver))
            {
                float room = distance - zone.waitBack;
                limit = MathF.Min(limit, room > 0f ? MathF.Sqrt(2f * braking * room) : 0f);
                waiting = true;
            }
        }

        waited = !waiting ? 0f : speedNow < 0.5f ? waited + dt : waited;
        return limit;
    }
}
