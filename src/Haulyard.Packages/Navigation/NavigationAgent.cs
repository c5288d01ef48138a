using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Traffic;

namespace Haulyard.Packages.Navigation;

/// <summary>
/// Drives its own object (a car) to a destination over the town's roads, keeping to the right-hand
/// lane: give it a destination and a speed; it finds the route on the loaded <see cref="RoadNetwork"/>
/// (straight across when there is none), turns at <see cref="angularSpeed"/>, changes speed at
/// <see cref="acceleration"/>, stops within <see cref="stoppingDistance"/> of the destination, keeps
/// its distance behind a vehicle ahead that goes its way, stops at a stop line across its route while the
/// line is there (a signal's blocker at red), and gives way at every <see cref="GiveWayZone"/> on its
/// route. A disabled agent drives nothing; the car keeps what physics does to it.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    /// <summary>A destination that moves less than this (metres) keeps the planned route.</summary>
    public const float ReplanDistance = 1.5f;

    /// <summary>
    /// The layer of stop lines: trigger volumes across a lane that a car stops short of while they are there.
    /// Ray casts see the layer as any other, so a traffic car's look ahead meets the same volumes.
    /// </summary>
    public const int StopLineLayer = 10;

    private readonly PathFollower follower = new();
    private readonly CarMotor motor = new();
    private readonly GiveWay giveWay = new();
    private readonly List<Vector3> route = new(64);
    private Vector3 destinationValue;
    private Vector3 plannedFor;
    private bool hasDestination;
    private bool planned;
    private bool plannedWithoutRoads;

    /// <summary>Travel speed in m/s; 0 makes the car brake to a stand where it is.</summary>
    public float speed = 8f;

    /// <summary>Speed change in m/s².</summary>
    public float acceleration = 4f;

    /// <summary>Turn rate in degrees per second.</summary>
    public float angularSpeed = 90f;

    /// <summary>The car stops this close to its destination (metres).</summary>
    public float stoppingDistance = 2f;

    /// <summary>How far ahead on the route the car aims, in metres.</summary>
    public float lookAhead = 7f;

    /// <summary>The gap the car keeps behind a vehicle ahead that goes its way, in metres (0: none).</summary>
    public float followGap = 4f;

    /// <summary>From the car's origin to its front bumper, in metres.</summary>
    public float frontExtent = 2.2f;

    /// <summary>The layers whose trigger volumes are stop lines for this car (0: it heeds none).</summary>
    public int stopLines = 1 << StopLineLayer;

    /// <summary>How far short of a stop line the car's front bumper stops, in metres.</summary>
    public float stopLineGap = 1.2f;

    /// <summary>Where the agent is heading (world point).</summary>
    public Vector3 destination
    {
        get => destinationValue;
        set => SetDestination(value);
    }

    public bool hasPath => planned && follower.pointCount > 0;

    /// <summary>Level distance left to the destination along the route.</summary>
    public float remainingDistance { get; private set; }

    /// <summary>The points of the planned route (lane centre, then the destination).</summary>
    public IReadOnlyList<Vector3> path => route;

    /// <summary>The route was found on roads (false: driving straight at the destination).</summary>
    public bool onRoads { get; private set; }

    public float currentSpeed => motor.speed;

    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Line($"Navigation agent on '{name}' was given a destination that is not a point; it keeps its route");
            return false;
        }

        destinationValue = target;
        hasDestination = true;
        if (!planned || Vector3.Distance(plannedFor, target) > ReplanDistance)
        {
            Plan();
        }

        return true;
    }

    /// <summary>Forgets the route; the car brakes to a stand.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        planned = false;
        follower.Clear();
        route.Clear();
    }

    protected override void OnEnable() => motor.Reset(transform);

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        motor.acceleration = acceleration;
        motor.braking = MathF.Max(acceleration * 2f, 6f);
        motor.turnRate = angularSpeed;
        if (!hasDestination || !planned)
        {
            motor.Brake(transform, dt);
            return;
        }

        // A route planned before the roads were loaded (straight at the destination) is planned again on them.
        if (plannedWithoutRoads && RoadNetwork.active != null)
        {
            Plan();
        }

        Vector3 position = GetComponent<Rigidbody>()?.position ?? transform.position;
        remainingDistance = follower.Advance(position);
        float straight = LevelDistance(position, destinationValue);
        if (follower.finished || straight <= stoppingDistance)
        {
            remainingDistance = straight;
            motor.Brake(transform, dt);
            return;
        }

        // Arrive gently: the speed falls off over the last stretch.
        float cruise = speed;
        float brakingRoom = (motor.speed * motor.speed / (2f * motor.braking)) + stoppingDistance;
        if (remainingDistance < brakingRoom)
        {
            cruise = MathF.Min(cruise, MathF.Max(1f, remainingDistance - stoppingDistance));
        }

        // A car held at a stop line asks no junction beyond it for a turn it cannot take.
        float held = StopLineLimit(position, motor.braking * 0.6f);
        cruise = held < float.MaxValue
            ? MathF.Min(motor.SpeedLimit(follower, position, cruise), held)
            : giveWay.Limit(this, transform, position, follower, motor.SpeedLimit(follower, position, cruise), motor.speed, motor.braking * 0.6f, dt);
        cruise = MathF.Min(cruise, FollowLimit(position, motor.braking * 0.6f));
        Vector3 aim = follower.LookAhead(position, lookAhead + (motor.speed * 0.4f));
        motor.Drive(transform, aim, cruise, dt);
    }

    /// <summary>The speed at which the car can still stop <see cref="followGap"/> short of the vehicle ahead (see <see cref="FollowLook"/>).</summary>
    private float FollowLimit(Vector3 position, float braking)
        => followGap <= 0f ? float.MaxValue : FollowLook.Limit(transform, position, GetComponent<Rigidbody>(), frontExtent, followGap, motor.speed, braking);

    /// <summary>The speed at which the car can still stop <see cref="stopLineGap"/> short of the first stop line across its route (see <see cref="StopLineLook"/>).</summary>
    private float StopLineLimit(Vector3 position, float braking)
        => StopLineLook.Limit(follower, position, GetComponent<Rigidbody>(), stopLines, frontExtent, stopLineGap, motor.speed, braking);

    private void Plan()
    {
        Vector3 start = GetComponent<Rigidbody>()?.position ?? transform.position;
        RoadNetwork? network = RoadNetwork.active;
        plannedWithoutRoads = network == null;
        onRoads = network != null && network.graph.FindPath(start, destinationValue, route);
        if (!onRoads)
        {
            route.Clear();
            route.Add(start);
            route.Add(destinationValue);
        }
        else
        {
            route.Insert(0, start);
        }

        follower.SetPoints(route, isLoop: false);
        plannedFor = destinationValue;
        planned = true;
    }

    private static float LevelDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
