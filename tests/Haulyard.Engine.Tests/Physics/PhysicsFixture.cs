/*
 * Builds the small scenes shared by the physics tests and records the notices their objects
 * receive. The builders create objects in the current scene, so a test makes its HeadlessHost
 * first, then calls them, then advances time with Steps. A NoticeJournal added to an object keeps
 * each notice as a line of text and the details of the latest collision in fields.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: ground, boxes, bodies and a notice journal.</summary>
internal static class PhysicsFixture
{
    /// <summary>One physics step per frame.</summary>
    public const float Step = 0.02f;

    public static SceneObject Ground(float y = 0f)
    {
        var o = new SceneObject("ground");
        o.transform.position = new Vector3(0f, y, 0f);
        o.AddComponent<GroundCollider>();
        return o;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The body is dynamic with a mass of 1 unless told otherwise; size goes to the collider, so
    /// the object's scale stays untouched.
    /// </summary>
    public static Rigidbody BodyBox(string name, Vector3 position, Vector3 size, float mass = 1f, bool kinematic = false)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.AddComponent<BoxCollider>().size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = kinematic;
        return rb;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        // Parented without keeping the world position; the local position set next then places the
        // child relative to the parent.
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = localPosition;
        return o;
    }

    public static void Steps(HeadlessHost host, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            host.Step(Step);
        }
    }
}

/// <summary>Writes every physics notice it hears as "kind other@step", the step counted from the first physics step.</summary>
internal sealed class NoticeJournal : Behaviour
{
    public readonly List<string> lines = new();
    /// <summary>
    /// These fields are overwritten by each new hit, while lines keeps them all; check the number
    /// of lines before relying on them.
    /// </summary>
    public Collision? lastCollision;
    public ContactPoint firstContact;
    public Vector3 relativeVelocity;
    public Rigidbody? otherBody;
    public int contactCount;

    public int Count(string kind)
    {
        int n = 0;
        foreach (string line in lines)
        {
            // The space is part of the match, so a kind is not counted when it is merely the start
            // of a longer word.
            if (line.StartsWith(kind + " ", System.StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    protected override void OnTriggerEnter(Collider other) => Add("enter", other);

    protected override void OnTriggerStay(Collider other) => Add("stay", other);

    protected override void OnTriggerExit(Collider other) => Add("exit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        Add("hit", collision.collider);
        lastCollision = collision;
        contactCount = collision.contactCount;
        // A collision without contacts leaves a default point here, so contactCount has to be
        // checked first.
        firstContact = collision.contactCount > 0 ? collision.GetContact(0) : default;
        relativeVelocity = collision.relativeVelocity;
        otherBody = collision.rigidbody;
    }

    /// <summary>
    /// Rounded because the division of floats can land just beside the whole step number, such as
    /// 2.9999 for step 3.
    /// </summary>
    private void Add(string kind, Collider other) => lines.Add($"{kind} {other.name}@{System.MathF.Round(Time.fixedTime / PhysicsFixture.Step)}");
}
