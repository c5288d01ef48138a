using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// The player's truck and its trailer as the driver sees them from the cab and in the mirrors: where each axle
/// is and which way each body points, how far the wheels are turned, the gear and the speed, and each body's
/// outline on the ground (its corners: front left, front right, rear left, rear right). Filled afresh each time
/// it is read; it keeps its arrays, so reading allocates nothing.
/// </summary>
public sealed class SeenRig
{
    /// <summary>The middle of the tractor's rear axles, and its heading on the ground (length 1).</summary>
    public Vector3 rearAxle;

    public Vector3 forward;

    /// <summary>From the front axle to the middle of the rear axles, in metres.</summary>
    public float wheelbase;

    /// <summary>Speed along the tractor's heading, in m/s (negative while backing).</summary>
    public float speed;

    /// <summary>+1 in a forward gear, -1 in reverse.</summary>
    public int gear;

    /// <summary>The front wheels' angle now, in degrees (right positive), and the most they turn at this speed.</summary>
    public float steerAngle;

    public float steerLock;

    /// <summary>The tractor's outline on the ground.</summary>
    public readonly Vector3[] tractor = new Vector3[4];

    /// <summary>Whether a trailer is coupled behind; the rest is about it.</summary>
    public bool hasTrailer;

    /// <summary>The kingpin on the fifth wheel, the middle of the trailer's axles, and the trailer's heading (length 1).</summary>
    public Vector3 hitch;

    public Vector3 trailerAxle;

    public Vector3 trailerForward;

    /// <summary>The trailer's outline on the ground.</summary>
    public readonly Vector3[] trailer = new Vector3[4];
}
