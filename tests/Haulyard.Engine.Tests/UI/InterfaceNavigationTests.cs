/*
 * Checks how key, gamepad and mouse input moves the focus between buttons, clicks them and raises
 * the back gesture. Each test builds canvases in its own HeadlessHost, feeds input through Tap, or
 * through the Press and Move helpers, and reads the static UiSystem.focusedButton or a record of
 * clicks. Input takes effect in the frames that Step runs, so a press and its release are given
 * separate frames. A test that needs a known starting point first spends one input on bringing the
 * focus in.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Haulyard.Engine.Tests.UI;

/// <summary>Moving the focus of a menu with the arrows, the d-pad and the stick, and clicking it with Enter or the pad.</summary>
public sealed class InterfaceNavigationTests
{
    /// <summary>
    /// Public because the public theory below takes it as a parameter.
    /// </summary>
    public enum Device
    {
        Keys,
        Dpad,
        Stick,
    }

    /// <summary>
    /// Crosses the nine paths with the three devices into 27 rows, so each device must give the
    /// same answers. "D R U", for example, goes from a to d, e and then b.
    /// </summary>
    public static IEnumerable<object[]> Paths()
    {
        // The grid is   a b c
        //               d e f   and the first move only brings the focus to "a".
        (string moves, string expected)[] paths =
        {
            ("R", "b"),
            ("R R", "c"),
            ("R R R", "c"), // no wrap at the edge
            ("D", "d"),
            ("D R R", "f"),
            ("D R U", "b"),
            ("L", "a"),
            ("U", "a"),
            ("R D L", "d"),
        };
        foreach (Device device in new[] { Device.Keys, Device.Dpad, Device.Stick })
        {
            foreach ((string moves, string expected) in paths)
            {
                yield return new object[] { device, moves, expected };
            }
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void TheFocusMovesToTheNearestButtonInTheDirectionPressed(Device device, string moves, string expected)
    {
        using var host = new HeadlessHost();
        Canvas menu = UiFactory.CreateCanvas("menu");
        menu.navigation = true;
        var buttons = new Dictionary<string, Button>();
        string[] names = { "a", "b", "c", "d", "e", "f" };
        for (int i = 0; i < names.Length; i++)
        {
            // The integer divisions turn the index into a column and a row. For i = 4 (e) that is
            // column 1, row 1: x = -300 + 300 = 0, y = -60 + 120 = 60, and the shift below makes x
            // 20. Up from e must still reach b at x = 0, though the two are not in line.
            var at = new Vector2(-300f + (300f * (i % 3)), -60f + (120f * (i / 3)));
            // The second row sits a little to the right, as hand-placed buttons do.
            at.X += i / 3 * 20f;
            buttons[names[i]] = UiFactory.CreateButton(menu.transform, names[i], names[i], UiAnchor.Center, at, new Vector2(200f, 60f));
        }

        host.Step();
        Move(host, device, 'R');
        Assert.Same(buttons["a"], UiSystem.focusedButton);
        foreach (string m in moves.Split(' '))
        {
            Move(host, device, m[0]);
        }

        Assert.Same(buttons[expected], UiSystem.focusedButton);
        Assert.Equal(SelectionState.Highlighted, buttons[expected].currentState);
    }

    [Fact]
    public void AHeldDirectionMovesAgainAfterADelayAndThenSteadily()
    {
        using var host = new HeadlessHost();
        Canvas menu = UiFactory.CreateCanvas("menu");
        menu.navigation = true;
        var row = new List<Button>();
        for (int i = 0; i < 8; i++)
        {
            row.Add(UiFactory.CreateButton(menu.transform, "b" + i, "", UiAnchor.Left, new Vector2(20f + (150f * i), 0f), new Vector2(140f, 60f)));
        }

        host.Step();
        host.Tap(KeyCode.Tab);
        Assert.Same(row[0], UiSystem.focusedButton);

        // At 0.05 s a frame the checks fall on either side of the repeat delay: seven frames after
        // the press make 0.35 s, nine make 0.45 s and twelve make 0.60 s.
        host.frameTime = 0.05f;
        host.input.Press(KeyCode.RightArrow);
        host.Step();
        Assert.Same(row[1], UiSystem.focusedButton); // at once
        host.StepFrames(7);
        Assert.Same(row[1], UiSystem.focusedButton); // 0.35 s: still waiting
        host.StepFrames(2);
        Assert.Same(row[2], UiSystem.focusedButton); // 0.45 s: the first repeat
        host.StepFrames(3);
        Assert.Same(row[3], UiSystem.focusedButton); // then every 0.12 s
        host.input.Release(KeyCode.RightArrow);
        // A full second passes with four more buttons to the right, so the focus stays because the
        // key is up and not because the row has ended.
        host.StepFrames(20);
        Assert.Same(row[3], UiSystem.focusedButton);
    }

    [Theory]
    [InlineData(KeyCode.Return, GamepadButton.None)]
    [InlineData(KeyCode.None, GamepadButton.South)]
    public void TheFirstPressOnAMenuWithoutFocusShowsThePreferredButtonAndTheSecondClicksIt(KeyCode key, GamepadButton pad)
    {
        using var host = new HeadlessHost();
        var clicked = new List<string>();
        Canvas menu = UiFactory.CreateCanvas("menu");
        menu.navigation = true;
        UiFactory.CreateButton(menu.transform, "settings", "Settings", UiAnchor.Center, new Vector2(0f, 80f), new Vector2(240f, 60f), () => clicked.Add("settings"));
        Button play = UiFactory.CreateButton(menu.transform, "play", "Play", UiAnchor.Center, Vector2.Zero, new Vector2(240f, 60f), () => clicked.Add("play"));
        // Settings is created first and sits higher, so only this flag can explain why play gets
        // the focus.
        play.preferredFocus = true;
        host.Step();

        Press(host, key, pad);
        Assert.Same(play, UiSystem.focusedButton);
        Assert.Empty(clicked);
        Press(host, key, pad);
        Assert.Equal(new[] { "play" }, clicked);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WhenAScreenChangesUnderTheFocusTheNextScreensButtonTakesItOnlyWhileKeysAreInUse(bool byPointer, bool focusExpected)
    {
        using var host = new HeadlessHost();
        Canvas first = UiFactory.CreateCanvas("first");
        Canvas second = UiFactory.CreateCanvas("second");
        first.navigation = second.navigation = true;
        second.sceneObject.SetActive(false);
        UiFactory.CreateButton(first.transform, "next", "Next", UiAnchor.Center, Vector2.Zero, new Vector2(240f, 60f), () =>
        {
            first.sceneObject.SetActive(false);
            second.sceneObject.SetActive(true);
        });
        UiFactory.CreateButton(second.transform, "back", "Back", UiAnchor.Center, new Vector2(0f, 100f), new Vector2(240f, 60f));
        Button go = UiFactory.CreateButton(second.transform, "go", "Go", UiAnchor.Center, Vector2.Zero, new Vector2(240f, 60f));
        go.preferredFocus = true;
        // Keeps the pointer off the buttons, so that in the keyboard case it plays no part.
        host.input.mousePosition = new Vector2(5f, 5f);
        host.Step();

        if (byPointer)
        {
            // The window's centre, inside the next button and also where go will appear. Even with
            // the pointer resting on go, the focus must stay null after a mouse click.
            host.input.mousePosition = new Vector2(640f, 360f);
            host.Step();
            host.input.PressMouse(0);
            host.Step();
            host.input.ReleaseMouse(0);
            host.Step();
        }
        else
        {
            host.Tap(KeyCode.Tab);
            host.Tap(KeyCode.Return);
        }

        host.Step();
        Assert.True(second.sceneObject.activeSelf);
        Assert.Equal(focusExpected ? go : null, UiSystem.focusedButton);
    }

    [Fact]
    public void AnOverlayThatLetsTheFocusThroughJoinsTheFocusOrderAfterTheScreenBeneath()
    {
        using var host = new HeadlessHost();
        Canvas menu = UiFactory.CreateCanvas("menu");
        menu.navigation = true;
        Canvas card = UiFactory.CreateCanvas("card", sortingOrder: 50);
        // The card never sets navigation itself; its button is reached along with those of the
        // menu below.
        card.keepsFocus = false;
        Button play = UiFactory.CreateButton(menu.transform, "play", "Play", UiAnchor.Center, Vector2.Zero, new Vector2(240f, 60f));
        Button claim = UiFactory.CreateButton(card.transform, "claim", "Claim", UiAnchor.BottomRight, new Vector2(-20f, -20f), new Vector2(140f, 50f));
        host.Step();

        host.Tap(KeyCode.Tab);
        Assert.Same(play, UiSystem.focusedButton);
        host.Tap(KeyCode.Tab);
        Assert.Same(claim, UiSystem.focusedButton);
        // Claim's centre is near 1190, 675 and play's is 640, 360, so a left press must accept a
        // target that is also well above.
        host.Tap(KeyCode.LeftArrow);
        Assert.Same(play, UiSystem.focusedButton); // the arrows cross from the card to the menu

        card.keepsFocus = true;
        host.Step();
        host.Tap(KeyCode.Tab);
        Assert.Same(claim, UiSystem.focusedButton); // a card that keeps the focus is a dialog: only its buttons
        host.Tap(KeyCode.Tab);
        Assert.Same(claim, UiSystem.focusedButton);
    }

    [Theory]
    [InlineData(KeyCode.Escape, GamepadButton.None, true)]
    [InlineData(KeyCode.None, GamepadButton.East, true)]
    [InlineData(KeyCode.Backspace, GamepadButton.None, false)]
    [InlineData(KeyCode.None, GamepadButton.South, false)]
    public void TheBackGestureIsEscapeOrThePadsEastButton(KeyCode key, GamepadButton pad, bool back)
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<BackProbe>();
        host.Step();
        Press(host, key, pad);
        Assert.Equal(back ? 1 : 0, probe.backs);
        host.StepFrames(3);
        Assert.Equal(back ? 1 : 0, probe.backs); // once per press, not while held
    }

    /// <summary>
    /// Uses the key if there is one and otherwise the pad button, so callers pass None for the
    /// device they don't mean. The second Step lets the release be seen, which makes the next call
    /// a new press.
    /// </summary>
    private static void Press(HeadlessHost host, KeyCode key, GamepadButton pad)
    {
        if (key != KeyCode.None)
        {
            host.Tap(key);
            return;
        }

        host.input.PressButton(pad);
        host.Step();
        host.input.ReleaseButton(pad);
        host.Step();
    }

    /// <summary>
    /// Makes one move and leaves the device at rest. Any letter other than L, R or U counts as
    /// down.
    /// </summary>
    private static void Move(HeadlessHost host, Device device, char direction)
    {
        switch (device)
        {
            case Device.Keys:
                host.Tap(direction switch { 'L' => KeyCode.LeftArrow, 'R' => KeyCode.RightArrow, 'U' => KeyCode.UpArrow, _ => KeyCode.DownArrow });
                break;
            case Device.Dpad:
                Press(host, KeyCode.None, direction switch { 'L' => GamepadButton.DpadLeft, 'R' => GamepadButton.DpadRight, 'U' => GamepadButton.DpadUp, _ => GamepadButton.DpadDown });
                break;
            default:
                // A stick leaned most of the way, a little off its axis, then let go.
                (GamepadAxis main, float value, GamepadAxis side) = direction switch
                {
                    'L' => (GamepadAxis.LeftX, -0.8f, GamepadAxis.LeftY),
                    'R' => (GamepadAxis.LeftX, 0.8f, GamepadAxis.LeftY),
                    'U' => (GamepadAxis.LeftY, -0.8f, GamepadAxis.LeftX),
                    _ => (GamepadAxis.LeftY, 0.8f, GamepadAxis.LeftX),
                };
                host.input.SetAxis(main, value);
                // The side lean is to the right for U and D and downward for L and R. It must not
                // cause a move of its own, or "R R" would leave the top row.
                host.input.SetAxis(side, 0.3f);
                host.Step();
                // Without a centred frame the next push the same way would be a held direction,
                // which waits for the repeat delay.
                host.input.SetAxis(main, 0f);
                host.input.SetAxis(side, 0f);
                host.Step();
                break;
        }
    }

    /// <summary>Counts the frames in which the back gesture went down.</summary>
    private sealed class BackProbe : Behaviour
    {
        public int backs;

        /// <summary>
        /// Reads the flag once a frame, so a flag that stayed up for two frames would count twice
        /// and fail the test.
        /// </summary>
        protected override void Update()
        {
            if (UiSystem.backPressed)
            {
                backs++;
            }
        }
    }
}
