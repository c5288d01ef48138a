using Haulyard.Engine;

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
// The private fields come to life with the level flow; until then the compiler would call them unused.
#pragma warning disable CS0169, CS0414, CS0649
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
    public Text? gameTime;
    public Text? gameScoreDisplay;
    public Text? pauseGameTime;
    public Text? levelClearTime;
    public Text? gameOverTime;
    public Text? pauseScore;
    public Text? levelClearScore;
    public Text? expPointsCurrent;
    public Text? gameOverScore;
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
    public SceneObject? rewindStopButn;
    public SceneObject[] off_elements = System.Array.Empty<SceneObject>();
    public SceneObject? parking_img;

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

    /// <summary>The finish zone's call: the level is cleared.</summary>
    /// <remarks>Stand-in until the level flow lands: it only enters the level-clear state.</remarks>
    public void LevelClear()
    {
        currentState = GameState.isLevelClear;
    }

    /// <summary>The collision counter's call on the final crash: opens the rewind offer unless a rewind plays.</summary>
    /// <remarks>Stand-in until the rewind flow lands: it only enters the rewind state.</remarks>
    public void rewindcanvas(int count)
    {
        Log.Line("in gamecontroller script ----------- " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (rewindInProgress)
        {
            return;
        }

        currentState = GameState.isRewind;
        Log.Line("in rewindcanvas function ");
    }
}
