using System;
using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Packages.Rewind;

/// <summary>
/// Records every <see cref="Rewindable"/> each physics step and plays the record backwards on request.
/// <see cref="StartRewind"/> turns the recorded bodies kinematic and steps them back
/// <see cref="playbackRate"/> recorded steps of motion per physics step, passing over at once the steps in
/// which nothing recorded moved (a truck standing against a wall, the slow scene behind a dialogue), so a
/// rewind always shows motion going back; <see cref="StopRewind"/> leaves each where the playback reached,
/// dynamic again with the velocities recorded there, and recording goes on from that point. Every recorded
/// object steps back together, so they stay at one moment of the past. While the manager is switched off
/// (disabled) or <see cref="frozen"/>, a start is ignored.
/// </summary>
public sealed class RewindManager : Behaviour
{
    private bool claimed;

    // Whether anything moved in each recorded step, in a ring that keeps pace with the objects' rings.
    private bool[] moved = Array.Empty<bool>();
    private int newestStep = -1;
    private int steps;
    private int movingSteps;

    /// <summary>Seconds of motion kept (at least 20).</summary>
    public float recordSeconds = 30f;

    /// <summary>Recorded steps of motion played back per physics step (1: the past replays at its own pace, backwards).</summary>
    public int playbackRate = 1;

    /// <summary>Steps in which nothing recorded moved are passed over at once in a playback.</summary>
    public bool skipStill = true;

    /// <summary>Neither records nor starts a rewind while set.</summary>
    public bool frozen;

    /// <summary>The rewind of the running game: the first manager to wake; null when there is none.</summary>
    public static RewindManager? instance => SingleInstance.Get<RewindManager>();

    public bool isRewinding { get; private set; }

    /// <summary>Every recorded object reached the start of its record.</summary>
    public bool reachedStart { get; private set; }

    public int recordedCount => registry.Count;

    /// <summary>Seconds the playback still takes, from the point reached to the start of the record (its still steps take none).</summary>
    public float playbackSecondsLeft => (skipStill ? movingSteps : steps) * Time.fixedDeltaTime / Math.Max(1, playbackRate);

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
        int capacity = Math.Max(1, (int)MathF.Ceiling(MathF.Max(20f, recordSeconds) / Time.fixedDeltaTime));
        if (!isRewinding)
        {
            bool any = false;
            for (int i = 0; i < list.Count; i++)
            {
                list[i].Allocate(capacity);
                any |= list[i].Record();
            }

            RecordStep(capacity, any);
            return;
        }

        PlayBack(list);
    }

    // Steps every recorded object back until the rate's steps of motion are shown (the still ones between
    // cost nothing), or the record is used up.
    private void PlayBack(List<Rewindable> list)
    {
        int motion = Math.Max(1, playbackRate);
        bool any = false;
        for (int guard = moved.Length + motion; guard > 0 && motion > 0; guard--)
        {
            bool still = skipStill && steps > 0 && !moved[newestStep];
            bool stepped = false;
            for (int i = 0; i < list.Count; i++)
            {
                stepped |= list[i].StepBack();
            }

            any |= stepped;
            PopStep();
            if (!stepped)
            {
                break;
            }

            if (!still)
            {
                motion--;
            }
        }

        reachedStart = !any;
    }

    private void RecordStep(int capacity, bool anyMoved)
    {
        if (moved.Length != capacity)
        {
            moved = new bool[capacity];
            newestStep = -1;
            steps = 0;
            movingSteps = 0;
        }

        newestStep = (newestStep + 1) % capacity;
        if (steps == capacity && moved[newestStep])
        {
            // The oldest step is overwritten.
            movingSteps--;
        }

        moved[newestStep] = anyMoved;
        movingSteps += anyMoved ? 1 : 0;
        steps = Math.Min(steps + 1, capacity);
    }

    private void PopStep()
    {
        if (steps == 0)
        {
            return;
        }

        movingSteps -= moved[newestStep] ? 1 : 0;
        newestStep = (newestStep - 1 + moved.Length) % moved.Length;
        steps--;
    }
}

internal sealed class RewindRegistry
{
    public readonly List<Rewindable> objects = new(64);
}
