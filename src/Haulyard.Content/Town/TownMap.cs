using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Navigation;

namespace Haulyard.Content.Town;

/// <summary>
/// The map of Veldmark in world coordinates (metres, +X east, +Z north, the drivable ground at
/// <see cref="GroundY"/>): where each level starts, the bays, docks and lanes it can end in, the road
/// graph and routes along its lanes, the signal-controlled intersections with their stop lines, and
/// the pivots of the yard gate's barrier arms, the warehouse doors and the cranes.
/// <para>
/// The town is about 800 m square. The ring road runs round it (centre lines at X −360 and 340, Z −360
/// and 360). Inside: the depot in the south-west, the street grid of the centre (streets at X −240 to 80
/// and Z −160 to 160, every 80 m), the yard in the north-east behind its barrier gate, the harbour
/// along the sea in the east (the quay edge at X 400), and the south-east with the garage, the second
/// client and the town depot. The rest area lies just outside the ring's north side. Traffic keeps
/// right; every road has two lanes of 6 m.
/// </para>
/// The map is plain data: it holds no scene object, so a level can read it while it builds.
/// </summary>
public static class TownMap
{
    /// <summary>The height of roads, yards and bays: where a vehicle's wheels stand.</summary>
    public const float GroundY = 0.05f;

    /// <summary>Top of the pavements: the kerbs stand this high above the road.</summary>
    public const float KerbTop = 0.2f;

    public const float RoadWidth = TownRoads.Width;

    /// <summary>From a road's centre line to the middle of a lane.</summary>
    public const float LaneOffset = TownRoads.LaneOffset;

    /// <summary>From an intersection's centre to its stop lines, along each approach.</summary>
    public const float StopLineDistance = 11.75f;

    /// <summary>A bay for an articulated truck with its trailer: width and length.</summary>
    public static readonly Vector2 truckBay = new(4.5f, 20f);

    /// <summary>The surface of the sea.</summary>
    public const float WaterLevel = -0.9f;

    /// <summary>The quay's edge, and the coast north and south of it: the sea lies east of it.</summary>
    public const float QuayEdge = 400f;

    // ---- Starts ----

    /// <summary>In the depot's aisle, facing its gate.</summary>
    public static readonly TownPose depotStart = new(G(-300f, -285f), 0f);

    /// <summary>In the yard's open middle, beside the trailer bays, facing north.</summary>
    public static readonly TownPose yardStart = new(G(230f, 150f), 0f);

    /// <summary>On the yard road's northbound lane, 40 m before the barrier gate.</summary>
    public static readonly TownPose yardGateApproach = new(G(TownRoads.YardRoadX + LaneOffset, 60f), 0f);

    /// <summary>On the eastbound lane of the street at Z 80, at the west of the centre.</summary>
    public static readonly TownPose townStart = new(G(-215f, 80f - LaneOffset), 90f);

    /// <summary>On the quay road's southbound lane, just south of the harbour gate.</summary>
    public static readonly TownPose harbourStart = new(G(TownRoads.QuayRoadX - LaneOffset, -30f), 180f);

    public static TownPose StartIn(TownArea area) => area switch
    {
        TownArea.Depot => depotStart,
        TownArea.Yard => yardStart,
        TownArea.Town => townStart,
        _ => harbourStart,
    };

    // ---- Places ----

    /// <summary>The depot's eight truck bays along its south fence, west to east; trucks drive in nose first (south).</summary>
    public static readonly TownPlace[] depotBays = Row("Depot bay", 8, k => G(-330f + (5f * k), -341f), 180f, truckBay, k => G(-330f + (5f * k), -320f));

    /// <summary>
    /// The free trailer bays along the depot's west fence, south to north, for a trailer waiting to be hooked
    /// up (a truck reversing under faces east). The row's other bays hold parked trailers.
    /// </summary>
    public static readonly TownPlace[] depotTrailerBays = Slots("Depot trailer bay", new[] { 1, 4, 5 }, k => G(-341f, -305f + (5f * k)), 90f, k => G(-322f, -305f + (5f * k)));

