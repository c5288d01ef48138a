using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Traffic;

/// <summary>
/// A patch of road that one computer car crosses at a time: a junction box, or the point where two lanes
/// merge. Agents whose routes enter the circle ask for it as they come near. When the zone is free the
/// car that has waited longest goes (of cars that have not waited, the nearest), provided the road
/// beyond the zone has room for it, so that no car stands in the box waiting to get out; the others stop
/// <see cref="waitBack"/> before the edge, and the next goes once the car inside has left. A car counts
/// as asking only while its agent drives, and keeps its turn only while it comes on: a car halted by what
/// it sees, or held up behind another, hands the turn on, so it never holds the zone against the car that
/// stopped it; and cars that wait before the edge never stand in the path of the car inside.
/// </summary>
public sealed class GiveWayZone : Behaviour
{
    private Behaviour? occupant;
    private Transform? occupantCar;
    private Behaviour? granted;
    private bool grantedAsked;
    private double grantedAt;
    private Behaviour? best;
    private float bestWaited;
    private float bestDistance = float.PositiveInfinity;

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

    /// <summary>The agent whose car is inside, or which may go in next; null while the zone is free.</summary>
    public Behaviour? holder => occupant ?? granted;

    protected override void OnEnable() => GameEngine.current.Service<GiveWayZones>().zones.Add(this);

    protected override void OnDisable()
    {
        GameEngine.current.Service<GiveWayZones>().zones.Remove(this);
        occupant = granted = best = null;
        occupantCar = null;
    }

    protected override void FixedUpdate()
    {
        Vector3 centre = transform.position;
        // The car inside keeps the zone, halted or not, until it has left it or is gone.
        if (occupant != null && (occupantCar == null || !occupantCar.sceneObject.activeInHierarchy || LevelGeometry.Distance(occupantCar.position, centre) > radius + 0.5f))
        {
            occupant = null;
            occupantCar = null;
        }

        // A turn lapses when its car stopped asking (halted before the edge, or its route turned away).
        if (granted != null && !grantedAsked)
        {
            granted = null;
        }

        if (occupant == null && granted == null && best != null)
        {
            granted = best;
            grantedAt = Time.timeAsDouble;
        }

        grantedAsked = false;
        best = null;
        bestWaited = 0f;
        bestDistance = float.PositiveInfinity;
    }

    /// <summary>
    /// A car whose route comes within the zone: <paramref name="distance"/> to the edge, <paramref name="waited"/>
    /// seconds stood waiting for it, and whether the road beyond has room for it (one without is not let in).
    /// </summary>
    internal void Ask(Behaviour driver, float distance, float waited, bool roomBeyond, float speed)
    {
        // A car whose turn it is keeps it while it comes on; one held up on the way hands it on.
        if (driver == granted && (speed > 0.5f || Time.timeAsDouble - grantedAt < StartUp))
        {
            grantedAsked = true;
        }

        if (!roomBeyond)
        {
            return;
        }

        if (best == null || waited > bestWaited || (waited == bestWaited && distance < bestDistance))
        {
            best = driver;
            bestWaited = waited;
            bestDistance = distance;
        }
    }

    /// <summary>A car is inside: it holds the zone until it has left, unless another car already does.</summary>
    internal void Enter(Behaviour driver, Transform car)
    {
        if (occupant == null)
        {
            occupant = driver;
            occupantCar = car;
        }

        if (granted == driver)
        {
            granted = null;
        }
    }

    internal bool MayEnter(Behaviour driver) => occupant == driver || (occupant == null && granted == driver);
}

/// <summary>The give-way zones of the running engine, and the cars whose agents heed them.</summary>
internal sealed class GiveWayZones
{
    public readonly List<GiveWayZone> zones = new();
    public readonly List<Transform> cars = new();
}
