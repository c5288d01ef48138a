/*
 * Builds a complete menu scene in code for the menu tests and gives them handles to its parts. The
 * constructor only registers the texts and the scenes; Open loads build index 0, which runs
 * BuildMenu, and that creates the screens, wires them to a new MainMenuScript and fills the
 * properties. Until the first Open the scene properties are null and the lists empty, and each
 * later Open replaces their contents, so a reference taken before it belongs to the old scene. The
 * fixture owns the host and disposes it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Menu;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Xunit;

namespace Haulyard.Game.Tests.Menu;

/// <summary>
/// A small menu scene at build index 0 with every screen the main menu drives, wired as a menu scene
/// wires it, and fifteen tiny level scenes after it. Set the store, then <see cref="Open"/> the menu;
/// press its buttons with <see cref="Click"/> or the keys, and step frames.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    /// <summary>
    /// Each line holds a key, the Chinese text and the English text, parted by equals signs. In
    /// English, level_number with 1 for its placeholder gives "Level NO: 1". Just trucks 0 and 1
    /// and objectives 1 and 2 have entries; BuildMenu gives the others plain text in place of a
    /// key.
    /// </summary>
    public const string LanguageFile =
        "level_number=第 {0} 关=Level NO: {0}\n" +
        "truck_0_name=领航者=Pathfinder\n" +
        "truck_1_name=老黄牛=Workhorse\n" +
        "menu_play=开始=Play\n" +
        "menu_language=语言：中文=Language: English\n" +
        "less_cash=金币不够=Not enough cash\n" +
        "select_vehicle=先买下//这辆卡车=Buy this//truck first\n" +
        "objective_1=停进车位=Park in the bay\n" +
        "objective_2=进城=Into town\n" +
        "reward_level_title=解锁下一关=Unlock the next level\n" +
        "log_truck_gift=解锁车辆=Truck gift\n" +
        "log_level_gift=点击解锁关卡=Level gift\n" +
        "log_truck_given=当前车辆{0}未购买=Truck {0} was given";

    /// <summary>
    /// Prices as text, indexed by truck. With the 50000 of a first start, truck 1 at 30000 can be
    /// paid for and truck 2 at 60000 cannot.
    /// </summary>
    public static readonly string[] prices = { "0", "30000", "60000", "90000", "120000" };

    public readonly HeadlessHost host;
    public readonly MemoryTextProvider texts = new();
    /// <summary>
    /// These lists are refilled by each load of the menu. Buttons, covers, highlights and star rows
    /// run in step: index i belongs to level i + 1. The trucks are indexed by truck number.
    /// </summary>
    public readonly List<Button> levelButtons = new();
    public readonly List<SceneObject> covers = new();
    public readonly List<SceneObject> highlights = new();
    public readonly List<Transform> starRows = new();
    public readonly List<SceneObject> trucks = new();

    /// <summary>
    /// Loads nothing yet, so a test can still change the store before Open. Another language file
    /// or a render device can be passed in; with none, the host gets a null device in its options.
    /// </summary>
    public MenuFixture(string languageFile = LanguageFile, IRenderDevice? renderDevice = null)
    {
        host = new HeadlessHost(new EngineOptions { renderDevice = renderDevice });
        texts.Add(LocalizationManager.ResourcePath, languageFile);
        // The texts are registered before a scene can load, because the menu's localized labels
        // look their keys up in them.
        host.engine.AddResourceProvider(texts);
        // Build indexes follow the order of registration, so the menu has to come first: it gets
        // 0, and level n then gets index n.
        host.engine.RegisterScene("Menu", BuildMenu);
        for (int level = 1; level <= SceneOrder.LevelCount; level++)
        {
            // The scene's builder runs long after this loop has ended. It would read the shared
            // loop variable as LevelCount + 1 for every level, so each builder captures a copy of
            // its own.
            int n = level;
            host.engine.RegisterScene("Level " + n, _ => new SceneObject("Level marker " + n));
        }
    }

    /// <summary>
    /// Null until the first Open, as are the other properties BuildMenu fills; the null! merely
    /// quiets the compiler. Each load puts a new script here.
    /// </summary>
    public MainMenuScript menu { get; private set; } = null!;

    public GaragePanel garage { get; private set; } = null!;

    public SceneObject playScreen { get; private set; } = null!;

    public SceneObject settingsScreen { get; private set; } = null!;

    public SceneObject levelScreen { get; private set; } = null!;

    public SceneObject vehicleScreen { get; private set; } = null!;

    public SceneObject loadingScreen { get; private set; } = null!;

    /// <summary>
    /// Parent of the garage's trucks. While it is inactive none of them shows, whatever their own
    /// active flags say.
    /// </summary>
    public SceneObject vehiclesRoot { get; private set; } = null!;

    public SceneObject truckSample { get; private set; } = null!;

    public SceneObject coverPanel { get; private set; } = null!;

    public SceneObject noAds { get; private set; } = null!;

    public SceneObject messageBox { get; private set; } = null!;

    public Text message { get; private set; } = null!;

    public Text cash { get; private set; } = null!;

    public Text objective { get; private set; } = null!;

    public Text levelNumber { get; private set; } = null!;

    public Text truckName { get; private set; } = null!;

    public Text price { get; private set; } = null!;

    public Text playLabel { get; private set; } = null!;

    public Text languageLabel { get; private set; } = null!;

    public Button play { get; private set; } = null!;

    public Button settings { get; private set; } = null!;

    public Button moreGames { get; private set; } = null!;

    public Button developer { get; private set; } = null!;

    public Button cashGift { get; private set; } = null!;

    public Button truckGift { get; private set; } = null!;

    public Button levelGift { get; private set; } = null!;

    public Button sound { get; private set; } = null!;

    public Button music { get; private set; } = null!;

    public Button language { get; private set; } = null!;

    public Button settingsBack { get; private set; } = null!;

    public Button levelNext { get; private set; } = null!;

    public Button levelBack { get; private set; } = null!;

    public Button previousTruck { get; private set; } = null!;

    public Button nextTruck { get; private set; } = null!;

    public Button buy { get; private set; } = null!;

    public Button drive { get; private set; } = null!;

    public Button garageBack { get; private set; } = null!;

    /// <summary>
    /// Index 0 is the "on" picture and index 1 the "off" picture, as for the music; the tests read
    /// index 1 to see whether a switch shows as off.
    /// </summary>
    public SceneObject[] soundIndicator { get; private set; } = null!;

    public SceneObject[] musicIndicator { get; private set; } = null!;

    public LocalizedPicture titlePicture { get; private set; } = null!;

    /// <summary>
    /// The two title textures and the two clips are made once per fixture, not per load, so they
    /// stay the same objects after another Open and can be compared by reference.
    /// </summary>
    public Texture2D chineseTitle { get; } = new(4, 4) { name = "title zh" };

    public Texture2D englishTitle { get; } = new(4, 4) { name = "title en" };

    public AudioClip clickClip { get; } = Tone("click", 0.05f);

    public AudioClip musicClip { get; } = Tone("music", 0.25f);

    /// <summary>
    /// The cast holds because the headless host runs on a headless audio device; with another kind
    /// of device it would throw.
    /// </summary>
    public HeadlessAudioDevice audio => (HeadlessAudioDevice)host.engine.audioDevice;

    /// <summary>Loads the menu scene (at the end of a frame) and runs its first frame.</summary>
    public MenuFixture Open()
    {
        SceneManager.LoadScene(0);
        host.Step();
        // The first step ends with the scene being loaded and the second runs the menu's start.
        // With just one, a test would see the scene as BuildMenu left it.
        host.Step();
        return this;
    }

    /// <summary>Presses and releases the left mouse button over a button, as a player clicks it.</summary>
    public void Click(Button button) => Pointer.Click(host, button);

    /// <summary>The menu is on <paramref name="state"/>, with that screen's root the only one on show and the trucks where they belong.</summary>
    public void AssertOn(MainMenuState state)
    {
        // Four screens are compared, so for LoadingScreen they must all be hidden. The loading
        // screen's own object is not looked at, and tests that need it check it themselves.
        Assert.Equal(state, menu.currentState);
        Assert.Equal(state == MainMenuState.PlayScreen, playScreen.activeSelf);
        Assert.Equal(state == MainMenuState.SettingsScreen, settingsScreen.activeSelf);
        Assert.Equal(state == MainMenuState.LevelSelectionScreen, levelScreen.activeSelf);
        Assert.Equal(state == MainMenuState.VehicleSelectionScreen, vehicleScreen.activeSelf);
        Assert.Equal(state == MainMenuState.VehicleSelectionScreen, vehiclesRoot.activeSelf);
        // The settings screen keeps the play screen's truck on show, so the sample is expected in
        // two states, while the garage trucks belong to one.
        Assert.Equal(state is MainMenuState.PlayScreen or MainMenuState.SettingsScreen, truckSample.activeSelf);
    }

    /// <summary>Holds a pad button for one frame.</summary>
    public void Pad(GamepadButton button)
    {
        host.input.PressButton(button);
        host.Step();
        // The second step lets the game see the button released; without it, pressing the same
        // button again would look like one long hold.
        host.input.ReleaseButton(button);
        host.Step();
    }

    /// <summary>Clicks the play screen's way to the garage with level <paramref name="level"/> (1-based) chosen.</summary>
    public void GoToGarage(int level = 1)
    {
        // Must start on the play screen, with the chosen level open. The number is 1-based, so
        // level 1 presses index 0, and 0 would throw for an index out of range. It makes three
        // clicks, which sound tests have to count.
        Click(play);
        Click(levelButtons[level - 1]);
        Click(levelNext);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The samples stay zero, so the clip is silent and only its length matters: 0.25 seconds at
    /// 8000 samples a second makes 2000 samples in one channel.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 8000f)], 1, 8000);

    /// <summary>
    /// Turns navigation on for the canvas, which the keyboard and pad tests rely on, and sets
    /// whether the screen shows before the menu's start has run.
    /// </summary>
    private static Canvas Screen(string name, bool active)
    {
        Canvas c = UiFactory.CreateCanvas(name);
        c.navigation = true;
        c.sceneObject.SetActive(active);
        return c;
    }

    /// <summary>
    /// The name serves as both the object's name and its caption. Buttons are 56 high, so the rows
    /// 80 apart used below do not overlap.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, float x, float y, Action onClick, float width = 200f)
        => UiFactory.CreateButton(parent, name, name, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(width, 56f), onClick);

    private static Text Label(Transform parent, string name, float x, float y)
        => UiFactory.CreateText(parent, name, "", 22, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(400f, 40f));

    private void BuildMenu(Scene scene)
    {
        // The lists outlive a scene, so they are emptied first. Otherwise index 0 would still give
        // a button of the previous scene after a second Open.
        levelButtons.Clear();
        covers.Clear();
        highlights.Clear();
        starRows.Clear();
        trucks.Clear();

        var main = new SceneObject("Main Menu");
        // The script is added before its fields are filled, so it can count on them from its start
        // on, not at the moment it is added. The button actions capture m and not the menu
        // property, which ties them to this scene's script even after a later Open replaces the
        // property.
        MainMenuScript m = main.AddComponent<MainMenuScript>();
        menu = m;
        garage = main.AddComponent<GaragePanel>();
        // Clicks and music have a source each, so stopping the music does not touch a click, and
        // tests can ask about the music alone.
        m.clickSource = main.AddComponent<AudioSource>();
        m.musicSource = main.AddComponent<AudioSource>();
        m.click = clickClip;
        m.bgMusic = musicClip;
        m.developerAccountID = "https://haulyard.example/developer";

        // Play screen.
        Canvas p = Screen("Play Screen", true);
        playScreen = p.sceneObject;
        // The numbers are playScreenOptions' own and do not follow the buttons' order: 4 goes to
        // the levels, 2 to the settings, 1 opens the page for more games and 3 the developer's
        // page.
        play = MakeButton(p.transform, "Play", 100f, 100f, () => m.playScreenOptions(4));
        play.preferredFocus = true;
        playLabel = play.GetComponentInChildren<Text>()!;
        playLabel.sceneObject.AddComponent<LocalizedText>().key = "menu_play";
        settings = MakeButton(p.transform, "Settings", 100f, 180f, () => m.playScreenOptions(2));
        moreGames = MakeButton(p.transform, "More games", 100f, 260f, () => m.playScreenOptions(1));
        developer = MakeButton(p.transform, "Developer", 100f, 340f, () => m.playScreenOptions(3));
        cashGift = MakeButton(p.transform, "Cash gift", 400f, 100f, m.CallVideoAds);
        truckGift = MakeButton(p.transform, "Truck gift", 400f, 180f, m.CarGift);
        levelGift = MakeButton(p.transform, "Level gift", 400f, 260f, m.LevelGift);
        cash = Label(p.transform, "Cash", 800f, 20f);
        Image title = UiFactory.CreateImage(p.transform, "Title", Color.white, UiAnchor.TopLeft, new Vector2(800f, 100f), new Vector2(300f, 80f));
        titlePicture = title.sceneObject.AddComponent<LocalizedPicture>();
        titlePicture.chinesePicture = chineseTitle;
        titlePicture.englishPicture = englishTitle;
        m.playScreenCanvas = playScreen;
        m.cashPlaceHolder = cash;

        // Settings screen.
        Canvas s = Screen("Settings Screen", false);
        settingsScreen = s.sceneObject;
        sound = MakeButton(s.transform, "Sound", 100f, 100f, m.switchSoundStatus);
        music = MakeButton(s.transform, "Music", 100f, 180f, m.switchMusicStatus);
        // The action is empty because the button is handed to LanguageChange through langBtn
        // below.
        language = MakeButton(s.transform, "Language", 100f, 260f, () => { });
        // The settings screen is inactive while it is built, so the search has to include inactive
        // objects; the play screen's label is found without that because its screen is active.
        languageLabel = language.GetComponentInChildren<Text>(includeInactive: true)!;
        languageLabel.sceneObject.AddComponent<LocalizedText>().key = "menu_language";
        s.sceneObject.AddComponent<LanguageChange>().langBtn = language;
        settingsBack = MakeButton(s.transform, "Back", 100f, 340f, m.settingsBackButton);
        // Each pair of pictures gets the y of its switch, 100 or 180, and stands to the right of
        // it.
        soundIndicator = Indicator(s.transform, "Sound", 100f);
        musicIndicator = Indicator(s.transform, "Music", 180f);
        m.settingsScreenCanvas = settingsScreen;
        m.soundOnOff = soundIndicator;
        m.musicOnOff = musicIndicator;

        // Level screen: five buttons a row, each with a lock cover, a highlight and a row of three stars.
        Canvas l = Screen("Level Screen", false);
        levelScreen = l.sceneObject;
        l.sceneObject.AddComponent<LevelPanel>().menu = m;
        var objectives = new string[SceneOrder.LevelCount];
        for (int i = 0; i < SceneOrder.LevelCount; i++)
        {
            // Each button's action needs its own copy of the index; sharing i, they would all
            // select LevelCount, one past the last level, once the loop has ended.
            int index = i;
            // Column is i % 5 and row is i / 5 in whole numbers: index 7, which is level 8, lands
            // at x 60 + 440 = 500 and y 80 + 90 = 170.
            Button b = MakeButton(l.transform, "Level " + (i + 1), 60f + (220f * (i % 5)), 80f + (90f * (i / 5)), () => m.selectLevel(index));
            levelButtons.Add(b);
            Image highlight = UiFactory.CreateImage(b.transform, "Highlight", new Color(1f, 0.8f, 0.1f, 0.4f), UiAnchor.Center, Vector2.Zero, new Vector2(200f, 56f));
            // The highlight covers the whole button, so it must let the pointer through or a
            // selected level could not be clicked.
            highlight.raycastTarget = false;
            highlight.sceneObject.SetActive(false);
            highlights.Add(highlight.sceneObject);
            // The stars are children 0 to 2 of this row and start hidden. The menu receives the
            // row's transform, so their order and number are part of the wiring.
            var row = new SceneObject("Stars");
            row.transform.SetParent(b.transform, false);
            for (int j = 0; j < 3; j++)
            {
                var star = new SceneObject("Star " + j);
                star.transform.SetParent(row.transform, false);
                star.SetActive(false);
            }

            starRows.Add(row.transform);
            // Added last so that it lies over the highlight and the stars, and left active: a
            // level looks locked until its cover is hidden.
            Image cover = UiFactory.CreateImage(b.transform, "Lock", new Color(0f, 0f, 0f, 0.7f), UiAnchor.Center, Vector2.Zero, new Vector2(200f, 56f));
            covers.Add(cover.sceneObject);
            // The first two levels name a key and the others carry plain text: index 1 gives
            // "objective_2" and index 2 gives "Objective of level 3". This way both kinds of
            // objective occur in the scene.
            objectives[i] = i < 2 ? "objective_" + (i + 1) : "Objective of level " + (i + 1);
        }

        levelNext = MakeButton(l.transform, "Next", 640f, 600f, () => m.levelScreenOption(0));
        levelNext.preferredFocus = true;
        levelBack = MakeButton(l.transform, "Back", 60f, 600f, () => m.levelScreenOption(1));
        objective = Label(l.transform, "Objective", 60f, 400f);
        levelNumber = Label(l.transform, "Level number", 60f, 450f);
        m.levelScreenCanvas = levelScreen;
        // ToArray copies what the lists hold at this moment, so the arrays can be handed over only
        // after the loop has filled them.
        m.levelObjects = covers.ToArray();
        m.selectedTextures = highlights.ToArray();
        m.starsCanvas = starRows.ToArray();
        m.missionObjectives = objectives;
        m.levelSelectionText = objective;
        m.levelNumberText = levelNumber;

        // Vehicle screen.
        Canvas v = Screen("Vehicle Screen", false);
        vehicleScreen = v.sceneObject;
        // The garage has its own numbers: 0 is back, 1 drives, 2 and 3 step through the trucks. On
        // the level screen 0 is next and 1 is back, so the two must not be mixed up.
        previousTruck = MakeButton(v.transform, "Previous", 60f, 300f, () => m.carSelectionOptions(2), 120f);
        nextTruck = MakeButton(v.transform, "Next", 1100f, 300f, () => m.carSelectionOptions(3), 120f);
        buy = MakeButton(v.transform, "Buy", 540f, 520f, m.buyVehicle);
        drive = MakeButton(v.transform, "Drive", 640f, 620f, () => m.carSelectionOptions(1));
        drive.preferredFocus = true;
        garageBack = MakeButton(v.transform, "Back", 60f, 620f, () => m.carSelectionOptions(0));
        truckName = Label(v.transform, "Name", 440f, 40f);
        price = Label(v.transform, "Price", 440f, 460f);
        m.vehicleNameText = truckName;
        m.topSpeedPlaceHolder = Label(v.transform, "Top speed", 60f, 100f);
        m.accelerationPlaceHolder = Label(v.transform, "Acceleration", 60f, 140f);
        m.handlingPlaceHolder = Label(v.transform, "Handling", 60f, 180f);
        m.vehiclePricePlaceHolder = price;
        m.vehicleSelectionCanvas = vehicleScreen;
        m.buyButton = buy.sceneObject;
        Image box = UiFactory.CreateImage(v.transform, "Message", new Color(0f, 0f, 0f, 0.8f), UiAnchor.Center, Vector2.Zero, new Vector2(500f, 120f));
        messageBox = box.sceneObject;
        message = UiFactory.CreateText(messageBox.transform, "Text", "", 24, UiAnchor.Center, Vector2.Zero, new Vector2(480f, 100f));
        messageBox.SetActive(false);
        m.displayMessageText = messageBox;
        // These two are keys into the language file and not the messages themselves, so the text
        // shown depends on the chosen language.
        m.lessCashMessage = "less_cash";
        m.selectVehicleMessage = "select_vehicle";
        m.vehicleNames = new[] { "truck_0_name", "truck_1_name", "Truck two", "Truck three", "Truck four" };
        m.topSpeed = new[] { "100 km/h", "110 km/h", "120 km/h", "130 km/h", "140 km/h" };
        m.acceleration = new[] { "5", "6", "7", "8", "9" };
        m.handling = new[] { "9", "8", "7", "6", "5" };
        // The prices are cloned because the array is static and shared between fixtures; a test
        // that changes a price on the script would otherwise change it for later tests too.
        m.vehiclePrices = (string[])prices.Clone();

        vehiclesRoot = new SceneObject("Vehicles");
        vehiclesRoot.SetActive(false);
        // The names, figures and prices above are written out for five trucks and are read by the
        // same index, so they have to grow along with TruckCount.
        for (int i = 0; i < PlayerProgress.TruckCount; i++)
        {
            var t = new SceneObject("Truck " + i);
            t.transform.SetParent(vehiclesRoot.transform, false);
            // Truck 0 is the one set active, yet it stays out of sight until the inactive root
            // above it is switched on.
            t.SetActive(i == 0);
            trucks.Add(t);
        }

        m.vehicles = trucks.ToArray();
        m.Vehicles_obj = vehiclesRoot;
        // An object of its own outside the vehicles root, so it can be on show while the garage
        // trucks are hidden.
        truckSample = new SceneObject("Truck on the play screen");
        m.truck_sample = truckSample;

        // Loading screen and the rest. The bottom-right corner stays free for the reward panels' offer card.
        Canvas loading = Screen("Loading Screen", true);
        loadingScreen = loading.sceneObject;
        m.slide = UiFactory.CreateSlider(loading.transform, "Progress", UiAnchor.Bottom, new Vector2(0f, -100f), new Vector2(600f, 20f));
        m.loadingScrenCanvas = loadingScreen;
        m.truck = new Texture2D(4, 4) { name = "truck" };
        m.blackBG = new Texture2D(4, 4) { name = "black" };
        m.blueBG = new Texture2D(4, 4) { name = "blue" };
        coverPanel = new SceneObject("Cover");
        m.panel = coverPanel;
        noAds = new SceneObject("No ads notice");
        noAds.SetActive(false);
        m.noAdsCanvas = noAds;
    }

    private static SceneObject[] Indicator(Transform parent, string name, float y)
    {
        Image on = UiFactory.CreateImage(parent, name + " on", Color.white, UiAnchor.TopLeft, new Vector2(320f, y), new Vector2(56f, 56f));
        Image off = UiFactory.CreateImage(parent, name + " off", Color.black, UiAnchor.TopLeft, new Vector2(320f, y), new Vector2(56f, 56f));
        // Both pictures share one place, so the "off" one starts hidden to leave a single picture
        // on show. The order of the returned pair is what the menu and the tests index by.
        off.sceneObject.SetActive(false);
        return new[] { on.sceneObject, off.sceneObject };
    }
}
