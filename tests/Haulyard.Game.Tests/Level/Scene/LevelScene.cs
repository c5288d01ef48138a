using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Tests.Level.Scene;

/// <summary>How a player works an on-screen button.</summary>
public enum By
{
    Pointer,
    Key,
    Gamepad,
}

/// <summary>
/// A headless game with a small level at every build index 1 to 15 (built by <see cref="LevelParts"/>), an
/// empty main menu at 0 and the environment "Veldmark 1" with one marker object. It opens a level, steps
/// frames, and presses the level's buttons with the pointer, their keys or their gamepad buttons. After a
/// scene load <see cref="parts"/> holds the new level's objects.
/// </summary>
public sealed class LevelScene : IDisposable
{
    public const string MenuName = "Menu";
    public const string EnvironmentMarker = "Town";

    private readonly Func<Template> truck;
    private readonly Action<LevelParts>? tweak;

    private LevelScene(HeadlessHost host, Func<Template>? truck, Action<LevelParts>? tweak)
    {
        this.host = host;
        this.truck = truck ?? (() => TinyTruck.Template());
        this.tweak = tweak;
        host.engine.RegisterScene(MenuName, static _ => new SceneObject("MenuMarker"));
        for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
        {
            host.engine.RegisterScene("Level " + level, _ => parts = LevelParts.Build(this.truck(), this.tweak));
        }

        host.engine.RegisterScene(SceneOrder.Environment, static _ => new SceneObject(EnvironmentMarker));
    }

    public HeadlessHost host { get; }

    /// <summary>The screen, with what the last GUI pass drew.</summary>
    public GuiRecorder screen { get; private init; } = null!;

    /// <summary>The objects of the level loaded last.</summary>
    public LevelParts parts { get; private set; } = null!;

    public GameControllerScript controller => parts.controller;

    public GameState state => parts.controller.currentState;

    public SettingsStore store => host.engine.settings;

    public MemoryLogSink log => host.log;

    /// <summary>
    /// A game whose store <paramref name="prepare"/> fills, opened at <paramref name="level"/> and stepped
    /// through the start-up frame; <paramref name="tweak"/> sets the level's scene values before it wakes.
    /// </summary>
    public static LevelScene Open(int level = 1, Action<SettingsStore>? prepare = null, Action<LevelParts>? tweak = null, Func<Template>? truck = null)
    {
        var screen = new GuiRecorder();
        var scene = new LevelScene(new HeadlessHost(new EngineOptions { renderDevice = screen }), truck, tweak) { screen = screen };
        prepare?.Invoke(scene.store);
        SceneManager.LoadScene(level);
        scene.host.Step();
        scene.host.Step();
        return scene;
    }

    /// <summary>Waits the control choice out (as a button of the objective screen would) and picks a scheme; play has begun.</summary>
    public void StartDriving(int scheme = 0)
    {
        Click(parts.openControls);
        Click(scheme switch
        {
            1 => parts.wheelScheme,
            2 => parts.tiltScheme,
            _ => parts.buttonsScheme,
        });
    }

    public void Frames(int frames) => host.StepFrames(frames);

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(float seconds) => host.StepSeconds(seconds);

    /// <summary>Clicks a button with the pointer: pressed over its middle for one frame, then released.</summary>
    public void Click(Button button)
    {
        if (!button.isActiveAndEnabled)
        {
            throw new InvalidOperationException($"'{button.name}' is not on screen; it cannot be clicked");
        }

        // Lay the interface out now, so a button that came up this frame has its place.
        UiSystem.Of(host.engine).Layout(screen.screenWidth, screen.screenHeight);
        Vector2 middle = button.rectTransform.screenRect.center;
        host.input.mousePosition = middle;
        host.input.PressMouse(0);
        host.Step();
        host.input.ReleaseMouse(0);
        host.Step();
        host.input.mousePosition = new Vector2(-100f, -100f);
    }

    /// <summary>Works a button the way a player would: with the pointer, its key or its gamepad button.</summary>
    public void Press(Button button, By by)
    {
        switch (by)
        {
            case By.Key:
                Key(button.shortcut);
                break;
            case By.Gamepad:
                Pad(button.gamepadShortcut);
                break;
            default:
                Click(button);
                break;
        }
    }

    /// <summary>Presses a key for one frame and lets it go.</summary>
    public void Key(KeyCode key) => host.Tap(key);

    /// <summary>Presses a gamepad button for one frame and lets it go.</summary>
    public void Pad(GamepadButton button)
    {
        host.input.PressButton(button);
        host.Step();
        host.input.ReleaseButton(button);
        host.Step();
    }

    public void Dispose() => host.Dispose();
}
