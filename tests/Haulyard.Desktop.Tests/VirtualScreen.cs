using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The X display a played game and the tools that work its window share: the one the tests run on
/// (DISPLAY set: a desktop, or the virtual screen ./test starts), or else a virtual screen of its own,
/// 1280x720, started here and stopped with <see cref="Dispose"/>.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? server;

    private VirtualScreen(string display, Process? server)
    {
        this.display = display;
        this.server = server;
    }

    /// <summary>The display's name, for DISPLAY (":123").</summary>
    public string display { get; }

    /// <summary>
    /// The display the tests run on, or a new virtual screen; null, with the reason, when neither can be had.
    /// With <paramref name="own"/>, a virtual screen of its own wherever Xvfb is at hand (the display the tests
    /// run on only without it), so its window has the pointer and the keyboard to itself while other window
    /// tests run beside it on theirs.
    /// </summary>
    public static VirtualScreen? Open(out string problem, bool own = false)
    {
        problem = "";
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && !own)
        {
            return new VirtualScreen(existing, null);
        }

        VirtualScreen? made = Start(out problem);
        if (made == null && !string.IsNullOrEmpty(existing))
        {
            problem = "";
            return new VirtualScreen(existing, null);
        }

        return made;
    }

    private static VirtualScreen? Start(out string problem)
    {
        problem = "";

        // A free display number, starting at a random one so runs side by side do not race for the same.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int n = System.Security.Cryptography.RandomNumberGenerator.GetInt32(100, 900);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { ":" + n.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
            {
                info.ArgumentList.Add(a);
            }

            Process xvfb;
            try
            {
                xvfb = Process.Start(info)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                problem = $"no display and no Xvfb to make one ({e.Message}): apt-get install xvfb";
                return null;
            }

            xvfb.OutputDataReceived += (_, _) => { };
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginOutputReadLine();
            xvfb.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 20 && !xvfb.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(50);
            }

            if (!xvfb.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return new VirtualScreen(":" + n.ToString(CultureInfo.InvariantCulture), xvfb);
            }

            Stop(xvfb);
            problem = $"Xvfb did not start on :{n}";
        }

        return null;
    }

    public void Dispose()
    {
        if (server != null)
        {
            Stop(server);
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        p.Dispose();
    }
}
