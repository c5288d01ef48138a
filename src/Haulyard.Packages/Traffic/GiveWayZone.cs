using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Packages.Traffic;

/// <summary>A car's way across a give-way zone: points along its route from where it enters the circle to where it leaves it.</summary>
[InlineArray(Length)]
internal struct ZoneWay
{
    public const int Length = 6;

    private Vector3 point;

    /// <summary>Whether two ways across the zone can be driven at once: one behind the other from the same lane, or apart all the way across.</summary>
    public static bool Clear(in ZoneWay a, in ZoneWay b, float apart)
    {
        if (LevelGeometry.DistanceSquared(a[0], b[0]) < apart * apart)
        {
            return true;
        }

        for (int i = 0; i < Length; i++)
        {
            for (int k = 0; k < Length; k++)
            {
                if (LevelGeometry.DistanceSquared(a[i], b[k]) < apart * apart)
                {
                    return false;
                }
            }
        }

        return true;
    }
}

/// <summary>
/// A patch of road that computer cars cross without meeting: a junction box, or the point where two lanes merge.
/// Agents whose routes enter the circle ask for it as they come near, each with its way across. Cars whose ways
/// stay apart (two cars going straight on from opposite sides, one behind the other from the same lane, a tight
/// turn and a way across the far side) may be inside together; a car whose way would meet that of a car inside,
/// or of one given its turn, waits. Turns go in order: the car that has waited longest first (of cars that have not
/// waited, the nearest), and a car that must wait keeps its way free of the cars behind it in the order, so none
/// overtakes it for good. A car goes in only while the road beyond the zone has room for it, so that no car stands
/// in the box waiting to get out; the others stop <see cref="waitBack"/> before the edge. The vehicles that drive
/// themselves (the player's truck and its trailer) hold the way along their heading while they are in the zone, and
/// the truck from a braking distance out as it comes up to it, so that a car given its turn stops in time. A car counts as asking only
/// while its agent drives, and keeps its turn only while it comes on: a car halted by what it sees, or held up behind
/// another, hands its turn on, so it never holds the zone against the car that stopped it.
/// </summary>
public sealed class GiveWayZone : Behaviour
{
    /// <summary>Two ways closer than this anywhere across the zone meet, in metres: a car's width and room beside it.</summary>
    private const float Apart = 3.6f;

    /// <summary>How far out from its edge a vehicle that drives itself, coming up to the zone, holds its way: a truck's braking distance.</summary>
    private const float VehicleNotice = 18f;

    private readonly List<Inside> inside = new(8);
    private readonly List<ZoneWay> vehicles = new(4);
    private readonly List<Turn> turns = new(8);
    private readonly List<Request> asks = new(16);
    private readonly List<int> order = new(16);

    /// <summary>The zone's radius round its object, in metres (level distance).</summary>
    public float radius = 7f;

    /// <summary>How far ahead along its route a car starts asking, in metres.</summary>
    public float approach = 20f;

    /// <summary>How far before the edge a waiting car's middle stops: half a car and a gap, in metres.</summary>
    public float waitBack = 3.5f;

    /// <summary>The room a car needs beyond the zone before it may go in: a car's length and a gap, in metres.</summary>
    public float exitRoom = 7f;

    /// <summary>How long a car given its turn from a stand may take to get going, in seconds.</summary>
    public const float StartUp = 1.5f;

    /// <summary>The agent of the first car inside, or else of the first car given its turn; null while the zone is free.</summary>
    public Behaviour? holder => inside.Count > 0 ? inside[0].driver : turns.Count > 0 ? turns[0].driver : null;

    /// <summary>How many cars are inside now.</summary>
    public int carsInside => inside.Count;

    protected override void OnEnable() => GameEngine.current.Service<GiveWayZones>().zones.Add(this);

    protected override void OnDisable()
    {
        GameEngine.current.Service<GiveWayZones>().zones.Remove(this);
        inside.Clear();
        turns.Clear();
        asks.Clear();
        vehicles.Clear();
    }

    protected override void FixedUpdate()
    {
        Vector3 centre = transform.position;

        // A car inside keeps its place, halted or not, until it has left the zone or is gone.
        for (int i = inside.Count - 1; i >= 0; i--)
        {
            Transform car = inside[i].car;
            if (car.sceneObject.isDestroyed || !car.sceneObject.activeInHierarchy || LevelGeometry.Distance(car.position, centre) > radius + 0.5f)
            {
                inside.RemoveAt(i);
            }
        }

        // A turn lapses when its car stopped asking (halted before the edge, or its route turned away).
        for (int i = turns.Count - 1; i >= 0; i--)
        {
            if (!turns[i].asked)
            {
                turns.RemoveAt(i);
            }
            else
            {
                turns[i] = turns[i] with { asked = false };
            }
        }

        Vehicles(centre);
        GrantTurns();
        asks.Clear();
    }

    // The vehicles that drive themselves (the player's truck and its trailer) in the zone now, each holding the way
    // along its heading across it: no car is let in across them, and a turn given across them lapses.
    private void Vehicles(Vector3 centre)
    {
        vehicles.Clear();
        VehicleRegistry registry = VehicleRegistry.current;
        for (int i = 0; i < registry.count; i++)
        {
            VehicleController v = registry[i];
            Hold(v.transform, centre, 5f, 10f);
            if (v.hitch?.trailer is Trailer trailer && v.hitch.isHitched)
            {
                Hold(trailer.transform, centre, 8f, 8f);
            }
        }

        for (int i = turns.Count - 1; i >= 0; i--)
        {
            for (int k = 0; k < vehicles.Count; k++)
            {
                if (!ZoneWay.Clear(turns[i].way, vehicles[k], Apart))
                {
                    turns.RemoveAt(i);
                    break;
                }
            }
        }
    }

