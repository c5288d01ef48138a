using System;
using System.Globalization;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Packages.Cameras;

/// <summary>
/// The dashboard in front of the driver while the chase camera is in the cab view: the speed on a dial
/// with its number, the revs on a second dial, the gear between them, and lamps for the handbrake and an
/// engine that is off, for whichever truck the camera follows. It shows with the cab view and goes with
/// it, hiding meanwhile the screen's own speed readout (<see cref="replaces"/>). The three mirror places
/// (<see cref="leftMirror"/>, <see cref="rightMirror"/>, <see cref="rearMirror"/>) are kept free on the
/// screen for the mirrors' pictures. Labels change only when what they show does, from texts made once.
/// </summary>
public sealed class CabDashboard : Behaviour
{
    /// <summary>The highest speed and revs the dials show.</summary>
    public const int DialTopKmh = 100;

    public const float DialTopRpm = 2500f;

    /// <summary>How much of a full turn a dial's arc sweeps at its top.</summary>
    public const float DialSweep = 0.75f;

    private readonly string?[] speedTexts = new string?[DialTopKmh * 2];
    private bool showing;
    private bool shownOnce;
    private int shownSpeed = -1;
    private string? shownGear;

    /// <summary>The camera whose cab view brings the dashboard.</summary>
    public ChaseCamera? chase;

    /// <summary>Everything of the dashboard, shown in the cab view only.</summary>
    public SceneObject? panel;

    public Text? speedLabel;
    public Text? gearLabel;

    /// <summary>The dials' arcs: radial fills, full at <see cref="DialSweep"/> of a turn.</summary>
    public Image? speedArc;

    public Image? rpmArc;

    /// <summary>Lit while the handbrake is on, and while the engine is off.</summary>
    public SceneObject? handbrakeLamp;

    public SceneObject? engineOffLamp;

    /// <summary>Where the mirrors' pictures go: beside the windscreen left and right, and the rear-view mirror over it.</summary>
    public RectTransform? leftMirror;

    public RectTransform? rightMirror;

    public RectTransform? rearMirror;

    /// <summary>Parts of the driving screen the dashboard stands in for (its speed readout), hidden while it shows.</summary>
    public SceneObject[] replaces = Array.Empty<SceneObject>();

    /// <summary>Parts of the screen low in the middle (the hints, the tilt bar), moved up by <see cref="liftBy"/> while it shows, so the dials stay in sight.</summary>
    public RectTransform[] lifted = Array.Empty<RectTransform>();

    /// <summary>How far the lifted parts go up, in reference pixels.</summary>
    public float liftBy = 120f;

    /// <summary>The dashboard is on screen.</summary>
    public bool isShowing => showing;

    protected override void LateUpdate()
    {
        VehicleController? vehicle = chase != null ? chase.vehicleController : null;
        bool cab = chase != null && chase.isActiveAndEnabled && chase.view == CameraView.Cab && vehicle != null;
        if (!shownOnce)
        {
            // At first only the dashboard itself is set; what it stands in for keeps its own state.
            shownOnce = true;
            panel?.SetActive(false);
        }

        if (cab != showing)
        {
            Show(cab);
        }

        if (!cab)
        {
            return;
        }

        int speed = Math.Clamp((int)MathF.Round(vehicle!.speedKmh), 0, speedTexts.Length - 1);
        if (speed != shownSpeed && speedLabel != null)
        {
            shownSpeed = speed;
            speedLabel.text = speedTexts[speed] ??= speed.ToString(CultureInfo.InvariantCulture);
        }

        string gear = vehicle.gearLabel;
        if (!ReferenceEquals(gear, shownGear) && gearLabel != null)
        {
            shownGear = gear;
            gearLabel.text = gear;
        }

        if (speedArc != null)
        {
            speedArc.fillAmount = Mathf.Clamp01(vehicle.speedKmh / DialTopKmh) * DialSweep;
        }

        if (rpmArc != null)
        {
            rpmArc.fillAmount = vehicle.engineOn ? Mathf.Clamp01(vehicle.rpm / DialTopRpm) * DialSweep : 0f;
        }

        Light(handbrakeLamp, vehicle.handbrake);
        Light(engineOffLamp, !vehicle.engineOn);
    }

    protected override void OnDisable()
    {
        if (showing)
        {
            Show(false);
        }
    }

    private void Show(bool on)
    {
        showing = on;
        panel?.SetActive(on);
        foreach (RectTransform r in lifted)
        {
            if (r != null && !r.isDestroyed)
            {
                // Up is less down the screen.
                r.anchoredPosition += new System.Numerics.Vector2(0f, on ? -liftBy : liftBy);
            }
        }

        foreach (SceneObject o in replaces)
        {
            if (o != null && !o.isDestroyed)
            {
                o.SetActive(!on);
            }
        }
    }

    private static void Light(SceneObject? lamp, bool on)
    {
        if (lamp != null && lamp.activeSelf != on)
        {
            lamp.SetActive(on);
        }
    }
}
