using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Menu;

namespace Haulyard.Content.Menu;

/// <summary>What a menu button is for, which sets its colours.</summary>
public enum ButtonRole
{
    /// <summary>A dark button with white text: most of them.</summary>
    Plain,

    /// <summary>Green with white text: the way on (play, drive, choose a truck).</summary>
    Go,

    /// <summary>Safety yellow with dark text: spending (buy).</summary>
    Spend,
}

/// <summary>
/// The look every menu screen shares, in the 1280x720 reference space: dark translucent rounded
/// panels, white body text, safety-yellow headings, buttons of at least 160x56 that lighten under the
/// pointer and darken when pressed, labels in the language of the player, and screens that fade in.
/// </summary>
public static class MenuLook
{
    public const int TitleSize = 64;
    public const int HeadingSize = 34;
    public const int BodySize = 24;
    public const int HintSize = 18;

    /// <summary>The smallest size a label may shrink to when its text is long: hanzi lose strokes below it.</summary>
    public const int SmallestSize = 16;

    public const float PanelRadius = 12f;
    public const float ButtonRadius = 10f;
    public const float ButtonHeight = 58f;

    /// <summary>The corner the publisher's offer card takes, which no menu control may cover.</summary>
    public static readonly Rect rewardCorner = new(Canvas.ReferenceWidth - 340f, Canvas.ReferenceHeight - 150f, 340f, 150f);

    public static readonly Color panel = new(0.078f, 0.094f, 0.118f, 0.78f);
    public static readonly Color panelStrong = new(0.06f, 0.07f, 0.09f, 0.92f);
    public static readonly Color accent = new(1f, 0.77f, 0.16f, 1f);
    public static readonly Color body = Color.white;
    public static readonly Color muted = new(0.74f, 0.79f, 0.86f, 1f);
    public static readonly Color ink = new(0.09f, 0.09f, 0.1f, 1f);
    public static readonly Color plain = new(0.2f, 0.24f, 0.3f, 0.96f);
    public static readonly Color go = new(0.13f, 0.58f, 0.3f, 1f);
    public static readonly Color warning = new(0.84f, 0.24f, 0.2f, 1f);

    // A pointer over a button lightens it by a tenth, a press darkens it; a switched-off control shows at half strength.
    private static readonly Color Hover = new(1.12f, 1.12f, 1.12f, 1f);
    private static readonly Color Pressed = new(0.78f, 0.78f, 0.78f, 1f);
    private static readonly Color Disabled = new(1f, 1f, 1f, 0.5f);

    /// <summary>A screen root: a navigation canvas (keys and pad move the focus), faded in each time it shows, its buttons giving under a press.</summary>
    public static Canvas Screen(string name, int sortingOrder, bool active)
    {
        Canvas canvas = UiFactory.CreateCanvas(name, sortingOrder);
        canvas.navigation = true;
        canvas.sceneObject.AddComponent<ScreenFade>();
        canvas.sceneObject.AddComponent<PressNudge>();
        canvas.sceneObject.SetActive(active);
        return canvas;
    }

    /// <summary>A dark translucent rounded panel.</summary>
    public static Image Panel(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        Image p = UiFactory.CreateImage(parent, name, color ?? panel, anchor, position, size);
        p.cornerRadius = PanelRadius;
        p.raycastTarget = false;
        return p;
    }

    /// <summary>A label showing the text of <paramref name="key"/> in the player's language, following every switch.</summary>
    public static Text Label(Transform parent, string name, string key, int fontSize, UiAnchor anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        Text t = Plain(parent, name, Lookup(key), fontSize, anchor, position, size, alignment, color);
        t.sceneObject.AddComponent<LocalizedText>().key = key;
        return t;
    }

    /// <summary>A label whose text the menu sets (a number, a figure): wraps, and shrinks to fit when long.</summary>
    public static Text Plain(Transform parent, string name, string text, int fontSize, UiAnchor anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        Text t = UiFactory.CreateText(parent, name, text, fontSize, anchor, position, size, alignment);
        t.color = color ?? body;
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = fontSize;
        t.resizeTextMinSize = Math.Min(fontSize, SmallestSize);
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A safety-yellow heading.</summary>
    public static Text Heading(Transform parent, string name, string key, UiAnchor anchor, Vector2 position, Vector2 size, int fontSize = HeadingSize,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text t = Label(parent, name, key, fontSize, anchor, position, size, alignment, accent);
        t.shadowOffset = new Vector2(0f, 2f);
        return t;
    }

    /// <summary>
    /// A button labelled with the text of <paramref name="key"/>, clicking through <paramref name="onClick"/>.
    /// Pass a <paramref name="click"/> for operations that make no sound of their own, so every press clicks.
    /// </summary>
    public static Button Button(Transform parent, string name, string key, UiAnchor anchor, Vector2 position, Vector2 size, Action onClick,
        ButtonRole role = ButtonRole.Plain, Action? click = null, int fontSize = BodySize)
    {
        Button b = UiFactory.CreateButton(parent, name, "", anchor, position, size, click, Fill(role));
        b.onClick.AddListener(onClick);
        Style(b);
        if (key.Length > 0)
        {
            Text label = Label(b.transform, "Text", key, fontSize, UiAnchor.Center, Vector2.Zero, size, TextAnchor.MiddleCenter, role == ButtonRole.Spend ? ink : body);
            label.rectTransform.Stretch(14f, 4f, 14f, 4f);
            if (role != ButtonRole.Spend)
            {
                label.shadowOffset = new Vector2(0f, 1.5f);
            }
        }

        return b;
    }

    /// <summary>The state colours and rounding of a menu button.</summary>
    public static void Style(Button b)
    {
        b.normalColor = Color.white;
        b.highlightedColor = Hover;
        b.pressedColor = Pressed;
        b.disabledColor = Disabled;
        if (b.targetGraphic is Image image)
        {
            image.cornerRadius = ButtonRadius;
        }
    }

    /// <summary>The text of <paramref name="key"/> in the player's language now, or the key itself when the file has none.</summary>
    public static string Lookup(string key) => LocalizationManager.GetInstance.GetValue(key)?.Replace("//", "\n", StringComparison.Ordinal) ?? key;

    private static Color Fill(ButtonRole role) => role switch
    {
        ButtonRole.Go => go,
        ButtonRole.Spend => accent,
        _ => plain,
    };
}
