/*
 * Builds the canvases a level shows over play and hands them to the level controller. Build runs
 * from LevelBuilder after the HUD is made; its helpers store a canvas root and its changing labels
 * on GameControllerScript, keep the buttons in the shared b.ui, and point the button callbacks
 * back at the controller. The code here leaves the objective and the start cover switched on and
 * hides the other canvases once they are filled. Layering is by sorting order: 20 to 24 for the
 * dialogues, 26 for the settings pages, and 30 to 32 for the loading screens above them all.
 */
using System;
using System.Numerics;
using Haulyard.Content.Preferences;
using Haulyard.Engine;
using Haulyard.Game.Hud;
using Haulyard.Game.Level;
using Haulyard.Game.Localization;
using Haulyard.Game.Menu;
using Haulyard.Game.Preferences;
using Haulyard.Game.Scenes;

namespace Haulyard.Content.Levels;

/// <summary>
/// The level controller's dialogues, each a canvas of its own that the keys, the d-pad and the stick move
/// through, with its main button taking the focus: the objective, the choice of controls, pause, level
/// clear and game over with their result panels, the rewind offer and the rewind's stop panel, and the
/// loading screens. The modal ones dim the world behind them; they and the stop panel fade in as they show
/// (the loading screens, up for the frames a load takes, show at once).
/// </summary>
internal static class LevelDialogues
{
    /// <summary>The objective's line on the clock, "{0}" the seconds of driving its time limit gives.</summary>
    public const string ClockKey = "dialog_clock_double";

    /// <summary>
    /// Button sizes for two panels. The pause buttons use Wide, one under the other. The
    /// level-clear buttons use Row, side by side with centres 230 apart, so a width of 218 leaves
    /// gaps of 12; a wider Row needs wider spacing too.
    /// </summary>
    private static readonly Vector2 Wide = new(380f, 60f);
    private static readonly Vector2 Row = new(218f, 60f);

    /// <summary>
    /// At this point b.ui, the controller and the two interface sounds exist, but LevelBuilder
    /// fills b.aids, b.truckPaint and b.route only later. A dialogue that needs one of those must
    /// read it inside a callback, not while it is being built.
    /// </summary>
    public static void Build(LevelBuild b)
    {
        Objective(b);
        Controls(b);
        Pause(b);
        LevelClear(b);
        GameOver(b);
        Rewind(b);
        Loading(b);
    }

