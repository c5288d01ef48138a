using System;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Packages.Rewind;

namespace Haulyard.Game.Level;

/// <summary>
/// The level controller: one per level scene, on the object tagged "GameController". It runs one attempt
/// at the level: it loads the town on top, spawns the chosen truck, shows the objective and the control
/// choice, counts the clock down, keeps the seven dialogues in step with its state and hands over to
/// pause, level clear, game over, the crash rewind and the loading of another scene.
/// </summary>
/// <remarks>
/// The scene sets every public field; the controller holds references only and creates nothing but the
/// player's truck and its scene-load operation. The operations are split by concern over the partial
/// files named GameControllerScript.*.cs.
/// </remarks>
public sealed partial class GameControllerScript : Behaviour
{
    public float nextLevelUnlockXP;
    public Slider? slide;
    public SceneObject? loadingPanel;
    private bool WiperMoment;
    private bool music_bg;

    /// <summary>Time limits in seconds by build index (modes 0 and 2) or build index + 15 (mode 1).</summary>
    public int[] gameTimer = DefaultTimes();

    private float presentLevelTimer;
    private int mins;
    private int secs;
    private int countMilliSecond;
    private string levelTime = "";
    public SceneObject[] GasBrakeButtons = System.Array.Empty<SceneObject>();
    public GameState currentState = GameState.isObjective;
    private SceneObject? playerRef;
    public Template[] truckArray = System.Array.Empty<Template>();
    public bool isTrailer;
    public Transform? instPoint;
    public SceneObject? cameraObj;
    public SceneObject? trailerShadow;
    public int cutSceneSubsTime;
    public SceneObject[] controls = System.Array.Empty<SceneObject>();
    public SceneObject[] objectiveElements = System.Array.Empty<SceneObject>();
    public SceneObject? objectiveDialogue;
    public SceneObject? gameplayDialogue;
    public SceneObject? pauseDialogue;
    public SceneObject? controlDialogue;
    public SceneObject? levelClearDialogue;
    public SceneObject? gameOverDialogue;
    public SceneObject? loadingDialogue;
    /// <summary>The clock during play. Its text changes every frame of play and is rewritten in place: copy it to keep it.</summary>
    public Text? gameTime;
    public Text? gameScoreDisplay;
    public Text? pauseGameTime;
    public Text? levelClearTime;
    public Text? gameOverTime;
    public Text? pauseScore;
    public Text? levelClearScore;
    public Text? expPointsCurrent;
    public Text? gameOverScore;

    /// <summary>The game-over dialogue's line that says why the attempt failed, in the player's language.</summary>
    public Text? gameOverReason;
    public Text? xp;
    private float posx = 220f;
    public SceneObject? winningText;
    public SceneObject? nextLevelButton;
    public SceneObject? sameLevelButton;
    public SceneObject? steeringControls;
    public SceneObject? tiltControls;
    private int typeOfControl;
    public AudioSource? bgMusic;
    public AudioSource? hornsound;
    public AudioSource? wipersound;
    public AudioClip? winningSound;
    public SceneObject? loadingBG;
    public Texture2D? truck;
    public Texture2D? blackBG;
    public Texture2D? blueBG;
    private AsyncOperation? loadingProgress;
    private float counter;
    public bool isEndless;
    public bool isTimeChallenge;

    /// <summary>The truck livery: the shared paint material, one paint texture per truck, and the door slots that take the paint.</summary>
    public Material? truckMaterialToChangeWith;
    public Texture2D[] truckTexturesMain = System.Array.Empty<Texture2D>();
    public int leftDoor;
    public int rightDoor;

    private bool isEngineOn;
    private bool isSeatBeltOn;
    public SceneObject? rewindCanvas;

    /// <summary>Rewind credits left in this attempt.</summary>
    public int count = 2;

    private bool rewindInProgress;
    public Text? remainingRewindTxt;

    /// <summary>The offer's rewind button: it can be pressed only while a credit is left (a refill gives it back).</summary>
    public Button? rewindButton;
    public SceneObject? rewindStopButn;
    public SceneObject[] off_elements = System.Array.Empty<SceneObject>();
    public SceneObject? parking_img;

    /// <summary>While a rewind plays: "REWINDING" and the seconds of recording left to rewind through, in the player's language (a label on the stop panel).</summary>
    public Text? rewindingText;

    /// <summary>The state names written to the log every frame, made once.</summary>
    private static readonly string[] StateNames = Enum.GetNames<GameState>();

    private readonly ClockText clock = new();
    private readonly LabelNumber scoreShown = new();
    private readonly LabelNumber xpShown = new();
    private Action<int>? crashHandler;
    private Action<Scene, LoadSceneMode>? sceneLoadedHandler;
    private Action? rewindReward;
    private Action? refillReward;
    private Rewindable? recorded;
    private bool rewardPaid;

