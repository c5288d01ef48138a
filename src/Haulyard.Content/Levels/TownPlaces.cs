using System.Numerics;

namespace Haulyard.Content.Levels;

/// <summary>
/// The places of "Veldmark 1" that the levels start from, drive through and park in, in metres (x east,
/// z north, the town's middle at the origin): the depot in the south-west, the town centre's grid, the
/// industrial yard in the north-east, the harbour in the east and the ring road round it all.
/// </summary>
public static class TownPlaces
{
    // The depot (south-west): its yard, its gate onto the south road and its bays.
    public static readonly Pose depotStart = new(new Vector3(-330f, 0f, -352f), 0f);
    public static readonly Vector3 depotExit = new(-330f, 0f, -300f);
    public static readonly Vector3 depotReturn = new(-250f, 0f, -300f);
    public static readonly Vector3 depotBay1 = new(-262f, 0f, -338f);
    public static readonly Vector3 depotBay2 = new(-300f, 0f, -345f);
    public static readonly Vector3 depotBay3 = new(-285f, 0f, -345f);

    // The town centre's grid.
    public static readonly Pose townStart = new(new Vector3(-100f, 0f, -200f), 0f);
    public static readonly Vector3 west = new(-330f, 0f, -200f);
    public static readonly Vector3 northWest = new(-330f, 0f, 100f);
    public static readonly Vector3 centreWest = new(-200f, 0f, 0f);
    public static readonly Vector3 centreSouth = new(-100f, 0f, -100f);
    public static readonly Vector3 centre = new(0f, 0f, 0f);
    public static readonly Vector3 centreNorth = new(0f, 0f, 100f);
    public static readonly Vector3 market = new(-62f, 0f, -40f);
    public static readonly Vector3 garage = new(40f, 0f, 160f);
    public static readonly Vector3 busStation = new(-160f, 0f, 40f);
    public static readonly Vector3 townDepot = new(-250f, 0f, 30f);

    // The industrial yard (north-east).
    public static readonly Pose yardStart = new(new Vector3(240f, 0f, 200f), 0f);
    public static readonly Vector3 yardGate = new(240f, 0f, 260f);
    public static readonly Vector3 yardLane = new(300f, 0f, 300f);
    public static readonly Vector3 yardDock1 = new(200f, 0f, 320f);
    public static readonly Vector3 warehouse = new(340f, 0f, 300f);
    public static readonly Vector3 narrowDock = new(300f, 0f, 350f);
    public static readonly Vector3 finalDock = new(340f, 0f, 120f);
    public static readonly Vector3 client1 = new(120f, 0f, 260f);
    public static readonly Vector3 client2 = new(-60f, 0f, 160f);

    // The harbour (east).
    public static readonly Pose harbourStart = new(new Vector3(330f, 0f, -60f), 180f);
    public static readonly Vector3 harbourRoad = new(330f, 0f, 40f);
    public static readonly Vector3 quay = new(340f, 0f, -40f);
    public static readonly Vector3 quayside = new(330f, 0f, -150f);
    public static readonly Vector3 quayEnd = new(330f, 0f, -240f);
    public static readonly Vector3 ferryLane = new(330f, 0f, -290f);

    // The ring road and its rest area.
    public static readonly Vector3 ringSouthWest = new(-330f, 0f, -380f);
    public static readonly Vector3 ringSouth = new(0f, 0f, -380f);
    public static readonly Vector3 restArea = new(120f, 0f, -392f);
}
