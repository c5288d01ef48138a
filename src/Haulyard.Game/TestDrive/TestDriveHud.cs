using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Controls;
using Haulyard.Game.Hud;
using Haulyard.Game.Localization;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.TestDrive;

/// <summary>
/// The test-drive yard's dashboard and keys: speed in km/h, gear, whether the engine runs, what is coupled,
/// the camera view and the control scheme on screen; Tab swaps trucks, H hitches or drops the trailer, E switches the
/// engine, M cycles the control schemes (keyboard, on-screen buttons, on-screen wheel, tilt) and
/// Escape goes back to the start. A rig standing in its bay is congratulated. Every text comes from the
/// language file and changes with the language in the frame it switches.
/// </summary>
public sealed class TestDriveHud : Behaviour
{
    private const int MaxShownSpeed = 160;

    private const string ControlsKey = "td_controls";
    private const string EngineOffKey = "td_engine_off";
    private const string HitchedKey = "td_trailer_hitched";
    private const string EngineRunningKey = "td_engine_running";

    private static readonly string[] SchemeKeys = { "td_scheme_0", "td_scheme_1", "td_scheme_2", "td_scheme_3" };
    private static readonly string[] ViewKeys = { "td_view_0", "td_view_1", "td_view_2" };

    private readonly string?[] speedTexts = new string?[MaxShownSpeed + 1];
    private int shownSpeed = -1;
    private string? shownGear;
    private int shownState = -1;
    private int shownLanguage = -1;
    private LocalizationManager? texts;

    // What the message line says, as a key of the language file, while it shows.
    private string messageKey = "";
    private float messageTime;
    private int scheme;

    public ChaseCamera? chase;

    /// <summary>The trucks Tab cycles through.</summary>
    public VehicleController[] trucks = Array.Empty<VehicleController>();

    public Text? speedLabel;
    public Text? gearLabel;
    public Text? stateLabel;
    public Text? messageLabel;

    /// <summary>The long bay for truck and trailer and the short bay for the truck alone: centre, and size across and along.</summary>
    public Vector3 longBayCentre;
    public Vector2 longBaySize;
    public Vector3 shortBayCentre;
    public Vector2 shortBaySize;

    public SceneObject? pedals;
    public SceneObject? steerButtons;
    public SceneObject? wheel;
    public SceneObject? tilt;

    /// <summary>The control scheme on screen: 0 keyboard only, 1 buttons, 2 wheel, 3 tilt.</summary>
    public int controlScheme => scheme;

    /// <summary>Builds the dashboard and the on-screen controls for the yard's trucks.</summary>
    public static TestDriveHud Create(ChaseCamera chase, params VehicleController[] trucks)
    {
        Canvas canvas = UiFactory.CreateCanvas("Dashboard", sortingOrder: 5);
        Transform t = canvas.transform;
        Image panel = UiFactory.CreateImage(t, "Panel", new Color(0.05f, 0.06f, 0.08f, 0.62f), UiAnchor.TopLeft, new Vector2(16f, 16f), new Vector2(680f, 112f));
        panel.cornerRadius = 10f;
        panel.raycastTarget = false;
        Text speed = Label(panel.transform, "Speed", "", 44, new Vector2(18f, 8f), new Vector2(230f, 56f));
        Text gear = Label(panel.transform, "Gear", "", 30, new Vector2(250f, 14f), new Vector2(290f, 44f));
        Text state = Label(panel.transform, "State", "", 19, new Vector2(18f, 66f), new Vector2(650f, 40f));
        state.color = new Color(0.86f, 0.9f, 0.95f);
        Text help = UiFactory.CreateText(t, "Keys", "", 17, UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(1240f, 26f));
        LocalizedText.Show(help, "td_keys");
        help.color = new Color(1f, 1f, 1f, 0.9f);
        help.outlineWidth = 1.5f;
        help.raycastTarget = false;
        Text message = UiFactory.CreateText(t, "Message", "", 34, UiAnchor.Top, new Vector2(0f, 150f), new Vector2(900f, 50f));
        message.color = new Color(1f, 0.82f, 0.2f);
        message.outlineWidth = 2.5f;
        message.raycastTarget = false;

        // The on-screen controls, hidden until M picks a scheme that uses them.
        Canvas controls = UiFactory.CreateCanvas("DrivingControls", sortingOrder: 4);
        SceneObject pedalGroup = DrivingPedals.Create(controls.transform);
        SceneObject arrows = OnScreen.CreateSteerButtons(controls.transform);
        SceneObject wheelObject = OnScreen.CreateWheel(controls.transform).sceneObject;
        SceneObject tiltObject = OnScreen.CreateTilt(controls.transform).sceneObject;
        pedalGroup.SetActive(false);
        arrows.SetActive(false);
        wheelObject.SetActive(false);
        tiltObject.SetActive(false);

        var o = new SceneObject("TestDrive");
        TestDriveHud hud = o.AddComponent<TestDriveHud>();
        hud.chase = chase;
        hud.trucks = trucks;
        hud.speedLabel = speed;
        hud.gearLabel = gear;
        hud.stateLabel = state;
        hud.messageLabel = message;
        hud.pedals = pedalGroup;
        hud.steerButtons = arrows;
        hud.wheel = wheelObject;
        hud.tilt = tiltObject;
        return hud;
    }

