using System.Collections.Generic;
using System.Globalization;
using Haulyard.Engine;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Menu;

/// <summary>
/// The main menu: one per menu scene, on its main object. It keeps the screen on show, switches the
/// screen roots, plays the menu music, stores the sound and music switches, writes the first-start
/// defaults, and hands the chosen level and truck to the level scene through the settings store before
/// loading it behind the loading bar. The scene's buttons call its public operations, most of them with
/// an option number.
/// </summary>
/// <remarks>
/// The operations are split by concern: the screens here, the level list in MainMenuScript.Levels.cs,
/// the garage in MainMenuScript.Garage.cs, the time-challenge switch in MainMenuScript.TimeChallenge.cs, the launch and the loading bar in MainMenuScript.Loading.cs,
/// the video gifts in MainMenuScript.Gifts.cs. The scene starts with the play screen root active and the
/// settings, level and vehicle roots inactive, and with truck 0's model the only active one.
/// </remarks>
public sealed partial class MainMenuScript : Behaviour
{
    public const int ON = 0;
    public const int OFF = 1;

    /// <summary>The cash a watched menu video pays.</summary>
    public const int videoCash = 1000;

    /// <summary>The cash of a fresh installation.</summary>
    public const int FirstCash = 50000;

    /// <summary>Where the maker's page is when the store holds no other address.</summary>
    public const string DefaultMoreGamesUrl = "https://haulyard.example/games";

    public const string InvalidPlayOption = "Invalid argument in Play Screen Dialogue";
    public const string InvalidLevelOption = "Invalid entry in level screen options";
    public const string MusicOffLine = "Music is off";

    public Animator? anim;
    public Slider? slide;
    public int vehicleCounter;
    public Transform[] starsCanvas = System.Array.Empty<Transform>();
    public List<Transform> starsCanvasArray = new();
    public AudioClip? click;
    public AudioClip? bgMusic;
    public AudioSource? musicSource;
    public AudioSource? clickSource;
    public string bundleID = "";
    public string developerAccountID = "";
    public string instagramLink = "";
    public string twitterLink = "";
    public int soundStatus;
    public int musicStatus;
    public MainMenuState currentState;
    public SceneObject? playScreenCanvas;
    public SceneObject? settingsScreenCanvas;
    public SceneObject? levelScreenCanvas;
    public SceneObject? vehicleSelectionCanvas;
    public SceneObject? loadingScrenCanvas;
    public SceneObject?[] soundOnOff = new SceneObject?[2];
    public SceneObject?[] musicOnOff = new SceneObject?[2];
    public SceneObject?[] levelObjects = System.Array.Empty<SceneObject?>();
    public SceneObject?[] selectedTextures = System.Array.Empty<SceneObject?>();
    public string[] missionObjectives = System.Array.Empty<string>();
    public Text? levelSelectionText;
    public Text? levelNumberText;
    public int selectedLevel;
    public SceneObject?[] vehicles = System.Array.Empty<SceneObject?>();
    public string[] vehicleNames = System.Array.Empty<string>();
    public string[] handling = System.Array.Empty<string>();
    public string[] topSpeed = System.Array.Empty<string>();
    public string[] acceleration = System.Array.Empty<string>();
    public Text? topSpeedPlaceHolder;
    public Text? accelerationPlaceHolder;
    public Text? handlingPlaceHolder;
    public Text? vehicleNameText;
    public string[] vehiclePrices = System.Array.Empty<string>();
    public Text? vehiclePricePlaceHolder;
    public Text? cashPlaceHolder;
    public SceneObject? buyButton;
    public SceneObject? DefaultButton;
    public SceneObject? DefaultButton2;
    public SceneObject? DefaultButton3;
    public SceneObject? displayMessageText;
    public string lessCashMessage = "";
    public string selectVehicleMessage = "";
    public Texture2D? truck;
    public Texture2D? blackBG;
    public Texture2D? blueBG;
    public SceneObject? noAdsCanvas;
    public SceneObject? Vehicles_obj;
    public SceneObject? truck_sample;
    public AsyncOperation? loadingProgress;
    public float counter;
    public SceneObject? panel;

