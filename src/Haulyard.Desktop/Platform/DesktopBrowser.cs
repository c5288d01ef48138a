using System;
using System.ComponentModel;
using System.Diagnostics;
using Haulyard.Engine;

namespace Haulyard.Desktop;

/// <summary>
/// Opens addresses in the user's browser through the system's opener: xdg-open on Linux, open on
/// macOS, the URL protocol handler on Windows. The address is one argument of the opener, never
/// a line for a shell. An opener that cannot be started costs one log line; the game goes on.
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
        try
        {
            using Process? started = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Line($"Could not open {address.AbsoluteUri} in the browser: {info.FileName} did not start ({e.Message})");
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
