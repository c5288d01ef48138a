using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Localization;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;

namespace Haulyard.Content.Tests.Robustness;

/// <summary>
/// A player who does anything at all, from one seed: keys, the mouse and the pad pressed and let go at
/// random, clicks anywhere and on whatever button is on screen, the pedals, the wheel and the tilt at any
/// setting, the back key, a rewarded clip asked for, the language switched, and another scene loaded in
/// the middle of this one's frames (sometimes while a load is still under way). The game is visited in
/// turn, the menu, every level and the test-drive yard, so every scene gets its share of the frames.
/// </summary>
internal sealed class Monkey
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    private static readonly GamepadButton[] AllPads = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    private readonly HeadlessHost host;
    private readonly System.Random random;
    private readonly List<Button> buttons = new();
    private readonly HashSet<KeyCode> held = new();
    private int clickFrame = -1;
    private KeyCode releaseNext = KeyCode.None;
    private string? openNext;

    public Monkey(HeadlessHost host, int seed)
    {
        this.host = host;
        random = new System.Random(seed);
    }

    /// <summary>What the last frame did, for the message of a failure.</summary>
    public string lastAction { get; private set; } = "nothing yet";

    /// <summary>The scenes the run visits in turn: the menu, the levels by build index, the yard by name.</summary>
    public static readonly string[] visits = Visits();

    private static string[] Visits()
    {
        var list = new List<string> { "menu" };
        for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
        {
            list.Add(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        list.Add(TestDriveScene.Name);
        list.Add("menu");
        return list.ToArray();
    }

    /// <summary>Opens a scene as the game does: a level with the level and an owned truck stored, as the garage leaves them.</summary>
    public void Open(string visit)
    {
        lastAction = "opened " + visit;
        if (visit == "menu")
        {
            SceneManager.LoadScene(SceneOrder.MainMenu);
        }
        else if (int.TryParse(visit, out int level))
        {
            Settings.SetInt(StoredKeys.LoadLevel, level);
            Settings.SetInt(StoredKeys.SelectedVehicle, OwnedTruck());
            SceneManager.LoadScene(level);
        }
        else
        {
            SceneManager.LoadScene(visit);
        }
    }

    /// <summary>Does a few random things, then runs one frame.</summary>
    public void Frame()
    {
        TestInput input = host.input;
        if (releaseNext != KeyCode.None)
        {
            input.Release(releaseNext);
            releaseNext = KeyCode.None;
        }

        if (openNext != null)
        {
            // Another load while the last one is still under way.
            Open(openNext);
            lastAction = "opened " + openNext + " while the last load was under way";
            openNext = null;
            host.Step();
            return;
        }

        if (clickFrame >= 0)
        {
            // A click in progress: pressed one frame after the pointer arrived, released the next.
            clickFrame++;
            if (clickFrame == 1)
            {
                input.PressMouse(0);
            }
            else
            {
                input.ReleaseMouse(0);
                clickFrame = -1;
            }
        }

        int actions = random.Next(3);
        for (int i = 0; i < actions; i++)
        {
            Act(input);
        }

        host.Step();
    }

    private void Act(TestInput input)
    {
        double roll = random.NextDouble();
        if (roll < 0.30)
        {
            KeyCode key = AllKeys[random.Next(AllKeys.Length)];
            if (held.Remove(key))
            {
                input.Release(key);
                lastAction = "let go of " + key;
            }
            else if (key != KeyCode.None)
            {
                held.Add(key);
                input.Press(key);
                lastAction = "pressed " + key;
            }
        }
        else if (roll < 0.40)
        {
            // The pedals, the wheel and the tilt: a throttle key held most of the time, so the trucks move.
            KeyCode pedal = random.Next(4) switch { 0 => KeyCode.W, 1 => KeyCode.UpArrow, 2 => KeyCode.S, _ => KeyCode.A };
            input.Press(pedal);
            held.Add(pedal);
            GamepadAxis axis = AllAxes[random.Next(AllAxes.Length)];
            float value = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? (float)random.NextDouble() : ((float)random.NextDouble() * 2f) - 1f;
            input.SetAxis(axis, value);
            lastAction = $"held {pedal} and set {axis} to {value:0.00}";
        }
        else if (roll < 0.50)
        {
            GamepadButton button = AllPads[random.Next(AllPads.Length)];
            if (random.Next(2) == 0)
            {
                input.PressButton(button);
                lastAction = "pressed pad " + button;
            }
            else
            {
                input.ReleaseButton(button);
                lastAction = "let go of pad " + button;
            }
        }
        else if (roll < 0.60)
        {
            ClickAButton(input);
        }
        else if (roll < 0.68)
        {
            input.mousePosition = new Vector2(random.Next(-20, 1300), random.Next(-20, 740));
            int mouse = random.Next(3);
            if (random.Next(2) == 0)
            {
                input.PressMouse(mouse);
            }
            else
            {
                input.ReleaseMouse(mouse);
            }

            lastAction = $"moved the pointer to {input.mousePosition} with mouse button {mouse}";
        }
        else if (roll < 0.70)
        {
            input.ScrollWheel((float)(random.NextDouble() * 6.0) - 3f);
            lastAction = "turned the wheel";
        }
        else if (roll < 0.715)
        {
            held.Remove(KeyCode.Escape);
            input.Press(KeyCode.Escape);
            releaseNext = KeyCode.Escape;
            lastAction = "pressed the back key";
        }
        else if (roll < 0.72)
        {
            held.Clear();
            input.ReleaseAll();
            lastAction = "let go of everything";
        }
        else if (roll < 0.7215)
        {
            string language = random.Next(2) == 0 ? LocalizationManager.chinese : LocalizationManager.english;
            LocalizationManager.GetInstance.setLang(language);
            lastAction = "switched the language to " + language;
        }
        else if (roll < 0.7225)
        {
            PublisherBridge.RequestRewardedVideo(static () => { }, random.Next(2) == 0);
            lastAction = "asked for a rewarded clip";
        }
        else if (roll < 0.7232)
        {
            string visit = visits[random.Next(visits.Length)];
            Open(visit);
            if (random.Next(3) == 0)
            {
                openNext = visits[random.Next(visits.Length)];
            }
        }
    }

    /// <summary>Moves the pointer over a button on screen, any one of them; the press and the release come in the next two frames.</summary>
    private void ClickAButton(TestInput input)
    {
        if (clickFrame >= 0)
        {
            return;
        }

        buttons.Clear();
        EngineObject.FindObjectsOfType(buttons);
        buttons.RemoveAll(static b => !b.isActiveAndEnabled);
        if (buttons.Count == 0)
        {
            return;
        }

        Button button = buttons[random.Next(buttons.Count)];
        Rect r = button.rectTransform.screenRect;
        input.mousePosition = new Vector2(r.x + (r.width * (float)random.NextDouble()), r.y + (r.height * (float)random.NextDouble()));
        clickFrame = 0;
        lastAction = $"clicked '{button.name}'";
    }

    private static int OwnedTruck()
    {
        for (int t = 0; t < PlayerProgress.TruckCount; t++)
        {
            if (Settings.GetInt(StoredKeys.VehicleOwned(t)) == 1)
            {
                return t;
            }
        }

        return 0;
    }

    /// <summary>The level's state, or null outside a level.</summary>
    public static GameState? LevelState()
        => SceneObject.FindWithTag(GameTags.GameController)?.GetComponent<GameControllerScript>()?.currentState;
}