    /// <summary>The truck bays of the market car park, west to east, facing the market hall (north).</summary>
    public static readonly TownPlace[] marketBays = Row("Market bay", 5, k => G(-131f + (5.5f * k), -40f), 0f, truckBay, k => G(-131f + (5.5f * k), -60f));

    /// <summary>The market car park's middle bay, straight ahead of its entrance.</summary>
    public static TownPlace marketCarPark => marketBays[2];

    /// <summary>The loading docks along the yard's dock building, west to east; the truck reverses its trailer to the dock and faces south.</summary>
    public static readonly TownPlace[] loadingDocks = Row("Loading dock", 5, k => G(150f + (20f * k), 299f), 180f, truckBay, k => G(150f + (20f * k), 278f));

    /// <summary>Inside the yard's warehouse, behind its doors, facing west.</summary>
    public static readonly TownPlace warehouseInside = new("Warehouse inside", G(172f, 230f), 270f, truckBay, G(190f, 230f));

    /// <summary>In front of the garage's middle workshop door (south-east, on the avenue).</summary>
    public static readonly TownPlace garage = new("Garage", G(285f, -46f), 180f, truckBay, G(285f, -26f));

    /// <summary>On the quay under the quay crane, parked along the quay (north).</summary>
    public static readonly TownPlace quay = new("Quay", G(383f, 40f), 0f, truckBay, G(376f, 22f));

    /// <summary>The middle bay of the bus station (north-west block of the centre), facing north.</summary>
    public static readonly TownPlace busStation = new("Bus station", G(-204f, 122f), 0f, truckBay, G(-204f, 102f));

    /// <summary>The first ferry lane's waiting place, facing the ferry (east).</summary>
    public static readonly TownPlace ferryLane = new("Ferry lane", G(385f, -256f), 90f, new Vector2(4.5f, 24f), G(368f, -256f));

    /// <summary>The truck bays of the rest area outside the ring's north side, west to east, facing north.</summary>
    public static readonly TownPlace[] restAreaBays = Row("Rest area bay", 8, k => G(-226f + (6f * k), 406f), 0f, truckBay, k => G(-226f + (6f * k), 384f));

    public static TownPlace restArea => restAreaBays[3];

    /// <summary>The middle dock of the second client's factory (south-east); the truck reverses in and faces north.</summary>
    public static readonly TownPlace secondClient = new("Second client", G(290f, -149f), 0f, truckBay, G(290f, -128f));

    /// <summary>A slot only 4 m wide between container stacks in the yard; the truck reverses in and faces south.</summary>
    public static readonly TownPlace narrowDock = new("Narrow dock", G(300f, 206f), 180f, new Vector2(4f, 20f), G(300f, 180f));

    /// <summary>The cold store's east dock at the north end of the quay; the truck reverses in and faces south.</summary>
    public static readonly TownPlace finalDock = new("Final dock", G(388f, 99f), 180f, truckBay, G(380f, 78f));

    /// <summary>The town depot's bays along its west fence (south-east), south to north, facing west.</summary>
    public static readonly TownPlace[] townDepotBays = Row("Town depot bay", 6, k => G(102f, -200f + (6f * k)), 270f, truckBay, k => G(125f, -200f + (6f * k)));

    public static TownPlace townDepot => townDepotBays[3];

    /// <summary>The free trailer bays along the yard's west wall, south to north (a truck reversing under faces east); the others hold parked trailers.</summary>
    public static readonly TownPlace[] yardTrailerBays = Slots("Yard trailer bay", new[] { 1, 2, 5 }, k => G(122f, 120f + (6f * k)), 90f, k => G(142f, 120f + (6f * k)));

    /// <summary>The slots of the two trailer rows that hold parked trailers (the slots of <see cref="depotTrailerBays"/> and <see cref="yardTrailerBays"/> are the rest).</summary>
    internal static readonly int[] parkedDepotTrailers = { 0, 2, 3 };
    internal static readonly int[] parkedYardTrailers = { 0, 3, 4 };

