using System;
using System.Globalization;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Hud;

/// <summary>
/// The speed and gear of the vehicle the player drives, bottom right of the driving screen. The labels
/// change only when the shown number or gear does, from texts made once per speed.
/// </summary>
public sealed class SpeedReadout : Behaviour
{
    public const int MaxShownSpeed = 199;

    private readonly string?[] speedTexts = new string?[MaxShownSpeed + 1];
    private int shownSpeed = -1;
    private string? shownGear;

    /// <summary>The speed in km/h, digits only (a fixed label beside it says the unit).</summary>
    public Text? speedLabel;

    /// <summary>The gear: 1, 2 ... in drive, R in reverse, N at a stand, "-" with the engine off.</summary>
    public Text? gearLabel;

    protected override void Update()
    {
        VehicleController? vehicle = VehicleRegistry.current.player;
        if (vehicle == null)
        {
            return;
        }

        int speed = Math.Clamp((int)MathF.Round(vehicle.speedKmh), 0, MaxShownSpeed);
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
    }
}
