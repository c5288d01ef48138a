using System;
using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Xunit;

namespace Haulyard.Content.Tests.Menu;

/// <summary>A run of the game's own menu headless: the build list registered, the store set up, the menu opened.</summary>
internal sealed class MenuRun : IDisposable
{
    private MenuRun(Action<SettingsStore>? store, bool pastSplash, IAudioDevice? device)
    {
        host = new HeadlessHost(new EngineOptions { audioDevice = device ?? sounds });
        GameContent.RegisterScenes(host.engine);
        store?.Invoke(host.engine.settings);
        driver = new MenuDriver(host);
        if (pastSplash)
        {
            driver.Open();
        }
        else
        {
            driver.OpenOnSplash();
        }
    }

    public HeadlessHost host { get; }

    public MenuDriver driver { get; }

    public ClipRecorder sounds { get; } = new();

    /// <summary>Opens the menu on a store filled by <paramref name="store"/>, or on a fresh store, and waits out the splash unless told not to.</summary>
    public static MenuRun Start(Action<SettingsStore>? store = null, bool pastSplash = true, IAudioDevice? sounds = null) => new(store, pastSplash, sounds);

    /// <summary>Opens the menu with the language <paramref name="language"/> stored.</summary>
    public static MenuRun In(string language, bool pastSplash = true) => new(s => s.SetString(StoredKeys.Lang, language), pastSplash, null);

    /// <summary>The screen the menu is on shows, and no other.</summary>
    public void AssertOnly(SceneObject screen)
    {
        MenuDriver d = driver;
        foreach (SceneObject s in new[] { d.play, d.settings, d.levels, d.garage, d.loading })
        {
            Assert.True(s.activeSelf == (s == screen), $"{s.name} is {(s.activeSelf ? "on show" : "hidden")}");
        }
    }

    /// <summary>Level 1 (build index 1) has loaded, handed truck 0 and level 1 through the store.</summary>
    public void AssertLevelOneWithTruckZero()
    {
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(0, Settings.GetInt(StoredKeys.SelectedVehicle));
        Assert.Equal(1, Settings.GetInt(StoredKeys.LoadLevel));
    }

    public void Dispose() => host.Dispose();
}

/// <summary>A sound device that keeps the name of every clip it is asked to start.</summary>
internal sealed class ClipRecorder : IAudioDevice
{
    public List<string> started { get; } = new();

    public bool isAvailable => true;

    public int Count(string clip)
    {
        int n = 0;
        foreach (string s in started)
        {
            n += s == clip ? 1 : 0;
        }

        return n;
    }

    public void StartVoice(int voice, AudioClip clip, bool loop, float volume, float pitch, float pan) => started.Add(clip.name);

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
