using System;
using System.Globalization;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Levels;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Packages.Assists;
using Haulyard.Packages.Cameras;

namespace Haulyard.Content.Preferences;

/// <summary>
/// The driving aids of a scene where the player drives (a level, the test-drive yard): the parking
/// sensors with their pips, steady tone and small indicator low in the middle of the screen, the
/// reversing guide on the ground, and the mirrors (the side mirrors beside the top corners' panels, the
/// rear view under the clock; in the cab view, the dashboard's places). Each follows the player's truck
/// and its stored switch.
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
        public Mirrors mirrors = null!;
    }

    /// <summary>Where the mirrors sit in the chase view, from the screen's top-left, top-right and top edge.</summary>
    public static readonly Rect leftMirror = new(208f, 244f, 190f, 96f);

    public static readonly Rect rightMirror = new(-22f, 244f, 190f, 96f);

    // The rear view under the clock keeps below a zone's meter (146-210 down) and clear of the nitro's gauge to its right.
    public static readonly Rect rearMirror = new(0f, 218f, 270f, 94f);

    /// <summary>The sensors' indicator sits under the left mirror.</summary>
    public static readonly Vector2 sensorsAt = new(208f, 352f);

    /// <summary>
    /// Builds the aids; the mirrors follow <paramref name="chase"/>'s view and sit under <paramref name="screen"/>
    /// (the driving screen, so they go with it in a dialogue), or on a canvas of their own when none is given.
    /// </summary>
    public static Parts Build(ChaseCamera chase, Transform? screen)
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
        parts.mirrors = MirrorSet(chase, screen);
        return parts;
    }

    private static Mirrors MirrorSet(ChaseCamera chase, Transform? screen)
    {
        Mirrors m = new SceneObject("Mirrors").AddComponent<Mirrors>();
        m.chase = chase;
        m.dashboard = EngineObject.FindObjectOfType<CabDashboard>();
        m.enabledKey = StoredKeys.Mirrors;
        Transform parent = screen ?? UiFactory.CreateCanvas("Mirror places", 6).transform;
        SceneObject places = LevelStyle.Group(parent, "Mirror places");
        places.transform.SetSiblingIndex(0);
        m.chasePlaces = new[]
        {
            Place(places.transform, "Left mirror", UiAnchor.TopLeft, leftMirror),
            Place(places.transform, "Right mirror", UiAnchor.TopRight, rightMirror),
            Place(places.transform, "Rear view", UiAnchor.Top, rearMirror),
        };
        return m;
    }

    private static RectTransform Place(Transform parent, string name, UiAnchor anchor, Rect at)
    {
        var o = new SceneObject(name) { layer = Layers.UI };
        o.transform.SetParent(parent, false);
        return o.AddComponent<RectTransform>().Place(anchor, new Vector2(at.x, at.y), new Vector2(at.width, at.height));
    }

    // Three bars that light from green to red and the distance beside them, with a caption that says what they are.
    private static SensorDisplay Indicator(ParkingSensors sensors)
    {
        Canvas canvas = UiFactory.CreateCanvas("Parking sensors", IndicatorOrder);
        Image panel = MenuLook.Panel(canvas.transform, "Indicator", UiAnchor.TopLeft, sensorsAt, new Vector2(leftMirror.width, 62f));
        Transform p = panel.transform;
        Text caption = MenuLook.Label(p, "Caption", "aids_sensors", 15, UiAnchor.TopLeft, new Vector2(10f, 4f), new Vector2(170f, 20f), color: MenuLook.muted);
        caption.resizeTextMinSize = 14;
        var bars = new Image[3];
        for (int i = 0; i < bars.Length; i++)
        {
            float h = 14f + (i * 8f);
            bars[i] = UiFactory.CreateImage(p, "Bar" + i, new Color(1f, 1f, 1f, 0.16f), UiAnchor.BottomLeft, new Vector2(14f + (i * 30f), -8f), new Vector2(24f, h));
            bars[i].cornerRadius = 4f;
            bars[i].raycastTarget = false;
        }

        Text distance = MenuLook.Plain(p, "Distance", "", 24, UiAnchor.Right, new Vector2(-10f, 8f), new Vector2(90f, 36f), TextAnchor.MiddleRight);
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
