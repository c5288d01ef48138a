/*
 * Builds the small level's interface from code and wires it both ways: the controller receives the
 * panels, labels and groups it shows and hides, and the parts object receives the buttons a test
 * presses. LevelParts.Build calls Build once per loaded level, after the controller, the canvas
 * and the audio clips exist and before its tweak runs. Each button callback captures the
 * controller of that load, so after a scene load the buttons must be taken from the new parts. The
 * private helpers create a panel, label or button with shared settings and return it, so creation,
 * hiding and assignment fit in one expression.
 */
using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Tests.Level.Scene;

/// <summary>The interface of the small level: every dialogue, label and button the controller is wired to.</summary>
internal static class LevelDialogues
{
    /// <summary>
    /// Buttons in a row stand 260 apart, which leaves 260 - 220 = 40 between them; the cab buttons
    /// stand 80 apart vertically, which leaves 80 - 64 = 16. A larger size needs wider positions
    /// too, or neighbours overlap and a click on one may land on the other.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(220f, 64f);

    /// <summary>
    /// Needs p.controller, p.canvas, p.engineClip and p.beltClip to be set already, as they are
    /// read straight away. Panels not passed through Hidden start active: the objective, the
    /// gameplay dialogue and the start cover.
    /// </summary>
    public static void Build(LevelParts p)
    {
        GameControllerScript c = p.controller;
        Transform root = p.canvas.transform;

        // The objective, with a button that opens the control choice early.
        c.objectiveDialogue = Panel(root, "ObjectiveDialogue");
        Label(c.objectiveDialogue, "Objective", "Park the truck in the bay", new Vector2(0f, -120f));
        SceneObject objectiveHint = Label(c.objectiveDialogue, "Hint", "Mind the traffic", new Vector2(0f, -60f)).sceneObject;
        c.objectiveElements = new[] { objectiveHint };
        p.openControls = Key(c.objectiveDialogue, "Drive", LevelKeys.Continue, new Vector2(0f, 80f), () => c.GameplayButtons(0));

        // The control choice: the buttons scheme and the tilt through one entry point, the wheel through the other.
        c.controlDialogue = Hidden(Panel(root, "ControlDialogue"));
        // The arguments 0, 1 and 2 match the scheme numbers of LevelScene.StartDriving, where 1 is
        // the wheel, 2 the tilt and anything else the buttons. Keep both sides in step when a
        // scheme is added.
        p.buttonsScheme = Key(c.controlDialogue, "Buttons", LevelKeys.Buttons, new Vector2(-260f, 0f), () => c.SetControls(0));
        p.wheelScheme = Key(c.controlDialogue, "Wheel", LevelKeys.Wheel, new Vector2(0f, 0f), () => c.selectControls(1));
        p.tiltScheme = Key(c.controlDialogue, "Tilt", LevelKeys.Tilt, new Vector2(260f, 0f), () => c.SetControls(2));

        // Play: the clock, the score, the XP, pause and the cab buttons.
        c.gameplayDialogue = Panel(root, "GameplayDialogue", transparent: true);
        c.gameTime = Label(c.gameplayDialogue, "Clock", "", new Vector2(0f, -320f));
        // Labels are 400 wide, so centres at -400, 0 and 400 make the three boxes touch without
        // overlapping: the score spans -600 to -200 and the clock -200 to 200.
        c.gameScoreDisplay = Label(c.gameplayDialogue, "Score", "", new Vector2(-400f, -320f));
        c.xp = Label(c.gameplayDialogue, "XP", "", new Vector2(400f, -320f));
        p.pause = Key(c.gameplayDialogue, "Pause", LevelKeys.Pause, new Vector2(520f, -240f), c.pauseGame);
        p.engine = Key(c.gameplayDialogue, "Engine", LevelKeys.Engine, new Vector2(-520f, -160f), () => c.GameplayButtons(5));
        p.engine.sceneObject.tag = GameTags.EngineButton;
        p.engine.sceneObject.AddComponent<AudioSource>().clip = p.engineClip;
        p.engine.sceneObject.AddComponent<Animator>();
        // Made with Pictures instead of Key because it carries two pictures, found by child index;
        // the radio button is built the same way.
        p.seatBelt = Pictures(c.gameplayDialogue, "SeatBelt", LevelKeys.SeatBelt, new Vector2(-520f, -80f), () => c.GameplayButtons(6));
        p.seatBelt.sceneObject.tag = GameTags.SeatBeltButton;
        AudioSource warning = p.seatBelt.sceneObject.AddComponent<AudioSource>();
        warning.clip = p.beltClip;
        // The clip lasts one second, so without looping the warning would end by itself.
        warning.loop = true;
        p.seatBelt.sceneObject.AddComponent<Animator>();
        p.wiper = Key(c.gameplayDialogue, "Wiper", LevelKeys.Wiper, new Vector2(-520f, 0f), () => c.playSound(2));
        p.wiper.sceneObject.tag = GameTags.WiperButton;
        p.horn = Key(c.gameplayDialogue, "Horn", LevelKeys.Horn, new Vector2(-520f, 80f), () => c.playSound(3));
        p.radio = Pictures(c.gameplayDialogue, "Radio", LevelKeys.Radio, new Vector2(-520f, 160f), c.PlayMusic);
        p.radio.sceneObject.tag = GameTags.Radio;

        // The driving controls of the three schemes, with the pedal covers the engine button takes away.
        Canvas driving = UiFactory.CreateCanvas("DrivingControls", sortingOrder: 5);
        // Sorting order 5 is below the 10 of the level's interface canvas, which keeps the
        // dialogues above the driving controls.
        p.pedals = OnScreen.CreatePedals(driving.transform, "BRAKE", "GAS");
        p.steerButtons = OnScreen.CreateSteerButtons(driving.transform);
        // Pedals and steering buttons share one array, while the wheel and the tilt each have
        // their own field; all of them start hidden.
        c.controls = new[] { Hidden(p.pedals), Hidden(p.steerButtons) };
        c.steeringControls = Hidden(OnScreen.CreateWheel(driving.transform).sceneObject);
        c.tiltControls = Hidden(OnScreen.CreateTilt(driving.transform).sceneObject);
        SceneObject cover = UiFactory.CreateImage(driving.transform, "PedalCover", new Color(0f, 0f, 0f, 0.6f), UiAnchor.BottomRight,
            new Vector2(-40f, -48f), new Vector2(300f, 220f)).sceneObject;
        c.GasBrakeButtons = new[] { Hidden(cover) };
        c.parking_img = UiFactory.CreateImage(driving.transform, "ParkingHint", Color.white, UiAnchor.Top, new Vector2(0f, 100f), new Vector2(60f, 60f)).sceneObject;
        c.off_elements = new[] { UiFactory.CreateImage(driving.transform, "Arrows", Color.white, UiAnchor.Top, new Vector2(0f, 170f), new Vector2(60f, 60f)).sceneObject };

        // Pause, level clear and game over.
        c.pauseDialogue = Hidden(Panel(root, "PauseDialogue"));
        c.pauseGameTime = Label(c.pauseDialogue, "Clock", "", new Vector2(0f, -160f));
        c.pauseScore = Label(c.pauseDialogue, "XP", "", new Vector2(0f, -100f));
        p.resume = Key(c.pauseDialogue, "Resume", LevelKeys.Resume, new Vector2(-260f, 80f), () => c.pauseElements(2));
        // The Again and MainMenu keys are bound once more in the level-clear and game-over panels,
        // so two of these panels active together would have two buttons on one key.
        p.restart = Key(c.pauseDialogue, "Restart", LevelKeys.Again, new Vector2(0f, 80f), () => c.pauseElements(1));
        p.pauseMenu = Key(c.pauseDialogue, "Menu", LevelKeys.MainMenu, new Vector2(260f, 80f), () => c.pauseElements(0));

        c.levelClearDialogue = Hidden(Panel(root, "LevelClearDialogue"));
        c.levelClearTime = Label(c.levelClearDialogue, "Clock", "", new Vector2(0f, -200f));
        c.levelClearScore = Label(c.levelClearDialogue, "Score", "", new Vector2(0f, -140f));
        c.expPointsCurrent = Label(c.levelClearDialogue, "Points", "", new Vector2(0f, -80f));
        // Hidden on its own as well as through its panel: activating the panel alone does not
        // bring this text up.
        c.winningText = Hidden(Label(c.levelClearDialogue, "Winning", "Level cleared!", new Vector2(0f, -260f)).sceneObject);
        p.nextLevel = Key(c.levelClearDialogue, "Next", LevelKeys.NextLevel, new Vector2(260f, 80f), () => c.levelClearMenu(2));
        p.playAgain = Key(c.levelClearDialogue, "Again", LevelKeys.Again, new Vector2(0f, 80f), () => c.levelClearMenu(1));
        p.clearMenu = Key(c.levelClearDialogue, "Menu", LevelKeys.MainMenu, new Vector2(-260f, 80f), () => c.levelClearMenu(0));
        // The same objects as p.nextLevel and p.playAgain. If the controller deactivates one,
        // LevelScene.Click throws for that button instead of clicking it.
        c.nextLevelButton = p.nextLevel.sceneObject;
        c.sameLevelButton = p.playAgain.sceneObject;

        c.gameOverDialogue = Hidden(Panel(root, "GameOverDialogue"));
        c.gameOverTime = Label(c.gameOverDialogue, "Clock", "", new Vector2(0f, -160f));
        c.gameOverScore = Label(c.gameOverDialogue, "XP", "", new Vector2(0f, -100f));
        p.retry = Key(c.gameOverDialogue, "Retry", LevelKeys.Again, new Vector2(-140f, 80f), () => c.gameOverMenu(1));
        p.gameOverMenu = Key(c.gameOverDialogue, "Menu", LevelKeys.MainMenu, new Vector2(140f, 80f), () => c.gameOverMenu(0));

        // The rewind offer and the stop panel with its indicator.
        c.rewindCanvas = Hidden(Panel(root, "RewindOffer"));
        // The count is read once, here, so a tweak that changes c.count afterwards leaves this
        // text as it was. The invariant culture keeps the text independent of the machine's
        // locale.
        c.remainingRewindTxt = Label(c.rewindCanvas, "Credits", c.count.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, -140f));
        p.rewind = Key(c.rewindCanvas, "Rewind", LevelKeys.Rewind, new Vector2(-260f, 60f), c.rewindManagerStart);
        c.rewindButton = p.rewind;
        p.refill = Key(c.rewindCanvas, "Refill", LevelKeys.Refill, new Vector2(0f, 60f), c.WatchAds);
        p.skip = Key(c.rewindCanvas, "Skip", LevelKeys.Skip, new Vector2(260f, 60f), c.skipbutn);
        c.rewindStopButn = Hidden(Panel(root, "RewindStop", transparent: true));
        c.rewindingText = Label(c.rewindStopButn, "Rewinding", "", new Vector2(0f, -280f));
        p.stopRewind = Key(c.rewindStopButn, "Stop rewind", LevelKeys.StopRewind, new Vector2(0f, 260f), c.rewindManagerEnd);

