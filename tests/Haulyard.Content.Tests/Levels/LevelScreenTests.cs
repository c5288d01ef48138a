using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Hud;
using Haulyard.Game.Level;
using Haulyard.Game.Menu;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>What the driving screen and the result show in a real level: the objective's fold, the key strip, the control schemes, the parking meter, the collision feedback and the stars.</summary>
public sealed class LevelScreenTests
{
    /// <summary>
    /// Follows two timers through one run of the level, the fold first and the strip after it, then
    /// the key that overrides the strip's timer.
    /// </summary>
    [Fact]
    public void TheObjectiveFoldsToOneLineAndTheKeyStripShowsAtFirstAndOnF1()
    {
        using LevelGame game = Playing(1);
        ObjectiveBanner banner = EngineObject.FindObjectOfType<ObjectiveBanner>()!;
        KeyHintStrip strip = EngineObject.FindObjectOfType<KeyHintStrip>()!;
        Assert.False(banner.folded);
        Assert.True(banner.fullText!.activeSelf);
        Assert.True(strip.showing);

        // With the second already played in Playing this is about 8.6 s after the scheme was
        // chosen, and the strip must still be up then or later.
        game.Seconds(7.6f);
        Assert.True(banner.folded);
        Assert.False(banner.fullText.activeSelf);
        Assert.True(banner.briefText!.activeSelf);
        // Compared to one decimal, so the panel must have finished shrinking to its brief height
        // and not just have swapped its text.
        Assert.Equal(banner.briefHeight, banner.panel!.sizeDelta.Y, 1);

        // About 11.6 s into play the strip has gone by itself, with no key pressed.
        game.Seconds(3f);
        Assert.False(strip.showing);
        game.Key(KeyCode.F1);
        Assert.True(strip.showing);
        // Longer than the whole time the strip took to vanish at first, so a timer started again
        // by F1 would have run out by now.
        game.Seconds(12f);
        Assert.True(strip.showing); // brought back, it stays until F1 again
        game.Key(KeyCode.F1);
        Assert.False(strip.showing);

        // In the pause the strip goes with the driving screen, and the fold holds.
        game.Key(LevelKeys.Pause.key);
        Assert.Equal(GameState.isPause, game.state);
        Assert.False(strip.showing);
    }

    /// <summary>
    /// Each row names a scheme's key and which one of the three steering controls it must show; the
    /// pedals are expected in all three rows.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Alpha1, true, false, false)]
    [InlineData(KeyCode.Alpha2, false, true, false)]
    [InlineData(KeyCode.Alpha3, false, false, true)]
    public void EachSchemeShowsItsOwnSteeringBesideThePedals(KeyCode scheme, bool arrows, bool wheel, bool tilt)
    {
        using var game = new LevelGame();
        game.Launch(1);
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(scheme);
        Assert.Equal(GameState.isGamePlay, game.state);
        GameControllerScript c = game.controller!;
        // The hierarchy is asked and not the object's own flag, because a control that is switched
        // on under a hidden parent is still not on screen.
        Assert.True(c.controls[0].activeInHierarchy, "the pedals");
        Assert.Equal(arrows, c.controls[1].activeInHierarchy);
        Assert.Equal(wheel, c.steeringControls!.activeInHierarchy);
        Assert.Equal(tilt, c.tiltControls!.activeInHierarchy);

        // Resuming from the pause brings back the same controls.
        game.Key(LevelKeys.Pause.key);
        // The pedals must go during the pause; otherwise finding the controls after the resume
        // would prove nothing about their being brought back.
        Assert.False(c.controls[0].activeInHierarchy);
        game.Key(LevelKeys.Resume.key);
        Assert.Equal(GameState.isGamePlay, game.state);
        Assert.Equal(arrows, c.controls[1].activeInHierarchy);
        Assert.Equal(wheel, c.steeringControls.activeInHierarchy);
    }

