using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>
/// Plays named states, each an <see cref="AnimationClip"/>. While enabled it advances its state by the
/// scaled frame time; disabled, it holds the pose it reached and goes on from there when enabled again.
/// It starts in its default state (the first one added) from the beginning.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> states = new(System.StringComparer.Ordinal);
    private AnimationClip? current;
    private float stateTime;

    /// <summary>Playback speed: 1 is normal, 0 holds the pose.</summary>
    public float speed { get; set; } = 1f;

    public string? defaultState { get; private set; }

    /// <summary>The name of the state playing now; null before any state was added.</summary>
    public string? currentState => current?.name;

    /// <summary>Seconds played in the current state.</summary>
    public float currentStateTime => stateTime;

    /// <summary>The current state has run to its end (never for looping states).</summary>
    public bool currentStateFinished => current != null && current.wrapMode == WrapMode.Once && stateTime >= current.length;

    public bool HasState(string stateName) => stateName != null && states.ContainsKey(stateName);

    /// <summary>Adds a state under its clip's name; the first state added is the default.</summary>
    public void AddState(AnimationClip clip)
    {
        states[clip.name] = clip;
        if (defaultState == null)
        {
            defaultState = clip.name;
            current = clip;
            stateTime = 0f;
        }
    }

    /// <summary>Plays a state from its start. An unknown name is logged and the animator keeps its state.</summary>
    public void Play(string stateName)
    {
        if (stateName == null || !states.TryGetValue(stateName, out AnimationClip? clip))
        {
            Log.Line($"Animator on '{name}' has no state '{stateName}'");
            return;
        }

        current = clip;
        stateTime = 0f;
        clip.Sample(0f);
    }

    protected override void Update()
    {
        if (current == null)
        {
            return;
        }

        stateTime += Time.deltaTime * speed;
        current.Sample(stateTime);
    }
}