    // A vehicle in the zone, or coming up to it (within <see cref="VehicleNotice"/> of its edge and heading in), holds its way.
    private void Hold(Transform vehicle, Vector3 centre, float behind, float ahead)
    {
        Vector3 p = vehicle.position;
        float distance = LevelGeometry.Distance(p, centre);
        if (!vehicle.sceneObject.activeInHierarchy || distance > radius + VehicleNotice)
        {
            return;
        }

        Vector3 forward = vehicle.forward;
        if (distance > radius + behind)
        {
            // Coming up: only a vehicle on the move towards the zone, and its way reaches right across.
            Rigidbody? body = vehicle.GetComponent<Rigidbody>();
            Vector3 v = body != null ? body.velocity : Vector3.Zero;
            if ((v.X * (centre.X - p.X)) + (v.Z * (centre.Z - p.Z)) < distance)
            {
                return;
            }

            ahead = distance + radius;
        }

        var way = default(ZoneWay);
        for (int k = 0; k < ZoneWay.Length; k++)
        {
            way[k] = p + (forward * (-behind + ((behind + ahead) * k / (ZoneWay.Length - 1))));
        }

        vehicles.Add(way);
    }

    // The asks of this step in their order: who waited longest, then who is nearest. A car goes when its way stays
    // clear of every car inside, every turn given and every car before it that must wait.
    private void GrantTurns()
    {
        order.Clear();
        for (int i = 0; i < asks.Count; i++)
        {
            int at = order.Count;
            while (at > 0 && Before(asks[i], asks[order[at - 1]]))
            {
                at--;
            }

            order.Insert(at, i);
        }

        for (int n = 0; n < order.Count; n++)
        {
            Request r = asks[order[n]];
            if (Holds(r.driver))
            {
                continue;
            }

            bool clear = r.roomBeyond;
            for (int i = 0; clear && i < inside.Count; i++)
            {
                clear = ZoneWay.Clear(r.way, inside[i].way, Apart);
            }

            for (int i = 0; clear && i < turns.Count; i++)
            {
                clear = ZoneWay.Clear(r.way, turns[i].way, Apart);
            }

            for (int i = 0; clear && i < vehicles.Count; i++)
            {
                clear = ZoneWay.Clear(r.way, vehicles[i], Apart);
            }

            for (int k = 0; clear && k < n; k++)
            {
                Request earlier = asks[order[k]];
                clear = Holds(earlier.driver) || !earlier.roomBeyond || ZoneWay.Clear(r.way, earlier.way, Apart);
            }

            if (clear)
            {
                turns.Add(new Turn(r.driver, r.way, Time.timeAsDouble, true));
            }
        }
    }

    private static bool Before(in Request a, in Request b) => a.waited > b.waited || (a.waited == b.waited && a.distance < b.distance);

    private bool Holds(Behaviour driver)
    {
        for (int i = 0; i < inside.Count; i++)
        {
            if (inside[i].driver == driver)
            {
                return true;
            }
        }

        for (int i = 0; i < turns.Count; i++)
        {
            if (turns[i].driver == driver)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A car whose route comes within the zone: <paramref name="distance"/> to the edge, <paramref name="waited"/>
    /// seconds stood waiting for it, whether the road beyond has room for it (one without is not let in), and its way across.
    /// </summary>
    internal void Ask(Behaviour driver, float distance, float waited, bool roomBeyond, float speed, in ZoneWay way)
    {
        // A car whose turn it is keeps it while it comes on; one held up on the way hands it on.
        for (int i = 0; i < turns.Count; i++)
        {
            if (turns[i].driver == driver && (speed > 0.5f || Time.timeAsDouble - turns[i].at < StartUp))
            {
                turns[i] = turns[i] with { asked = true };
            }
        }

        if (asks.Count < 64)
        {
            asks.Add(new Request(driver, distance, waited, roomBeyond, way));
        }
    }

    /// <summary>A car is inside, on its way across: it keeps its place until it has left.</summary>
    internal void Enter(Behaviour driver, Transform car, in ZoneWay way)
    {
        for (int i = 0; i < turns.Count; i++)
        {
            if (turns[i].driver == driver)
            {
                turns.RemoveAt(i);
                break;
            }
        }

        for (int i = 0; i < inside.Count; i++)
        {
            if (inside[i].driver == driver)
            {
                return;
            }
        }

        inside.Add(new Inside(driver, car, way));
    }

    internal bool MayEnter(Behaviour driver) => Holds(driver);

    private readonly record struct Inside(Behaviour driver, Transform car, ZoneWay way);

    private readonly record struct Turn(Behaviour driver, ZoneWay way, double at, bool asked);

    private readonly record struct Request(Behaviour driver, float distance, float waited, bool roomBeyond, ZoneWay way);
}

/// <summary>The give-way zones of the running engine, and the cars whose agents heed them.</summary>
internal sealed class GiveWayZones
{
    public readonly List<GiveWayZone> zones = new();
    public readonly List<Transform> cars = new();
}
