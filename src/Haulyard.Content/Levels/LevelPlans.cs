using System.Numerics;

namespace Haulyard.Content.Levels;

/// <summary>
/// The fifteen levels laid out over the town: where each starts, how its trailer comes, the roads its
/// arrows follow and its goal bay. The town's places are named in <see cref="TownPlaces"/>.
/// </summary>
public static class LevelPlans
{
    /// <summary>The first level whose truck has the nitro: the harbour road's long quay is where it is learnt.</summary>
    public const int NitroFrom = 9;

    /// <summary>The plan of level <paramref name="level"/> (1 to 15), made afresh each time.</summary>
    public static LevelPlan For(int level) => level switch
    {
        1 => Level01.Plan(),
        2 => Level02.Plan(),
        3 => Plan(3, TownPlaces.depotStart, TrailerStart.OnTheWay, Bay.Rig(TownPlaces.yardDock1, 0f), TownPlaces.depotExit, TownPlaces.west, TownPlaces.northWest,
            TownPlaces.yardGate),
        4 => Plan(4, TownPlaces.yardStart, TrailerStart.FromStart, Bay.Rig(TownPlaces.warehouse, 90f), TownPlaces.yardGate, TownPlaces.yardLane),
        5 => Plan(5, TownPlaces.townStart, TrailerStart.None, Bay.Solo(TownPlaces.garage, 0f), TownPlaces.centreSouth, TownPlaces.centre, TownPlaces.centreNorth),
        6 => Plan(6, TownPlaces.yardStart, TrailerStart.OnTheWay, Bay.Rig(TownPlaces.quay, 180f), TownPlaces.yardLane, TownPlaces.harbourRoad),
        7 => Plan(7, TownPlaces.depotStart, TrailerStart.None, Bay.Solo(TownPlaces.busStation, 90f), TownPlaces.depotExit, TownPlaces.west, TownPlaces.centreWest),
        8 => Plan(8, TownPlaces.yardStart, TrailerStart.FromStart, Bay.Rig(TownPlaces.depotBay2, 180f), TownPlaces.yardGate, TownPlaces.northWest, TownPlaces.west),
        9 => Plan(9, TownPlaces.harbourStart, TrailerStart.None, Bay.Solo(TownPlaces.ferryLane, 180f), TownPlaces.quayside, TownPlaces.quayEnd),
        10 => Plan(10, TownPlaces.depotStart, TrailerStart.FromStart, Bay.Rig(TownPlaces.restArea, 90f), TownPlaces.depotExit, TownPlaces.ringSouthWest,
            TownPlaces.ringSouth),
        11 => Plan(11, TownPlaces.yardStart, TrailerStart.FromStart, Bay.Rig(TownPlaces.client2, 270f), TownPlaces.yardGate, TownPlaces.client1, TownPlaces.centreNorth),
        12 => Plan(12, TownPlaces.yardStart, TrailerStart.FromStart, new Bay(TownPlaces.narrowDock, 0f, 4f, Bay.RigLength), TownPlaces.yardLane),
        13 => Plan(13, TownPlaces.townStart, TrailerStart.FromStart, Bay.Rig(TownPlaces.townDepot, 270f), TownPlaces.centreSouth, TownPlaces.centre,
            TownPlaces.centreWest),
        14 => Plan(14, TownPlaces.depotStart, TrailerStart.OnTheWay, Bay.Rig(TownPlaces.depotBay3, 180f), TownPlaces.depotExit, TownPlaces.west, TownPlaces.depotReturn),
        _ => Plan(15, TownPlaces.yardStart, TrailerStart.FromStart, Bay.Rig(TownPlaces.finalDock, 0f), TownPlaces.yardGate, TownPlaces.yardLane, TownPlaces.harbourRoad),
    };

    /// <summary>A level of the common shape: start, trailer, goal and the route points between.</summary>
    public static LevelPlan Plan(int number, Pose start, TrailerStart trailer, Bay goal, params Vector3[] route)
    {
        var plan = new LevelPlan
        {
            number = number,
            start = start,
            trailer = trailer,
            goal = goal,
            route = route,
            nitro = number >= NitroFrom,
        };
        if (trailer == TrailerStart.OnTheWay)
        {
            plan.trailerStand = new Pose(start.position + (start.forward * 28f) + new Vector3(9f, 0f, 0f), start.heading);
        }

        return plan;
    }
}
