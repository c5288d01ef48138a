using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Menu;
using Haulyard.Game.Tests.Menu;

namespace Haulyard.Content.Tests.Menu;

/// <summary>
/// Plays the game's own menu scene as a player does: the real scene from the build list, its buttons
/// found on their screens by name, pressed with the mouse, the keys or the pad, one frame at a time.
/// Shared by the headless tests and the window tests that take the screenshots.
/// </summary>
internal sealed class MenuDriver
{
    public MenuDriver(HeadlessHost host)
    {
        this.host = host;
    }

    public HeadlessHost host { get; }

    public MainMenuScript menu => EngineObject.FindObjectOfType<MainMenuScript>() ?? throw new InvalidOperationException("no menu is loaded");

    public SceneObject play => menu.playScreenCanvas!;

    public SceneObject settings => menu.settingsScreenCanvas!;

    public SceneObject levels => menu.levelScreenCanvas!;

    public SceneObject garage => menu.vehicleSelectionCanvas!;

    public SceneObject loading => menu.loadingScrenCanvas!;

    public SceneObject notice => menu.noAdsCanvas!;

    /// <summary>Loads the menu (build index 0) and runs its first frame, the splash up.</summary>
    public MenuDriver OpenOnSplash()
    {
        SceneManager.LoadScene(0);
        host.Step();
        host.Step();
        return this;
    }

    /// <summary>Loads the menu (build index 0) and waits out its splash and the first screen's fade.</summary>
    public MenuDriver Open()
    {
        OpenOnSplash();
        host.StepSeconds(LoadingScreen.SplashSeconds + 0.5f);
        host.input.mousePosition = new Vector2(2f, 2f);
        host.Step();
        return this;
    }

    /// <summary>
    /// What the menu can show, each reached from the play screen (the splash from the menu's first
    /// frame): its screens, the play screen with the keys' focus on its second button, the garage's two messages, the loading screen in the frames before the level
    /// builds, and the no-video notice (which the desktop never needs: it is shown as the publisher would).
    /// </summary>
    public static readonly string[] states =
    {
        "splash", "play", "play-focus", "settings", "levels", "garage", "garage-less-cash", "garage-buy-first", "loading", "notice",
    };

    /// <summary>Brings up <paramref name="state"/> (one of <see cref="states"/>) from the play screen, as a player gets there.</summary>
    public void Show(string state)
    {
        switch (state)
        {
            case "play-focus":
                Tap(KeyCode.Return);
                Tap(KeyCode.DownArrow);
                break;
            case "settings":
                Click(play, "Settings");
                break;
            case "levels":
                Click(play, "Play");
                break;
            case "garage":
            case "garage-less-cash":
            case "garage-buy-first":
            case "loading":
                Click(play, "Play");
                Click(levels, "Choose a truck");
                if (state == "loading")
                {
                    Click(garage, "Buy");
                    Press(Button(garage, "Drive"));
                }
                else if (state != "garage")
                {
                    // The dearest truck, which the first cash does not cover.
                    Click(garage, "Previous");
                    Click(garage, state == "garage-less-cash" ? "Buy" : "Drive");
                }

                break;
            case "notice":
                menu.NoAdsAvailable();
                Settle();
                break;
        }
    }

    /// <summary>The button called <paramref name="name"/> somewhere on <paramref name="screen"/>.</summary>
    public Button Button(SceneObject screen, string name)
        => Find<Button>(screen.transform, name) ?? throw new InvalidOperationException($"no button '{name}' on {screen.name}");

    /// <summary>The label called <paramref name="name"/> somewhere on <paramref name="screen"/>.</summary>
    public Text Label(SceneObject screen, string name)
        => Find<Text>(screen.transform, name) ?? throw new InvalidOperationException($"no label '{name}' on {screen.name}");

    /// <summary>Moves over a button, presses and releases the left button there, one frame each, then lets the next screen fade in.</summary>
    public void Click(Button button)
    {
        Press(button);
        Settle();
    }

    /// <summary>Moves over a button, presses and releases the left button there, one frame each: the click runs in the last frame.</summary>
    public void Press(Button button) => Pointer.Click(host, button);

    public void Click(SceneObject screen, string name) => Click(Button(screen, name));

    /// <summary>Holds a key for one frame.</summary>
    public void Tap(KeyCode key)
    {
        host.Tap(key);
        Settle();
    }

    /// <summary>Holds a pad button for one frame.</summary>
    public void Pad(GamepadButton button)
    {
        host.input.PressButton(button);
        host.Step();
        host.input.ReleaseButton(button);
        host.Step();
        Settle();
    }

    /// <summary>Moves the focus with Tab (or the pad's d-pad down) until <paramref name="target"/> has it.</summary>
    public void FocusWithTab(Button target)
    {
        for (int i = 0; i < 40 && UiSystem.focusedButton != target; i++)
        {
            host.Tap(KeyCode.Tab);
        }

        if (UiSystem.focusedButton != target)
        {
            throw new InvalidOperationException($"Tab never reached '{target.name}'");
        }
    }

    /// <summary>Steps until the screens' fades are over.</summary>
    public void Settle() => host.StepSeconds(0.35f);

    /// <summary>Every graphic the interface draws now, with its rectangle in the 1280x720 reference space.</summary>
    public List<(Graphic graphic, Rect rect)> Drawn()
    {
        UiSystem ui = UiSystem.Of(host.engine);
        ui.Layout(host.engine.render.screenWidth, host.engine.render.screenHeight);
        var list = new List<(Graphic, Rect)>();
        foreach (UiDrawItem item in ui.drawItems)
        {
            list.Add((item.graphic, item.graphic.rectTransform.rect));
        }

        return list;
    }

    public static T? Find<T>(Transform root, string name)
        where T : Component
    {
        if (root.sceneObject.name == name && root.sceneObject.GetComponent<T>() is T own)
        {
            return own;
        }

        for (int i = 0; i < root.childCount; i++)
        {
            T? found = Find<T>(root.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
