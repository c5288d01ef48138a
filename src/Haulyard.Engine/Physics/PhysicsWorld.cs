namespace Haulyard.Engine;

/// <summary>The physics of one engine run: bodies, colliders, the fixed step and its notices.</summary>
internal sealed class PhysicsWorld
{
    public PhysicsWorld(GameEngine engine)
    {
        _ = engine;
    }

    /// <summary>Advances the world by one fixed step and sends its trigger and collision notices.</summary>
    public void Step(float dt)
    {
        _ = dt;
    }
}