    [Fact]
    public void TheParkingMeterFillsWhileTheTruckStandsInTheBayAndTheBayGlows()
    {
        using LevelGame game = Playing(1);
        game.OpenGoal();
        Transform bay = EngineObject.FindObjectOfType<MiniMap>()!.goal!;
        Final_parking finish = EngineObject.FindObjectOfType<Final_parking>()!;
        Material glow = finish.button!.GetComponent<DwellMeter>()!.glow!;
        Color idle = glow.color;
        Assert.False(finish.button.activeSelf);

        Place(game.truck!, bay.position, Quat.ToEuler(bay.rotation).Y);
        game.Seconds(1.2f);
        DwellMeter meter = finish.button.GetComponent<DwellMeter>()!;
        Assert.True(finish.button.activeSelf);
        Assert.InRange(meter.shown, 0.25f, 0.6f);
        Assert.True(glow.color.g > glow.color.b + 0.2f, $"the bay does not glow green: {glow.color}");

        Place(game.truck!, bay.position + new Vector3(0f, 0f, 40f), 0f);
        game.Seconds(0.3f);
        Assert.False(finish.button.activeSelf);
        Assert.Equal(idle, glow.color);
        Assert.Equal(GameState.isGamePlay, game.state);
    }

    /// <summary>
    /// A goal bay near the start (level 1's lies behind the truck, level 14's in the same depot) cannot be parked in
    /// before the route is driven: its finish zone opens only once the arrow over the goal shows.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(14)]
    public void TheGoalBayClearsTheLevelOnlyOnceTheRouteIsDriven(int level)
    {
        using LevelGame game = Playing(level);
        Bay goal = LevelPlans.For(level).goal;
        var chains = new List<RouteChain>();
        EngineObject.FindObjectsOfType(chains);
        Final_parking finish = chains.Single(c => c.finish != null).finish!.GetComponent<Final_parking>()!;
        Assert.False(finish.sceneObject.activeInHierarchy, "the finish zone is open at the start");

        Place(game.truck!, goal.centre, goal.heading);
        game.Seconds(8f);
        Assert.Equal(GameState.isGamePlay, game.state);
        Assert.False(finish.button!.activeSelf, "the parking meter fills in a goal reached without driving the route");

        game.OpenGoal();
        Assert.True(finish.sceneObject.activeInHierarchy, "the finish zone did not open with the arrow over the goal");
    }

