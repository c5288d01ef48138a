using System;
using Haulyard.Engine;

namespace Haulyard.Game.Preferences;

/// <summary>
/// An on/off setting on a settings page: its button flips it, and its two pictures ("on", and "off"
/// lying over it) show what the setting is now, whoever changed it (the same setting may sit on two
/// screens, or have a key of its own).
/// </summary>
public sealed class SettingSwitch : Behaviour
{
    public Button? button;

    /// <summary>Shown while the setting is off, over the "on" picture.</summary>
    public SceneObject? offPicture;

    /// <summary>Reads the setting.</summary>
    public Func<bool> read = () => false;

    /// <summary>Writes it.</summary>
    public Action<bool> write = _ => { };

    private bool wired;

    /// <summary>Whether the setting is on now.</summary>
    public bool on => read();

    public void Flip() => write(!read());

    protected override void OnEnable()
    {
        if (!wired && button != null)
        {
            wired = true;
            button.onClick.AddListener(Flip);
        }

        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        bool off = !read();
        if (offPicture != null && offPicture.activeSelf != off)
        {
            offPicture.SetActive(off);
        }
    }
}