    /// <summary>31 entries: 900, 950 (level 1), then 250 for every other index.</summary>
    public static int[] DefaultTimes()
    {
        var times = new int[31];
        times[0] = 900;
        times[1] = 950;
        for (int i = 2; i < times.Length; i++)
        {
            times[i] = 250;
        }

        return times;
    }

    /// <summary>On creation: the town is loaded on top of the level, and the crash handler is registered.</summary>
    protected override void Awake()
    {
        SceneManager.LoadScene(SceneOrder.Environment, LoadSceneMode.Additive);
        crashHandler = rewindcanvas;
        hitDetect.collisionHandlerPublisher += crashHandler;
        sceneLoadedHandler = OnSceneLoaded;
        SceneManager.sceneLoaded += sceneLoadedHandler;
        rewindReward = RewindRewarded;
        refillReward = RefillRewarded;
    }

    /// <summary>The start of the attempt: the truck, the attempt's keys, the clock and the first screens.</summary>
    protected override void Start()
    {
        int truckNumber = PlayerProgress.chosenTruck;
        instPlayer(truckNumber);
        Log.Line("My Truck : " + Decimal(truckNumber));

        PlayerProgress.StartAttempt();
        if (Settings.GetInt(StoredKeys.Intro) == 0)
        {
            Settings.SetInt(StoredKeys.Intro, 1);
        }

        Invoke(nameof(gameplayoff), 0.5f);
        Invoke(nameof(gasButtonoff), 1f);
        isSeatBeltOn = true;
        isEngineOn = true;
        Invoke(nameof(startPanel), 1f);
        AudioListener.pause = false;
        InvokeRepeating(nameof(UpdateTime), 0f, 1f);
        Time.timeScale = 1f;
        Invoke(nameof(controlSelectionFunction), cutSceneSubsTime);

        currentState = GameState.isObjective;
        Settings.SetInt(StoredKeys.Pause, 0);
        Settings.SetInt(StoredKeys.GameOver, 0);
        Settings.SetInt(StoredKeys.LevelClear, 0);

        bool allQuiet = Settings.GetInt(StoredKeys.Music) == StoredKeys.SwitchOff && Settings.GetInt(StoredKeys.Sound) == StoredKeys.SwitchOff;
        AudioListener.volume = allQuiet ? 0f : 1f;
        presentLevelTimer = ChooseTimeLimit(Settings.GetInt(StoredKeys.Mode), SceneManager.GetActiveScene().buildIndex);
        PrepareRewindTexts();
    }

    /// <summary>The frame step: the log, the XP and cash labels, the credit refill, the clock in play, then the panel sync.</summary>
    protected override void Update()
    {
        int state = (int)currentState;
        Log.Line((uint)state < (uint)StateNames.Length ? StateNames[state] : Decimal(state));

        ShowXp();

        // The cash from the first frame (the clock's tick shows it too, but only a second into play, and never
        // on an endless level's clock), changing its text only when the sum changes.
        scoreShown.Show(gameScoreDisplay, PlayerProgress.attemptStartCash);
        PlayerProgress.ClampAttemptXp();

        if (Settings.GetInt(StoredKeys.Finished) == 1)
        {
            count = 2;
            SetText(remainingRewindTxt, "2");
            ShowRewindCredit();
            Settings.SetInt(StoredKeys.Finished, 0);
        }

        if (currentState == GameState.isGamePlay)
        {
            RebuildClock();
            ShowClock(gameTime);
        }

        SwitchStates();
        ShowRewindProgress();
    }

    protected override void OnDestroy()
    {
        LeaveCrashEvent();
        if (sceneLoadedHandler != null)
        {
            SceneManager.sceneLoaded -= sceneLoadedHandler;
            sceneLoadedHandler = null;
        }
    }

    /// <summary>Half a second after start: the in-play dialogue goes until play begins.</summary>
    private void gameplayoff() => Hide(gameplayDialogue);

    /// <summary>A second after start: the pedal covers come up (the engine button takes them away).</summary>
    private void gasButtonoff() => ShowAll(GasBrakeButtons);

    /// <summary>A second after start: the cover panel goes.</summary>
    public void startPanel()
    {
        Log.Line("startpanelon");
        Hide(loadingPanel);
    }

    private void LeaveCrashEvent()
    {
        if (crashHandler != null)
        {
            hitDetect.collisionHandlerPublisher -= crashHandler;
            crashHandler = null;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => LeaveCrashEvent();

    private static void SetText(Text? label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Show(SceneObject? o) => o?.SetActive(true);

    private static void Hide(SceneObject? o) => o?.SetActive(false);

    private static void ShowAll(SceneObject[]? list) => SetAll(list, true);

    private static void HideAll(SceneObject[]? list) => SetAll(list, false);

    private static void SetAll(SceneObject[]? list, bool active)
    {
        if (list == null)
        {
            return;
        }

        for (int i = 0; i < list.Length; i++)
        {
            list[i]?.SetActive(active);
        }
    }
}