    [Fact]
    public void AKnockSoundsShakesTheCameraAndShowsItsCost()
    {
        using LevelGame game = Playing(1);
        VehicleController truck = game.truck!;
        CollisionFeedback feedback = truck.GetComponent<CollisionFeedback>()!;
        Wall(truck, 16f);
        Vector3 rest = feedback.cameraMount!.localPosition;
        CameraShake shaker = feedback.shaker!;
        Assert.False(shaker.enabled, "the camera shakes before any knock");

        int voices = ((HeadlessAudioDevice)game.host.engine.audioDevice).voicesStarted;
        game.host.input.Press(KeyCode.W);
        Assert.True(game.Until(() => feedback.impacts > 0, 8f), "the truck never hit the wall");
        game.host.input.Release(KeyCode.W);
        Assert.True(((HeadlessAudioDevice)game.host.engine.audioDevice).voicesStarted > voices, "no crash sound");
        game.Seconds(0.1f);
        Assert.True(shaker.enabled, "the knock did not start the level's camera shake");
        Assert.NotEqual(rest, feedback.cameraMount.localPosition);
        // A short shake of the view, not the shaker's own wander of more than a metre.
        Assert.InRange(Vector3.Distance(rest, feedback.cameraMount.localPosition), 0.0001f, feedback.shakeSize * 1.5f);
        Assert.True(feedback.showingCost);
        Assert.Equal("-50", feedback.popup!.text);
        Assert.True(feedback.popup.sceneObject.activeInHierarchy);
        Assert.Equal(1, truck.GetComponent<hitDetect>()!.countedCollisions);

        game.Seconds(1.5f);
        Assert.Equal(rest, feedback.cameraMount.localPosition);
        Assert.False(shaker.enabled, "the camera shake runs on after the knock");
        Assert.False(feedback.popup.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(false, 0, 3, 3)]
    [InlineData(true, 1, 2, 2)]
    [InlineData(true, 3, 2, 3)]
    public void TheResultBringsItsStarsInOneByOneAndKeepsTheBest(bool knock, int storedBefore, int earned, int storedAfter)
    {
        using LevelGame game = Playing(1);
        game.store.SetInt(StoredKeys.LevelStars(1), storedBefore);
        VehicleController truck = game.truck!;
        if (knock)
        {
            Wall(truck, 16f);
            game.host.input.Press(KeyCode.W);
            Assert.True(game.Until(() => truck.GetComponent<hitDetect>()!.countedCollisions > 0, 8f), "the knock was not charged");
            game.host.input.Release(KeyCode.W);
        }

        Transform bay = EngineObject.FindObjectOfType<MiniMap>()!.goal!;
        game.OpenGoal();
        Place(truck, bay.position, Quat.ToEuler(bay.rotation).Y);
        Assert.True(game.Until(() => game.state == GameState.isLevelClear, 6f));
        game.host.Step();
        ResultStars result = EngineObject.FindObjectOfType<ResultStars>()!;
        Assert.Equal(earned, result.earned);
        Assert.Equal(storedAfter, game.store.GetInt(StoredKeys.LevelStars(1)));
        Assert.Equal(0, result.revealedStars);

        // The game stands still behind the result; the stars come in on real time all the same.
        game.Seconds(0.9f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, result.revealedStars);
        game.Seconds(1.2f);
        Assert.Equal(ResultStars.MaxStars, result.revealedStars);
        Assert.Equal(earned, System.Array.FindAll(result.stars, s => s.color.Equals(result.earnedColor)).Length);
        game.Seconds(1.5f);
        Assert.Equal(game.store.GetInt(StoredKeys.Cash).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), result.cashLabel!.text);
    }

    [Fact]
    public void TheClockTurnsRedInTheLastSeconds()
    {
        using LevelGame game = Playing(9);
        ClockWarning warning = EngineObject.FindObjectOfType<ClockWarning>()!;
        Assert.False(warning.warning);
        // The wait allows half the level's time limit and 5 s more: a limit of 120 would give 65
        // s, or 3900 frames at the 60 a second that Until counts.
        Assert.True(game.Until(() => game.controller!.timeLeft <= 10f, (LevelPlans.For(9).timeLimit / 2f) + 5f));
        game.host.Step();
        Assert.True(warning.warning);
        Assert.True(warning.clock!.color.r > warning.clock.color.g + 0.2f, $"the clock is not red: {warning.clock.color}");

        // Paused, the clock keeps its warning for when play goes on; resumed, it pulses on to the end.
        game.Key(LevelKeys.Pause.key);
        game.Key(LevelKeys.Resume.key);
        game.host.Step();
        Assert.True(warning.warning);
        // The warning began with at most 10 on the clock, so 10 s of frames must be enough to run
        // it out.
        Assert.True(game.Until(() => game.state == GameState.isGameOver, 10f));
        game.host.Step();
        Assert.False(game.controller!.gameplayDialogue!.activeSelf);
        Assert.True(game.controller.gameOverDialogue!.activeSelf);
    }

