using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Reflection;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// Runs code that needs a window in a process of its own, so a test run never holds a window and
/// a fault in the native layer cannot take the test runner down. The process is this test assembly,
/// started with <c>--window-scene Type.Method outputDir</c>: it calls the public static method
/// <c>int Method(string outputDirectory)</c> of the named type of this assembly and exits with its
/// result. With a display (DISPLAY set: a developer's desktop) the process opens its window there;
/// without one (CI) it runs inside <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>.
/// Shared by the interface, renderer, sound and smoke tests, which run one at a time (see <see cref="WindowTests"/>).
/// </summary>
public static class WindowProcess
{
    public const string SceneSwitch = "--window-scene";

    /// <summary>The folder holding Haulyard.sln, found by walking up from the test's base directory.</summary>
    public static string repositoryRoot
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Haulyard.sln")))
                {
                    return d.FullName;
                }
            }

            throw new DirectoryNotFoundException($"no Haulyard.sln above {AppContext.BaseDirectory}");
        }
    }

    /// <summary>artifacts/screenshots at the repository root (git-ignored), created when missing.</summary>
    public static string screenshotDirectory
    {
        get
        {
            string dir = Path.Combine(repositoryRoot, "artifacts", "screenshots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Runs a scene method (<c>"Type.Method"</c> of this assembly) in a window process and waits for it.</summary>
    public static WindowRun RunScene(string scene, IReadOnlyDictionary<string, string>? environment = null, int timeoutMs = 120_000)
    {
        string runs = Path.Combine(Path.GetTempPath(), "haulyard-window-runs");
        RemoveOldRuns(runs);
        string outDir = Path.Combine(runs, Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(outDir);
        (int exit, string output) = RunProgram(typeof(WindowProcess).Assembly.Location, new[] { SceneSwitch, scene, outDir }, environment, timeoutMs);
        return new WindowRun(exit, output, outDir);
    }

    /// <summary>
    /// Runs a .NET program (the game, or this assembly as a window process) on the display, or inside
    /// <c>xvfb-run</c> when there is none, and waits for it. Returns its exit code (-1: it could not
    /// start, -2: it timed out and was killed) and what it wrote.
    /// </summary>
    public static (int exitCode, string output) RunProgram(string assembly, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment, int timeoutMs)
    {
        (int exit, string output) = RunOnce(assembly, arguments, environment, timeoutMs);

        // A virtual screen that another run on the machine took over at the same moment: once more on a fresh one.
        if (exit != 0 && output.Contains("Failed to open display", StringComparison.Ordinal))
        {
            (exit, output) = RunOnce(assembly, arguments, environment, timeoutMs);
        }

        return (exit, output);
    }

    private static (int exitCode, string output) RunOnce(string assembly, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment, int timeoutMs)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HasDisplay())
        {
            info.FileName = dotnet;
        }
        else
        {
            // The search for a free screen number starts at a random one, so runs side by side do not race for the same.
            info.FileName = "xvfb-run";
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-n");
            info.ArgumentList.Add(System.Security.Cryptography.RandomNumberGenerator.GetInt32(100, 900).ToString(System.Globalization.CultureInfo.InvariantCulture));
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add("-screen 0 1280x720x24 -noreset");
            info.ArgumentList.Add(dotnet);
        }

        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(assembly);
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        if (environment != null)
        {
            foreach (KeyValuePair<string, string> pair in environment)
            {
                info.Environment[pair.Key] = pair.Value;
            }
        }

        using var process = new Process { StartInfo = info };
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        try
        {
            process.Start();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, $"cannot start {info.FileName}: {e.Message} (no display and no xvfb-run: apt-get install xvfb xauth)");
        }

        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-2, $"timed out after {timeoutMs} ms\n{output}");
        }

        process.WaitForExit();
        return (process.ExitCode, output.ToString());
    }

    /// <summary>The window process's entry: runs the named scene, or does nothing without the switch.</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 3 || args[0] != SceneSwitch)
        {
            return 0;
        }

        int dot = args[1].LastIndexOf('.');
        Type? type = dot > 0 ? typeof(WindowProcess).Assembly.GetType(typeof(WindowProcess).Namespace + "." + args[1][..dot]) : null;
        MethodInfo? method = type?.GetMethod(args[1][(dot + 1)..], BindingFlags.Public | BindingFlags.Static, new[] { typeof(string) });
        if (method == null || method.ReturnType != typeof(int))
        {
            Console.Error.WriteLine($"no scene method 'public static int {args[1]}(string)' in {typeof(WindowProcess).Namespace}");
            return 3;
        }

        return (int)method.Invoke(null, new object[] { args[2] })!;
    }

    // Each run leaves its facts in a folder of its own; folders of runs over an hour old go.
    private static void RemoveOldRuns(string runs)
    {
        if (!Directory.Exists(runs))
        {
            return;
        }

        foreach (string dir in Directory.GetDirectories(runs))
        {
            try
            {
                if (Directory.GetLastWriteTimeUtc(dir) < DateTime.UtcNow.AddHours(-1))
                {
                    Directory.Delete(dir, recursive: true);
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private static bool HasDisplay()
        => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static void Append(System.Text.StringBuilder sb, string? line)
    {
        if (line != null)
        {
            lock (sb)
            {
                sb.AppendLine(line);
            }
        }
    }
}
