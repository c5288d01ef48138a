using System;
using System.Numerics;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Game.Preferences;

namespace Haulyard.Content.Preferences;

/// <summary>
/// The rows the settings pages are made of, in the menu's look: a caption with a switch, a choice of a
/// few values, or a slider with its step buttons and its value; each press clicks.
/// </summary>
internal static class PreferenceRows
{
    public const float CaptionWidth = 360f;
    public const float RowHeight = 56f;

    /// <summary>The left edge of a row's control, from the page's left edge.</summary>
    public const float ControlLeft = 400f;

    /// <summary>A row that is one wide button: its caption on the left and "on", or "off" lying over it, on the right; a press flips the setting.</summary>
    public static SettingSwitch Switch(Transform page, string name, string captionKey, float x, float y, float width, Func<bool> read, Action<bool> write,
        Action click)
    {
        Button row = MenuLook.Button(page, name, "", UiAnchor.TopLeft, new Vector2(x, y), new Vector2(width, RowHeight), () => { }, click: click);
        MenuLook.Label(row.transform, "Caption", captionKey, MenuLook.BodySize, UiAnchor.Left, new Vector2(20f, 0f), new Vector2(width - 170f, 44f));
        Pill(row.transform, "On", "settings_on", MenuLook.go);
        SceneObject off = Pill(row.transform, "Off", "settings_off", new Color(0.36f, 0.38f, 0.42f, 1f));
        SettingSwitch s = row.sceneObject.AddComponent<SettingSwitch>();
        s.button = row;
        s.offPicture = off;
        s.read = read;
        s.write = write;
        off.SetActive(!read());
        return s;
    }

    /// <summary>A caption on the left and a row of buttons, one a value; the chosen one lit.</summary>
    public static SettingChoice Choice(Transform page, string name, string captionKey, float x, float y, string[] optionKeys, float optionWidth,
        Func<int> read, Action<int> write, Action click)
    {
        Caption(page, name, captionKey, x, y);
        var buttons = new Button[optionKeys.Length];
        var labels = new Text[optionKeys.Length];
        for (int i = 0; i < optionKeys.Length; i++)
        {
            buttons[i] = MenuLook.Button(page, name + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), optionKeys[i], UiAnchor.TopLeft,
                new Vector2(x + ControlLeft + (i * (optionWidth + 10f)), y), new Vector2(optionWidth, RowHeight), () => { }, click: click, fontSize: 22);
            labels[i] = buttons[i].transform.GetChild(0).sceneObject.GetComponent<Text>()!;
        }

        SettingChoice c = buttons[0].sceneObject.AddComponent<SettingChoice>();
        c.options = buttons;
        c.labels = labels;
        c.read = read;
        c.write = write;
        c.chosenColor = MenuLook.accent;
        c.otherColor = MenuLook.plain;
        return c;
    }

    /// <summary>A caption, a step-down button, the slider, a step-up button and the value in words.</summary>
    public static SettingSlider Slider(Transform page, string name, string captionKey, float x, float y, int min, int max, int step, Func<int> read,
        Action<int> write, string valueKey, Action click, float sliderWidth = 420f, float controlLeft = ControlLeft)
    {
        Caption(page, name, captionKey, x, y, controlLeft - 40f);
        float left = x + controlLeft;
        Button down = MenuLook.Button(page, name + " down", "settings_less", UiAnchor.TopLeft, new Vector2(left, y), new Vector2(64f, RowHeight), () => { },
            click: click, fontSize: 28);
        Slider slider = UiFactory.CreateSlider(page, name + " slider", UiAnchor.TopLeft, new Vector2(left + 80f, y + 20f), new Vector2(sliderWidth, 16f),
            min, max, Math.Clamp(read(), min, max));
        Button up = MenuLook.Button(page, name + " up", "settings_more", UiAnchor.TopLeft, new Vector2(left + 96f + sliderWidth, y), new Vector2(64f, RowHeight),
            () => { }, click: click, fontSize: 28);
        Text value = MenuLook.Plain(page, name + " value", "", MenuLook.BodySize, UiAnchor.TopLeft, new Vector2(left + 176f + sliderWidth, y + 6f),
            new Vector2(120f, 44f), TextAnchor.MiddleLeft, MenuLook.accent);
        SettingSlider s = slider.sceneObject.AddComponent<SettingSlider>();
        s.slider = slider;
        s.down = down;
        s.up = up;
        s.valueLabel = value;
        s.min = min;
        s.max = max;
        s.step = step;
        s.read = read;
        s.write = write;
        s.describe = v => Words(valueKey, v);
        return s;
    }

    /// <summary>A row's caption, to the left of its control.</summary>
    public static Text Caption(Transform page, string name, string captionKey, float x, float y, float width = CaptionWidth)
        => MenuLook.Label(page, name + " caption", captionKey, MenuLook.BodySize, UiAnchor.TopLeft, new Vector2(x + 20f, y + 6f), new Vector2(width - 12f, 44f));

    /// <summary>The text of <paramref name="key"/> with <paramref name="value"/> in its "{0}".</summary>
    public static string Words(string key, int value)
        => MenuLook.Lookup(key).Replace("{0}", value.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static SceneObject Pill(Transform button, string name, string key, Color color)
    {
        Image pill = UiFactory.CreateImage(button, name, color, UiAnchor.Right, new Vector2(-14f, 0f), new Vector2(112f, 40f));
        pill.cornerRadius = 20f;
        pill.raycastTarget = false;
        MenuLook.Label(pill.transform, "Text", key, 22, UiAnchor.Center, Vector2.Zero, new Vector2(100f, 36f), TextAnchor.MiddleCenter);
        return pill.sceneObject;
    }
}