    /// <summary>
    /// The nitro's gauge, beside the speed, is the frame its charge bar is drawn in, and it shows only in play: not
    /// under the objective or the choice of controls, not while paused, so the bar never lies over a dialogue.
    /// </summary>
    [Fact]
    public void TheNitrosGaugeFramesItsBarAndShowsOnlyInPlay()
    {
        using var game = new LevelGame();
        game.Launch(9);
        game.Seconds(1.2f);
        NitroScript nitro = EngineObject.FindObjectOfType<NitroScript>()!;
        SceneObject gauge = nitro.barFrame!;
        Assert.Equal("Nitro", gauge.name);
        Assert.False(gauge.activeInHierarchy, "the gauge shows under the objective");

        game.Key(LevelKeys.Continue.key);
        Assert.False(gauge.activeInHierarchy, "the gauge shows under the choice of controls");
        game.Key(LevelKeys.Buttons.key);
        game.Seconds(0.5f);
        Assert.True(gauge.activeInHierarchy, "the gauge is not up in play");
        Assert.True(EngineObject.FindObjectOfType<SpeedReadout>()!.sceneObject.activeInHierarchy, "the speed shows beside the gauge");

        game.Key(LevelKeys.Pause.key);
        game.host.Step();
        Assert.False(gauge.activeInHierarchy, "the gauge shows over the pause");
        game.Key(LevelKeys.Resume.key);
        game.host.Step();
        Assert.True(gauge.activeInHierarchy, "the gauge did not come back after the pause");
    }

    /// <summary>
    /// The result dialogues tell the publisher they are on show every time they come up, not only the first:
    /// the level-clear one with its state and the game-over one with its own.
    /// </summary>
    [Theory]
    [InlineData("clear", PanelNotice.LevelClear)]
    [InlineData("over", PanelNotice.GameOver)]
    public void EachResultDialogueAnnouncesItselfEveryTimeItShows(string dialogue, int state)
    {
        using LevelGame game = Playing(1);
        GameControllerScript c = game.controller!;
        SceneObject shown;
        if (dialogue == "clear")
        {
            c.LevelClear();
            shown = c.levelClearDialogue!;
        }
        else
        {
            c.GameOverInWater();
            shown = c.gameOverDialogue!;
        }

        game.Seconds(0.2f);
        Assert.True(shown.activeSelf, $"the {dialogue} dialogue is not up");
        Assert.Equal(state, PublisherBridge.lastState);

        // Hidden while another screen is announced, and shown again.
        shown.SetActive(false);
        PanelNotice.Announce(PanelNotice.Pause);
        shown.SetActive(true);
        game.host.Step();
        Assert.Equal(state, PublisherBridge.lastState);
    }

    /// <summary>
    /// Each dialogue fades in as it shows, like the menu's screens, and on real time: the pause stops the
    /// game's clock, the rewind offer slows it.
    /// </summary>
    [Theory]
    [InlineData("controls")]
    [InlineData("pause")]
    [InlineData("clear")]
    [InlineData("over")]
    [InlineData("rewind")]
    public void EachDialogueFadesInOnRealTime(string dialogue)
    {
        using var game = new LevelGame();
        game.Launch(1);
        game.Seconds(1.2f);
        GameControllerScript c = game.controller!;
        SceneObject? shown;
        if (dialogue == "controls")
        {
            // Pressed and released around one counted frame, so that with the step after the
            // branches the dialogue is read no later than two frames into its fade.
            game.host.input.Press(LevelKeys.Continue.key);
            game.host.Step();
            game.host.input.Release(LevelKeys.Continue.key);
            shown = c.controlDialogue;
        }
        else
        {
            game.Key(LevelKeys.Continue.key);
            game.Key(LevelKeys.Buttons.key);
            // Play settles for a second first, so the dialogue called up next is the only one
            // starting its fade.
            game.Seconds(1f);
            switch (dialogue)
            {
                case "pause":
                    c.pauseGame();
                    shown = c.pauseDialogue;
                    break;
                case "clear":
                    c.LevelClear();
                    shown = c.levelClearDialogue;
                    break;
                case "over":
                    c.GameOverInWater();
                    shown = c.gameOverDialogue;
                    break;
                default:
                    c.rewindcanvas(0);
                    shown = c.rewindCanvas;
                    break;
            }
        }

        game.host.Step();
        Assert.True(shown!.activeSelf, $"the {dialogue} dialogue is not up");
        ScreenFade fade = shown.GetComponent<ScreenFade>()!;
        Assert.True(fade.visibility < 0.5f, $"the {dialogue} dialogue did not fade in: {fade.visibility} at its first frame");
        Image panel = Face(shown);
        // The panel has a see-through colour of its own, so its first frame is held against half
        // of that alpha and not against 0.5.
        Assert.True(panel.color.a < 0.5f * LevelStyle.panelColor.a, $"the {dialogue} panel shows at {panel.color.a} in its first frame");

        // A quarter of a second of real time, whatever the game's clock does meanwhile.
        float scale = Time.timeScale;
        game.Seconds(0.3f);
        // The scale was read before the wait on purpose: the cleared level still runs at 1 in its
        // first frames, while the stars' test finds it at 0 about a second later.
        Assert.Equal(dialogue switch { "pause" => 0f, "rewind" => GameControllerScript.OfferTimeScale, _ => 1f }, scale);

        Assert.Equal(1f, fade.visibility);
        Assert.Equal(LevelStyle.panelColor.a, panel.color.a, 3);
    }

