using System;
using System.IO;
using Haulyard.Engine;

namespace Haulyard.Desktop.Rendering;

/// <summary>
/// Puts a finished screenshot on disk: the picture goes into a fresh file beside its place and is then
/// renamed over it. Only the file of that name is ever replaced (a link of that name is replaced, not
/// followed to where it points), and a write that fails leaves the previous picture as it was.
/// </summary>
public static class ScreenshotWriter
{
    /// <summary>Writes <paramref name="png"/> to <paramref name="path"/>, making its folder; false, with one log line, when it cannot.</summary>
    public static bool Save(string path, ReadOnlySpan<byte> png)
    {
        string? temporary = null;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? throw new IOException("it has no folder");
            Directory.CreateDirectory(folder);
            if (Directory.Exists(full))
            {
                throw new IOException("a folder of that name is in the way");
            }

            temporary = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".part");
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
            temporary = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Line($"The screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
        finally
        {
            if (temporary != null)
            {
                TryDelete(temporary);
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The half-written file stays; the failure was already reported.
        }
    }
}
