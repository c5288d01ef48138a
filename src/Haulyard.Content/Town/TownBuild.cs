using System;
using Haulyard.Engine;
using Haulyard.Game.Roads;
using Haulyard.Packages.Navigation;

namespace Haulyard.Content.Town;

/// <summary>
/// The scene objects of one approach of a signal-controlled intersection: the blocker on its stop line (a
/// trigger across the lane tagged "obs", up while the approach is closed) and the glows at its lit red,
/// amber and green lenses. A glow is the child of the lamp object that shows that colour's lenses for
/// every approach of the <see cref="group"/>, so it is lit exactly while the lens is.
/// </summary>
public sealed class TownApproachObjects
{
    public TownApproachObjects(TownApproach plan, int group, SceneObject blocker, SceneObject red, SceneObject amber, SceneObject green)
    {
        this.plan = plan;
        this.group = group;
        this.blocker = blocker;
        this.red = red;
        this.amber = amber;
        this.green = green;
    }

    public TownApproach plan { get; }

    /// <summary>0: the north and south approaches of the town, which open together; 1: the east and west ones.</summary>
    public int group { get; }

    public SceneObject blocker { get; }

    public SceneObject red { get; }

    public SceneObject amber { get; }

    public SceneObject green { get; }
}

/// <summary>A signal-controlled intersection of one build: its root object (its blockers are under it) and its approaches' objects.</summary>
public sealed class TownIntersectionObjects
{
    public TownIntersectionObjects(TownIntersection plan, SceneObject root, TownApproachObjects[] approaches)
    {
        this.plan = plan;
        this.root = root;
        this.approaches = approaches;
    }

    public TownIntersection plan { get; }

    public SceneObject root { get; }

    public TownApproachObjects[] approaches { get; }

    /// <summary>The objects of the approach from a side; null where there is no road on that side.</summary>
    public TownApproachObjects? Approach(ApproachFrom side) => Array.Find(approaches, a => a.plan.from == side);
}

/// <summary>A crane of one build: the body on its rails, the trolley on its girder, the spreader under the trolley.</summary>
public sealed class TownCraneObjects
{
    public TownCraneObjects(TownCrane plan, SceneObject body, SceneObject trolley, SceneObject spreader)
    {
        this.plan = plan;
        this.body = body;
        this.trolley = trolley;
        this.spreader = spreader;
    }

    public TownCrane plan { get; }

    public SceneObject body { get; }

    public SceneObject trolley { get; }

    public SceneObject spreader { get; }
}

/// <summary>
/// What one build of "Veldmark 1" made that other parts of the game attach to: the road network, the
/// traffic loops, the intersections' signals and blockers, the gate's barrier arms, the warehouse doors,
/// the cranes, the water and the city-road volumes. The static scenery is not listed.
/// </summary>
public sealed class TownBuild
{
    public SceneObject root = null!;

    /// <summary>The road graph for navigation cars (<see cref="RoadNetwork.active"/> finds it too).</summary>
    public RoadNetwork roads = null!;

    /// <summary>Waypoint loops on the ring road: clockwise on the inner lane, anticlockwise on the outer.</summary>
    public Transform[] ringLoops = Array.Empty<Transform>();

    /// <summary>Waypoint loops through the centre, past its signals.</summary>
    public Transform[] centreLoops = Array.Empty<Transform>();

    public TownIntersectionObjects[] intersections = Array.Empty<TownIntersectionObjects>();

    /// <summary>
    /// The cycle every signal-controlled intersection runs, all in step: the north and south approaches open
    /// (red and amber, then green) while the east and west ones stand at red, then the other way round.
    /// </summary>
    public ControllerTraffic signalCycle = null!;

    /// <summary>The one-lens light at the depot's gate that faces trucks leaving, red and green by turns for the eye alone.</summary>
    public TrafficLight depotGateLight = null!;

    /// <summary>The barrier arms' pivots (the arm is the pivot's child, along its +Z), as the truck drives in: right, then left.</summary>
    public SceneObject gateRightArm = null!;

    public SceneObject gateLeftArm = null!;

    /// <summary>The warehouse door leaves' hinge pivots (the leaf is the pivot's child, along its +Z), as the truck drives in.</summary>
    public SceneObject warehouseDoorLeft = null!;

    public SceneObject warehouseDoorRight = null!;

    public TownCraneObjects yardCrane = null!;

    public TownCraneObjects quayCrane = null!;

    /// <summary>The trigger volume filling the sea.</summary>
    public SceneObject water = null!;

    /// <summary>The trigger volumes tagged "cityRoad" over the centre's streets.</summary>
    public SceneObject[] cityRoads = Array.Empty<SceneObject>();
}
