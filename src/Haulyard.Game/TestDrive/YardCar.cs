using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Navigation;
using Haulyard.Packages.Traffic;

namespace Haulyard.Game.TestDrive;

/// <summary>
/// A yard car gives way: a ray from its bumper finds what stands in front (a truck, a car, a wall) and
/// the car halts until the way has been clear for a moment. The crossing car turns back at each stop.
/// </summary>
public sealed class YardCar : Behaviour
{
    private Rigidbody? body;
    private float clearFor;
    private int nextStop;
    private float cruise = 7f;

    public AIRig? rig;
    public NavigationAgent? agent;
    public Vector3[] stops = System.Array.Empty<Vector3>();
    public float lookAhead = 9f;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (rig != null)
        {
            rig.agent.body = sceneObject;
        }

        if (agent != null)
        {
            // The speed the scene gave the agent is the one it drives at whenever the way is clear.
            cruise = agent.speed;
            if (stops.Length > 0)
            {
                agent.SetDestination(stops[0]);
            }
        }
    }

    protected override void Update()
    {
        Vector3 forward = transform.forward;
        Vector3 from = transform.position + new Vector3(0f, 0.7f, 0f) + (forward * 2.3f);
        bool blocked = Physics.Raycast(from, forward, lookAhead, out RaycastHit hit, Physics.DefaultRaycastLayers, hitTriggers: false, ignore: body)
            && hit.normal.Y < 0.7f;
        clearFor = blocked ? 0f : clearFor + Time.deltaTime;
        bool go = clearFor > 1.2f;
        rig?.sceneObject.SetActive(go);
        if (agent != null)
        {
            agent.speed = go ? cruise : 0f;
            if (stops.Length > 0 && agent.remainingDistance < agent.stoppingDistance + 1f && agent.currentSpeed < 0.5f && go)
            {
                nextStop = (nextStop + 1) % stops.Length;
                agent.SetDestination(stops[nextStop]);
            }
        }
    }
}
