using System;

namespace Haulyard.Engine;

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