    private readonly NumberLabel cashLabel = new();

    /// <summary>
    /// The address of the maker's page that play screen option 1 opens: a setting of the store
    /// ("moreGamesUrl"), with the game's own page when none is stored.
    /// </summary>
    public static string moreGamesUrl
    {
        get
        {
            string stored = Settings.GetString(StoredKeys.MoreGamesUrl);
            return string.IsNullOrWhiteSpace(stored) ? DefaultMoreGamesUrl : stored;
        }
    }

    /// <summary>Plays the click sound once; rapid clicks overlap.</summary>
    public void buttonClick() => clickSource?.PlayOneShot(click);

    /// <summary>The play screen's buttons: 1 the maker's page, 2 settings, 3 the developer's page, 4 the level list; 0 and 5 to 8 only click.</summary>
    public void playScreenOptions(int option)
    {
        buttonClick();
        switch (option)
        {
            case 1:
                Application.OpenURL(moreGamesUrl);
                break;
            case 2:
                currentState = MainMenuState.SettingsScreen;
                playScreenCanvas?.SetActive(false);
                settingsScreenCanvas?.SetActive(true);
                At(soundOnOff, Indicator(soundStatus))?.SetActive(true);
                At(musicOnOff, Indicator(musicStatus))?.SetActive(true);
                ShowTimeChallenge();
                break;
            case 3:
                Application.OpenURL(developerAccountID);
                break;
            case 4:
                OpenLevelScreen();
                break;
            case 0:
            case 5:
            case 6:
            case 7:
            case 8:
                break;
            default:
                Log.Line(InvalidPlayOption);
                break;
        }
    }

    /// <summary>The settings screen's back button.</summary>
    public void settingsBackButton()
    {
        settingsScreenCanvas?.SetActive(false);
        currentState = MainMenuState.PlayScreen;
        playScreenCanvas?.SetActive(true);
    }

    /// <summary>The sound switch: flips the stored "Sound"; the level scene applies it.</summary>
    public void switchSoundStatus()
    {
        int now = Settings.GetInt(StoredKeys.Sound) != ON ? ON : OFF;
        Settings.SetInt(StoredKeys.Sound, now);
        soundStatus = now;
        At(soundOnOff, 1)?.SetActive(now == OFF);
    }

    /// <summary>The music switch: flips the stored "Music" and starts or stops the menu music.</summary>
    public void switchMusicStatus()
    {
        if (Settings.GetInt(StoredKeys.Music) != ON)
        {
            Settings.SetInt(StoredKeys.Music, ON);
            musicStatus = ON;
            At(musicOnOff, 1)?.SetActive(false);
            musicSource?.Play();
        }
        else
        {
            Settings.SetInt(StoredKeys.Music, OFF);
            musicStatus = OFF;
            At(musicOnOff, 1)?.SetActive(true);
            musicSource?.Stop();
        }
    }

