using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>
/// Turns an upright route arrow to face the driven truck from wherever it comes, and leans it toward the
/// way on as the driver sees it: up for straight on, over to the side of a turn, further over for a turn
/// back. So an arrow never shows its thin edge to a truck that arrives from the side, and it points the
/// right way for that truck. Close under the arrow it keeps the last turn it had (the direction to the
/// truck means nothing there). Only the rotation is set: a bobbing arrow keeps moving up and down.
/// </summary>
public sealed class ArrowFacing : Behaviour
{
    /// <summary>Within this distance on the ground the arrow stops turning, in metres.</summary>
    public const float StillWithin = 3f;

    /// <summary>The heading of the way on from the arrow, in degrees about the up axis (0 north, 90 east).</summary>
    public float leave;

    /// <summary>How far over the arrow leans at most, in degrees from upright.</summary>
    public float maxLean = 135f;

    /// <summary>The heading the arrow faces from, the direction from the truck to it (degrees); set when it last turned.</summary>
    public float facing { get; private set; }

    /// <summary>The lean toward the way on, right positive (degrees); set when it last turned.</summary>
    public float lean { get; private set; }

    /// <summary>The rotation of an upright arrow seen along <paramref name="view"/>, leaning <paramref name="turn"/> degrees (right positive).</summary>
    public static Quaternion Upright(float view, float turn)
        => Quat.Euler(0f, view, 0f) * Quat.Euler(0f, 0f, -turn) * Quat.Euler(-90f, 0f, 0f);

    protected override void LateUpdate()
    {
        VehicleController? truck = VehicleRegistry.current.player;
        if (truck == null)
        {
            return;
        }

        Vector3 d = transform.position - truck.transform.position;
        if ((d.X * d.X) + (d.Z * d.Z) < StillWithin * StillWithin)
        {
            return;
        }

        facing = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        lean = Math.Clamp(Mathf.DeltaAngle(facing, leave), -maxLean, maxLean);
        transform.rotation = Upright(facing, lean);
    }
}
