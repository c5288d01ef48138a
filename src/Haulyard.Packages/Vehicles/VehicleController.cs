using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Controls;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// A truck on ray-cast wheels, on the root object that carries its <see cref="Rigidbody"/>. The wheels'
/// springs hold it up, the tyres grip it round corners (less once they slide), an automatic gearbox
/// drives it up to its governed top speed (70 km/h unless set) and back at about 12 km/h, the engine
/// brakes it when the throttle is off, and the steering gives full lock at walking pace and only a few
/// degrees at speed.
/// <para>
/// The vehicle the player drives (see <see cref="isPlayer"/>) reads W/S or Up/Down, A/D or Left/Right,
/// Space for the handbrake, the gamepad's left stick and triggers, and, as the shared
/// <see cref="settings"/> say, the on-screen wheel or tilt; the on-screen pedals and buttons work always.
/// The controls are read before the frame's physics steps, so they act in the frame they are pressed. S brakes while the truck rolls forward and reverses it once it stands; W does the same the other
/// way. R puts a truck that lies on its side or roof back on its wheels. Any other vehicle does what
/// its <see cref="input"/> says, which is nothing unless code drives it: it stands braked.
/// </para>
/// </summary>
public sealed class VehicleController : Behaviour
{
    private Rigidbody? rb;
    private TrailerHitch? hitchValue;
    private AudioSource? engineAudio;
    private bool engineOnValue = true;
    private bool started;
    private bool warnedNoBody;
    private int directionValue = 1;
    private float reverseTimer;
    private float steerValue;
    private float wheelbase = 4f;
    private int groundedCount;
    private bool jumped = true;

    /// <summary>The settings shared by every player vehicle of the scene (the steering flags and the on-screen controls).</summary>
    public VehicleSettings? settings;

    /// <summary>The wheels, front to back; the template fills them from the model.</summary>
    public VehicleWheel[] wheels = Array.Empty<VehicleWheel>();

    public Drivetrain drivetrain = new();

    public TyreModel tyres = new();

    /// <summary>
    /// What the driver asks. While this is the player's vehicle it is filled from the devices once a frame,
    /// before the frame's physics steps act on it (so a key pressed in a frame drives in that frame).
    /// </summary>
    public DriverInput input = new();

    public float topSpeedKmh = 70f;

    public float reverseTopSpeedKmh = 12f;

    /// <summary>Steering lock at walking pace, in degrees (the virtual wheel between the two front wheels).</summary>
    public float fullLockDegrees = 24f;

    /// <summary>
    /// At speed the lock shrinks to what gives this much sideways acceleration (m/s²) plus
    /// <see cref="cornerLimitPerSpeed"/> for every m/s, down to <see cref="minimumLockDegrees"/>: full
    /// lock at a crawl is a tight turn, full lock at speed is a hard corner that can roll a loaded rig.
    /// </summary>
    public float cornerLimit = 5.0f;

    public float cornerLimitPerSpeed = 0.16f;

    public float minimumLockDegrees = 2.5f;

    /// <summary>
    /// How fast keys turn the wheels: a share of the lock per second, so a held key reaches full lock in
    /// about a second and a short tap makes a small correction.
    /// </summary>
    public float steerSpeed = 1f;

    /// <summary>
    /// How fast the wheels come back to straight when the keys are let go while driving forward (a share
    /// of the lock per second): as fast as they turn in, so a tap and its return cancel out.
    /// </summary>
    public float steerReturnSpeed = 1f;

    /// <summary>How fast they drift back to straight when let go while reversing or standing (a share of the lock per second).</summary>
    public float reverseSteerReturn = 0.12f;

    /// <summary>The forward speed (m/s) from which let-go keys bring the wheels back at <see cref="steerReturnSpeed"/>; slower, they come back less.</summary>
    public const float SteerReturnFromSpeed = 2f;

    /// <summary>How fast a stick, the on-screen wheel or tilt moves the wheels to where it points (a share of the lock per second).</summary>
    public const float AnalogSteerRate = 6f;

