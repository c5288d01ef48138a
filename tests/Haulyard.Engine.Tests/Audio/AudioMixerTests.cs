using Xunit;

namespace Haulyard.Engine.Tests.Audio;

/// <summary>The two sound groups follow their stored switch and volume, whoever writes them, from the next frame on.</summary>
public sealed class AudioMixerTests
{
    /// <summary>The stored switch (0 on here) and percentage of the effects, and the volume the horn is then heard at.</summary>
    [Theory]
    [InlineData(0, null, 1f)]
    [InlineData(1, null, 0f)]
    [InlineData(0, 40, 0.4f)]
    [InlineData(1, 40, 0f)]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 250, 1f)]
    [InlineData(0, -5, 0f)]
    public void AGroupIsHeardAtItsStoredVolumeWhileItsSwitchIsOn(int sound, int? percent, float heardAt)
    {
        var device = new RecordingAudioDevice();
        using var host = new HeadlessHost(new EngineOptions { audioDevice = device });
        host.engine.settings.SetInt("Sound", sound);
        if (percent is int p)
        {
            host.engine.settings.SetInt("SoundVolume", p);
        }

        AudioMixer.FollowSettings(AudioGroup.Effects, "Sound", 0, "SoundVolume");
        AudioMixer.FollowSettings(AudioGroup.Music, "Music", 0, "MusicVolume");
        AudioSource horn = new SceneObject("horn").AddComponent<AudioSource>();
        horn.clip = AudioClip.Create("horn", new float[10000], 1, 1000);
        horn.volume = 0.5f;
        AudioSource music = new SceneObject("music").AddComponent<AudioSource>();
        music.clip = AudioClip.Create("music", new float[10000], 1, 1000);
        music.group = AudioGroup.Music;
        horn.Play();
        music.Play();
        host.Step();
        host.Step();

        Assert.Equal(0.5f * heardAt, device.last[1].volume, 3);
        Assert.Equal(1f, device.last[2].volume, 3);
        Assert.Equal(percent is < 0 or > 100, host.log.Contains("\"SoundVolume\""));

        // Switched in the store: heard so at the next frame, the music left alone.
        host.engine.settings.SetInt("Sound", 1 - sound);
        host.Step();
        Assert.Equal(sound == 0 ? 0f : 0.5f * (percent is int q ? System.Math.Clamp(q, 0, 100) / 100f : 1f), device.last[1].volume, 3);
        Assert.Equal(1f, device.last[2].volume, 3);
    }

    [Fact]
    public void AGroupNotFollowingTheStoreTakesTheVolumeItIsGiven()
    {
        var device = new RecordingAudioDevice();
        using var host = new HeadlessHost(new EngineOptions { audioDevice = device });
        AudioMixer.SetVolume(AudioGroup.Music, 0.25f);
        AudioSource music = new SceneObject("music").AddComponent<AudioSource>();
        music.clip = AudioClip.Create("music", new float[10000], 1, 1000);
        music.group = AudioGroup.Music;
        music.Play();
        host.Step();
        host.Step();
        Assert.Equal(0.25f, device.last[1].volume, 3);
        Assert.Equal(1f, AudioMixer.GetVolume(AudioGroup.Effects));
    }
}
