using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Navigation;
using Random = Haulyard.Engine.Random;

namespace Haulyard.Game.Roads;

/// <summary>
/// A navigation traffic car: its navigation agent finds the way over the road network to each waypoint
/// in turn (the children of <see cref="waypointsPerent"/>), lap after lap, or once round and then to a
/// stand for a cut-scene car. A 25 m ray from <see cref="raycastPoint"/> stops the car and sounds its
/// audio while the player's vehicle is the first thing in front; otherwise it drives at 8 m/s.
/// </summary>
public sealed class TrafficAI : Behaviour
{
    /// <summary>How far ahead the ray looks, in metres.</summary>
    public const float RayLength = 25f;

    /// <summary>The travel speed on a clear road, in m/s.</summary>
    public const float DriveSpeed = 8f;

    /// <summary>How long a cut-scene car keeps its agent after the last waypoint, in seconds.</summary>
    public const float StopDelay = 2f;

    /// <summary>How far above a waypoint <see cref="randPos"/> puts its point, in metres.</summary>
    public const float SpawnLift = 5f;

    private readonly WaitForSeconds stopWait = new(StopDelay);
    private bool routeFaultLogged;

    /// <summary>Where the obstacle ray starts; its −X axis looks along the direction of travel.</summary>
    public Transform? raycastPoint;

    /// <summary>The parent whose children, in child order, are the route.</summary>
    public Transform? waypointsPerent;

    /// <summary>The route, built from the children of <see cref="waypointsPerent"/> before the first frame.</summary>
    public List<Transform> currentNode = new();

    public int currentWaypoint;

    /// <summary>A waypoint counts as reached closer than this, measured level with the car in its local units.</summary>
    public int nextWaypointPassRadius = 40;

    public int lap;

    public int totalWaypointPassed;

    public int closeIndex;

    /// <summary>While set, any motion of the body is replaced by (0, −1, −1) m/s each frame.</summary>
    public bool isShow;

    /// <summary>Set once a cut-scene car has finished its route; navigation stops.</summary>
    public bool isCarActive;

    /// <summary>The car stops at the end of its route instead of starting again.</summary>
    public bool isIfCutScene;

    /// <summary>
    /// A second tag whose carriers stop the car as the player's vehicle does: the player's trailer, where the
    /// scene tags it apart from the truck ("Block-Player"). Empty: only "Player" stops the car.
    /// </summary>
    public string alsoStopFor = "";

    public AudioSource? aud;
    public NavigationAgent? nav;
    public Rigidbody? rig;

    protected override void Start()
    {
        aud = GetComponent<AudioSource>();
        nav = GetComponent<NavigationAgent>();
        rig = GetComponent<Rigidbody>();
        int count = waypointsPerent != null ? waypointsPerent.childCount : 0;
        currentNode = new List<Transform>(count);
        for (int i = 0; i < count; i++)
        {
            currentNode.Add(waypointsPerent!.GetChild(i));
        }

        if (nav == null)
        {
            Log.Line($"Navigation car '{name}' has no navigation agent; it stands where it is");
        }
    }

    protected override void Update()
    {
        lookForObstacles();
        if (isShow && rig != null && rig.velocity.Length() > 0f)
        {
            rig.velocity = new Vector3(0f, -1f, -1f);
        }
    }

    protected override void FixedUpdate()
    {
        if (!isCarActive)
        {
            Navigation();
        }
    }

    /// <summary>Makes the waypoint nearest the car (straight-line distance, ties to the earlier one) the current one.</summary>
    public void ClosePoint()
    {
        float best = 1e10f;
        Vector3 here = transform.position;
        for (int i = 0; i < currentNode.Count; i++)
        {
            float d = Vector3.Distance(here, currentNode[i].position);
            if (d < best)
            {
                closeIndex = i;
                best = d;
            }
        }

        currentWaypoint = closeIndex;
    }

    /// <summary>Replaces the route; the current index stays.</summary>
    public void assignNode(List<Transform> nodes) => currentNode = nodes;

    /// <summary>Makes a random waypoint the current one and returns its position 5 m up.</summary>
    public Vector3 randPos()
    {
        currentWaypoint = Random.Range(0, currentNode.Count);
        return currentNode[currentWaypoint].position + new Vector3(0f, SpawnLift, 0f);
    }

    private void lookForObstacles()
    {
        if (raycastPoint == null || nav == null)
        {
            return;
        }

        string? tag = ObstacleRay.NearestTag(raycastPoint, RayLength, rig);
        if (tag == null)
        {
            nav.speed = DriveSpeed;
        }
        else if (tag == GameTags.Player || (alsoStopFor.Length > 0 && tag == alsoStopFor))
        {
            nav.speed = 0f;
            aud?.Play();
        }
        else
        {
            nav.speed = DriveSpeed;
            aud?.Stop();
        }
    }

    private void Navigation()
    {
        if (nav == null)
        {
            return;
        }

        if ((uint)currentWaypoint >= (uint)currentNode.Count)
        {
            if (!routeFaultLogged)
            {
                routeFaultLogged = true;
                Log.Line($"Navigation car '{name}' has no waypoint {currentWaypoint} on a route of {currentNode.Count}; it keeps its last destination");
            }

            return;
        }

        Vector3 waypoint = currentNode[currentWaypoint].position;
        Vector3 level = new(waypoint.X, transform.position.Y, waypoint.Z);
        float distance = transform.InverseTransformPoint(level).Length();
        nav.destination = waypoint;
        if (distance < nextWaypointPassRadius)
        {
            currentWaypoint++;
            totalWaypointPassed++;
            if (currentWaypoint >= currentNode.Count)
            {
                if (isIfCutScene)
                {
                    isCarActive = true;
                    nav.speed = 0f;
                    StartCoroutine(StopCar());
                }
                else
                {
                    lap++;
                    currentWaypoint = 0;
                }
            }
        }
    }

    private IEnumerator StopCar()
    {
        yield return stopWait;
        if (nav != null)
        {
            nav.enabled = false;
        }
    }
}
