/*
 * Drives the interface through simulated mouse and keyboard input and checks clicks, focus, tints,
 * slider values, fill shapes and memory use. An input test builds canvases and elements with
 * UiFactory, changes host.input, and calls Step so that a frame acts on the change before anything
 * is asserted. Positions are pixels on a 1280 by 720 screen with y growing downward, and the
 * pointer positions are worked out from the anchors and sizes of the elements. The fill test
 * measures the polygon of an image with FanArea and FanContains, while the allocation test replays
 * the input script in Drive.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Haulyard.Engine.Tests.UI;

/// <summary>Counts the clicks of a GUI-pass button drawn every frame.</summary>
internal sealed class GuiButtonCounter : Behaviour
{
    /// <summary>
    /// Covers x 100 to 300 and y 100 to 160, so the pointer position (150, 120) used by the tests
    /// lies on it.
    /// </summary>
    public Rect rect = new(100f, 100f, 200f, 60f);
    public int clicks;

    protected override void OnGUI()
    {
        if (GUI.Button(rect, "Go"))
        {
            clicks++;
        }
    }
}

public sealed class InterfaceInputTests
{
    /// <summary>
    /// The first three members differ in where the pointer is at press and release. The next four
    /// make the button unusable before the press, and the last one switches it off and on again
    /// while the mouse is held.
    /// </summary>
    public enum Gesture
    {
        PressAndReleaseOver,
        PressElsewhereReleaseOver,
        PressOverReleaseElsewhere,
        NotInteractable,
        ObjectInactive,
        ComponentDisabled,
        CanvasInactive,
        DeactivatedWhileHeld,
    }

    [Theory]
    [InlineData(Gesture.PressAndReleaseOver, 1)]
    [InlineData(Gesture.PressElsewhereReleaseOver, 0)]
    [InlineData(Gesture.PressOverReleaseElsewhere, 0)]
    [InlineData(Gesture.NotInteractable, 0)]
    [InlineData(Gesture.ObjectInactive, 0)]
    [InlineData(Gesture.ComponentDisabled, 0)]
    [InlineData(Gesture.CanvasInactive, 0)]
    [InlineData(Gesture.DeactivatedWhileHeld, 0)]
    public void AButtonClicksOnlyOnPressAndReleaseOverItWhileItCanBeUsed(Gesture gesture, int expectedClicks)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.CreateCanvas("menu");
        int clicks = 0;
        Button button = UiFactory.CreateButton(canvas.transform, "play", "Play", UiAnchor.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 80f), () => clicks++);
        // The button covers x 100 to 300 and y 100 to 180, so this is its centre; the other point
        // is far outside.
        var over = new Vector2(200f, 140f);
        var away = new Vector2(600f, 500f);
        // Gestures without a case here leave the button usable and take effect further down,
        // through the pointer position or the switch-off during the hold.
        switch (gesture)
        {
            case Gesture.NotInteractable:
                button.interactable = false;
                break;
            case Gesture.ObjectInactive:
                button.sceneObject.SetActive(false);
                break;
            case Gesture.ComponentDisabled:
                button.enabled = false;
                break;
            case Gesture.CanvasInactive:
                canvas.sceneObject.SetActive(false);
                break;
        }

        host.Step();
        host.input.mousePosition = gesture == Gesture.PressElsewhereReleaseOver ? away : over;
        host.input.PressMouse(0);
        host.Step();
        // The button is active again by the time of the release, and the pointer is over it. No
        // click is expected, so going inactive for one frame must make it forget the press.
        if (gesture == Gesture.DeactivatedWhileHeld)
        {
            button.sceneObject.SetActive(false);
            host.Step();
            button.sceneObject.SetActive(true);
        }

        host.input.mousePosition = gesture == Gesture.PressOverReleaseElsewhere ? away : over;
        host.Step();
        Assert.Equal(0, clicks); // nothing happens while the button is held
        host.input.ReleaseMouse(0);
        host.Step();
        // The extra frames would reveal a click that comes late or is repeated.
        host.StepFrames(3);

        Assert.Equal(expectedClicks, clicks);
    }

    /// <summary>
    /// Ways to place something over the "back" button. LabelChildOfButton has no case in the switch
    /// below: it relies on the caption that belongs to the button, which must not take the click
    /// away from it.
    /// </summary>
    public enum Overlap
    {
        LaterSibling,
        HigherCanvasMadeFirst,
        ImageCoversButton,
        LabelChildOfButton,
    }

    [Theory]
    [InlineData(Overlap.LaterSibling, "front")]
    [InlineData(Overlap.HigherCanvasMadeFirst, "front")]
    [InlineData(Overlap.ImageCoversButton, "")]
    [InlineData(Overlap.LabelChildOfButton, "back")]
    public void TheTopmostElementUnderThePointerTakesTheClick(Overlap overlap, string expected)
    {
        using var host = new HeadlessHost();
        var clicked = new List<string>();
        var size = new Vector2(300f, 100f);
        // The dialog is made before the hud, so order of creation and sortingOrder disagree;
        // "front" can win only if the higher sortingOrder decides.
        Canvas? dialog = overlap == Overlap.HigherCanvasMadeFirst ? UiFactory.CreateCanvas("dialog", sortingOrder: 5) : null;
        Canvas hud = UiFactory.CreateCanvas("hud", sortingOrder: 0);
        UiFactory.CreateButton(hud.transform, "back", "Back", UiAnchor.Center, Vector2.Zero, size, () => clicked.Add("back"));
        switch (overlap)
        {
            case Overlap.LaterSibling:
                UiFactory.CreateButton(hud.transform, "front", "Front", UiAnchor.Center, new Vector2(50f, 0f), size, () => clicked.Add("front"));
                break;
            case Overlap.HigherCanvasMadeFirst:
                UiFactory.CreateButton(dialog!.transform, "front", "Front", UiAnchor.Center, new Vector2(50f, 0f), size, () => clicked.Add("front"));
                break;
            case Overlap.ImageCoversButton:
                // The cover is half transparent and has no click handler, yet it takes the
                // pointer, so the button below must stay silent.
                UiFactory.CreateImage(hud.transform, "cover", new Color(0f, 0f, 0f, 0.5f), UiAnchor.Center, Vector2.Zero, size);
                break;
        }

        host.Step();
        // "back" spans x 490 to 790 and "front", moved right by 50, spans 540 to 840. At x 660 the
        // pointer is over both, so only their stacking decides who gets the click.
        host.input.mousePosition = new Vector2(660f, 360f);
        host.Step();
        Assert.True(UiSystem.pointerOverUI);
        host.input.PressMouse(0);
        host.Step();
        host.input.ReleaseMouse(0);
        host.Step();

        // The whole list is compared, which also fails if both buttons react or one reacts twice.
        Assert.Equal(expected.Length == 0 ? new string[0] : new[] { expected }, clicked);
    }

    [Fact]
    public void ThePointerIsOverTheInterfaceOnlyAboveHitElementsOrGuiButtons()
    {
        using var host = new HeadlessHost();
        Canvas hud = UiFactory.CreateCanvas("hud");
        UiFactory.CreateButton(hud.transform, "pause", "II", UiAnchor.TopRight, new Vector2(-10f, 10f), new Vector2(60f, 60f));
        UiFactory.CreateText(hud.transform, "timer", "01:30", 32, UiAnchor.Top, new Vector2(0f, 10f), new Vector2(200f, 40f));
        new SceneObject("gui").AddComponent<GuiButtonCounter>();

        (Vector2 at, bool over)[] cases =
        {
            (new Vector2(1240f, 40f), true),   // the pause button
            (new Vector2(640f, 30f), false),   // a label takes no pointer
            (new Vector2(640f, 400f), false),  // the 3D picture
            (new Vector2(150f, 120f), true),   // the GUI-pass button
        };
        host.Step();
        foreach ((Vector2 at, bool over) in cases)
        {
            host.input.mousePosition = at;
            // Each position needs a frame of its own, because pointerOverUI is updated by the step
            // and not by setting mousePosition.
            host.Step();
            Assert.True(over == UiSystem.pointerOverUI, $"pointer at {at}");
        }
    }

    [Fact]
    public void TabMovesTheFocusAmongTheButtonsOfTheTopmostCanvasAndEnterClicks()
    {
        using var host = new HeadlessHost();
        var clicked = new List<string>();
        Canvas hud = UiFactory.CreateCanvas("hud", sortingOrder: 0);
        Canvas dialog = UiFactory.CreateCanvas("pause", sortingOrder: 3);
        UiFactory.CreateButton(hud.transform, "horn", "Horn", UiAnchor.BottomLeft, new Vector2(10f, -10f), new Vector2(80f, 80f), () => clicked.Add("horn"));
        Button resume = UiFactory.CreateButton(dialog.transform, "resume", "Resume", UiAnchor.Center, new Vector2(0f, -60f), new Vector2(240f, 60f), () => clicked.Add("resume"));
        Button restart = UiFactory.CreateButton(dialog.transform, "restart", "Restart", UiAnchor.Center, Vector2.Zero, new Vector2(240f, 60f), () => clicked.Add("restart"));
        Button locked = UiFactory.CreateButton(dialog.transform, "locked", "Locked", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(240f, 60f), () => clicked.Add("locked"));
        Button menu = UiFactory.CreateButton(dialog.transform, "menu", "Menu", UiAnchor.Center, new Vector2(0f, 120f), new Vector2(240f, 60f), () => clicked.Add("menu"));
        locked.interactable = false;
        // This corner is clear of the buttons, so the highlight checked below can come only from
        // the focus and not from the pointer.
        host.input.mousePosition = new Vector2(5f, 5f);
        host.Step();

        host.Tap(KeyCode.Return);
        Assert.Empty(clicked); // no focus yet: Enter does nothing
        Assert.Null(UiSystem.focusedButton);

        host.Tap(KeyCode.Tab);
        Assert.Same(resume, UiSystem.focusedButton);
        Assert.Equal(SelectionState.Highlighted, resume.currentState);
        host.Tap(KeyCode.Tab);
        Assert.Same(restart, UiSystem.focusedButton);
        host.Tap(KeyCode.Tab);
        Assert.Same(menu, UiSystem.focusedButton); // the locked button is skipped
        host.Tap(KeyCode.Tab);
        Assert.Same(resume, UiSystem.focusedButton); // wraps round
        // Shift is held around the Tab and reverses its direction: from resume, the first button,
        // the focus wraps back to menu, the last.
        host.input.Press(KeyCode.LeftShift);
        host.Tap(KeyCode.Tab);
        host.input.Release(KeyCode.LeftShift);
        Assert.Same(menu, UiSystem.focusedButton);
        host.Tap(KeyCode.RightArrow);
        host.Tap(KeyCode.DownArrow);
        Assert.Same(menu, UiSystem.focusedButton); // arrows steer the truck, not the focus

        host.Tap(KeyCode.Return);
        Assert.Equal(new[] { "menu" }, clicked);
        host.Tap(KeyCode.KeypadEnter);
        Assert.Equal(new[] { "menu", "menu" }, clicked);

        dialog.sceneObject.SetActive(false);
        host.Step();
        Assert.Null(UiSystem.focusedButton); // the focus goes with its canvas
        // With the dialog hidden, the hud is the topmost canvas left, so Tab starts there and
        // Enter reaches the horn button for the first time.
        host.Tap(KeyCode.Tab);
        host.Tap(KeyCode.Return);
        Assert.Equal(new[] { "menu", "menu", "horn" }, clicked);
    }

    [Fact]
    public void ButtonStatesTintTheTargetImageWithoutLosingItsOwnColour()
    {
        using var host = new HeadlessHost();
        Canvas hud = UiFactory.CreateCanvas("hud");
        // The button spans 590 to 690 across and 310 to 410 down, so the pointer at (10, 10)
        // leaves it in its normal state and (640, 360) is its centre.
        Button engine = UiFactory.CreateButton(hud.transform, "engine", "", UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
        var image = (Image)engine.targetGraphic!;
        image.color = Color.green; // the cab shows a running engine in green
        host.input.mousePosition = new Vector2(10f, 10f);
        host.Step();
        // In the normal state the image is drawn in exactly its own colour; the other states
        // multiply that colour by their tint.
        Assert.Equal(Color.green, image.drawColor);

        host.input.mousePosition = new Vector2(640f, 360f);
        host.Step();
        Assert.Equal(Color.green * engine.highlightedColor, image.drawColor);
        host.input.PressMouse(0);
        host.Step();
        Assert.Equal(Color.green * engine.pressedColor, image.drawColor);
        host.input.ReleaseMouse(0);
        // The pointer is still over the button, so this also shows that the disabled tint takes
        // precedence over the highlight.
        engine.interactable = false;
        host.Step();
        Assert.Equal(Color.green * engine.disabledColor, image.drawColor);
        // The tint goes into drawColor alone. If it were written back to color, the green would
        // change further with each change of state.
        Assert.Equal(Color.green, image.color);
    }

    [Fact]
    public void DraggingASliderSetsItsValueAndRaisesItsEvent()
    {
        using var host = new HeadlessHost();
        Canvas menu = UiFactory.CreateCanvas("settings");
        // The handle slides in an area inset by half the handle (38 units) on each side: the value runs over x = 100..540.
        Slider volume = UiFactory.CreateSlider(menu.transform, "volume", UiAnchor.TopLeft, new Vector2(81f, 100f), new Vector2(478f, 30f), 0f, 10f, 5f);
        var seen = new List<float>();
        volume.onValueChanged.AddListener(seen.Add);
        host.Step();

        // The track is 440 wide, so (210 - 100) / 440 = 0.25, which on the range 0 to 10 gives
        // 2.5. In the same way x = 430 gives 0.75 and 7.5.
        host.input.mousePosition = new Vector2(210f, 115f); // 25 % along
        host.input.PressMouse(0);
        host.Step();
        Assert.Equal(2.5f, volume.value, 3);
        host.input.mousePosition = new Vector2(430f, 300f); // 75 % along; far below the slider, still dragging
        host.Step();
        Assert.Equal(7.5f, volume.value, 3);
        // x = 900 would work out at about 18, so the value has to be held at the maximum of 10.
        host.input.mousePosition = new Vector2(900f, 115f); // past the end
        host.Step();
        Assert.Equal(10f, volume.value, 3);
        host.input.ReleaseMouse(0);
        host.Step();
        host.input.mousePosition = new Vector2(140f, 115f);
        host.Step();
        Assert.Equal(10f, volume.value, 3); // released: moving the pointer changes nothing

        // One event for each change: frames that leave the value as it is, and the move after the
        // release, add nothing.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, seen);
        Assert.Equal(1f, volume.fillRect!.anchorMax.X, 3);

        // Turning on whole numbers raises no event here, as 10 is already whole. Then 3.4 is
        // rounded to 3 and reported, while SetValueWithoutNotify limits 20 to 10 and stays silent,
        // so the list grows by the 3 alone.
        volume.wholeNumbers = true;
        volume.value = 3.4f;
        Assert.Equal(3f, volume.value);
        volume.SetValueWithoutNotify(20f);
        Assert.Equal(10f, volume.value);
        Assert.Equal(new[] { 2.5f, 7.5f, 10f, 3f }, seen);
    }

    [Fact]
    public void TheGuiButtonReportsAClickOnceOnReleaseOverIt()
    {
        using var host = new HeadlessHost();
        GuiButtonCounter counter = new SceneObject("gui").AddComponent<GuiButtonCounter>();
        host.input.mousePosition = new Vector2(150f, 120f);
        host.Step();
        host.input.PressMouse(0);
        // Several frames pass while the button is held, because it is drawn anew in each and must
        // not report a click in any of them.
        host.StepFrames(3);
        Assert.Equal(0, counter.clicks);
        host.input.ReleaseMouse(0);
        // Five frames after the release must still give one click: the button reports it in a
        // single pass and then forgets it.
        host.StepFrames(5);
        Assert.Equal(1, counter.clicks);

        host.input.mousePosition = new Vector2(900f, 600f); // pressed elsewhere, released over it
        host.input.PressMouse(0);
        host.Step();
        host.input.mousePosition = new Vector2(150f, 120f);
        host.Step();
        host.input.ReleaseMouse(0);
        host.StepFrames(3);
        Assert.Equal(1, counter.clicks);
    }

    [Fact]
    public void AFailingClickHandlerIsLoggedAndTheOthersStillRun()
    {
        using var host = new HeadlessHost();
        Canvas hud = UiFactory.CreateCanvas("hud");
        var calls = new List<string>();
        Button b = UiFactory.CreateButton(hud.transform, "b", "B", UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
        // Assigned null first so that the lambda can refer to its own variable; it needs the same
        // delegate to remove itself.
        System.Action once = null!;
        once = () =>
        {
            calls.Add("once");
            b.onClick.RemoveListener(once);
        };
        b.onClick.AddListener(once);
        b.onClick.AddListener(() => throw new System.InvalidOperationException("no truck"));
        b.onClick.AddListener(() => calls.Add("last"));

        // The first call runs "once", which removes itself during the call, then the failing
        // handler, then "last". The second runs the latter two. That makes three entries in calls
        // and two logged failures, and shows that the removal does not make the running call skip
        // a handler.
        b.onClick.Invoke();
        b.onClick.Invoke();

        Assert.Equal(new[] { "once", "last", "last" }, calls);
        Assert.Equal(2, host.log.CountContaining("failed: InvalidOperationException: no truck"));
    }

    /// <summary>
    /// The NaN row matters because Math.Clamp hands NaN back; a fill amount must come out as 0
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void AnImageKeepsItsFillAmountWithinZeroAndOne(float set, float expected)
    {
        using var host = new HeadlessHost();
        Image bar = new SceneObject("bar").AddComponent<Image>();
        bar.fillAmount = set;
        Assert.Equal(expected, bar.fillAmount);
    }

    /// <summary>
    /// After the fill come the expected share of the area, a point that must be filled and one that
    /// must be empty, in a unit square with y downward. A radial fill sweeps an angle, so share and
    /// fill can differ: at 0.9 the gap is 36 degrees, a triangle of 0.5 * 0.5 * tan(36°) / 2 =
    /// 0.0908, which leaves 0.9092.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.3f, 0.1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.3f, 0.3f, 0.9f, 0.5f, 0.1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0, true, 0.25f, 0.25f, 0.5f, 0.9f, 0.5f, 0.1f)]
    [InlineData(FillMethod.Radial360, 2, true, 0.25f, 0.25f, 0.75f, 0.25f, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, false, 0.25f, 0.25f, 0.25f, 0.25f, 0.75f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.5f, 0.5f, 0.25f, 0.5f, 0.75f, 0.5f)]
    [InlineData(FillMethod.Radial360, 2, true, 0.125f, 0.125f, 0.6f, 0.05f, 0.95f, 0.4f)]
    [InlineData(FillMethod.Radial360, 1, true, 0.75f, 0.75f, 0.25f, 0.25f, 0.75f, 0.25f)]
    [InlineData(FillMethod.Radial360, 3, true, 0.9f, 0.9092f, 0.9f, 0.5f, 0.2f, 0.6f)]
    public void AFilledImageDrawsTheRightShareFromItsOrigin(FillMethod method, int origin, bool clockwise, float fill, float share,
        float inX, float inY, float outX, float outY)
    {
        using var host = new HeadlessHost();
        Image ring = new SceneObject("ring").AddComponent<Image>();
        ring.type = ImageType.Filled;
        ring.fillMethod = method;
        ring.fillOrigin = origin;
        ring.fillClockwise = clockwise;
        ring.fillAmount = fill;
        System.Span<Vector2> p = stackalloc Vector2[8];
        // The method returns how many points it wrote; the rest of the buffer is not part of the
        // shape, so the checks below take just the first n.
        int n = ring.GetFillPolygon(p);

        Assert.Equal(share, FanArea(p[..n]), 3);
        Assert.True(FanContains(p[..n], new Vector2(inX, inY)), "the filled side");
        Assert.False(FanContains(p[..n], new Vector2(outX, outY)), "the empty side");
    }

    [Fact]
    public void ASteadyInterfaceFrameAllocatesNothing()
    {
        using var host = new HeadlessHost();
        Canvas hud = UiFactory.CreateCanvas("hud");
        for (int i = 0; i < 20; i++)
        {
            UiFactory.CreateText(hud.transform, "label" + i, "标签 label " + i, 18, UiAnchor.TopLeft, new Vector2(10f, 10f + (i * 30f)), new Vector2(200f, 28f));
            UiFactory.CreateImage(hud.transform, "image" + i, Color.white, UiAnchor.TopRight, new Vector2(-10f, 10f + (i * 30f)), new Vector2(100f, 20f));
        }

        int clicks = 0;
        // The delegate is made once and shared by the ten buttons, outside the measured frames.
        System.Action onClick = () => clicks++;
        for (int i = 0; i < 10; i++)
        {
            UiFactory.CreateButton(hud.transform, "button" + i, "B" + i, UiAnchor.Bottom, new Vector2((i - 5) * 110f, -10f), new Vector2(100f, 60f), onClick);
        }

        new SceneObject("gui").AddComponent<GuiButtonCounter>();
        // The first point lies on the sixth button (i = 5, x 590 to 690, y 650 to 710) and the
        // third on the GUI-pass button, so both kinds of click occur during the run.
        Vector2[] path = { new(640f, 690f), new(100f, 100f), new(150f, 120f), new(800f, 400f) };
        // A warm-up with the same frames, so that one-time costs such as growing buffers fall
        // outside the measurement. The pointer path repeats after 40 frames and Tab after 50, so
        // 400 frames hold the full pattern of 200 twice.
        for (int frame = 0; frame < 400; frame++)
        {
            Drive(host, path, frame);
        }

        long bytes = Allocations.During(() =>
        {
            for (int frame = 0; frame < 400; frame++)
            {
                Drive(host, path, frame);
            }
        });
        Assert.Equal(0, bytes);
        // Shows that the script really clicked; frames without clicks would prove little about
        // allocation.
        Assert.True(clicks > 0);
    }

    /// <summary>
    /// Plays one frame of a fixed script. The pointer stays ten frames at each point, with the
    /// press at the fourth and the release at the sixth, so both fall on the same spot. Tab goes
    /// down and up once in 50 frames. At frame 399 nothing is held, so the script can start again
    /// from 0 without leftover input.
    /// </summary>
    private static void Drive(HeadlessHost host, Vector2[] path, int frame)
    {
        host.input.mousePosition = path[(frame / 10) % path.Length];
        if (frame % 10 == 3)
        {
            host.input.PressMouse(0);
        }
        else if (frame % 10 == 5)
        {
            host.input.ReleaseMouse(0);
        }

        if (frame % 50 == 7)
        {
            host.input.Press(KeyCode.Tab);
        }
        else if (frame % 50 == 8)
        {
            host.input.Release(KeyCode.Tab);
        }

        host.Step();
        // The layout is asked for explicitly so that its allocations are counted along with those
        // of the step.
        UiSystem.Of(host.engine).Layout(1280, 720);
    }

    /// <summary>
    /// Adds up the triangles formed by the first point and each pair of neighbours, each being half
    /// a cross product. Abs makes the direction of the points irrelevant, but the sum is the true
    /// area only if the triangles don't overlap. A strip 0.3 wide and 1 high gives 0.15 + 0.15 =
    /// 0.3; fewer than three points give 0.
    /// </summary>
    private static float FanArea(System.ReadOnlySpan<Vector2> p)
    {
        float area = 0f;
        for (int i = 1; i + 1 < p.Length; i++)
        {
            Vector2 a = p[i] - p[0], b = p[i + 1] - p[0];
            area += System.MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return area;
    }

    /// <summary>
    /// Splits the polygon into the same triangles as FanArea, so both judge the same shape. With
    /// fewer than three points there is no triangle and the answer is false.
    /// </summary>
    private static bool FanContains(System.ReadOnlySpan<Vector2> p, Vector2 q)
    {
        for (int i = 1; i + 1 < p.Length; i++)
        {
            if (InTriangle(q, p[0], p[i], p[i + 1]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The point is inside if it lies on the same side of the three edges, whichever way the
    /// triangle runs. A zero means that it is on the line of an edge and counts for neither side,
    /// so points on the border are inside; test points should therefore keep clear of the border.
    /// </summary>
    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area of the triangle o, u, v; its sign tells on which side of the line
        // from u to v the point o lies.
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => ((u.X - o.X) * (v.Y - o.Y)) - ((u.Y - o.Y) * (v.X - o.X));
        float d1 = Cross(q, a, b), d2 = Cross(q, b, c), d3 = Cross(q, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
