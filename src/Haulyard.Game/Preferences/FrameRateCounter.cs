using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Localization;

namespace Haulyard.Game.Preferences;

/// <summary>
/// The frame rate in the top-left corner while the graphics settings show it: frames a second over the
/// last half second, in the player's language. Its texts are made once a language, so counting
/// allocates nothing.
/// </summary>
public sealed class FrameRateCounter : Behaviour
{
    /// <summary>The highest rate it names; faster reads as this.</summary>
    public const int MaxShown = 999;

    /// <summary>The language file's text of the counter, "{0}" for the rate.</summary>
    public const string TextKey = "hud_fps";

    public Text? label;

    private readonly string?[] texts = new string?[MaxShown + 1];
    private float elapsed;
    private int frames;
    private int shown = -1;
    private int shownLanguage = -1;

    /// <summary>The rate shown last (frames a second).</summary>
    public int rate => Math.Max(shown, 0);

    /// <summary>Makes a counter over every other canvas of the scene.</summary>
    public static FrameRateCounter Add()
    {
        Canvas canvas = UiFactory.CreateCanvas("Frame rate", 95);
        Text t = UiFactory.CreateText(canvas.transform, "Rate", "", 16, UiAnchor.TopLeft, new Vector2(6f, 2f), new Vector2(120f, 20f), TextAnchor.MiddleLeft);
        t.outlineWidth = 1.5f;
        t.outlineColor = new Color(0f, 0f, 0f, 0.9f);
        t.color = new Color(0.6f, 1f, 0.6f, 1f);
        t.raycastTarget = false;
        FrameRateCounter counter = canvas.sceneObject.AddComponent<FrameRateCounter>();
        counter.label = t;
        t.sceneObject.SetActive(false);
        return counter;
    }

    protected override void Update()
    {
        if (label == null)
        {
            return;
        }

        bool on = GraphicsSettings.options.showFrameRate;
        if (label.sceneObject.activeSelf != on)
        {
            label.sceneObject.SetActive(on);
        }

        frames++;
        elapsed += Time.unscaledDeltaTime;
        LocalizationManager language = LocalizationManager.GetInstance;
        if (language.version != shownLanguage)
        {
            shownLanguage = language.version;
            Array.Clear(texts);
            shown = -1;
        }

        if (!on || (elapsed < 0.5f && shown >= 0))
        {
            return;
        }

        int now = elapsed > 0f ? Math.Clamp((int)MathF.Round(frames / elapsed), 0, MaxShown) : 0;
        frames = 0;
        elapsed = 0f;
        if (now != shown)
        {
            shown = now;
            label.text = texts[now] ??= Format(now);
        }
    }

    private static string Format(int value)
    {
        string pattern = LocalizationManager.GetInstance.GetValue(TextKey) ?? "{0} fps";
        return pattern.Replace("{0}", value.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
