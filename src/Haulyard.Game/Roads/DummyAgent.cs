using Haulyard.Engine;
using Haulyard.Packages.Navigation;

namespace Haulyard.Game.Roads;

/// <summary>A navigation agent that follows a target: every frame its destination is the target's position.</summary>
public sealed class DummyAgent : Behaviour
{
    public Transform? target;

    public NavigationAgent? agent;

    protected override void Start() => agent = GetComponent<NavigationAgent>();

    protected override void Update()
    {
        if (agent != null && target != null)
        {
            agent.destination = target.position;
        }
    }
}
