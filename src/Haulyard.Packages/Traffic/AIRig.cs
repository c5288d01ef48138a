using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Traffic;

/// <summary>
/// Carries the agent that drives a car along a lane route: the children of <see cref="route"/> (or
/// <see cref="points"/>), in order, looped by default. The rig drives only while its own object is
/// active: deactivating the object halts the agent (its <see cref="AgentBrake"/> brings the car to a
/// stand), and activating it again carries on along the route. On the way the agent gives way at every
/// <see cref="GiveWayZone"/> its route enters, keeps its distance behind the vehicle ahead and, where it is
/// given <see cref="stopLines"/>, stops short of a stop line across its route.
/// </summary>
public sealed class AIRig : Behaviour
{
    private readonly PathFollower follower = new();
    private readonly List<Vector3> scratch = new(32);
    private readonly GiveWay giveWay = new();

    /// <summary>A parent whose children are the route's points, in child order.</summary>
    public Transform? route;

    /// <summary>The route's points, used when <see cref="route"/> is not set.</summary>
    public List<Vector3> points = new();

    public bool loop = true;

    /// <summary>Cruising speed in m/s.</summary>
    public float speed = 9f;

    /// <summary>How far ahead on the route the car aims, in metres (longer: smoother, wider turns).</summary>
    public float lookAhead = 7f;

    /// <summary>The gap the car keeps behind a vehicle ahead that goes its way or crosses it, in metres from its front bumper (0: none).</summary>
    public float followGap = 4f;

    /// <summary>From the car's origin to its front bumper, in metres.</summary>
    public float frontExtent = 2.2f;

    /// <summary>A tag whose carriers the car follows closer, at <see cref="closeGap"/> (the player's truck, that the car's own look then meets and honks at); empty: none.</summary>
    public string closeTag = "";

    public float closeGap = 2.5f;

    /// <summary>The layers whose trigger volumes are stop lines for this car (0: it heeds none and stops only when its rig is switched off).</summary>
    public int stopLines;

    /// <summary>How far short of a stop line the car's front bumper stops, in metres.</summary>
    public float stopLineGap = 1.2f;

    public AIRig()
    {
        agent = new AIAgent(this);
    }

    public AIAgent agent { get; }

    public PathFollower path => follower;

    public CarMotor motor => agent.motor;

    internal void Rebind(Transform car)
    {
        LoadRoute();
        follower.JumpToNearest(car.position);
        agent.motor.Reset(car);
        AgentBrake brake = car.GetComponent<AgentBrake>() ?? car.sceneObject.AddComponent<AgentBrake>();
        brake.rig = this;
    }

    /// <summary>Back on after a halt: the drive picks up from the speed the car has now, not the one it had.</summary>
    protected override void OnEnable()
    {
        if (agent.body != null && !agent.body.isDestroyed)
        {
            agent.motor.Reset(agent.body.transform);
        }
    }

    protected override void Start()
    {
        if (follower.pointCount == 0)
        {
            LoadRoute();
        }
    }

    protected override void FixedUpdate()
    {
        SceneObject? car = agent.body;
        if (car == null || car.isDestroyed || follower.pointCount < 2)
        {
            return;
        }

        Transform t = car.transform;
        Vector3 position = t.GetComponent<Rigidbody>()?.position ?? t.position;
        follower.Advance(position);
        float dt = Time.fixedDeltaTime;
        if (follower.finished)
        {
            agent.motor.Brake(t, dt);
            return;
        }

        CarMotor motor = agent.motor;
        float cruise = giveWay.Limit(this, t, position, follower, motor.SpeedLimit(follower, position, speed), motor.speed, motor.braking * 0.6f, dt);
        Rigidbody? body = t.GetComponent<Rigidbody>();
        if (followGap > 0f)
        {
            cruise = MathF.Min(cruise, FollowLook.Limit(t, position, body, frontExtent, followGap, motor.speed, motor.braking * 0.6f, closeTag, closeGap));
        }

        cruise = MathF.Min(cruise, StopLineLook.Limit(follower, position, body, stopLines, frontExtent, stopLineGap, motor.speed, motor.braking * 0.6f));

        Vector3 aim = follower.LookAhead(position, lookAhead + (motor.speed * 0.4f));
        motor.Drive(t, aim, cruise, dt);
    }

    private void LoadRoute()
    {
        scratch.Clear();
        if (route != null)
        {
            for (int i = 0; i < route.childCount; i++)
            {
                scratch.Add(route.GetChild(i).position);
            }
        }
        else
        {
            scratch.AddRange(points);
        }

        if (scratch.Count < 2)
        {
            Log.Line($"AI rig on '{name}' has a route of {scratch.Count} point(s); its car stays where it is");
        }

        follower.SetPoints(scratch, loop);
    }
}