    /// <summary>The level screen's buttons: 0 on to the garage, 1 back to the play screen.</summary>
    public void levelScreenOption(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                Settings.SetInt(StoredKeys.LoadLevel, selectedLevel + 1);
                Log.Line(Settings.GetInt(StoredKeys.LoadLevel).ToString(CultureInfo.InvariantCulture));
                currentState = MainMenuState.VehicleSelectionScreen;
                levelScreenCanvas?.SetActive(false);
                vehicleSelectionCanvas?.SetActive(true);
                updateVehicleName(vehicleCounter);
                Vehicles_obj?.SetActive(true);
                updateVehicleStats(vehicleCounter);
                updateCashOptions(vehicleCounter);
                break;
            case 1:
                BackToPlayScreen();
                break;
            default:
                Log.Line(InvalidLevelOption);
                break;
        }
    }

    /// <summary>The garage's buttons: 0 back to the level list, 1 drive, 2 previous truck, 3 next truck; 4 to 6 only click.</summary>
    public void carSelectionOptions(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                BackToLevelScreen();
                break;
            case 1:
                LaunchLevel();
                break;
            case 2:
                ShowTruck(vehicleCounter == 0 ? PlayerProgress.TruckCount - 1 : vehicleCounter - 1);
                break;
            case 3:
                ShowTruck(vehicleCounter == PlayerProgress.TruckCount - 1 ? 0 : vehicleCounter + 1);
                break;
            case 4:
            case 5:
            case 6:
                break;
            default:
                Log.Line(InvalidPlayOption);
                break;
        }
    }

    protected override void Start()
    {
        Invoke(nameof(startPanel), 1f);
        Time.timeScale = 1f;
        currentState = MainMenuState.PlayScreen;
        vehicleCounter = 0;
        ShowChosenTruck();
        AudioListener.volume = 1f;

        if (!Settings.HasKey(StoredKeys.FirstTime))
        {
            // The first start's defaults go only where the store holds nothing yet: a store that lost its
            // first-start mark (restored from an older backup, an entry dropped as unreadable) keeps the
            // cash, levels and switches it still holds.
            Settings.SetInt(StoredKeys.FirstTime, 1);
            SetIfMissing(StoredKeys.Sound, ON);
            SetIfMissing(StoredKeys.Music, ON);
            PlayerProgress.GiveFirstStart(FirstCash);
        }

        soundStatus = Settings.GetInt(StoredKeys.Sound);
        musicStatus = Settings.GetInt(StoredKeys.Music);

        if (musicSource != null)
        {
            musicSource.clip = bgMusic;
            // The menu music is a loop whenever it plays, also when the switch starts it later; a source
            // takes its loop flag when it starts, so the flag is set first.
            musicSource.loop = true;
        }

        if (musicStatus != ON)
        {
            Log.Line(MusicOffLine);
        }
        else
        {
            musicSource?.Play();
        }
    }

    protected override void Update()
    {
        if (Settings.GetInt(StoredKeys.Reward) == 1)
        {
            cashLabel.Show(cashPlaceHolder, PlayerProgress.AddCash(videoCash));
            Settings.SetInt(StoredKeys.Reward, 0);
        }

        if (!UiSystem.backPressed)
        {
            return;
        }

        // The back key does what the screen's back button does, without its click.
        switch (currentState)
        {
            case MainMenuState.SettingsScreen:
                settingsBackButton();
                break;
            case MainMenuState.LevelSelectionScreen:
                BackToPlayScreen();
                break;
            case MainMenuState.VehicleSelectionScreen:
                BackToLevelScreen();
                break;
        }
    }

    /// <summary>Hides the loading screen and the cover panel, 1 s after start.</summary>
    private void startPanel()
    {
        loadingScrenCanvas?.SetActive(false);
        panel?.SetActive(false);
    }

    private void BackToPlayScreen()
    {
        currentState = MainMenuState.PlayScreen;
        levelScreenCanvas?.SetActive(false);
        playScreenCanvas?.SetActive(true);
        truck_sample?.SetActive(true);
    }

    private void BackToLevelScreen()
    {
        currentState = MainMenuState.LevelSelectionScreen;
        levelScreenCanvas?.SetActive(true);
        vehicleSelectionCanvas?.SetActive(false);
        playScreenCanvas?.SetActive(false);
        Vehicles_obj?.SetActive(false);
    }

    private static void SetIfMissing(string key, int value)
    {
        if (!Settings.HasKey(key))
        {
            Settings.SetInt(key, value);
        }
    }

    // The entry of a switch's indicator: the stored switch is 0 for on and anything else for off.
    private static int Indicator(int status) => status == ON ? 0 : 1;

    private static T? At<T>(T?[] items, int index)
        where T : class
        => items != null && (uint)index < (uint)items.Length ? items[index] : null;

    private static string TextAt(string[] items, int index)
        => items != null && (uint)index < (uint)items.Length && items[index] != null ? items[index] : "";
}
