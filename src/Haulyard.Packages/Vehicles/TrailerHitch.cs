using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// A tractor's fifth wheel. <see cref="Hitch"/> couples a <see cref="Trailer"/> whose kingpin stands
/// over the plate (within <see cref="couplingReach"/>); <see cref="Unhitch"/> lets it go onto its
/// legs. Coupled, the trailer turns freely about the kingpin up to the jack-knife stop, tilts forward
/// and back a little with the plate and hardly rolls against the tractor; it brakes with the tractor.
/// </summary>
public sealed class TrailerHitch : Behaviour
{
    private Rigidbody? rb;
    private VehicleController? controller;
    private Trailer? current;
    private float tractorInertia = 1f;
    private float trailerInertia = 1f;
    private Trailer? inertiaOf;
    private bool started;

    /// <summary>The top of the plate where the kingpin sits, in the tractor's local space.</summary>
    public Vector3 fifthWheel;

    /// <summary>A trailer standing over the plate that is coupled when the tractor starts.</summary>
    public Trailer? startTrailer;

    /// <summary>A trailer made behind the tractor and coupled when it starts (a truck spawned with its trailer).</summary>
    public Template? trailerTemplate;

    /// <summary>How far (across the plate, in metres) the kingpin may stand from the plate's centre for a hook-up.</summary>
    public float couplingReach = 1.2f;

    /// <summary>The articulation at which the trailer's nose meets the cab: it turns no further.</summary>
    public float jackKnifeDegrees = 80f;

    /// <summary>How far the trailer tilts forward or back on the plate, in degrees.</summary>
    public float pitchDegrees = 10f;

    /// <summary>How far the trailer rolls against the tractor, in degrees.</summary>
    public float rollDegrees = 3f;

    /// <summary>The coupled trailer; null when the tractor runs solo.</summary>
    public Trailer? trailer => current;

    public bool isHitched => current != null && current.isHitched;

    /// <summary>The plate in world space.</summary>
    public Vector3 fifthWheelWorld => (rb != null ? rb.position + Vector3.Transform(fifthWheel, rb.rotation) : transform.TransformPoint(fifthWheel));

    /// <summary>
    /// The angle between the tractor's heading and the trailer's, in degrees, about the tractor's up
    /// axis: positive when the trailer's nose points to the tractor's right (its tail swung left).
    /// 0 when nothing is coupled.
    /// </summary>
    public float articulation
    {
        get
        {
            Rigidbody? tb = current?.body;
            if (tb == null)
            {
                return 0f;
            }

            return Articulation(BodyRotation(), tb.rotation);
        }
    }

    /// <summary>
    /// Couples a trailer whose kingpin stands over the plate. The trailer is drawn the last few
    /// centimetres onto the plate; one farther than <see cref="couplingReach"/>, or turned past the
    /// jack-knife stop, is refused with a log line. Returns whether it is coupled.
    /// </summary>
    public bool Hitch(Trailer? candidate)
    {
        if (candidate == null || candidate.isDestroyed)
        {
            Log.Line($"TrailerHitch on '{name}': there is no trailer to hitch");
            return false;
        }

        if (current == candidate && candidate.isHitched)
        {
            return true;
        }

        Rigidbody? own = Body();
        Rigidbody? other = candidate.body;
        if (own == null || other == null)
        {
            Log.Line($"TrailerHitch on '{name}': the tractor and the trailer '{candidate.name}' both need a Rigidbody to couple");
            return false;
        }

        if (candidate.tractor != null && candidate.tractor != this)
        {
            Log.Line($"TrailerHitch on '{name}': the trailer '{candidate.name}' is coupled to '{candidate.tractor.name}'");
            return false;
        }

        if (!InReach(candidate, out float distance, out float angle))
        {
            Log.Line($"TrailerHitch on '{name}': the trailer '{candidate.name}' is {distance:0.00} m and {angle:0} degrees off the fifth wheel; it couples within {couplingReach:0.0} m and {jackKnifeDegrees:0} degrees");
            return false;
        }

        if (current != null && current != candidate)
        {
            Unhitch();
        }

        // Draw the kingpin onto the plate, keeping the trailer's heading.
        Vector3 kingpinWorld = other.position + Vector3.Transform(candidate.kingpin, other.rotation);
        other.position += fifthWheelWorld - kingpinWorld;
        candidate.AttachTo(this, own);
        current = candidate;
        inertiaOf = null;
        return true;
    }

    /// <summary>Lets the trailer go: its legs come down and its spring brakes hold it.</summary>
    public void Unhitch()
    {
        if (current == null)
        {
            return;
        }

        current.Detach();
        current = null;
    }

    /// <summary>Whether a trailer's kingpin stands close enough over the plate, and turned little enough, to couple.</summary>
    public bool InReach(Trailer candidate, out float distance, out float angle)
    {
        distance = float.PositiveInfinity;
        angle = 180f;
        Rigidbody? other = candidate.body;
        if (other == null)
        {
            return false;
        }

        Quaternion q = BodyRotation();
        Vector3 kingpinWorld = other.position + Vector3.Transform(candidate.kingpin, other.rotation);
        Vector3 offset = Vector3.Transform(kingpinWorld - fifthWheelWorld, Quaternion.Inverse(q));
        distance = new Vector2(offset.X, offset.Z).Length();
        angle = MathF.Abs(Articulation(q, other.rotation));
        return distance <= couplingReach && MathF.Abs(offset.Y) <= 0.6f && angle <= jackKnifeDegrees;
    }

