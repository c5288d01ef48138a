using Haulyard.Engine;

namespace Haulyard.Packages.Traffic;

/// <summary>
/// The agent of a computer car: it drives the scene object it is given (its body) along its rig's
/// route. It has no object of its own; the rig on the "AI" object carries it.
/// </summary>
public sealed class AIAgent
{
    private SceneObject? bodyValue;

    internal AIAgent(AIRig rig)
    {
        this.rig = rig;
    }

    public AIRig rig { get; }

    /// <summary>The car the agent drives; setting it starts the drive from the route point nearest the car.</summary>
    public SceneObject? body
    {
        get => bodyValue;
        set
        {
            bodyValue = value;
            if (value != null)
            {
                rig.Rebind(value.transform);
            }
        }
    }

    internal readonly CarMotor motor = new();
}
