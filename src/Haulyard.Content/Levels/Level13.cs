using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Levels.SetPieces.Incidents;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 13, "Rush hour": the rig starts with its trailer on the avenue in the east of the centre and crosses the
/// south of the town at its busiest to the town depot: west along the avenue, left down the street at X 0
/// through the signals of its crossings at Z 0 and Z −80, left along the depot road, left up the south-east
/// road and left in at the depot's gate, where the trailer is backed into a bay along the west fence. Only left
/// turns: the trailer cuts a right turn's corner. Both of the centre's loops run full of cars, more drive about,
/// and the streets have their incidents: a red car runs the lights at Z −80,
/// two cars come out of the street at Z −160 and bump in the truck's lane, a queue on the depot road ends in a
/// rear-end crash, and a yellow truck pulls out ahead further on and crashes at the kerb. With the settings' time
/// challenge on, the time-challenge goal stands on the streets of the way: each pass through it adds 120 s and
/// sends it elsewhere.
/// </summary>
public static class Level13
{
    private const float Y = TownMap.GroundY;
    private const float Lane = TownMap.LaneOffset;
    private const float DepotRoad = -220f;

    /// <summary>On the avenue's westbound lane, east of the crossing at X 0.</summary>
    public static readonly Pose start = new(new Vector3(62f, Y, Lane), 270f);

    /// <summary>The bay at the end of the depot's drive, which the rig drives straight into from the gate.</summary>
    public static TownPlace bay => TownMap.townDepotBays[2];

    // In at the depot's gate and straight along the drive onto the bay's line, 40 m of it before the mouth.
    private static readonly Vector3[] ToTheBay =
    {
        new(180f, Y, -187f), new(160f, Y, -188f), new(130f, Y, -188f),
    };

    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(13)
        {
            start = start,
            trailer = TrailerStart.FromStart,
            goal = Bay.Of(bay),
            nitro = true,
        };

        // The trailer cuts in as the rig comes back onto its lane: the arrows take it further past each wreck.
        var red = plan.Add(new RedLightCrash(new Pose(new Vector3(0f, Y, -90f), 180f)) { passAside = -2.2f, rejoin = 32f });
        var pull = plan.Add(new CarsPullOut(new Pose(new Vector3(0f, Y, -164f), 180f)) { passAside = -2.2f, rejoin = 32f });
        var queue = plan.Add(new RearEnd(new Pose(new Vector3(50f, Y, DepotRoad), 90f)) { passAside = -2.2f, rejoin = 32f });
        var truck = plan.Add(new TruckCrash(new Pose(new Vector3(150f, Y, DepotRoad), 90f)) { passAside = -2.2f, rejoin = 32f });
        plan.route = Level01.Join(
            Way.From(plan.start).Along(red.before).Arrows(), red.round,
            Way.From(red.after).Along(pull.before).Arrows(), pull.round,
            Way.From(pull.after).Along(queue.before).Arrows(), queue.round,
            Way.From(queue.after).Along(truck.before).Arrows(), truck.round,
            Way.From(truck.after).Along(new Vector3(196f, Y, -185f)).Through(ToTheBay).Arrows());

        // Rush hour: the town's traffic packs the centre, with more cars on the ring and driving about; the centre's
        // streets run one way round their loops, so the lane the arrows take round each wreck has no cars coming.
        plan.traffic = Traffic.TrafficPlan.RushHour();

        // The time challenge's goal: first on the avenue ahead of the start, then anywhere along the way.
        plan.Add(new TimeChallengeGoal(
            new Vector3(28f, Y, Lane), new Vector3(-Lane, Y, -40f), new Vector3(-Lane, Y, -200f), new Vector3(185f, Y, DepotRoad - Lane),
            new Vector3(200f + Lane, Y, -204f)));
        return plan;
    }
}
