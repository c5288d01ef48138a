using Haulyard.Engine;

namespace Haulyard.Content.Levels;

/// <summary>The controls and prompts of a built level that the builders wire to one another (and tests find).</summary>
public sealed class LevelUi
{
    /// <summary>
    /// The null! initialiser only silences the compiler's null check. A field is still null until
    /// something assigns it, so assign a control before wiring another one to it.
    /// </summary>
    public Button drive = null!;
    public Button buttonsScheme = null!;
    public Button wheelScheme = null!;
    public Button tiltScheme = null!;

    public Button pause = null!;
    public Button engine = null!;
    public Button seatBelt = null!;
    public Button wiper = null!;
    public Button horn = null!;
    public Button radio = null!;

    public Button resume = null!;
    public Button restart = null!;
    public Button pauseMenu = null!;

    /// <summary>The pause dialogue's way to the settings pages, and the pages.</summary>
    public Button pauseSettings = null!;
    public Game.Preferences.SettingsPages settingsPages = null!;
    public Button next = null!;
    public Button again = null!;
    public Button clearMenu = null!;
    public Button videoNext = null!;
    public Button retry = null!;
    public Button overMenu = null!;
    public Button videoRetry = null!;

    public Button rewind = null!;
    public Button refill = null!;
    public Button skip = null!;
    public Button stopRewind = null!;

    public SceneObject startHint = null!;

    /// <summary>The hint of the last leg, which the parking prompt replaces short of the bay: the start hint, unless a hand-over shows one of its own.</summary>
    public SceneObject lastHint = null!;
    public SceneObject parkHint = null!;
    public SceneObject parkingMeter = null!;
    public Image meterFill = null!;
    public SceneObject keyStrip = null!;
    public Text collisionPopup = null!;

    /// <summary>The nitro's gauge under the speed, round the charge bar; none in a level without the nitro.</summary>
    public SceneObject? nitroGauge;
    public SceneObject pedals = null!;

    /// <summary>The driving screen's canvas, where the set pieces' prompts go.</summary>
    public Transform hud = null!;
    public SceneObject steerButtons = null!;

    /// <summary>What the wiper blade's first sweep over the windscreen shows (the rain's hint that the wipers are on); nothing where null.</summary>
    public SceneObject? wiperSweep;
}
