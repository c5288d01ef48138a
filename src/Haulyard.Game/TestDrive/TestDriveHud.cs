using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.TestDrive;

/// <summary>
/// The test-drive yard's dashboard and keys: speed in km/h, gear, what is coupled, the camera view and
/// the control scheme on screen; Tab swaps trucks, H hitches or drops the trailer, E switches the
/// engine, M cycles the control schemes (keyboard, on-screen buttons, on-screen wheel, tilt) and
/// Escape goes back to the start. A rig standing in its bay is congratulated.
/// </summary>
public sealed class TestDriveHud : Behaviour
{
    private const int MaxShownSpeed = 160;

    private static readonly string[] SchemeKeys = { "td_scheme_0", "td_scheme_1", "td_scheme_2", "td_scheme_3" };
    private static readonly string[] SchemeNames = { "keyboard", "on-screen buttons", "on-screen wheel", "tilt (pointer or stick)" };
    private static readonly string[] ViewKeys = { "td_view_0", "td_view_1", "td_view_2" };
    private static readonly string[] ViewNames = { "chase", "cab", "top-down" };

    private readonly string?[] speedTexts = new string?[MaxShownSpeed + 1];
    private int shownSpeed = -1;
    private string shownGear = "";
    private int shownState = -1;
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
        Text speed = Label(panel.transform, "Speed", "0 km/h", 44, new Vector2(18f, 8f), new Vector2(230f, 56f));
        Text gear = Label(panel.transform, "Gear", Local("td_gear", "Gear {0}").Replace("{0}", "1", StringComparison.Ordinal), 30, new Vector2(250f, 14f), new Vector2(290f, 44f));
        Text state = Label(panel.transform, "State", "", 19, new Vector2(18f, 66f), new Vector2(650f, 40f));
        state.color = new Color(0.86f, 0.9f, 0.95f);
        Text help = UiFactory.CreateText(t, "Keys",
            Local("td_keys", "W/S drive and reverse   A/D steer   Space handbrake   V camera   Tab truck   H hitch   R right it   E engine   M controls   Backspace rewind   Esc back"),
            17, UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(1240f, 26f));
        help.color = new Color(1f, 1f, 1f, 0.9f);
        help.outlineWidth = 1.5f;
        help.raycastTarget = false;
        Text message = UiFactory.CreateText(t, "Message", "", 34, UiAnchor.Top, new Vector2(0f, 150f), new Vector2(900f, 50f));
        message.color = new Color(1f, 0.82f, 0.2f);
        message.outlineWidth = 2.5f;
        message.raycastTarget = false;

        // The on-screen controls, hidden until M picks a scheme that uses them.
        Canvas controls = UiFactory.CreateCanvas("DrivingControls", sortingOrder: 4);
        SceneObject pedalGroup = OnScreen.CreatePedals(controls.transform);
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
        scheme = (scheme + 1) % SchemeNames.Length;
        VehicleSettings s = VehicleRegistry.current.player?.settings ?? VehicleRegistry.current.settings;
        s.useSteeringWheel = scheme == 2;
        s.useAccelerometer = scheme == 3;
        s.ReleaseScreenControls();
        pedals?.SetActive(scheme != 0);
        steerButtons?.SetActive(scheme == 1);
        wheel?.SetActive(scheme == 2);
        tilt?.SetActive(scheme == 3);
        Say(Controls());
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
        Say(next.hitch?.isHitched == true ? Local("td_driving_trailer", "Driving the truck with the trailer") : Local("td_driving_solo", "Driving the solo truck"));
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
            Say(Local("td_dropped", "Trailer dropped: its legs are down"));
            return;
        }

        Trailer? near = hitch.FindTrailerInReach();
        if (near != null && hitch.Hitch(near))
        {
            Say(Local("td_trailer_hitched", "Trailer hitched"));
        }
        else
        {
            Say(Local("td_no_trailer", "No trailer over the fifth wheel: back the plate under its nose"));
        }
    }

    protected override void Update()
    {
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
        if (truck != null && Input.GetKeyDown(KeyCode.E))
        {
            truck.engineOn = !truck.engineOn;
            Say(truck.engineOn ? Local("td_engine_on", "Engine on") : Local("td_engine_off", "Engine off"));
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
            speedLabel.text = speedTexts[speed] ??= speed + " km/h";
        }

        string gear = truck.gearLabel;
        if (!ReferenceEquals(gear, shownGear) && gearLabel != null)
        {
            shownGear = gear;
            gearLabel.text = gear == "-" ? Local("td_engine_off", "Engine off")
                : gear == "R" ? Local("td_gear_reverse", "Gear R (reverse)")
                : Local("td_gear", "Gear {0}").Replace("{0}", gear, StringComparison.Ordinal);
        }

        // What is coupled, where it stands, the view and the scheme: one number that changes rarely.
        TrailerHitch? hitch = truck.hitch;
        bool hitched = hitch != null && hitch.isHitched;
        int bay = InBay(truck);
        int view = chase != null ? (int)chase.view : 0;
        bool back = chase != null && chase.isLookingBack && chase.view == CameraView.Chase;
        int state = (hitched ? 1 : 0) | (bay << 1) | (view << 4) | (scheme << 8) | (back ? 1 << 12 : 0);
        if (state != shownState && stateLabel != null)
        {
            bool wasInBay = ((shownState >> 1) & 7) != 0;
            shownState = state;
            string rig = hitched ? Local("td_trailer_hitched", "Trailer hitched") : hitch != null ? Local("td_solo_free", "Solo, fifth wheel free") : Local("td_solo", "Solo");
            string where = bay == 1 ? "   " + Local("td_in_long_bay", "IN THE LONG BAY") : bay == 2 ? "   " + Local("td_in_short_bay", "IN THE SHORT BAY") : "";
            int v = Math.Clamp(view, 0, 2);
            string viewName = Local(ViewKeys[v], ViewNames[v]) + (back ? " " + Local("td_looking_back", "(looking back)") : "");
            stateLabel.text = rig + "   " + Local("td_view", "View: {0}").Replace("{0}", viewName, StringComparison.Ordinal) + "   " + Controls() + where;
            if (bay != 0 && !wasInBay)
            {
                Say(bay == 1 ? Local("td_parked_long", "Parked in the long bay: well backed!") : Local("td_parked_short", "Parked in the short bay"));
            }
        }
    }

    // A text of the language file in the player's language; the English text when the file lacks the key.
    private static string Local(string key, string english) => LocalizationManager.GetInstance.GetValue(key) ?? english;

    private string Controls()
        => Local("td_controls", "Controls: {0}").Replace("{0}", Local(SchemeKeys[scheme], SchemeNames[scheme]), StringComparison.Ordinal);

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

    private void Say(string text)
    {
        if (messageLabel != null)
        {
            messageLabel.text = text;
            messageTime = 3f;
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
