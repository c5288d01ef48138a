using System;
using System.Collections.Generic;
using System.IO;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>Starts the built game as a player would: its own process, a real window (a virtual screen when there is no display).</summary>
internal static class GameProcess
{
    /// <summary>The built game beside the tests.</summary>
    public static string program
    {
        get
        {
            string path = Path.Combine(AppContext.BaseDirectory, "Haulyard.dll");
            Assert.True(File.Exists(path) && File.Exists(Path.ChangeExtension(path, ".runtimeconfig.json")),
                $"the built game is not beside the tests at {path}");
            return path;
        }
    }

    /// <summary>Runs the game with an automation script and a data folder of its own (its log goes there too).</summary>
    public static (int exit, string output) Run(string automation, string dataDirectory, TimeSpan timeout)
        => Run(automation, dataDirectory, timeout, Array.Empty<string>());

    /// <summary>Runs the game with an automation script, a data folder of its own, a command line and more of the environment.</summary>
    public static (int exit, string output) Run(string automation, string dataDirectory, TimeSpan timeout, IEnumerable<string> commandLine,
        IReadOnlyDictionary<string, string>? more = null)
    {
        var environment = new Dictionary<string, string>
        {
            ["HAULYARD_AUTOMATION"] = automation,
            [DataPaths.DataDirVariable] = dataDirectory,
            [DataPaths.StateDirVariable] = dataDirectory,
        };
        foreach (KeyValuePair<string, string> pair in more ?? new Dictionary<string, string>())
        {
            environment[pair.Key] = pair.Value;
        }

        (int exit, string output) = WindowProcess.RunProgram(program, commandLine, environment, (int)timeout.TotalMilliseconds);
        return exit == -2 ? (-1, $"the game was still running after {timeout.TotalSeconds} s\n{output}") : (exit, output);
    }

    /// <summary>A store in <paramref name="data"/> whose file holds 2000 cash over a backup holding 1000.</summary>
    public static void StoreWithBackup(string data)
    {
        var store = new SettingsStore(Path.Combine(data, "settings.json"), _ => { });
        store.SetInt("Cash", 1000);
        store.Flush();
        store.SetInt("Cash", 2000);
        store.Flush();
    }

    /// <summary>How many times <paramref name="part"/> stands in <paramref name="text"/>.</summary>
    public static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    /// <summary>A fresh data folder under the temporary folder.</summary>
    public static string NewDataFolder(string what)
    {
        string data = Path.Combine(Path.GetTempPath(), "haulyard-" + what + "-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(data);
        return data;
    }
}