    /// <summary>
    /// Leaves the root as Modal made it, with no SetActive(false) at the end as in the other
    /// dialogues, so the level can open on it. The Drive button is its only way on and calls
    /// GameplayButtons(0).
    /// </summary>
    private static void Objective(LevelBuild b)
    {
        GameControllerScript c = b.controller;
        // The panel sits at the left, so the truck and the first arrow stay in view beside it.
        Transform p = LevelStyle.Modal("ObjectiveDialogue", 20, 0.22f, UiAnchor.Left, new Vector2(28f, 0f), new Vector2(500f, 470f), out SceneObject root);
        c.objectiveDialogue = root;
        Text level = LevelStyle.Plain(p, "Level", "", 20, UiAnchor.Top, new Vector2(0f, 22f), new Vector2(460f, 28f), color: LevelStyle.accent);
        // The label is created empty because its text has two parts, a translated word and a
        // number; LocalizedText.Show gets the key, the fallback word and the level number
        // together.
        LocalizedText.Show(level, "dialog_level", "LEVEL ", b.plan.number);
        LevelStyle.Label(p, "Title", b.plan.texts.title, 42, UiAnchor.Top, new Vector2(0f, 54f), new Vector2(460f, 56f));
        LevelStyle.Rule(p, new Vector2(0f, 118f), 120f);
        Text body = LevelStyle.Label(p, "Text", b.plan.texts.objective, LevelStyle.BodySize, UiAnchor.Top, new Vector2(0f, 136f),
            new Vector2(440f, 140f));
        // A translated objective can be longer than the 440 by 140 box, so the text may shrink,
        // but not below 17.
        body.resizeTextMinSize = 17;

        // An ordinary level's clock drops two seconds a second of play: the player hears it before the clock starts.
        if (!c.isEndless)
        {
            Text clock = LevelStyle.Plain(p, "Clock", "", 18, UiAnchor.Top, new Vector2(0f, 284f), new Vector2(440f, 50f), color: LevelStyle.accent);
            clock.resizeTextMinSize = 15;
            // Halving turns clock seconds into real seconds of driving: a time limit of 300 is
            // announced as 150. If the rate at which the clock drops changes, this divisor has to
            // change with it.
            LocalizedText.Show(clock, ClockKey, "", b.plan.timeLimit / 2);
        }
        // Offsets from the bottom are negative going up. The Drive button starts 24 up and is 62
        // high, so it ends at 86; this hint at 96 clears it by 10.
        LevelStyle.Label(p, "Next", "dialog_objective_next", LevelStyle.HintSize, UiAnchor.Bottom, new Vector2(0f, -96f), new Vector2(440f, 28f),
            color: LevelStyle.muted);
        b.ui.drive = LevelStyle.KeyButton(p, "Drive", "dialog_drive", LevelKeys.Continue, UiAnchor.Bottom, new Vector2(0f, -24f),
            new Vector2(440f, 62f), () => c.GameplayButtons(0), primary: true, click: b.click);
        b.ui.drive.preferredFocus = true;
        // The controller gets the inner panel here and the whole canvas as objectiveDialogue, so
        // it can switch the panel without touching the rest of the canvas.
        c.objectiveElements = new[] { p.sceneObject };
    }

    /// <summary>
    /// Offers the three control schemes as cards, numbered 0 for buttons, 1 for the wheel and 2 for
    /// tilt. That number is what the card's callback passes to the controller.
    /// </summary>
    private static void Controls(LevelBuild b)
    {
        GameControllerScript c = b.controller;
        Transform p = LevelStyle.Modal("ControlDialogue", 21, 0.45f, UiAnchor.Center, new Vector2(0f, 0f), new Vector2(1000f, 460f), out SceneObject root);
        c.controlDialogue = root;
        LevelStyle.Label(p, "Heading", "dialog_controls", LevelStyle.HeadingSize, UiAnchor.Top, new Vector2(0f, 22f), new Vector2(940f, 46f),
            color: LevelStyle.accent);
        LevelStyle.Rule(p, new Vector2(0f, 74f), 120f);

        // The last argument only picks the drawing and is separate from the number inside the
        // callback, so the two must be kept in step by hand. Cards 292 wide with centres 320 apart
        // leave gaps of 28 and end 466 from the middle, inside the panel's half width of 500.
        b.ui.buttonsScheme = Card(b, p, "Buttons", "dialog_scheme_buttons", "dialog_scheme_buttons_text", LevelKeys.Buttons, -320f, () => c.SetControls(0), 0);
        b.ui.wheelScheme = Card(b, p, "Wheel", "dialog_scheme_wheel", "dialog_scheme_wheel_text", LevelKeys.Wheel, 0f, () => c.selectControls(1), 1);
        b.ui.tiltScheme = Card(b, p, "Tilt", "dialog_scheme_tilt", "dialog_scheme_tilt_text", LevelKeys.Tilt, 320f, () => c.SetControls(2), 2);
        b.ui.buttonsScheme.preferredFocus = true;
        LevelStyle.Label(p, "Keyboard", "dialog_controls_keyboard", LevelStyle.HintSize, UiAnchor.Bottom, new Vector2(0f, -22f), new Vector2(940f, 48f),
            color: LevelStyle.muted);
        root.SetActive(false);
    }

