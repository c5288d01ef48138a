using System;
using Haulyard.Engine;

namespace Haulyard.Game.Preferences;

/// <summary>
/// The settings pages over a menu screen or a paused level: controls, graphics, sound and driving aids,
/// one at a time under a row of tabs. Opening one hides the screen it was opened from
/// (<see cref="openedFrom"/>) and takes the back key, so the back key closes the pages rather than the
/// screen behind; closing shows that screen again. Every setting takes effect as it is changed.
/// </summary>
public sealed class SettingsPages : Behaviour
{
    public const int ControlsPage = 0;
    public const int GraphicsPage = 1;
    public const int SoundPage = 2;
    public const int DrivingPage = 3;

    /// <summary>The root of the pages (a canvas), shown while open.</summary>
    public SceneObject? root;

    /// <summary>The pages, in the order of the tabs.</summary>
    public SceneObject[] pages = Array.Empty<SceneObject>();

    /// <summary>Shown again when the pages close: the screen they were opened from.</summary>
    public SceneObject? openedFrom;

    /// <summary>Runs after the pages close (the menu goes back to its settings screen).</summary>
    public Action? closed;

    /// <summary>The button each page gives the focus first.</summary>
    public Button?[] firstFocus = Array.Empty<Button?>();

    private int page;

    public int currentPage => page;

    public bool isOpen => root != null && root.activeSelf;

    /// <summary>Opens the pages on <paramref name="which"/>.</summary>
    public void Open(int which)
    {
        openedFrom?.SetActive(false);
        root?.SetActive(true);
        ShowPage(which);
        Input.HoldBackKey(this);
    }

    public void ShowPage(int which)
    {
        if ((uint)which >= (uint)pages.Length)
        {
            Log.Line($"SettingsPages: there is no page {which}; the first is shown");
            which = 0;
        }

        page = which;
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i].activeSelf != (i == which))
            {
                pages[i].SetActive(i == which);
            }
        }

        Button? focus = which < firstFocus.Length ? firstFocus[which] : null;
        for (int i = 0; i < firstFocus.Length; i++)
        {
            if (firstFocus[i] != null)
            {
                firstFocus[i]!.preferredFocus = firstFocus[i] == focus;
            }
        }
    }

    public void Close()
    {
        if (!isOpen)
        {
            return;
        }

        Input.ReleaseBackKey(this);
        root?.SetActive(false);
        openedFrom?.SetActive(true);
        closed?.Invoke();
    }

    protected override void Update()
    {
        // A key being listened for (a control being rebound) takes Escape itself.
        if (isOpen && !Input.capturingKeys && Input.BackKeyDownFor(this))
        {
            Close();
        }
    }

    protected override void OnDisable() => Input.ReleaseBackKey(this);
}
