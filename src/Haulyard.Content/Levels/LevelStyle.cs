using System;
using System.Numerics;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Localization;
using Haulyard.Game.Menu;
using Haulyard.Game.Progress;

namespace Haulyard.Content.Levels;

/// <summary>
/// The look of a level's screens, the menu's look (<see cref="MenuLook"/>) carried into play, in the
/// 1280x720 reference space: dark translucent rounded panels,
/// white body text, safety yellow for headings and the main choice, green for go, red for warnings, the
/// world dimmed behind modal dialogues, every button at least 160x56 with its key in a chip at its right.
/// Texts come from the language file by key and follow the language.
/// </summary>
public static class LevelStyle
{
    // The menu's colours, so the game is one product; green and red a little brighter here, for text over the world.
    public static readonly Color panelColor = MenuLook.panel;
    public static readonly Color panelEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Color accent = MenuLook.accent;
    public static readonly Color go = new(0.3f, 0.8f, 0.4f, 1f);
    public static readonly Color warn = new(0.94f, 0.32f, 0.26f, 1f);
    public static readonly Color body = MenuLook.body;
    public static readonly Color muted = MenuLook.muted;
    public static readonly Color ink = MenuLook.ink;
    public static readonly Color buttonColor = MenuLook.plain;
    public static readonly Color chipColor = new(1f, 1f, 1f, 0.16f);
    public static readonly Color dimColor = new(0f, 0f, 0f, 0.5f);

    public const float Radius = 12f;

    public const int TitleSize = 52;
    public const int HeadingSize = 34;
    public const int BodySize = 24;
    public const int HintSize = 18;

    /// <summary>A root canvas; dialogues work with the arrows, the d-pad and the stick (<paramref name="navigation"/>).</summary>
    public static Canvas Canvas(string name, int order, bool navigation)
    {
        Canvas c = UiFactory.CreateCanvas(name, order);
        c.navigation = navigation;
        return c;
    }

    /// <summary>
    /// A modal dialogue: a canvas of its own that the keys, the d-pad and the stick move through, the world
    /// dimmed behind it by <paramref name="dim"/>, and its panel, whose transform is returned. It fades in
    /// each time it shows, as the menu's screens do, in real time (a paused game fades too).
    /// </summary>
    public static Transform Modal(string name, int order, float dim, UiAnchor anchor, Vector2 at, Vector2 size, out SceneObject root)
    {
        Canvas canvas = Canvas(name, order, navigation: true);
        root = canvas.sceneObject;
        root.AddComponent<ScreenFade>();
        Dim(canvas.transform, dim);
        return Panel(canvas.transform, name + "Panel", anchor, at, size).transform;
    }

