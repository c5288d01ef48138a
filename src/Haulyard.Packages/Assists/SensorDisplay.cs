using System;
using Haulyard.Engine;

namespace Haulyard.Packages.Assists;

/// <summary>
/// The parking sensors' small indicator: shown while they sense, with three bars that light from the
/// farthest (green) to the nearest (red) as the obstacle comes closer, and the distance in metres to a
/// tenth beside them (so the colours are never all it says). The distance texts are made once.
/// </summary>
public sealed class SensorDisplay : Behaviour
{
    public ParkingSensors? sensors;

    /// <summary>The indicator, shown while the sensors sense.</summary>
    public SceneObject? panel;

    /// <summary>The bars, farthest level first.</summary>
    public Image[] bars = Array.Empty<Image>();

    /// <summary>Each bar's colour when lit, farthest first.</summary>
    public Color[] litColors = { new(0.3f, 0.8f, 0.4f, 1f), new(1f, 0.77f, 0.16f, 1f), new(0.94f, 0.32f, 0.26f, 1f) };

    public Color unlitColor = new(1f, 1f, 1f, 0.16f);

    public Text? distanceLabel;

    /// <summary>How a distance in tenths of a metre reads ("1.4 m"); asked once for each value shown.</summary>
    public Func<int, string> describe = tenths => (tenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What shows while nothing is in range.</summary>
    public string clearText = "—";

    private string?[] texts = Array.Empty<string?>();
    private int shownLevel = -1;
    private int shownTenths = int.MinValue;

    protected override void Update()
    {
        if (sensors == null || panel == null)
        {
            return;
        }

        bool show = sensors.sensing;
        if (panel.activeSelf != show)
        {
            panel.SetActive(show);
            shownLevel = -1;
            shownTenths = int.MinValue;
        }

        if (!show)
        {
            return;
        }

        int level = sensors.level;
        if (level != shownLevel)
        {
            shownLevel = level;
            for (int i = 0; i < bars.Length; i++)
            {
                bars[i].color = i < level ? litColors[Math.Min(i, litColors.Length - 1)] : unlitColor;
            }
        }

        float d = sensors.distance;
        int max = (int)MathF.Ceiling(sensors.range * 10f);
        int tenths = float.IsFinite(d) ? Math.Clamp((int)MathF.Round(d * 10f), 0, max) : -1;
        if (tenths == shownTenths || distanceLabel == null)
        {
            return;
        }

        shownTenths = tenths;
        if (texts.Length != max + 1)
        {
            texts = new string?[max + 1];
        }

        distanceLabel.text = tenths < 0 ? clearText : texts[tenths] ??= describe(tenths);
    }
}
