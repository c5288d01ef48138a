using System;
using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Localization;

/// <summary>
/// The interface texts in Chinese and English, from the language file "My/lang": one line a text,
/// <c>key=Chinese=English</c> (further fields are ignored; "//" in a text stands for a line break).
/// One manager serves a run of the game, made on first use; the look-ups answer in its
/// <see cref="language"/>, which follows the stored "lang".
/// </summary>
/// <remarks>
/// The loader forgives what editors do to a text file: a byte-order mark, carriage returns before the
/// line feeds, blanks at the ends of lines and empty lines change nothing. A line with fewer than three
/// fields, without a key, or with a key that came before is skipped with one log line naming its line
/// number (the first text of a key stands); the rest of the file loads.
/// </remarks>
public sealed class LocalizationManager
{
    public const string chinese = "zh";
    public const string english = "en";

    /// <summary>Where the language file is among the game's text resources.</summary>
    public const string ResourcePath = "My/lang";

    /// <summary>The language of the look-ups: "zh" when made, then the stored "lang".</summary>
    public string language = chinese;

    /// <summary>Key to Chinese text.</summary>
    public Dictionary<string, string> dic1 = new(StringComparer.Ordinal);

    /// <summary>Key to English text.</summary>
    public Dictionary<string, string> dic2 = new(StringComparer.Ordinal);

    /// <summary>Loads the language file; a missing file leaves both tables empty (the resource system says so in the log).</summary>
    public LocalizationManager()
    {
        TextAsset? file = Resources.LoadText(ResourcePath);
        if (file != null)
        {
            Load(file.text);
        }
    }

    /// <summary>Raised each time the language changes, so labels relabel only then.</summary>
    public int version { get; private set; }

    /// <summary>
    /// The manager of the running game, made on first use. The very first language comes from the
    /// channel ("en" on "overseas", else "zh"); after that the stored "lang" holds the player's choice.
    /// </summary>
    public static LocalizationManager GetInstance
    {
        get
        {
            Shared shared = GameEngine.current.Service<Shared>();
            if (shared.instance != null)
            {
                return shared.instance;
            }

            var manager = new LocalizationManager();
            shared.instance = manager;
            if (!PlayerProgress.hasLanguage)
            {
                PlayerProgress.SetLanguage(PublisherBridge.channelName == PublisherBridge.OverseasChannel ? english : chinese);
            }

            manager.setLang(PlayerProgress.language);
            return manager;
        }
    }

    /// <summary>Makes <paramref name="lan"/> the language of the look-ups and stores it under "lang".</summary>
    public void setLang(string lan)
    {
        lan ??= "";
        if (!string.Equals(language, lan, StringComparison.Ordinal))
        {
            language = lan;
            version++;
        }

        PlayerProgress.SetLanguage(lan);
    }

    /// <summary>The text of <paramref name="key"/> in the current language (Chinese for "zh", English for any other); null when the key is not in the file.</summary>
    public string? GetValue(string key)
    {
        if (key == null)
        {
            return null;
        }

        Dictionary<string, string> table = language == chinese ? dic1 : dic2;
        return table.TryGetValue(key, out string? text) ? text : null;
    }

    /// <summary>
    /// The text of <paramref name="key"/> as the log writes it: the Chinese field whatever the language on
    /// screen, so a log line reads the same in every language; the key itself when the file lacks it.
    /// </summary>
    public string LogText(string key) => dic1.TryGetValue(key, out string? text) ? text : key;

    private void Load(string text)
    {
        int start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        int lineNumber = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            lineNumber++;
            ReadLine(text.AsSpan(start, end - start).TrimEnd(" \t\r"), lineNumber);
            start = end + 1;
        }
    }

    private void ReadLine(ReadOnlySpan<char> line, int lineNumber)
    {
        if (line.IsWhiteSpace())
        {
            return;
        }

        int first = line.IndexOf('=');
        int second = first < 0 ? -1 : line[(first + 1)..].IndexOf('=');
        if (second < 0)
        {
            Skip(lineNumber, "it has fewer than three fields (key=Chinese=English)");
            return;
        }

        second += first + 1;
        ReadOnlySpan<char> rest = line[(second + 1)..];
        int third = rest.IndexOf('=');
        string key = line[..first].ToString();
        if (key.Length == 0)
        {
            Skip(lineNumber, "it has no key");
            return;
        }

        if (dic1.ContainsKey(key))
        {
            Skip(lineNumber, $"the key '{key}' came before");
            return;
        }

        dic1.Add(key, line[(first + 1)..second].ToString());
        dic2.Add(key, (third < 0 ? rest : rest[..third]).ToString());
    }

    private static void Skip(int lineNumber, string why) => Log.Line($"Language file {ResourcePath}, line {lineNumber} skipped: {why}");

    /// <summary>The manager of one run of the game.</summary>
    private sealed class Shared
    {
        public LocalizationManager? instance;
    }
}