    /// <summary>The nearest uncoupled trailer within reach of the plate, or null.</summary>
    public Trailer? FindTrailerInReach()
    {
        var all = new List<Trailer>();
        FindObjectsOfType(all);
        Trailer? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Trailer t in all)
        {
            if (t == current || t.tractor != null || !InReach(t, out float d, out _) || d >= bestDistance)
            {
                continue;
            }

            best = t;
            bestDistance = d;
        }

        return best;
    }

    /// <summary>Stands the coupled trailer up behind the tractor (after the tractor was put back on its wheels).</summary>
    internal void StandTrailerBehind()
    {
        Rigidbody? tb = current?.body;
        if (current == null || tb == null)
        {
            return;
        }

        Quaternion tractor = BodyRotation();
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, tb.rotation);
        heading.Y = 0f;
        Quaternion turned = tractor;
        if (heading.LengthSquared() > 0.04f)
        {
            Quaternion own = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
            if (MathF.Abs(Articulation(tractor, own)) < jackKnifeDegrees - 10f)
            {
                turned = own;
            }
        }

        tb.velocity = Vector3.Zero;
        tb.angularVelocity = Vector3.Zero;
        tb.rotation = turned;
        tb.position = fifthWheelWorld - Vector3.Transform(current.kingpin, turned);
        current.Recouple();
    }

    protected override void Start()
    {
        started = true;
        rb = GetComponent<Rigidbody>();
        controller = GetComponent<VehicleController>();
        if (rb == null)
        {
            Log.Line($"TrailerHitch on '{name}' needs a Rigidbody on the same object; nothing can be hitched");
            return;
        }

        tractorInertia = VehicleController.YawInertia(sceneObject, rb.mass);
        if (trailerTemplate != null && current == null)
        {
            Quaternion q = rb.rotation;
            SceneObject made = Instantiate(trailerTemplate, fifthWheelWorld, q);
            Trailer? spawned = made.GetComponent<Trailer>();
            if (spawned == null)
            {
                Log.Line($"TrailerHitch on '{name}': the template '{trailerTemplate.name}' makes no Trailer");
            }
            else
            {
                // The template's origin is the trailer's, not its kingpin's: set it back so the kingpin sits on the plate.
                spawned.transform.SetPositionAndRotation(fifthWheelWorld - Vector3.Transform(spawned.kingpin, q), q);
                Hitch(spawned);
            }
        }
        else if (startTrailer != null && current == null)
        {
            Hitch(startTrailer);
        }
    }

    protected override void OnEnable()
    {
        if (started && current != null)
        {
            current.Recouple();
        }
    }

    protected override void FixedUpdate()
    {
        Trailer? t = current;
        Rigidbody? own = rb;
        Rigidbody? tb = t?.body;
        if (t == null || own == null || tb == null || !t.isHeldByKingpin)
        {
            return;
        }

        if (controller != null)
        {
            t.brakeInput = controller.brake;
            t.parkInput = controller.handbrake;
        }

        if (inertiaOf != t)
        {
            inertiaOf = t;
            trailerInertia = VehicleController.YawInertia(t.sceneObject, tb.mass);
        }

        // The jack-knife stop: past the limit the two bodies stop turning toward each other and are eased apart.
        Quaternion q = own.rotation;
        float angle = Articulation(q, tb.rotation);
        float excess = MathF.Abs(angle) - jackKnifeDegrees;
        if (excess <= 0f || own.isKinematic || tb.isKinematic)
        {
            return;
        }

        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        float sign = MathF.Sign(angle);
        float closing = Vector3.Dot(tb.angularVelocity - own.angularVelocity, up) * sign;
        float change = MathF.Max(closing, 0f) + (excess * Mathf.Deg2Rad * 4f);
        float pair = 1f / ((1f / tractorInertia) + (1f / trailerInertia));
        Vector3 impulse = up * (pair * change * sign);
        tb.AddTorque(-impulse, ForceMode.Impulse);
        own.AddTorque(impulse, ForceMode.Impulse);
    }

    private Rigidbody? Body() => rb ??= GetComponent<Rigidbody>();

    private Quaternion BodyRotation() => Body()?.rotation ?? transform.rotation;

    /// <summary>The trailer's heading against the tractor's, about the tractor's up axis, in degrees.</summary>
    internal static float Articulation(Quaternion tractor, Quaternion trailer)
    {
        Vector3 up = Vector3.Transform(Vector3.UnitY, tractor);
        Vector3 a = Vector3.Transform(Vector3.UnitZ, tractor);
        Vector3 b = Vector3.Transform(Vector3.UnitZ, trailer);
        b -= up * Vector3.Dot(b, up);
        if (b.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        return Vec3.SignedAngle(a, Vector3.Normalize(b), up);
    }
}
