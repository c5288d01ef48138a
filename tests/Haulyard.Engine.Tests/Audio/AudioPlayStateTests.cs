/*
 * Checks how long sounds count as playing and what the engine tells the sound device about them.
 * The timing tests step a HeadlessHost in 10 ms frames and read isPlaying or time from the
 * AudioSource. The device tests pass a RecordingAudioDevice in through EngineOptions and compare
 * its record of starts, stops and latest voice settings after stepping.
 */
using System.Collections.Generic;
using Xunit;

namespace Haulyard.Engine.Tests.Audio;

/// <summary>Records what the engine asks of the sound device.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// Starts and stops in the order they came; updates are left out, so the tests can compare the
    /// whole list however many frames ran.
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// The latest settings by voice number. StopVoice removes the entry, so the count is of voices
    /// updated and not yet stopped.
    /// </summary>
    public readonly Dictionary<int, (float volume, float pitch, float pan, bool paused)> last = new();
    public bool listenerPaused;

    public bool isAvailable => true;

    public void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan)
        => calls.Add($"start {clip.name}{(loop ? " loop" : "")}");

    public void UpdateVoice(int voice, float volume, float pitch, float pan, bool paused) => last[voice] = (volume, pitch, pan, paused);

    public void StopVoice(int voice)
    {
        calls.Add("stop");
        last.Remove(voice);
    }

    public void SetPaused(bool paused) => listenerPaused = paused;

    public void Update()
    {
    }
}

public sealed class AudioPlayStateTests
{
    /// <summary>
    /// Silent samples at 1000 per second for each channel: 1 s in stereo is 2000 floats, which must
    /// still count as 1 s and not 2.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int channels = 1)
        => AudioClip.Create(name, new float[(int)(seconds * 1000) * channels], channels, 1000);

    public enum Case
    {
        Plain,
        DoublePitch,
        HalfPitch,
        TimeScaleZero,
        StereoClip,
        ListenerPausedHalfASecond,
        SourcePausedHalfASecond,
        InterfaceSoundThroughListenerPause,
        /// <summary>
        /// Returns before the frame loop, so the -1 times in its row are not used.
        /// </summary>
        OneLongStall,
    }

    // A 1 s clip played once: (when the main sound is still playing, when it has ended), in seconds.
    [Theory]
    [InlineData(Case.Plain, 0.95f, 1.05f)]
    [InlineData(Case.DoublePitch, 0.45f, 0.55f)]
    [InlineData(Case.HalfPitch, 1.95f, 2.05f)]
    [InlineData(Case.TimeScaleZero, 0.95f, 1.05f)]
    [InlineData(Case.StereoClip, 0.95f, 1.05f)]
    [InlineData(Case.ListenerPausedHalfASecond, 1.45f, 1.55f)]
    [InlineData(Case.SourcePausedHalfASecond, 1.45f, 1.55f)]
    [InlineData(Case.InterfaceSoundThroughListenerPause, 0.95f, 1.05f)]
    [InlineData(Case.OneLongStall, -1f, -1f)]
    public void TheMainSoundPlaysForItsClipLengthInRealTime(Case c, float stillPlayingAt, float endedBy)
    {
        using var host = new HeadlessHost();
        host.frameTime = 0.01f;
        AudioSource source = new SceneObject("horn").AddComponent<AudioSource>();
        source.clip = Clip("horn", 1f, c == Case.StereoClip ? 2 : 1);
        source.pitch = c switch { Case.DoublePitch => 2f, Case.HalfPitch => 0.5f, _ => 1f };
        source.ignoreListenerPause = c == Case.InterfaceSoundThroughListenerPause;
        if (c == Case.TimeScaleZero)
        {
            // The sound must still end at about 1 s, as its time follows the real frame time and
            // not the scaled clock.
            Time.timeScale = 0f;
        }

        source.Play();
        host.Step(); // the frame it starts in
        if (c == Case.OneLongStall)
        {
            host.Step(1.2f); // a stall longer than the game's capped frame time: the device played on through it
            Assert.False(source.isPlaying, "still playing after a 1.2 s stall");
            return;
        }

        // Frames of 10 ms; the pauses run from frame 20 to frame 70.
        int stillPlayingFrame = (int)System.MathF.Round(stillPlayingAt * 100f);
        // Rounded, since a product such as 1.45 * 100 may fall just under the whole number and a
        // plain cast would then give the frame before.
        int endFrame = (int)System.MathF.Round(endedBy * 100f);
        for (int frame = 1; frame <= endFrame; frame++)
        {
            // Frames 20 to 69 are 50 frames, or 0.5 s, which moves the end of a paused 1 s clip to
            // about 1.5 s, between the checks at frames 145 and 155.
            bool pausedNow = frame >= 20 && frame < 70;
            // Set before the step, so it holds for that frame, and back to false from frame 70.
            // The interface case gets the same pause but must end near 1 s, because its source
            // ignores it.
            AudioListener.pause = pausedNow && c is Case.ListenerPausedHalfASecond or Case.InterfaceSoundThroughListenerPause;
            if (c == Case.SourcePausedHalfASecond && frame == 20)
            {
                source.Pause();
            }
            else if (c == Case.SourcePausedHalfASecond && frame == 70)
            {
                source.UnPause();
            }

            host.Step();
            if (frame == stillPlayingFrame)
            {
                Assert.True(source.isPlaying, $"stopped early, at frame {frame}");
            }
        }

        Assert.False(source.isPlaying, $"still playing at {endedBy:0.00} s");
    }