    [Theory]
    [InlineData("en", "BRAKE", "GAS")]
    [InlineData("zh", "刹车", "油门")]
    public void ThePedalsAreLabelledInThePlayersLanguage(string language, string brake, string gas)
    {
        using LevelGame game = Playing(1, language);
        // The order of the children matters here: the brake is the first below the pedals and the
        // gas the second.
        Transform pedals = game.controller!.controls[0].transform;
        Assert.Equal(brake, pedals.GetChild(0).GetComponentInChildren<Text>()!.text);
        Assert.Equal(gas, pedals.GetChild(1).GetComponentInChildren<Text>()!.text);
    }

    /// <summary>
    /// The rewind's indicator speaks the player's language, with the whole seconds of recording left, and
    /// its label is rewritten only when those seconds change (the same text stands between).
    /// </summary>
    [Theory]
    [InlineData("en", "REWINDING  ", " s left")]
    [InlineData("zh", "倒带中，还剩 ", " 秒")]
    public void TheRewindIndicatorCountsTheSecondsLeftInThePlayersLanguage(string language, string before, string after)
    {
        using LevelGame game = Playing(1, language);
        game.host.input.Press(KeyCode.W);
        game.Seconds(4f);
        game.host.input.Release(KeyCode.W);

        // Rolling on: the rewind plays motion back several times faster than it happened, so it needs a long run.
        game.Seconds(6f);

        GameControllerScript c = game.controller!;
        c.rewindcanvas(0);
        c.rewindManagerStart();
        game.Until(() => c.rewindStopButn!.activeSelf, 10f);
        game.host.Step();
        Assert.Equal(GameState.isRewind, game.state);
        Text label = c.rewindingText!;
        string first = label.text;
        Assert.StartsWith(before, first, StringComparison.Ordinal);
        Assert.EndsWith(after, first, StringComparison.Ordinal);
        int seconds = Seconds(first, before, after);
        Assert.InRange(seconds, 2, 30);

        // Frames within the same whole second leave the text as it is; the count goes down as the rewind plays.
        for (int i = 0; i < 90 && label.text == first; i++)
        {
            game.host.Step();
        }

        string next = label.text;
        int same = 0;
        for (int i = 0; i < 90 && ReferenceEquals(label.text, next); i++)
        {
            game.host.Step();
            same++;
        }

        Assert.True(same > 40, $"the indicator was rewritten within its second ({same} frames kept it)");
        Assert.StartsWith(before, next, StringComparison.Ordinal);
        Assert.True(Seconds(next, before, after) < seconds, $"the count went from {first} to {next}");
    }

