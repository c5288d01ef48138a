using System;
using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Packages.Rewind;

/// <summary>
/// Records every <see cref="Rewindable"/> each physics step and plays the record backwards on request.
/// <see cref="StartRewind"/> turns the recorded bodies kinematic and steps them back one recorded step
/// per physics step; <see cref="StopRewind"/> leaves each where the playback reached, dynamic again with
/// the velocities recorded there, and recording goes on from that point. While the manager is switched
/// off (disabled) or <see cref="frozen"/>, a start is ignored.
/// </summary>
public sealed class RewindManager : Behaviour
{
    private bool claimed;

    /// <summary>Seconds of motion kept (at least 20).</summary>
    public float recordSeconds = 30f;

    /// <summary>Recorded steps played back per physics step (1: the past replays at its own pace, backwards).</summary>
    public int playbackRate = 1;

    /// <summary>Neither records nor starts a rewind while set.</summary>
    public bool frozen;

    /// <summary>The rewind of the running game: the first manager to wake; null when there is none.</summary>
    public static RewindManager? instance => SingleInstance.Get<RewindManager>();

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
        claimed = SingleInstance.Claim(this);
        if (!claimed)
        {
            Log.Line($"A second rewind manager on '{name}' was ignored");
        }
    }

    protected override void OnDisable() => StopRewind();

    protected override void OnDestroy() => SingleInstance.Release(this);

    protected override void FixedUpdate()
    {
        if (!claimed || frozen)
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
