using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;

namespace Haulyard.Content.Scenes;

/// <summary>
/// The cab view's dashboard, in the 1280x720 reference space: a dark dash along the bottom of the
/// windscreen with the instrument hood in the middle (the speed dial and the rev dial, the gear between
/// them, the handbrake and engine lamps over them), and the three places kept free for the mirrors
/// (beside the windscreen left and right, the rear-view mirror over it). Its captions come from the
/// language file.
/// </summary>
public static class CabDashboardLayout
{
    /// <summary>The places of the mirrors' pictures, in the reference space from the top left.</summary>
    public static readonly Rect leftMirror = new(210f, 250f, 200f, 120f);

    public static readonly Rect rightMirror = new(1280f - 18f - 200f, 250f, 200f, 120f);

    public static readonly Rect rearMirror = new(490f, 126f, 300f, 100f);

    private static readonly Color DashColor = new(0.07f, 0.075f, 0.09f, 0.96f);
    private static readonly Color HoodColor = new(0.035f, 0.04f, 0.05f, 1f);
    private static readonly Color TrackColor = new(1f, 1f, 1f, 0.12f);
    private static readonly Color RevColor = new(0.55f, 0.8f, 1f, 1f);

    /// <summary>
    /// Builds the dashboard under <paramref name="parent"/> (first, so the rest of the screen draws over
    /// it) for <paramref name="chase"/>'s cab view, standing in for <paramref name="replaces"/> and moving
    /// <paramref name="lifted"/> up out of the dials' way while it shows.
    /// </summary>
    public static CabDashboard Build(Transform parent, ChaseCamera chase, SceneObject[] replaces, RectTransform[] lifted)
    {
        SceneObject root = LevelStyle.Group(parent, "CabDashboard");
        root.transform.SetSiblingIndex(0);
        CabDashboard d = root.AddComponent<CabDashboard>();
        d.chase = chase;
        d.replaces = replaces;
        d.lifted = lifted;

        SceneObject panel = LevelStyle.Group(root.transform, "Dash");
        d.panel = panel;
        Transform p = panel.transform;

        // The dash across the bottom of the windscreen, its top edge catching the light, and the hood.
        Flat(p, "Dash", DashColor, UiAnchor.Bottom, new Vector2(0f, 0f), new Vector2(1340f, 122f), 30f);
        Flat(p, "DashEdge", new Color(0.32f, 0.34f, 0.38f, 1f), UiAnchor.Bottom, new Vector2(0f, -118f), new Vector2(1300f, 3f), 1.5f);
        Image hoodImage = Flat(p, "Hood", HoodColor, UiAnchor.Bottom, new Vector2(0f, 10f), new Vector2(560f, 186f), 44f);
        Transform h = hoodImage.transform;

        d.speedArc = Dial(h, "SpeedDial", new Vector2(-136f, -18f), LevelStyle.accent, "dash_kmh", out Text speed);
        d.speedLabel = speed;
        d.rpmArc = Dial(h, "RevDial", new Vector2(136f, -18f), RevColor, "dash_rpm", out Text revs);
        revs.text = "";

        // The gear between the dials, in a box of its own.
        Image box = Flat(h, "GearBox", new Color(0.12f, 0.13f, 0.16f, 1f), UiAnchor.Bottom, new Vector2(0f, -34f), new Vector2(78f, 70f), 12f);
        d.gearLabel = LevelStyle.Plain(box.transform, "Gear", "N", 40, UiAnchor.Center, Vector2.Zero, new Vector2(74f, 64f));
        d.gearLabel.resizeTextForBestFit = false;
        LevelStyle.Label(h, "GearCaption", "dash_gear", 15, UiAnchor.Bottom, new Vector2(0f, -108f), new Vector2(110f, 22f), color: LevelStyle.muted);

        // The lamps over the dials: red for the handbrake, amber for an engine that is off (each with its word).
        d.handbrakeLamp = Lamp(h, "HandbrakeLamp", new Vector2(-96f, 14f), LevelStyle.warn, "dash_handbrake");
        d.engineOffLamp = Lamp(h, "EngineOffLamp", new Vector2(96f, 14f), LevelStyle.accent, "dash_engine_off");

        // The mirrors' places: empty until the mirrors draw into them.
        SceneObject mirrors = LevelStyle.Group(p, "Mirrors");
        d.leftMirror = Place(mirrors.transform, "LeftMirror", leftMirror);
        d.rightMirror = Place(mirrors.transform, "RightMirror", rightMirror);
        d.rearMirror = Place(mirrors.transform, "RearMirror", rearMirror);
        panel.SetActive(false);
        return d;
    }