    internal static Vector3 DepotTrailerSlot(int k) => G(-341f, -305f + (5f * k));

    internal static Vector3 YardTrailerSlot(int k) => G(122f, 120f + (6f * k));

    /// <summary>Every bay, dock and lane above.</summary>
    public static IReadOnlyList<TownPlace> places { get; } = AllPlaces();

    /// <summary>The middle of the depot gate's light, on a post inside the gate's east side, and the way it faces: the depot's aisle.</summary>
    public static readonly TownPose depotGateLight = new(new Vector3(-290.4f, 3.1f, -237.6f), 180f);

    // ---- Machinery ----

    /// <summary>
    /// The yard gate's barrier arms, seen by a truck driving in (north): the right arm's hinge on the east
    /// post, the left arm's on the west post, 1 m up. An arm lies along its pivot's local +Z; the pose's yaw
    /// points it across the road. Raised (open) is a pitch of −80° about the pivot's local X axis.
    /// </summary>
    public static readonly TownPose gateRightArmPivot = new(new Vector3(TownRoads.YardRoadX + 7f, 1.05f, TownRoads.YardGateZ + 1f), 270f);

    public static readonly TownPose gateLeftArmPivot = new(new Vector3(TownRoads.YardRoadX - 7f, 1.05f, TownRoads.YardGateZ + 1f), 90f);

    public const float GateArmLength = 6.6f;

    /// <summary>The middle of the yard gate, on the line of its arms, facing into the yard (north).</summary>
    public static readonly TownPose yardGate = new(G(TownRoads.YardRoadX, TownRoads.YardGateZ + 1f), 0f);

    public const float GateArmRaisedPitch = -80f;

    /// <summary>
    /// The warehouse doors' hinges on its east wall, seen by a truck driving in (west): the left leaf
    /// (hinged in the south) and the right leaf (hinged in the north). A leaf lies along its pivot's local
    /// +Z, 4 m wide and 6 m tall; shut, the left pivot has yaw 0 and the right 180, and both open outwards
    /// to yaw 90.
    /// </summary>
    public static readonly TownPose warehouseDoorLeftPivot = new(G(200.3f, 226f), 0f);

    public static readonly TownPose warehouseDoorRightPivot = new(G(200.3f, 234f), 180f);

    public const float WarehouseDoorOpenYaw = 90f;

    /// <summary>The middle of the warehouse's doorway, between the hinges, facing in (west).</summary>
    public static readonly TownPose warehouseDoorway = new(G(200.3f, 230f), 270f);

    /// <summary>The yard's gantry crane over the container stacks: rails along Z, the trolley runs east-west.</summary>
    public static readonly TownCrane yardCrane = new("Yard crane", G(279f, 250f), 90f, G(279f, 140f), G(279f, 286f),
        new Vector3(279f, 19.05f, 250f), new Vector3(279f, 10f, 250f));

    /// <summary>The quay crane over the quay bay: rails along the quay, the boom reaching out over the water.</summary>
    public static readonly TownCrane quayCrane = new("Quay crane", G(383f, 55f), 90f, G(383f, 12f), G(383f, 96f),
        new Vector3(400f, 26.05f, 55f), new Vector3(400f, 16f, 55f));

    /// <summary>The sea east of the quay, down to its floor: the water's trigger volume fills it.</summary>
    public static readonly Bounds waterArea = Bounds.FromMinMax(new Vector3(400.5f, -7f, -1500f), new Vector3(1500f, WaterLevel + 0.4f, 1500f));

    /// <summary>The centre's streets: the trigger volume tagged "cityRoad" covers them.</summary>
    public static readonly Bounds cityRoadArea = Bounds.FromMinMax(new Vector3(-247f, KerbTop + 0.1f, -167f), new Vector3(87f, 5f, 167f));

    // ---- Roads ----

    /// <summary>The ring road's traffic loop: clockwise on its inner lane, or anticlockwise on its outer lane.</summary>
    public static IReadOnlyList<Vector3> RingLoop(bool clockwise) => TownTraffic.RingLoop(clockwise);

