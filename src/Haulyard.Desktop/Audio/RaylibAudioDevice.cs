using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Haulyard.Engine;
using Raylib_cs;

namespace Haulyard.Desktop;

/// <summary>Opens the sound device for the engine.</summary>
internal static class RaylibAudio
{
    /// <summary>
    /// Opens the sound device. Without one (no sound card, as under a virtual screen) the engine gets
    /// the silent device, says so in one log line, and the game runs on without sound.
    /// </summary>
    public static IAudioDevice Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return new SilentAudioDevice();
        }

        return new RaylibAudioDevice();
    }
}

/// <summary>
/// Plays the engine's voices. Each clip (float samples made in code) becomes a 16-bit sound once and is
/// kept; one-shot voices play through aliases of that sound, so one clip can sound several times at
/// once. Looping voices stream the clip as a looping WAV, which loops without a gap. Volume, pitch,
/// pan and pause follow the engine every frame; voices and aliases are reused, not made per frame.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new(64);
    private readonly Stack<Voice> voicePool = new();
    private bool listenerPaused;
    private bool disposed;

    public bool isAvailable => !disposed;

    public int voiceCount => voices.Count;

    public int clipCount => clips.Count;

    /// <summary>Whether the device itself still plays a voice (tests).</summary>
    public bool IsVoicePlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out Voice? v) || !v.valid)
        {
            return false;
        }

        return v.streamed ? Raylib.IsMusicStreamPlaying(v.music) : Raylib.IsSoundPlaying(v.sound);
    }

    public void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan)
    {
        if (disposed)
        {
            return;
        }

        StopVoice(voice);
        ClipData data = ClipFor(clip);
        Voice v = voicePool.Count > 0 ? voicePool.Pop() : new Voice();
        v.clip = data;
        v.streamed = loop;
        v.valid = data.valid;
        v.paused = false;
        voices[voice] = v;
        if (!data.valid)
        {
            return;
        }

        if (loop)
        {
            v.music = data.freeStreams.Count > 0 ? data.freeStreams.Pop() : LoadStream(data);
            v.valid = Raylib.IsMusicValid(v.music);
            if (!v.valid)
            {
                return;
            }

            v.music.Looping = true;
            Apply(v, volume, pitch, pan, force: true);
            Raylib.PlayMusicStream(v.music);
        }
        else
        {
            v.sound = data.freeAliases.Count > 0 ? data.freeAliases.Pop() : Raylib.LoadSoundAlias(data.sound);
            Apply(v, volume, pitch, pan, force: true);
            Raylib.PlaySound(v.sound);
        }
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused)
    {
        if (!voices.TryGetValue(voice, out Voice? v) || !v.valid)
        {
            return;
        }

        Apply(v, volume, pitch, pan, force: false);
        if (paused != v.paused)
        {
            v.paused = paused;
            if (v.streamed)
            {
                if (paused)
                {
                    Raylib.PauseMusicStream(v.music);
                }
                else
                {
                    Raylib.ResumeMusicStream(v.music);
                }
            }
            else if (paused)
            {
                Raylib.PauseSound(v.sound);
            }
            else
            {
                Raylib.ResumeSound(v.sound);
            }
        }
    }

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out Voice? v))
        {
            return;
        }

        if (v.valid)
        {
            if (v.streamed)
            {
                Raylib.StopMusicStream(v.music);
                v.clip!.freeStreams.Push(v.music);
            }
            else
            {
                Raylib.StopSound(v.sound);
                v.clip!.freeAliases.Push(v.sound);
            }
        }

        v.clip = null;
        voicePool.Push(v);
    }

    public void SetPaused(bool paused) => listenerPaused = paused;

    /// <summary>Refills the looping streams; called once a frame after the voices were updated.</summary>
    public void Update()
    {
        foreach (Voice v in voices.Values)
        {
            if (v.valid && v.streamed && !v.paused)
            {
                Raylib.UpdateMusicStream(v.music);
            }
        }
    }

    /// <summary>Whether the listener's pause is on (as last told).</summary>
    public bool paused => listenerPaused;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        foreach (int id in new List<int>(voices.Keys))
        {
            StopVoice(id);
        }

        foreach (ClipData c in clips.Values)
        {
            while (c.freeAliases.Count > 0)
            {
                Raylib.UnloadSoundAlias(c.freeAliases.Pop());
            }

            while (c.freeStreams.Count > 0)
            {
                Raylib.UnloadMusicStream(c.freeStreams.Pop());
            }

            if (c.valid)
            {
                Raylib.UnloadSound(c.sound);
            }

            if (c.wav != null)
            {
                NativeMemory.Free(c.wav);
            }
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
        disposed = true;
    }

    /// <summary>The engine's pan (-1 left .. 1 right) in the device's terms (0 right .. 1 left).</summary>
    public static float DevicePan(float pan) => 0.5f - (0.5f * Math.Clamp(float.IsNaN(pan) ? 0f : pan, -1f, 1f));

    /// <summary>A clip's samples as 16-bit PCM, clamped to the 16-bit range.</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
        }
    }

    private static void Apply(Voice v, float volume, float pitch, float pan, bool force)
    {
        Set(v, ref v.volume, Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f), force, &Raylib.SetMusicVolume, &Raylib.SetSoundVolume);
        Set(v, ref v.pitch, Math.Clamp(float.IsNaN(pitch) ? 1f : pitch, 0.01f, 4f), force, &Raylib.SetMusicPitch, &Raylib.SetSoundPitch);
        Set(v, ref v.pan, DevicePan(pan), force, &Raylib.SetMusicPan, &Raylib.SetSoundPan);
    }

    // Hands the device one of a voice's settings when it changed since the last time (or always, when
    // forced), through the setter for its stream or its sound.
    private static void Set(Voice v, ref float kept, float value, bool force, delegate*<Music, float, void> onStream, delegate*<Sound, float, void> onSound)
    {
        if (!force && value == kept)
        {
            return;
        }

        kept = value;
        if (v.streamed)
        {
            onStream(v.music, value);
        }
        else
        {
            onSound(v.sound, value);
        }
    }

    private static Music LoadStream(ClipData data)
    {
        fixed (byte* type = WavType)
        {
            return Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.wav, data.wavSize);
        }
    }

    private ClipData ClipFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out ClipData? data))
        {
            return data;
        }

        data = new ClipData();
        clips[clip] = data;
        int samples = clip.frameCount * clip.channels;
        if (samples <= 0)
        {
            Log.Line($"Sound '{clip.name}' has no samples; it plays silently");
            return data;
        }

        // The sound: a 16-bit wave handed to the device (which copies it).
        short* pcm = (short*)Raylib.MemAlloc((uint)(samples * sizeof(short)));
        ToPcm16(clip.samples.AsSpan(0, samples), new Span<short>(pcm, samples));
        var wave = new Wave { SampleCount = (uint)clip.frameCount, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = pcm };
        data.sound = Raylib.LoadSoundFromWave(wave);
        data.valid = Raylib.IsSoundValid(data.sound);

        // The same samples as a WAV file in memory, which looping streams read for the life of the device.
        int bytes = samples * sizeof(short);
        data.wavSize = 44 + bytes;
        data.wav = (byte*)NativeMemory.Alloc((nuint)data.wavSize);
        var header = new Span<byte>(data.wav, 44);
        WriteWavHeader(header, clip.channels, clip.frequency, bytes);
        Buffer.MemoryCopy(pcm, data.wav + 44, bytes, bytes);
        Raylib.UnloadWave(wave);
        if (!data.valid)
        {
            Log.Line($"Sound '{clip.name}' could not be loaded by the sound device; it plays silently");
        }

        return data;
    }

    private static void WriteWavHeader(Span<byte> h, int channels, int rate, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }

    private sealed class ClipData
    {
        public Sound sound;
        public bool valid;
        public byte* wav;
        public int wavSize;
        public readonly Stack<Sound> freeAliases = new();
        public readonly Stack<Music> freeStreams = new();
    }

    private sealed class Voice
    {
        public ClipData? clip;
        public bool streamed;
        public bool valid;
        public bool paused;
        public Sound sound;
        public Music music;
        public float volume;
        public float pitch;
        public float pan;
    }
}
