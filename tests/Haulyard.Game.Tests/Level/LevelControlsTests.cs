/*
 * Checks how a steering scheme is chosen, what it shows and sets, and how the game state governs
 * the dialogues and the back key. Opened gives each test a level still at the objective, from
 * which the control choice leads into play. Some tests go that way through buttons and keys, while
 * others write currentState directly and let a frame, or a single call, act on it. Results are
 * read from the dialogues, the player's vehicle settings, the log and the last state sent through
 * PublisherBridge.
 */
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Platform;
using Haulyard.Game.Tests.Level.Scene;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Game.Tests.Level;

public sealed class LevelControlsTests
{
    [Theory]
    [InlineData(0, By.Pointer)]
    [InlineData(1, By.Pointer)]
    [InlineData(2, By.Pointer)]
    [InlineData(0, By.Key)]
    [InlineData(1, By.Key)]
    [InlineData(2, By.Gamepad)]
    public void EachSchemeShowsItsControlsAndSetsTheSteeringInput(int scheme, By by)
    {
        using LevelScene level = Opened();
        LevelParts p = level.parts;
        GameControllerScript c = level.controller;
        // 9 is a marker: if lastState still holds it at the end, choosing the scheme sent no
        // notice.
        PublisherBridge.SendState(9);
        // The choice of scheme has to be open before its buttons can be pressed, and the continue
        // key opens it from the objective.
        level.Key(LevelKeys.Continue.key);
        Assert.Equal(GameState.isControlSelection, level.state);

        level.Press(scheme == 0 ? p.buttonsScheme : scheme == 1 ? p.wheelScheme : p.tiltScheme, by);

        Assert.Equal(GameState.isGamePlay, level.state);
        Assert.False(c.controlDialogue!.activeSelf);
        Assert.True(p.pedals.activeSelf);
        // The steer buttons show under all three schemes; only the wheel and tilt controls depend
        // on which one was chosen.
        Assert.True(p.steerButtons.activeSelf);
        Assert.Equal(scheme == 1, c.steeringControls!.activeSelf);
        Assert.Equal(scheme == 2, c.tiltControls!.activeSelf);
        VehicleSettings settings = VehicleRegistry.current.player!.settings!;
        Assert.Equal(scheme == 1, settings.useSteeringWheel);
        Assert.Equal(scheme == 2, settings.useAccelerometer);

        // The wheel's button goes through selectControls (no notice, a call of camVelocity 1 s later); the others through SetControls.
        Assert.Equal(scheme == 1 ? 9 : 4, PublisherBridge.lastState);
        Assert.Equal(scheme == 1, c.IsInvoking("camVelocity"));
    }

    [Fact]
    public void AnUnknownSchemeStartsPlayWithNoControlsAndSaysSo()
    {
        using LevelScene level = Opened();
        GameControllerScript c = level.controller;
        level.Click(level.parts.openControls);
        // Called directly with a number outside the 0..2 of the scheme buttons. Play starts all
        // the same, but no pedals appear and neither steering setting is turned on.
        c.SetControls(7);
        Assert.Equal(GameState.isGamePlay, level.state);
        Assert.True(level.log.Contains("Problem in the ShowControlElements Funtion"));
        Assert.False(level.parts.pedals.activeSelf);
        VehicleSettings settings = VehicleRegistry.current.player!.settings!;
        Assert.False(settings.useSteeringWheel || settings.useAccelerometer);
    }

    [Fact]
    public void ChoosingAgainDuringPlayChangesOnlyTheSchemeNumberAndSendsTheNotice()
    {
        using LevelScene level = Opened();
        GameControllerScript c = level.controller;
        level.StartDriving(0);
        PublisherBridge.SendState(9);
        // During play the call sends its notice, but the controls on screen and the vehicle
        // settings stay those of scheme 0.
        c.SetControls(1);
        Assert.Equal(4, PublisherBridge.lastState);
        Assert.False(c.steeringControls!.activeSelf);
        Assert.False(VehicleRegistry.current.player!.settings!.useSteeringWheel);

        // The new number shows when the controls come back after a pause.
        level.Click(level.parts.pause);
        level.Click(level.parts.resume);
        Assert.True(c.steeringControls.activeSelf);
    }

    [Theory]
    [InlineData(GameState.isControlSelection)]
    [InlineData(GameState.isGamePlay)]
    [InlineData(GameState.isPause)]
    [InlineData(GameState.isGameOver)]
    public void TheControlChoiceOpensOnlyFromTheObjective(GameState state)
    {
        using LevelScene level = Opened();
        GameControllerScript c = level.controller;
        // No frame may run between setting the state and the check, because each frame forces the
        // dialogues to match the state and would show the control dialogue by itself in
        // isControlSelection.
        c.currentState = state;
        c.controlDialogue!.SetActive(false);
        c.controlSelectionFunction();
        Assert.Equal(state, level.state);
        Assert.False(c.controlDialogue.activeSelf);
    }