    // One scheme: a tall card with a small drawing of the controls, its name, what it does and its key.
    private static Button Card(LevelBuild b, Transform p, string name, string titleKey, string textKey, LevelKey key, float x, Action choose, int drawing)
    {
        var size = new Vector2(292f, 272f);
        // The button's own caption stays empty because the card carries several labels. It comes
        // from UiFactory and not from LevelStyle.KeyButton, so the key binding and the click sound
        // that KeyButton takes as arguments are added separately below.
        Button card = UiFactory.CreateButton(p, name, "", UiAnchor.Top, new Vector2(x, 92f), size, null, LevelStyle.buttonColor);
        card.sceneObject.GetComponent<Image>()!.cornerRadius = 12f;
        card.highlightedColor = new Color(1.15f, 1.15f, 1.15f, 1f);
        key.BindTo(card);
        Transform t = card.transform;
        Drawing(t, drawing);
        LevelStyle.Label(t, "Title", titleKey, 26, UiAnchor.Top, new Vector2(0f, 124f), new Vector2(268f, 34f), color: LevelStyle.accent);
        Text text = LevelStyle.Label(t, "Text", textKey, 18, UiAnchor.Top, new Vector2(0f, 160f), new Vector2(264f, 70f));
        text.resizeTextMinSize = 14;
        Image chip = LevelStyle.KeyChip(t, key, onAccent: false, 40f, 48f);
        // Place moves the chip from where KeyChip put it to the middle of the card's foot. The
        // text above ends at 160 + 70 = 230, and the chip starts at 272 - 12 - 30 = 230, so a
        // taller text box would run into it.
        chip.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, -12f), new Vector2(40f, 30f));
        LevelStyle.Clicks(card, b.click);
        card.onClick.AddListener(choose);
        return card;
    }

    // The three drawings: two arrows and two pedals; a wheel; a tilted screen.
    private static void Drawing(Transform card, int which)
    {
        var light = new Color(0.9f, 0.92f, 0.95f, 1f);
        var accent = LevelStyle.accent;
        // Positions are centres measured down from the card's top, and later shapes cover earlier
        // ones, so the order of the calls within a case matters.
        switch (which)
        {
            case 0:
                Shape(card, new Vector2(-76f, 62f), new Vector2(44f, 44f), light, 10f);
                Shape(card, new Vector2(-26f, 62f), new Vector2(44f, 44f), light, 10f);
                // The two pedals differ in height but stand on one line: 52 + 27 and 44 + 35 both
                // put the lower edge at 79. Change a height and its centre must move by half as
                // much.
                Shape(card, new Vector2(36f, 52f), new Vector2(34f, 54f), accent, 8f);
                Shape(card, new Vector2(78f, 44f), new Vector2(34f, 70f), accent, 8f);
                break;
            case 1:
                // A radius of half the size makes each square a disc. The 78 disc in the card's
                // colour covers the middle of the 96 disc and leaves a rim 9 wide; the hub and the
                // accent mark at the top of the rim are drawn over that.
                Shape(card, new Vector2(0f, 62f), new Vector2(96f, 96f), light, 48f);
                Shape(card, new Vector2(0f, 62f), new Vector2(78f, 78f), LevelStyle.buttonColor, 39f);
                Shape(card, new Vector2(0f, 62f), new Vector2(30f, 30f), light, 15f);
                Shape(card, new Vector2(0f, 22f), new Vector2(18f, 18f), accent, 9f);
                break;
            default:
                Image screen = Shape(card, new Vector2(0f, 62f), new Vector2(128f, 70f), light, 10f);
                // The shapes are siblings under the card, so this turn applies to the frame alone.
                screen.transform.localRotation = Quat.Euler(0f, 0f, -14f);
                Shape(card, new Vector2(0f, 62f), new Vector2(110f, 54f), LevelStyle.buttonColor, 6f);
                Shape(card, new Vector2(16f, 62f), new Vector2(26f, 20f), accent, 10f);
                break;
        }
    }

    /// <summary>
    /// Turns a centre into the position a top-anchored image needs, which is its upper edge: a
    /// centre at 62 with a height of 44 gives 40. The x value passes through, since this anchor
    /// already centres sideways.
    /// </summary>
    private static Image Shape(Transform parent, Vector2 centre, Vector2 size, Color color, float radius)
    {
        Image i = UiFactory.CreateImage(parent, "Drawing", color, UiAnchor.Top, new Vector2(centre.X, centre.Y - (size.Y * 0.5f)), size);
        i.cornerRadius = radius;
        // The drawing lies over the card's button, so it must not catch the pointer, or presses on
        // it would miss the card.
        i.raycastTarget = false;
        return i;
    }

    /// <summary>
    /// Its rows step by 72, a 60 high button and a gap of 12, from 200 down to 416. The last ends
    /// at 476 and the hint at the foot begins at 502, so a fifth button needs a taller panel.
    /// </summary>
    private static void Pause(LevelBuild b)
    {
        GameControllerScript c = b.controller;
        Transform p = LevelStyle.Modal("PauseDialogue", 22, 0.5f, UiAnchor.Center, Vector2.Zero, new Vector2(520f, 548f), out SceneObject root);
        c.pauseDialogue = root;
        root.AddComponent<IsPause>();
        LevelStyle.Label(p, "Heading", "dialog_paused", LevelStyle.HeadingSize + 6, UiAnchor.Top, new Vector2(0f, 22f), new Vector2(480f, 50f),
            color: LevelStyle.accent);
        LevelStyle.Rule(p, new Vector2(0f, 78f), 120f);
        // Only the value labels go to the controller, which has to fill them in; they are empty
        // until it does.
        c.pauseGameTime = Stat(p, "Time", "dialog_time_left", 96f);
        c.pauseScore = Stat(p, "Xp", "dialog_xp", 140f);
        // The numbers given to pauseElements are 2 to resume, 1 to restart and 0 for the main
        // menu, the reverse of the order on screen.
        b.ui.resume = LevelStyle.KeyButton(p, "Resume", "dialog_resume", LevelKeys.Resume, UiAnchor.Top, new Vector2(0f, 200f), Wide, () => c.pauseElements(2),
            primary: true, click: b.click);
        b.ui.resume.preferredFocus = true;
        b.ui.restart = LevelStyle.KeyButton(p, "Restart", "dialog_restart", LevelKeys.Again, UiAnchor.Top, new Vector2(0f, 272f), Wide,
            () => c.pauseElements(1), click: b.click);
        b.ui.pauseMenu = LevelStyle.KeyButton(p, "Menu", "dialog_main_menu", LevelKeys.MainMenu, UiAnchor.Top, new Vector2(0f, 344f), Wide,
            () => c.pauseElements(0), click: b.click);
        // The pages are built before the Settings button because its callback captures them. They
        // are told which panel opened them, and order 26 puts them over the pause dialogue's 22
        // while keeping them under the loading screens.
        SettingsPages pages = SettingsOverlay.Build(new PreferencesHost
        {
            click = () => LevelStyle.Click(b.click),
            openedFrom = p.sceneObject,
            sortingOrder = 26,
        });
        b.ui.settingsPages = pages;
        b.ui.pauseSettings = LevelStyle.KeyButton(p, "Settings", "dialog_settings", settingsKey, UiAnchor.Top, new Vector2(0f, 416f), Wide,
            () => pages.Open(SettingsPages.ControlsPage), click: b.click);
        LevelStyle.Label(p, "Back", "dialog_pause_back", LevelStyle.HintSize, UiAnchor.Bottom, new Vector2(0f, -18f), new Vector2(480f, 28f),
            color: LevelStyle.muted);
        root.SetActive(false);
    }

    // A caption on the left of a panel row and its value on the right.
    private static Text Stat(Transform panel, string name, string captionKey, float y, float width = 400f)
    {
        // The row is split at the panel's middle: with a width of 400 the caption is centred at
        // -100 and the value at 100, each 200 wide, so they meet at 0 without overlapping.
        LevelStyle.Label(panel, name + "Caption", captionKey, 22, UiAnchor.Top, new Vector2(-(width * 0.25f), y), new Vector2(width * 0.5f, 36f),
            TextAnchor.MiddleLeft, LevelStyle.muted);
        Text value = LevelStyle.Plain(panel, name, "", 26, UiAnchor.Top, new Vector2(width * 0.25f, y), new Vector2(width * 0.5f, 36f), TextAnchor.MiddleRight);
        // Keeps the figures at size 26 whatever their length, so they do not change size as the
        // value changes.
        value.resizeTextForBestFit = false;
        return value;
    }

    /// <summary>
    /// Fills the win panel in two ways: the time and score labels go to the controller, while the
    /// stars, the chime and the cash label go to a ResultStars component on the root.
    /// </summary>
    private static void LevelClear(LevelBuild b)
    {
        GameControllerScript c = b.controller;
        Transform p = LevelStyle.Modal("LevelClearDialogue", 23, 0.55f, UiAnchor.Center, Vector2.Zero, new Vector2(740f, 600f), out SceneObject root);
        c.levelClearDialogue = root;

        Text heading = LevelStyle.Label(p, "Cleared", "dialog_level_cleared", 44, UiAnchor.Top, new Vector2(0f, 20f), new Vector2(660f, 56f),
            color: LevelStyle.go);
        c.winningText = heading.sceneObject;
        // The heading starts hidden inside the panel, so showing the dialogue alone does not show
        // it; the controller holds it as winningText and has to switch it on.
        heading.sceneObject.SetActive(false);
        Text level = LevelStyle.Plain(p, "Level", "", 20, UiAnchor.Top, new Vector2(0f, 76f), new Vector2(660f, 28f), color: LevelStyle.muted);
        LocalizedText.Show(level, "dialog_level", "LEVEL ", b.plan.number);

        var stars = new Image[ResultStars.MaxStars];
        for (int i = 0; i < stars.Length; i++)
        {
            // The middle star is larger and sits higher. The offsets give x positions of -104, 0
            // and 104, which are centred only for three stars, so a different ResultStars.MaxStars
            // needs a new layout.
            float size = i == 1 ? 92f : 76f;
            stars[i] = UiFactory.CreateImage(p, "Star" + i, LevelStyle.accent, UiAnchor.Top, new Vector2((i - 1) * 104f, i == 1 ? 110f : 124f),
                new Vector2(size, size), LevelTextures.star);
            stars[i].preserveAspect = true;
            stars[i].raycastTarget = false;
        }

        c.levelClearTime = Stat(p, "Time", "dialog_time_left", 220f, 480f);
        c.levelClearScore = Stat(p, "Score", "dialog_score", 262f, 480f);
        Text cash = Stat(p, "Cash", "dialog_cash", 304f, 480f);
        cash.color = LevelStyle.accent;
        LevelStyle.Label(p, "Paid", "dialog_paid", LevelStyle.HintSize, UiAnchor.Top, new Vector2(0f, 350f), new Vector2(640f, 30f), color: LevelStyle.go);
        // Gives the controller's expPointsCurrent a real label to hold while nothing extra appears
        // on the panel, since the label is switched off straight away.
        Text expCopy = LevelStyle.Plain(p, "ClockCopy", "", 18, UiAnchor.Top, Vector2.Zero, new Vector2(10f, 10f));
        c.expPointsCurrent = expCopy;
        expCopy.sceneObject.SetActive(false);

        Button menu = LevelStyle.KeyButton(p, "Menu", "dialog_main_menu", LevelKeys.MainMenu, UiAnchor.Bottom, new Vector2(-230f, -96f), Row,
            () => c.levelClearMenu(0), click: b.click);
        Button again = LevelStyle.KeyButton(p, "Again", "dialog_play_again", LevelKeys.Again, UiAnchor.Bottom, new Vector2(0f, -96f), Row,
            () => c.levelClearMenu(1), click: b.click);
        Button next = LevelStyle.KeyButton(p, "Next", "dialog_next_level", LevelKeys.NextLevel, UiAnchor.Bottom, new Vector2(230f, -96f), Row,
            () => c.levelClearMenu(2), primary: true, click: b.click);
        // The two conditions are opposites, so exactly one button asks for the focus: Next while a
        // level follows, Again on the last one. Both buttons are built and handed over either way.
        next.preferredFocus = b.plan.number < SceneOrder.LastLevel;
        again.preferredFocus = b.plan.number >= SceneOrder.LastLevel;
        // The callback passed here is empty, so any effect beyond the click has to come from a
        // holder of the button; GameWinPanel gets it as nowNext and b.ui as videoNext.
        Button bonus = LevelStyle.KeyButton(p, "VideoNext", "result_video_next", bonusKey, UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(640f, 56f),
            () => { }, click: b.click);
        c.nextLevelButton = next.sceneObject;
        c.sameLevelButton = again.sceneObject;
        b.ui.next = next;
        b.ui.again = again;
        b.ui.clearMenu = menu;
        b.ui.videoNext = bonus;

        // The panel's own notice goes once, at its first showing; the notifier's at every showing.
        GameWinPanel win = root.AddComponent<GameWinPanel>();
        root.AddComponent<IsGgameOver1>();
        win.Menu = menu;
        win.Restart = again;
        win.Next = next;
        win.nowNext = bonus;
        // Its fields must be set before the panel is first shown, as it has no other way here to
        // reach the controller, the images or the sound.
        ResultStars result = root.AddComponent<ResultStars>();
        result.controller = c;
        result.stars = stars;
        result.chime = b.chime;
        result.cashLabel = cash;
        root.SetActive(false);
    }

    /// <summary>The key of the pause dialogue's way to the settings pages.</summary>
    public static readonly LevelKey settingsKey = new(KeyCode.O, GamepadButton.North, "O");

    /// <summary>The key of the result panels' video bonus buttons.</summary>
    public static readonly LevelKey bonusKey = new(KeyCode.G, GamepadButton.None, "G");

    /// <summary>
    /// Shares sorting order 23 with the level-clear dialogue, so neither is set to lie above the
    /// other and only one should be up at a time.
    /// </summary>
    private static void GameOver(LevelBuild b)
    {
        GameControllerScript c = b.controller;
        Transform p = LevelStyle.Modal("GameOverDialogue", 23, 0.55f, UiAnchor.Center, Vector2.Zero, new Vector2(640f, 480f), out SceneObject root);
        c.gameOverDialogue = root;
        LevelStyle.Label(p, "Heading", "dialog_level_failed", 44, UiAnchor.Top, new Vector2(0f, 22f), new Vector2(600f, 56f), color: LevelStyle.warn);
        Text level = LevelStyle.Plain(p, "Level", "", 20, UiAnchor.Top, new Vector2(0f, 80f), new Vector2(600f, 28f), color: LevelStyle.muted);
        LocalizedText.Show(level, "dialog_level", "LEVEL ", b.plan.number);
        // Why the attempt ended (the controller names it), and what that did to the cash.
        c.gameOverReason = LevelStyle.Label(p, "Why", GameControllerScript.TimeRanOutKey, 23, UiAnchor.Top, new Vector2(0f, 112f), new Vector2(580f, 34f));
        // Lets a long translated reason shrink to 16 to fit its single line of 34.
        c.gameOverReason.resizeTextMinSize = 16;
        LevelStyle.Label(p, "CashBack", "dialog_cash_back", LevelStyle.HintSize, UiAnchor.Top, new Vector2(0f, 148f), new Vector2(580f, 28f), color: LevelStyle.muted);
        c.gameOverTime = Stat(p, "Time", "dialog_time_left", 190f, 440f);
        c.gameOverScore = Stat(p, "Xp", "dialog_xp", 232f, 440f);
        Button menu = LevelStyle.KeyButton(p, "Menu", "dialog_main_menu", LevelKeys.MainMenu, UiAnchor.Bottom, new Vector2(-150f, -96f), new Vector2(270f, 60f),
            () => c.gameOverMenu(0), click: b.click);
        Button retry = LevelStyle.KeyButton(p, "Retry", "dialog_try_again", LevelKeys.Again, UiAnchor.Bottom, new Vector2(150f, -96f), new Vector2(270f, 60f),
            () => c.gameOverMenu(1), primary: true, click: b.click);
        retry.preferredFocus = true;
        Button bonus = LevelStyle.KeyButton(p, "VideoRetry", "result_video_retry", bonusKey, UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(580f, 56f),
            () => { }, click: b.click);
        b.ui.retry = retry;
        b.ui.overMenu = menu;
        b.ui.videoRetry = bonus;
        GameOverPanel over = root.AddComponent<GameOverPanel>();
        root.AddComponent<IsGgameOver>();
        over.menu = menu;
        over.Restart = retry;
        over.Rest = bonus;
        root.SetActive(false);
    }

    /// <summary>
    /// Makes two canvases: the offer shown after a crash, and the small panel with the Stop button
    /// for while the rewind runs. Both have order 24, above the pause and result dialogues.
    /// </summary>
    private static void Rewind(LevelBuild b)
    {
        GameControllerScript c = b.controller;
        Transform p = LevelStyle.Modal("RewindOffer", 24, 0.45f, UiAnchor.Center, Vector2.Zero, new Vector2(640f, 440f), out SceneObject root);
        c.rewindCanvas = root;
        LevelStyle.Label(p, "Heading", "dialog_crash", 44, UiAnchor.Top, new Vector2(0f, 20f), new Vector2(600f, 56f), color: LevelStyle.warn);
        LevelStyle.Label(p, "Text", "dialog_rewind_text", 21, UiAnchor.Top, new Vector2(0f, 82f), new Vector2(580f, 60f));
        c.remainingRewindTxt = Stat(p, "Credits", "dialog_rewinds_left", 150f, 440f);
        // The count is read once, while the level is built; whatever changes it later has to write
        // to this label again. The invariant culture keeps the digits free of local formatting.
        c.remainingRewindTxt.text = c.count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        b.ui.rewind = LevelStyle.KeyButton(p, "Rewind", "dialog_rewind", LevelKeys.Rewind, UiAnchor.Top, new Vector2(0f, 206f), new Vector2(440f, 62f),
            c.rewindManagerStart, primary: true, click: b.click);
        b.ui.rewind.preferredFocus = true;
        c.rewindButton = b.ui.rewind;
        b.ui.refill = LevelStyle.KeyButton(p, "Refill", "dialog_refill", LevelKeys.Refill, UiAnchor.Bottom, new Vector2(-146f, -28f), new Vector2(276f, 58f),
            c.WatchAds, click: b.click);
        b.ui.skip = LevelStyle.KeyButton(p, "Skip", "dialog_give_up", LevelKeys.Skip, UiAnchor.Bottom, new Vector2(146f, -28f), new Vector2(276f, 58f),
            c.skipbutn, click: b.click);
        root.SetActive(false);

        // A plain canvas, not a modal, so the world is not dimmed while it runs backwards. That is
        // also why the fade is added by hand on the next line. Navigation is on so that a gamepad
        // can reach Stop.
        Canvas stop = LevelStyle.Canvas("RewindStop", 24, navigation: true);
        stop.sceneObject.AddComponent<ScreenFade>();
        c.rewindStopButn = stop.sceneObject;
        Image banner = LevelStyle.Panel(stop.transform, "Rewinding", UiAnchor.Top, new Vector2(0f, 120f), new Vector2(560f, 140f));
        c.rewindingText = LevelStyle.Plain(banner.transform, "Text", "", 24, UiAnchor.Top, new Vector2(0f, 12f), new Vector2(520f, 40f), color: LevelStyle.accent);
        b.ui.stopRewind = LevelStyle.KeyButton(banner.transform, "Stop", "dialog_stop_rewind", LevelKeys.StopRewind, UiAnchor.Bottom, new Vector2(0f, -16f),
            new Vector2(400f, 60f), c.rewindManagerEnd, primary: true, click: b.click);
        b.ui.stopRewind.preferredFocus = true;
        stop.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes three full covers with orders 30, 31 and 32, so they hide whatever dialogue is still
    /// up. They have no buttons, hence navigation is off.
    /// </summary>
    private static void Loading(LevelBuild b)
    {
        GameControllerScript c = b.controller;
        c.truck = LevelTextures.truck;
        c.blackBG = LevelTextures.barEmpty;
        c.blueBG = LevelTextures.barFull;

        Canvas dialogue = LevelStyle.Canvas("LoadingDialogue", 30, navigation: false);
        c.loadingDialogue = dialogue.sceneObject;
        Backdrop(dialogue.transform, "loading", null);
        dialogue.sceneObject.SetActive(false);

        // Behind the next level's load (also while the level-clear dialogue stays up): the real progress.
        Canvas background = LevelStyle.Canvas("LoadingBackground", 31, navigation: false);
        c.loadingBG = background.sceneObject;
        Backdrop(background.transform, "loading", null);
        // The load's own progress as a filled bar, like the menu's: no knob on an empty track.
        c.slide = UiFactory.CreateSlider(background.transform, "Progress", UiAnchor.Bottom, new Vector2(0f, -110f), new Vector2(640f, 18f));
        // The bar only displays progress, so the player must not drag it. A slider that is not
        // interactable takes its disabled colour, and white there keeps the accent fill from being
        // greyed.
        c.slide.interactable = false;
        c.slide.disabledColor = Color.white;
        // The handle is made transparent and not removed, so the slider keeps a valid handleRect.
        // The null-forgiving marks rely on CreateSlider giving both handle and fill an Image;
        // without one this throws.
        c.slide.handleRect!.sceneObject.GetComponent<Image>()!.color = Color.clear;
        c.slide.fillRect!.sceneObject.GetComponent<Image>()!.color = LevelStyle.accent;
        background.sceneObject.SetActive(false);

        // The cover of the first second, while the level settles.
        Canvas cover = LevelStyle.Canvas("StartCover", 32, navigation: false);
        // Left active, unlike the two canvases before it, so it covers the level from the start;
        // the controller gets it as loadingPanel and has to take it down.
        c.loadingPanel = cover.sceneObject;
        Backdrop(cover.transform, b.plan.texts.title, b.plan.number);
    }

    /// <summary>
    /// Shared by the three covers: titleKey is "loading" or the level's own title, and a null level
    /// leaves out the line with the level number.
    /// </summary>
    private static void Backdrop(Transform root, string titleKey, int? level)
    {
        // Created first so that the texts and the truck draw over it. Its size of zero is only a
        // placeholder, as Stretch then fits it to the canvas.
        Image back = UiFactory.CreateImage(root, "Backdrop", Color.white, UiAnchor.Center, Vector2.Zero, Vector2.Zero, LevelTextures.backdrop);
        back.rectTransform.Stretch();
        if (level is { } n)
        {
            Text chip = LevelStyle.Plain(root, "Level", "", 24, UiAnchor.Center, new Vector2(0f, -70f), new Vector2(800f, 34f), color: LevelStyle.accent);
            LocalizedText.Show(chip, "dialog_level", "LEVEL ", n);
        }

        LevelStyle.Label(root, "Title", titleKey, LevelStyle.TitleSize, UiAnchor.Center, new Vector2(0f, -16f), new Vector2(900f, 72f));
        Image truck = UiFactory.CreateImage(root, "Truck", LevelStyle.accent, UiAnchor.Center, new Vector2(0f, 70f), new Vector2(128f, 64f), LevelTextures.truck);
        truck.raycastTarget = false;
    }
}
