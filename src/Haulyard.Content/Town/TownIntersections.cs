using System.Collections.Generic;
using System.Globalization;
using System.Numerics;

namespace Haulyard.Content.Town;

/// <summary>Works out the signal-controlled intersections of the road layout: stop lines and signal poles of each approach.</summary>
internal static class TownIntersections
{
    /// <summary>From the centre to a signal pole, along the traffic's heading and to its right (the far right corner).</summary>
    public const float PoleOffset = 10f;

    public const float HeadHeight = 5.6f;

    public static List<TownIntersection> Plan()
    {
        var list = new List<TownIntersection>();
        foreach (Junction j in TownRoads.junctions)
        {
            if (!j.signalled)
            {
                continue;
            }

            var approaches = new List<TownApproach>();

            // In the order south, west, north, east: the order in which a four-phase cycle opens them.
            foreach (int side in new[] { 2, 3, 0, 1 })
            {
                if (!j.arms[side])
                {
                    continue;
                }

                Vector3 outward = Junction.Side(side);
                Vector3 heading = -outward;
                var right = new Vector3(heading.Z, 0f, -heading.X);
                Vector3 c = j.centre + new Vector3(0f, TownMap.GroundY, 0f);
                Vector3 stop = c + (outward * TownMap.StopLineDistance) + (right * TownMap.LaneOffset);
                Vector3 pole = c + (heading * PoleOffset) + (right * PoleOffset);
                pole.Y = TownMap.KerbTop;
                Vector3 head = c + (heading * PoleOffset) + (right * TownMap.LaneOffset);
                head.Y = HeadHeight;
                approaches.Add(new TownApproach(From(side), YawOf(heading), stop, pole, head));
            }

            string name = string.Create(CultureInfo.InvariantCulture, $"Intersection X{j.centre.X:0} Z{j.centre.Z:0}");
            list.Add(new TownIntersection(name, j.centre + new Vector3(0f, TownMap.GroundY, 0f), approaches.ToArray()));
        }

        return list;
    }

    private static ApproachFrom From(int side) => side switch
    {
        0 => ApproachFrom.North,
        1 => ApproachFrom.East,
        2 => ApproachFrom.South,
        _ => ApproachFrom.West,
    };

    private static float YawOf(Vector3 d) => d.Z > 0.5f ? 0f : d.X > 0.5f ? 90f : d.Z < -0.5f ? 180f : 270f;
}
