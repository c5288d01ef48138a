using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Hud;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Levels;

/// <summary>
/// The driving screen, the controller's in-play dialogue: the objective top left (folding to one line),
/// the clock of the time left top centre (captioned, its fast third field small) with the cash and the XP
/// under it, the pause control beside the mini-map in the top-right corner, the cab buttons down the left
/// side (the engine's with a lamp and the words on or off), the hints (the start hint going once its steps
/// are done) and the parking meter under the clock, speed and gear bottom right (where the truck has the
/// nitro, over its gauge, the two one instrument), the key strip along the bottom; and, on a canvas of their own, the on-screen
/// pedals with their cover, the steering arrows, the wheel and the tilt bar.
/// </summary>
internal static class LevelHud
{
    /// <summary>
    /// The state picture and the key chip come off this width, and CabButton gives the label what
    /// is left.
    /// </summary>
    public const float CabButtonWidth = 176f;
    /// <summary>
    /// CabButtons adds 8 to this for its row step, so a change here moves the whole column below
    /// the first button.
    /// </summary>
    public const float CabButtonHeight = 52f;

    public static void Build(LevelBuild b)
    {
        GameControllerScript c = b.controller;
        Canvas canvas = LevelStyle.Canvas("DrivingScreen", 10, navigation: false);
        c.gameplayDialogue = canvas.sceneObject;
        Transform root = canvas.transform;
        b.ui.hud = root;

        Objective(b, root);
        Clock(b, root);
        b.ui.pause = LevelStyle.KeyButton(root, "Pause", "hud_pause", LevelKeys.Pause, UiAnchor.TopRight, new Vector2(-18f - 210f - 12f, 18f),
            new Vector2(132f, 56f), c.pauseGame, click: b.click);
        CabButtons(b, root);
        Hints(b, root);
        SceneObject speed = Speed(root);
        if (b.plan.nitro)
        {
            b.ui.nitroGauge = NitroGauge(root);
            ShowInPlay inPlay = canvas.sceneObject.AddComponent<ShowInPlay>();
            inPlay.controller = c;
            inPlay.target = b.ui.nitroGauge;
        }

        KeyStrip(b, canvas);

        // The pad's restart button in play (its Start button pauses through the pause button above).
        canvas.sceneObject.AddComponent<PadRestart>().controller = c;

        // The cost of a collision, rising from the truck (the truck's collision feedback moves it).
        Text popup = LevelStyle.Outlined(LevelStyle.Plain(root, "CollisionCost", "-50", 40, UiAnchor.TopLeft, Vector2.Zero, new Vector2(160f, 56f),
            color: LevelStyle.warn), 2.5f);
        popup.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        b.ui.collisionPopup = popup;
        DrivingControls(b);

        // In the cab view the dashboard shows the speed and the gear, under the rest of the driving screen.
        CabDashboardLayout.Build(root, b.rig.chase, new[] { speed },
            new[] { Rect(b.ui.startHint), Rect(b.ui.parkHint), Rect(b.controller.tiltControls) });
    }

    private static RectTransform Rect(SceneObject? o) => o!.GetComponent<RectTransform>()!;

    private static void Objective(LevelBuild b, Transform root)
    {
        Image panel = LevelStyle.Panel(root, "Objective", UiAnchor.TopLeft, new Vector2(16f, 16f), new Vector2(452f, 112f));
        Text chip = LevelStyle.Plain(panel.transform, "Level", "", 16, UiAnchor.TopLeft, new Vector2(14f, 8f), new Vector2(200f, 22f),
            TextAnchor.MiddleLeft, LevelStyle.accent);
        Game.Localization.LocalizedText.Show(chip, "hud_level", "LEVEL ", b.plan.number);
        Text full = LevelStyle.Label(panel.transform, "Full", b.plan.texts.objective, 19, UiAnchor.TopLeft, new Vector2(14f, 30f),
            new Vector2(424f, 76f), TextAnchor.UpperLeft);
        full.resizeTextMinSize = 15;
        Text brief = LevelStyle.Label(panel.transform, "Brief", b.plan.texts.goal, 19, UiAnchor.TopLeft, new Vector2(14f, 28f),
            new Vector2(424f, 16f), TextAnchor.UpperLeft);
        brief.horizontalOverflow = HorizontalWrapMode.Overflow;
        brief.verticalOverflow = VerticalWrapMode.Overflow;
        brief.resizeTextForBestFit = false;
        brief.sceneObject.SetActive(false);

        ObjectiveBanner banner = panel.sceneObject.AddComponent<ObjectiveBanner>();
        banner.panel = panel.rectTransform;
        banner.fullText = full.sceneObject;
        banner.briefText = brief.sceneObject;
        banner.fullHeight = 112f;
        banner.briefHeight = 54f;
    }

