using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulyard.Bench;

/// <summary>
/// The physics benchmark's bouncing balls stepped by Jitter2 alone: 100 balls of radius 0.5 dropped on a
/// ground slab with full bounce, in a world with the engine's step settings. Its bytes per step are the
/// library's own, for comparing with the engine's figure of the same scene.
/// </summary>
internal sealed class BareBouncing
{
    private readonly World world;

    public BareBouncing()
    {
        world = new World { SubstepCount = 2, SolverIterations = (8, 4) };
        world.Gravity = new JVector(0f, -9.81f, 0f);
        RigidBody ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(2000f, 2f, 2000f));
        ground.Position = new JVector(0f, -1f, 0f);
        ground.MotionType = MotionType.Static;
        ground.Restitution = 1f;
        for (int i = 0; i < 100; i++)
        {
            RigidBody ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(0.5f));
            ball.Position = new JVector((i % 10) * 3f, 2f + (0.1f * i), (i / 10) * 3f);
            ball.Restitution = 1f;
        }
    }

    public void Step(float dt) => world.Step(dt, multiThread: false);
}
