using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Content.Scenes;
using Haulyard.Content.Traffic;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Game.TestDrive;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Navigation;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Traffic;

namespace Haulyard.Content.TestDrive;

/// <summary>
/// The test-drive yard's traffic and helpers: cars that loop the south lane, one in convoy behind the
/// last of them, and one that crosses the yard by the road graph, all giving way to what stands in front of them; the mini-map following the
/// truck being driven; and the rewind, played back while Backspace is held.
/// </summary>
public static class YardExtras
{
    public const float LaneZ = -56f;
    public const float LoopHalfLength = 84f;

    /// <summary>The language file's text of the banner shown while the rewind plays.</summary>
    public const string RewindingKey = "td_rewinding";

    public static void Build(Vector3 goal)
    {
        // The loop on the south lane: east along its south half, west along its north half (traffic keeps right).
        SceneObject loop = SceneKit.Empty(null, "LaneLoop");
        // Each end turns round in a teardrop that uses the lane's whole width, wide enough to drive round.
        Vector3[] route =
        {
            new(-LoopHalfLength, 0f, LaneZ - 2.5f), new(LoopHalfLength, 0f, LaneZ - 2.5f), new(LoopHalfLength + 7f, 0f, LaneZ - 5f),
            new(LoopHalfLength + 11f, 0f, LaneZ), new(LoopHalfLength + 7f, 0f, LaneZ + 5f), new(LoopHalfLength, 0f, LaneZ + 2.5f),
            new(-LoopHalfLength, 0f, LaneZ + 2.5f), new(-LoopHalfLength - 7f, 0f, LaneZ + 5f), new(-LoopHalfLength - 11f, 0f, LaneZ),
            new(-LoopHalfLength - 7f, 0f, LaneZ - 5f),
        };
        foreach (Vector3 p in route)
        {
            SceneKit.Empty(loop.transform, "LoopPoint").AtWorld(p);
        }

        SceneObject? last = null;
        for (int i = 0; i < 3; i++)
        {
            float x = -60f + (i * 55f);
            var rigObject = new SceneObject("AI" + i);
            AIRig rig = rigObject.AddComponent<AIRig>();
            rig.route = loop.transform;
            rig.speed = 9f + i;
            SceneObject car = TrafficCars.Build(i, "LoopCar" + i).root;
            car.transform.SetPositionAndRotation(new Vector3(x, 0.02f, LaneZ - 2.5f), Quat.Euler(0f, 90f, 0f));
            car.AddComponent<Rewindable>();
            YardCar yielding = car.AddComponent<YardCar>();
            yielding.rig = rig;
            last = car;
        }

        Follower(last!);

        // A car that drives across the yard and back over the road graph.
        var roads = new SceneObject("YardRoads");
        RoadNetwork network = roads.AddComponent<RoadNetwork>();
        RoadGraph g = network.graph;
        int west = g.AddNode(new Vector3(-80f, 0f, LaneZ)), middle = g.AddNode(new Vector3(0f, 0f, LaneZ)), east = g.AddNode(new Vector3(80f, 0f, LaneZ));
        int gate = g.AddNode(new Vector3(30f, 0f, -24f)), corner = g.AddNode(new Vector3(60f, 0f, 28f));
        g.AddRoad(west, middle);
        g.AddRoad(middle, east);
        g.AddRoad(middle, gate);
        g.AddRoad(gate, corner);
        SceneObject crosser = TrafficCars.Build(5, "YardCrosser").root;
        crosser.transform.SetPositionAndRotation(new Vector3(-74f, 0.02f, LaneZ - 1.8f), Quat.Euler(0f, 90f, 0f));
        NavigationAgent agent = crosser.AddComponent<NavigationAgent>();
        agent.speed = 7f;
        crosser.AddComponent<Rewindable>();
        YardCar crosserYield = crosser.AddComponent<YardCar>();
        crosserYield.agent = agent;
        crosserYield.stops = new[] { new Vector3(58f, 0f, 26f), new Vector3(-78f, 0f, LaneZ + 1.8f) };

        // The mini-map, with the long bay as its goal.
        var goalObject = new SceneObject("LongBayGoal");
        goalObject.transform.position = goal;
        MiniMap map = new SceneObject("MiniMap").AddComponent<MiniMap>();
        map.goal = goalObject.transform;
        map.viewRadius = 60f;
        new SceneObject("Rewind").AddComponent<RewindManager>().playbackRate = LevelRig.RewindPace;
        YardHelpers helpers = map.sceneObject.AddComponent<YardHelpers>();
        helpers.map = map;
        helpers.rewindBanner = RewindBanner();
    }

    // A car in convoy behind the last loop car: it makes for a point a few lengths behind its lead, wherever
    // the lead has gone, so it takes the loop's turns after it; it gives way as the others do, looking only as
    // far as the gap it keeps.
    private static void Follower(SceneObject lead)
    {
        Transform tow = SceneKit.Empty(lead.transform, "TowPoint").At(new Vector3(0f, 0f, -FollowBehind)).transform;
        SceneObject car = TrafficCars.Build(3, "ConvoyCar").root;
        car.transform.SetPositionAndRotation(lead.transform.position - new Vector3(FollowBehind + 4f, 0f, 0f), lead.transform.rotation);
        NavigationAgent agent = car.AddComponent<NavigationAgent>();
        agent.speed = 12f;
        agent.stoppingDistance = 1.5f;
        DummyAgent follower = car.AddComponent<DummyAgent>();
        follower.target = tow;
        car.AddComponent<Rewindable>();
        YardCar yielding = car.AddComponent<YardCar>();
        yielding.agent = agent;
        yielding.lookAhead = 4f;
    }

    /// <summary>How far behind its lead's middle the convoy car makes for, in metres.</summary>
    public const float FollowBehind = 14f;

    // A banner at the top middle, over the world, while Backspace rewinds.
    private static SceneObject RewindBanner()
    {
        Canvas canvas = LevelStyle.Canvas("RewindBanner", 6, navigation: false);
        Image panel = LevelStyle.Panel(canvas.transform, "Rewinding", UiAnchor.Top, new Vector2(0f, 206f), new Vector2(620f, 58f));
        panel.raycastTarget = false;
        Text text = LevelStyle.Label(panel.transform, "Text", RewindingKey, 26, UiAnchor.Center, Vector2.Zero, new Vector2(600f, 50f), color: LevelStyle.accent);
        text.resizeTextMinSize = 16;
        canvas.sceneObject.SetActive(false);
        return canvas.sceneObject;
    }
}
