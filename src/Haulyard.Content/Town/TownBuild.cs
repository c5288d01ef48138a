using System;
using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Packages.Navigation;

namespace Haulyard.Content.Town;

/// <summary>
/// The scene objects of one approach of a signal-controlled intersection: the signal (an object with a
/// <see cref="Light"/>, green to begin with, whose first child is the red lamp, hidden) and the blocker on
/// the stop line (a trigger box across the lane tagged "obs", inactive: traffic may pass).
/// </summary>
public sealed class TownApproachObjects
{
    public TownApproachObjects(TownApproach plan, SceneObject signal, SceneObject blocker)
    {
        this.plan = plan;
        this.signal = signal;
        this.blocker = blocker;
    }

    public TownApproach plan { get; }

    public SceneObject signal { get; }

    public Light light => signal.GetComponent<Light>()!;

    /// <summary>The signal's first child: shown while the signal is red.</summary>
    public SceneObject redLamp => signal.transform.GetChild(0).sceneObject;

    public SceneObject blocker { get; }
}

/// <summary>A signal-controlled intersection of one build: its root object and its approaches' objects.</summary>
public sealed class TownIntersectionObjects
{
    public TownIntersectionObjects(TownIntersection plan, SceneObject root, TownApproachObjects[] approaches)
    {
        this.plan = plan;
        this.root = root;
        this.approaches = approaches;
    }

    public TownIntersection plan { get; }

    /// <summary>The object an intersection cycle can sit on; the approaches' signals and blockers are under it.</summary>
    public SceneObject root { get; }

    public TownApproachObjects[] approaches { get; }

    /// <summary>The objects of the approach from a side; null where there is no road on that side.</summary>
    public TownApproachObjects? Approach(ApproachFrom side) => Array.Find(approaches, a => a.plan.from == side);

    /// <summary>Every approach's blocker but the one from <paramref name="open"/>: what goes on when that approach opens.</summary>
    public List<SceneObject> BlockersExcept(ApproachFrom open)
    {
        var list = new List<SceneObject>();
        foreach (TownApproachObjects a in approaches)
        {
            if (a.plan.from != open)
            {
                list.Add(a.blocker);
            }
        }

        return list;
    }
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