    private static void Clock(LevelBuild b, Transform root)
    {
        GameControllerScript c = b.controller;
        Image panel = LevelStyle.Panel(root, "Clock", UiAnchor.Top, new Vector2(0f, 10f), new Vector2(264f, 88f));
        LevelStyle.Label(panel.transform, "Caption", "hud_time_left", 15, UiAnchor.Top, new Vector2(0f, 5f), new Vector2(240f, 20f), color: LevelStyle.accent);

        // The controller writes the clock into a label nobody sees; the face draws it in two sizes.
        c.gameTime = LevelStyle.Plain(panel.transform, "Time", "", 42, UiAnchor.Center, Vector2.Zero, new Vector2(226f, 60f));
        c.gameTime.resizeTextForBestFit = false;
        c.gameTime.sceneObject.SetActive(false);
        Text large = LevelStyle.Plain(panel.transform, "MinutesSeconds", "", 46, UiAnchor.TopLeft, new Vector2(8f, 24f), new Vector2(176f, 60f),
            TextAnchor.MiddleRight);
        large.resizeTextForBestFit = false;
        large.horizontalOverflow = HorizontalWrapMode.Overflow;
        Text small = LevelStyle.Plain(panel.transform, "Fraction", "", 26, UiAnchor.TopLeft, new Vector2(184f, 40f), new Vector2(72f, 36f),
            TextAnchor.MiddleLeft);
        small.resizeTextForBestFit = false;
        small.horizontalOverflow = HorizontalWrapMode.Overflow;
        ClockFace face = panel.sceneObject.AddComponent<ClockFace>();
        face.clock = c.gameTime;
        face.large = large;
        face.small = small;

        ClockWarning warning = panel.sceneObject.AddComponent<ClockWarning>();
        warning.controller = c;
        warning.clock = large;
        warning.backing = panel.transform.GetChild(0).sceneObject.GetComponent<Image>();
        warning.backingColor = LevelStyle.panelColor;

        // Cash and XP in two small panels under the clock.
        Image cash = LevelStyle.Panel(root, "Cash", UiAnchor.Top, new Vector2(-78f, 104f), new Vector2(150f, 32f));
        LevelStyle.Label(cash.transform, "Caption", "hud_cash", 15, UiAnchor.Left, new Vector2(10f, 0f), new Vector2(56f, 26f), TextAnchor.MiddleLeft,
            LevelStyle.accent);
        c.gameScoreDisplay = LevelStyle.Plain(cash.transform, "Value", "", 18, UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(80f, 26f),
            TextAnchor.MiddleRight);
        Image xp = LevelStyle.Panel(root, "Xp", UiAnchor.Top, new Vector2(78f, 104f), new Vector2(150f, 32f));
        LevelStyle.Label(xp.transform, "Caption", "hud_xp", 15, UiAnchor.Left, new Vector2(10f, 0f), new Vector2(40f, 26f), TextAnchor.MiddleLeft,
            LevelStyle.accent);
        c.xp = LevelStyle.Plain(xp.transform, "Value", "", 18, UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(96f, 26f), TextAnchor.MiddleRight);
    }

