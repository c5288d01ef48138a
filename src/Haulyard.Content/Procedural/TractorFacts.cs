using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// What a drivable truck needs to know of its tractor model beyond the parts themselves, in the model's
/// space (facing +Z, the origin on the ground under the middle): where the driver's eyes are, where the
/// windscreen is (for the wipers), where the exhausts end (for the nitro's flames), where the weight
/// sits and the box that the cab and bonnet fill (one of its two collision boxes).
/// </summary>
public sealed class TractorFacts
{
    public Vector3 driverEye;

    /// <summary>The middle of the windscreen's foot, on the glass.</summary>
    public Vector3 windscreenBase;

    /// <summary>How far the windscreen leans back from upright, in degrees.</summary>
    public float windscreenTilt;

    public float windscreenWidth = 2f;

    /// <summary>The right exhaust's tip (the left one is its mirror image).</summary>
    public Vector3 exhaustTip;

    /// <summary>The exhausts end in stacks that point up; otherwise they point back under the cab.</summary>
    public bool exhaustUp;

    public Vector3 centreOfMass = new(0f, 1.05f, 0.7f);

    /// <summary>The cab (and the bonnet, where there is one) as one collision box.</summary>
    public Bounds cabBox;
}
