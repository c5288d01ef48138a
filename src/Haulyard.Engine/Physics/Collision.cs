using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// What an OnCollisionEnter notice tells about a first contact. The engine reuses one instance for
/// every notice: read it during the notice and copy what you need; do not keep it.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> points = new(4);

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The body of the other collider; null when it is static scenery.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The object of the other collider (not its body's object; see <see cref="rigidbody"/>).</summary>
    public SceneObject sceneObject => collider.sceneObject;

    public Transform transform => collider.transform;

    /// <summary>The other side's velocity minus this side's at the contact, just before they met (m/s).</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>The contact points (one to four), valid during the notice only.</summary>
    public IReadOnlyList<ContactPoint> contacts => points;

    public int contactCount => points.Count;

    public ContactPoint GetContact(int index) => points[index];

    internal void Fill(Collider other, Vector3 relative)
    {
        collider = other;
        relativeVelocity = relative;
        points.Clear();
    }

    internal void AddPoint(in ContactPoint point) => points.Add(point);
}