    private static int Seconds(string text, string before, string after)
        => int.Parse(text.AsSpan(before.Length, text.Length - before.Length - after.Length), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ThePadsStartPausesAndResumesAndItsBackButtonRestartsTheLevelThroughThePauseDialoguesRestart()
    {
        using LevelGame game = Playing(1);
        GameControllerScript first = game.controller!;
        Pad(game, GamepadButton.Start);
        Assert.Equal(GameState.isPause, game.state);
        Assert.Equal(0f, Time.timeScale);
        Pad(game, GamepadButton.Start);
        Assert.Equal(GameState.isGamePlay, game.state);

        // Drive off, then restart: the level loads afresh behind the loading bar, the truck back at its start.
        Vector3 start = game.truck!.transform.position;
        game.host.input.Press(KeyCode.W);
        game.Seconds(3f);
        game.host.input.Release(KeyCode.W);
        Assert.True(Vector3.Distance(start, game.truck!.transform.position) > 3f);
        Pad(game, GamepadButton.Select);
        Assert.True(game.Until(() => game.controller != null && game.controller != first && game.truck != null, 20f), "the level was not loaded again");
        Assert.Equal(1, game.buildIndex);
        Assert.True(Vector3.Distance(start, game.truck!.transform.position) < 0.5f);
        Assert.True(game.Until(() => game.state == GameState.isObjective, 10f), $"the restarted level stands in {game.state}");

        // Outside play the button restarts nothing: on the objective screen it is left to the dialogues.
        GameControllerScript second = game.controller!;
        Pad(game, GamepadButton.Select);
        game.Seconds(1f);
        Assert.Same(second, game.controller);
    }

    [Theory]
    [InlineData(-1, 0.04f, 0f)]
    [InlineData(-1, 1f, 1f)]
    [InlineData(20, 0.18f, 0f)]
    [InlineData(20, -1f, -1f)]
    [InlineData(0, 0.5f, 0.3125f)]
    public void ThePadsStickSteersByTheStoredDeadZone(int storedPercent, float stick, float steer)
    {
        using var game = new LevelGame();
        if (storedPercent >= 0)
        {
            game.store.SetInt(StoredKeys.PadDeadZone, storedPercent);
        }

        game.Launch(1);
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);
        game.host.input.SetAxis(GamepadAxis.LeftX, stick);
        game.Seconds(0.5f);
        Assert.Equal(steer, game.truck!.input.steer, 3);
    }

    // Presses a gamepad button for one frame and lets it go.
    private static void Pad(LevelGame game, GamepadButton button)
    {
        game.host.input.PressButton(button);
        game.host.Step();
        game.host.input.ReleaseButton(button);
        game.host.Step();
    }

    // The face of a dialogue's panel.
    private static Image Face(SceneObject dialogue)
    {
        // Picks the first image named "Face" at or below the dialogue, as a dialogue holds other
        // images too; the caller relies on there being one.
        var images = new System.Collections.Generic.List<Image>();
        dialogue.GetComponentsInChildren(images);
        return images.Find(i => i.name == "Face")!;
    }

