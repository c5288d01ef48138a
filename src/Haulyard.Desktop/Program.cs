using System;
using Haulyard.Content;
using Haulyard.Engine;

namespace Haulyard.Desktop;

public static class Program
{
    public static int Main()
    {
        DesktopHost host;
        try
        {
            host = new DesktopHost(DesktopOptions.FromEnvironment());
        }
        catch (InvalidOperationException e)
        {
            Log.Line($"Haulyard could not start: {e.Message}");
            return 1;
        }

        using (host)
        {
            GameContent.RegisterScenes(host.engine);
            return host.Run();
        }
    }
}
