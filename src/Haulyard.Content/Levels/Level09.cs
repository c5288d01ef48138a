using System.Numerics;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Levels.SetPieces.Incidents;
using Haulyard.Content.Town;

namespace Haulyard.Content.Levels;

/// <summary>
/// Level 9, "Harbour road": the solo truck starts at the north end of the harbour, by the cold store, and
/// drives the quay road south to the ferry lanes at the south end. At the harbour gate a car pulls out of the
/// gate road into a bus coming up the quay road, and the bus ends in the truck's lane; past the gate the
/// road runs straight down the long quay beside the container stacks, where the truck's keyboard nitro
/// pays (a hint says so); at the stacks' south end the yellow truck coming the other way knocks over the
/// barriers at the road's edge into the truck's lane. The water lies along the whole quay: the waves are
/// heard by it, and a truck that goes in ends the attempt.
/// </summary>
public static class Level09
{
    private const float Y = TownMap.GroundY;
    private const float Lane = TownMap.LaneOffset;
    private const float QuayRoad = 360f;

    /// <summary>On the quay road's southbound lane at the harbour's north end, by the cold store.</summary>
    public static readonly Pose start = new(new Vector3(QuayRoad - Lane, Y, 118f), 180f);

    public static LevelPlan Plan()
    {
        var plan = new LevelPlan(9)
        {
            start = start,
            trailer = TrailerStart.None,
            goal = Bay.Of(TownMap.ferryLane),
            nitro = true,
        };

        var bus = plan.Add(new BusCrash(new Pose(new Vector3(QuayRoad, Y, -4f), 180f)));
        var knock = plan.Add(new BarrierKnock(new Pose(new Vector3(QuayRoad, Y, -185f), 180f)));
        plan.route = Level01.Join(
            Way.From(plan.start).Along(bus.before).Arrows(), bus.round,
            Way.From(bus.after).Along(knock.before).Arrows(), knock.round,
            Way.From(knock.after).Along(TownMap.ferryLane.access).Arrows());

        // The long quay, from past the gate to short of the stacks' end: the place to boost.
        plan.Add(new RoadHint("level_9_hint_quay", new Pose(bus.after.position, 180f), new Pose(knock.setsOff + new Vector3(0f, 0f, 8f), 180f)));
        plan.Add(new Water());
        return plan;
    }
}