    // A round dial: a faint track, the arc that fills with the reading, the face over its middle, the number and the caption.
    private static Image Dial(Transform parent, string name, Vector2 at, Color color, string caption, out Text number)
    {
        const float size = 156f;
        Image ring = Flat(parent, name, new Color(0.1f, 0.11f, 0.13f, 1f), UiAnchor.Bottom, at, new Vector2(size, size), size * 0.5f);
        Image back = Arc(ring.transform, "Track", TrackColor);
        back.fillAmount = CabDashboard.DialSweep;
        Image arc = Arc(ring.transform, "Arc", color);
        arc.fillAmount = 0f;
        Flat(ring.transform, "Face", HoodColor, UiAnchor.Center, Vector2.Zero, new Vector2(size - 26f, size - 26f), (size - 26f) * 0.5f);
        number = LevelStyle.Plain(ring.transform, "Value", "0", 40, UiAnchor.Center, new Vector2(0f, -6f), new Vector2(110f, 48f));
        number.resizeTextForBestFit = false;
        Text c = LevelStyle.Label(ring.transform, "Caption", caption, 15, UiAnchor.Center, new Vector2(0f, 30f), new Vector2(112f, 22f), color: LevelStyle.muted);
        c.resizeTextMinSize = 14;
        return arc;
    }

    // A pie over the whole ring, filling clockwise from the bottom.
    private static Image Arc(Transform ring, string name, Color color)
    {
        Image arc = UiFactory.CreateImage(ring, name, color, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        arc.rectTransform.Stretch();
        arc.type = ImageType.Filled;
        arc.fillMethod = FillMethod.Radial360;
        arc.fillOrigin = 0;
        arc.fillClockwise = true;
        arc.raycastTarget = false;
        return arc;
    }

    private static SceneObject Lamp(Transform parent, string name, Vector2 at, Color color, string key)
    {
        Image pill = Flat(parent, name, new Color(color.r * 0.25f, color.g * 0.25f, color.b * 0.25f, 1f), UiAnchor.Top, at, new Vector2(150f, 28f), 14f);
        Flat(pill.transform, "Light", color, UiAnchor.Left, new Vector2(10f, 0f), new Vector2(14f, 14f), 7f);
        Text t = LevelStyle.Label(pill.transform, "Text", key, 15, UiAnchor.Left, new Vector2(30f, 0f), new Vector2(114f, 24f), TextAnchor.MiddleLeft, color);
        t.resizeTextMinSize = 14;
        pill.sceneObject.SetActive(false);
        return pill.sceneObject;
    }

    private static RectTransform Place(Transform parent, string name, Rect r)
    {
        var o = new SceneObject(name) { layer = Layers.UI };
        o.transform.SetParent(parent, false);
        return o.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, new Vector2(r.x, r.y), new Vector2(r.width, r.height));
    }

    private static Image Flat(Transform parent, string name, Color color, UiAnchor anchor, Vector2 at, Vector2 size, float radius)
    {
        Image i = UiFactory.CreateImage(parent, name, color, anchor, at, size);
        i.cornerRadius = radius;
        i.raycastTarget = false;
        return i;
    }
}
