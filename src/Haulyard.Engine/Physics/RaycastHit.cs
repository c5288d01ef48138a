using System.Numerics;

namespace Haulyard.Engine;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    public Collider collider;

    /// <summary>Where the ray met the surface (for a sphere cast, the touching point on the surface).</summary>
    public Vector3 point;

    /// <summary>The surface normal at the hit, pointing back out of the collider.</summary>
    public Vector3 normal;

    /// <summary>How far along the (normalised) direction the hit lies.</summary>
    public float distance;

    public readonly SceneObject sceneObject => collider.sceneObject;

    public readonly Transform transform => collider.transform;

    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
