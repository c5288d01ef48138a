/*
 * Plays generated tones through whatever sound device opens and writes what it observed as named
 * facts for a test in another process to judge. The scene first drives the device by voice number,
 * then stops those voices and lets the engine play through the same device with an AudioSource.
 * Without a real device that whole part is skipped, and the facts hold just the device's type and
 * the log counts. Nothing is asserted here: the scene returns 0 once the facts are saved.
 */
using System;
using System.Diagnostics;
using System.Threading;
using Haulyard.Engine;

namespace Haulyard.Desktop.Tests;

/// <summary>Sound device scenes, run in a process whose HOME holds the ALSA set-up of the test.</summary>
public static class AudioDeviceScenes
{
    /// <summary>Opens the device, plays a right-panned one-shot twice at once and a right-panned loop, pauses and resumes the loop.</summary>
    public static int PlayThroughTheDevice(string outputDirectory)
    {
        var facts = new SceneFacts();
        var log = new MemoryLogSink();
        var options = new EngineOptions { audioDevice = RaylibAudio.Open() };
        options.logSinks.Add(log);
        using (var engine = new GameEngine(options))
        {
            // The type name is part of the key, so a test learns which device opened by looking
            // for the key and ignores the value.
            facts.Add("device." + engine.audioDevice.GetType().Name, 1f);
            if (engine.audioDevice is RaylibAudioDevice device)
            {
                AudioClip tone = Tone("tone", 0.3f, 1);
                AudioClip hum = Tone("hum", 0.05f, 2);
                device.StartVoice(1, tone, loop: false, 1f, 1f, pan: 1f);
                device.StartVoice(2, tone, loop: false, 1f, 1.5f, pan: 1f);
                device.StartVoice(3, hum, loop: true, 1f, 1f, pan: 1f);
                // The device needs its Update calls for voices to move on, so each change of state
                // is followed by a pump before it is read back.
                Pump(device, 150);
                facts.Add("oneShot.playing", device.IsVoicePlaying(1) ? 1f : 0f);
                facts.Add("loop.playing", device.IsVoicePlaying(3) ? 1f : 0f);
                device.UpdateVoice(3, 1f, 1f, 1f, paused: true);
                Pump(device, 20);
                facts.Add("loop.playingWhilePaused", device.IsVoicePlaying(3) ? 1f : 0f);
                device.UpdateVoice(3, 1f, 1f, 1f, paused: false);
                Pump(device, 20);
                facts.Add("loop.playingAfterResume", device.IsVoicePlaying(3) ? 1f : 0f);
                device.StopVoice(1);
                device.StopVoice(2);
                device.StopVoice(3);
                // Three voices were started from two clips, so the expected count is 2: voices 1
                // and 2 share the tone. The voices are stopped first so that the later voice count
                // covers the engine's own sounds alone.
                facts.Add("clips", device.clipCount);

                // The engine drives the same device: a looping source and a one-shot over it (silent, so
                // the capture holds only the right-panned sounds above).
                AudioSource source = new SceneObject("engine").AddComponent<AudioSource>();
                source.volume = 0f;
                source.clip = hum;
                source.loop = true;
                source.Play();
                source.PlayOneShot(tone);
                for (int i = 0; i < 10; i++)
                {
                    engine.RunFrame(1f / 60f);
                }

                facts.Add("engine.voices", device.voiceCount);
                facts.Add("engine.playing", source.isPlaying ? 1f : 0f);
            }

            // Stands outside the device branch because the silent run is judged by these two
            // facts.
            facts.Add("log.silent", log.CountContaining("runs silently"));
            facts.Add("log.lines", log.entries.Count);
        }

        (options.audioDevice as IDisposable)?.Dispose();
        facts.Save(outputDirectory);
        return 0;
    }

    private static void Pump(RaylibAudioDevice device, int milliseconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds)
        {
            device.Update();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Makes a 440 Hz sine at half amplitude. The 0.05 s hum has 2205 frames, exactly 22 cycles, so
    /// its end meets its start smoothly when it loops.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int channels)
    {
        const int rate = 44100;
        int frames = (int)(seconds * rate);
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                // Samples are interleaved and each channel gets the same value, so a difference
                // between left and right in the capture comes from panning, not from the clip.
                samples[(i * channels) + c] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / rate);
            }
        }

        return AudioClip.Create(name, samples, channels, rate);
    }
}