    [Fact]
    public void ALoopingSoundKeepsPlayingAndWrapsItsTime()
    {
        using var host = new HeadlessHost();
        host.frameTime = 0.01f;
        AudioSource engineHum = new SceneObject("engine").AddComponent<AudioSource>();
        engineHum.clip = Clip("hum", 0.5f);
        engineHum.loop = true;
        engineHum.Play();

        // Four whole turns of the 0.5 s clip take 2 s, leaving a time of about 0.23 s.
        host.StepSeconds(2.23f);

        Assert.True(engineHum.isPlaying);
        Assert.InRange(engineHum.time, 0.2f, 0.25f);
        engineHum.Stop();
        host.Step();
        Assert.False(engineHum.isPlaying);
    }

    [Fact]
    public void OneShotsPlayOverTheMainSoundWithoutCountingAsIt()
    {
        var device = new RecordingAudioDevice();
        using var host = new HeadlessHost(new EngineOptions { audioDevice = device });
        host.frameTime = 0.01f;
        AudioSource cab = new SceneObject("cab").AddComponent<AudioSource>();
        AudioClip click = Clip("click", 0.1f);
        cab.PlayOneShot(click);
        cab.PlayOneShot(click, 0.5f);

        // One-shots hold voices at once, before any step, yet leave isPlaying false, which speaks
        // for the main sound only.
        Assert.False(cab.isPlaying);
        Assert.Equal(2, host.engine.audio.voiceCount);
        host.StepSeconds(0.05f);
        Assert.Equal(2, device.last.Count);
        // Brings the total to 0.15 s, past the 0.1 s clip, so both voices must have been stopped
        // and released.
        host.StepSeconds(0.1f);
        Assert.Equal(0, host.engine.audio.voiceCount);
        Assert.Equal(new[] { "start click", "start click", "stop", "stop" }, device.calls);
    }

    [Fact]
    public void TheDeviceIsToldWhichVoicesStandStillWhileTheListenerIsPausedAndWhichIgnoreItsVolume()
    {
        var device = new RecordingAudioDevice();
        using var host = new HeadlessHost(new EngineOptions { audioDevice = device });
        AudioSource world = new SceneObject("engine").AddComponent<AudioSource>();
        world.clip = Clip("hum", 1f);
        world.loop = true;
        world.volume = 0.8f;
        world.Play();
        AudioSource menu = new SceneObject("menu").AddComponent<AudioSource>();
        menu.clip = Clip("click", 1f);
        menu.ignoreListenerPause = true;
        menu.Play();
        AudioSource chime = new SceneObject("result").AddComponent<AudioSource>();
        chime.clip = Clip("chime", 1f);
        chime.volume = 0.9f;
        chime.ignoreListenerPause = true;
        chime.ignoreListenerVolume = true;
        chime.Play();

        // Set after the Play calls, so the voices already started must pick up the new volume and
        // pause on the next step.
        AudioListener.volume = 0.5f;
        AudioListener.pause = true;
        host.Step();

        Assert.True(device.listenerPaused);
        Assert.Equal(new[] { "start hum loop", "start click", "start chime" }, device.calls);
        // Voices are numbered from 1 in the order they were played. The hum gets 0.8 * 0.5 = 0.4
        // and is paused; the click gets 1 * 0.5 and runs on. Halving a float is exact, so no
        // tolerance is needed.
        Assert.Equal((0.4f, 1f, 0f, true), device.last[1]);
        Assert.Equal((0.5f, 1f, 0f, false), device.last[2]);
        Assert.Equal((0.9f, 1f, 0f, false), device.last[3]); // heard at its own volume over the listener's half

        AudioListener.volume = 0f;
        host.Step();
        // A silent voice is still kept: had it been stopped, its entry would be gone and this
        // lookup would throw.
        Assert.Equal(0f, device.last[2].volume);
        Assert.Equal(0.9f, device.last[3].volume);

        AudioListener.pause = false;
        // The listener is unpaused in the same frame, so the hum's voice goes because of the
        // deactivation and not the pause.
        world.sceneObject.SetActive(false);
        host.Step();
        Assert.False(device.listenerPaused);
        Assert.False(device.last.ContainsKey(1)); // deactivating the object stopped its sound
    }
}
