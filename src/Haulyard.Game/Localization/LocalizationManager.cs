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
/// number (the first text of a key stands); a line with more than three fields, or with a backslash
/// escape written for another kind of file ("\n" where this file writes "//"), loads with one log line
/// saying what was made of it. The rest of the file loads. A file without a single text says so in one
/// line, and every label then shows its key. Past <see cref="MostLinesSaid"/> such lines, one last line
/// counts the rest, so a file of the wrong kind does not fill the log.
/// </remarks>
public sealed class LocalizationManager
{
    public const string chinese = "zh";
    public const string english = "en";

    /// <summary>Where the language file is among the game's text resources.</summary>
    public const string ResourcePath = "My/lang";

    /// <summary>The most lines of the language file the log names one by one.</summary>
    public const int MostLinesSaid = 20;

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

    private int linesSaid;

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

        if (linesSaid > MostLinesSaid)
        {
            Log.Line($"Language file {ResourcePath}: {linesSaid - MostLinesSaid} more lines were skipped or read with a fault");
        }

        if (dic1.Count == 0)
        {
            Log.Line($"Language file {ResourcePath} holds no texts; every label shows its key");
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
            Say(lineNumber, " skipped: it has fewer than three fields (key=Chinese=English)");
            return;
        }

        second += first + 1;
        ReadOnlySpan<char> rest = line[(second + 1)..];
        int third = rest.IndexOf('=');
        string key = line[..first].ToString();
        if (key.Length == 0)
        {
            Say(lineNumber, " skipped: it has no key");
            return;
        }

        if (dic1.ContainsKey(key))
        {
            Say(lineNumber, $" skipped: the key '{key}' came before");
            return;
        }

        string chinese = line[(first + 1)..second].ToString();
        string english = (third < 0 ? rest : rest[..third]).ToString();
        bool escaped = HasEscape(chinese) || HasEscape(english);
        if (escaped)
        {
            chinese = Unescape(chinese);
            english = Unescape(english);
        }

        if (third >= 0 || escaped)
        {
            const string ExtraFields = "it has more than three fields: its English text ends at the third '=' and the rest is left out";
            const string Escapes = "a text holds a backslash escape, which this file does not use: \\n was read as a line break (written //), any other shows as it is";
            Say(lineNumber, ": " + (third >= 0 && escaped ? ExtraFields + "; " + Escapes : third >= 0 ? ExtraFields : Escapes));
        }

        dic1.Add(key, chinese);
        dic2.Add(key, english);
    }

    // "\n", "\r", "\t", "\\", "\"" and "\u": escapes of other kinds of text file, never meant to be shown.
    private static bool HasEscape(string text)
    {
        for (int i = text.IndexOf('\\'); i >= 0 && i + 1 < text.Length; i = text.IndexOf('\\', i + 2))
        {
            if (text[i + 1] is 'n' or 'r' or 't' or '\\' or '"' or 'u')
            {
                return true;
            }
        }

        return false;
    }

    private static string Unescape(string text) => text.Replace("\\r\\n", "//", StringComparison.Ordinal).Replace("\\n", "//", StringComparison.Ordinal);

    private void Say(int lineNumber, string what)
    {
        if (++linesSaid <= MostLinesSaid)
        {
            Log.Line($"Language file {ResourcePath}, line {lineNumber}{what}");
        }
    }

    /// <summary>The manager of one run of the game.</summary>
    private sealed class Shared
    {
        public LocalizationManager? instance;
    }
}