    private static void CabButtons(LevelBuild b, Transform root)
    {
        GameControllerScript c = b.controller;
        float y = 140f;
        const float step = CabButtonHeight + 8f;

        // The engine and the seat belt start yellow, asking to be pressed; a press leaves them white. The
        // engine's lamp and words say whether it runs.
        Button engine = CabButton(b, root, "Engine", EngineLamp.OffKey, LevelKeys.Engine, new Vector2(16f, y), () => c.GameplayButtons(5), LevelStyle.accent,
            lamp: true);
        engine.sceneObject.tag = GameTags.EngineButton;
        engine.sceneObject.AddComponent<AudioSource>().clip = b.sounds.engineStart;
        Invite(engine);
        EngineLamp lamp = engine.sceneObject.AddComponent<EngineLamp>();
        lamp.controller = c;
        // Its children: the lamp, then the label.
        lamp.lamp = engine.transform.GetChild(0).sceneObject.GetComponent<Image>();
        lamp.label = engine.transform.GetChild(1).sceneObject.GetComponent<Text>();
        lamp.onColor = LevelStyle.go;
        lamp.offColor = LevelStyle.warn;
        b.ui.engine = engine;

        Button belt = CabButton(b, root, "SeatBelt", "hud_seat_belt", LevelKeys.SeatBelt, new Vector2(16f, y + step), () => c.GameplayButtons(6),
            LevelStyle.accent, pictures: (LevelStyle.warn, LevelStyle.go));
        belt.sceneObject.tag = GameTags.SeatBeltButton;
        AudioSource warning = belt.sceneObject.AddComponent<AudioSource>();
        warning.clip = b.sounds.seatBelt;
        warning.loop = true;
        Invite(belt);
        b.ui.seatBelt = belt;

        Button wiper = CabButton(b, root, "Wiper", "hud_wiper", LevelKeys.Wiper, new Vector2(16f, y + (2f * step)), () => c.playSound(2), Color.white);
        wiper.sceneObject.tag = GameTags.WiperButton;
        b.ui.wiper = wiper;
        b.ui.horn = CabButton(b, root, "Horn", "hud_horn", LevelKeys.Horn, new Vector2(16f, y + (3f * step)), () => c.playSound(3), Color.white);
        Button radio = CabButton(b, root, "Radio", "hud_radio", LevelKeys.Radio, new Vector2(16f, y + (4f * step)), c.PlayMusic, Color.white,
            pictures: (LevelStyle.go, new Color(0.5f, 0.52f, 0.56f, 1f)));
        radio.sceneObject.tag = GameTags.Radio;
        b.ui.radio = radio;
    }

    /// <summary>
    /// A light cab button with its label and key chip. With <paramref name="pictures"/>, children 0 and 1
    /// are its two state pictures (1 drawn over 0 and hidden at first), ahead of the label.
    /// </summary>
    private static Button CabButton(LevelBuild b, Transform root, string name, string key, LevelKey keys, Vector2 at, System.Action onClick, Color color,
        (Color first, Color second)? pictures = null, bool lamp = false)
    {
        var size = new Vector2(CabButtonWidth, CabButtonHeight);
        Button button = UiFactory.CreateButton(root, name, "", UiAnchor.TopLeft, at, size, null, color);
        button.sceneObject.GetComponent<Image>()!.cornerRadius = 10f;
        keys.BindTo(button);
        float left = 12f;
        if (pictures is { } p)
        {
            LevelStyle.Picture(button.transform, name + "Off", p.first, UiAnchor.Left, new Vector2(12f, 0f), 18f);
            LevelStyle.Picture(button.transform, name + "On", p.second, UiAnchor.Left, new Vector2(12f, 0f), 18f).sceneObject.SetActive(false);
            left = 38f;
        }
        else if (lamp)
        {
            LevelStyle.Picture(button.transform, "Lamp", LevelStyle.warn, UiAnchor.Left, new Vector2(12f, 0f), 18f);
            left = 38f;
        }

        float chip = LevelStyle.ChipWidth(keys.hint);
        Text label = LevelStyle.Label(button.transform, "Text", key, 19, UiAnchor.Left, new Vector2(left, 0f), new Vector2(size.X - left - chip - 16f, 40f),
            TextAnchor.MiddleLeft, LevelStyle.ink);
        label.resizeTextMinSize = 14;
        LevelStyle.KeyChip(button.transform, keys, onAccent: true, chip, size.Y);
        LevelStyle.Clicks(button, b.click);
        button.onClick.AddListener(onClick);
        return button;
    }

    // A gentle swell of the button until it is pressed (the press switches its animator off).
    internal static void Invite(Button button)
    {
        Animator animator = button.sceneObject.AddComponent<Animator>();
        Transform t = button.transform;
        animator.AddState(new AnimationClip("invite", WrapMode.PingPong)
            .Add(t, AnimatedProperty.LocalScale, (0f, Vector3.One), (0.6f, new Vector3(1.06f, 1.06f, 1f))));
    }

    private static void Hints(LevelBuild b, Transform root)
    {
        b.ui.startHint = Hint(root, "StartHint", b.plan.texts.hint);
        b.ui.lastHint = b.ui.startHint;
        if (b.plan.startSteps != StartSteps.None)
        {
            StartHintSteps steps = b.ui.startHint.AddComponent<StartHintSteps>();
            steps.controller = b.controller;
            steps.hint = b.ui.startHint;
            steps.engine = (b.plan.startSteps & StartSteps.Engine) != 0;
            steps.belt = (b.plan.startSteps & StartSteps.Belt) != 0;
        }

        // A rig that backs into its bay is told to reverse the trailer in.
        b.ui.parkHint = Hint(root, "ParkHint", b.plan.parksRig && b.plan.goal.backIn ? "hint_back_in" : "hint_park");
        b.ui.parkHint.SetActive(false);
        b.controller.parking_img = b.ui.parkHint;

        // The parking meter, which the finish zone shows while the truck stands in the bay.
        (SceneObject meter, Image fill) = Meter(root, "ParkingMeter", "hud_parking");
        b.ui.parkingMeter = meter;
        b.ui.meterFill = fill;
    }

