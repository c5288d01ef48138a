using System;

namespace Haulyard.Engine;

/// <summary>Saves pictures of the screen.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Saves the next drawn frame as a PNG at a whole multiple of the screen resolution. A relative
    /// file name lands in the screenshots folder of the user's data folder.
    /// </summary>
    public static void CaptureScreenshot(string fileName, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(fileName))
        {
            Log.Line("A screenshot was asked for without a file name");
            return;
        }

        string path = System.IO.Path.IsPathRooted(fileName) ? fileName : System.IO.Path.Combine(DataPaths.screenshotDirectory, fileName);
        GameEngine.current.render.RequestScreenshot(path, Math.Clamp(superSize, 1, 8));
    }
}