    /// <summary>A level in play with the button scheme, a second after the choice.</summary>
    /// <summary>
    /// V puts the camera in the cab, and a dashboard shows in place of the speed panel: the truck's speed on
    /// its dial and in figures, its gear, the handbrake lamp, captions in the player's language, and the
    /// mirrors' places free; the next view takes it away and brings the speed panel back, and the pause
    /// hides it with the rest of the driving screen.
    /// </summary>
    [Theory]
    [InlineData("en", "km/h", "HANDBRAKE")]
    [InlineData("zh", "公里/时", "手刹")]
    public void TheCabViewShowsADashboardWithTheSpeedAndTheGear(string language, string kmh, string handbrake)
    {
        using LevelGame game = Playing(1, language);
        CabDashboard dash = EngineObject.FindObjectOfType<CabDashboard>()!;
        SceneObject speedPanel = EngineObject.FindObjectOfType<SpeedReadout>()!.sceneObject;
        Assert.False(dash.panel!.activeInHierarchy);
        Assert.True(speedPanel.activeInHierarchy);

        game.Key(KeyCode.V);
        Assert.Equal(CameraView.Cab, EngineObject.FindObjectOfType<ChaseCamera>()!.view);
        game.host.Step();
        Assert.True(dash.isShowing && dash.panel.activeInHierarchy, "the cab view shows no dashboard");
        Assert.False(speedPanel.activeInHierarchy, "the speed panel shows beside the dashboard");
        Assert.Contains(Texts(dash.panel), t => t == kmh);
        Assert.NotNull(dash.leftMirror);
        Assert.NotNull(dash.rightMirror);
        Assert.NotNull(dash.rearMirror);

        // Handbrake on, then driving: the lamp, the speed and the gear follow the truck.
        game.host.input.Press(KeyCode.Space);
        game.Seconds(0.5f);
        Assert.True(dash.handbrakeLamp!.activeInHierarchy);
        Assert.Contains(Texts(dash.handbrakeLamp), t => t == handbrake);
        game.host.input.Release(KeyCode.Space);
        game.host.input.Press(KeyCode.W);
        game.Seconds(4f);
        VehicleController truck = game.truck!;
        Assert.True(truck.speedKmh > 5f);
        Assert.False(dash.handbrakeLamp.activeInHierarchy);
        Assert.Equal(((int)System.MathF.Round(truck.speedKmh)).ToString(System.Globalization.CultureInfo.InvariantCulture), dash.speedLabel!.text);
        Assert.Equal(truck.gearLabel, dash.gearLabel!.text);
        Assert.InRange(dash.speedArc!.fillAmount, 0.01f, CabDashboard.DialSweep);

        game.Key(LevelKeys.Pause.key);
        Assert.False(dash.panel.activeInHierarchy, "the dashboard shows over the pause");
        game.Key(LevelKeys.Resume.key);
        Assert.True(dash.panel.activeInHierarchy);

        game.Key(KeyCode.V);
        game.host.Step();
        Assert.False(dash.panel.activeInHierarchy);
        Assert.True(speedPanel.activeInHierarchy, "the speed panel did not come back");
    }

    private static List<string> Texts(SceneObject root)
    {
        var labels = new List<Text>();
        root.GetComponentsInChildren(labels, true);
        var texts = new List<string>();
        foreach (Text t in labels)
        {
            texts.Add(t.text);
        }

        return texts;
    }

    /// <summary>A level in play with the button scheme, a second after the choice.</summary>
    private static LevelGame Playing(int level, string? language = null)
    {
        // The caller owns the game and disposes of it. The language is stored before the launch,
        // so that the level's labels are already made with it.
        var game = new LevelGame();
        if (language != null)
        {
            game.store.SetString(StoredKeys.Lang, language);
        }

        game.Launch(level);
        game.Seconds(1.2f);
        game.Key(LevelKeys.Continue.key);
        game.Key(LevelKeys.Buttons.key);
        game.Seconds(1f);
        return game;
    }

    // A wall across the way, ahead of the truck.
    private static void Wall(VehicleController truck, float ahead)
    {
        // The box is 3 m high and its centre 1.5 m up, so it stands from the truck's own height.
        // Turned with the truck, it meets it squarely, its near face half a metre closer than the
        // distance given.
        var wall = new SceneObject("Wall") { isStatic = true };
        wall.transform.SetPositionAndRotation(truck.transform.position + (truck.transform.forward * ahead) + new Vector3(0f, 1.5f, 0f), truck.transform.rotation);
        wall.AddComponent<BoxCollider>().size = new Vector3(12f, 3f, 1f);
    }

    /// <summary>
    /// Moves the body itself and stops it, so no speed from earlier driving carries over. The 0.1 m
    /// of lift lets the wheels settle onto the ground instead of starting in it.
    /// </summary>
    private static void Place(VehicleController truck, Vector3 at, float heading)
    {
        Rigidbody body = truck.body!;
        body.position = at + new Vector3(0f, 0.1f, 0f);
        body.rotation = Quat.Euler(0f, heading, 0f);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
