using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Rewind;

/// <summary>
/// Marks an object whose motion the rewind records: its pose, and with a rigid body its velocities,
/// every physics step, in a ring that holds the last <see cref="RewindManager.recordSeconds"/>.
/// </summary>
public sealed class Rewindable : Behaviour
{
    private Snapshot[] ring = Array.Empty<Snapshot>();
    private int newest = -1;
    private bool wasKinematic;
    private Snapshot shown;

    /// <summary>Steps recorded and not yet played back.</summary>
    public int recordedSteps { get; private set; }

    internal Rigidbody? body { get; private set; }

    internal void Allocate(int steps)
    {
        if (ring.Length != steps)
        {
            ring = new Snapshot[steps];
            newest = -1;
            recordedSteps = 0;
        }
    }

    /// <summary>Records this step; whether the object moved since the step before (its first step counts as a move).</summary>
    internal bool Record()
    {
        if (ring.Length == 0)
        {
            return false;
        }

        Snapshot now = Now();
        bool moved = recordedSteps == 0 || Moved(ring[newest], now);
        newest = (newest + 1) % ring.Length;
        ring[newest] = now;
        recordedSteps = Math.Min(recordedSteps + 1, ring.Length);
        return moved;
    }

    internal void BeginPlayback()
    {
        shown = Now();
        if (body != null)
        {
            wasKinematic = body.isKinematic;
            body.isKinematic = true;
        }
    }

    /// <summary>Steps back one recorded step; false when the record is used up (the object holds the oldest pose).</summary>
    internal bool StepBack()
    {
        if (recordedSteps == 0)
        {
            return false;
        }

        Snapshot s = ring[newest];
        shown = s;
        if (body != null)
        {
            body.MovePosition(s.position);
            body.MoveRotation(s.rotation);
        }
        else
        {
            transform.SetPositionAndRotation(s.position, s.rotation);
        }

        if (recordedSteps > 1)
        {
            newest = (newest - 1 + ring.Length) % ring.Length;
            recordedSteps--;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Ends playback on the pose last shown (the record's step the playback reached, or where the object
    /// stood when no step was played back): the body moves on from there with the velocities of that moment.
    /// </summary>
    internal void EndPlayback()
    {
        Snapshot s = shown;
        if (body != null)
        {
            body.isKinematic = wasKinematic;
            body.position = s.position;
            body.rotation = s.rotation;
            if (!wasKinematic)
            {
                body.velocity = s.velocity;
                body.angularVelocity = s.angularVelocity;
            }
        }
        else
        {
            transform.SetPositionAndRotation(s.position, s.rotation);
        }
    }

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        RewindManager.registry.Add(this);
    }

    protected override void OnDisable() => RewindManager.registry.Remove(this);

    /// <summary>A step moved the object when it went more than 2 mm or turned more than a tenth of a degree.</summary>
    private static bool Moved(Snapshot before, Snapshot after)
        => Vector3.DistanceSquared(before.position, after.position) > 4e-6f || Quat.Angle(before.rotation, after.rotation) > 0.1f;

    private Snapshot Now() => body != null
        ? new Snapshot(body.position, body.rotation, body.velocity, body.angularVelocity)
        : new Snapshot(transform.position, transform.rotation, Vector3.Zero, Vector3.Zero);

    private readonly record struct Snapshot(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity);
}
