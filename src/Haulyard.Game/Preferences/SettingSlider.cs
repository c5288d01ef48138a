using System;
using Haulyard.Engine;
using Haulyard.Game.Localization;

namespace Haulyard.Game.Preferences;

/// <summary>
/// A whole-number setting on a slider, with a step down and a step up button for the keys and the pad
/// (a slider takes only the pointer) and its value in words beside it: dragging or stepping writes the
/// setting at once, and the slider follows the setting when something else changes it. The value's texts
/// are made once for every value of the range, and again when the language changes.
/// </summary>
public sealed class SettingSlider : Behaviour
{
    public Slider? slider;
    public Button? down;
    public Button? up;
    public Text? valueLabel;

    public int min;
    public int max = 100;
    public int step = 5;

    public Func<int> read = () => 0;

    public Action<int> write = _ => { };

    /// <summary>How a value reads ("{0} %"); made into texts once.</summary>
    public Func<int, string> describe = v => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private string[] texts = Array.Empty<string>();
    private int shown = int.MinValue;
    private int shownLanguage = -1;
    private bool wired;

    protected override void OnEnable()
    {
        if (!wired)
        {
            wired = true;
            if (slider != null)
            {
                slider.minValue = min;
                slider.maxValue = max;
                slider.wholeNumbers = true;
                slider.onValueChanged.AddListener(v => Write((int)MathF.Round(v)));
            }

            down?.onClick.AddListener(() => Write(read() - step));
            up?.onClick.AddListener(() => Write(read() + step));
        }

        shown = int.MinValue;
        Show();
    }

    protected override void Update() => Show();

    private void Write(int value)
    {
        value = Math.Clamp(value, min, max);
        if (value != read())
        {
            write(value);
        }

        Show();
    }

    private void Show()
    {
        int language = LocalizationManager.GetInstance.version;
        if (language != shownLanguage)
        {
            shownLanguage = language;
            texts = Array.Empty<string>();
            shown = int.MinValue;
        }

        int now = Math.Clamp(read(), min, max);
        if (now == shown)
        {
            return;
        }

        shown = now;
        slider?.SetValueWithoutNotify(now);
        if (valueLabel != null)
        {
            if (texts.Length != max - min + 1)
            {
                texts = new string[max - min + 1];
            }

            valueLabel.text = texts[now - min] ??= describe(now);
        }
    }
}
