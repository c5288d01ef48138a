/*
 * Keeps the list of sounding voices and drives the sound device from it. Play and PlayOneShot lead
 * to Start, which takes a voice from the pool, lists it and starts it on the device; every stop
 * goes through End, which undoes that. Update refreshes the group volumes from the settings,
 * advances each voice, ends those that ran out and sends the others' volume, pitch and pan to the
 * device. Whether a sound still plays is judged from the positions kept here, never asked of the
 * device.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

internal sealed class AudioSystem
{
    // Voices are made ahead, as many as sound at once in a busy scene: a horn or a crash that starts a voice
    // takes one from the pool instead of making it.
    private const int PooledVoices = 32;

    private readonly List<Voice> voices = new(PooledVoices);
    private readonly Stack<Voice> pool = FilledPool();
    private IAudioDevice deviceValue = new HeadlessAudioDevice();
    private int nextId = 1;
    /// <summary>
    /// Kept from the last Update because Start gets no listener; before the first Update it is the
    /// origin.
    /// </summary>
    private Vector3 listenerPosition;
    /// <summary>
    /// Negative until an Update has read the engine's clock; until then the caller's frame time is
    /// used.
    /// </summary>
    private double lastRealtime = -1;

    public float masterVolume = 1f;
    public bool paused;

    private const int GroupCount = 2;
    /// <summary>
    /// Indexed by the AudioGroup number, like the four arrays below; another group needs a higher
    /// GroupCount and one more entry in each written-out list.
    /// </summary>
    private readonly float[] groupVolumes = { 1f, 1f };
    private readonly string?[] switchKeys = new string?[GroupCount];
    private readonly int[] switchOnValues = new int[GroupCount];
    private readonly string?[] volumeKeys = new string?[GroupCount];
    /// <summary>
    /// The last out-of-range percentage logged per group. 100 is in range, so the first bad value
    /// always differs from it.
    /// </summary>
    private readonly int[] reportedVolumes = { 100, 100 };

    public IAudioDevice device
    {
        get => deviceValue;
        set
        {
            deviceValue = value;
            if (!deviceValue.isAvailable)
            {
                Log.Line("No sound device: the game runs silently");
            }
        }
    }

    public int voiceCount => voices.Count;

    /// <summary>
    /// The cast turns a negative group into a huge number, so one comparison rejects both ends; an
    /// unknown group plays at full volume.
    /// </summary>
    public float GroupVolume(AudioGroup group) => (uint)group < GroupCount ? groupVolumes[(int)group] : 1f;

    public void SetGroupVolume(AudioGroup group, float volume)
    {
        if ((uint)group < GroupCount && switchKeys[(int)group] == null)
        {
            groupVolumes[(int)group] = Mathf.Clamp01(float.IsNaN(volume) ? 1f : volume);
        }
    }

    public void FollowSettings(AudioGroup group, string switchKey, int onValue, string volumeKey)
    {
        if ((uint)group >= GroupCount)
        {
            return;
        }

        int g = (int)group;
        switchKeys[g] = switchKey;
        switchOnValues[g] = onValue;
        volumeKeys[g] = string.IsNullOrEmpty(volumeKey) ? null : volumeKey;
        // Read at once, so a sound started before the next Update already has the stored volume.
        ReadGroup(g);
    }

    public bool IsPlaying(AudioSource s)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].source == s && voices[i].main)
            {
                return true;
            }
        }

        return false;
    }

    public float PositionOf(AudioSource s)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].source == s && voices[i].main)
            {
                return (float)voices[i].position;
            }
        }

        return 0f;
    }

    public void Play(AudioSource s)
    {
        // Comes before the checks: a source without a clip still falls silent, and no source ever
        // has two main voices.
        StopMain(s);
        if (s.clip == null || !s.live)
        {
            return;
        }

        Start(s, s.clip, main: true, s.loop, 1f);
    }

    public void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (s.live)
        {
            Start(s, clip, main: false, loop: false, volumeScale);
        }
    }

    public void Stop(AudioSource s) => StopMain(s);

    public void SetSourcePaused(AudioSource s, bool value)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].source == s && voices[i].main)
            {
                voices[i].sourcePaused = value;
            }
        }
    }

    public void StopAll(AudioSource s)
    {
        // Runs backwards because End removes entry i, which shifts only entries already visited.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].source == s)
            {
                End(i);
            }
        }
    }

    /// <summary>
    /// Advances every voice by the real time since the last frame and hands volumes, pitches and pauses
    /// to the device. The time is the wall-clock frame time, not the game's capped frame time: the device
    /// plays on through a long frame, so the play state must too. A voice started this frame does not
    /// advance until the next one.
    /// </summary>
    public void Update(float realDeltaTime, Vector3 listener)
    {
        listenerPosition = listener;
        GameEngine? engine = GameEngine.currentOrNull;
        if (engine != null)
        {
            double now = engine.time.realtimeSinceStartupAsDouble;
            if (lastRealtime >= 0)
            {
                realDeltaTime = (float)(now - lastRealtime);
            }

            lastRealtime = now;
        }

        for (int g = 0; g < GroupCount; g++)
        {
            ReadGroup(g);
        }

        device.SetPaused(paused);
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            Voice v = voices[i];
            AudioSource s = v.source!;
            bool halted = v.sourcePaused || (paused && !s.ignoreListenerPause);
            // The measured time began before this voice did. Without the skip, a 0.1 s click
            // started just before a 0.5 s frame would end at its first update.
            if (v.fresh)
            {
                v.fresh = false;
            }
            else if (!halted)
            {
                v.position += realDeltaTime * ClampPitch(s.pitch);
            }

            double length = v.clip!.length;
            if (!v.loop && v.position >= length)
            {
                End(i);
                // End has cleared the voice's source and clip, so nothing below may use it.
                continue;
            }

            if (v.loop && length > 0)
            {
                // The remainder keeps the overshoot: a 2 s loop at 2.03 s goes on from 0.03 s. A
                // zero length would give NaN, hence the check.
                v.position %= length;
            }

            device.UpdateVoice(v.id, VolumeOf(v, listener), ClampPitch(s.pitch), PanOf(s, listener), halted);
        }

        device.Update();
    }

    /// <summary>Pitches the device can play: 0.01 (nearly still) to 4.</summary>
    public static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Mathf.Clamp(pitch, 0.01f, 4f);

    private void Start(AudioSource s, AudioClip clip, bool main, bool loop, float scale)
    {
        Voice v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.id = nextId++;
        v.source = s;
        v.clip = clip;
        v.main = main;
        // Copied at the start: changing the source's loop later affects only its next Play, while
        // volume and pitch are read anew each frame.
        v.loop = loop;
        v.scale = scale;
        v.position = 0;
        v.sourcePaused = false;
        v.fresh = true;
        // An empty one-time clip goes straight back to the pool and the device never hears of it.
        if (clip.length <= 0f && !loop)
        {
            pool.Push(v);
            return;
        }

        voices.Add(v);
        device.StartVoice(v.id, clip, loop, VolumeOf(v, listenerPosition), ClampPitch(s.pitch), PanOf(s, listenerPosition));
    }

    private float VolumeOf(Voice v, Vector3 listener)
    {
        AudioSource s = v.source!;
        if (s.mute)
        {
            return 0f;
        }

        float volume = Mathf.Clamp01(s.volume) * v.scale * (s.ignoreListenerVolume ? 1f : masterVolume) * GroupVolume(s.group);
        if (s.spatialBlend > 0f)
        {
            float distance = Vector3.Distance(s.transform.position, listener);
            // The floor keeps a minDistance of 0 from silencing the source at every distance above
            // 0.
            float near = MathF.Max(0.01f, s.minDistance);
            // With minDistance 5, a source 20 away gets 5 / 20 = 0.25; at spatialBlend 0.5 that
            // becomes 0.625.
            float falloff = distance <= near ? 1f : near / distance;
            if (distance >= s.maxDistance)
            {
                falloff = 0f;
            }

            volume *= Mathf.Lerp(1f, falloff, s.spatialBlend);
        }

        return volume;
    }

    private static float PanOf(AudioSource s, Vector3 listener)
    {
        if (s.spatialBlend <= 0f)
        {
            return 0f;
        }

        Camera? cam = Camera.main;
        if (cam == null)
        {
            return 0f;
        }

        // The camera gives only the orientation; the offset is from the listener. A source
        // directly to the right at full blend gives 0.8, so a pan never reaches the full side.
        Vector3 local = cam.transform.InverseTransformDirection(s.transform.position - listener);
        float len = local.Length();
        return len < 0.01f ? 0f : Mathf.Clamp(local.X / len, -1f, 1f) * s.spatialBlend * 0.8f;
    }

    // A group that follows the store takes its switch and percentage from it; a stored percentage outside 0..100 is told once and clamped.
    private void ReadGroup(int g)
    {
        string? key = switchKeys[g];
        GameEngine? engine = GameEngine.currentOrNull;
        if (key == null || engine == null)
        {
            return;
        }

        SettingsStore store = engine.settings;
        if (store.GetInt(key) != switchOnValues[g])
        {
            groupVolumes[g] = 0f;
            return;
        }

        string? volumeKey = volumeKeys[g];
        int percent = volumeKey == null ? 100 : store.GetInt(volumeKey, 100);
        // Runs every frame, so a lasting 150 is logged once, and a change to 120 is logged again.
        if (percent is < 0 or > 100 && percent != reportedVolumes[g])
        {
            reportedVolumes[g] = percent;
            Log.Line($"The stored volume \"{volumeKey}\" of {percent} % is outside 0 to 100 %; it is heard as {System.Math.Clamp(percent, 0, 100)} %");
        }

        groupVolumes[g] = System.Math.Clamp(percent, 0, 100) / 100f;
    }

    private void StopMain(AudioSource s)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].source == s && voices[i].main)
            {
                End(i);
            }
        }
    }

    private void End(int index)
    {
        Voice v = voices[index];
        voices.RemoveAt(index);
        device.StopVoice(v.id);
        // Cleared so that a pooled voice does not keep its source and clip in memory.
        v.source = null;
        v.clip = null;
        pool.Push(v);
    }

    private static Stack<Voice> FilledPool()
    {
        var pool = new Stack<Voice>(PooledVoices);
        for (int i = 0; i < PooledVoices; i++)
        {
            pool.Push(new Voice());
        }

        return pool;
    }

    private sealed class Voice
    {
        public int id;
        public AudioSource? source;
        public AudioClip? clip;
        public bool main;
        public bool loop;
        public float scale;
        /// <summary>
        /// Seconds into the clip at normal speed: 0.02 s of real time at pitch 2 adds 0.04.
        /// </summary>
        public double position;
        public bool sourcePaused;
        public bool fresh;
    }
}
