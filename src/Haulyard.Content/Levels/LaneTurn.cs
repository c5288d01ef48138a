using System.Numerics;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Where the arrows of a turn at a junction stand: one on the lane coming in, short of the junction, and
/// one on the lane going out, past it, far enough apart that the way between them keeps clear of the
/// kerb's rounded corner on the inside of the turn (a right turn's inside is tight, a left turn's wide).
/// Traffic keeps right.
/// </summary>
public static class LaneTurn
{
    private const float Lane = TownMap.LaneOffset;

    /// <summary>The two arrows of the turn at <paramref name="junction"/> from heading <paramref name="from"/> to heading <paramref name="to"/> (degrees).</summary>
    public static Vector3[] At(Vector3 junction, float from, float to)
    {
        bool right = LevelRoute.Turn(from, to) > 0f;
        float before = right ? 10f : 3f, after = right ? 11f : 9f;
        Vector3 c = new(junction.X, TownMap.GroundY, junction.Z);
        Vector3 inAt = c + (TownPose.Heading(from + 90f) * Lane) - (TownPose.Heading(from) * before);
        Vector3 outAt = c + (TownPose.Heading(to + 90f) * Lane) + (TownPose.Heading(to) * after);
        return new[] { inAt, outAt };
    }

    /// <summary>A point on the right-hand lane of a road running along <paramref name="heading"/>, beside the centre-line point <paramref name="onCentre"/>.</summary>
    public static Vector3 OnLane(Vector3 onCentre, float heading)
        => new Vector3(onCentre.X, TownMap.GroundY, onCentre.Z) + (TownPose.Heading(heading + 90f) * Lane);
}
