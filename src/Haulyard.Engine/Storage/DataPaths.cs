/*
 * Works out file locations from environment variables and platform folders, afresh on every read,
 * so a variable changed within the process counts from the next access. The two directory
 * properties try the overrides first, then the XDG folders on Linux and FreeBSD, then the local
 * application data folder; the file properties append fixed names to them. It only computes paths
 * and creates no folder.
 */
using System;
using System.IO;

namespace Haulyard.Engine;

/// <summary>
/// Where the game keeps its files. Progress and settings live in the user's data folder, the log in
/// the state folder (XDG on Linux). HAULYARD_DATA_DIR moves both (tests point it at a temporary
/// folder); HAULYARD_STATE_DIR moves the log alone.
/// </summary>
public static class DataPaths
{
    public const string DataDirVariable = "HAULYARD_DATA_DIR";
    public const string StateDirVariable = "HAULYARD_STATE_DIR";
    private const string AppFolder = "haulyard";

    public static string dataDirectory
    {
        get
        {
            string? overridden = Environment.GetEnvironmentVariable(DataDirVariable);
            if (!string.IsNullOrWhiteSpace(overridden))
            {
                // A relative override is resolved against the current directory, so it names
                // another place if that changes.
                return Path.GetFullPath(overridden);
            }

            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                // An unset or relative XDG_DATA_HOME falls back to the default, such as
                // /home/u/.local/share/haulyard.
                return Path.Combine(IsAbsolute(xdg) ? xdg! : Path.Combine(Home(), ".local", "share"), AppFolder);
            }

            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Haulyard");
        }
    }

    public static string stateDirectory
    {
        get
        {
            string? overridden = Environment.GetEnvironmentVariable(StateDirVariable);
            if (!string.IsNullOrWhiteSpace(overridden))
            {
                return Path.GetFullPath(overridden);
            }

            // Tested before XDG_STATE_HOME so the log follows a moved data folder:
            // HAULYARD_DATA_DIR=/tmp/t alone puts it at /tmp/t/haulyard.log.
            if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataDirVariable)))
            {
                return dataDirectory;
            }

            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            {
                string? xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
                return Path.Combine(IsAbsolute(xdg) ? xdg! : Path.Combine(Home(), ".local", "state"), AppFolder);
            }

            // On other systems the log sits beside the settings.
            return dataDirectory;
        }
    }

    public static string settingsFile => Path.Combine(dataDirectory, "settings.json");

    public static string logFile => Path.Combine(stateDirectory, "haulyard.log");

    public static string screenshotDirectory => Path.Combine(dataDirectory, "screenshots");

    // The XDG rules ignore relative values.
    private static bool IsAbsolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path);

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
