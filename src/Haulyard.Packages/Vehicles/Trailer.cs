using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// A semi-trailer on the root object that carries its <see cref="Rigidbody"/>: its own axles of
/// ray-cast wheels (no drive, no steering), a kingpin that a tractor's <see cref="TrailerHitch"/>
/// couples to, and landing legs that carry its nose while it stands alone. Hitched, it brakes with the
/// tractor and its legs are wound up; standing, its spring brakes hold it and its legs are down.
/// </summary>
public sealed class Trailer : Behaviour
{
    /// <summary>Where the legs' short springs sit in their travel under the nose's weight.</summary>
    private const float LegRest = 0.25f;

    private Rigidbody? rb;
    private BallSocketJoint? joint;
    private TrailerHitch? hitchedTo;
    private VehicleWheel[] legWheels = Array.Empty<VehicleWheel>();
    private Vector3 legsRest;
    private bool legsRestKnown;
    private float legsRaised;
    private int groundedCount;
    private bool jumped = true;
    private bool wasHeld;

    /// <summary>The wheels, front axle to back.</summary>
    public VehicleWheel[] wheels = Array.Empty<VehicleWheel>();

    /// <summary>The kingpin in the trailer's local space: the point that sits on the tractor's fifth wheel.</summary>
    public Vector3 kingpin;

    /// <summary>Where the lowered landing legs' feet meet the ground, in the trailer's local space.</summary>
    public Vector3[] legFeet = Array.Empty<Vector3>();

    /// <summary>The landing gear's model part: raised by <see cref="legLift"/> while hitched.</summary>
    public Transform? legs;

    public float legLift = 0.3f;

    public TyreModel tyres = new();

    public float restFraction = 0.5f;

    public float dampingRatio = 0.35f;

    public float antiRoll = 0.9f;

    /// <summary>The service brake (0..1) the tractor applies.</summary>
    internal float brakeInput;

    /// <summary>The tractor's handbrake (the trailer's spring brakes).</summary>
    internal bool parkInput;

    public Rigidbody? body => rb ??= GetComponent<Rigidbody>();

    /// <summary>The fifth wheel this trailer is coupled to; null while it stands alone.</summary>
    public TrailerHitch? tractor => hitchedTo;

    /// <summary>Coupled to a tractor (the coupling takes hold at the next physics step).</summary>
    public bool isHitched => hitchedTo != null && joint != null && joint.enabled;

    /// <summary>Whether the coupling holds the trailer now; while it does not, the legs carry the nose.</summary>
    public bool isHeldByKingpin => joint != null && joint.enabled && joint.isHolding;

    /// <summary>The coupling's joint (made at the first hitch).</summary>
    public BallSocketJoint? coupling => joint;

    /// <summary>Wheels and legs on the ground in the last step.</summary>
    public int groundedWheels => groundedCount;

    /// <summary>How far the legs are wound up: 0 down, 1 up.</summary>
    public float legsUp => legsRaised;

    /// <summary>Legs down and carrying the nose.</summary>
    public bool standsOnLegs => !isHeldByKingpin;

    internal void AttachTo(TrailerHitch hitch, Rigidbody tractorBody)
    {
        joint ??= GetComponent<BallSocketJoint>() ?? sceneObject.AddComponent<BallSocketJoint>();
        joint.enabled = false;
        joint.connectedBody = tractorBody;
        joint.anchor = kingpin;
        joint.pitchLimit = hitch.pitchDegrees;
        joint.rollLimit = hitch.rollDegrees;
        joint.enableCollision = false;
        joint.enabled = true;
        hitchedTo = hitch;
    }

    internal void Detach()
    {
        if (joint != null)
        {
            joint.enabled = false;
        }

        hitchedTo = null;
        brakeInput = 0f;
        parkInput = false;
    }

    /// <summary>Lets the coupling take hold afresh from where both bodies are now (after a teleport).</summary>
    internal void Recouple()
    {
        jumped = true;
        if (joint != null && hitchedTo != null)
        {
            joint.enabled = false;
            joint.enabled = true;
        }
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb == null)
        {
            Log.Line($"Trailer on '{name}' needs a Rigidbody on the same object; it stays where it is");
            return;
        }

        float mass = rb.mass;
        Vector3 com = rb.centerOfMass;
        WheelPhysics.SizeSprings(wheels, mass, com, 0f, Vector3.Zero, kingpin.Z, restFraction, dampingRatio, antiRoll);

        // The legs: short stiff springs at the feet, sized for the nose's share of the weight.
        legWheels = new VehicleWheel[legFeet.Length];
        float wheelZ = 0f;
        foreach (VehicleWheel w in wheels)
        {
            wheelZ += w.center.Z / Math.Max(wheels.Length, 1);
        }

        float legZ = 0f;
        foreach (Vector3 f in legFeet)
        {
            legZ += f.Z / legFeet.Length;
        }

        float span = legZ - wheelZ;
        float noseShare = MathF.Abs(span) < 0.1f ? 0.5f : Mathf.Clamp01((com.Z - wheelZ) / span);
        float perLeg = mass * 9.81f * noseShare / Math.Max(legFeet.Length, 1);
        for (int i = 0; i < legFeet.Length; i++)
        {
            var leg = new VehicleWheel
            {
                radius = 0f,
                travel = 0.12f,
                parkingBrake = true,
                brakeForce = 0f,
            };
            leg.center = legFeet[i];
            leg.designLoad = perLeg;
            leg.springRate = perLeg / (leg.travel * LegRest);
            leg.damperRate = 2f * MathF.Sqrt(leg.springRate * perLeg / 9.81f);
            legWheels[i] = leg;
        }

        if (legs != null)
        {
            legsRest = legs.localPosition;
            legsRestKnown = true;
            legsRaised = isHitched ? 1f : 0f;
        }
    }

    protected override void FixedUpdate()
    {
        if (rb == null || rb.isKinematic)
        {
            jumped = true;
            return;
        }

        float dt = Time.deltaTime;
        bool held = isHeldByKingpin;
        int grounded = WheelPhysics.Cast(rb, wheels, restFraction, jumped);
        WheelPhysics.Suspension(rb, wheels, dt);
        int legsDown = 0;
        if (!held)
        {
            legsDown = WheelPhysics.Cast(rb, legWheels, LegRest, jumped || wasHeld);
            WheelPhysics.Suspension(rb, legWheels, dt);
        }
        else
        {
            for (int i = 0; i < legWheels.Length; i++)
            {
                legWheels[i].grounded = false;
            }
        }

        groundedCount = grounded + legsDown;
        jumped = false;
        wasHeld = held;
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel w = wheels[i];
            w.driveForce = 0f;
            w.steerAngle = 0f;
            w.brakeDemand = held ? brakeInput : 1f;
            w.locked = w.parkingBrake && (held ? parkInput : true);
        }

        WheelPhysics.Tyres(rb, wheels, tyres, groundedCount, dt);
        if (legsDown > 0)
        {
            for (int i = 0; i < legWheels.Length; i++)
            {
                legWheels[i].locked = true;
            }

            WheelPhysics.Tyres(rb, legWheels, tyres, groundedCount, dt);
        }

        WheelPhysics.Roll(wheels, dt);
    }

    protected override void LateUpdate()
    {
        WheelPhysics.ShowWheels(transform, wheels, restFraction);
        if (legs != null && legsRestKnown)
        {
            float target = isHeldByKingpin ? 1f : 0f;
            legsRaised = Mathf.MoveTowards(legsRaised, target, Time.deltaTime / 0.6f);
            legs.localPosition = legsRest + new Vector3(0f, legLift * legsRaised, 0f);
        }
    }
}