        // Loading: the dialogue, the background with the real progress, and the cover shown for the first second.
        c.loadingDialogue = Hidden(Panel(root, "LoadingDialogue"));
        Canvas top = UiFactory.CreateCanvas("LoadingCanvas", sortingOrder: 20);
        c.loadingBG = Hidden(Panel(top.transform, "LoadingBackground"));
        c.slide = UiFactory.CreateSlider(c.loadingBG.transform, "Progress", UiAnchor.Bottom, new Vector2(0f, -120f), new Vector2(600f, 24f));
        // Left active, unlike the loading background, and created after it on the same canvas.
        c.loadingPanel = Panel(top.transform, "StartCover");
    }

    /// <summary>
    /// A full-screen backdrop. The zero size is only a placeholder, since Stretch then fits the
    /// image to its parent.
    /// </summary>
    private static SceneObject Panel(Transform parent, string name, bool transparent = false)
    {
        Image image = UiFactory.CreateImage(parent, name, transparent ? Color.clear : new Color(0.05f, 0.06f, 0.08f, 0.8f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        image.rectTransform.Stretch();
        // Without this the screen-wide image could take pointer presses meant for buttons on other
        // panels or canvases.
        image.raycastTarget = false;
        return image.sceneObject;
    }

    private static Text Label(SceneObject parent, string name, string text, Vector2 at)
        => UiFactory.CreateText(parent.transform, name, text, 28, UiAnchor.Center, at, new Vector2(400f, 50f));

    /// <summary>A button whose label shows its key, clicked by the pointer, its key or its gamepad button.</summary>
    private static Button Key(SceneObject parent, string label, LevelKey key, Vector2 at, Action onClick)
    {
        // The plain label becomes the object's name, which LevelScene.Click quotes in its error;
        // only the visible text gets the hint, so "Horn" with a hint of X reads "Horn [X]".
        Button b = UiFactory.CreateButton(parent.transform, label, label + " [" + key.hint + "]", UiAnchor.Center, at, ButtonSize, onClick);
        key.BindTo(b);
        return b;
    }

    /// <summary>A cab button whose children 0 and 1 are its two pictures (1 hidden); its key is shown in a third child.</summary>
    private static Button Pictures(SceneObject parent, string name, LevelKey key, Vector2 at, Action onClick)
    {
        Button b = UiFactory.CreateButton(parent.transform, name, "", UiAnchor.Center, at, ButtonSize, onClick);
        key.BindTo(b);
        // The pictures must be created before the key text: children are numbered in creation
        // order, so a text made first would shift both picture indices.
        Picture(b, name + " picture 0", Color.white);
        Hidden(Picture(b, name + " picture 1", Color.green));
        UiFactory.CreateText(b.transform, "Key", name + " [" + key.hint + "]", 22, UiAnchor.Center, Vector2.Zero, ButtonSize);
        return b;
    }

    private static SceneObject Picture(Button b, string name, Color color)
    {
        Image i = UiFactory.CreateImage(b.transform, name, color, UiAnchor.Left, new Vector2(8f, 0f), new Vector2(40f, 40f));
        // Lets a press on the picture reach the button underneath it.
        i.raycastTarget = false;
        return i.sceneObject;
    }

    /// <summary>
    /// Returns the object it deactivates, so a hidden object can be assigned in the same
    /// expression.
    /// </summary>
    private static SceneObject Hidden(SceneObject o) => LevelParts.Hidden(o);
}