    /// <summary>A hint low in the middle of the driving screen with the text of <paramref name="key"/>, hidden: a set piece's prompt.</summary>
    public static SceneObject Prompt(LevelBuild b, string name, string key)
    {
        SceneObject prompt = Hint(b.ui.hud, name, key);
        prompt.SetActive(false);
        return prompt;
    }

    /// <summary>
    /// A meter under the clock with the caption of <paramref name="captionKey"/> and a bar, hidden: what a dwell
    /// zone shows while the truck stands in it (give it a <see cref="DwellMeter"/> for the zone).
    /// </summary>
    public static (SceneObject meter, Image fill) Meter(Transform root, string name, string captionKey)
    {
        Image meter = LevelStyle.Panel(root, name, UiAnchor.Top, new Vector2(0f, 146f), new Vector2(340f, 64f));
        LevelStyle.Label(meter.transform, "Caption", captionKey, 19, UiAnchor.Top, new Vector2(0f, 6f), new Vector2(320f, 24f), color: LevelStyle.go);
        Image track = UiFactory.CreateImage(meter.transform, "Track", new Color(1f, 1f, 1f, 0.14f), UiAnchor.Bottom, new Vector2(0f, -12f), new Vector2(300f, 14f));
        track.cornerRadius = 7f;
        track.raycastTarget = false;
        Image fill = UiFactory.CreateImage(track.transform, "Fill", LevelStyle.go, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        fill.rectTransform.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        meter.sceneObject.SetActive(false);
        return (meter.sceneObject, fill);
    }

    // Low in the middle, between the steering and the pedals, so the road ahead stays clear.
    private static SceneObject Hint(Transform root, string name, string key)
    {
        Image panel = LevelStyle.Panel(root, name, UiAnchor.Bottom, new Vector2(0f, -100f), new Vector2(560f, 52f), new Color(0.078f, 0.094f, 0.118f, 0.78f));
        Text t = LevelStyle.Label(panel.transform, "Text", key, 21, UiAnchor.Center, Vector2.Zero, new Vector2(540f, 48f));
        t.resizeTextMinSize = 15;
        return panel.sceneObject;
    }

    private static SceneObject Speed(Transform root)
    {
        Image panel = LevelStyle.Panel(root, "Speed", UiAnchor.BottomRight, new Vector2(-40f, -290f), new Vector2(200f, 100f));
        Text speed = LevelStyle.Plain(panel.transform, "Value", "0", 50, UiAnchor.TopLeft, new Vector2(8f, 4f), new Vector2(104f, 60f), TextAnchor.MiddleRight);
        speed.resizeTextForBestFit = false;
        Text unit = LevelStyle.Label(panel.transform, "Unit", "hud_kmh", 17, UiAnchor.TopLeft, new Vector2(118f, 28f), new Vector2(78f, 30f), TextAnchor.MiddleLeft,
            LevelStyle.muted);
        unit.horizontalOverflow = HorizontalWrapMode.Overflow;
        LevelStyle.Label(panel.transform, "GearCaption", "hud_gear", 17, UiAnchor.BottomLeft, new Vector2(14f, -8f), new Vector2(92f, 26f),
            TextAnchor.MiddleLeft, LevelStyle.accent);
        Text gear = LevelStyle.Plain(panel.transform, "Gear", "N", 22, UiAnchor.BottomRight, new Vector2(-14f, -8f), new Vector2(60f, 26f),
            TextAnchor.MiddleRight);
        SpeedReadout readout = panel.sceneObject.AddComponent<SpeedReadout>();
        readout.speedLabel = speed;
        readout.gearLabel = gear;
        return panel.sceneObject;
    }

    // The nitro's gauge: a dark row holding the caption with its keys and a light track in which the nitro draws
    // its dark charge bar (in window pixels, at its own fixed place: the row is kept round that place, whatever the
    // window's size), which at the reference size is just left of the speed panel and level with its top, so the
    // two read as one instrument while the speed keeps its corner clear of the road ahead. It shows only in play,
    // so the bar, drawn over everything, never lies over the objective or the choice of controls.
    private static SceneObject NitroGauge(Transform root)
    {
        Image row = LevelStyle.Panel(root, "Nitro", UiAnchor.TopLeft, Vector2.Zero, new Vector2(NitroRowWidth, 50f));
        row.raycastTarget = false;
        Text caption = LevelStyle.Label(row.transform, "Caption", "hud_nitro", 15, UiAnchor.Top, new Vector2(0f, 4f), new Vector2(NitroRowWidth - 16f, 20f),
            color: LevelStyle.accent);
        caption.resizeTextMinSize = 13;
        // The track runs 2 units round the bar, however wide the window's size makes the bar in the canvas's units.
        const float side = ((NitroRowWidth - NitroBarWidth) * 0.5f) - 2f;
        Image track = UiFactory.CreateImage(row.transform, "Track", new Color(0.86f, 0.88f, 0.9f, 0.9f), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        track.rectTransform.Stretch(side, 26f, side, 8f);
        track.cornerRadius = 3f;
        track.raycastTarget = false;
        PixelFrame frame = row.sceneObject.AddComponent<PixelFrame>();
        frame.panel = row.rectTransform;
        frame.x = 800f;
        frame.aboveBottom = 385f;
        frame.width = NitroBarWidth;
        frame.height = 10f;
        frame.margin = new Vector4((NitroRowWidth - NitroBarWidth) * 0.5f, 28f, (NitroRowWidth - NitroBarWidth) * 0.5f, 10f);
        return row.sceneObject;
    }

    // The charge bar's full width in window pixels (100 points at 1.5 pixels a point), and the speed panel's width.
    private const float NitroBarWidth = 150f;
    private const float NitroRowWidth = 200f;

    private static void KeyStrip(LevelBuild b, Canvas canvas)
    {
        Image strip = UiFactory.CreateImage(canvas.transform, "KeyStrip", new Color(0.078f, 0.094f, 0.118f, 0.7f), UiAnchor.Bottom, new Vector2(0f, -6f),
            new Vector2(1180f, 30f));
        strip.cornerRadius = 8f;
        strip.raycastTarget = false;
        Text t = LevelStyle.Label(strip.transform, "Keys", "hud_keys", 17, UiAnchor.Center, Vector2.Zero, new Vector2(1160f, 28f));
        t.resizeTextMinSize = 14;
        strip.sceneObject.SetActive(false);
        // Sits on the canvas and not on the strip, because the strip starts switched off and a
        // component on it would be off with it.
        KeyHintStrip hints = canvas.sceneObject.AddComponent<KeyHintStrip>();
        hints.controller = b.controller;
        hints.strip = strip.sceneObject;
        b.ui.keyStrip = strip.sceneObject;
    }

    /// <summary>The on-screen driving controls of the three schemes, hidden until a scheme is chosen.</summary>
    private static void DrivingControls(LevelBuild b)
    {
        GameControllerScript c = b.controller;
        Canvas driving = LevelStyle.Canvas("DrivingControls", 11, navigation: false);
        SceneObject pedals = DrivingPedals.Create(driving.transform);
        SceneObject arrows = OnScreen.CreateSteerButtons(driving.transform);
        SceneObject wheel = OnScreen.CreateWheel(driving.transform).sceneObject;
        SceneObject tilt = OnScreen.CreateTilt(driving.transform).sceneObject;

        // The pedals stay covered until the engine is started.
        Image cover = UiFactory.CreateImage(pedals.transform, "PedalCover", new Color(0.06f, 0.07f, 0.09f, 1f), UiAnchor.BottomRight,
            new Vector2(-32f, -40f), new Vector2(306f, 226f));
        cover.cornerRadius = 14f;
        Text coverText = LevelStyle.Label(cover.transform, "Text", "hud_start_engine", 22, UiAnchor.Center, Vector2.Zero, new Vector2(280f, 120f),
            color: LevelStyle.accent);
        coverText.resizeTextMinSize = 16;
        cover.sceneObject.SetActive(false);
        c.GasBrakeButtons = new[] { cover.sceneObject };

        HideWhileOthersShow yield = driving.sceneObject.AddComponent<HideWhileOthersShow>();
        yield.target = arrows;
        yield.others = new[] { wheel, tilt };

        c.controls = new[] { pedals, arrows };
        c.steeringControls = wheel;
        c.tiltControls = tilt;
        foreach (SceneObject o in new[] { pedals, arrows, wheel, tilt })
        {
            o.SetActive(false);
        }

        b.ui.pedals = pedals;
        b.ui.steerButtons = arrows;
    }
}