    /// <summary>An empty element stretched over its parent (a group to show and hide together).</summary>
    public static SceneObject Group(Transform parent, string name)
    {
        var o = new SceneObject(name) { layer = Layers.UI };
        o.transform.SetParent(parent, false);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>Half-black over the whole screen: the world dims behind a modal dialogue.</summary>
    public static Image Dim(Transform parent, float alpha = 0.5f)
    {
        Image dim = UiFactory.CreateImage(parent, "Dim", new Color(0f, 0f, 0f, alpha), UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        dim.rectTransform.Stretch();
        return dim;
    }

    /// <summary>A dark translucent panel with rounded corners and a faint rim.</summary>
    public static Image Panel(Transform parent, string name, UiAnchor anchor, Vector2 at, Vector2 size, Color? color = null)
    {
        Image rim = UiFactory.CreateImage(parent, name, panelEdge, anchor, at, size);
        rim.cornerRadius = Radius + 1f;
        rim.raycastTarget = false;
        Image face = UiFactory.CreateImage(rim.transform, "Face", color ?? panelColor, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        face.rectTransform.Stretch(1.5f, 1.5f, 1.5f, 1.5f);
        face.cornerRadius = Radius;
        face.raycastTarget = false;
        return rim;
    }

    /// <summary>A label that shows the text of <paramref name="key"/> in the current language.</summary>
    public static Text Label(Transform parent, string name, string key, int size, UiAnchor anchor, Vector2 at, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        Text t = Plain(parent, name, "", size, anchor, at, box, align, color);
        LocalizedText.Show(t, key);
        return t;
    }

    /// <summary>A label whose text the code sets (numbers, the clock).</summary>
    public static Text Plain(Transform parent, string name, string text, int size, UiAnchor anchor, Vector2 at, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        Text t = MenuLook.Plain(parent, name, text, size, anchor, at, box, align, color ?? body);
        t.resizeTextMinSize = Math.Max(14, (size * 2) / 3);
        return t;
    }

    /// <summary>Text over the 3D world: an outline keeps it readable on sky and asphalt alike.</summary>
    public static Text Outlined(Text t, float width = 2f)
    {
        t.outlineWidth = width;
        t.outlineColor = new Color(0f, 0f, 0f, 0.85f);
        return t;
    }

    /// <summary>
    /// A button with a label from the language file and its key in a chip at its right; the key and the
    /// gamepad button click it as the pointer does, and every press clicks.
    /// </summary>
    public static Button KeyButton(Transform parent, string name, string labelKey, LevelKey key, UiAnchor anchor, Vector2 at, Vector2 size,
        Action onClick, bool primary = false, AudioSource? click = null)
    {
        Button b = UiFactory.CreateButton(parent, name, "", anchor, at, size, null, primary ? accent : buttonColor);
        b.sceneObject.GetComponent<Image>()!.cornerRadius = 10f;
        key.BindTo(b);
        b.highlightedColor = new Color(1.12f, 1.12f, 1.12f, 1f);
        b.pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f);
        float chip = ChipWidth(key.hint);
        Color textColor = primary ? ink : body;
        Text label = Label(b.transform, "Text", labelKey, size.Y >= 60f ? 26 : 22, UiAnchor.Left, new Vector2(14f, 0f),
            new Vector2(size.X - chip - 30f, size.Y - 8f), TextAnchor.MiddleCenter, textColor);
        label.resizeTextMinSize = 14;
        KeyChip(b.transform, key, primary, chip, size.Y);
        Clicks(b, click);
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>The key's name in a small rounded chip at the right of a control, in the language on screen.</summary>
    public static Image KeyChip(Transform parent, LevelKey key, bool onAccent, float width, float height)
    {
        Image chip = UiFactory.CreateImage(parent, "Key", onAccent ? new Color(0f, 0f, 0f, 0.18f) : chipColor, UiAnchor.Right,
            new Vector2(-10f, 0f), new Vector2(width, MathF.Min(32f, height - 16f)));
        chip.cornerRadius = 6f;
        chip.raycastTarget = false;
        Text t = UiFactory.CreateText(chip.transform, "Hint", "", 16, UiAnchor.Center, Vector2.Zero, new Vector2(width, 28f));
        t.rectTransform.Stretch(2f, 2f, 2f, 2f);
        if (key.action is Packages.Controls.DrivingAction action)
        {
            BoundKey.Label(t, chip.rectTransform, action);
        }
        else
        {
            LocalizedText.Show(t, key.label);
        }

        t.color = onAccent ? ink : body;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 14;
        t.resizeTextMaxSize = 16;
        return chip;
    }

    /// <summary>A chip wide enough for a key's name at 16 px.</summary>
    public static float ChipWidth(string hint) => MathF.Max(32f, 14f + (hint.Length * 9.5f));

    /// <summary>Plays the click once, while the sound is switched on.</summary>
    public static void Click(AudioSource click)
    {
        if (Settings.GetInt(StoredKeys.Sound) == StoredKeys.SwitchOn)
        {
            click.PlayOneShot(click.clip);
        }
    }

    /// <summary>Every press of the button plays the click, while the sound is switched on.</summary>
    public static void Clicks(Button b, AudioSource? click)
    {
        if (click == null)
        {
            return;
        }

        b.onClick.AddListener(() => Click(click));
    }

    /// <summary>A thin rule across a panel, under a heading.</summary>
    public static Image Rule(Transform parent, Vector2 at, float width, Color? color = null)
    {
        Image rule = UiFactory.CreateImage(parent, "Rule", color ?? new Color(1f, 0.78f, 0.1f, 0.55f), UiAnchor.Top, at, new Vector2(width, 2f));
        rule.raycastTarget = false;
        return rule;
    }

    /// <summary>A picture in a rounded disc (a cab button's state), drawn from a texture or as a coloured dot.</summary>
    public static Image Picture(Transform parent, string name, Color color, UiAnchor anchor, Vector2 at, float size, Texture2D? texture = null)
    {
        Image i = UiFactory.CreateImage(parent, name, color, anchor, at, new Vector2(size, size), texture);
        i.cornerRadius = texture == null ? size * 0.5f : 0f;
        i.preserveAspect = texture != null;
        i.raycastTarget = false;
        return i;
    }
}
