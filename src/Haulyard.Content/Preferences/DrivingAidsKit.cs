using System;
using System.Globalization;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Packages.Assists;

namespace Haulyard.Content.Preferences;

/// <summary>
/// The driving aids of a scene where the player drives (a level, the test-drive yard): the parking
/// sensors with their pips, steady tone and small indicator low in the middle of the screen, and the
/// reversing guide on the ground. Each follows the player's truck and its stored switch.
/// </summary>
public static class DrivingAidsKit
{
    /// <summary>The indicator's canvas order: over the driving screen, under the dialogues.</summary>
    public const int IndicatorOrder = 12;

    public sealed class Parts
    {
        public ParkingSensors sensors = null!;
        public SensorDisplay display = null!;
        public ReversingGuide guide = null!;
    }

    public static Parts Build()
    {
        var parts = new Parts();
        var aids = new SceneObject("Driving aids");
        parts.sensors = aids.AddComponent<ParkingSensors>();
        parts.sensors.beep = SoundKit.sensorBeep;
        parts.sensors.tone = SoundKit.sensorTone;
        parts.sensors.volume = 0.55f;
        parts.sensors.enabledKey = StoredKeys.ParkingSensors;

        var guide = new SceneObject("Reversing guide");
        parts.guide = guide.AddComponent<ReversingGuide>();
        parts.guide.enabledKey = StoredKeys.ReversingGuide;
        parts.guide.material = new Material("Reversing guide") { shading = ShadingMode.Transparent, color = Color.white };

        parts.display = Indicator(parts.sensors);
        return parts;
    }

    // Three bars that light from green to red and the distance beside them, with a caption that says what they are.
    private static SensorDisplay Indicator(ParkingSensors sensors)
    {
        Canvas canvas = UiFactory.CreateCanvas("Parking sensors", IndicatorOrder);
        Image panel = MenuLook.Panel(canvas.transform, "Indicator", UiAnchor.Bottom, new Vector2(0f, -168f), new Vector2(250f, 62f));
        Transform p = panel.transform;
        Text caption = MenuLook.Label(p, "Caption", "aids_sensors", 15, UiAnchor.TopLeft, new Vector2(12f, 4f), new Vector2(150f, 20f), color: MenuLook.muted);
        caption.resizeTextMinSize = 14;
        var bars = new Image[3];
        for (int i = 0; i < bars.Length; i++)
        {
            float h = 14f + (i * 8f);
            bars[i] = UiFactory.CreateImage(p, "Bar" + i, new Color(1f, 1f, 1f, 0.16f), UiAnchor.BottomLeft, new Vector2(14f + (i * 30f), -8f), new Vector2(24f, h));
            bars[i].cornerRadius = 4f;
            bars[i].raycastTarget = false;
        }

        Text distance = MenuLook.Plain(p, "Distance", "", 26, UiAnchor.Right, new Vector2(-12f, 4f), new Vector2(128f, 40f), TextAnchor.MiddleRight);
        distance.resizeTextForBestFit = false;
        SensorDisplay display = canvas.sceneObject.AddComponent<SensorDisplay>();
        display.sensors = sensors;
        display.panel = panel.sceneObject;
        display.bars = bars;
        display.distanceLabel = distance;
        display.clearText = MenuLook.Lookup("key_none");
        display.describe = tenths => MenuLook.Lookup("aids_metres")
            .Replace("{0}", (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        panel.sceneObject.SetActive(false);
        return display;
    }
}