    /// <summary>
    /// The camera object shows only when there is no trailer and a trailer shadow is assigned;
    /// either condition alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void WithoutATrailerALevelWithATrailerShadowShowsTheCameraObject(bool trailer, bool shadow, bool shown)
    {
        using LevelScene level = LevelScene.Open(3, tweak: p =>
        {
            p.controller.isTrailer = trailer;
            if (!shadow)
            {
                p.controller.trailerShadow = null;
            }
        });
        // Read straight after Open with no frame in between, so the tweak is the place to set the
        // fields.
        Assert.Equal(shown, level.controller.cameraObj!.activeSelf);
        Assert.Equal(trailer, level.log.Contains("trailerAttached"));
    }

    // objective, control, gameplay, pause, level clear, game over, loading; 2 means left as it was.
    [Theory]
    [InlineData(GameState.isObjective, "1020000", GameState.isObjective)]
    [InlineData(GameState.isControlSelection, "0120000", GameState.isControlSelection)]
    [InlineData(GameState.isGamePlay, "0010000", GameState.isPause)]
    [InlineData(GameState.isPause, "0001000", GameState.isGamePlay)]
    [InlineData(GameState.isLevelClear, "0000100", GameState.isLevelClear)]
    [InlineData(GameState.isGameOver, "0000010", GameState.isGameOver)]
    [InlineData(GameState.isLoading, "0000001", GameState.isLoading)]
    [InlineData(GameState.isRewind, "0000000", GameState.isPause)]
    public void EveryFrameTheStateForcesTheDialoguesAndTheBackKeyActsByState(GameState state, string shown, GameState afterBack)
    {
        using LevelScene level = Opened();
        GameControllerScript c = level.controller;
        SceneObject[] dialogues = Dialogues(c);
        // All dialogues start shown, so a 0 proves that the frame hid them. The second pass starts
        // with the gameplay dialogue hidden, which proves that isGamePlay also turns it on.
        foreach (bool gameplayBefore in new[] { true, false })
        {
            c.currentState = state;
            foreach (SceneObject d in dialogues)
            {
                d.SetActive(true);
            }

            // Has to follow the loop above, which would otherwise turn the gameplay dialogue back
            // on.
            c.gameplayDialogue!.SetActive(gameplayBefore);
            level.Frames(1);
            for (int i = 0; i < dialogues.Length; i++)
            {
                bool expected = shown[i] == '2' ? gameplayBefore : shown[i] == '1';
                // The message names the dialogue and state, which a bare comparison of two flags
                // would not tell.
                Assert.True(expected == dialogues[i].activeSelf, $"{dialogues[i].name} in {state}");
            }
        }

        // The back key switches between play and pause and turns a rewind into a pause; the other
        // states in the rows keep their state.
        level.Key(KeyCode.Escape);
        Assert.Equal(afterBack, level.state);
    }

    [Fact]
    public void AStateOutsideTheEightLeavesTheDialoguesAlone()
    {
        using LevelScene level = Opened();
        GameControllerScript c = level.controller;
        c.currentState = (GameState)9;
        SceneObject[] dialogues = Dialogues(c);
        for (int i = 0; i < dialogues.Length; i++)
        {
            // Alternating on and off means that a frame which forced all dialogues either way
            // would be noticed.
            dialogues[i].SetActive(i % 2 == 0);
        }

        level.Frames(2);
        level.Key(KeyCode.Escape);
        for (int i = 0; i < dialogues.Length; i++)
        {
            Assert.Equal(i % 2 == 0, dialogues[i].activeSelf);
        }

        Assert.True(level.log.Contains("9"));
    }

    /// <summary>
    /// The order must match the digits of the expected strings above. isRewind has no dialogue in
    /// this list, so its row is all zeros.
    /// </summary>
    private static SceneObject[] Dialogues(GameControllerScript c) => new[]
    {
        c.objectiveDialogue!, c.controlDialogue!, c.gameplayDialogue!, c.pauseDialogue!, c.levelClearDialogue!, c.gameOverDialogue!, c.loadingDialogue!,
    };

    private static LevelScene Opened()
    {
        // Ends at the objective with the first second's scheduled steps behind it; tests that need
        // play start it themselves.
        LevelScene level = LevelScene.Open(2, tweak: p => p.controller.cutSceneSubsTime = 1000);
        level.Seconds(1.1f);
        return level;
    }
}
