using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// Keyframed motion of a few transforms over time: the crane arm lifting, a barrier opening, a car
/// rolling into a staged crash. Each track moves one transform; keys are (time, value) and values
/// between keys are blended linearly. Clips are built in code by the content, bound to the objects
/// they move.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Track> tracks = new();

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    public string name { get; }

    public WrapMode wrapMode { get; set; }

    /// <summary>The time of the last key of any track.</summary>
    public float length { get; private set; }

    public int trackCount => tracks.Count;

    /// <summary>Adds a track of (time, value) keys in ascending time; returns the clip for chaining.</summary>
    public AnimationClip Add(Transform target, AnimatedProperty property, params (float time, Vector3 value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"clip '{name}': a track needs at least one key", nameof(keys));
        }

        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        var rotations = property == AnimatedProperty.LocalRotation ? new Quaternion[keys.Length] : null;
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].time < keys[i - 1].time)
            {
                throw new ArgumentException($"clip '{name}': keys must be in ascending time", nameof(keys));
            }

            times[i] = keys[i].time;
            values[i] = keys[i].value;
            if (rotations != null)
            {
                rotations[i] = Quat.Euler(keys[i].value);
            }
        }

        tracks.Add(new Track(target, property, times, values, rotations));
        length = MathF.Max(length, times[^1]);
        return this;
    }

    /// <summary>Moves every target to its pose at <paramref name="time"/> seconds into the clip (after wrapping).</summary>
    public void Sample(float time)
    {
        float t = WrapTime(time);
        for (int i = 0; i < tracks.Count; i++)
        {
            tracks[i].Apply(t);
        }
    }

    /// <summary>The clip time that <paramref name="time"/> seconds of play reach under the wrap mode.</summary>
    public float WrapTime(float time)
    {
        if (length <= 0f || time <= 0f)
        {
            return MathF.Max(0f, MathF.Min(time, length));
        }

        switch (wrapMode)
        {
            case WrapMode.Loop:
                return time % length;
            case WrapMode.PingPong:
                float p = Mathf.Repeat(time, length * 2f);
                return p > length ? (length * 2f) - p : p;
            default:
                return MathF.Min(time, length);
        }
    }

    private sealed class Track
    {
        private readonly Transform target;
        private readonly AnimatedProperty property;
        private readonly float[] times;
        private readonly Vector3[] values;
        private readonly Quaternion[]? rotations;

        public Track(Transform target, AnimatedProperty property, float[] times, Vector3[] values, Quaternion[]? rotations)
        {
            this.target = target;
            this.property = property;
            this.times = times;
            this.values = values;
            this.rotations = rotations;
        }

        public void Apply(float t)
        {
            if (target.sceneObject.isDestroyed)
            {
                return;
            }

            int last = times.Length - 1;
            int i = 0;
            while (i < last && times[i + 1] <= t)
            {
                i++;
            }

            int j = Math.Min(i + 1, last);
            float span = times[j] - times[i];
            float f = span > 0f ? Mathf.Clamp01((t - times[i]) / span) : 0f;
            if (t <= times[0])
            {
                j = i = 0;
                f = 0f;
            }

            switch (property)
            {
                case AnimatedProperty.LocalPosition:
                    target.localPosition = Vector3.Lerp(values[i], values[j], f);
                    break;
                case AnimatedProperty.LocalRotation:
                    target.localRotation = Quaternion.Slerp(rotations![i], rotations[j], f);
                    break;
                case AnimatedProperty.LocalScale:
                    target.localScale = Vector3.Lerp(values[i], values[j], f);
                    break;
                case AnimatedProperty.Active:
                    target.sceneObject.SetActive((f < 1f ? values[i].X : values[j].X) >= 0.5f);
                    break;
            }
        }
    }
}
