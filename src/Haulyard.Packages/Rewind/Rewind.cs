using System;
using System.Collections.Generic;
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

    internal void Record()
    {
        if (ring.Length == 0)
        {
            return;
        }

        newest = (newest + 1) % ring.Length;
        ring[newest] = body != null
            ? new Snapshot(body.position, body.rotation, body.velocity, body.angularVelocity)
            : new Snapshot(transform.position, transform.rotation, Vector3.Zero, Vector3.Zero);
        recordedSteps = Math.Min(recordedSteps + 1, ring.Length);
    }

    internal void BeginPlayback()
    {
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

    /// <summary>Ends playback where it reached: the body moves on from that point with the velocities recorded there.</summary>
    internal void EndPlayback()
    {
        if (recordedSteps == 0)
        {
            if (body != null)
            {
                body.isKinematic = wasKinematic;
            }

            return;
        }

        Snapshot s = ring[newest];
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

    private readonly record struct Snapshot(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity);
}

/// <summary>
/// Records every <see cref="Rewindable"/> each physics step and plays the record backwards on request.
/// <see cref="StartRewind"/> turns the recorded bodies kinematic and steps them back one recorded step
/// per physics step; <see cref="StopRewind"/> leaves each where the playback reached, dynamic again with
/// the velocities recorded there, and recording goes on from that point. While the manager is switched
/// off (disabled) or <see cref="frozen"/>, a start is ignored.
/// </summary>
public sealed class RewindManager : Behaviour
{
    [ThreadStatic]
    private static RewindManager? shared;

    /// <summary>Seconds of motion kept (at least 20).</summary>
    public float recordSeconds = 30f;

    /// <summary>Recorded steps played back per physics step (1: the past replays at its own pace, backwards).</summary>
    public int playbackRate = 1;

    /// <summary>Neither records nor starts a rewind while set.</summary>
    public bool frozen;

    public static RewindManager? instance => shared is { isDestroyed: false } ? shared : null;

    public bool isRewinding { get; private set; }

    /// <summary>Every recorded object reached the start of its record.</summary>
    public bool reachedStart { get; private set; }

    public int recordedCount => registry.Count;

    /// <summary>The recorded objects of the running game.</summary>
    internal static List<Rewindable> registry => GameEngine.current.Service<RewindRegistry>().objects;

    /// <summary>Starts playing the record backwards; ignored while switched off, frozen or already rewinding.</summary>
    public void StartRewind()
    {
        if (!isActiveAndEnabled || frozen || isRewinding)
        {
            return;
        }

        isRewinding = true;
        reachedStart = false;
        List<Rewindable> list = registry;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].BeginPlayback();
        }
    }

    /// <summary>Ends the playback; every recorded object carries on from the point reached.</summary>
    public void StopRewind()
    {
        if (!isRewinding)
        {
            return;
        }

        isRewinding = false;
        List<Rewindable> list = registry;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].EndPlayback();
        }
    }

    protected override void Awake()
    {
        if (shared != null && !shared.isDestroyed && shared != this)
        {
            Log.Line($"A second rewind manager on '{name}' was ignored");
            return;
        }

        shared = this;
    }

    protected override void OnDisable() => StopRewind();

    protected override void OnDestroy()
    {
        if (shared == this)
        {
            shared = null;
        }
    }

    protected override void FixedUpdate()
    {
        if (shared != this || frozen)
        {
            return;
        }

        List<Rewindable> list = registry;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Max(20f, recordSeconds) / Time.fixedDeltaTime));
        if (!isRewinding)
        {
            for (int i = 0; i < list.Count; i++)
            {
                list[i].Allocate(steps);
                list[i].Record();
            }

            return;
        }

        bool any = false;
        for (int r = 0; r < Math.Max(1, playbackRate); r++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                any |= list[i].StepBack();
            }
        }

        reachedStart = !any;
    }
}

internal sealed class RewindRegistry
{
    public readonly List<Rewindable> objects = new(64);
}
