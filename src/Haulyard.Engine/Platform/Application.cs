using System;

namespace Haulyard.Engine;

/// <summary>The running game: its language, its folders, opening addresses and quitting.</summary>
public static class Application
{
    /// <summary>
    /// Opens an http or https address in the user's browser. Any other scheme, or a text that is not
    /// an absolute address, is refused with a log line: the address never reaches a shell.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out Uri? address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Log.Line($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }

        GameEngine.current.browser.Open(address);
        return true;
    }

    /// <summary>The user's language as a two-letter code ("zh", "en", ...), read from the environment by the host.</summary>
    public static string systemLanguage => GameEngine.current.systemLanguage;

    public static string persistentDataPath => DataPaths.dataDirectory;

    /// <summary>Asks the host to close the game after this frame (settings are saved first).</summary>
    public static void Quit() => GameEngine.current.quitRequested = true;

    /// <summary>Whether a window shows the game (false in headless runs and tests).</summary>
    public static bool hasWindow => GameEngine.current.render.hasWindow;

    /// <summary>The language code of a locale text such as "zh_CN.UTF-8" or "en-GB"; "en" when empty.</summary>
    public static string LanguageOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || locale == "C" || locale == "POSIX")
        {
            return "en";
        }

        int end = locale.IndexOfAny(['_', '-', '.', '@']);
        string code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        return code.Length is >= 2 and <= 3 ? code : "en";
    }

    /// <summary>The language of the process's locale variables (LC_ALL, LC_MESSAGES, LANG, then LANGUAGE).</summary>
    public static string LanguageFromEnvironment()
    {
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return LanguageOfLocale(value.Split(':')[0]);
            }
        }

        return "en";
    }
}
