using System;
using Haulyard.Engine;

namespace Haulyard.Content.Preferences;

/// <summary>What the settings pages need from the screen they open over.</summary>
public sealed class PreferencesHost
{
    /// <summary>The click every press of the pages plays.</summary>
    public Action click = () => { };

    /// <summary>Hidden while the pages show, and shown again when they close.</summary>
    public SceneObject? openedFrom;

    /// <summary>Runs when the pages close.</summary>
    public Action? closed;

    /// <summary>The pages' canvas order: over the screen they open from.</summary>
    public int sortingOrder = 60;

    /// <summary>Flips the "Sound" switch (the menu flips it through its own operation); null: the page writes the store.</summary>
    public Action? flipSound;

    /// <summary>Flips the "Music" switch (the menu starts and stops its music with it); null: the page writes the store.</summary>
    public Action? flipMusic;
}
