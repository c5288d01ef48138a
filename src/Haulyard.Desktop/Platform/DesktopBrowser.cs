using System;
using System.ComponentModel;
using System.Diagnostics;
using Haulyard.Engine;

namespace Haulyard.Desktop;

/// <summary>
/// Opens addresses in the user's browser through the system's opener: xdg-open on Linux, open on
/// macOS, the URL protocol handler on Windows. The address is one argument of the opener, never
/// a line for a shell. An opener that cannot be started, or that ends with a failure (xdg-open on a
/// machine without a browser), costs one log line, written on the main thread; the game goes on.
/// </summary>
internal sealed class DesktopBrowser : IBrowser
{
    private readonly string? opener;

    public DesktopBrowser()
    {
    }

    /// <summary>Opens addresses with a given program (tests).</summary>
    internal DesktopBrowser(string opener)
    {
        this.opener = opener;
    }

    public void Open(Uri address)
    {
        ProcessStartInfo info = StartInfoFor(address, opener);
        GameEngine engine = GameEngine.current;
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.Exited += (_, _) => Ended(process, engine, address);
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            process.Dispose();
            Log.Line($"Could not open {address.AbsoluteUri} in the browser: {info.FileName} did not start ({e.Message})");
        }
    }

    // Runs on a thread of the system's: what it has to say goes to the main thread.
    private static void Ended(Process process, GameEngine engine, Uri address)
    {
        string opener = process.StartInfo.FileName;
        int code;
        try
        {
            code = process.ExitCode;
        }
        catch (InvalidOperationException)
        {
            return;
        }
        finally
        {
            process.Dispose();
        }

        if (code != 0)
        {
            engine.Post(() => Log.Line($"Could not open {address.AbsoluteUri} in the browser: {opener} ended with exit code {code.ToString(System.Globalization.CultureInfo.InvariantCulture)} (is a web browser set up?)"));
        }
    }

    /// <summary>How the opener is started for an address: the program and the address as its one argument.</summary>
    internal static ProcessStartInfo StartInfoFor(Uri address, string? opener = null)
    {
        var info = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (opener != null)
        {
            info.FileName = opener;
        }
        else if (OperatingSystem.IsWindows())
        {
            info.FileName = "rundll32.exe";
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info.FileName = "open";
        }
        else
        {
            info.FileName = "xdg-open";
        }

        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}
