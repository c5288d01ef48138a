using System;
using System.IO;
using Haulyard.Content;
using Haulyard.Engine;

namespace Haulyard.Desktop;

public static class Program
{
    /// <summary>
    /// Runs the game. The log opens first and the settings store next, so every line of the run reaches
    /// the log file. Whatever error ends the run is logged there with its stack, the player's progress is
    /// written, and the program says so in one plain line on standard error and ends with 1. The command
    /// line is for developers (<see cref="DesktopOptions"/>); a player's start passes none.
    /// </summary>
    public static int Main(string[] args)
    {
        using RunLog log = RunLog.Open(DataPaths.logFile);
        SettingsStore? settings = null;
        bool started = false;
        try
        {
            settings = new SettingsStore(DataPaths.settingsFile, log.Line);
            using var host = new DesktopHost(DesktopOptions.FromEnvironment(args), log, settings);
            started = true;
            GameContent.RegisterScenes(host.engine);
            return host.Run();
        }
        catch (Exception e)
        {
            return Fail(e, started, log, settings);
        }
    }

    private static int Fail(Exception e, bool started, RunLog log, SettingsStore? settings)
    {
        string line = started
            ? $"Haulyard stopped after an error: {e.GetType().Name}: {e.Message}"
            : $"Haulyard could not start: {e.Message}";
        log.Line(line);
        log.Detail(e.ToString());
        try
        {
            settings?.Flush();
        }
        catch (Exception flush) when (flush is IOException or UnauthorizedAccessException)
        {
            log.Line($"The settings could not be written: {flush.Message}");
        }

        log.Flush();
        Console.Error.WriteLine(log.hasFile ? $"{line} (the log {log.filePath} has the details)" : line);
        return 1;
    }
}
