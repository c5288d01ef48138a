using System;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Preferences;
using Haulyard.Packages.Controls;
using Xunit;

namespace Haulyard.Content.Tests.Preferences;

/// <summary>Every action, key and gamepad button the controls can show has its words in the language file, and the hints that name keys name real actions.</summary>
public sealed class ControlTextsTests
{
    [Fact]
    public void EveryActionKeyAndButtonIsNamedInBothLanguages()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        LocalizationManager texts = LocalizationManager.GetInstance;
        foreach (DrivingAction action in Enum.GetValues<DrivingAction>())
        {
            Named(texts, ControlsPanel.ActionText(action), action.ToString());
        }

        foreach (KeyCode key in Enum.GetValues<KeyCode>())
        {
            KeyName n = KeyNames.Of(key);
            Assert.True(n.textKey != null || n.symbol.Length > 0, $"{key} has no name");
            if (n.textKey != null)
            {
                Named(texts, n.textKey, key.ToString());
            }
        }

        foreach (GamepadButton button in Enum.GetValues<GamepadButton>())
        {
            Named(texts, KeyNames.Of(button).textKey!, button.ToString());
        }

        // Each text that names a key names it by an action the table knows, the same ones in both languages.
        foreach ((string key, string chinese) in texts.dic1)
        {
            string english = texts.dic2[key];
            Assert.Equal(Names(chinese), Names(english));
            foreach (string name in Names(english))
            {
                Assert.True(Enum.TryParse(name, out DrivingAction _), $"'{key}' names the key of '{name}', which is no action");
            }
        }
    }

    // The words in braces of a text ("{Horn}"), numbers' places ("{0}") left out, in order.
    private static string[] Names(string text)
    {
        var found = new System.Collections.Generic.List<string>();
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, @"\{([A-Za-z]+)\}"))
        {
            found.Add(m.Groups[1].Value);
        }

        found.Sort(StringComparer.Ordinal);
        return found.ToArray();
    }

    private static void Named(LocalizationManager texts, string key, string what)
    {
        Assert.True(texts.dic1.ContainsKey(key) && texts.dic2.ContainsKey(key), $"{what}: the language file has no '{key}'");
    }
}