    /// <summary>Where the springs sit in their travel at the design load (0..1).</summary>
    public float restFraction = 0.5f;

    /// <summary>Damping of the springs as a share of critical damping.</summary>
    public float dampingRatio = 0.35f;

    /// <summary>Anti-roll bar stiffness as a share of the spring rate.</summary>
    public float antiRoll = 0.9f;

    /// <summary>The load (kg) at the fifth wheel the rear springs are sized for, so a hitched trailer rides level.</summary>
    public float designHitchLoad = 4000f;

    /// <summary>Air drag, the drag coefficient times the frontal area, in m².</summary>
    public float dragArea = 5.5f;

    /// <summary>How long the backward pedal is held at a standstill before reverse is engaged, in seconds.</summary>
    public float reverseDelay = 0.25f;

    /// <summary>The brake held at a standstill when no pedal is pressed (0..1), so a stopped truck does not roll.</summary>
    public float standstillHold = 0.35f;

    /// <summary>The driver's eyes in the truck's local space (the cab view; left-hand drive).</summary>
    public Vector3 driverEye = new(-0.55f, 2.75f, 2.2f);

    /// <summary>Model parts the cab view hides (the windows and doors, which stand in the driver's eyes).</summary>
    public MeshRenderer[] hiddenInCab = Array.Empty<MeshRenderer>();

    /// <summary>
    /// The settings key under which the player's dead zone of the gamepad's steering stick is stored, in
    /// percent of its travel; empty, or nothing stored, leaves the default of 5 %.
    /// </summary>
    public string stickDeadZoneKey = "";

    /// <summary>Peak volume of the engine sound.</summary>
    public float engineVolume = 0.7f;

    public Rigidbody? body => rb;

    /// <summary>The fifth wheel on this vehicle, if it has one.</summary>
    public TrailerHitch? hitch => hitchValue ??= GetComponent<TrailerHitch>();

    /// <summary>Whether this is the vehicle the player drives.</summary>
    public bool isPlayer => VehicleRegistry.current.player == this;

    /// <summary>
    /// The engine runs: with it off there is no drive and no engine sound (the brakes and steering still
    /// work). The cab's engine button switches it.
    /// </summary>
    public bool engineOn
    {
        get => engineOnValue;
        set
        {
            if (value == engineOnValue)
            {
                return;
            }

            engineOnValue = value;
            if (engineAudio != null)
            {
                if (value)
                {
                    engineAudio.Play();
                }
                else
                {
                    engineAudio.Stop();
                }
            }
        }
    }

    /// <summary>Speed along the truck's forward axis, in m/s (negative while reversing).</summary>
    public float forwardSpeed { get; private set; }

    public float speedKmh => MathF.Abs(forwardSpeed) * 3.6f;

    /// <summary>+1 driving forward, -1 in reverse.</summary>
    public int direction => directionValue;

    public string gearLabel => engineOnValue ? drivetrain.gearLabel : "-";

    public float rpm => drivetrain.rpm;

    /// <summary>The throttle (0..1) the engine got in the last step.</summary>
    public float throttle { get; private set; }

    /// <summary>The service brake (0..1) applied in the last step.</summary>
    public float brake { get; private set; }

    public bool handbrake { get; private set; }

    /// <summary>The steering, -1..1 of the lock the speed allows.</summary>
    public float steering => steerValue;

    /// <summary>The steering angle of the virtual middle front wheel, in degrees.</summary>
    public float steerAngle { get; private set; }

    /// <summary>Wheels on the ground in the last step.</summary>
    public int groundedWheels => groundedCount;

    /// <summary>Lies on its side or roof (tilted more than 60 degrees).</summary>
    public bool isToppled
    {
        get
        {
            Quaternion q = rb != null ? rb.rotation : transform.rotation;
            return Vector3.Transform(Vector3.UnitY, q).Y < 0.5f;
        }
    }

