/*
 * Builds interface objects on the UI layer. Every builder except CreateCanvas starts with Child,
 * which parents a new object and places its rectangle before a graphic or control is added.
 * CreateButton and CreateSlider then stretch their label and slide areas over the control, so
 * these follow its size, and hand the finished parts to the Button or Slider that drives them.
 */
using System;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// One-line builders for interface objects: a canvas, a label, an image, a button with its label and
/// a slider with its fill and handle. Each returns the element; its object is a child of the parent.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name) { layer = Layers.UI };
        Canvas c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static Text CreateText(Transform parent, string name, string text, int fontSize, UiAnchor anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        SceneObject o = Child(parent, name, anchor, position, size);
        Text t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        return t;
    }

    public static Image CreateImage(Transform parent, string name, Color color, UiAnchor anchor, Vector2 position, Vector2 size, Texture2D? texture = null)
    {
        SceneObject o = Child(parent, name, anchor, position, size);
        Image i = o.AddComponent<Image>();
        i.color = color;
        i.texture = texture;
        return i;
    }

    /// <summary>A button: an image in <paramref name="color"/> with a centred label child named "Text".</summary>
    public static Button CreateButton(Transform parent, string name, string label, UiAnchor anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, int fontSize = 24)
    {
        SceneObject o = Child(parent, name, anchor, position, size);
        Image background = o.AddComponent<Image>();
        background.color = color ?? new Color(0.16f, 0.2f, 0.26f, 0.92f);
        background.cornerRadius = MathF.Min(size.X, size.Y) * 0.18f;
        Button b = o.AddComponent<Button>();
        b.targetGraphic = background;
        // An empty label creates no text child, leaving only the image.
        if (label.Length > 0)
        {
            Text t = CreateText(o.transform, "Text", label, fontSize, UiAnchor.Center, Vector2.Zero, size);
            // Replaces the centred placement just made, so the label follows later changes of the
            // button's size.
            t.rectTransform.Stretch(8f, 4f, 8f, 4f);
            t.horizontalOverflow = HorizontalWrapMode.Wrap;
            t.resizeTextForBestFit = true;
            // Best fit may halve the text but not take it below 8: 24 can shrink to 12, and 12
            // only to 8.
            t.resizeTextMinSize = Math.Max(8, fontSize / 2);
            t.resizeTextMaxSize = fontSize;
        }

        // AddListener ignores null, so a button without a handler needs no check here.
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider: a background, a "Fill Area" holding the "Fill" image and a "Handle Slide Area" holding the "Handle".</summary>
    public static Slider CreateSlider(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size,
        float minValue = 0f, float maxValue = 1f, float value = 0f)
    {
        SceneObject o = Child(parent, name, anchor, position, size);
        Image background = o.AddComponent<Image>();
        background.color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        background.cornerRadius = size.Y * 0.5f;

        SceneObject fillArea = Child(o.transform, "Fill Area", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        fillArea.GetComponent<RectTransform>()!.Stretch(4f, 4f, 4f, 4f);
        SceneObject fill = Child(fillArea.transform, "Fill", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        // With zero offsets the anchors alone set the fill's extent; Slider.UpdateVisuals moves
        // them, so a share of 0.25 covers the area's left quarter.
        RectTransform fillRt = fill.GetComponent<RectTransform>()!.Stretch();
        Image fillImage = fill.AddComponent<Image>();
        fillImage.color = new Color(0.95f, 0.65f, 0.1f, 1f);

        float handleSize = size.Y + 8f;
        SceneObject handleArea = Child(o.transform, "Handle Slide Area", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        // Insets the area by half a handle at each side, so the handle's centre can reach both
        // ends without the handle leaving the slider. A height of 20 gives a handle of 28 and
        // insets of 14.
        handleArea.GetComponent<RectTransform>()!.Stretch(handleSize * 0.5f, 0f, handleSize * 0.5f, 0f);
        SceneObject handle = Child(handleArea.transform, "Handle", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        RectTransform handleRt = handle.GetComponent<RectTransform>()!;
        handleRt.pivot = new Vector2(0.5f, 0.5f);
        // The slider stretches the handle's anchors over the area's height, so Y is only the
        // excess: 20 + 8 matches the width of 28, and the half-size radius makes it round.
        handleRt.sizeDelta = new Vector2(handleSize, 8f);
        Image handleImage = handle.AddComponent<Image>();
        handleImage.color = Color.white;
        handleImage.cornerRadius = handleSize * 0.5f;

        Slider s = o.AddComponent<Slider>();
        // Set explicitly, because the default lookup would find the background on the slider's own
        // object and tint that instead.
        s.targetGraphic = handleImage;
        s.fillRect = fillRt;
        s.handleRect = handleRt;
        // The range comes before the value, which is clamped to the range in force when it is set.
        // No listener can be attached yet, so these setters notify nobody.
        s.minValue = minValue;
        s.maxValue = maxValue;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// Place puts the pivot at the anchor too, so position is the gap between matching points of
    /// child and parent.
    /// </summary>
    private static SceneObject Child(Transform parent, string name, UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name) { layer = Layers.UI };
        o.transform.SetParent(parent, false);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }
}
