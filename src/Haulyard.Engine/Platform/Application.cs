using System;

namespace Haulyard.Engine;

/// <summary>Opens web addresses in the user's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens an http(s) address that the engine has already checked.</summary>
    void Open(Uri address);
}

/// <summary>Records the addresses asked for (headless runs and tests).</summary>
public sealed class RecordingBrowser : IBrowser
{
    public Uri? lastOpened { get; private set; }

    public int openCount { get; private set; }

    public void Open(Uri address)
    {
        lastOpened = address;
        openCount++;
    }
}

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

/// <summary>The size of the game's screen in pixels.</summary>
public static class Screen
{
    public static int width => GameEngine.current.render.screenWidth;

    public static int height => GameEngine.current.render.screenHeight;
}

/// <summary>Saves pictures of the screen.</summary>
public static class ScreenCapture
{
    private static readonly char[] PathCharacters = ['/', '\\', ':'];

    /// <summary>
    /// Saves the next drawn frame as a PNG at a whole multiple of the screen resolution, under a plain
    /// file name in the screenshots folder of the user's data folder; a capture replaces the previous
    /// picture of that name and nothing else. A name with a folder in it, or one that leads out of the
    /// folder, is refused with a log line.
    /// </summary>
    public static void CaptureScreenshot(string fileName, int superSize = 1)
    {
        if (!IsPlainFileName(fileName))
        {
            Log.Line($"A screenshot is saved under a plain file name in the screenshots folder; '{fileName}' was refused");
            return;
        }

        string path = System.IO.Path.Combine(DataPaths.screenshotDirectory, fileName);
        GameEngine.current.render.RequestScreenshot(path, Math.Clamp(superSize, 1, 8));
    }

    /// <summary>A name of a file in a folder: no folder part, no way up, nothing a file system refuses.</summary>
    public static bool IsPlainFileName(string? fileName)
        => !string.IsNullOrWhiteSpace(fileName)
            && fileName.Trim() == fileName
            && fileName != "."
            && fileName != ".."
            && fileName.IndexOfAny(PathCharacters) < 0
            && fileName.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0;
}
