using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>A sound as samples in -1..1 (interleaved when it has two channels).</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    public float[] samples { get; }

    public int channels { get; }

    public int frequency { get; }

    public int frameCount => samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? (float)frameCount / frequency : 0f;

    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2 || frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}': {channels} channels at {frequency} Hz cannot be played");
        }

        return new AudioClip(name, samples ?? Array.Empty<float>(), channels, frequency);
    }

    public override string ToString() => name;
}

/// <summary>
/// The sound device. Each playing sound is a voice with an id that the engine picks; the engine keeps
/// the play state (by clip length, in real time) itself, so a missing device changes nothing but the
/// sound. Every frame each voice gets its volume (0..1, the listener's volume included), pitch, pan
/// (-1 left .. 1 right) and whether it stands still (its source or the listener is paused; sounds of
/// the interface keep playing through the listener's pause).
/// </summary>
public interface IAudioDevice
{
    bool isAvailable { get; }

    void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan);

    void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused);

    void StopVoice(int voice);

    /// <summary>The listener's pause, once a frame (the voices it halts are also told one by one).</summary>
    void SetPaused(bool paused);

    void Update();
}

/// <summary>No window, no speakers: voices are only counted (headless runs and tests).</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    public bool isAvailable => true;

    public int voicesStarted { get; private set; }

    public void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan) => voicesStarted++;

    public void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused)
    {
    }

    public void StopVoice(int voice)
    {
    }

    public void SetPaused(bool paused)
    {
    }

    public void Update()
    {
    }
}

/// <summary>No sound device: every voice is silent and the game goes on.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool isAvailable => false;

    public void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan)
    {
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused)
    {
    }

    public void StopVoice(int voice)
    {
    }

    public void SetPaused(bool paused)
    {
    }

    public void Update()
    {
    }
}

/// <summary>
/// Plays clips from its object: one main sound (<see cref="Play"/>, looped or not) plus any number of
/// one-shots. Sounds run in real time, scaled by pitch, and stop while the listener is paused.
/// With <see cref="spatialBlend"/> above 0 the volume falls off with distance from the main camera.
/// </summary>
public sealed class AudioSource : SwitchableComponent
{
    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public bool playOnAwake { get; set; }

    public bool mute { get; set; }

    public float volume { get; set; } = 1f;

    public float pitch { get; set; } = 1f;

    /// <summary>0: heard the same everywhere; 1: fully placed in the world.</summary>
    public float spatialBlend { get; set; }

    public float minDistance { get; set; } = 5f;

    public float maxDistance { get; set; } = 200f;

    /// <summary>Keeps playing while the listener is paused (interface sounds).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>The main sound is playing (one-shots do not count).</summary>
    public bool isPlaying => GameEngine.current.audio.IsPlaying(this);

    /// <summary>Seconds into the main sound.</summary>
    public float time => GameEngine.current.audio.PositionOf(this);

    /// <summary>Plays <see cref="clip"/> from its start, restarting it if it plays.</summary>
    public void Play() => GameEngine.current.audio.Play(this);

    public void Stop() => GameEngine.current.audio.Stop(this);

    /// <summary>Stops the main sound and every one-shot still playing on this source.</summary>
    public void StopAll() => GameEngine.current.audio.StopAll(this);

    public void Pause() => GameEngine.current.audio.SetSourcePaused(this, true);

    public void UnPause() => GameEngine.current.audio.SetSourcePaused(this, false);

    /// <summary>Plays a clip once over whatever this source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot != null)
        {
            GameEngine.current.audio.PlayOneShot(this, oneShot, volumeScale);
        }
    }

    internal override void EngineEnable()
    {
        if (playOnAwake && clip != null)
        {
            Play();
        }
    }

    internal override void EngineDisable() => GameEngine.current.audio.StopAll(this);
}

/// <summary>The listener: the global volume and pause of every sound.</summary>
public static class AudioListener
{
    /// <summary>Global volume 0..1.</summary>
    public static float volume
    {
        get => GameEngine.current.audio.masterVolume;
        set => GameEngine.current.audio.masterVolume = Mathf.Clamp01(value);
    }

    /// <summary>While paused, every sound but the interface's stands still.</summary>
    public static bool pause
    {
        get => GameEngine.current.audio.paused;
        set => GameEngine.current.audio.paused = value;
    }
}

internal sealed class AudioSystem
{
    private readonly List<Voice> voices = new(32);
    private readonly Stack<Voice> pool = new();
    private IAudioDevice deviceValue = new HeadlessAudioDevice();
    private int nextId = 1;
    private Vector3 listenerPosition;
    private double lastRealtime = -1;

    public float masterVolume = 1f;
    public bool paused;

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

        device.SetPaused(paused);
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            Voice v = voices[i];
            AudioSource s = v.source!;
            bool halted = v.sourcePaused || (paused && !s.ignoreListenerPause);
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
                continue;
            }

            if (v.loop && length > 0)
            {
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
        v.loop = loop;
        v.scale = scale;
        v.position = 0;
        v.sourcePaused = false;
        v.fresh = true;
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

        float volume = Mathf.Clamp01(s.volume) * v.scale * masterVolume;
        if (s.spatialBlend > 0f)
        {
            float distance = Vector3.Distance(s.transform.position, listener);
            float near = MathF.Max(0.01f, s.minDistance);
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

        Vector3 local = cam.transform.InverseTransformDirection(s.transform.position - listener);
        float len = local.Length();
        return len < 0.01f ? 0f : Mathf.Clamp(local.X / len, -1f, 1f) * s.spatialBlend * 0.8f;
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
        v.source = null;
        v.clip = null;
        pool.Push(v);
    }

    private sealed class Voice
    {
        public int id;
        public AudioSource? source;
        public AudioClip? clip;
        public bool main;
        public bool loop;
        public float scale;
        public double position;
        public bool sourcePaused;
        public bool fresh;
    }
}
