using System;

namespace Haulyard.Desktop;

/// <summary>
/// Whether a window can be opened: on X11 systems, whether the display answers. The check holds its
/// connection until the window is open: an X server whose last client leaves starts afresh (a virtual
/// screen does), and a window opened in that moment finds no display.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    private IntPtr connection;

    private DisplayCheck(string? problem, IntPtr connection)
    {
        this.problem = problem;
        this.connection = connection;
    }

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public string? problem { get; }

    /// <summary>Asks the display; dispose the check once the window is open.</summary>
    public static DisplayCheck Run()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayCheck(null, IntPtr.Zero);
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayCheck("there is no display (DISPLAY is not set); on a machine without a screen run the game under xvfb-run -a -s \"-screen 0 1280x720x24\"", IntPtr.Zero);
        }

        try
        {
            // A server that is starting afresh refuses for a moment: ask a few times.
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            for (int attempt = 1; connection == IntPtr.Zero && attempt < 5; attempt++)
            {
                System.Threading.Thread.Sleep(100);
                connection = XOpenDisplay(IntPtr.Zero);
            }

            return connection == IntPtr.Zero
                ? new DisplayCheck($"the display {display} does not answer", IntPtr.Zero)
                : new DisplayCheck(null, connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 to ask, the window's own opening tells.
            return new DisplayCheck(null, IntPtr.Zero);
        }
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(connection);
            connection = IntPtr.Zero;
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
