using System;
using System.Globalization;
using Haulyard.Engine;
using Haulyard.Packages.Controls;

namespace Haulyard.Game.Localization;

/// <summary>
/// A label that shows the text of its key in the current language, with each "//" of the text as a
/// line break, and relabels in the frame the language changes. A key that is not in the language
/// file shows as it is, so a label can carry a plain text too (a truck's top speed). Code that sets a
/// label from a scene text goes through <see cref="Show(Text, string)"/>, so that label follows the
/// language as well. A text that names a driving action's key ("{Horn}") shows the key bound now, and
/// relabels when the player rebinds it.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The key in the language file.</summary>
    public string key = "";

    /// <summary>The label it fills; the text label on its own object when not set.</summary>
    public Text? label;

    private string fallback = "";
    private bool numbered;
    private int number;
    private int? second;
    private int shownVersion = -1;
    private bool namesKeys;
    private int shownKeys = -1;
    private LocalizationManager? manager;

    /// <summary>Shows the text of <paramref name="keyOrText"/> in <paramref name="target"/> now and in every later language.</summary>
    public static void Show(Text? target, string? keyOrText)
    {
        LocalizedText? l = On(target);
        if (l != null)
        {
            l.Bind(keyOrText ?? "", false, "", 0);
        }
    }

    /// <summary>
    /// Shows the text of <paramref name="textKey"/> with a number: in its "{0}", or after it. Without
    /// the key in the file, <paramref name="fallbackText"/> followed by the number is shown.
    /// </summary>
    public static void Show(Text? target, string textKey, string fallbackText, int value)
    {
        LocalizedText? l = On(target);
        if (l != null)
        {
            l.second = null;
            l.Bind(textKey, true, fallbackText, value);
        }
    }

    /// <summary>
    /// Shows the text of <paramref name="textKey"/> with two numbers, in its "{0}" and "{1}". Without the key
    /// in the file, <paramref name="fallbackText"/> followed by the first number is shown.
    /// </summary>
    public static void Show(Text? target, string textKey, string fallbackText, int value, int second)
    {
        LocalizedText? l = On(target);
        if (l != null)
        {
            l.second = second;
            l.Bind(textKey, true, fallbackText, value);
        }
    }

    /// <summary>Shows the text for the current language now.</summary>
    public void Relabel()
    {
        manager ??= LocalizationManager.GetInstance;
        shownVersion = manager.version;
        shownKeys = KeyBindings.current.version;
        label ??= GetComponent<Text>();
        if (label == null)
        {
            return;
        }

        string text = manager.GetValue(key) ?? (numbered ? fallback : key);
        if (text.Contains("//", StringComparison.Ordinal))
        {
            text = text.Replace("//", "\n", StringComparison.Ordinal);
        }

        namesKeys = KeyTokens.Has(text);
        if (namesKeys)
        {
            text = KeyTokens.Fill(text);
        }

        if (numbered)
        {
            string n = number.ToString(CultureInfo.InvariantCulture);
            text = text.Contains("{0}", StringComparison.Ordinal) ? text.Replace("{0}", n, StringComparison.Ordinal) : text + n;
            if (second is int two && text.Contains("{1}", StringComparison.Ordinal))
            {
                text = text.Replace("{1}", two.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }
        }

        label.text = text;
    }

    protected override void Start() => Relabel();

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private static LocalizedText? On(Text? target)
    {
        if (target == null)
        {
            return null;
        }

        LocalizedText? l = target.GetComponent<LocalizedText>();
        if (l == null)
        {
            l = target.sceneObject.AddComponent<LocalizedText>();
        }

        l.label = target;
        return l;
    }

    private void Bind(string textKey, bool withNumber, string fallbackText, int value)
    {
        if (!withNumber)
        {
            second = null;
        }


        key = textKey;
        numbered = withNumber;
        fallback = fallbackText;
        number = value;
        Relabel();
    }

    private void Follow()
    {
        manager ??= LocalizationManager.GetInstance;
        if (manager.version != shownVersion || (namesKeys && KeyBindings.current.version != shownKeys))
        {
            Relabel();
        }
    }
}