    /// <summary>Shows the next control scheme and sets the shared steering flags the way a level does.</summary>
    public void NextScheme()
    {
        scheme = (scheme + 1) % SchemeKeys.Length;
        VehicleSettings s = VehicleRegistry.current.player?.settings ?? VehicleRegistry.current.settings;
        s.useSteeringWheel = scheme == 2;
        s.useAccelerometer = scheme == 3;
        s.ReleaseScreenControls();
        pedals?.SetActive(scheme != 0);
        steerButtons?.SetActive(scheme == 1);
        wheel?.SetActive(scheme == 2);
        tilt?.SetActive(scheme == 3);
        Say(ControlsKey);
    }

    /// <summary>Drives the next truck of the yard.</summary>
    public void NextTruck()
    {
        if (chase == null || trucks.Length < 2)
        {
            return;
        }

        VehicleController? now = VehicleRegistry.current.player;
        int at = Array.IndexOf(trucks, now);
        VehicleController next = trucks[(at + 1) % trucks.Length];
        chase.SetPlayerVehicle(next.sceneObject);
        Say(next.hitch?.isHitched == true ? "td_driving_trailer" : "td_driving_solo");
    }

    /// <summary>Drops the trailer, or hitches the one standing over the plate.</summary>
    public void HitchOrDrop()
    {
        TrailerHitch? hitch = VehicleRegistry.current.player?.hitch;
        if (hitch == null)
        {
            return;
        }

        if (hitch.isHitched)
        {
            hitch.Unhitch();
            Say("td_dropped");
            return;
        }

        Trailer? near = hitch.FindTrailerInReach();
        if (near != null && hitch.Hitch(near))
        {
            Say(HitchedKey);
        }
        else
        {
            Say("td_no_trailer");
        }
    }

    protected override void Update()
    {
        texts ??= LocalizationManager.GetInstance;
        if (texts.version != shownLanguage)
        {
            Relabel();
        }

        if (Input.GetKeyDown(KeyCode.Tab))
        {
            NextTruck();
        }

        if (Input.GetKeyDown(KeyCode.H))
        {
            HitchOrDrop();
        }

        if (Input.GetKeyDown(KeyCode.M))
        {
            NextScheme();
        }

        VehicleController? truck = VehicleRegistry.current.player;
        if (truck != null && KeyBindings.current.Down(DrivingAction.Engine))
        {
            truck.engineOn = !truck.engineOn;
            Say(truck.engineOn ? "td_engine_on" : EngineOffKey);
        }

        if (Input.backKeyDown && SceneManager.sceneCountInBuildSettings > 0)
        {
            SceneManager.LoadScene(0);
        }

        if (messageTime > 0f)
        {
            messageTime -= Time.unscaledDeltaTime;
            if (messageTime <= 0f && messageLabel != null)
            {
                messageKey = "";
                messageLabel.text = "";
            }
        }

        if (truck != null)
        {
            ShowDashboard(truck);
        }
    }

