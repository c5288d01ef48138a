using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Traffic;

/// <summary>
/// Brings an agent's car to a stand while its rig is switched off: the rig's object went inactive (a
/// traffic car halting for what it sees), so the agent no longer drives, and the car must not coast on
/// into what stopped it. The brake only slows the car's level motion; it never pushes it. Added to the
/// car by the rig when the agent takes the car.
/// </summary>
public sealed class AgentBrake : Behaviour
{
    /// <summary>Braking while halted, in m/s², on top of what the tyres' friction does.</summary>
    public float deceleration = 9f;

    /// <summary>The rig whose agent drives this car.</summary>
    public AIRig? rig;

    private Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (rig == null || body == null || body.isKinematic || rig.isActiveAndEnabled || rig.agent.body != sceneObject)
        {
            return;
        }

        Vector3 v = body.velocity;
        float level = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        if (level < 1e-3f)
        {
            return;
        }

        float slowed = MathF.Max(0f, level - (deceleration * Time.fixedDeltaTime));
        body.velocity = new Vector3(v.X / level * slowed, v.Y, v.Z / level * slowed);
    }
}
