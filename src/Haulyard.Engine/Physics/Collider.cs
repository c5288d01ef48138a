namespace Haulyard.Engine;

/// <summary>A shape that collides, or with <see cref="isTrigger"/> a volume that reports what is inside it.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}

/// <summary>What an OnCollisionEnter notice tells about the contact. Valid only during the notice.</summary>
public sealed class Collision
{
    public Collider? collider { get; internal set; }

    public SceneObject? sceneObject => collider?.sceneObject;
}
