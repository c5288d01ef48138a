using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// One wheel of a vehicle or trailer: where it sits on the body, how it is sprung, what it does (steer,
/// drive, brake, park), the model part that shows it, and what it touched in the last physics step.
/// The wheel is a ray from its spring mount straight down the body's up axis; its spring pushes the
/// body up at the contact and never pulls it down.
/// </summary>
public sealed class VehicleWheel
{
    /// <summary>The wheel's centre in the body's local space, at the ride height the model shows.</summary>
    public Vector3 center;

    public float radius = 0.5f;

    /// <summary>Suspension travel from full bump to full droop, in metres.</summary>
    public float travel = 0.3f;

    /// <summary>Turned by the steering.</summary>
    public bool steers;

    /// <summary>Turned by the engine.</summary>
    public bool driven;

    /// <summary>Locked by the handbrake (the spring brakes of the drive axles and the trailer).</summary>
    public bool parkingBrake;

    /// <summary>Brake force at the road with the pedal fully down, in newtons (the tyre's grip caps it).</summary>
    public float brakeForce = 12000f;

    /// <summary>The model part that shows the wheel: spun about its local X axis, steered about its Y axis.</summary>
    public Transform? visual;

    // Set when the owner sizes the springs for its mass.
    public float springRate;
    public float damperRate;
    public float antiRollRate;

    /// <summary>The other wheel of the same axle (for the anti-roll bar); -1 when none.</summary>
    public int opposite = -1;

    /// <summary>The static load the spring was sized for, in newtons.</summary>
    public float designLoad;

    // What the last physics step found.
    public bool grounded { get; internal set; }

    /// <summary>How far the spring is compressed, 0 (full droop) to <see cref="travel"/> (full bump).</summary>
    public float compression { get; internal set; }

    /// <summary>The force the wheel carries, in newtons.</summary>
    public float load { get; internal set; }

    public Vector3 contactPoint { get; internal set; }

    public Vector3 contactNormal { get; internal set; } = Vector3.UnitY;

    public Collider? groundCollider { get; internal set; }

    /// <summary>The wheel's steering angle in degrees, positive to the right.</summary>
    public float steerAngle { get; set; }

    /// <summary>The road speed along the wheel's heading, in m/s.</summary>
    public float rollingSpeed { get; internal set; }

    /// <summary>Whether the tyre slid (past its grip) in the last step.</summary>
    public bool sliding { get; internal set; }

    /// <summary>How far the tyre has turned, in radians (for the model).</summary>
    public float spinAngle { get; internal set; }

    // What the owner asks of the wheel for the coming step.
    internal float driveForce;
    internal float brakeDemand;
    internal bool locked;
    internal float previousCompression;

    /// <summary>Where the spring is mounted, in body space: the top of the ray.</summary>
    internal Vector3 Mount(float restFraction) => center + new Vector3(0f, travel * (1f - restFraction), 0f);

    /// <summary>The wheel centre now, in body space (hanging at full droop when off the ground).</summary>
    internal Vector3 CurrentCenter(float restFraction) => Mount(restFraction) - new Vector3(0f, travel - compression, 0f);

    /// <summary>
    /// The middle of the steered wheels (the front axle) and of the others (the rear axles), in world space, for
    /// wheels on <paramref name="body"/>; with no steered wheel the front is the rear, and with no wheel both are the body's place.
    /// </summary>
    public static (Vector3 front, Vector3 rear) AxleMiddles(Transform body, VehicleWheel[] wheels)
    {
        Vector3 front = Vector3.Zero, rear = Vector3.Zero;
        int nf = 0, nr = 0;
        foreach (VehicleWheel w in wheels)
        {
            Vector3 p = body.TransformPoint(w.center);
            if (w.steers)
            {
                front += p;
                nf++;
            }
            else
            {
                rear += p;
                nr++;
            }
        }

        rear = nr > 0 ? rear / nr : body.position;
        return (nf > 0 ? front / nf : rear, rear);
    }
}