    /// <summary>The lock the steering allows at a road speed, in degrees.</summary>
    public float LockAt(float speed)
    {
        float v2 = speed * speed;
        if (v2 < 1e-3f)
        {
            return fullLockDegrees;
        }

        float grip = MathF.Atan(wheelbase * (cornerLimit + (cornerLimitPerSpeed * MathF.Sqrt(v2))) / v2) * Mathf.Rad2Deg;
        return Math.Clamp(grip, minimumLockDegrees, fullLockDegrees);
    }

    /// <summary>Makes this the vehicle the player drives; the previous one lets go of its controls and stands.</summary>
    public void MakePlayer()
    {
        VehicleRegistry registry = VehicleRegistry.current;
        VehicleController? previous = registry.player;
        if (previous == this)
        {
            return;
        }

        previous?.input.Clear();
        if (previous != null && previous.settings != null)
        {
            settings = previous.settings;
        }

        settings ??= registry.settings;
        registry.SetPlayer(this);
    }

    /// <summary>
    /// Puts a truck that lies on its side or roof back on its wheels, a little above the ground, keeping
    /// its heading; its trailer is stood up behind it. A truck on its wheels is left alone.
    /// </summary>
    public bool RightUp()
    {
        if (rb == null || !isToppled)
        {
            return false;
        }

        Quaternion q = rb.rotation;
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 flat = new(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() < 0.04f)
        {
            // Standing on its nose or tail: the roof points the way it was heading (or back from it).
            Vector3 up = Vector3.Transform(Vector3.UnitY, q) * (heading.Y < 0f ? 1f : -1f);
            flat = new Vector3(up.X, 0f, up.Z);
        }

        float yaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Z) : 0f;
        Quaternion upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Vector3 p = rb.position;
        float ground = GroundBelow(p, rb);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        rb.rotation = upright;
        rb.position = new Vector3(p.X, ground + 0.4f, p.Z);
        jumped = true;
        steerValue = 0f;
        hitchValue?.StandTrailerBehind();
        return true;
    }

    /// <summary>The height of the scenery under a point: the first solid surface that does not move by itself.</summary>
    internal static float GroundBelow(Vector3 p, Rigidbody? skip)
    {
        Vector3 from = new(p.X, p.Y + 30f, p.Z);
        for (int i = 0; i < 4; i++)
        {
            if (!Engine.Physics.Raycast(from, -Vector3.UnitY, 200f, out RaycastHit hit, WheelPhysics.RayMask, false, skip))
            {
                break;
            }

            Rigidbody? other = hit.rigidbody;
            if (other == null || other.isKinematic)
            {
                return hit.point.Y;
            }

            from = hit.point - new Vector3(0f, 0.05f, 0f);
        }

        return p.Y;
    }

    protected override void OnEnable()
    {
        VehicleRegistry registry = VehicleRegistry.current;
        if (settings == null)
        {
            settings = registry.settings;
        }
        else if (registry.count == 0)
        {
            registry.settings = settings;
        }

        registry.Add(this);
        if (started && engineAudio != null && engineOnValue)
        {
            engineAudio.Play();
        }
    }

    protected override void OnDisable()
    {
        VehicleRegistry.current.Remove(this);
        input.Clear();
    }

    protected override void Start()
    {
        started = true;
        rb = GetComponent<Rigidbody>();
        hitchValue = GetComponent<TrailerHitch>();
        if (rb == null)
        {
            warnedNoBody = true;
            Log.Line($"VehicleController on '{name}' needs a Rigidbody on the same object; it stays parked");
            return;
        }

        settings ??= VehicleRegistry.current.settings;
        SizeChassis();
        drivetrain.Reset();

        engineAudio = GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();
        engineAudio.clip ??= EngineSound.clip;
        engineAudio.loop = true;
        engineAudio.spatialBlend = 0.7f;
        engineAudio.minDistance = 8f;
        engineAudio.maxDistance = 120f;
        engineAudio.volume = engineVolume * 0.4f;
        if (engineOnValue)
        {
            engineAudio.Play();
        }
    }

    protected override void Update()
    {
        if (rb == null)
        {
            return;
        }

        if (isPlayer && settings != null)
        {
            // A frame without a physics step still shows what the driver asks.
            VehicleRegistry.current.ReadPlayerInput();
            if (KeyBindings.current.Down(DrivingAction.RightTruck))
            {
                RightUp();
            }
        }

        if (engineAudio != null && engineOnValue)
        {
            engineAudio.pitch = EngineSound.PitchFor(drivetrain.rpm, drivetrain.idleRpm, drivetrain.maxRpm);
            engineAudio.volume = engineVolume * (0.35f + (0.65f * throttle));
        }
    }

    protected override void FixedUpdate()
    {
        if (isPlayer)
        {
            // The frame's first step reads the controls (the on-screen ones were updated before the steps).
            VehicleRegistry.current.ReadPlayerInput();
        }

        if (rb == null || rb.isKinematic)
        {
            if (rb == null && !warnedNoBody)
            {
                warnedNoBody = true;
                Log.Line($"VehicleController on '{name}' has no Rigidbody; it stays parked");
            }

            // A rewind plays the truck back kinematically: its springs start afresh when it drives again.
            jumped = true;
            return;
        }

        float dt = Time.deltaTime;
        Quaternion rotation = rb.rotation;
        Vector3 forwardAxis = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 velocity = rb.velocity;
        float v = Vector3.Dot(velocity, forwardAxis);
        forwardSpeed = v;

        Pedals(v, dt, out float throttleCmd, out float brakeCmd);
        bool park = input.handbrake;

        // The governor: the throttle fades out near the top speed of the gear's direction.
        if (directionValue > 0)
        {
            throttleCmd *= Mathf.Clamp01(((topSpeedKmh / 3.6f) - v) / 1.5f);
        }
        else
        {
            throttleCmd *= Mathf.Clamp01(((reverseTopSpeedKmh / 3.6f) + v) / 0.8f);
        }

        // A standing truck with no pedal pressed holds itself on its brakes; one nobody drives is braked to a stop.
        if (input.forward == 0f && input.backward == 0f)
        {
            if (MathF.Abs(v) < 0.5f)
            {
                brakeCmd = MathF.Max(brakeCmd, standstillHold);
            }
            else if (!isPlayer)
            {
                brakeCmd = MathF.Max(brakeCmd, 0.6f);
            }
        }

        // Traction control: a driven wheel that slid in the last step takes most of the throttle away.
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i].driven && wheels[i].sliding)
            {
                throttleCmd *= 0.3f;
                break;
            }
        }

        throttle = throttleCmd;
        brake = brakeCmd;
        handbrake = park;

        Steer(v, dt);

        groundedCount = WheelPhysics.Cast(rb, wheels, restFraction, jumped);
        jumped = false;
        WheelPhysics.Suspension(rb, wheels, dt);

        int drivenOnGround = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i].driven && wheels[i].grounded)
            {
                drivenOnGround++;
            }
        }

        float drive = drivetrain.Step(throttleCmd, directionValue, v, DrivenRadius(), dt, engineOnValue);
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel w = wheels[i];
            w.locked = park && w.parkingBrake;
            w.brakeDemand = brakeCmd;
            w.driveForce = w.driven && w.grounded && drivenOnGround > 0 && !w.locked ? drive / drivenOnGround : 0f;
        }

        WheelPhysics.Tyres(rb, wheels, tyres, groundedCount, dt);
        WheelPhysics.Roll(wheels, dt);

        // Air drag through the centre of mass.
        float speed = velocity.Length();
        if (speed > 0.5f)
        {
            rb.AddForce(velocity * (-0.5f * 1.2f * dragArea * speed));
        }
    }

    protected override void LateUpdate()
    {
        WheelPhysics.ShowWheels(transform, wheels, restFraction);
    }

    /// <summary>Turns the pedals into throttle and brake for the gear's direction, and changes direction at a standstill.</summary>
    private void Pedals(float v, float dt, out float throttleCmd, out float brakeCmd)
    {
        float f = Mathf.Clamp01(input.forward), b = Mathf.Clamp01(input.backward);
        if (directionValue > 0)
        {
            throttleCmd = f;
            brakeCmd = b;
            if (b > 0.1f && f < 0.1f && v < 0.8f)
            {
                reverseTimer += dt;
                if (reverseTimer >= reverseDelay && v < 0.3f)
                {
                    directionValue = -1;
                    reverseTimer = 0f;
                    throttleCmd = b;
                    brakeCmd = 0f;
                }
            }
            else
            {
                reverseTimer = 0f;
            }
        }
        else
        {
            throttleCmd = b;
            brakeCmd = f;
            if (f > 0.1f && b < 0.1f && v > -0.8f)
            {
                reverseTimer += dt;
                if (reverseTimer >= reverseDelay && v > -0.3f)
                {
                    directionValue = 1;
                    reverseTimer = 0f;
                    throttleCmd = f;
                    brakeCmd = 0f;
                }
            }
            else
            {
                reverseTimer = 0f;
            }
        }
    }

    /// <summary>Moves the steering toward the driver's, limits it by speed and sets each steered wheel (inner wheel more).</summary>
    private void Steer(float v, float dt)
    {
        float target = Math.Clamp(input.steer, -1f, 1f);
        float rate;
        if (input.steerIsDigital)
        {
            // A key turns the wheels at one steady rate, toward its side or back across the middle. Let go
            // while driving forward, they come back to straight as fast as they turned in; backing or
            // standing they stay nearly where they were left, as a truck's do, so taps can hold a small
            // correction. The steering moves toward its target and stops there, so it never swings past it.
            rate = target != 0f
                ? steerSpeed
                : Mathf.Lerp(reverseSteerReturn, MathF.Max(steerReturnSpeed, reverseSteerReturn), Mathf.Clamp01(v / SteerReturnFromSpeed));
        }
        else
        {
            rate = AnalogSteerRate;
        }

        steerValue = Mathf.MoveTowards(steerValue, target, rate * dt);
        float angle = steerValue * LockAt(v);
        steerAngle = angle;

        // Ackermann: both front wheels aim at the same turning centre, on the rear axles' line.
        float radians = angle * Mathf.Deg2Rad;
        float tan = MathF.Tan(radians);
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel w = wheels[i];
            if (!w.steers)
            {
                w.steerAngle = 0f;
                continue;
            }

            if (MathF.Abs(tan) < 1e-4f)
            {
                w.steerAngle = angle;
                continue;
            }

            float radius = wheelbase / tan;
            w.steerAngle = MathF.Atan(wheelbase / (radius - w.center.X)) * Mathf.Rad2Deg;
            if (MathF.Sign(w.steerAngle) != MathF.Sign(angle))
            {
                w.steerAngle += MathF.Sign(angle) * 180f;
            }
        }
    }

    private float DrivenRadius()
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i].driven)
            {
                return wheels[i].radius;
            }
        }

        return 0.5f;
    }

    /// <summary>Sizes the springs for the body's mass and finds the wheelbase.</summary>
    private void SizeChassis()
    {
        Rigidbody body = rb!;
        WheelPhysics.Groups(wheels, true, out float frontZ, out int front, out float rearZ, out int rear);
        if (front > 0 && rear > 0)
        {
            wheelbase = MathF.Max(0.5f, (frontZ / front) - (rearZ / rear));
        }

        Vector3 extraAt = hitchValue != null ? hitchValue.fifthWheel : Vector3.Zero;
        float extra = hitchValue != null ? designHitchLoad : 0f;
        WheelPhysics.SizeSprings(wheels, body.mass, body.centerOfMass, extra, extraAt, null, restFraction, dampingRatio, antiRoll);
    }

    /// <summary>A body's inertia about its up axis, from the boxes of its colliders (a uniform block of their extent).</summary>
    internal static float YawInertia(SceneObject root, float mass)
    {
        SolidBoxes.Extent(root, new List<BoxCollider>(), out Vector3 min, out Vector3 max);
        if (min.X > max.X)
        {
            return mass * 4f;
        }

        Vector3 size = max - min;
        return mass * ((size.X * size.X) + (size.Z * size.Z)) / 12f;
    }
}