    private void ShowDashboard(VehicleController truck)
    {
        int speed = Math.Clamp((int)MathF.Round(truck.speedKmh), 0, MaxShownSpeed);
        if (speed != shownSpeed && speedLabel != null)
        {
            shownSpeed = speed;
            speedLabel.text = speedTexts[speed] ??= speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Local("hud_kmh");
        }

        string gear = truck.gearLabel;
        if (!ReferenceEquals(gear, shownGear) && gearLabel != null)
        {
            shownGear = gear;
            gearLabel.text = gear == "-" ? Local(EngineOffKey)
                : gear == "R" ? Local("td_gear_reverse")
                : Local("td_gear").Replace("{0}", gear, StringComparison.Ordinal);
        }

        // What is coupled, where it stands, the view and the scheme: one number that changes rarely.
        TrailerHitch? hitch = truck.hitch;
        bool hitched = hitch != null && hitch.isHitched;
        int bay = InBay(truck);
        int view = chase != null ? (int)chase.view : 0;
        bool back = chase != null && chase.isLookingBack && chase.view == CameraView.Chase;
        int state = (hitched ? 1 : 0) | (bay << 1) | (view << 4) | (scheme << 8) | (back ? 1 << 12 : 0) | (truck.engineOn ? 1 << 13 : 0);
        if (state != shownState && stateLabel != null)
        {
            bool wasInBay = ((shownState >> 1) & 7) != 0;
            shownState = state;
            string rig = Local(hitched ? HitchedKey : hitch != null ? "td_solo_free" : "td_solo");
            string where = bay == 1 ? "   " + Local("td_in_long_bay") : bay == 2 ? "   " + Local("td_in_short_bay") : "";
            string viewName = Local(ViewKeys[Math.Clamp(view, 0, 2)]) + (back ? " " + Local("td_looking_back") : "");
            string engine = Local(truck.engineOn ? EngineRunningKey : EngineOffKey);
            stateLabel.text = engine + "   " + rig + "   " + Local("td_view").Replace("{0}", viewName, StringComparison.Ordinal) + "   " + Controls() + where;
            if (bay != 0 && !wasInBay)
            {
                Say(bay == 1 ? "td_parked_long" : "td_parked_short");
            }
        }
    }

    // A text of the language file in the language on screen; the key itself when the file lacks it.
    private static string Local(string key) => LocalizationManager.GetInstance.GetValue(key) ?? key;

    private string Controls() => Local(ControlsKey).Replace("{0}", Local(SchemeKeys[scheme]), StringComparison.Ordinal);

    // The language switched: every text is made again in the new one, the message line's too while it shows.
    private void Relabel()
    {
        shownLanguage = texts!.version;
        Array.Clear(speedTexts);
        shownSpeed = -1;
        shownGear = null;
        shownState = -1;
        if (messageTime > 0f)
        {
            ShowMessage();
        }
    }

    /// <summary>1 when the rig (truck and trailer) stands wholly in the long bay, 2 when the solo truck stands in the short one, else 0.</summary>
    private int InBay(VehicleController truck)
    {
        if (truck.speedKmh > 1f)
        {
            return 0;
        }

        Trailer? t = truck.hitch?.trailer;
        if (t != null && truck.hitch!.isHitched)
        {
            return Inside(truck.transform, longBayCentre, longBaySize, 1.2f, 3.2f, -3.4f)
                && Inside(t.transform, longBayCentre, longBaySize, 1.27f, 6.8f, -6.8f) ? 1 : 0;
        }

        return Inside(truck.transform, shortBayCentre, shortBaySize, 1.2f, 3.2f, -3.4f) ? 2 : 0;
    }

    // Whether the four corners of a body's footprint lie inside a bay.
    private static bool Inside(Transform body, Vector3 centre, Vector2 size, float halfWidth, float front, float back)
    {
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -halfWidth : halfWidth, 0f, (i & 2) == 0 ? back : front);
            Vector3 p = body.TransformPoint(corner) - centre;
            if (MathF.Abs(p.X) > size.X * 0.5f || MathF.Abs(p.Z) > size.Y * 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    // Shows the language file's text of a key on the message line for three seconds.
    private void Say(string key)
    {
        messageKey = key;
        messageTime = 3f;
        ShowMessage();
    }

    private void ShowMessage()
    {
        if (messageLabel != null)
        {
            messageLabel.text = messageKey == ControlsKey ? Controls() : Local(messageKey);
        }
    }

    private static Text Label(Transform parent, string name, string text, int size, Vector2 at, Vector2 box)
    {
        Text label = UiFactory.CreateText(parent, name, text, size, UiAnchor.TopLeft, at, box, TextAnchor.MiddleLeft);
        label.color = Color.white;
        label.raycastTarget = false;
        return label;
    }
}