    /// <summary>
    /// A traffic loop through the centre: 0 turns right round the town square and the market, 1 turns left round the
    /// grid's middle; 2 and 3 drive the same streets the other way (turning left round the square, right round the middle).
    /// </summary>
    public static IReadOnlyList<Vector3> CentreLoop(int which) => TownTraffic.CentreLoop(which);

    /// <summary>The intersections with signals: the crossings of the inner centre, the avenue's ends of the grid, the one outside the depot, and the street at X 0's crossings of the grid's outer streets.</summary>
    public static IReadOnlyList<TownIntersection> intersections { get; } = TownIntersections.Plan();

    /// <summary>A new graph of every road and drive (lanes at <see cref="LaneOffset"/>), for navigation and routes.</summary>
    public static RoadGraph CreateRoadGraph() => TownGraph.Build();

    /// <summary>
    /// Points along the lanes from <paramref name="from"/> to <paramref name="to"/>, about
    /// <paramref name="spacing"/> metres apart, keeping right: join the nearest lane, follow the roads by
    /// the shortest way, leave at the drive nearest the goal. Starts on the lane beside <paramref name="from"/>
    /// and ends at <paramref name="to"/>. Empty when no road joins the two.
    /// </summary>
    public static List<Vector3> Route(Vector3 from, Vector3 to, float spacing = 15f)
    {
        RoadGraph graph = CreateRoadGraph();
        var corners = new List<Vector3>();
        var points = new List<Vector3>();
        if (!graph.FindPath(from, to, corners))
        {
            return points;
        }

        // Begin on the lane beside the start, where the graph joins it.
        if (graph.NearestRoad(from, out int laneFrom, out int laneTo, out float along))
        {
            Vector3 lane = graph.LaneOffset(laneFrom, laneTo);
            corners.Insert(0, Vector3.Lerp(graph.GetNode(laneFrom) + lane, graph.GetNode(laneTo) + lane, along));
        }

        spacing = Math.Max(1f, spacing);
        Vector3 previous = corners[0];
        points.Add(Ground(previous));
        float carried = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            Vector3 next = corners[i];
            float length = TownRoads.LevelDistance(previous, next);
            float at = spacing - carried;
            while (at < length)
            {
                points.Add(Ground(Vector3.Lerp(previous, next, at / length)));
                at += spacing;
            }

            carried = length - (at - spacing);
            previous = next;
        }

        if (TownRoads.LevelDistance(points[^1], to) > 0.5f)
        {
            points.Add(Ground(to));
        }

        return points;
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, GroundY, p.Z);

    private static Vector3 G(float x, float z) => new(x, GroundY, z);

    private static TownPlace[] Row(string name, int count, Func<int, Vector3> centre, float yaw, Vector2 size, Func<int, Vector3> access)
    {
        var row = new TownPlace[count];
        for (int k = 0; k < count; k++)
        {
            row[k] = new TownPlace(name + " " + (k + 1), centre(k), yaw, size, access(k));
        }

        return row;
    }

    private static TownPlace[] Slots(string name, int[] slots, Func<int, Vector3> centre, float yaw, Func<int, Vector3> access)
    {
        var row = new TownPlace[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            row[i] = new TownPlace(name + " " + (i + 1), centre(slots[i]), yaw, truckBay, access(slots[i]));
        }

        return row;
    }

    private static List<TownPlace> AllPlaces()
    {
        var all = new List<TownPlace>();
        all.AddRange(depotBays);
        all.AddRange(depotTrailerBays);
        all.AddRange(marketBays);
        all.AddRange(loadingDocks);
        all.Add(warehouseInside);
        all.Add(garage);
        all.Add(quay);
        all.Add(busStation);
        all.Add(ferryLane);
        all.AddRange(restAreaBays);
        all.Add(secondClient);
        all.Add(narrowDock);
        all.Add(finalDock);
        all.AddRange(townDepotBays);
        all.AddRange(yardTrailerBays);
        return all;
    }
}
